using System;
using System.Buffers.Binary;
using System.IO;
using Larkmoor.Platform;
using Raylib_cs;

namespace Larkmoor.Desktop.UI;

/// <summary>
/// The font UI texts are drawn with: a bold TrueType font of the system where one is found (DejaVu Sans Bold on
/// Debian-like systems), loaded once at a large size with mipmaps and trilinear filtering so it stays clean from small
/// labels to big titles; raylib's built-in font otherwise. No font file ships with the game. Its measurements become
/// the UI's <see cref="FontMetrics"/>, so texts are laid out with the widths they are drawn with.
/// </summary>
public sealed class UiFont : IDisposable
{
    const int kBaseSize = 96;
    const int kFirst = 32, kLast = 255;

    /// <summary>Where bold fonts are commonly installed, in order of preference (LARKMOOR_UI_FONT comes first).</summary>
    static readonly string[] s_Candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/local/share/fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
    ];

    bool m_Owned;

    UiFont(Font font, bool owned, float unitsPerEm, FontMetrics metrics, string? path)
    {
        Font = font;
        m_Owned = owned;
        RaylibSizePerEm = unitsPerEm;
        Metrics = metrics;
        Path = path;
    }

    /// <summary>The loaded raylib font.</summary>
    public Font Font { get; }

    /// <summary>The raylib font size that draws one em (raylib sizes a TrueType font by its ascent plus descent).</summary>
    public float RaylibSizePerEm { get; }

    public FontMetrics Metrics { get; }

    /// <summary>The font file in use, or null for raylib's built-in font.</summary>
    public string? Path { get; }

    /// <summary>Loads the first font found and logs which one.</summary>
    public static UiFont Load()
    {
        string? env = Environment.GetEnvironmentVariable("LARKMOOR_UI_FONT");
        if (!string.IsNullOrEmpty(env))
        {
            var chosen = TryLoad(env);
            if (chosen is not null) return chosen;
            Larkmoor.Platform.Debug.Log($"UI font {env} (LARKMOOR_UI_FONT) could not be loaded; looking for a system font");
        }
        foreach (string path in s_Candidates)
        {
            if (!File.Exists(path)) continue;
            var font = TryLoad(path);
            if (font is not null) return font;
        }
        Larkmoor.Platform.Debug.Log("No TrueType UI font found; using raylib's built-in font");
        return BuiltIn();
    }

    static UiFont? TryLoad(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
        if (!TryReadVerticalMetrics(bytes, out int unitsPerEm, out int ascender, out int descender, out int lineGap)) return null;
        int[] codepoints = new int[kLast - kFirst + 1];
        for (int i = 0; i < codepoints.Length; i++) codepoints[i] = kFirst + i;
        Font font = Raylib.LoadFontFromMemory(".ttf", bytes, kBaseSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0) return null;
        var texture = font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        font.Texture = texture;

        // raylib scales the font so that ascent + descent is the size asked for.
        float height = (ascender - descender) / (float)unitsPerEm;
        float lineHeight = (ascender - descender + Math.Max(0, lineGap)) / (float)unitsPerEm;
        var metrics = new FontMetrics(kFirst, Advances(font, height), 0.6f, lineHeight, ascender / (float)unitsPerEm);
        Larkmoor.Platform.Debug.Log($"UI font {path}");
        return new UiFont(font, true, height, metrics, path);
    }

    static UiFont BuiltIn()
    {
        Font font = Raylib.GetFontDefault();
        // The built-in font is a small bitmap font; its glyphs get one pixel of spacing at its base size.
        var advances = new float[kLast - kFirst + 1];
        float spacing = 1f / Math.Max(1, font.BaseSize);
        for (int i = 0; i < advances.Length; i++) advances[i] = GlyphAdvance(font, kFirst + i) / Math.Max(1, font.BaseSize) + spacing;
        // Its glyphs fill the whole size, top to bottom: lines sit close so the letters stay centred in them.
        var metrics = new FontMetrics(kFirst, advances, 0.6f, 1.05f, 0.85f);
        return new UiFont(font, false, 1f, metrics, null);
    }

    static float[] Advances(Font font, float sizePerEm)
    {
        var advances = new float[kLast - kFirst + 1];
        for (int i = 0; i < advances.Length; i++) advances[i] = GlyphAdvance(font, kFirst + i) / font.BaseSize * sizePerEm;
        return advances;
    }

    static unsafe float GlyphAdvance(Font font, int codepoint)
    {
        int index = Raylib.GetGlyphIndex(font, codepoint);
        if (index < 0 || index >= font.GlyphCount) return 0f;
        int advance = font.Glyphs[index].AdvanceX;
        return advance != 0 ? advance : font.Recs[index].Width;
    }

    /// <summary>Reads units per em (head) and the ascender, descender and line gap (hhea) of a TrueType file.</summary>
    internal static bool TryReadVerticalMetrics(ReadOnlySpan<byte> ttf, out int unitsPerEm, out int ascender, out int descender, out int lineGap)
    {
        unitsPerEm = ascender = descender = lineGap = 0;
        if (ttf.Length < 12) return false;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(ttf[4..]);
        int head = -1, hhea = -1;
        for (int i = 0; i < tables; i++)
        {
            int at = 12 + 16 * i;
            if (at + 16 > ttf.Length) return false;
            var tag = ttf.Slice(at, 4);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(ttf[(at + 8)..]);
            if (tag.SequenceEqual("head"u8)) head = offset;
            else if (tag.SequenceEqual("hhea"u8)) hhea = offset;
        }
        if (head < 0 || hhea < 0 || head + 20 > ttf.Length || hhea + 10 > ttf.Length) return false;
        unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(ttf[(head + 18)..]);
        ascender = BinaryPrimitives.ReadInt16BigEndian(ttf[(hhea + 4)..]);
        descender = BinaryPrimitives.ReadInt16BigEndian(ttf[(hhea + 6)..]);
        lineGap = BinaryPrimitives.ReadInt16BigEndian(ttf[(hhea + 8)..]);
        return unitsPerEm > 0 && ascender > descender;
    }

    public void Dispose()
    {
        if (!m_Owned) return;
        m_Owned = false;
        Raylib.UnloadFont(Font);
    }
}
