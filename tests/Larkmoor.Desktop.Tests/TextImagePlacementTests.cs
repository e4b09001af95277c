/*
 * Covers three calculations behind drawing text as cached images: where an image lands in window
 * pixels, the signature that tells one text's look from another, and the packing of rectangles
 * into a page. None of them needs a window, so each is called directly with plain numbers.
 */
using System.Collections.Generic;
using System.Numerics;
using Larkmoor.Desktop.UI;
using Xunit;

namespace Larkmoor.Desktop.Tests;

public class TextImagePlacementTests
{
    [Fact]
    public void PlacesWholePixelsAroundTheTextAndKeepsItsFraction()
    {
        // Canvas pixels scaled 1.5 into a 720 px tall window; the element sits at (100.3, 200.6), scaled 2.
        var m = Matrix4x4.CreateScale(2f, 2f, 1f) * Matrix4x4.CreateTranslation(100.3f, 200.6f, 0f);
        Assert.True(TextPlacement.TryPlace(m, 1.5f, 1.5f, 720, -10f, -5f, 30f, 5f, out var p));
        float left = 1.5f * (100.3f - 20f), right = 1.5f * (100.3f + 60f);
        // Canvas y runs up and window y runs down from 720, hence the subtraction. The edges come
        // to 120.45 and 240.45 across, 404.1 and 434.1 down, so rounding outwards gives X 120,
        // width 121, Y 404 and height 31.
        float top = 720f - 1.5f * (200.6f + 10f), bottom = 720f - 1.5f * (200.6f - 10f);
        Assert.True(p.X <= left && p.X > left - 1f && p.X + p.Width >= right && p.X + p.Width < right + 1f);
        Assert.True(p.Y <= top && p.Y > top - 1f && p.Y + p.Height >= bottom && p.Y + p.Height < bottom + 1f);
        // The origin keeps the fraction that rounding took from the corner: 150.45 - 120 = 30.45
        // across and 419.1 - 404 = 15.1 down.
        Assert.Equal(1.5f * 100.3f - p.X, p.OriginX, 4);
        Assert.Equal(720f - 1.5f * 200.6f - p.Y, p.OriginY, 4);
    }

    public static IEnumerable<object[]> Refused =>
    [
        [Matrix4x4.CreateRotationZ(0.3f)],
        [Matrix4x4.CreateScale(-1f, 1f, 1f)],
        [Matrix4x4.CreateScale(1f, 0f, 1f)],
        [Matrix4x4.CreateTranslation(float.NaN, 0f, 0f)],
    ];

    [Theory]
    [MemberData(nameof(Refused))]
    public void TurnedMirroredFlatOrBrokenTextsAreDrawnGlyphByGlyph(Matrix4x4 m) =>
        Assert.False(TextPlacement.TryPlace(m, 1f, 1f, 720, 0f, 0f, 10f, 10f, out _));

    [Fact]
    public void SignaturesDifferWhenAnyValueOrItsOrderChanges()
    {
        static ulong Of(string? text, float a, float b)
        {
            var s = new Signature();
            s.Add(text);
            s.Add(a);
            s.Add(b);
            return s.Value;
        }
        ulong baseline = Of("START", 1f, 2f);
        Assert.Equal(baseline, Of("START", 1f, 2f));
        // 0f and -0f compare equal but differ in their bits, so a signature over the raw bits
        // would fail here.
        Assert.Equal(Of("A", 0f, 1f), Of("A", -0f, 1f));
        foreach (ulong other in new[] { Of("STARt", 1f, 2f), Of("START", 2f, 1f), Of("START", 1f, 2.0001f), Of(null, 1f, 2f), Of("", 1f, 2f) })
            Assert.NotEqual(baseline, other);
    }

    [Fact]
    public void ShelvesNeverOverlapAndAFullPageRefusesUntilReset()
    {
        var packer = new ShelfPacker(64, 64);
        var placed = new List<(int x, int y, int w, int h)>();
        (int w, int h)[] sizes = [(30, 10), (30, 10), (20, 12), (64, 20), (10, 9), (40, 11), (25, 10)];
        foreach (var (w, h) in sizes)
            if (packer.TryPlace(w, h, out int x, out int y)) placed.Add((x, y, w, h));
        // A lower bound only, so the packer is free in how it chooses its shelves.
        Assert.True(placed.Count >= 5);
        foreach (var a in placed)
        {
            Assert.True(a.x >= 0 && a.y >= 0 && a.x + a.w <= 64 && a.y + a.h <= 64);
            // The comparisons are strict, so rectangles may touch: one ending at x 30 and one
            // starting there do not overlap.
            foreach (var b in placed)
                if (a != b) Assert.False(a.x < b.x + b.w && b.x < a.x + a.w && a.y < b.y + b.h && b.y < a.y + a.h);
        }
        // A rectangle of the full page size fits only an empty page, so its success after Reset
        // shows that the page was really emptied.
        Assert.False(packer.TryPlace(64, 64, out _, out _));
        Assert.False(packer.TryPlace(65, 1, out _, out _));
        packer.Reset();
        Assert.True(packer.TryPlace(64, 64, out int rx, out int ry) && rx == 0 && ry == 0);
    }
}
