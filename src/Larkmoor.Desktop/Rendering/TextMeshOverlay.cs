using System;
using System.Numerics;
using Larkmoor.Desktop.UI;
using Larkmoor.Platform;
using Raylib_cs;

namespace Larkmoor.Desktop.Rendering;

/// <summary>
/// Draws the live <see cref="TextMesh"/>es over the 3D picture: each text is projected through every live camera
/// whose culling mask holds its layer and that has it in front, sized by its distance (its character size is the
/// world height of one line) and aligned on its projected point by its anchor, in the UI font. Texts are not
/// hidden by what stands in front of them. No allocation: glyphs are drawn one by one from the string.
/// </summary>
internal sealed class TextMeshOverlay : IOverlay
{
    const float kSmallestPixels = 4f;

    readonly UiFont m_Font;

    public TextMeshOverlay(UiFont font) => m_Font = font;

    public void Draw(int windowWidth, int windowHeight)
    {
        if (EngineContext.Current is null) return;
        var texts = TextMesh.activeTexts;
        if (texts.IsEmpty) return;
        var cameras = Camera.allCameras;
        for (int c = 0; c < cameras.Count; c++)
        {
            var camera = cameras[c];
            if (camera == null || !camera.isActiveAndEnabled) continue;
            foreach (var text in texts)
            {
                if (text == null || string.IsNullOrEmpty(text.text)) continue;
                if ((camera.cullingMask & (1 << text.gameObject.layer)) == 0) continue;
                DrawThrough(camera, text, windowWidth, windowHeight);
            }
        }
    }

    void DrawThrough(Camera camera, TextMesh text, int windowWidth, int windowHeight)
    {
        Vector3 v = camera.WorldToViewportPoint(text.transform.position);
        if (v.Z < camera.nearClipPlane || v.Z > camera.farClipPlane) return;
        var rect = camera.rect;
        float viewHeight = rect.height * windowHeight;
        float pixelsPerUnit = viewHeight / (2f * v.Z * MathF.Tan(camera.fieldOfView * 0.5f * Mathf.Deg2Rad));
        var metrics = FontMetrics.current;
        float linePixels = text.characterSize * pixelsPerUnit;
        if (linePixels < kSmallestPixels) return;
        // One em of the font in pixels, so that a line (the font's line height) is as tall as asked.
        float em = linePixels / metrics.lineHeight;

        string s = text.text;
        int lines = 1;
        foreach (char ch in s) if (ch == '\n') lines++;

        // The projected point in window pixels, origin top-left as raylib draws.
        float px = (rect.x + v.X * rect.width) * windowWidth;
        float py = windowHeight - (rect.y + v.Y * rect.height) * windowHeight;
        int anchor = (int)text.anchor;
        float blockHeight = lines * linePixels;
        float top = py - blockHeight * (anchor / 3) * 0.5f;
        float column = (anchor % 3) * 0.5f;

        var color = text.color;
        var rl = new Raylib_cs.Color(ToByte(color.r), ToByte(color.g), ToByte(color.b), ToByte(color.a));
        float drawSize = em * m_Font.RaylibSizePerEm;
        int lineStart = 0;
        for (int line = 0; line < lines; line++)
        {
            int end = s.IndexOf('\n', lineStart);
            if (end < 0) end = s.Length;
            float lineWidth = metrics.Measure(s.AsSpan(lineStart, end - lineStart)) * em;
            float x = px - lineWidth * column;
            float y = top + line * linePixels;
            for (int i = lineStart; i < end; i++)
            {
                char ch = s[i];
                if (ch != ' ' && ch != '\t') Raylib.DrawTextCodepoint(m_Font.Font, ch, new Vector2(x, y), drawSize, rl);
                x += metrics.Advance(ch) * em;
            }
            lineStart = end + 1;
        }
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
