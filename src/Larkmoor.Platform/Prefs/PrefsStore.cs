using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using System.Threading;

namespace Larkmoor.Platform;

/// <summary>
/// The player's settings and progress in memory and in the preferences file (format: <see cref="PrefsFile"/>).
/// At the end of a frame that changed something the values are taken whole and written through a temporary file
/// and a rename, so a crash leaves the file of one finished frame or the next, never half of one or a mix.
/// A write that fails leaves the values waiting: they are tried again in later frames (see
/// <see cref="SaveBackOff"/>) and at exit, and one line says when saving works again. The game never writes
/// over a file it could not read: such a file is set aside under a new name first, and when even that fails the
/// game plays on without saving and says so once. A file written in a newer format than this game reads is
/// kept aside, named for the version that wrote it.
/// </summary>
internal sealed class PrefsStore
{
    public const string FileName = "prefs.json";

    readonly Dictionary<string, PrefValue> m_Values = new(StringComparer.Ordinal);
    readonly StoreFiles m_Files;
    readonly TimeProvider m_Clock;
    readonly object m_WriteLock = new();
    bool m_Changed;
    // The values as they stood at the end of the last frame that changed them, until that reaches the disk.
    // Read by another thread only through Volatile and Interlocked.
    byte[]? m_Unsaved;
    string? m_Refusal;
    SaveBackOff m_BackOff;
    bool m_WriteFailureReported;
    bool m_NonFiniteReported;

    public PrefsStore(string directory, StoreFiles? files = null, TimeProvider? clock = null)
    {
        Directory = directory;
        m_Files = files ?? StoreFiles.Disk;
        m_Clock = clock ?? TimeProvider.System;
        m_Refusal = PrefsLocation.RefusalFor(directory);
        if (m_Refusal is null) Load();
        else
        {
            SavingFailed = true;
            Debug.LogWarning(m_Refusal);
        }
    }

    public string Directory { get; }

    public string FilePath => Path.Combine(Directory, FileName);

    /// <summary>The values live in memory only: the last write failed, or this run does not save (see <see cref="SavingRefused"/>).</summary>
    public bool SavingFailed { get; private set; }

    /// <summary>Why this run saves nothing (a file it could not read nor set aside, or no folder to save in); null when it saves.</summary>
    public string? SavingRefused => m_Refusal;

    /// <summary>An explicit folder, else LARKMOOR_PREFS_DIR, else the user's config folder (see <see cref="PrefsLocation"/>).</summary>
    public static string ResolveDirectory(string? explicitDirectory) => PrefsLocation.Resolve(explicitDirectory);

    // ---- values ------------------------------------------------------------------------------

    public int GetInt(string key, int def) => m_Values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? v.Int : def;
    public float GetFloat(string key, float def) => m_Values.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? v.Float : def;
    public string GetString(string key, string def) => m_Values.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? v.String! : def;
    public bool HasKey(string key) => m_Values.ContainsKey(key);

    public void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (value.Kind == PrefKind.Float && !float.IsFinite(value.Float))
        {
            // The file holds numbers only: a not-a-number or an infinity would not be read back.
            if (!m_NonFiniteReported) Debug.Log($"The setting '{key}' keeps its value: {value.Float} is not a number that can be stored");
            m_NonFiniteReported = true;
            return;
        }
        if (m_Values.TryGetValue(key, out var old) && old.Equals(value)) return;
        m_Values[key] = value;
        m_Changed = true;
    }

    public void Delete(string key)
    {
        if (m_Values.Remove(key)) m_Changed = true;
    }

    public void DeleteAll()
    {
        if (m_Values.Count == 0) return;
        m_Values.Clear();
        m_Changed = true;
    }

    public IReadOnlyDictionary<string, PrefValue> Values => m_Values;

    // ---- disk --------------------------------------------------------------------------------

    /// <summary>Called by the frame loop: takes a frame that changed something and writes it, or retries a failed write when due.</summary>
    public void EndOfFrame()
    {
        if (m_Refusal is not null) return;
        if (m_Changed) TakeValues();
        if (m_Unsaved is null || !m_BackOff.Due(m_Clock)) return;
        Write();
    }

    /// <summary>Writes now (at exit, or when asked), whatever the back-off says.</summary>
    public void Flush()
    {
        if (m_Refusal is not null) return;
        if (m_Changed || (m_Unsaved is null && m_Values.Count > 0 && !File.Exists(FilePath))) TakeValues();
        if (m_Unsaved is not null) Write();
    }

    /// <summary>
    /// From another thread, while the main thread is stuck and the process is about to end: writes the values of
    /// the last finished frame if they have not reached the disk (never values a frame was half way through
    /// changing). Waits at most <paramref name="wait"/> for a write under way. Says what happened, for the exit line.
    /// </summary>
    public string SaveFromAnotherThread(TimeSpan wait)
    {
        if (m_Refusal is not null) return "nothing was saved (this run does not save)";
        if (Volatile.Read(ref m_Unsaved) is null) return "the progress of the last finished frame is saved";
        if (!Monitor.TryEnter(m_WriteLock, wait)) return "a write of the progress was still under way";
        try
        {
            var bytes = Volatile.Read(ref m_Unsaved);
            if (bytes is null) return "the progress of the last finished frame is saved";
            m_Files.Replace(FilePath, bytes);
            Interlocked.CompareExchange(ref m_Unsaved, null, bytes);
            return "the progress of the last finished frame is saved";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the progress of the last frames could not be saved ({e.Message})";
        }
        finally
        {
            Monitor.Exit(m_WriteLock);
        }
    }

    void TakeValues()
    {
        Volatile.Write(ref m_Unsaved, PrefsFile.Serialize(m_Values, BuildInfo.Version));
        m_Changed = false;
    }

    void Write()
    {
        Exception? failure = null;
        lock (m_WriteLock)
        {
            var bytes = m_Unsaved;
            if (bytes is null) return;
            try
            {
                m_Files.Replace(FilePath, bytes);
                Interlocked.CompareExchange(ref m_Unsaved, null, bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failure = e;
            }
        }
        if (failure is null)
        {
            m_BackOff.Succeeded();
            if (!SavingFailed) return;
            SavingFailed = false;
            m_WriteFailureReported = false;
            Debug.Log($"Progress is being saved again to {FilePath}");
            return;
        }
        // The values stay waiting and are tried again; say so once, not at every try.
        SavingFailed = true;
        m_BackOff.Failed(m_Clock);
        if (m_WriteFailureReported) return;
        m_WriteFailureReported = true;
        Debug.LogWarning($"Progress cannot be saved: {FilePath} cannot be written ({failure.Message}); the game tries again");
    }

    // ---- reading -----------------------------------------------------------------------------

    void Load()
    {
        m_Files.DropInterruptedWrite(FilePath);
        var read = m_Files.Read(FilePath);
        if (read.Outcome == StoredReadOutcome.Missing) return;
        if (read.Outcome == StoredReadOutcome.Unreadable)
        {
            SetAsideWhole(read.Problem!);
            return;
        }
        var parse = PrefsFile.Parse(read.Bytes!, m_Values);
        if (parse.Sound) return;
        if (parse.NewerFormat > 0)
        {
            KeepNewer(parse);
            return;
        }
        if (parse.Whole || m_Values.Count == 0)
        {
            m_Values.Clear();
            SetAsideWhole(parse.Problem!);
            return;
        }
        // One bad value does not cost the player the rest of their progress: a copy of the file is kept, and the
        // readable values are written over it at the end of the first frame.
        string? copy = m_Files.CopyAside(FilePath, "unreadable", out string? error);
        if (copy is not null)
        {
            m_Changed = true;
            Debug.LogWarning($"The preferences file could not be read in full ({parse.Problem}); it was kept as {copy}, and the game goes on with its other {m_Values.Count} values");
            return;
        }
        Refuse();
        Debug.LogWarning($"The preferences file could not be read in full ({parse.Problem}) nor copied aside ({error}); the game goes on with its other {m_Values.Count} values and saves nothing, so the file stays as it is");
    }

    void SetAsideWhole(string problem)
    {
        string? aside = m_Files.MoveAside(FilePath, "unreadable", out string? error);
        if (aside is not null)
        {
            Debug.LogWarning($"The preferences file could not be read ({problem}); it was kept as {aside} and the game starts from defaults");
            return;
        }
        Refuse();
        Debug.LogWarning($"The preferences file could not be read ({problem}) nor set aside ({error}); the game starts from defaults and saves nothing, so the file stays as it is");
    }

    void KeepNewer(PrefsParse parse)
    {
        string writer = parse.WrittenBy is { Length: > 0 } v ? "Larkmoor " + v : "a newer Larkmoor";
        string label = parse.WrittenBy is { Length: > 0 } ? "from-" + SafeLabel(parse.WrittenBy) : "newer-format-" + parse.NewerFormat;
        string what = $"The preferences file was written by {writer} in format {parse.NewerFormat}, newer than this version ({BuildInfo.Version}) reads";
        string? aside = m_Files.MoveAside(FilePath, label, out string? error);
        if (aside is not null)
        {
            Debug.LogWarning($"{what}; it was kept as {aside}, never to be written over, and the game starts from defaults");
            return;
        }
        Refuse();
        Debug.LogWarning($"{what}; it could not be set aside ({error}), so the game starts from defaults and saves nothing, leaving it as it is");
    }

    void Refuse()
    {
        m_Refusal = "the preferences file could not be read nor kept aside";
        SavingFailed = true;
    }

    /// <summary>A version as part of a file name: letters, digits, dots and dashes, at most 32 of them.</summary>
    static string SafeLabel(string text)
    {
        var sb = new StringBuilder(Math.Min(text.Length, 32));
        foreach (char c in text)
        {
            if (sb.Length == 32) break;
            sb.Append(char.IsAsciiLetterOrDigit(c) || c is '.' or '-' ? c : '_');
        }
        return sb.ToString();
    }
}
