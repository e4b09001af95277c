using System;
using System.Numerics;
using Larkmoor.Desktop.Rendering;
using Larkmoor.Platform;
using Raylib_cs;
using PColor = Larkmoor.Platform.Color;
using RlColor = Raylib_cs.Color;

namespace Larkmoor.Desktop.UI;

/// <summary>
/// Draws the UI canvases of the running game over the finished 3D picture, canvases by sort order, each element in
/// hierarchy order with its full transform (rotation and scale included), its colour, its shadows and outlines;
/// images as their triangles, texts glyph by glyph from their layout. The game's screen pixels are its render
/// resolution, so everything is scaled by window size over render size.
/// <para>
/// Call <see cref="Draw"/> between <c>BeginDrawing</c> and <c>EndDrawing</c>, after the 3D view (raylib's 2D state:
/// an orthographic projection in window pixels); as an overlay of the scene renderer it is called there. Creating the drawer loads the UI font and gives its measurements to
/// the UI layout (<see cref="FontMetrics.current"/>); dispose of it before the window closes. No allocation per frame.
/// </para>
/// </summary>
public sealed class CanvasDrawer : IOverlay, IDisposable
{
    const int kTriangles = 0x0004; // RL_TRIANGLES

    readonly UiFont m_Font;
    readonly TextImages m_TextImages = new();
    bool m_Disposed;

    public CanvasDrawer()
    {
        m_Font = UiFont.Load();
        FontMetrics.current = m_Font.Metrics;
    }

    /// <summary>The font in use (its file, or null for raylib's built-in font).</summary>
    public UiFont Font => m_Font;

    /// <summary>Draws every live root canvas into a window of the given size.</summary>
    public unsafe void Draw(int windowWidth, int windowHeight)
    {
        if (m_Disposed || EngineContext.Current is null) return;
        var canvases = UiSystem.Current.PrepareCanvases();
        if (canvases.Count == 0) return;
        float sx = windowWidth / (float)Math.Max(1, Screen.width);
        float sy = windowHeight / (float)Math.Max(1, Screen.height);

        // Text images are made first: drawing into a render texture resets raylib's 2D state.
        m_TextImages.BeginFrame();
        for (int c = 0; c < canvases.Count; c++)
        {
            var list = canvases[c].m_DrawList;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Text text && text.transform is RectTransform) m_TextImages.Prepare(text, this, windowHeight, sx, sy);
        }

        // The UI is drawn in screen pixels with y up; mirroring y turns the triangles' winding, so culling is off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.PushMatrix();
        Rlgl.Translatef(0f, windowHeight, 0f);
        // Depth is flattened: the canvas scale also scales the elements' z, and on a window larger than the reference
        // size that pushed them out of the 2D view's depth range, so no UI showed (fullscreen on a 1080p monitor).
        // Canvases and their elements are drawn in order; z means nothing here.
        Rlgl.Scalef(sx, -sy, 0f);
        for (int c = 0; c < canvases.Count; c++)
        {
            var list = canvases[c].m_DrawList;
            for (int i = 0; i < list.Count; i++) DrawGraphic(list[i], windowHeight, sx, sy);
        }
        Rlgl.PopMatrix();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    unsafe void DrawGraphic(Graphic g, int windowHeight, float sx, float sy)
    {
        if (g.transform is not RectTransform rt) return;
        if (g is Text text && m_TextImages.TryDraw(text, windowHeight, sx, sy)) return;
        Matrix4x4 m = rt.localToWorldMatrix;
        Rlgl.PushMatrix();
        // System.Numerics keeps row vectors with the translation in M41..M43: the same memory as the column-major
        // matrix rlgl expects.
        Rlgl.MultMatrixf(&m.M11);
        DrawWithEffects(g);
        Rlgl.PopMatrix();
    }

    /// <summary>The graphic's shadows and outlines, then the graphic, in its local space (the matrix is set).</summary>
    internal void DrawWithEffects(Graphic g)
    {
        PColor color = g.drawColor;
        var comps = g.gameObject.m_Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Shadow s || !s.m_Live) continue;
            PColor sc = TextImages.EffectColor(s, color, g.m_GroupAlpha);
            if (sc.a <= 0.002f) continue;
            for (int k = 0; k < s.copyCount; k++) DrawBody(g, s.GetOffset(k), sc);
        }
        if (color.a > 0.002f) DrawBody(g, Vector2.Zero, color);
    }

    void DrawBody(Graphic g, Vector2 offset, PColor color)
    {
        if (g is Text text) DrawText(text, offset, color);
        else DrawMesh(g.mesh, offset, color);
    }

    static void DrawMesh(UIMesh mesh, Vector2 offset, PColor color)
    {
        var vertices = mesh.vertices;
        var indices = mesh.indices;
        if (indices.Length < 3) return;
        RlColor c = ToRaylib(color);
        // A batch holds a few thousand vertices; long meshes go in pieces of whole triangles.
        const int kChunk = 3 * 1024;
        for (int start = 0; start < indices.Length; start += kChunk)
        {
            int end = Math.Min(indices.Length, start + kChunk);
            Rlgl.CheckRenderBatchLimit(end - start);
            Rlgl.Begin(kTriangles);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            for (int i = start; i < end; i++)
            {
                Vector2 v = vertices[indices[i]];
                Rlgl.Vertex2f(v.X + offset.X, v.Y + offset.Y);
            }
            Rlgl.End();
        }
    }

    void DrawText(Text text, Vector2 offset, PColor color)
    {
        var layout = text.layout;
        float size = layout.fontSize;
        if (size <= 0f || layout.lineCount == 0) return;
        string s = text.text;
        var metrics = FontMetrics.current;
        var font = m_Font.Font;
        float drawSize = size * m_Font.RaylibSizePerEm;
        RlColor c = ToRaylib(color);
        foreach (var line in layout.lines)
        {
            // Glyphs are drawn top-down from the line's top-left corner, as raylib draws them.
            Rlgl.PushMatrix();
            Rlgl.Translatef(line.x + offset.X, line.top + offset.Y, 0f);
            Rlgl.Scalef(1f, -1f, 1f);
            float x = 0f;
            int end = line.start + line.length;
            for (int i = line.start; i < end; i++)
            {
                char ch = s[i];
                if (ch != ' ' && ch != '\t') Raylib.DrawTextCodepoint(font, ch, new Vector2(x, 0f), drawSize, c);
                x += metrics.Advance(ch) * size;
            }
            Rlgl.PopMatrix();
        }
    }

    static RlColor ToRaylib(PColor c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    internal static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        if (m_Disposed) return;
        m_Disposed = true;
        m_TextImages.Dispose();
        if (ReferenceEquals(FontMetrics.current, m_Font.Metrics)) FontMetrics.current = FontMetrics.builtIn;
        m_Font.Dispose();
    }
}
