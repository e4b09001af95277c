using System;

namespace Larkmoor.Platform;

/// <summary>The nine places a text can sit in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft = 0,
    UpperCenter = 1,
    UpperRight = 2,
    MiddleLeft = 3,
    MiddleCenter = 4,
    MiddleRight = 5,
    LowerLeft = 6,
    LowerCenter = 7,
    LowerRight = 8,
}

/// <summary>What a text does with lines wider than its rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Lines break between words (or inside a word longer than the rectangle).</summary>
    Wrap = 0,
    /// <summary>Lines break only at line breaks and may stick out of the rectangle.</summary>
    Overflow = 1,
}

/// <summary>What a text does with lines below its rectangle.</summary>
public enum VerticalWrapMode
{
    /// <summary>Lines whose letters would reach below the rectangle are not shown.</summary>
    Truncate = 0,
    /// <summary>Every line is shown, even outside the rectangle.</summary>
    Overflow = 1,
}

/// <summary>One laid-out line: which characters, where it starts (local x) and its top (local y, y up), its width.</summary>
public readonly struct TextLine
{
    public TextLine(int start, int length, float x, float top, float width)
    {
        this.start = start;
        this.length = length;
        this.x = x;
        this.top = top;
        this.width = width;
    }

    public int start { get; }
    public int length { get; }
    public float x { get; }
    public float top { get; }
    public float width { get; }
}

/// <summary>
/// The lines of a text placed in its rectangle: broken at line breaks and (when wrapping) between words, aligned by
/// the text's anchor, sized by best fit when asked. Positions are in the text's local space (canvas units, y up).
/// Buffers grow and are reused.
/// </summary>
public sealed class TextLayout
{
    TextLine[] m_Lines = new TextLine[4];
    int m_Count;

    /// <summary>The lines shown, from the top.</summary>
    public ReadOnlySpan<TextLine> lines => m_Lines.AsSpan(0, m_Count);

    public int lineCount => m_Count;

    /// <summary>The font size the text is drawn at (differs from the text's size with best fit).</summary>
    public float fontSize { get; private set; }

    /// <summary>Distance between the tops of two lines, in canvas units.</summary>
    public float lineHeight { get; private set; }

    /// <summary>Distance from the top of a line to its baseline, in canvas units.</summary>
    public float ascent { get; private set; }

    /// <summary>Lines before truncation (all the lines the text breaks into at the size used).</summary>
    public int totalLineCount { get; private set; }

    internal void Build(string text, FontMetrics metrics, float size, float lineSpacing, Rect rect, TextAnchor alignment,
        HorizontalWrapMode horizontal, VerticalWrapMode vertical, bool bestFit, int minSize, int maxSize)
    {
        if (bestFit)
        {
            size = BestFit(text, metrics, lineSpacing, rect, horizontal, Math.Min(minSize, maxSize), Math.Max(minSize, maxSize));
        }
        fontSize = size;
        float lh = metrics.lineHeight * size * lineSpacing;
        lineHeight = lh;
        ascent = metrics.ascent * size;
        float maxEm = horizontal == HorizontalWrapMode.Wrap && size > 0f ? rect.width / size : float.PositiveInfinity;
        Break(text, metrics, maxEm);
        totalLineCount = m_Count;
        if (vertical == VerticalWrapMode.Truncate) m_Count = Math.Min(m_Count, FittingLines(size, lh, rect.height));

        int v = (int)alignment / 3, h = (int)alignment % 3;
        float block = m_Count * lh;
        float top = v == 0 ? rect.yMax : v == 1 ? rect.center.Y + block * 0.5f : rect.yMin + block;
        for (int i = 0; i < m_Count; i++)
        {
            var l = m_Lines[i];
            float w = l.width * size;
            float x = h == 0 ? rect.xMin : h == 1 ? rect.center.X - w * 0.5f : rect.xMax - w;
            m_Lines[i] = new TextLine(l.start, l.length, x, top - i * lh, w);
        }
    }

    /// <summary>Lines that fit a height: a line is shown when its letters (one font size tall) end inside the rectangle.</summary>
    static int FittingLines(float size, float lineHeight, float height)
    {
        if (size <= 0f) return 0;
        if (size > height + 0.5f) return 0;
        if (lineHeight <= 0f) return int.MaxValue;
        return 1 + (int)MathF.Floor((height + 0.5f - size) / lineHeight);
    }

    float BestFit(string text, FontMetrics metrics, float lineSpacing, Rect rect, HorizontalWrapMode horizontal, int min, int max)
    {
        // Binary search for the largest whole size whose lines fit the rectangle; the smallest when none does.
        int lo = min, hi = max, best = min;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (Fits(text, metrics, mid, lineSpacing, rect, horizontal)) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return best;
    }

    bool Fits(string text, FontMetrics metrics, float size, float lineSpacing, Rect rect, HorizontalWrapMode horizontal)
    {
        if (size <= 0f) return true;
        float maxEm = horizontal == HorizontalWrapMode.Wrap ? rect.width / size : float.PositiveInfinity;
        Break(text, metrics, maxEm);
        for (int i = 0; i < m_Count; i++)
            if (m_Lines[i].width * size > rect.width + 0.01f) return false;
        return FittingLines(size, metrics.lineHeight * size * lineSpacing, rect.height) >= m_Count;
    }

    /// <summary>Breaks the text into lines no wider than <paramref name="maxEm"/> (widths stored in ems).</summary>
    void Break(string text, FontMetrics metrics, float maxEm)
    {
        m_Count = 0;
        int n = text.Length;
        int paraStart = 0;
        while (true)
        {
            int paraEnd = text.IndexOf('\n', paraStart);
            if (paraEnd < 0) paraEnd = n;
            int end = paraEnd > paraStart && text[paraEnd - 1] == '\r' ? paraEnd - 1 : paraEnd;
            BreakParagraph(text, metrics, paraStart, end, maxEm);
            if (paraEnd >= n) break;
            paraStart = paraEnd + 1;
        }
    }

    void BreakParagraph(string text, FontMetrics metrics, int start, int end, float maxEm)
    {
        if (start >= end)
        {
            Add(start, 0, 0f);
            return;
        }
        int pos = start;
        while (pos < end)
        {
            float width = 0f;
            int lastSpace = -1;
            float widthBeforeSpace = 0f;
            int j = pos;
            bool broke = false;
            while (j < end)
            {
                char c = text[j];
                float a = metrics.Advance(c);
                if (c == ' ')
                {
                    lastSpace = j;
                    widthBeforeSpace = width;
                }
                else if (width + a > maxEm && j > pos)
                {
                    if (lastSpace >= pos && lastSpace > pos)
                    {
                        Add(pos, lastSpace - pos, TrimmedWidth(text, metrics, pos, lastSpace, widthBeforeSpace));
                        pos = lastSpace + 1;
                    }
                    else
                    {
                        // A word wider than the rectangle breaks inside.
                        Add(pos, j - pos, width);
                        pos = j;
                    }
                    while (pos < end && text[pos] == ' ') pos++;
                    broke = true;
                    break;
                }
                width += a;
                j++;
            }
            if (!broke)
            {
                Add(pos, end - pos, TrimmedWidth(text, metrics, pos, end, width));
                pos = end;
            }
        }
    }

    // Width of text[start..end) without its trailing blanks, given the width up to end.
    static float TrimmedWidth(string text, FontMetrics metrics, int start, int end, float width)
    {
        for (int i = end - 1; i >= start && text[i] == ' '; i--) width -= metrics.Advance(' ');
        return width;
    }

    void Add(int start, int length, float widthEm)
    {
        if (m_Count == m_Lines.Length) Array.Resize(ref m_Lines, m_Lines.Length * 2);
        m_Lines[m_Count++] = new TextLine(start, length, 0f, 0f, widthEm);
    }

    /// <summary>The widest line, in ems, breaking only at line breaks.</summary>
    internal static float WidestLineEm(string text, FontMetrics metrics)
    {
        float widest = 0f, width = 0f;
        foreach (char c in text)
        {
            if (c == '\n') { widest = MathF.Max(widest, width); width = 0f; continue; }
            if (c == '\r') continue;
            width += metrics.Advance(c);
        }
        return MathF.Max(widest, width);
    }
}
