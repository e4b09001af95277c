using System;
using Raylib_cs;

namespace Larkmoor.Desktop.Rendering;

/// <summary>
/// The soft round sprite particles, glows and light pools are drawn with: white, its alpha highest in the middle
/// and falling smoothly to nothing at the rim, so a square quad shows a soft round blot. Made in code at start-up.
/// </summary>
internal sealed unsafe class SoftSprite : IDisposable
{
    public const int Size = 64;

    public SoftSprite()
    {
        var pixels = Pixels(Size);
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

    public void Dispose()
    {
        if (Texture.Id != 0) Rlgl.UnloadTexture(Texture.Id);
    }
}
