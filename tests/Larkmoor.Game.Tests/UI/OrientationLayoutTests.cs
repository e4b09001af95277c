/*
 * Checks three components that react to the screen's shape. OrientationUpdater applies one of four
 * stored layouts to an element; OrientationDetector notices a changed orientation or banner,
 * passes it to its updaters, rescales the camera's distance and asks for a banner reload;
 * ScreenOrientationDetector places the joystick. The updater tests call it directly, while the
 * others set the screen, run frames and read positions. The detector's event and banner flag are
 * static, so a handler added here must be taken off again.
 */
using System.Numerics;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.UI;

public sealed class OrientationLayoutTests
{
    /// <summary>
    /// Both anchors sit on the same point, so the size comes from the offsets alone: 200 - 0 by 80
    /// - 0, the 200 x 80 expected below. Only x and the text anchor vary, which makes them the mark
    /// of the layout that was applied.
    /// </summary>
    static AlignSettings Layout(float x, TextAnchor anchor) => new()
    {
        anchorMin = new Vector2(0f, 0f),
        anchorMax = new Vector2(0f, 0f),
        offsetMin = new Vector2(0f, 0f),
        offsetMax = new Vector2(200f, 80f),
        pivot = new Vector2(0f, 0f),
        anchoredPosition3D = new Vector3(x, 10f, 0f),
        localRotation = Quaternion.Identity,
        localScale = Vector3.One,
        textAnchor = anchor,
    };

    /// <summary>An element whose four layouts put it at x = 1, 2, 3, 4 (portrait, landscape, and each with banner).</summary>
    static OrientationUpdater Element(string name = "Element")
    {
        var go = GameObject.CreateUI(name);
        var updater = go.AddComponent<OrientationUpdater>();
        updater.m_UiRect = go.rectTransform;
        updater.m_Text = go.AddComponent<Text>();
        updater.m_AlignSettingsPortrait = Layout(1f, TextAnchor.UpperLeft);
        updater.m_AlignSettingsLandscape = Layout(2f, TextAnchor.MiddleCenter);
        updater.m_AlignSettingsPortraitWBanner = Layout(3f, TextAnchor.LowerRight);
        updater.m_AlignSettingsLandscapeWBanner = Layout(4f, TextAnchor.UpperRight);
        return updater;
    }

    static float X(OrientationUpdater u) => u.m_UiRect!.anchoredPosition3D.X;

    static Camera MainCamera(Vector3 localPosition)
    {
        var rig = new GameObject("Rig");
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.SetParent(rig.transform, false);
        cam.transform.localPosition = localPosition;
        return cam.AddComponent<Camera>();
    }

    [Theory]
    [InlineData(ScreenOrientation.Portrait, false, 1f, TextAnchor.UpperLeft)]
    [InlineData(ScreenOrientation.PortraitUpsideDown, false, 1f, TextAnchor.UpperLeft)]
    [InlineData(ScreenOrientation.LandscapeLeft, false, 2f, TextAnchor.MiddleCenter)]
    [InlineData(ScreenOrientation.Portrait, true, 3f, TextAnchor.LowerRight)]
    [InlineData(ScreenOrientation.LandscapeRight, true, 4f, TextAnchor.UpperRight)]
    [InlineData(ScreenOrientation.Unknown, true, 9f, TextAnchor.UpperLeft)]
    public void The_layout_follows_the_orientation_and_the_banner(ScreenOrientation orientation, bool banner, float x, TextAnchor anchor)
    {
        using var engine = new GameTestEngine();
        var element = Element();
        // No layout uses x = 9, so the Unknown row, which expects 9 back, shows that no layout was
        // applied. The other rows must replace it: LandscapeRight with a banner, for example,
        // gives 4 and UpperRight.
        element.m_UiRect!.anchoredPosition3D = new Vector3(9f, 0f, 0f);
        element.ApplyOrientationParams(orientation, banner);
        Assert.Equal(x, X(element));
        Assert.Equal(anchor, element.m_Text!.alignment);
        if (orientation != ScreenOrientation.Unknown) Assert.Equal(new Vector2(200f, 80f), element.m_UiRect.rect.size);
    }

    [Fact]
    public void An_element_that_keeps_its_layout_keeps_its_place_and_its_text_alignment()
    {
        using var engine = new GameTestEngine();
        var element = Element();
        element.m_DontApplyLayout = true;
        element.m_UiRect!.anchoredPosition3D = new Vector3(9f, 0f, 0f);
        element.m_Text!.alignment = TextAnchor.LowerCenter;
        // Two orientations, each without and with the banner, reach all four layouts; applying one
        // would have put x at 1, 2, 3 or 4 and replaced LowerCenter.
        foreach (var o in new[] { ScreenOrientation.Portrait, ScreenOrientation.LandscapeLeft })
        {
            element.ApplyOrientationParams(o, false);
            element.ApplyOrientationParams(o, true);
        }
        Assert.Equal((9f, TextAnchor.LowerCenter), (X(element), element.m_Text.alignment));
    }

    [Theory]
    // Started in portrait (factor 720/1280) or landscape (1280/720 gives 720/1280): the camera's local position p = 8.
    [InlineData(720, 1280, 8f / (720f / 1280f), 8f)]
    [InlineData(1280, 720, 8f, 8f * (720f / 1280f))]
    public void The_camera_distance_depends_on_the_orientation_the_game_started_in(int width, int height, float portraitZ, float landscapeZ)
    {
        using var engine = new GameTestEngine();
        engine.Screen.WindowWidth = width;
        engine.Screen.WindowHeight = height;
        var cam = MainCamera(new Vector3(0f, 0f, 8f));
        new GameObject("Detector").AddComponent<OrientationDetector>();
        engine.Frames(1);
        // Each row is walked from its own starting side. Started at 720 x 1280, Z is 8 / 0.5625 =
        // 14.222 and turns to 8 in landscape; started at 1280 x 720, it is 8 x 0.5625 = 4.5 and
        // turns to 8 in portrait.
        bool startedPortrait = width < height;
        Assert.Equal(startedPortrait ? portraitZ : landscapeZ, cam.transform.localPosition.Z, 3);

        engine.Screen.WindowWidth = height;
        engine.Screen.WindowHeight = width;
        engine.Frames(1);
        Assert.Equal(startedPortrait ? landscapeZ : portraitZ, cam.transform.localPosition.Z, 3);
        // Turning back must bring the first distance again, so the scaling may not pile up from
        // turn to turn.
        engine.Screen.WindowWidth = width;
        engine.Screen.WindowHeight = height;
        engine.Frames(1);
        Assert.Equal(startedPortrait ? portraitZ : landscapeZ, cam.transform.localPosition.Z, 3);
    }

    [Fact]
    public void Each_change_lays_out_every_element_and_logs_and_left_to_right_landscape_leaves_the_camera()
    {
        using var engine = new GameTestEngine();
        var cam = MainCamera(new Vector3(0f, 3f, -8f));
        var a = Element("A");
        var b = Element("B");
        var detector = new GameObject("Detector").AddComponent<OrientationDetector>();
        // The null in the middle must be passed over without ending the layout: B, after it, is
        // still laid out, while the logged length of 3 counts the empty place.
        detector.m_OrientationUpdaters = new[] { a, null, b };
        int reloads = 0;
        void Count() => reloads++;
        OrientationDetector.BannerReloadRequested += Count;
        try
        {
            engine.Frames(1);
            Assert.Equal((2f, 2f), (X(a), X(b)));
            Assert.True(engine.Logged("LandscapeLeft"));
            Assert.True(engine.Logged("ApplyOrientantionToUi()  LandscapeLeft"));
            Assert.True(engine.Logged("m_OrientationUpdaters.Length  3"));
            Assert.Equal(1, reloads);
            var landscape = cam.transform.localPosition;

            // Both landscape directions share one layout, so A is moved away first; finding it at
            // 2 again proves that the change from left to right laid it out anew.
            a.m_UiRect!.anchoredPosition3D = Vector3.Zero;
            engine.Screen.ReportedOrientation = ScreenOrientation.LandscapeRight;
            engine.Frames(1);
            Assert.Equal(2f, X(a));
            Assert.True(engine.Logged("ApplyOrientantionToUi()  LandscapeRight"));
            Assert.Equal(landscape, cam.transform.localPosition);
            Assert.Equal(2, reloads);

            // Nothing changes: nothing is laid out or logged.
            int lines = engine.Context.LogLines.Count;
            engine.Frames(3);
            Assert.Equal(lines, engine.Context.LogLines.Count);
        }
        finally
        {
            // The event is static and would keep calling this handler after the test, so it is
            // removed even when an assertion fails.
            OrientationDetector.BannerReloadRequested -= Count;
        }
    }

    [Fact]
    public void A_banner_appearing_in_portrait_switches_the_layouts_without_moving_the_camera_or_reloading_the_banner()
    {
        using var engine = new GameTestEngine();
        engine.Screen.WindowWidth = 720;
        engine.Screen.WindowHeight = 1280;
        var cam = MainCamera(new Vector3(0f, 3f, -8f));
        var a = Element();
        // Only First is given an element, and it is added before Second; it must remain the
        // singleton, which is checked by name below.
        new GameObject("First").AddComponent<OrientationDetector>().m_OrientationUpdaters = new[] { a };
        new GameObject("Second").AddComponent<OrientationDetector>();
        engine.Frames(1);
        Assert.Equal(1f, X(a));
        var before = cam.transform.localPosition;
        int reloads = 0;
        void Count() => reloads++;
        // Subscribed after the first frame, so a reload asked for by the first layout is not
        // counted and the banner change alone must leave 0.
        OrientationDetector.BannerReloadRequested += Count;
        try
        {
            OrientationDetector.BannerVisible = true;
            // Read with no frame in between: setting the flag lays the element out at once, moving
            // x from the portrait 1 to the portrait-with-banner 3.
            Assert.Equal(3f, X(a));
            Assert.True(OrientationDetector.Singleton!.m_BannerVisible);
            Assert.Equal("First", OrientationDetector.Singleton.name);
            engine.Frames(1);
            Assert.Equal((before, 0), (cam.transform.localPosition, reloads));

            int lines = engine.Context.LogLines.Count;
            OrientationDetector.BannerVisible = true;
            Assert.Equal(lines, engine.Context.LogLines.Count);
        }
        finally
        {
            OrientationDetector.BannerReloadRequested -= Count;
        }
    }

    /// <summary>
    /// The 900 x 900 row holds the edge: equal sides count as not taller than wide, so the
    /// horizontal place is taken.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, true)]
    [InlineData(1280, 720, false)]
    [InlineData(900, 900, false)]
    public void The_joystick_takes_its_portrait_place_only_on_a_screen_taller_than_wide(int width, int height, bool portrait)
    {
        using var engine = new GameTestEngine();
        engine.Screen.WindowWidth = width;
        engine.Screen.WindowHeight = height;
        var stick = GameObject.CreateUI("Joystick").rectTransform!;
        var placer = new GameObject("Placer").AddComponent<ScreenOrientationDetector>();
        placer.m_Joystick = stick;
        placer.m_JoystickVerticalPos = new Vector3(0f, 200f, 0f);
        placer.m_JoystickVerticalAnchorsMin = placer.m_JoystickVerticalAnchorsMax = new Vector2(0.5f, 0f);
        placer.m_JoystickVerticalPivot = new Vector2(0.5f, 0f);
        placer.m_JoystickHorizontalPos = new Vector3(150f, 150f, 0f);
        placer.m_JoystickHorizontalAnchorsMin = placer.m_JoystickHorizontalAnchorsMax = Vector2.Zero;
        placer.m_JoystickHorizontalPivot = new Vector2(0.5f, 0.5f);
        engine.Frames(1);
        Assert.Equal(portrait ? new Vector2(0.5f, 0f) : Vector2.Zero, stick.anchorMin);
        Assert.Equal(portrait ? new Vector2(0.5f, 0f) : new Vector2(0.5f, 0.5f), stick.pivot);
        Assert.Equal(portrait ? new Vector3(0f, 200f, 0f) : new Vector3(150f, 150f, 0f), stick.anchoredPosition3D);
    }
}
