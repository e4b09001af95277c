/*
 * Checks which events reach the social SDK's local event file when a FacebookManager starts and
 * when the game loses and regains focus. The test moves the focus through the engine's screen,
 * runs frames, then rereads the file, so its counts are running totals.
 */
using System.IO;
using System.Linq;
using System.Text.Json;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Services;

[Collection("Engine context")]
public sealed class FacebookManagerTests
{
    /// <summary>
    /// Rereads the whole file, one JSON object per line, in written order; a missing file or a line
    /// without "event" throws and fails the test.
    /// </summary>
    static string[] Events(ServicesTestEngine engine)
    {
        string file = Path.Combine(engine.PrefsDir, LocalSocialSdk.FileName);
        return File.ReadAllLines(file).Select(l =>
        {
            using var doc = JsonDocument.Parse(l);
            return doc.RootElement.GetProperty("event").GetString()!;
        }).ToArray();
    }

    [Fact]
    public void App_activation_is_reported_when_created_and_on_every_return_to_the_foreground_but_not_when_leaving_it()
    {
        using var engine = new ServicesTestEngine();
        new GameObject("FacebookManager").AddComponent<FacebookManager>();
        engine.Frames(1);
        // Initialisation completes in the frame loop, after the component's first frame has switched on the logging.
        Assert.Equal(new[] { "sdk_initialize", "auto_log_app_events", "activate_app" }, Events(engine));
        Assert.True(OnlineServices.social.autoLogAppEventsEnabled);

        for (int round = 1; round <= 2; round++)
        {
            engine.Screen.Focused = false;
            engine.Frames(3);
            // Losing focus adds nothing: round 2 still finds 2, from creation and the first
            // return.
            Assert.Equal(round, Events(engine).Count(e => e == "activate_app"));
            engine.Screen.Focused = true;
            engine.Frames(1);
            Assert.Equal(round + 1, Events(engine).Count(e => e == "activate_app"));
        }
        Assert.Equal(1, Events(engine).Count(e => e == "sdk_initialize"));
    }
}
