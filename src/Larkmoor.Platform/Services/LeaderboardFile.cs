using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Text.Json;

namespace Larkmoor.Platform;

/// <summary>
/// Every leaderboard's best scores, in one file of the preferences folder. Format (JSON):
/// <c>{"larkmoor-leaderboards": 1, "boards": {"&lt;identifier&gt;": [{"name": "ann", "score": 1200, "date": "2025-05-01T18:30:00.000Z"}, ...]}}</c>.
/// Identifiers are keys inside the file, never part of a path. The file is written as the preferences are (a
/// temporary file flushed to disk, then renamed into place); a file that cannot be read is kept aside under a
/// new name, one line says so, and the boards start empty.
/// </summary>
internal sealed class LeaderboardFile
{
    public const string FileName = "leaderboards.json";
    const string FormatKey = "larkmoor-leaderboards";
    const int FormatVersion = 1;
    const string DateFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    readonly Dictionary<string, List<LeaderboardEntry>> m_Boards = new(StringComparer.Ordinal);

    LeaderboardFile(string path) => FilePath = path;

    public string FilePath { get; }

    public static LeaderboardFile Load(string directory)
    {
        var file = new LeaderboardFile(Path.Combine(directory, FileName));
        file.Read();
        return file;
    }

    /// <summary>The board's scores, best first; empty for a board nobody has reported to.</summary>
    public IReadOnlyList<LeaderboardEntry> Scores(string id)
        => m_Boards.TryGetValue(id, out var list) ? list : Array.Empty<LeaderboardEntry>();

    /// <summary>Puts the entry in its place (after equal scores made earlier); false when it does not make the board.</summary>
    public bool Insert(string id, LeaderboardEntry entry)
    {
        if (!m_Boards.TryGetValue(id, out var list))
        {
            list = new List<LeaderboardEntry>(LeaderboardScores.Capacity + 1);
            m_Boards.Add(id, list);
        }
        int at = list.Count;
        while (at > 0 && Ranks(entry, list[at - 1])) at--;
        if (at >= LeaderboardScores.Capacity) return false;
        list.Insert(at, entry);
        if (list.Count > LeaderboardScores.Capacity) list.RemoveAt(list.Count - 1);
        return true;
    }

    /// <summary>True when <paramref name="a"/> ranks above <paramref name="b"/>: a higher score, or the same made earlier.</summary>
    static bool Ranks(LeaderboardEntry a, LeaderboardEntry b) => a.score > b.score || (a.score == b.score && a.date < b.date);

    /// <summary>Writes every board; throws IOException or UnauthorizedAccessException when the folder cannot be written.</summary>
    public void Save() => DurableFile.Replace(FilePath, Serialize());

    byte[] Serialize()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber(FormatKey, FormatVersion);
            w.WriteStartObject("boards");
            var ids = new List<string>(m_Boards.Keys);
            ids.Sort(StringComparer.Ordinal);
            foreach (var id in ids)
            {
                w.WriteStartArray(id);
                foreach (var e in m_Boards[id])
                {
                    w.WriteStartObject();
                    w.WriteString("name", e.userName);
                    w.WriteNumber("score", e.score);
                    w.WriteString("date", e.date.ToString(DateFormat, CultureInfo.InvariantCulture));
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return stream.ToArray();
    }

    void Read()
    {
        DurableFile.DropInterruptedWrite(FilePath);
        if (!File.Exists(FilePath)) return;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(FilePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.Log($"The leaderboard file {FilePath} cannot be read ({e.Message}); the leaderboards start empty");
            return;
        }
        string? problem = Parse(bytes, m_Boards);
        if (problem is null) return;
        m_Boards.Clear();
        string? aside = DurableFile.SetAside(FilePath, out string? error);
        Debug.Log(aside is not null
            ? $"The leaderboard file could not be read ({problem}); it was kept as {aside} and the leaderboards start empty"
            : $"The leaderboard file could not be read ({problem}) nor set aside ({error}); the leaderboards start empty");
    }

    /// <summary>Reads the file's boards (sorted, at most the capacity each); returns what is wrong with it, or null when it is sound.</summary>
    internal static string? Parse(byte[] bytes, Dictionary<string, List<LeaderboardEntry>> into)
    {
        if (bytes.Length == 0) return "the file is empty";
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes); }
        catch (JsonException e) { return "it is not valid JSON: " + e.Message; }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty(FormatKey, out var ver) || ver.ValueKind != JsonValueKind.Number || !ver.TryGetInt32(out int version))
                return "it is not a leaderboard file";
            if (version != FormatVersion) return $"it has format version {version}, this game reads version {FormatVersion}";
            if (!root.TryGetProperty("boards", out var boards) || boards.ValueKind != JsonValueKind.Object) return "it has no boards";
            foreach (var board in boards.EnumerateObject())
            {
                if (board.Value.ValueKind != JsonValueKind.Array) return $"the board '{board.Name}' is not a list of scores";
                if (!into.TryGetValue(board.Name, out var list))
                {
                    list = new List<LeaderboardEntry>(LeaderboardScores.Capacity + 1);
                    into.Add(board.Name, list);
                }
                int n = 0;
                foreach (var item in board.Value.EnumerateArray())
                {
                    n++;
                    if (!TryEntry(item, out var entry)) return $"score {n} of the board '{board.Name}' is not a name, a score from 0 up and a date";
                    list.Add(entry);
                }
            }
        }
        // A file edited by hand may list scores in any order or too many of them; the sort is stable, so equal
        // entries keep the file's order.
        foreach (var list in into.Values)
        {
            var ranked = list.OrderByDescending(e => e.score).ThenBy(e => e.date).Take(LeaderboardScores.Capacity).ToList();
            list.Clear();
            list.AddRange(ranked);
        }
        return null;
    }

    static bool TryEntry(JsonElement item, out LeaderboardEntry entry)
    {
        entry = default;
        if (item.ValueKind != JsonValueKind.Object) return false;
        if (!item.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String) return false;
        if (!item.TryGetProperty("score", out var score) || score.ValueKind != JsonValueKind.Number
            || !score.TryGetInt64(out long value) || !LeaderboardScores.IsAcceptable(value)) return false;
        if (!item.TryGetProperty("date", out var date) || date.ValueKind != JsonValueKind.String
            || !DateTime.TryParse(date.GetString(), CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var when)) return false;
        entry = new LeaderboardEntry(LeaderboardScores.CleanName(name.GetString()), value, when);
        return true;
    }
}
