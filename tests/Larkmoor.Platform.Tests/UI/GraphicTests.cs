/*
 * Checks the geometry and colour that an Image produces, without rendering anything. The tests set
 * properties on an image made by UiFixture and read back its mesh or drawColor. Mesh positions are
 * relative to the image's bottom-left corner, because Box puts the pivot there.
 */
using System;
using Xunit;

namespace Larkmoor.Platform.Tests.UI;

public sealed class GraphicTests
{
    /// <summary>
    /// NaN needs its own case: comparisons with it are false, so a clamp made of plain comparisons
    /// would let it through. Here it must count as empty.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amounts_are_clamped_and_cut_the_bar_from_the_left(float set, float expected)
    {
        using var ui = new UiFixture();
        var bar = ui.Box("Full", 100, 100, 400, 20);
        bar.type = Image.Type.Filled;
        bar.fillAmount = set;
        Assert.Equal(expected, bar.fillAmount);

        var mesh = bar.mesh;
        // An empty bar has no triangles, so there are no edges to measure and the rest of the test
        // does not apply.
        if (expected == 0f)
        {
            Assert.Equal(0, mesh.indexCount);
            return;
        }
        // Starting from the opposite extremes lets the first vertex replace both values.
        float maxX = float.MinValue, minX = float.MaxValue;
        foreach (var v in mesh.vertices)
        {
            maxX = MathF.Max(maxX, v.X);
            minX = MathF.Min(minX, v.X);
        }
        Assert.Equal(0f, minX);
        // A fill of 0.25 ends at 100 of the 400 units and 1.7 is clamped to the full 400. The left
        // edge stays at 0, so the bar shrinks from the right.
        Assert.Equal(400f * expected, maxX, 3);
    }

    [Theory]
    [InlineData(UIShape.Rectangle, UIIcon.None)]
    [InlineData(UIShape.RoundedRectangle, UIIcon.None)]
    [InlineData(UIShape.Circle, UIIcon.None)]
    [InlineData(UIShape.Ring, UIIcon.None)]
    [InlineData(UIShape.Rectangle, UIIcon.Gear)]
    [InlineData(UIShape.Rectangle, UIIcon.Car)]
    [InlineData(UIShape.Rectangle, UIIcon.Restart)]
    [InlineData(UIShape.Rectangle, UIIcon.ArrowLeft)]
    public void Shapes_and_icons_stay_inside_their_rectangle(UIShape shape, UIIcon icon)
    {
        using var ui = new UiFixture();
        // Wider than it is tall, so a circle, ring or icon sized by the longer side would stick
        // out at the top or bottom.
        var image = ui.Box("i", 0, 0, 120, 80);
        image.shape = shape;
        image.icon = icon;
        var mesh = image.mesh;
        Assert.True(mesh.indexCount >= 3);
        // The indices form a triangle list, three to each triangle, so any remainder would mean a
        // broken triangle.
        Assert.Equal(0, mesh.indexCount % 3);
        foreach (var v in mesh.vertices)
        {
            // The hundredth of a unit allows for float rounding in curved outlines.
            Assert.InRange(v.X, -0.01f, 120.01f);
            Assert.InRange(v.Y, -0.01f, 80.01f);
        }
        // Each index has to name an existing vertex, or drawing would read past the end of the
        // vertex list.
        foreach (int i in mesh.indices) Assert.InRange(i, 0, mesh.vertexCount - 1);
    }

    [Fact]
    public void The_draw_colour_multiplies_colour_material_tint_and_group_alpha()
    {
        using var ui = new UiFixture();
        var group = ui.Canvas.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0.5f;
        var image = ui.Box("i", 0, 0, 10, 10);
        image.color = new Color(1f, 0.5f, 1f, 1f);
        image.material = new Material("tinted", new Color(0.5f, 1f, 1f, 1f));
        // Brings the canvas state up to date without stepping a frame, before the combined colour
        // is read.
        Canvas.ForceUpdateCanvases();
        // Multiplied per channel: red 1 x 0.5, green 0.5 x 1, blue 1 x 1, and alpha 1 x 1 x 0.5
        // from the group.
        Assert.Equal(new Color(0.5f, 0.5f, 1f, 0.5f), image.drawColor);
        // Without a material of its own an image reads the white default one (the sound buttons take their colour from it).
        Assert.Equal(Color.white, ui.Box("plain", 0, 0, 10, 10).material.color);
    }
}
