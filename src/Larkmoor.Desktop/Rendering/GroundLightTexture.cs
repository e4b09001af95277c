using System;
using System.Numerics;
using Larkmoor.Platform;
using Raylib_cs;

namespace Larkmoor.Desktop.Rendering;

/// <summary>
/// The scene's baked ground light (<see cref="GroundLighting"/>) as a texture the lit shader reads: sun share in red,
/// sky share in green, lamp light in blue, smoothed between cells by the texture filter. Uploaded once when the scene
/// hands over a new bake, released when it goes away.
/// </summary>
internal sealed unsafe class GroundLightTexture : IDisposable
{
    GroundLighting? m_Source;
    Texture2D m_Texture;
    Texture2D m_Open;

    /// <summary>The texture of the current bake; without one, a single fully lit texel (the low forms read it all the same).</summary>
    public Texture2D Texture
    {
        get
        {
            if (m_Texture.Id != 0) return m_Texture;
            if (m_Open.Id == 0)
            {
                byte* open = stackalloc byte[] { 255, 255, 0, 255 };
                uint id = Rlgl.LoadTexture(open, 1, 1, PixelFormat.UncompressedR8G8B8A8, 1);
                m_Open = new Texture2D { Id = id, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
            return m_Open;
        }
    }

    /// <summary>The shader's groundArea: the map's first corner, one over its extent, and 1 when there is a map.</summary>
    public Vector4 Area { get; private set; }

    /// <summary>Follows the scene's bake: uploads a new one, drops one that went away. True when the texture changed.</summary>
    public bool Update(GroundLighting? source)
    {
        if (ReferenceEquals(source, m_Source)) return false;
        Release();
        m_Source = source;
        if (source is null) return true;
        var pixels = Pack(source);
        fixed (byte* p = pixels)
        {
            uint id = Rlgl.LoadTexture(p, source.Cells, source.Cells, PixelFormat.UncompressedR8G8B8A8, 1);
            m_Texture = new Texture2D { Id = id, Width = source.Cells, Height = source.Cells, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        if (m_Texture.Id == 0) return true;
        Raylib.SetTextureFilter(m_Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(m_Texture, TextureWrap.Clamp);
        Area = AreaOf(source);
        return true;
    }

    /// <summary>The shader's groundArea of a bake.</summary>
    public static Vector4 AreaOf(GroundLighting map) => new(map.Origin.X, map.Origin.Y, 1f / map.Extent, 1f);

    /// <summary>The bake's cells as RGBA pixels, row by row from its first corner.</summary>
    public static byte[] Pack(GroundLighting map)
    {
        int n = map.Cells * map.Cells;
        var pixels = new byte[n * 4];
        for (int i = 0; i < n; i++)
        {
            pixels[4 * i] = map.Sun[i];
            pixels[4 * i + 1] = map.Sky[i];
            pixels[4 * i + 2] = map.Lamp[i];
            pixels[4 * i + 3] = 255;
        }
        return pixels;
    }

    void Release()
    {
        if (m_Texture.Id != 0) Rlgl.UnloadTexture(m_Texture.Id);
        m_Texture = default;
        Area = Vector4.Zero;
    }

    public void Dispose()
    {
        Release();
        m_Source = null;
        if (m_Open.Id != 0) Rlgl.UnloadTexture(m_Open.Id);
        m_Open = default;
    }
}
