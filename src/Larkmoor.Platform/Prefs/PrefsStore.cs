using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;

using System.Text.Json;

namespace Larkmoor.Platform;

internal enum PrefKind { Int, Float, String }

internal readonly struct PrefValue : IEquatable<PrefValue>
{
    public readonly PrefKind Kind;
    public readonly int Int;
    public readonly float Float;
    public readonly string? String;

    PrefValue(PrefKind kind, int i, float f, string? s)
    {
        Kind = kind; Int = i; Float = f; String = s;
    }

    public static PrefValue Of(int v) => new(PrefKind.Int, v, 0f, null);
    public static PrefValue Of(float v) => new(PrefKind.Float, 0, v, null);
    public static PrefValue Of(string v) => new(PrefKind.String, 0, 0f, v);

    public bool Equals(PrefValue o) => Kind == o.Kind && Int == o.Int && Float.Equals(o.Float) && String == o.String;
    public override bool Equals(object? obj) => obj is PrefValue p && Equals(p);
    public override int GetHashCode() => HashCode.Combine(Kind, Int, Float, String);
}

/// <summary>
/// The preferences file. Format (JSON): <c>{"larkmoor-prefs": 1, "values": {"Money": {"int": 120}, ...}}</c> with
/// each value under exactly one of "int", "float" or "string". Writes go to a temporary file that is flushed
/// to disk and then renamed over the old one, so a crash leaves either the old or the new file, never half
/// of one. A file that cannot be read is set aside under a new name, one line says so, and play starts from
/// defaults. A folder that cannot be written is reported once; the game goes on with its values in memory.
/// </summary>
internal sealed class PrefsStore
{
    public const string FileName = "prefs.json";
    const string FormatKey = "larkmoor-prefs";
    const int FormatVersion = 1;

    readonly Dictionary<string, PrefValue> m_Values = new(StringComparer.Ordinal);
    bool m_Dirty;
    bool m_WriteFailureReported;

    public PrefsStore(string directory)
    {
        Directory = directory;
        Load();
    }

    public string Directory { get; }

    public string FilePath => Path.Combine(Directory, FileName);

    /// <summary>The last write failed; values live in memory only.</summary>
    public bool SavingFailed { get; private set; }

    /// <summary>An explicit folder, else LARKMOOR_PREFS_DIR, else the user's config folder.</summary>
    public static string ResolveDirectory(string? explicitDirectory)
    {
        if (!string.IsNullOrWhiteSpace(explicitDirectory)) return Path.GetFullPath(explicitDirectory);
        string? env = Environment.GetEnvironmentVariable("LARKMOOR_PREFS_DIR");
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Personal), "Library", "Application Support", "Larkmoor");
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Larkmoor");
        string? xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        string root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(root, "larkmoor");
    }

    // ---- values ------------------------------------------------------------------------------

    public int GetInt(string key, int def) => m_Values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? v.Int : def;
    public float GetFloat(string key, float def) => m_Values.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? v.Float : def;
    public string GetString(string key, string def) => m_Values.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? v.String! : def;
    public bool HasKey(string key) => m_Values.ContainsKey(key);

    public void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (m_Values.TryGetValue(key, out var old) && old.Equals(value)) return;
        m_Values[key] = value;
        m_Dirty = true;
    }

    public void Delete(string key)
    {
        if (m_Values.Remove(key)) m_Dirty = true;
    }

    public void DeleteAll()
    {
        if (m_Values.Count == 0) return;
        m_Values.Clear();
        m_Dirty = true;
    }

    public IReadOnlyDictionary<string, PrefValue> Values => m_Values;

    // ---- disk --------------------------------------------------------------------------------

    public void EndOfFrame()
    {
        if (m_Dirty) Flush();
    }

    public void Flush()
    {
        if (!m_Dirty && File.Exists(FilePath)) return;
        if (!m_Dirty && m_Values.Count == 0) return;
        try
        {
            DurableFile.Replace(FilePath, Serialize());
            m_Dirty = false;
            if (SavingFailed)
            {
                SavingFailed = false;
                m_WriteFailureReported = false;
                Debug.Log($"Progress is being saved again to {FilePath}");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep playing with the values in memory; say so once, not every frame.
            m_Dirty = false;
            SavingFailed = true;
            if (!m_WriteFailureReported)
            {
                m_WriteFailureReported = true;
                Debug.Log($"Progress cannot be saved: {FilePath} cannot be written ({e.Message})");
            }
        }
    }

    byte[] Serialize()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber(FormatKey, FormatVersion);
            w.WriteStartObject("values");
            var keys = new List<string>(m_Values.Keys);
            keys.Sort(StringComparer.Ordinal);
            foreach (var key in keys)
            {
                var v = m_Values[key];
                w.WriteStartObject(key);
                switch (v.Kind)
                {
                    case PrefKind.Int: w.WriteNumber("int", v.Int); break;
                    case PrefKind.Float:
                        if (float.IsFinite(v.Float)) w.WriteNumber("float", v.Float);
                        else w.WriteString("float", v.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                    default: w.WriteString("string", v.String); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return stream.ToArray();
    }

    void Load()
    {
        DurableFile.DropInterruptedWrite(FilePath);
        if (!File.Exists(FilePath)) return;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(FilePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.Log($"The preferences file {FilePath} cannot be read ({e.Message}); starting from defaults");
            return;
        }
        string? problem = Parse(bytes, m_Values, out int dropped);
        if (problem is null) return;
        string? aside = DurableFile.SetAside(FilePath, out string? error);
        string kept = aside is not null ? $"it was kept as {aside}" : $"it could not be set aside ({error})";
        if (dropped > 0 && m_Values.Count > 0)
        {
            // One bad value does not cost the player the rest of their progress: the readable ones stay, and are
            // written to a fresh file at the end of the first frame.
            m_Dirty = true;
            Debug.Log($"The preferences file could not be read in full ({problem}); {kept}, and the game goes on with its other {m_Values.Count} values");
            return;
        }
        m_Values.Clear();
        Debug.Log($"The preferences file could not be read ({problem}); {kept} and the game starts from defaults");
    }

    /// <summary>
    /// Reads the file's values; returns what is wrong with it, or null when it is sound. When only some values are
    /// bad, the others are in <paramref name="into"/> and <paramref name="dropped"/> counts the bad ones; when the
    /// file as a whole is unreadable, <paramref name="dropped"/> is 0.
    /// </summary>
    internal static string? Parse(byte[] bytes, Dictionary<string, PrefValue> into, out int dropped)
    {
        dropped = 0;
        if (bytes.Length == 0) return "the file is empty";
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes); }
        catch (JsonException e) { return "it is not valid JSON: " + e.Message; }
        string? firstBad = null;
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "it is not a preferences file";
            if (!root.TryGetProperty(FormatKey, out var ver) || ver.ValueKind != JsonValueKind.Number || !ver.TryGetInt32(out int version))
                return "it is not a preferences file";
            if (version != FormatVersion) return $"it has format version {version}, this game reads version {FormatVersion}";
            if (!root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object) return "it has no values";
            foreach (var entry in values.EnumerateObject())
            {
                string? bad = TryValue(entry, out var parsed);
                if (bad is null)
                {
                    into[entry.Name] = parsed;
                    continue;
                }
                dropped++;
                firstBad ??= bad;
            }
        }
        if (dropped == 0) return null;
        return dropped == 1 ? firstBad : $"{firstBad}, and {dropped - 1} more";
    }

    static string? TryValue(JsonProperty entry, out PrefValue parsed)
    {
        parsed = default;
        var v = entry.Value;
        if (v.ValueKind != JsonValueKind.Object) return $"the value of '{entry.Name}' is not typed";
        int count = 0;
        foreach (var p in v.EnumerateObject())
        {
            count++;
            switch (p.Name)
            {
                case "int" when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int i):
                    parsed = PrefValue.Of(i);
                    break;
                case "float" when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetSingle(out float f) && float.IsFinite(f):
                    parsed = PrefValue.Of(f);
                    break;
                case "float" when p.Value.ValueKind == JsonValueKind.String
                                 && float.TryParse(p.Value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float nf):
                    parsed = PrefValue.Of(nf);
                    break;
                case "string" when p.Value.ValueKind == JsonValueKind.String:
                    parsed = PrefValue.Of(p.Value.GetString()!);
                    break;
                default:
                    return $"the value of '{entry.Name}' has the wrong type";
            }
        }
        return count == 1 ? null : $"the value of '{entry.Name}' is not typed";
    }
}
