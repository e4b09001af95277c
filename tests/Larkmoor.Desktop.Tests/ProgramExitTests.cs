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
        using var game = DesktopProcess.Start(["--headless", "--autopilot", "--debug-save-every-frame", "--prefs-dir", m_Dir]);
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

    public void Dispose()
    {
        if (Directory.Exists(m_Dir)) Directory.Delete(m_Dir, recursive: true);
    }
}
