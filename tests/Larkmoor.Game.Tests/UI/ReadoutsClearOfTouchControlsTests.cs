using Larkmoor.Content.Screens.Hud;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.UI;

/// <summary>The speed and the boost meter at the bottom centre never sit under the on-screen arrows.</summary>
public sealed class ReadoutsClearOfTouchControlsTests
{
    [Theory]
    [InlineData(720, 1280, true, true)]    // portrait, arrows showing: both readouts stand above them
    [InlineData(720, 1280, false, false)]  // portrait, keys in use: the arrows are hidden, the readouts stay down
    [InlineData(1280, 720, true, false)]   // landscape: room enough beside the arrows
    public void The_readouts_stand_above_the_arrows_only_where_they_would_overlap(int width, int height, bool pointing, bool lifted)
    {
        using var engine = new GameTestEngine(width: width, height: height);
        var c = BuiltGame.Boot(engine);
        engine.Run(0.6);
        var input = engine.Input;
        input.MousePosition = new System.Numerics.Vector2(40f, 300f);
        engine.Frames(2);
        if (!pointing) input.Tap(KeyCode.LeftShift);
        c.PlayChosenCar();
        engine.Frames(3);

        var canvas = c.m_GameCanvas!;
        var arrows = canvas.Find("TouchControls")!.Find("Buttons")!;
        Assert.True(arrows.gameObject.activeInHierarchy);
        foreach (var name in new[] { "Speed", "Boost" })
        {
            var box = (RectTransform)canvas.Find(name)!;
            var keep = box.GetComponent<ClearOfTouchArrows>()!;
            Assert.Equal(lifted ? HudTouchControls.ArrowsTop : 0f, keep.Lift);
            // Where lifted, the box's bottom is above the arrows' top.
            if (lifted) Assert.True(box.anchoredPosition.Y - box.rect.height * box.pivot.Y >= HudTouchControls.ArrowsTop, name);
        }
    }
}
