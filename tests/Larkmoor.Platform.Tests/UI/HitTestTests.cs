/*
 * Checks which graphic a screen point hits, first for single elements and then for overlapping
 * ones. Graphic.Raycast answers for one element alone, while EventSystem.RaycastTopmost searches
 * across the canvases for the front one; the last test follows that choice through to button
 * clicks. Points are in screen pixels with y pointing up. Tests that go through the event system
 * step a frame after building or activating elements, before they ask.
 */
using System.Numerics;
using Xunit;

namespace Larkmoor.Platform.Tests.UI;

public sealed class HitTestTests
{
    [Theory]
    [InlineData(100f, 200f, true)]        // bottom-left corner: minimum edges are inside
    [InlineData(299.99f, 259.99f, true)]
    [InlineData(300f, 230f, false)]       // right edge: outside
    [InlineData(200f, 260f, false)]       // top edge: outside
    [InlineData(99.99f, 230f, false)]
    [InlineData(200f, 199.99f, false)]
    public void A_point_on_the_minimum_edges_hits_and_one_on_the_maximum_edges_does_not(float x, float y, bool hit)
    {
        using var ui = new UiFixture();
        var box = ui.Box("b", 100, 200, 200, 60);
        // Gives the event system a frame to take in the new element before it is searched.
        ui.Engine.Frames(1);
        Assert.Equal(hit, box.Raycast(new Vector2(x, y)));
        // Both routes must agree. The box is the only graphic on screen, so on a miss the search
        // may return anything but the box.
        Assert.Equal(hit, EventSystem.RaycastTopmost(new Vector2(x, y)) == box);
    }

    /// <summary>
    /// The element ends up covering x 600 to 680 and y 260 to 460 around the screen centre (640,
    /// 360). So y 455 and 265 are inside near its ends, while y 470 and x 590 are just outside.
    /// </summary>
    [Theory]
    [InlineData(640f, 455f, true)]
    [InlineData(640f, 265f, true)]
    [InlineData(605f, 360f, true)]
    [InlineData(700f, 360f, false)]   // inside the element as it would be unturned
    [InlineData(640f, 470f, false)]
    [InlineData(590f, 300f, false)]
    public void Hit_tests_follow_the_rotation_and_scale_of_the_element(float x, float y, bool hit)
    {
        using var ui = new UiFixture();
        // 100 x 40 about its centre, turned a quarter and doubled: 80 wide and 200 tall on screen.
        var rt = ui.Element("e", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 40));
        var image = rt.gameObject.AddComponent<Image>();
        rt.localRotation = Quaternion.Euler(0, 0, 90);
        rt.localScale = new Vector3(2, 2, 1);
        Assert.Equal(hit, image.Raycast(new Vector2(x, y)));
    }

    [Theory]
    [InlineData(100f, 100f, true)]
    [InlineData(299.9f, 179.9f, true)]
    [InlineData(300f, 150f, false)]
    [InlineData(200f, 180f, false)]
    public void A_scaled_element_keeps_minimum_edges_inside_and_maximum_edges_outside(float x, float y, bool hit)
    {
        using var ui = new UiFixture();
        var box = ui.Box("b", 100, 100, 100, 40);
        // The pivot is the bottom-left corner, so doubling keeps (100, 100) in place and moves the
        // far edges to x 300 and y 180. The edge rule must hold for these scaled edges, not for
        // the unscaled size.
        box.transform.localScale = new Vector3(2, 2, 1);
        Assert.Equal(hit, box.Raycast(new Vector2(x, y)));
    }

    [Fact]
    public void The_topmost_catching_graphic_takes_the_hit()
    {
        using var ui = new UiFixture();
        var below = ui.Box("below", 0, 0, 200, 200);
        var above = ui.Box("above", 100, 100, 200, 200);
        // Lies in the 100 to 200 square that both boxes share.
        var p = new Vector2(150, 150);
        ui.Engine.Frames(1);
        // Among siblings on one canvas, the one added later is in front.
        Assert.Same(above, EventSystem.RaycastTopmost(p));

        // The box is still drawn but lets the pointer through. No frame is stepped, so the search
        // has to read the flag as it stands now.
        above.raycastTarget = false;
        Assert.Same(below, EventSystem.RaycastTopmost(p));

        // The flag is restored first so that only the deactivation can account for the next miss.
        above.raycastTarget = true;
        above.gameObject.SetActive(false);
        ui.Engine.Frames(1);
        Assert.Same(below, EventSystem.RaycastTopmost(p));

        // A canvas with a higher sort order is in front, whatever the order the canvases were made in.
        var front = GameObject.CreateUI("Front").AddComponent<Canvas>();
        front.sortingOrder = 5;
        // Given the new canvas as its parent, since Box would otherwise put it on the fixture's
        // own canvas.
        var cover = ui.Box("cover", 0, 0, 400, 400, front.transform);
        ui.Canvas.sortingOrder = 1;
        ui.Engine.Frames(1);
        // The canvas with order 5 wins over the one with order 1, although "below" also lies under
        // the point.
        Assert.Same(cover, EventSystem.RaycastTopmost(p));
    }

    [Fact]
    public void Only_the_topmost_button_is_clicked_and_a_panel_in_front_blocks_the_one_behind()
    {
        using var ui = new UiFixture();
        var back = ui.Button("back", 100, 100, 200, 100);
        var front = ui.Button("front", 150, 120, 200, 100);
        int backClicks = 0, frontClicks = 0;
        back.onClick.AddListener(() => backClicks++);
        front.onClick.AddListener(() => frontClicks++);

        // This point lies on both buttons, while (120, 110) lies only on the back one.
        ui.Click(200, 150);
        Assert.Equal((0, 1), (backClicks, frontClicks));
        ui.Click(120, 110);
        Assert.Equal((1, 1), (backClicks, frontClicks));

        // A plain image with no button, added last and covering the whole screen. It takes the hit
        // itself and does not pass the click on, so neither counter moves.
        ui.Box("panel", 0, 0, 1280, 720);
        ui.Click(120, 110);
        Assert.Equal((1, 1), (backClicks, frontClicks));
    }
}
