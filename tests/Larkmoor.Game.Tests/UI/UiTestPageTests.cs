/*
 * Runs the UI test page with a scripted screen and input, turns the screen from landscape to
 * portrait, and checks that the page's parts keep their distances from the edges, that a click is
 * counted and that the health fill keeps changing. Start and Stop must be paired around each use
 * of the context.
 */
using System;
using System.IO;
using System.Numerics;
using Larkmoor.Content.ToolScenes;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.UI;

// One class, so its tests (which each run an engine context) never run at the same time.
public sealed class UiTestPageTests
{
    /// <summary>
    /// The preferences folder gets a fresh GUID in its name, so no run reads what another stored;
    /// its path is returned because Stop needs it.
    /// </summary>
    static (EngineContext ctx, FixedScreen screen, ScriptedInput input, string prefs) Start(int width, int height)
    {
        var screen = new FixedScreen(width, height);
        var input = new ScriptedInput();
        string prefs = Path.Combine(Path.GetTempPath(), "larkmoor-test-" + Guid.NewGuid().ToString("N"));
        var ctx = EngineContext.Create(new EngineOptions { PrefsDirectory = prefs, LogToStdout = false, Screen = screen, Input = input });
        return (ctx, screen, input, prefs);
    }

    /// <summary>
    /// The context is disposed before its folder is deleted; the folder may not exist, and deleting
    /// a missing one would throw.
    /// </summary>
    static void Stop(EngineContext ctx, string prefs)
    {
        ctx.Dispose();
        if (Directory.Exists(prefs)) Directory.Delete(prefs, recursive: true);
    }

    /// <summary>
    /// Corner 0 is the bottom left and corner 2 the top right, with Y counted upwards, so the two
    /// span the box.
    /// </summary>
    static (Vector2 min, Vector2 max) Box(GameObject page, string path)
    {
        var rt = (RectTransform)page.transform.Find(path)!;
        var c = new Vector3[4];
        rt.GetWorldCorners(c);
        return (new Vector2(c[0].X, c[0].Y), new Vector2(c[2].X, c[2].Y));
    }

    [Fact]
    public void The_corner_buttons_and_the_bar_follow_the_screen_when_it_turns_and_a_click_is_counted()
    {
        var (ctx, screen, input, prefs) = Start(1280, 720);
        try
        {
            var page = UiTestPage.Build();
            ctx.Loop.RunFrames(2);
            const string play = "UiTestCanvas/Panel/Play";
            // Panel inset 24 and button inset 20 from the bottom-right corner, 200 x 72 (the canvas scale is 1 here).
            Assert.Equal((new Vector2(1036, 44), new Vector2(1236, 116)), Box(page, play));
            // The bar stays 24 + 260 = 284 from both sides: 284 to 996 at width 1280, and up to
            // 436 once the width is 720.
            var bar = Box(page, "UiTestCanvas/Panel/Bar");
            Assert.Equal(24f + 260f, bar.min.X, 3);
            Assert.Equal(1280f - 24f - 260f, bar.max.X, 3);

            screen.WindowWidth = 720;
            screen.WindowHeight = 1280;
            ctx.Loop.RunFrames(1);
            Assert.Equal((new Vector2(476, 44), new Vector2(676, 116)), Box(page, play));
            Assert.Equal(720f - 24f - 260f, Box(page, "UiTestCanvas/Panel/Bar").max.X, 3);
            var (titleMin, titleMax) = Box(page, "UiTestCanvas/Panel/Title");
            Assert.Equal(360f, (titleMin.X + titleMax.X) / 2f, 3);

            // The middle of the button after the turn: (476 + 676) / 2 = 576 and (44 + 116) / 2 =
            // 80.
            input.MousePosition = new Vector2(576, 80);
            input.ClickMouse(0);
            ctx.Loop.RunFrames(2);
            var clicks = page.transform.Find("UiTestCanvas/Panel/Clicks")!.gameObject.GetComponent<Text>()!;
            Assert.StartsWith("CLICKS 1", clicks.text, StringComparison.Ordinal);

            var fill = page.transform.Find("UiTestCanvas/Panel/Bar/Health/Full")!.gameObject.GetComponent<Image>()!;
            float before = fill.fillAmount;
            ctx.Loop.RunFor(0.5);
            Assert.NotEqual(before, fill.fillAmount);
        }
        finally
        {
            Stop(ctx, prefs);
        }
    }
}
