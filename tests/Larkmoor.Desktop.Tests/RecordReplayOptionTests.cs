/*
 * Plays a recorded bot run back through the built game and checks which recordings and option
 * combinations are refused. The playback tests run the game as a child process and judge it by its
 * exit code, its printed lines and its report, while the option rules go straight to
 * DesktopOptions.Parse. The recording run has to end before the replay starts, because the replay
 * reads the file it leaves behind.
 */
using System;
using System.IO;
using Larkmoor.Desktop.Hosting;
using Xunit;

namespace Larkmoor.Desktop.Tests;

/// <summary>--record and --replay of the built game: a recorded run replays to its own end, and a bad file is refused.</summary>
public sealed class RecordReplayOptionTests : RecordedRunFolder
{
    public RecordReplayOptionTests() : base("larkmoor-replay-") { }

    [Fact]
    public void A_recorded_bot_run_replays_headless_to_the_same_world_checksum()
    {
        using (var made = Finished("--headless", "--autopilot", "--seed", "9", "--seconds", "12", "--prefs-dir", In("a"),
            "--record", In("run.rec"), "--report", In("made.json")))
            Assert.Equal(0, made.ExitCode);
        using var replay = Finished("--headless", "--replay", In("run.rec"), "--prefs-dir", In("b"), "--report", In("replayed.json"));

        Assert.Equal(0, replay.ExitCode);
        Assert.Contains(replay.Lines, l => l.StartsWith("Larkmoor: the replay matched the recording to its end: 13 seconds compared", StringComparison.Ordinal));
        // Two runs that both reported "none" would pass the equality below, so that value is ruled
        // out first.
        Assert.NotEqual("none", Checksum(In("made.json")));
        Assert.Equal(Checksum(In("made.json")), Checksum(In("replayed.json")));
        // The replay's own progress folder holds no progress: the recorded one was a stand-in.
        Assert.False(File.Exists(Path.Combine(In("b"), "prefs.json")));
    }

    public enum Bad { Missing, Foreign, CutShort }

    [Theory]
    [InlineData(Bad.Missing, "does not exist")]
    [InlineData(Bad.Foreign, "is not a Larkmoor recording")]
    [InlineData(Bad.CutShort, "is cut short")]
    public void A_recording_that_cannot_be_played_gives_one_line_and_code_2(Bad bad, string reason)
    {
        // For Missing neither line below writes anything, so the path stays without a file.
        string path = In("bad.rec");
        if (bad == Bad.Foreign) File.WriteAllText(path, "not a recording at all");
        // The header line is whole but only three bytes follow it, so the file must be refused as
        // cut short and not as foreign.
        if (bad == Bad.CutShort) File.WriteAllBytes(path, [.. System.Text.Encoding.ASCII.GetBytes("LARKMOOR RECORDING\n"), 1, 0, 0]);

        using var game = Finished("--headless", "--replay", path, "--prefs-dir", In("p"));

        Assert.Equal(2, game.ExitCode);
        // Assert.Single hands back the one line that is not blank; a stack trace or a second
        // message would fail here.
        var line = Assert.Single(game.Lines, l => !string.IsNullOrWhiteSpace(l));
        Assert.StartsWith("Larkmoor: ", line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--replay r.rec --record s.rec", "--replay cannot be used with --record")]
    [InlineData("--replay r.rec --seed 3", "--replay takes the seed from the recording")]
    [InlineData("--replay r.rec --autopilot", "--replay takes the autopilot from the recording")]
    [InlineData("--replay r.rec --scene CityDrive", "--replay takes the scene from the recording")]
    [InlineData("--replay r.rec --width 800", "--replay takes the window size from the recording")]
    [InlineData("--replay r.rec --district harbour", "--replay takes the city from the recording")]
    [InlineData("--replay", "--replay needs a value (FILE)")]
    public void Options_a_replay_takes_from_its_recording_cannot_be_given_beside_it(string line, string expected)
    {
        // A refusal is a null result with the reason in error. No game is started, so r.rec need
        // not exist; a lone "--replay" splits into one argument and so lacks its value.
        Assert.Null(DesktopOptions.Parse(line.Split(' '), out string? error));
        Assert.StartsWith(expected, error, StringComparison.Ordinal);
    }
}
