using System;
using System.Diagnostics;
using System.IO;
using Xunit;
using Xunit.Abstractions;

namespace Larkmoor.Desktop.Tests;

/// <summary>Ctrl+C and a polite kill end the built game promptly and cleanly, with the settings saved.</summary>
public sealed class ProgramExitTests : IDisposable
{
    readonly string m_Dir = Path.Combine(Path.GetTempPath(), "larkmoor-exit-" + Guid.NewGuid().ToString("N"));
    readonly ITestOutputHelper m_Out;

    public ProgramExitTests(ITestOutputHelper output) => m_Out = output;

    [Theory]
    [InlineData(2, "SIGINT")]
    [InlineData(15, "SIGTERM")]
    public void A_signal_ends_a_running_game_with_code_0_and_the_last_settings_on_disk(int signal, string name)
    {
        // In a running game: the city, its spawner and the spawner's worker thread are all up.
        using var game = DesktopProcess.Start(["--headless", "--autopilot", "--debug-save-every-frame", "--verbose", "--prefs-dir", m_Dir]);
        Assert.True(game.WaitForLine(l => l == "StartGame()", TimeSpan.FromSeconds(60)) is not null, $"no game started:\n{game.Output}");
        System.Threading.Thread.Sleep(300);
        var watch = Stopwatch.StartNew();
        game.Signal(signal);
        // A generous bound for loaded machines; the time it took is reported.
        bool ended = game.WaitForExit(TimeSpan.FromSeconds(5));
        m_Out.WriteLine($"{name}: the program ended {watch.Elapsed.TotalMilliseconds:0} ms after the signal");
        Assert.True(ended, $"the game was still running 5 s after {name}:\n{game.Output}");
        Assert.Equal(0, game.ExitCode);

        int last = 0;
        foreach (var line in game.Lines)
            if (line.StartsWith("saved ", StringComparison.Ordinal)) last = int.Parse(line.AsSpan(6), System.Globalization.CultureInfo.InvariantCulture);
        var prefs = SavedPrefs.Read(m_Dir);
        Assert.Empty(prefs.Problems);
        Assert.True(last > 0 && prefs.Money >= last, $"the file holds {prefs.Money}, {last} was reported saved");
    }

    [Theory]
    [InlineData("start-up", "SIGTERM")]
    [InlineData("start-up", "SIGINT")]
    [InlineData("frozen frame", "SIGTERM")]
    public void A_first_signal_ends_the_program_promptly_even_when_the_main_thread_cannot_get_to_it(string phase, string name)
    {
        int signal = name == "SIGINT" ? 2 : 15;
        string marker;
        var args = new System.Collections.Generic.List<string> { "--headless", "--autopilot", "--debug-save-every-frame", "--verbose", "--prefs-dir", m_Dir };
        if (phase == "start-up")
        {
            // A named pipe where the settings should be: once it would have blocked the start for good. Its line
            // comes while the engine starts, before the first scene has loaded.
            Directory.CreateDirectory(m_Dir);
            using var mkfifo = Process.Start("mkfifo", Path.Combine(m_Dir, "prefs.json"));
            mkfifo.WaitForExit();
            marker = "The preferences file could not be read (it is a named pipe";
        }
        else
        {
            // A component that never returns from Update, as with an endless loop in the bot.
            args.AddRange(["--debug-freeze-at", "2"]);
            marker = "The frame freezes now";
        }
        using var game = DesktopProcess.Start(args);
        Assert.True(game.WaitForLine(l => l.StartsWith(marker, StringComparison.Ordinal), TimeSpan.FromSeconds(60)) is not null, $"never got to the {phase}:\n{game.Output}");
        var watch = Stopwatch.StartNew();
        game.Signal(signal);
        bool ended = game.WaitForExit(TimeSpan.FromSeconds(5));
        m_Out.WriteLine($"{name} in the {phase}: the program ended {watch.Elapsed.TotalMilliseconds:0} ms after the signal");
        Assert.True(ended, $"the game was still running 5 s after {name} in the {phase}:\n{game.Output}");
        Assert.Equal(0, game.ExitCode);
        Assert.Empty(SavedPrefs.Read(m_Dir).Problems);
        if (phase == "frozen frame")
        {
            Assert.Single(game.Lines, l => l.StartsWith($"Larkmoor: the game did not stop within 0.6 s of {name} (in a frame, at Start and Update); it ends now, the progress of the last finished frame is saved", StringComparison.Ordinal));
            int last = 0;
            foreach (var line in game.Lines)
                if (line.StartsWith("saved ", StringComparison.Ordinal)) last = int.Parse(line.AsSpan(6), System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(last > 0 && SavedPrefs.Read(m_Dir).Money >= last, $"{last} was reported saved");
        }
    }

    public void Dispose()
    {
        if (Directory.Exists(m_Dir)) Directory.Delete(m_Dir, recursive: true);
    }
}
