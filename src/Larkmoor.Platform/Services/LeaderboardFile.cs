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
/// temporary file flushed to disk, then renamed into place). One bad score is skipped alone and the others kept
/// (a copy of the file is kept aside and the good scores are written back); a file that cannot be read at all is
/// set aside under a new name and the boards start empty; when even that fails the boards live in memory only,
/// so the file is never written over. Each of these says so in one line.
/// </summary>
internal sealed class LeaderboardFile
{
    public const string FileName = "leaderboards.json";
    const string FormatKey = "larkmoor-leaderboards";
    const int FormatVersion = 1;
    const string DateFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";
    readonly Dictionary<string, List<LeaderboardEntry>> m_Boards = new(StringComparer.Ordinal);
    readonly StoreFiles m_Files;

    LeaderboardFile(string path, StoreFiles files)
    {
        FilePath = path;
        m_Files = files;
    }

    public string FilePath { get; }

    /// <summary>Why this file is never written in this run; null when it is.</summary>
    public string? SavingRefused { get; private set; }

    public static LeaderboardFile Load(string directory, StoreFiles? files = null)
    {
        var file = new LeaderboardFile(Path.Combine(directory, FileName), files ?? StoreFiles.Disk);
        file.SavingRefused = PrefsLocation.RefusalFor(directory);
        if (file.SavingRefused is null) file.Read();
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

    /// <summary>
    /// Writes every board; false (nothing written) when this run does not write the file (<see cref="SavingRefused"/>).
    /// Throws IOException or UnauthorizedAccessException when the folder cannot be written.
    /// </summary>
    public bool Save()
    {
        if (SavingRefused is not null) return false;
        m_Files.Replace(FilePath, Serialize());
        return true;
    }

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
        m_Files.DropInterruptedWrite(FilePath);
        var read = m_Files.Read(FilePath);
        if (read.Outcome == StoredReadOutcome.Missing) return;
        string? problem = read.Problem;
        var skipped = new List<string>();
        if (read.Outcome == StoredReadOutcome.Read) problem = Parse(read.Bytes!, m_Boards, skipped);
        if (problem is not null)
        {
            m_Boards.Clear();
            SetAsideWhole(problem);
            return;
        }
        if (skipped.Count == 0) return;
        KeepTheGoodScores(skipped);
    }

    void SetAsideWhole(string problem)
    {
        string? aside = m_Files.MoveAside(FilePath, "unreadable", out string? error);
        if (aside is not null)
        {
            Debug.LogWarning($"The leaderboard file could not be read ({problem}); it was kept as {aside} and the leaderboards start empty");
            return;
        }
        SavingRefused = "the leaderboard file could not be read nor kept aside";
        Debug.LogWarning($"The leaderboard file could not be read ({problem}) nor set aside ({error}); the leaderboards start empty and are not saved, so the file stays as it is");
    }

    /// <summary>A copy of the file keeps the skipped scores; the good ones are written back in its place.</summary>
    void KeepTheGoodScores(List<string> skipped)
    {
        string what = skipped.Count == 1 ? skipped[0] : $"{skipped[0]}, and {skipped.Count - 1} more";
        int kept = 0;
        foreach (var list in m_Boards.Values) kept += list.Count;
        string? copy = m_Files.CopyAside(FilePath, "unreadable", out string? error);
        if (copy is null)
        {
            SavingRefused = "the leaderboard file could not be copied aside";
            Debug.LogWarning($"The leaderboard file could not be read in full (skipped {what}) nor copied aside ({error}); the game goes on with its other {kept} scores and does not save them, so the file stays as it is");
            return;
        }
        Debug.LogWarning($"The leaderboard file could not be read in full (skipped {what}); it was kept as {copy}, and the game goes on with its other {kept} scores");
        try { Save(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Leaderboard: the scores cannot be saved: {FilePath} cannot be written ({e.Message})");
        }
    }

    /// <summary>
    /// Reads the file's boards (sorted, at most the capacity each); returns what makes the whole file unusable, or
    /// null. Scores and boards that are bad on their own are skipped and named in <paramref name="skipped"/>.
    /// </summary>
    internal static string? Parse(byte[] bytes, Dictionary<string, List<LeaderboardEntry>> into, List<string> skipped)
    {
        var json = StoredJson.WithoutByteOrderMark(bytes);
        if (json.IsEmpty) return "the file is empty";
        var boards = new Dictionary<string, List<LeaderboardEntry>>(StringComparer.Ordinal);
        int? version = null;
        bool hasBoards = false;
        try
        {
            var r = new Utf8JsonReader(json, StoredJson.ReaderOptions);
            if (!r.Read() || r.TokenType != JsonTokenType.StartObject) return "it is not a leaderboard file";
            while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
            {
                bool isFormat = r.ValueTextEquals(FormatKey);
                bool isBoards = r.ValueTextEquals("boards");
                r.Read();
                if (isFormat) version = r.TokenType == JsonTokenType.Number && r.TryGetInt32(out int v) ? v : null;
                if (isBoards && r.TokenType == JsonTokenType.StartObject)
                {
                    hasBoards = true;
                    ReadBoards(ref r, boards, skipped);
                }
                else r.Skip();
            }
            if (r.Read()) return "it is not valid JSON: something follows the end of the file's object";
        }
        catch (JsonException e)
        {
            return "it is not valid JSON: " + e.Message;
        }
        if (version is not int format) return "it is not a leaderboard file";
        if (format != FormatVersion) return $"it has format version {format}, this game reads version {FormatVersion}";
        if (!hasBoards) return "it has no boards";
        // A file edited by hand may list scores in any order or too many of them; the sort is stable, so equal
        // entries keep the file's order.
        foreach (var (id, list) in boards)
            into[id] = list.OrderByDescending(e => e.score).ThenBy(e => e.date).Take(LeaderboardScores.Capacity).ToList();
        return null;
    }

    static void ReadBoards(ref Utf8JsonReader r, Dictionary<string, List<LeaderboardEntry>> into, List<string> skipped)
    {
        while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
        {
            string? id = StoredJson.Text(ref r);
            r.Read();
            if (id is null || r.TokenType != JsonTokenType.StartArray)
            {
                r.Skip();
                skipped.Add(id is null ? "a board whose name is not valid text" : $"the board '{id}', which is not a list of scores");
                continue;
            }
            if (!into.TryGetValue(id, out var list))
            {
                list = new List<LeaderboardEntry>(LeaderboardScores.Capacity + 1);
                into.Add(id, list);
            }
            int n = 0;
            while (r.Read() && r.TokenType != JsonTokenType.EndArray)
            {
                n++;
                if (TryEntry(ref r, out var entry)) list.Add(entry);
                else skipped.Add($"score {n} of the board '{id}', which is not a name, a score from 0 up and a date");
            }
        }
    }

    /// <summary>Reads one score, leaving the reader on its last token whatever it holds.</summary>
    static bool TryEntry(ref Utf8JsonReader r, out LeaderboardEntry entry)
    {
        entry = default;
        if (r.TokenType != JsonTokenType.StartObject)
        {
            r.Skip();
            return false;
        }
        string? name = null;
        long? score = null;
        DateTime? when = null;
        bool bad = false;
        while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
        {
            bool isName = r.ValueTextEquals("name"), isScore = r.ValueTextEquals("score"), isDate = r.ValueTextEquals("date");
            r.Read();
            if (isName && r.TokenType == JsonTokenType.String) name = StoredJson.Text(ref r);
            else if (isScore && r.TokenType == JsonTokenType.Number && r.TryGetInt64(out long value) && LeaderboardScores.IsAcceptable(value)) score = value;
            else if (isDate && r.TokenType == JsonTokenType.String && DateTime.TryParse(StoredJson.Text(ref r), CultureInfo.InvariantCulture,
                         DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var date)) when = date;
            else if (isName || isScore || isDate) bad = true;
            r.Skip();
        }
        if (bad || name is null || score is not long s || when is not DateTime d) return false;
        entry = new LeaderboardEntry(LeaderboardScores.CleanName(name), s, d);
        return true;
    }
}
