/*
 * Runs the built program headless through DesktopProcess, once quiet and once verbose, and
 * compares its console lines with the log file in a temporary folder.
 */
using System;
using System.IO;
using System.Linq;
using Xunit;

namespace Larkmoor.Desktop.Tests;

/// <summary>What a player sees on the console: one start line (and any warning), or every line with --verbose; the log file keeps everything.</summary>
public sealed class ConsoleOutputTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the quiet and verbose runs never share a log.
    /// </summary>
    readonly string m_Dir = Path.Combine(Path.GetTempPath(), "larkmoor-console-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_Dir)) Directory.Delete(m_Dir, recursive: true);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_console_shows_a_start_line_and_the_rest_only_with_verbose(bool verbose)
    {
        string[] args = ["--headless", "--autopilot", "--seconds", "8", "--prefs-dir", m_Dir];
        using var game = DesktopProcess.Start(verbose ? args.Append("--verbose") : args);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the program did not end");
        Assert.Equal(0, game.ExitCode);
        var lines = game.Lines;
        // Single throws on no match as well as on two, so the start line must appear exactly once.
        string start = lines.Single(l => l.StartsWith("Larkmoor ", StringComparison.Ordinal) && l.Contains("; log: ", StringComparison.Ordinal));
        Assert.Contains(Path.Combine(m_Dir, "larkmoor.log"), start);
        Assert.Equal(verbose, lines.Contains("StartGame()"));
        // Lines holds standard error too, so a quiet run that prints a warning fails here.
        if (!verbose) Assert.Single(lines);
        Assert.Contains("StartGame()", File.ReadAllLines(Path.Combine(m_Dir, "larkmoor.log")));
    }
}
