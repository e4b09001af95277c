/*
 * Takes the HUD's multiplier badge through one whole bonus: hidden at first, shown with its label
 * after the SetScoreMultiplier message, about half drained five seconds on, and hidden again once
 * the time is up.
 */
using Larkmoor.Content.Screens.Hud;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.UI;

/// <summary>The HUD's cue of a running score multiplier.</summary>
[Collection("Engine context")]
public class MultiplierCueTests
{
    [Fact]
    public void The_badge_shows_the_multiplier_while_it_lasts_with_its_time_draining_and_hides_after()
    {
        using var engine = new GameTestEngine();
        var go = new GameObject("GameController");
        var controller = go.AddComponent<PyxGameController>();
        go.AddComponent<ScoreMultiplierBonus>();
        controller.scorePerSecond = 0;
        controller.m_IsGameStarted = true;
        var hud = GameObject.CreateUI("Hud");
        hud.AddComponent<Canvas>();
        var cue = HudMultiplier.Build(hud.transform);
        engine.Frames(2);
        Assert.False(cue.m_Badge!.activeInHierarchy);

        go.SendMessage("SetScoreMultiplier", 2f);
        engine.Frames(1);
        Assert.True(cue.m_Badge.activeInHierarchy);
        Assert.Equal("x2", cue.m_Label!.text);
        engine.Run(5.0);
        Assert.InRange(cue.m_TimeLeft!.fillAmount, 0.45f, 0.55f);
        // 5.0 s and 5.2 s together pass 10 s, which is when a bar half full at 5 s runs empty.
        engine.Run(5.2);
        Assert.False(cue.m_Badge.activeInHierarchy);
    }
}
