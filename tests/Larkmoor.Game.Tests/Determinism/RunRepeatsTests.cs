using System.Linq;
using System.Text;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Determinism;

/// <summary>
/// The built game played by the bot from the start menu, with its input going through the tape: the same seed and
/// input give the same run, second by second, and a recording played back gives the run it was made from.
/// </summary>
public sealed class RunRepeatsTests
{
    sealed record Run(string Report, SecondChecksum[] Checksums, InputRecording? Recording, int FirstDifferentSecond, int ComparedSeconds);

    /// <summary>
    /// A bot run of <paramref name="frames"/> frames: recorded, or playing <paramref name="replay"/> back (the bot drives
    /// again from the same world; the keys it pressed come from the recording, with the recorded progress in place).
    /// </summary>
    static Run BotRun(int seed, int frames, InputRecording? replay = null)
    {
        InputRecording? recording = null;
        using var engine = new GameTestEngine(seed, taped: true, beforeStart: tape =>
        {
            if (replay is not null) tape.Play(replay);
        });
        var tape = engine.Tape!;
        using var sandbox = replay is not null ? ProgressSandbox.Begin(replay) : null;
        if (replay is null)
        {
            recording = new InputRecording { Seed = seed, StartScreen = ScreenSample.Of(engine.Screen) };
            recording.TakeStartingProgress();
            tape.StartRecording(recording);
        }
        BuiltGame.Boot(engine);
        WorldChecksumLog.Install();
        Autopilot.Install(replay is null ? engine.Input : new ScriptedInput());
        while (Time.frameCount < frames) engine.Frames(1);

        Assert.Equal(0, engine.Context.ExceptionCount);
        string report = Encoding.UTF8.GetString(GameReportWriter.ToJson(GameReport.OfRun));
        return new Run(report, recording?.Checksums.ToArray() ?? [], recording, tape.FirstDifferentSecond, tape.ComparedSeconds);
    }

    [Fact]
    public void Two_runs_of_one_seed_give_the_same_report_and_the_same_checksum_every_second()
    {
        var first = BotRun(seed: 7, frames: 40 * 60);
        var second = BotRun(seed: 7, frames: 40 * 60);

        Assert.True(first.Checksums.Length >= 39, $"{first.Checksums.Length} seconds");
        Assert.Equal(first.Checksums, second.Checksums);
        Assert.Equal(first.Report, second.Report);
        Assert.Contains("\"games-started\": 1", first.Report);
    }

    [Fact]
    public void A_recorded_minute_of_the_bot_replays_to_the_same_checksums_and_another_seed_does_not()
    {
        var made = BotRun(seed: 5, frames: 60 * 60);
        // Through the file's bytes, as --record writes it and --replay reads it.
        var recording = InputRecordingFile.TryRead(InputRecordingFile.ToBytes(made.Recording!), "test", out string? error)
            ?? throw new Xunit.Sdk.XunitException(error);
        Assert.Equal(made.Checksums, recording.Checksums.ToArray());

        var replayed = BotRun(seed: 5, frames: 60 * 60, recording);
        Assert.Equal(-1, replayed.FirstDifferentSecond);
        Assert.Equal(made.Checksums.Length, replayed.ComparedSeconds);
        Assert.Equal(made.Report, replayed.Report);

        // The comparison can fail: the same input in a world of other random numbers parts at once.
        var other = BotRun(seed: 6, frames: 5 * 60, recording);
        Assert.Equal(0, other.FirstDifferentSecond);
    }
}
