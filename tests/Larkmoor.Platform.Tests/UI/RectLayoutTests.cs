/*
 * Checks where RectTransform settings put an element on screen, by comparing its world corners
 * with boxes worked out by hand. UiFixture builds the canvas and elements, and WorldBox returns
 * the bottom-left and top-right corners. The tests cover a resized screen, settings applied one by
 * one, a scaled canvas and copying into another parent. Window and scaler settings reach the
 * canvas only when a frame is stepped, so each such change is followed by Frames before anything
 * is measured.
 */
using System.Numerics;
using Xunit;

namespace Larkmoor.Platform.Tests.UI;

public sealed class RectLayoutTests
{
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta
    static readonly (Vector2, Vector2, Vector2, Vector2, Vector2)[] s_Layouts =
    [
        (new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, 0), new(0, 0)),             // full screen
        (new(0, 0), new(1, 1), new(0.5f, 0.5f), new(-10, 5), new(-40, -60)),       // stretched with insets
        (new(1, 1), new(1, 1), new(1, 1), new(-10, -20), new(200, 80)),             // top-right corner
        (new(0, 0), new(0, 0), new(0, 0), new(16, 16), new(120, 60)),               // bottom-left corner
        (new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0), new(0, 100), new(300, 50)), // centred, pivot at its bottom
        (new(0, 0), new(1, 0), new(0.5f, 0), new(0, 10), new(-40, 30)),             // bar along the bottom
    ];

    /// <summary>
    /// The third number is an index into s_Layouts, followed by the expected box. For layout 1 at
    /// 1280 x 720, the size is 1280 - 40 by 720 - 60, which is 1240 x 660, and the centre is (640 -
    /// 10, 360 + 5), which gives x 10 to 1250 and y 35 to 695.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0, 0, 0, 1280, 720)]
    [InlineData(1280, 720, 1, 10, 35, 1250, 695)]
    [InlineData(1280, 720, 2, 1070, 620, 1270, 700)]
    [InlineData(1280, 720, 3, 16, 16, 136, 76)]
    [InlineData(1280, 720, 4, 490, 460, 790, 510)]
    [InlineData(1280, 720, 5, 20, 10, 1260, 40)]
    [InlineData(720, 1280, 0, 0, 0, 720, 1280)]
    [InlineData(720, 1280, 1, 10, 35, 690, 1255)]
    [InlineData(720, 1280, 2, 510, 1180, 710, 1260)]
    [InlineData(720, 1280, 3, 16, 16, 136, 76)]
    [InlineData(720, 1280, 4, 210, 740, 510, 790)]
    [InlineData(720, 1280, 5, 20, 10, 700, 40)]
    public void An_element_lands_where_its_anchors_pivot_and_offsets_say_after_the_screen_turns(int width, int height, int layout, float xMin, float yMin, float xMax, float yMax)
    {
        // Built on the other orientation, then the screen turns: the canvas follows and so does the element.
        using var ui = new UiFixture(height, width);
        var (aMin, aMax, pivot, anchored, size) = s_Layouts[layout];
        var rt = ui.Element("e", aMin, aMax, pivot, anchored, size);
        // The element is not touched after this point, so its new place must come from the canvas
        // change alone.
        ui.Engine.Screen.WindowWidth = width;
        ui.Engine.Screen.WindowHeight = height;
        ui.Engine.Frames(1);

        var (min, max) = UiFixture.WorldBox(rt);
        // Exact comparison is possible because the expected corners are whole numbers.
        Assert.Equal(new Vector2(xMin, yMin), min);
        Assert.Equal(new Vector2(xMax, yMax), max);
        // The offset from the anchors is a stored setting; the resize may move the element on
        // screen but must not rewrite this value.
        Assert.Equal(anchored, rt.anchoredPosition);
    }

    [Fact]
    public void Layouts_applied_field_by_field_end_where_the_last_settings_put_them_and_children_follow()
    {
        using var ui = new UiFixture(1280, 720);
        var rt = ui.Element("e", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(50, 50));
        // Stretched to its parent and 10 smaller in each direction, which leaves a margin of 5 on
        // every side. The child's expected boxes below follow from this.
        var child = ui.Element("child", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-10, -10), rt);

        // The order the orientation layout uses: anchors, offsets, pivot, anchored position, rotation, scale.
        void Apply(Vector2 aMin, Vector2 aMax, Vector2 oMin, Vector2 oMax, Vector2 pivot, Vector3 anchored, Vector3 scale)
        {
            rt.anchorMin = aMin;
            rt.anchorMax = aMax;
            // With both anchors at one point, the two offsets fix the size: from (-220, 20) to
            // (-20, 120) is 200 x 100.
            rt.offsetMin = oMin;
            rt.offsetMax = oMax;
            rt.pivot = pivot;
            // Set after the pivot because it places the pivot point. Whatever shift the pivot
            // change caused is overridden here, while the size from the offsets stays.
            rt.anchoredPosition3D = anchored;
            rt.localRotation = Quaternion.Identity;
            rt.localScale = scale;
        }

        // The pivot is the bottom-right corner, placed 20 left of and 20 above the screen's corner
        // at (1280, 0). That puts the right edge at 1260 and the bottom at 20.
        Apply(new(1, 0), new(1, 0), new(-220, 20), new(-20, 120), new(1, 0), new(-20, 20, 0), Vector3.One);
        Assert.Equal((new Vector2(1060, 20), new Vector2(1260, 120)), UiFixture.WorldBox(rt));
        Assert.Equal((new Vector2(1065, 25), new Vector2(1255, 115)), UiFixture.WorldBox(child));

        ui.Engine.Screen.WindowWidth = 720;
        ui.Engine.Screen.WindowHeight = 1280;
        ui.Engine.Frames(1);
        // The centre lands at (360, 1280 - 100) and the 200 x 100 size is drawn at 1.5, so 300 x
        // 150 around (360, 1180). The child's margin grows to 7.5 with it.
        Apply(new(0.5f, 1), new(0.5f, 1), new(-100, -150), new(100, -50), new(0.5f, 0.5f), new(0, -100, 0), new(1.5f, 1.5f, 1));
        Assert.Equal((new Vector2(210, 1105), new Vector2(510, 1255)), UiFixture.WorldBox(rt));
        Assert.Equal((new Vector2(217.5f, 1112.5f), new Vector2(502.5f, 1247.5f)), UiFixture.WorldBox(child));
        // The rect is in the element's own units and leaves out the scale of 1.5.
        Assert.Equal(new Vector2(200, 100), rt.rect.size);
    }

    /// <summary>
    /// Match 0 uses the width ratio, 640 / 1280, and match 1 the height ratio, 1280 / 720. At 0.5
    /// the ratios 2 and 1 blend to their geometric mean, about 1.414, and not to the average of
    /// 1.5.
    /// </summary>
    [Theory]
    [InlineData(640, 360, 0f, 0.5f)]
    [InlineData(720, 1280, 1f, 1280f / 720f)]
    [InlineData(2560, 720, 0.5f, 1.4142135f)]
    public void A_scaled_canvas_makes_canvas_units_times_the_scale_screen_pixels(int width, int height, float match, float scale)
    {
        using var ui = new UiFixture(width, height);
        var scaler = ui.Canvas.gameObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1280, 720);
        scaler.matchWidthOrHeight = match;
        var rt = ui.Element("e", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(200, 100));
        ui.Engine.Frames(1);

        Assert.Equal(scale, ui.Canvas.scaleFactor, 4);
        // The root is measured in canvas units, so it grows as the scale shrinks: 640 x 360 pixels
        // at 0.5 make 1280 x 720 units.
        Assert.Equal(new Vector2(width, height) / scale, ui.Root.rect.size);
        var (min, max) = UiFixture.WorldBox(rt);
        // Position and size both scale: at 0.5 the element starts at (5, 10) and measures 100 x 50
        // pixels.
        Assert.Equal(10 * scale, min.X, 3);
        Assert.Equal(20 * scale, min.Y, 3);
        Assert.Equal(200 * scale, max.X - min.X, 3);
        Assert.Equal(100 * scale, max.Y - min.Y, 3);
    }

    [Fact]
    public void A_copied_element_keeps_its_anchoring_in_its_new_parent()
    {
        using var ui = new UiFixture(1280, 720);
        var panel = ui.Element("Panel", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 100), new(400, 300));
        // Anchor and pivot are both the top-right corner, so the badge hangs 10 in from that
        // corner of whatever its parent is.
        var template = ui.Element("Badge", Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(80, 40));
        ui.Element("Label", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-8, -8), template);

        var copy = Object.Instantiate(template.gameObject, panel);
        var rt = (RectTransform)copy.transform;

        Assert.Equal(new Vector2(-10, -10), rt.anchoredPosition);
        // The panel's top-right corner is at (500, 400), so the copy ends at (490, 390) and its 80
        // x 40 size puts the start at (410, 350). Had it kept the template's place on screen, it
        // would lie near the corner of the canvas instead.
        Assert.Equal((new Vector2(410, 350), new Vector2(490, 390)), UiFixture.WorldBox(rt));
        // The label came along as a child and keeps its margin of 4 inside the copy.
        Assert.Equal((new Vector2(414, 354), new Vector2(486, 386)), UiFixture.WorldBox((RectTransform)rt.Find("Label")!));
    }
}
