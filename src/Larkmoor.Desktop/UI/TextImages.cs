using System;
using System.Numerics;
using Larkmoor.Platform;
using Raylib_cs;
using PColor = Larkmoor.Platform.Color;

namespace Larkmoor.Desktop.UI;

/// <summary>
/// Texts drawn once, outlines and shadows included, into a shared page (a render texture) and then shown as one quad
/// each frame. Under a software OpenGL driver every glyph costs its pixels, and an outlined text is five copies of
/// itself; the image costs one. All images share one page so the UI stays a handful of draw calls (one texture per
/// text made the driver's per-draw cost the larger bill). An image is composed with premultiplied alpha, turned back to
/// straight alpha on its page and shown pixel for pixel with the usual blending, so it looks as the glyphs drawn
/// straight into the window do. Texts that keep changing, turned texts and texts too big for the page are drawn glyph
/// by glyph as before. A full page is emptied and refilled over the next frames.
/// </summary>
internal sealed class TextImages : IDisposable
{
    const int kQuads = 0x0007; // RL_QUADS
    const int kSrcAlpha = 0x0302, kOneMinusSrcAlpha = 0x0303, kOne = 1, kFuncAdd = 0x8006;
    const int kPageSize = 2048;
    const int kMaxImages = 256;
    const int kUnusedFrames = 120;
    // A quarter of a second at 60 frames: the menus' texts qualify at once, a readout that keeps changing does not.
    const int kSteadyFrames = 15;

    const string kStraightAlpha = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            finalColor = c.a > 0.0 ? vec4(min(c.rgb / c.a, vec3(1.0)), c.a) : vec4(0.0);
        }
        """;

    readonly TextImageCache<Slot> m_Cache = new(kMaxImages, (long)kPageSize * kPageSize, kUnusedFrames, kSteadyFrames, static _ => { });
    readonly ShelfPacker m_Packer = new(kPageSize, kPageSize);
    RenderTexture2D m_Page;
    RenderTexture2D m_Scratch;
    Shader m_StraightAlpha;
    bool m_Ready, m_Failed;
    long m_Frame;

    readonly struct Slot(int x, int y)
    {
        public readonly int X = x, Y = y;
    }

    /// <summary>Starts a frame of drawing (before <see cref="Prepare"/>).</summary>
    public void BeginFrame()
    {
        m_Frame++;
        m_Cache.Trim(m_Frame);
    }

    /// <summary>
    /// Makes the image of a text that has looked the same for a few frames and has none yet. Call outside any
    /// drawing of the window's UI (it draws into render textures and leaves raylib's 2D state as a fresh frame's).
    /// </summary>
    public unsafe void Prepare(Text text, CanvasDrawer drawer, int windowH, float sx, float sy)
    {
        if (!TryDescribe(text, windowH, sx, sy, out var place, out ulong signature)) return;
        if (m_Cache.TryUse(signature, m_Frame, out _)) return;
        if (!m_Cache.WorthKeeping(signature, place.Pixels, m_Frame) || !EnsurePage()) return;
        if (!m_Packer.TryPlace(place.Width, place.Height, out int px, out int py))
        {
            // The page is full: start it again; the texts still shown come back over the next frames.
            m_Cache.Clear();
            m_Packer.Reset();
            if (!m_Packer.TryPlace(place.Width, place.Height, out px, out py)) return;
        }
        if (!EnsureScratch(place.Width, place.Height)) return;
        // The text is composed in the scratch texture's top-left corner.
        Raylib.BeginTextureMode(m_Scratch);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        // Colour blends as usual but lands premultiplied; alpha adds up as coverage.
        Rlgl.SetBlendFactorsSeparate(kSrcAlpha, kOneMinusSrcAlpha, kOne, kOneMinusSrcAlpha, kFuncAdd, kFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.DisableBackfaceCulling();
        Rlgl.PushMatrix();
        Rlgl.Translatef(-place.X, windowH - place.Y, 0f);
        Rlgl.Scalef(sx, -sy, 0f);
        Matrix4x4 m = text.transform.localToWorldMatrix;
        Rlgl.MultMatrixf(&m.M11);
        drawer.DrawWithEffects(text);
        Rlgl.PopMatrix();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();

        // Onto the page in straight alpha, replacing what was there (no blending).
        Raylib.BeginTextureMode(m_Page);
        Raylib.BeginShaderMode(m_StraightAlpha);
        Rlgl.DisableColorBlend();
        // Render textures are stored bottom-up: the top-left corner is the last rows; a negative height turns it upright.
        Raylib.DrawTexturePro(m_Scratch.Texture, new Rectangle(0, m_Scratch.Texture.Height - place.Height, place.Width, -place.Height),
            new Rectangle(px, py, place.Width, place.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
        Rlgl.EnableBackfaceCulling();
        m_Cache.Add(signature, new Slot(px, py), place.Pixels, m_Frame);
    }

    /// <summary>
    /// Shows the text's image if it has one. Called inside the canvas drawing: the current matrix maps canvas pixels
    /// (y up) to the window, <paramref name="sx"/> and <paramref name="sy"/> window pixels to one canvas pixel.
    /// </summary>
    public bool TryDraw(Text text, int windowH, float sx, float sy)
    {
        if (!TryDescribe(text, windowH, sx, sy, out var place, out ulong signature)) return false;
        if (!m_Cache.TryUse(signature, m_Frame, out var slot)) return false;
        float left = place.X / sx, right = (place.X + place.Width) / sx;
        float top = (windowH - place.Y) / sy, bottom = (windowH - place.Y - place.Height) / sy;
        // The page is stored bottom-up: its row y (from the top) is at v = 1 - y / size.
        const float kTexel = 1f / kPageSize;
        float u0 = slot.X * kTexel, u1 = (slot.X + place.Width) * kTexel;
        float v0 = 1f - slot.Y * kTexel, v1 = 1f - (slot.Y + place.Height) * kTexel;
        Rlgl.SetTexture(m_Page.Texture.Id);
        Rlgl.Begin(kQuads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(left, top);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(left, bottom);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(right, bottom);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(right, top);
        Rlgl.End();
        Rlgl.SetTexture(0);
        return true;
    }

    /// <summary>A scratch texture at least this big, grown in steps so a slightly longer text does not make a new one.</summary>
    bool EnsureScratch(int width, int height)
    {
        if (m_Scratch.Id != 0 && m_Scratch.Texture.Width >= width && m_Scratch.Texture.Height >= height) return true;
        int w = Math.Max(width, m_Scratch.Texture.Width), h = Math.Max(height, m_Scratch.Texture.Height);
        w = Math.Min(kPageSize, Math.Max(256, (w + 127) / 128 * 128));
        h = Math.Min(kPageSize, Math.Max(64, (h + 31) / 32 * 32));
        if (m_Scratch.Id != 0) Raylib.UnloadRenderTexture(m_Scratch);
        m_Scratch = Raylib.LoadRenderTexture(w, h);
        return m_Scratch.Id != 0;
    }

    bool EnsurePage()
    {
        if (m_Ready) return true;
        if (m_Failed) return false;
        m_Page = Raylib.LoadRenderTexture(kPageSize, kPageSize);
        m_StraightAlpha = Raylib.LoadShaderFromMemory(null, kStraightAlpha);
        if (m_Page.Id == 0 || !Raylib.IsShaderValid(m_StraightAlpha))
        {
            Larkmoor.Platform.Debug.Log("Text images are off: no render texture or shader for them; texts are drawn glyph by glyph");
            if (m_Page.Id != 0) Raylib.UnloadRenderTexture(m_Page);
            if (Raylib.IsShaderValid(m_StraightAlpha)) Raylib.UnloadShader(m_StraightAlpha);
            m_Failed = true;
            return false;
        }
        Raylib.SetTextureFilter(m_Page.Texture, TextureFilter.Point);
        m_Ready = true;
        return true;
    }

    /// <summary>
    /// Where the text's image goes and the signature of everything that shapes it: the characters and their lines, the
    /// size, the colours and offsets of the text and its live shadows and outlines, the scale and the fraction of a
    /// pixel the text sits at.
    /// </summary>
    static bool TryDescribe(Text text, int windowH, float sx, float sy, out TextPlacement place, out ulong signature)
    {
        place = default;
        signature = 0;
        var layout = text.layout;
        float size = layout.fontSize;
        if (size <= 0f || layout.lineCount == 0) return false;
        PColor color = text.drawColor;
        var sig = new Signature();
        sig.Add(text.text);
        sig.Add(size);
        sig.Add(Pack(color));
        float reach = 0f;
        var comps = text.gameObject.m_Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Shadow s || !s.m_Live) continue;
            PColor sc = EffectColor(s, color, text.m_GroupAlpha);
            if (sc.a <= 0.002f) continue;
            sig.Add(Pack(sc));
            sig.Add(s.copyCount);
            for (int k = 0; k < s.copyCount; k++)
            {
                Vector2 o = s.GetOffset(k);
                sig.Add(o.X);
                sig.Add(o.Y);
                reach = MathF.Max(reach, MathF.Max(MathF.Abs(o.X), MathF.Abs(o.Y)));
            }
        }
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var line in layout.lines)
        {
            sig.Add(line.start);
            sig.Add(line.length);
            sig.Add(line.x);
            sig.Add(line.top);
            minX = MathF.Min(minX, line.x);
            maxX = MathF.Max(maxX, line.x + line.width);
            maxY = MathF.Max(maxY, line.top);
            minY = MathF.Min(minY, line.top - layout.lineHeight);
        }
        // Glyph boxes reach a little past their advances and the line; outlines reach as far as their offsets.
        float pad = 0.35f * size + reach + 1f;
        Matrix4x4 m = text.transform.localToWorldMatrix;
        if (!TextPlacement.TryPlace(m, sx, sy, windowH, minX - pad, minY - pad, maxX + pad, maxY + pad, out place)) return false;
        sig.Add(sx * m.M11);
        sig.Add(sy * m.M22);
        sig.Add(place.OriginX);
        sig.Add(place.OriginY);
        sig.Add(place.Width);
        sig.Add(place.Height);
        signature = sig.Value;
        return true;
    }

    /// <summary>A shadow's colour as drawn: its own, times the graphic's alpha if it follows it, times the group's.</summary>
    internal static PColor EffectColor(Shadow s, PColor graphicColor, float groupAlpha)
    {
        PColor sc = s.effectColor;
        if (s.useGraphicAlpha) sc.a *= graphicColor.a;
        sc.a *= groupAlpha;
        return sc;
    }

    static int Pack(PColor c) => CanvasDrawer.ToByte(c.r) | CanvasDrawer.ToByte(c.g) << 8 | CanvasDrawer.ToByte(c.b) << 16 | CanvasDrawer.ToByte(c.a) << 24;

    public void Dispose()
    {
        m_Cache.Clear();
        if (!m_Ready) return;
        m_Ready = false;
        Raylib.UnloadRenderTexture(m_Page);
        Raylib.UnloadShader(m_StraightAlpha);
        if (m_Scratch.Id != 0) Raylib.UnloadRenderTexture(m_Scratch);
        m_Scratch = default;
    }
}
