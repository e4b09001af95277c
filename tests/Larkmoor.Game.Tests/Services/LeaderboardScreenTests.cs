/*
 * Checks what the leaderboard panel shows and how it closes. Setup writes a board file, installs a
 * service signed in as "ann", creates the manager and the panel, and asks for the leaderboard, so
 * each test starts with the screen requested. The tests then read the row objects or send keys and
 * clicks through the engine's input. The file and the service come before the first frame, in
 * which the manager signs in.
 */
using System.IO;
using System.Linq;
using System.Numerics;
using Larkmoor.Content.UI;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Services;

[Collection("Engine context")]
public sealed class LeaderboardScreenTests
{
    const string Board = "Android Leaderboard ID";

    /// <summary>A board of three players in the preferences folder, the player "ann" signed in, and the screen built.</summary>
    static LeaderboardScreen Setup(ServicesTestEngine engine, bool withScores = true)
    {
        // Without scores no file is written, which is how the empty board comes about.
        if (withScores)
        {
            Directory.CreateDirectory(engine.PrefsDir);
            File.WriteAllText(Path.Combine(engine.PrefsDir, "leaderboards.json"), "{\"larkmoor-leaderboards\": 1, \"boards\": {\"" + Board + "\": ["
                + "{\"name\": \"bob\", \"score\": 9000, \"date\": \"2025-04-01T12:00:00.000Z\"},"
                + "{\"name\": \"ann\", \"score\": 4200, \"date\": \"2025-04-02T12:00:00.000Z\"},"
                + "{\"name\": \"cy\", \"score\": 3000, \"date\": \"2025-04-03T12:00:00.000Z\"},"
                + "{\"name\": \"ann\", \"score\": 1000, \"date\": \"2025-04-04T12:00:00.000Z\"}]}}");
        }
        OnlineServices.leaderboard = new LocalLeaderboardService(engine.PrefsDir, () => "ann");
        var manager = new GameObject("LeaderboardManager").AddComponent<LeaderboardManager>();
        var screen = LeaderboardPanel.Build();
        // The manager takes up its identifier during this frame, so the leaderboard can only be
        // requested after it.
        engine.Frames(1);
        manager.ShowLeaderboard();
        engine.Frames(1);
        return screen;
    }

    /// <summary>
    /// Finds the cells by child name, so these four names must match the ones the panel gives to
    /// the children of a row.
    /// </summary>
    static string[] Row(LeaderboardScreen screen, int i)
    {
        var row = screen.rows!.GetChild(i);
        return new[] { "Rank", "Name", "Score", "Date" }.Select(p => row.Find(p)!.gameObject.GetComponent<Text>()!.text).ToArray();
    }

    [Fact]
    public void The_screen_lists_the_board_best_first_and_highlights_the_players_best()
    {
        using var engine = new ServicesTestEngine();
        var screen = Setup(engine);
        Assert.True(screen.isOpen);
        Assert.Equal(Board, screen.shownLeaderboardID);
        // Counts active rows only, so spare rows that are switched off do not matter.
        Assert.Equal(4, Enumerable.Range(0, screen.rows!.childCount).Count(i => screen.rows.GetChild(i).gameObject.activeSelf));
        Assert.Equal(new[] { "1", "bob", "9000" }, Row(screen, 0).Take(3));
        Assert.Equal(new[] { "2", "ann", "4200" }, Row(screen, 1).Take(3));
        // Noon UTC on 2 April is already 3 April in zones twelve or more hours ahead, so the day
        // is left open.
        Assert.Matches(@"^2025-04-0[1-3]$", Row(screen, 1)[3]); // local date of 12:00 UTC
        // Rows count from 0, so this is rank 2: ann's 4200, not her 1000 in row 3.
        Assert.Equal(1, screen.highlightedRow);
        Assert.Equal(screen.highlightColor, screen.rows.GetChild(1).gameObject.GetComponent<Image>()!.color);
        Assert.Equal(screen.rowColor, screen.rows.GetChild(3).gameObject.GetComponent<Image>()!.color);
        Assert.False(screen.emptyText!.gameObject.activeSelf);
    }

    [Fact]
    public void Cancel_closes_the_screen()
    {
        using var engine = new ServicesTestEngine();
        var screen = Setup(engine);
        engine.Input.Tap(KeyCode.Escape);
        engine.Frames(1);
        Assert.False(screen.isOpen);
        Assert.False(screen.panel!.activeInHierarchy);
    }

    [Theory]
    [InlineData(640f, 360f)] // on the window
    [InlineData(30f, 30f)]   // beside it
    public void A_click_anywhere_closes_the_screen(float x, float y)
    {
        using var engine = new ServicesTestEngine();
        var screen = Setup(engine);
        engine.Input.MousePosition = new Vector2(x, y);
        engine.Input.ClickMouse(0);
        engine.Frames(2);
        Assert.False(screen.isOpen);
        // It opens again on the next request.
        LeaderboardManager.instance!.ShowLeaderboard();
        // No frame runs in between: the request itself opens the screen.
        Assert.True(screen.isOpen);
    }

    [Fact]
    public void An_empty_board_says_so()
    {
        using var engine = new ServicesTestEngine();
        var screen = Setup(engine, withScores: false);
        Assert.True(screen.isOpen);
        Assert.True(screen.emptyText!.gameObject.activeSelf);
        Assert.All(Enumerable.Range(0, screen.rows!.childCount), i => Assert.False(screen.rows.GetChild(i).gameObject.activeSelf));
        // -1 stands for no highlighted row, since 0 would be the first one.
        Assert.Equal(-1, screen.highlightedRow);
    }
}
