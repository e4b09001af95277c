/*
 * Checks OnlineServices, the static place where a game finds its leaderboard and social services
 * and queues completions for the main loop. The services belong to the running engine, so a new
 * TestEngine brings new ones. Completions given to Post wait until Frames runs.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Xunit;

namespace Larkmoor.Platform.Tests.Services;

public sealed class OnlineServicesTests
{
    [Fact]
    public void Each_game_starts_with_the_local_services_in_its_preferences_folder_and_a_test_can_put_its_own_in_place()
    {
        // Declared outside the using block so that it can be compared with the next engine's
        // service.
        ILeaderboardService first;
        using (var engine = new TestEngine())
        {
            first = OnlineServices.leaderboard;
            var local = Assert.IsType<LocalLeaderboardService>(first);
            Assert.Equal(Path.Combine(engine.PrefsDir, "leaderboards.json"), local.filePath);
            Assert.Equal(Path.Combine(engine.PrefsDir, "app-events.log"), Assert.IsType<LocalSocialSdk>(OnlineServices.social).filePath);
            Assert.Same(first, OnlineServices.leaderboard);

            var own = new LocalLeaderboardService(engine.PrefsDir, () => "bea");
            OnlineServices.leaderboard = own;
            Assert.Same(own, OnlineServices.leaderboard);
            // Setting null drops the replacement, and the next read gives a service again instead
            // of null.
            OnlineServices.leaderboard = null;
            Assert.NotSame(own, OnlineServices.leaderboard);
        }
        using (new TestEngine())
            Assert.NotSame(first, OnlineServices.leaderboard);
    }

    [Fact]
    public void A_completion_that_throws_is_logged_and_the_others_still_run()
    {
        using var engine = new TestEngine();
        var ran = new List<int>();
        OnlineServices.Post(() => ran.Add(1));
        OnlineServices.Post(() => throw new InvalidOperationException("broken callback"));
        OnlineServices.Post(() =>
        {
            ran.Add(3);
            OnlineServices.Post(() => ran.Add(4)); // posted while delivering: next frame
        });
        // Delivers the three posted so far. The second throws without stopping the third, and the
        // one posted by the third waits for the next frame, so 4 is still missing.
        engine.Frames(1);
        Assert.Equal(new[] { 1, 3 }, ran);
        Assert.Contains("InvalidOperationException: broken callback", engine.Context.LogLines);
        engine.Frames(1);
        Assert.Equal(new[] { 1, 3, 4 }, ran);
    }
}
