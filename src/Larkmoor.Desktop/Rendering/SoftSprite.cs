using System;
using Raylib_cs;

namespace Larkmoor.Desktop.Rendering;

/// <summary>
/// The soft sprites the look is drawn with, made in code at start-up: white, with an alpha that is highest in the
/// middle and falls smoothly to nothing at the rim. The round one shows a soft round blot on a square quad
/// (particles, glows, light pools); the square one a soft rounded rectangle, solid in its middle (shadows under cars).
/// </summary>
internal sealed unsafe class SoftSprite : IDisposable
{
    public const int Size = 64;

    /// <summary>The round sprite.</summary>
    public SoftSprite() : this(square: false) { }

    public SoftSprite(bool square)
    {
        var pixels = square ? SquarePixels(Size) : Pixels(Size);
        fixed (byte* p = pixels)
        {
            uint id = Rlgl.LoadTexture(p, Size, Size, PixelFormat.UncompressedR8G8B8A8, 1);
            Texture = new Texture2D { Id = id, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        if (Texture.Id != 0)
        {
            Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(Texture, TextureWrap.Clamp);
        }
    }

    public Texture2D Texture { get; }

    /// <summary>The alpha at <paramref name="radius"/> from the middle (1 at the rim): a smooth bell, exactly 0 at and beyond the rim.</summary>
    public static float Alpha(float radius)
    {
        if (radius >= 1f) return 0f;
        float k = 1f - radius * radius;
        return k * k;
    }

    /// <summary>RGBA pixels of a <paramref name="size"/>-square sprite, row by row.</summary>
    public static byte[] Pixels(int size)
    {
        var pixels = new byte[size * size * 4];
        float half = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f - half) / half, dy = (y + 0.5f - half) / half;
                int i = 4 * (y * size + x);
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(255f * Alpha(MathF.Sqrt(dx * dx + dy * dy)));
            }
        return pixels;
    }

    /// <summary>The square sprite's alpha at (x, y) from its middle (±1 at its edges): solid to 0.55 of the way out, then a smooth fall to nothing.</summary>
    public static float SquareAlpha(float x, float y)
    {
        float ax = MathF.Abs(x), ay = MathF.Abs(y);
        // A superellipse: squarish, with rounded corners.
        float r = MathF.Sqrt(MathF.Sqrt(ax * ax * ax * ax + ay * ay * ay * ay));
        if (r >= 1f) return 0f;
        if (r <= 0.55f) return 1f;
        float t = (r - 0.55f) / 0.45f;
        return 1f - t * t * (3f - 2f * t);
    }

    /// <summary>RGBA pixels of the square sprite, row by row.</summary>
    public static byte[] SquarePixels(int size)
    {
        var pixels = new byte[size * size * 4];
        float half = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int i = 4 * (y * size + x);
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(255f * SquareAlpha((x + 0.5f - half) / half, (y + 0.5f - half) / half));
            }
        return pixels;
    }

    public void Dispose()
    {
        if (Texture.Id != 0) Rlgl.UnloadTexture(Texture.Id);
    }
}
