/*
 * Checks the event log that LocalSocialSdk appends to, one JSON object a line: its content and
 * times, and how it copes with a torn last line, a path that can't be written and a file that has
 * grown too large. The tests drive the SDK through Init and ActivateApp and read the log back with
 * Events. Init has to come first, since an activation before it is refused and only logged. Events
 * reach the file during the call, while the ready callback waits for a frame.
 */
using System;
using System.IO;
using System.Linq;
using System.Text.Json;
using Xunit;

namespace Larkmoor.Platform.Tests.Services;

public sealed class LocalSocialSdkTests
{
    /// <summary>The log's events as (event, time) pairs; lines that are not JSON objects are skipped.</summary>
    static (string name, string time)[] Events(string file)
    {
        return File.ReadAllLines(file).Select(line =>
        {
            try
            {
                using var doc = JsonDocument.Parse(line);
                return (doc.RootElement.GetProperty("event").GetString()!, doc.RootElement.GetProperty("time").GetString()!);
            }
            catch (JsonException) { return default; }
        }).Where(e => e.Item1 is not null).ToArray();
    }

    [Fact]
    public void Initialising_and_activating_write_one_json_line_each_with_the_utc_time()
    {
        using var engine = new TestEngine();
        // The clock is two hours ahead of UTC, so 20:30:15.250 must be logged as 18:30:15.250Z.
        var time = new ManualTime { Now = new DateTimeOffset(2025, 5, 1, 20, 30, 15, 250, TimeSpan.FromHours(2)) };
        var sdk = new LocalSocialSdk(engine.PrefsDir, time);
        int ready = 0;
        sdk.ActivateApp(); // before initialisation: refused
        sdk.Init(() => ready++);
        Assert.True(sdk.isInitialized);
        Assert.Equal(0, ready);
        engine.Frames(1);
        Assert.Equal(1, ready);
        time.Advance(TimeSpan.FromMinutes(1));
        sdk.ActivateApp();
        sdk.SetAutoLogAppEventsEnabled(true);
        sdk.SetAutoLogAppEventsEnabled(true); // no change, no line

        Assert.Equal(new[]
        {
            ("sdk_initialize", "2025-05-01T18:30:15.250Z"),
            ("activate_app", "2025-05-01T18:31:15.250Z"),
            ("auto_log_app_events", "2025-05-01T18:31:15.250Z"),
        }, Events(sdk.filePath));
        Assert.Contains("\"enabled\":true", File.ReadAllLines(sdk.filePath)[2]);
        Assert.Contains("The social SDK must be initialised before app activation is reported", engine.Context.LogLines);
    }

    [Fact]
    public void A_log_cut_short_by_a_crash_keeps_taking_events_on_lines_of_their_own()
    {
        using var engine = new TestEngine();
        Directory.CreateDirectory(engine.PrefsDir);
        var sdk = new LocalSocialSdk(engine.PrefsDir);
        // The last line is torn, ends in NUL characters and has no line break. The SDK must start
        // a new line first, which gives four lines: one whole, one torn and two new.
        File.WriteAllText(sdk.filePath, "{\"event\":\"activate_app\",\"time\":\"2025-05-01T18:30:00.000Z\"}\n{\"event\":\"activ\0\0");
        sdk.Init(null);
        sdk.ActivateApp();
        var lines = File.ReadAllLines(sdk.filePath);
        Assert.Equal(4, lines.Length);
        Assert.Equal(new[] { "activate_app", "sdk_initialize", "activate_app" }, Events(sdk.filePath).Select(e => e.name).ToArray());
    }

    [Fact]
    public void A_log_that_cannot_be_written_is_reported_once_and_the_game_goes_on()
    {
        using var engine = new TestEngine();
        Directory.CreateDirectory(engine.PrefsDir);
        var sdk = new LocalSocialSdk(engine.PrefsDir);
        // A folder where the log should be makes every append fail, whoever runs the test.
        Directory.CreateDirectory(sdk.filePath);
        sdk.Init(null);
        sdk.ActivateApp();
        // Init and both activations fail to write, but only the first failure is logged.
        sdk.ActivateApp();
        Assert.Single(engine.Context.LogLines, l => l.StartsWith("App events cannot be recorded", StringComparison.Ordinal));
        Directory.Delete(sdk.filePath);
        sdk.ActivateApp();
        // Only the event after the folder is gone gets written; the three that failed are not kept
        // for later.
        Assert.Single(Events(sdk.filePath));
        Assert.Contains($"App events are being recorded again in {sdk.filePath}", engine.Context.LogLines);
    }

    [Fact]
    public void A_full_log_becomes_the_previous_one_and_a_new_one_begins_so_the_two_stay_bounded()
    {
        using var engine = new TestEngine();
        Directory.CreateDirectory(engine.PrefsDir);
        var sdk = new LocalSocialSdk(engine.PrefsDir);
        string previous = Path.Combine(engine.PrefsDir, LocalSocialSdk.PreviousFileName);
        string line = "{\"event\":\"activate_app\",\"time\":\"2025-05-01T18:30:00.000Z\"}\n";
        File.WriteAllText(previous, "an older part");
        // Integer division rounds down, and the extra copy takes the file past the limit: with
        // lines of 59 bytes and a limit of 100 it would be 1 + 1 copies, 118 bytes.
        File.WriteAllText(sdk.filePath, string.Concat(Enumerable.Repeat(line, (int)(LocalSocialSdk.MaxFileBytes / line.Length) + 1)));
        long full = new FileInfo(sdk.filePath).Length;
        sdk.Init(null);
        sdk.ActivateApp();
        Assert.Equal(new[] { "sdk_initialize", "activate_app" }, Events(sdk.filePath).Select(e => e.name).ToArray());
        // The length shows that the full log replaced the older previous file and was neither
        // appended to it nor cut.
        Assert.Equal(full, new FileInfo(previous).Length);
    }
}
