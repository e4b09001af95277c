using System.IO;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Determinism;

/// <summary>The menu's demo: it starts after 30 seconds without input, plays, ends at a key, and leaves no trace.</summary>
public sealed class AttractModeTests
{
    [Fact]
    public void After_half_a_minute_on_the_menu_the_bot_plays_until_a_key_and_nothing_it_scored_is_kept()
    {
        using var engine = new GameTestEngine(seed: 2, taped: true);
        ReplayDirector.Install();
        BuiltGame.Boot(engine);
        var attract = AttractMode.Install(engine.Input);
        string prefsPath = Path.Combine(engine.PrefsDir, "prefs.json");
        int money = PlayerPrefs.GetInt("Money", 0);

        engine.Run(29);
        Assert.False(attract.IsPlaying);
        engine.Run(2);
        Assert.True(attract.IsPlaying, "the demo started");
        engine.Run(15);
        var demo = PyxGameController.singleton!;
        Assert.True(demo.m_IsGameStarted, "the demo's bot started a game");
        // A game of the demo ends with a score: it is credited and kept as a high score, in the demo's stand-ins only.
        demo.ChangeScore(5000);
        demo.GameOver(0f);
        engine.Run(2);
        Assert.True(attract.IsPlaying);

        engine.Tap(KeyCode.Space);
        Assert.False(attract.IsPlaying);
        for (int i = 0; i < 300 && (PyxGameController.singleton == null || PyxGameController.singleton == demo); i++) engine.Frames(1);
        engine.Frames(5);

        var menu = PyxGameController.singleton!;
        Assert.NotSame(demo, menu);
        Assert.False(menu.m_IsGameStarted);
        Assert.Equal(0, menu.highScore);
        Assert.Equal(money, PlayerPrefs.GetInt("Money", 0));
        Assert.False(File.Exists(prefsPath) && File.ReadAllText(prefsPath).Contains("5000"), "the demo's score is nowhere in the stored progress");
        Assert.Empty(GameReport.OfRun.games);
        Assert.Null(Platform.Object.FindObjectOfType<Autopilot>());
        Assert.Equal(0, engine.Context.ExceptionCount);
    }
}
