using System;

namespace Larkmoor.Platform;

/// <summary>
/// How wide characters are and how tall lines are, in ems (multiples of the font size), for laying out UI texts.
/// The built-in metrics are those of DejaVu Sans Bold, the font the desktop draws with where it is installed, so
/// layouts come out the same headless and on screen; the desktop replaces them with the measurements of the font it
/// actually loaded (see <see cref="current"/>).
/// </summary>
public sealed class FontMetrics
{
    readonly float[] m_Advances;
    readonly int m_FirstCodepoint;
    static FontMetrics? s_Current;

    /// <param name="firstCodepoint">The character of <paramref name="advances"/>[0].</param>
    /// <param name="advances">Advance widths in ems of consecutive characters.</param>
    /// <param name="fallbackAdvance">Advance of characters outside the table.</param>
    /// <param name="lineHeight">Distance between the tops of two lines, in ems.</param>
    /// <param name="ascent">Distance from the top of a line to its baseline, in ems.</param>
    public FontMetrics(int firstCodepoint, float[] advances, float fallbackAdvance, float lineHeight, float ascent)
    {
        ArgumentNullException.ThrowIfNull(advances);
        if (!(lineHeight > 0f)) throw new ArgumentOutOfRangeException(nameof(lineHeight), lineHeight, "the line height must be positive");
        m_FirstCodepoint = firstCodepoint;
        m_Advances = (float[])advances.Clone();
        this.fallbackAdvance = fallbackAdvance;
        this.lineHeight = lineHeight;
        this.ascent = ascent;
    }

    public float fallbackAdvance { get; }

    /// <summary>Distance between the tops of two lines, in ems.</summary>
    public float lineHeight { get; }

    /// <summary>Distance from the top of a line to its baseline, in ems.</summary>
    public float ascent { get; }

    /// <summary>Advance width of a character, in ems.</summary>
    public float Advance(char c)
    {
        int i = c - m_FirstCodepoint;
        return (uint)i < (uint)m_Advances.Length ? m_Advances[i] : c == '\n' ? 0f : fallbackAdvance;
    }

    /// <summary>Width of a run of characters, in ems.</summary>
    public float Measure(ReadOnlySpan<char> text)
    {
        float w = 0f;
        foreach (char c in text) w += Advance(c);
        return w;
    }

    /// <summary>
    /// The metrics texts are laid out with: the built-in ones until the desktop sets the metrics of the font it loaded.
    /// Changing them lays every text out again.
    /// </summary>
    public static FontMetrics current
    {
        get => s_Current ?? builtIn;
        set
        {
            s_Current = value;
            version++;
        }
    }

    /// <summary>Bumped whenever <see cref="current"/> changes.</summary>
    internal static int version { get; private set; }

    // Advance widths in ems of the characters 32..255 of DejaVu Sans Bold (2048 units per em).
    static readonly float[] s_DejaVuSansBold =
    [
        0.348f, 0.456f, 0.521f, 0.838f, 0.696f, 1.002f, 0.872f, 0.306f, 0.457f, 0.457f, 0.523f, 0.838f, 0.380f, 0.415f, 0.380f, 0.365f,
        0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.400f, 0.400f, 0.838f, 0.838f, 0.838f, 0.580f,
        1.000f, 0.774f, 0.762f, 0.734f, 0.830f, 0.683f, 0.683f, 0.821f, 0.837f, 0.372f, 0.372f, 0.775f, 0.637f, 0.995f, 0.837f, 0.850f,
        0.733f, 0.850f, 0.770f, 0.720f, 0.682f, 0.812f, 0.774f, 1.103f, 0.771f, 0.724f, 0.725f, 0.457f, 0.365f, 0.457f, 0.838f, 0.500f,
        0.500f, 0.675f, 0.716f, 0.593f, 0.716f, 0.678f, 0.435f, 0.716f, 0.712f, 0.343f, 0.343f, 0.665f, 0.343f, 1.042f, 0.712f, 0.687f,
        0.716f, 0.716f, 0.493f, 0.595f, 0.478f, 0.712f, 0.652f, 0.924f, 0.645f, 0.652f, 0.582f, 0.712f, 0.365f, 0.712f, 0.838f, 0.600f,
        0.600f, 0.600f, 0.600f, 0.600f, 0.600f, 0.600f, 0.600f, 0.600f, 0.600f, 0.600f, 0.600f, 0.600f, 0.600f, 0.600f, 0.600f, 0.600f,
        0.600f, 0.600f, 0.600f, 0.600f, 0.600f, 0.600f, 0.600f, 0.600f, 0.600f, 0.600f, 0.600f, 0.600f, 0.600f, 0.600f, 0.600f, 0.600f,
        0.348f, 0.456f, 0.696f, 0.696f, 0.636f, 0.696f, 0.365f, 0.500f, 0.500f, 1.000f, 0.564f, 0.646f, 0.838f, 0.415f, 1.000f, 0.500f,
        0.500f, 0.838f, 0.438f, 0.438f, 0.500f, 0.736f, 0.636f, 0.380f, 0.500f, 0.438f, 0.564f, 0.646f, 1.035f, 1.035f, 1.035f, 0.580f,
        0.774f, 0.774f, 0.774f, 0.774f, 0.774f, 0.774f, 1.085f, 0.734f, 0.683f, 0.683f, 0.683f, 0.683f, 0.372f, 0.372f, 0.372f, 0.372f,
        0.838f, 0.837f, 0.850f, 0.850f, 0.850f, 0.850f, 0.850f, 0.838f, 0.850f, 0.812f, 0.812f, 0.812f, 0.812f, 0.724f, 0.738f, 0.719f,
        0.675f, 0.675f, 0.675f, 0.675f, 0.675f, 0.675f, 1.048f, 0.593f, 0.678f, 0.678f, 0.678f, 0.678f, 0.343f, 0.343f, 0.343f, 0.343f,
        0.687f, 0.712f, 0.687f, 0.687f, 0.687f, 0.687f, 0.687f, 0.838f, 0.687f, 0.712f, 0.712f, 0.712f, 0.712f, 0.652f, 0.716f, 0.652f,
    ];

    /// <summary>DejaVu Sans Bold: advances of the characters 32 to 255, line height 1.164 em, ascent 0.928 em.</summary>
    public static FontMetrics builtIn { get; } = new(32, s_DejaVuSansBold, 0.6f, 1.164f, 0.928f);
}
