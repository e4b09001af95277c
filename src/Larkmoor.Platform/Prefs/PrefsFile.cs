using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text.Json;

namespace Larkmoor.Platform;

/// <summary>What reading a preferences file found.</summary>
internal readonly record struct PrefsParse(string? Problem, int Dropped, int NewerFormat, string? WrittenBy)
{
    /// <summary>Every value was read.</summary>
    public bool Sound => Problem is null;

    /// <summary>The file as a whole is unusable (nothing was read into the values).</summary>
    public bool Whole => Problem is not null && Dropped == 0;
}

/// <summary>
/// The preferences file's format (JSON): <c>{"larkmoor-prefs": 1, "written-by": "0.9.0", "values": {"Money": {"int": 120}, ...}}</c>
/// with each value under exactly one of "int", "float" or "string", and "written-by" the version of the game that
/// wrote it. The reader goes through the file token by token, so one bad value (of any depth) is skipped alone and
/// the others are kept; a byte-order mark in front (as some editors save) is allowed; keys it does not know are
/// passed over.
/// </summary>
internal static class PrefsFile
{
    public const string FormatKey = "larkmoor-prefs";
    public const string WrittenByKey = "written-by";
    public const int FormatVersion = 1;

    public static byte[] Serialize(IReadOnlyDictionary<string, PrefValue> values, string writtenBy)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber(FormatKey, FormatVersion);
            w.WriteString(WrittenByKey, writtenBy);
            w.WriteStartObject("values");
            var keys = new List<string>(values.Keys);
            keys.Sort(StringComparer.Ordinal);
            foreach (var key in keys)
            {
                var v = values[key];
                w.WriteStartObject(key);
                switch (v.Kind)
                {
                    case PrefKind.Int: w.WriteNumber("int", v.Int); break;
                    case PrefKind.Float: w.WriteNumber("float", v.Float); break;
                    default: w.WriteString("string", v.String); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return stream.ToArray();
    }

    /// <summary>
    /// Reads the file's values into <paramref name="into"/>. When only some values are bad the others are read and
    /// <see cref="PrefsParse.Dropped"/> counts the bad ones; when the file as a whole is unusable nothing is read.
    /// </summary>
    public static PrefsParse Parse(byte[] bytes, Dictionary<string, PrefValue> into)
    {
        var json = StoredJson.WithoutByteOrderMark(bytes);
        if (json.IsEmpty) return new PrefsParse("the file is empty", 0, 0, null);
        var values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        int? version = null;
        string? writtenBy = null;
        bool hasValues = false;
        int dropped = 0;
        string? firstBad = null;
        try
        {
            var r = new Utf8JsonReader(json, StoredJson.ReaderOptions);
            if (!r.Read() || r.TokenType != JsonTokenType.StartObject) return new PrefsParse("it is not a preferences file", 0, 0, null);
            while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
            {
                string? name = StoredJson.Text(ref r);
                r.Read();
                switch (name)
                {
                    case FormatKey:
                        version = r.TokenType == JsonTokenType.Number && r.TryGetInt32(out int v) ? v : null;
                        r.Skip();
                        break;
                    case WrittenByKey:
                        writtenBy = r.TokenType == JsonTokenType.String ? StoredJson.Text(ref r) : null;
                        r.Skip();
                        break;
                    case "values" when r.TokenType == JsonTokenType.StartObject:
                        hasValues = true;
                        ReadValues(ref r, values, ref dropped, ref firstBad);
                        break;
                    default:
                        r.Skip();
                        break;
                }
            }
            if (r.Read()) return new PrefsParse("it is not valid JSON: something follows the end of the file's object", 0, 0, null);
        }
        catch (JsonException e)
        {
            return new PrefsParse("it is not valid JSON: " + e.Message, 0, 0, null);
        }
        if (version is not int format) return new PrefsParse("it is not a preferences file", 0, 0, null);
        if (format > FormatVersion)
            return new PrefsParse($"it has format version {format}, this game reads version {FormatVersion}", 0, format, writtenBy);
        if (format != FormatVersion) return new PrefsParse($"it has format version {format}, this game reads version {FormatVersion}", 0, 0, writtenBy);
        if (!hasValues) return new PrefsParse("it has no values", 0, 0, writtenBy);
        foreach (var pair in values) into[pair.Key] = pair.Value;
        if (dropped == 0) return new PrefsParse(null, 0, 0, writtenBy);
        return new PrefsParse(dropped == 1 ? firstBad : $"{firstBad}, and {dropped - 1} more", dropped, 0, writtenBy);
    }

    static void ReadValues(ref Utf8JsonReader r, Dictionary<string, PrefValue> into, ref int dropped, ref string? firstBad)
    {
        while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
        {
            string? key = StoredJson.Text(ref r);
            r.Read();
            string? bad;
            if (key is null)
            {
                r.Skip();
                bad = "a key is not valid text";
            }
            else if ((bad = ReadValue(ref r, key, out var value)) is null)
            {
                into[key] = value;
                continue;
            }
            dropped++;
            firstBad ??= bad;
        }
    }

    /// <summary>Reads one typed value, leaving the reader on its last token whatever it holds.</summary>
    static string? ReadValue(ref Utf8JsonReader r, string key, out PrefValue parsed)
    {
        parsed = default;
        if (r.TokenType != JsonTokenType.StartObject)
        {
            r.Skip();
            return $"the value of '{key}' is not typed";
        }
        int count = 0;
        string? bad = null;
        while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
        {
            count++;
            string? type = StoredJson.Text(ref r);
            r.Read();
            string? problem = ReadTyped(ref r, key, type, out var value);
            r.Skip(); // past a list or object that stood where a number or text belongs
            if (problem is null) parsed = value;
            else bad ??= problem;
        }
        if (bad is not null) return bad;
        return count == 1 ? null : $"the value of '{key}' is not typed";
    }

    static string? ReadTyped(ref Utf8JsonReader r, string key, string? type, out PrefValue value)
    {
        value = default;
        bool number = r.TokenType == JsonTokenType.Number;
        bool text = r.TokenType == JsonTokenType.String;
        switch (type)
        {
            case "int" when number:
                if (r.TryGetInt32(out int i))
                {
                    value = PrefValue.Of(i);
                    return null;
                }
                // A whole number too large for 32 bits is out of range; a fraction is not an integer at all.
                return !r.TryGetDouble(out double d) || d == Math.Floor(d) ? OutOfRange(key) : WrongType(key);
            case "float" when number:
                if (!r.TryGetDouble(out double n)) return OutOfRange(key);
                return FloatFrom(n, key, out value);
            case "float" when text:
                if (!double.TryParse(StoredJson.Text(ref r), NumberStyles.Float, CultureInfo.InvariantCulture, out double parsed)) return WrongType(key);
                return FloatFrom(parsed, key, out value);
            case "string" when text:
                if (StoredJson.Text(ref r) is not string s) return WrongType(key);
                value = PrefValue.Of(s);
                return null;
            default:
                return WrongType(key);
        }
    }

    static string? FloatFrom(double d, string key, out PrefValue value)
    {
        value = default;
        if (!double.IsFinite(d)) return $"the value of '{key}' is not a finite number";
        float f = (float)d;
        if (!float.IsFinite(f)) return OutOfRange(key);
        value = PrefValue.Of(f);
        return null;
    }

    static string OutOfRange(string key) => $"the value of '{key}' is out of range";

    static string WrongType(string key) => $"the value of '{key}' has the wrong type";
}
