/*
 * Checks what GameReportWriter makes of a GameReport: the JSON, the printed lines and the file on
 * disk. Filled prepares a report with known figures, and Counters finds its counter fields by
 * reflection, for filling them and for checking them in the JSON. The printed lines are then
 * compared with the parsed JSON, so the two outputs are held to each other. The file tests work on
 * real paths in the temporary folder and clean up in a finally block.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Reflection;
using System.Text.Json;
using Xunit;

namespace Larkmoor.Game.Tests.Report;

public sealed class GameReportWriterTests
{
    /// <summary>A report whose every counter holds a different value, so a figure written from the wrong field shows.</summary>
    static GameReport Filled()
    {
        // The counters are set before the Count calls, so nothing those calls record is
        // overwritten by the numbering.
        var report = new GameReport();
        // Numbering from 11 keeps the assigned values apart from an unset 0 and from the small
        // totals below, 2 games and 3 police.
        int value = 11;
        foreach (var field in Counters()) field.SetValue(report, value++);
        report.gameSeconds = 612.25;
        report.CountGameEnded(81.5f, 420);
        report.CountGameEnded(12.25f, 40);
        report.CountPoliceSpawned("Police Car");
        report.CountPoliceSpawned("Police Car");
        report.CountPoliceSpawned("PoliceSuv");
        return report;
    }

    /// <summary>
    /// Takes the public int fields only; gameSeconds is no int and is therefore checked by its own
    /// name in the JSON test.
    /// </summary>
    static IEnumerable<FieldInfo> Counters()
    {
        foreach (var field in typeof(GameReport).GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (field.FieldType == typeof(int)) yield return field;
    }

    [Fact]
    public void The_json_has_every_counter_the_games_and_the_police_by_kind_and_the_lines_say_the_same()
    {
        var report = Filled();
        using var json = JsonDocument.Parse(GameReportWriter.ToJson(report));
        var root = json.RootElement;
        // Every counter of the report, under its kebab-case name, so a counter added later cannot be left out.
        foreach (var field in Counters())
            Assert.True(root.TryGetProperty(GameReportWriter.Kebab(field.Name), out var written) && written.GetInt32() == (int)field.GetValue(report)!,
                $"{field.Name} is not written as {GameReportWriter.Kebab(field.Name)}");
        Assert.Equal(612.25, root.GetProperty("game-seconds").GetDouble());
        Assert.Equal(2, root.GetProperty("games-played").GetInt32());
        var games = root.GetProperty("games");
        Assert.Equal((81.5, 420), (games[0].GetProperty("seconds").GetDouble(), games[0].GetProperty("score").GetInt32()));
        Assert.Equal((12.25, 40), (games[1].GetProperty("seconds").GetDouble(), games[1].GetProperty("score").GetInt32()));
        // (81.5 + 12.25) / 2 = 46.875. These fractions are exact in binary, so the comparison
        // needs no tolerance.
        Assert.Equal(46.875, root.GetProperty("game-length-seconds-mean").GetDouble());
        Assert.Equal(420, root.GetProperty("score-best").GetInt32());
        Assert.Equal(3, root.GetProperty("police-spawned").GetInt32());
        // The JSON keeps each kind's name as it was given, while the printed lines further down
        // carry it in kebab-case after "police-spawned-".
        var kinds = root.GetProperty("police-spawned-by-kind");
        Assert.Equal((2, 1), (kinds.GetProperty("Police Car").GetInt32(), kinds.GetProperty("PoliceSuv").GetInt32()));

        var lines = new StringWriter();
        GameReportWriter.WriteLines(report, lines);
        var printed = lines.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        foreach (string name in GameReportWriter.FigureNames)
        {
            // At most three decimals and a point in any culture: 46.875 stays "46.875" and 420 is
            // "420". Contains then looks for a whole line equal to this, not for a part of one.
            string expected = root.GetProperty(name).GetDouble().ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
            Assert.Contains(name + ": " + expected, printed);
        }
        Assert.Contains("police-spawned-police-car: 2", printed);
        Assert.Contains("police-spawned-police-suv: 1", printed);
        Assert.Contains("cars-placed-in-view: " + report.carsPlacedInView, printed);
    }

    [Fact]
    public void A_written_report_replaces_the_old_one_whole_and_leaves_no_temporary_file()
    {
        string dir = Path.Combine(Path.GetTempPath(), "larkmoor-report-" + Guid.NewGuid().ToString("N"));
        string path = Path.Combine(dir, "runs", "report.json");
        try
        {
            // Neither the folder with the new Guid nor "runs" exists yet, so this first write also
            // has to create them.
            Assert.True(GameReportWriter.TryWrite(Filled(), path, out string? error), error);
            var empty = new GameReport();
            Assert.True(GameReportWriter.TryWrite(empty, path, out error), error);
            // The old report had 2 games and the new one has 0. Remains of a longer old text after
            // the new one would make Parse throw.
            using var json = JsonDocument.Parse(File.ReadAllBytes(path));
            Assert.Equal(0, json.RootElement.GetProperty("games-played").GetInt32());
            Assert.Equal(path, Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!)));
        }
        finally
        {
            // If the first write failed there may be no folder, and an exception from Delete would
            // hide the failed assertion.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_path_that_cannot_be_written_gives_one_clear_line_naming_it()
    {
        string blocker = Path.GetTempFileName(); // a file where the report's folder should be
        try
        {
            string path = Path.Combine(blocker, "report.json");
            Assert.False(GameReportWriter.TryWrite(Filled(), path, out string? error));
            Assert.NotNull(error);
            Assert.StartsWith($"the report could not be written to '{path}': ", error);
            Assert.DoesNotContain("\n", error);
            Assert.DoesNotContain(" at ", error);
        }
        finally
        {
            File.Delete(blocker);
        }
    }

    /// <summary>
    /// A capital after a small letter starts a new word, and a run of other characters gives one
    /// hyphen, with none at the ends: in "Police_Van (2)" the space and bracket together become one
    /// and the closing bracket disappears. "--" leaves no word, hence "unnamed".
    /// </summary>
    [Theory]
    [InlineData("Police Car", "police-car")]
    [InlineData("PoliceSuv", "police-suv")]
    [InlineData("Police_Van (2)", "police-van-2")]
    [InlineData("carsPlacedInView", "cars-placed-in-view")]
    [InlineData("--", "unnamed")]
    public void Names_become_kebab_case(string name, string expected) => Assert.Equal(expected, GameReportWriter.Kebab(name));
}
