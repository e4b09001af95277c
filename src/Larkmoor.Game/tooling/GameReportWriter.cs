using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text;
using System.Text.Json;
using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>
/// Writes a <see cref="GameReport"/> out: as a JSON file (--report) and as "name: value" lines (the benchmarks).
/// Both take their names from one table, so a figure printed by a benchmark has the same name in the file.
/// </summary>
public static class GameReportWriter
{
    /// <summary>A figure with a single value, in the order written.</summary>
    readonly record struct Figure(string name, Func<GameReport, double> read);

    static readonly Figure[] s_Figures =
    [
        new("game-seconds", r => r.gameSeconds),
        new("frames", r => r.frames),
        new("games-started", r => r.gamesStarted),
        new("games-played", r => r.games.Count),
        new("game-length-seconds-mean", r => Mean(r.games, g => g.seconds)),
        new("game-length-seconds-longest", r => Max(r.games, g => g.seconds)),
        new("score-mean", r => Mean(r.games, g => g.score)),
        new("score-best", r => Max(r.games, g => g.score)),
        new("police-spawned", r => PoliceTotal(r)),
        new("activations-from-road-block", r => r.activationsFromRoadBlock),
        new("activations-from-traffic", r => r.activationsFromTraffic),
        new("road-blocks-placed", r => r.roadBlocksPlaced),
        new("teleports", r => r.teleports),
        new("traffic-spawned", r => r.trafficSpawned),
        new("parked-spawned", r => r.parkedSpawned),
        new("pickups-placed", r => r.pickupsPlaced),
        new("pickups-taken", r => r.pickupsTaken),
        new("cars-removed-stuck", r => r.carsRemovedStuck),
        new("cars-removed-far", r => r.carsRemovedFar),
        new("collisions", r => r.collisions),
        new("player-deaths", r => r.playerDeaths),
        new("cars-placed-in-view", r => r.carsPlacedInView),
        new("unstick-assists", r => r.unstickAssists),
        new("unstick-resets", r => r.unstickResets),
        new("player-stuck-spells-over-5s", r => r.playerStuckSpellsOver_5s),
        new("player-hidden-frames", r => r.playerHiddenFrames),
        new("bot-km-per-minute", r => r.bot.KmPerMinute),
        new("bot-stalls-over-10s", r => r.bot.stallsOver10s),
        new("replay-compared-seconds", r => r.replayComparedSeconds),
        new("replay-first-different-second", r => r.replayFirstDifferentSecond),
        new("heat-seconds-1", r => r.heatSeconds[1]),
        new("heat-seconds-2", r => r.heatSeconds[2]),
        new("heat-seconds-3", r => r.heatSeconds[3]),
        new("heat-seconds-4", r => r.heatSeconds[4]),
        new("heat-seconds-5", r => r.heatSeconds[5]),
        new("heat-max", r => r.heatMax),
        new("catch-ups", r => r.catchUps),
        new("pursuit-seconds", r => r.pursuitSeconds),
        new("police-near-share", r => r.PoliceNearShare),
    ];

    /// <summary>The last world checksum as written: 16 hexadecimal digits, or "none" before the first whole second.</summary>
    public static string ChecksumText(GameReport report)
        => report.hasWorldChecksum ? report.worldChecksum.ToString("x16", CultureInfo.InvariantCulture) : "none";

    /// <summary>The report as indented JSON: every figure, the games one by one and the police cars by kind.</summary>
    public static byte[] ToJson(GameReport report)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var figure in s_Figures)
            {
                w.WriteNumber(figure.name, Round(figure.read(report)));
                // The lists sit beside the figures that sum them up.
                if (figure.name == "games-played") WriteGames(w, report.games);
                else if (figure.name == "police-spawned") WriteKinds(w, report.policeSpawnedByKind);
            }
            // Last, so two reports of the same run can be told apart at a glance by their last line.
            w.WriteString("world-checksum", ChecksumText(report));
            w.WriteEndObject();
        }
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    static void WriteGames(Utf8JsonWriter w, List<GameReport.GameRecord> games)
    {
        w.WriteStartArray("games");
        foreach (var game in games)
        {
            w.WriteStartObject();
            w.WriteNumber("seconds", Round(game.seconds));
            w.WriteNumber("score", game.score);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    static void WriteKinds(Utf8JsonWriter w, Dictionary<string, int> kinds)
    {
        w.WriteStartObject("police-spawned-by-kind");
        foreach (var kind in SortedKinds(kinds)) w.WriteNumber(kind, kinds[kind]);
        w.WriteEndObject();
    }

    /// <summary>
    /// Writes the report to <paramref name="path"/> through a temporary file and a rename, so an interrupted run
    /// leaves the previous report or the new one, never half of one. On failure returns false and says why in
    /// one line, naming the path.
    /// </summary>
    public static bool TryWrite(GameReport report, string path, out string? error)
    {
        try
        {
            DurableFile.Replace(Path.GetFullPath(path), ToJson(report));
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"the report could not be written to '{path}': {e.Message}";
            return false;
        }
    }

    /// <summary>Writes every figure as a "name: value" line, the police cars by kind as "police-spawned-KIND" lines.</summary>
    public static void WriteLines(GameReport report, TextWriter into)
    {
        foreach (var figure in s_Figures)
        {
            Line(into, figure.name, figure.read(report));
            if (figure.name != "police-spawned") continue;
            foreach (var kind in SortedKinds(report.policeSpawnedByKind))
                Line(into, "police-spawned-" + Kebab(kind), report.policeSpawnedByKind[kind]);
        }
        into.WriteLine("world-checksum: " + ChecksumText(report));
    }

    /// <summary>The names of the single-valued figures, in the order written.</summary>
    public static IEnumerable<string> FigureNames
    {
        get
        {
            foreach (var figure in s_Figures) yield return figure.name;
        }
    }

    static void Line(TextWriter into, string name, double value)
        => into.WriteLine(name + ": " + value.ToString("0.###", CultureInfo.InvariantCulture));

    /// <summary>A template name as a figure name: "Police SUV" and "PoliceSuv" both become "police-suv".</summary>
    public static string Kebab(string name)
    {
        var sb = new StringBuilder(name.Length + 4);
        char previous = ' ';
        foreach (char c in name)
        {
            if (char.IsLetterOrDigit(c))
            {
                if (char.IsUpper(c) && (char.IsLower(previous) || char.IsDigit(previous))) sb.Append('-');
                sb.Append(char.ToLowerInvariant(c));
            }
            else if (sb.Length > 0 && sb[^1] != '-') sb.Append('-');
            previous = c;
        }
        while (sb.Length > 0 && sb[^1] == '-') sb.Length--;
        return sb.Length > 0 ? sb.ToString() : "unnamed";
    }

    static List<string> SortedKinds(Dictionary<string, int> kinds)
    {
        var names = new List<string>(kinds.Keys);
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    static int PoliceTotal(GameReport r)
    {
        int n = 0;
        foreach (var count in r.policeSpawnedByKind.Values) n += count;
        return n;
    }

    static double Mean(List<GameReport.GameRecord> games, Func<GameReport.GameRecord, double> read)
    {
        if (games.Count == 0) return 0;
        double sum = 0;
        foreach (var game in games) sum += read(game);
        return sum / games.Count;
    }

    static double Max(List<GameReport.GameRecord> games, Func<GameReport.GameRecord, double> read)
    {
        double best = 0;
        foreach (var game in games) best = Math.Max(best, read(game));
        return best;
    }

    // Thousandths of a second are plenty, and keep float noise out of the file.
    static double Round(double v) => Math.Round(v, 3);
}
