/*
 * Checks that the district, city seed and city day of a run travel with its recording. One test
 * goes through the built game, recording and then replaying; the others call RecordedCity.Write
 * and TryRead on a recording in memory, which carries the values as text settings. A replay starts
 * from fresh options, so whatever city it ends up with beyond the defaults has come from the
 * recording.
 */
using System;
using Larkmoor.Content.City;
using Larkmoor.Desktop.Hosting;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Desktop.Tests;

/// <summary>A recorded run keeps its city: the district and seed given for it and the day a city of the day is for.</summary>
public sealed class RecordedCityTests : RecordedRunFolder
{
    public RecordedCityTests() : base("larkmoor-recorded-city-") { }

    [Fact]
    public void A_run_recorded_in_a_district_of_the_command_line_replays_in_that_city()
    {
        using (var made = Finished("--headless", "--autopilot", "--district", "harbour", "--city-seed", "5", "--seconds", "10",
            "--prefs-dir", In("a"), "--record", In("run.rec"), "--report", In("made.json")))
            Assert.Equal(0, made.ExitCode);
        // No --district on the replay: built in the classic city, the world would come out otherwise from the first second.
        using var replay = Finished("--headless", "--replay", In("run.rec"), "--prefs-dir", In("b"), "--report", In("replayed.json"));

        // The exit code is checked with Assert.True so that a failure shows what the replay
        // printed.
        Assert.True(replay.ExitCode == 0, replay.Output);
        Assert.Contains(replay.Lines, l => l.StartsWith("Larkmoor: the replay matched the recording to its end", StringComparison.Ordinal));
        Assert.Equal(Checksum(In("made.json")), Checksum(In("replayed.json")));
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData("suburbs", null)]
    [InlineData("downtown", 123456)]
    [InlineData(null, -9)]
    public void The_city_and_the_day_written_into_a_recording_come_back_in_the_replays_options(string? district, int? seed)
    {
        // The day is fixed, so a replay that took today's date instead would be noticed.
        var recorded = new DesktopOptions { CitySeed = seed, CityDay = new DateOnly(2025, 6, 14) };
        // A null district leaves the default of DesktopOptions in place, which must survive the
        // round trip too.
        if (district is not null) recorded.District = Enum.Parse<DistrictKind>(district, ignoreCase: true);
        var recording = new InputRecording();
        RecordedCity.Write(recording, recorded);

        var replayed = new DesktopOptions();
        Assert.True(RecordedCity.TryRead(recording, replayed, "run.rec", out string? error), error);

        Assert.Equal(recorded.City, replayed.City);
        Assert.Equal(new DateOnly(2025, 6, 14), replayed.CityDay);
    }

    [Fact]
    public void A_recording_started_without_a_day_keeps_today_for_the_whole_run()
    {
        var options = new DesktopOptions();
        // Today is read before and after Write, so the test also holds when midnight UTC falls in
        // between: with 14 June before and 15 June after, either day is accepted.
        var before = CityChoice.UtcToday();
        // Write must also fill in the day on the options passed to it, not just in the recording,
        // so that the run and its recording agree.
        RecordedCity.Write(new InputRecording(), options);

        Assert.NotNull(options.CityDay);
        Assert.InRange(options.CityDay!.Value, before, CityChoice.UtcToday());
    }

    [Theory]
    [InlineData("district", "marsh", "the district 'marsh', which this game does not have")]
    [InlineData("city-seed", "seven", "a city seed that is no whole number ('seven')")]
    [InlineData("city-day", "14/06/2025", "a day that is no date ('14/06/2025')")]
    public void A_recorded_city_the_game_cannot_read_refuses_the_replay_with_the_reason(string setting, string value, string reason)
    {
        var recording = new InputRecording();
        // Only this setting is present, so TryRead must get as far as complaining about its value
        // and not about the absent ones.
        recording.Settings[setting] = value;

        Assert.False(RecordedCity.TryRead(recording, new DesktopOptions(), "run.rec", out string? error));
        Assert.StartsWith("the recording run.rec ", error, StringComparison.Ordinal);
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }
}
