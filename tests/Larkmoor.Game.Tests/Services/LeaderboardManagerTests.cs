/*
 * Drives the leaderboard component against a local service whose sign-in is a delegate, so a test
 * decides whether the player gets a name or the sign-in throws. Where a test brings its own
 * service, it puts it in OnlineServices.leaderboard before creating a component, because the
 * component has tried to sign in by the end of its first frame. Results are read from the log, the
 * stored scores and the static instance.
 */
using System;
using System.Linq;
using Larkmoor.Platform;
using Xunit;
using Object = Larkmoor.Platform.Object;

namespace Larkmoor.Game.Tests.Services;

[Collection("Engine context")]
public sealed class LeaderboardManagerTests
{
    const string SignedIn = "Game Center: Leaderboard authentication was successful";
    const string NotSignedIn = "Game Center: Leaderboard authentication was failed";
    const string Reported = "Game Center: Leaderboard reported score successfully";
    const string NotReported = "Game Center: leaderboard failed to report score";

    static LeaderboardManager Manager(string name = "LeaderboardManager")
        => new GameObject(name).AddComponent<LeaderboardManager>();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_report_while_signed_out_asks_for_a_sign_in_and_the_report_in_the_same_call_and_logs_how_the_report_went(bool signInWorksLater)
    {
        using var engine = new ServicesTestEngine();
        // Counts calls of the sign-in delegate. The increment comes before the comparison, so call
        // 1 tests 1 > 1 and throws, while call 2 returns a name only if signInWorksLater is true.
        int attempts = 0;
        // The first sign-in fails (the player is signed out when the score comes); a later one may work.
        var service = new LocalLeaderboardService(engine.PrefsDir, () =>
            ++attempts > 1 && signInWorksLater ? "ann" : throw new InvalidOperationException("no user"));
        OnlineServices.leaderboard = service;
        var manager = Manager();
        engine.Frames(1);
        Assert.Equal(1, engine.Count(NotSignedIn));
        Assert.False(service.authenticated);

        manager.ReportScore(1200);
        Assert.Equal(2, attempts); // asked at once, without waiting for a frame
        engine.Frames(1);

        // Keeps the order of the lines, so the result of the second sign-in has to be logged
        // before that of the report.
        var lines = engine.Context.LogLines.Where(l => l.StartsWith("Game Center:", StringComparison.Ordinal)).ToArray();
        Assert.Equal(signInWorksLater
            ? new[] { NotSignedIn, SignedIn, Reported }
            : new[] { NotSignedIn, NotSignedIn, NotReported }, lines);
        Assert.Equal(signInWorksLater ? new[] { 1200L } : Array.Empty<long>(),
            service.GetScores("Android Leaderboard ID").Select(e => e.score).ToArray());
    }

    [Fact]
    public void With_several_leaderboard_components_the_first_is_the_instance_and_every_one_signs_in()
    {
        using var engine = new ServicesTestEngine();
        OnlineServices.leaderboard = new LocalLeaderboardService(engine.PrefsDir, () => "ann");
        var first = Manager("First");
        var second = Manager("Second");
        second.androidLeaderboardID = "city-best";
        var third = Manager("Third");
        Assert.Same(first, LeaderboardManager.instance);
        // The instance is set as soon as the component is added, but the identifier stays empty
        // until a frame has run. That is why androidLeaderboardID can still be changed after
        // creation.
        Assert.Equal(string.Empty, second.leaderboardID);

        engine.Frames(1);
        Assert.Equal(3, engine.Count(SignedIn));
        Assert.Same(first, LeaderboardManager.instance);
        // A destroyed object converts to false, so this shows that the later components were not
        // removed as duplicates.
        Assert.True(second && third);
        Assert.Equal("Android Leaderboard ID", first.leaderboardID);
        Assert.Equal("city-best", second.leaderboardID);

        // A destroyed instance counts as absent: the next component created takes its place.
        Object.Destroy(first.gameObject);
        engine.Frames(1);
        var fourth = Manager("Fourth");
        Assert.Same(fourth, LeaderboardManager.instance);
    }

    [Fact]
    public void Showing_the_leaderboard_asks_the_service_for_the_screen_of_the_identifier_in_use()
    {
        using var engine = new ServicesTestEngine();
        var manager = Manager();
        manager.androidLeaderboardID = "city-best";
        engine.Frames(1);
        string? asked = null;
        OnlineServices.leaderboard.leaderboardScreenRequested += id => asked = id;
        manager.ShowLeaderboard();
        Assert.Equal("city-best", asked);
    }
}
