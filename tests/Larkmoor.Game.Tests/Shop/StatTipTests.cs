/*
 * Builds one stat row with a tip as its child and moves a scripted mouse, then a scripted finger,
 * on and off the row. Two frames run after each move before the tip's active flag is read, so the
 * checks see the state the components settled on.
 */
using System.Numerics;
using Larkmoor.Content.Shop;
using Larkmoor.Content.UI;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Shop;

/// <summary>A stat's tip in the shop: hidden at first, shown while the mouse rests on the row or a finger holds it.</summary>
[Collection("Engine context")]
public class StatTipTests
{
    [Fact]
    public void A_stats_tip_shows_while_the_mouse_is_on_its_row_or_a_finger_holds_it()
    {
        using var engine = new GameTestEngine();
        UiFactory.EnsureEventSystem();
        var canvas = UiFactory.CreateCanvas("Shop");
        var row = UiFactory.CreateImage("Speed", canvas.transform, Color.white);
        UiFactory.Place(row.rectTransform, Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f), new Vector2(300f, 60f));
        var tip = UiFactory.CreateText("Tip", row.transform, "Top speed", 20, Color.white);
        // The tip is a child of the row, so its text must not catch the pointer itself.
        tip.raycastTarget = false;
        tip.gameObject.AddComponent<ToolTip>();
        row.gameObject.AddComponent<StatTip>().m_Tip = tip.gameObject;
        // The mouse starts off the row, so the tip has no reason to show in the first frames.
        engine.Input.MousePosition = new Vector2(900f, 600f);
        engine.Frames(2);
        Assert.False(tip.gameObject.activeSelf, "hidden before its first frame");

        engine.Input.MousePosition = new Vector2(200f, 130f);
        engine.Frames(2);
        Assert.True(tip.gameObject.activeSelf, "the mouse rests on the row");
        engine.Input.MousePosition = new Vector2(900f, 600f);
        engine.Frames(2);
        Assert.False(tip.gameObject.activeSelf);

        // The mouse stays at (900, 600), off the row, so only the touch can bring the tip up.
        engine.Input.UseTouchScreen = true;
        engine.Input.SetTouches(new Vector2(200f, 130f));
        engine.Frames(2);
        Assert.True(tip.gameObject.activeSelf, "a finger holds the row");
        engine.Input.SetTouches();
        engine.Frames(2);
        Assert.False(tip.gameObject.activeSelf);
    }
}
