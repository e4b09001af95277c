using System;
using System.Numerics;

namespace Larkmoor.Desktop.UI;

/// <summary>
/// Where a text's image lands in the window: a rectangle of whole window pixels around the text (and its outlines),
/// and where the text's own origin falls inside it. Only texts that are neither turned nor mirrored get one, so the
/// image is drawn back pixel for pixel; the rest are drawn glyph by glyph.
/// </summary>
internal readonly struct TextPlacement
{
    const float kTurned = 1e-5f;

    public TextPlacement(int x, int y, int width, int height, float originX, float originY)
    {
        X = x; Y = y; Width = width; Height = height; OriginX = originX; OriginY = originY;
    }

    /// <summary>Top-left corner in window pixels (y down).</summary>
    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The text's local origin in window pixels, from the top-left corner (its fraction of a pixel matters).</summary>
    public float OriginX { get; }
    public float OriginY { get; }

    public int Pixels => Width * Height;

    /// <summary>
    /// Places local bounds (y up) drawn with the element matrix <paramref name="m"/> in canvas pixels, shown in a window
    /// <paramref name="sx"/> by <paramref name="sy"/> window pixels per canvas pixel and <paramref name="windowHeight"/> tall.
    /// </summary>
    public static bool TryPlace(in Matrix4x4 m, float sx, float sy, int windowHeight,
        float minX, float minY, float maxX, float maxY, out TextPlacement placement)
    {
        placement = default;
        if (MathF.Abs(m.M12) > kTurned || MathF.Abs(m.M21) > kTurned || m.M11 <= 0f || m.M22 <= 0f) return false;
        if (!(maxX > minX && maxY > minY) || sx <= 0f || sy <= 0f) return false;
        float left = sx * (m.M11 * minX + m.M41);
        float right = sx * (m.M11 * maxX + m.M41);
        float top = windowHeight - sy * (m.M22 * maxY + m.M42);
        float bottom = windowHeight - sy * (m.M22 * minY + m.M42);
        if (!float.IsFinite(left) || !float.IsFinite(right) || !float.IsFinite(top) || !float.IsFinite(bottom)) return false;
        int x = (int)MathF.Floor(left), y = (int)MathF.Floor(top);
        int width = (int)MathF.Ceiling(right) - x, height = (int)MathF.Ceiling(bottom) - y;
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192) return false;
        float originX = sx * m.M41 - x;
        float originY = windowHeight - sy * m.M42 - y;
        placement = new TextPlacement(x, y, width, height, originX, originY);
        return true;
    }
}
