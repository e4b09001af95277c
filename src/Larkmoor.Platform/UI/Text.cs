namespace Larkmoor.Platform;

/// <summary>
/// A string drawn in the UI font: a size in canvas units, a colour, one of nine alignments in its rectangle, wrapping
/// and overflow rules, and optionally the largest size (within limits) that fits the rectangle. Add a
/// <see cref="Shadow"/> or an <see cref="Outline"/> to the same object to keep it legible over the city.
/// </summary>
public sealed class Text : Graphic
{
    [SerializeField] string m_Text = string.Empty;
    [SerializeField] int m_FontSize = 14;
    [SerializeField] TextAnchor m_Alignment = TextAnchor.UpperLeft;
    [SerializeField] float m_LineSpacing = 1f;
    [SerializeField] HorizontalWrapMode m_HorizontalOverflow = HorizontalWrapMode.Wrap;
    [SerializeField] VerticalWrapMode m_VerticalOverflow = VerticalWrapMode.Truncate;
    [SerializeField] bool m_BestFit;
    [SerializeField] int m_MinSize = 10;
    [SerializeField] int m_MaxSize = 40;

    readonly TextLayout m_Layout = new();
    readonly TextLayout m_Scratch = new();
    // What the cached layout was built from.
    string? m_LaidText;
    Rect m_LaidRect;
    int m_LaidSettings = -1, m_LaidMetricsVersion = -1;
    FontMetrics? m_LaidMetrics;
    int m_Settings;

    public string text
    {
        get => m_Text;
        set => m_Text = value ?? string.Empty;
    }

    /// <summary>Font size in canvas units (the height of one em).</summary>
    public int fontSize
    {
        get => m_FontSize;
        set { m_FontSize = System.Math.Max(0, value); m_Settings++; }
    }

    public TextAnchor alignment
    {
        get => m_Alignment;
        set { m_Alignment = value; m_Settings++; }
    }

    /// <summary>Line height as a multiple of the font's own.</summary>
    public float lineSpacing
    {
        get => m_LineSpacing;
        set { m_LineSpacing = value; m_Settings++; }
    }

    public HorizontalWrapMode horizontalOverflow
    {
        get => m_HorizontalOverflow;
        set { m_HorizontalOverflow = value; m_Settings++; }
    }

    public VerticalWrapMode verticalOverflow
    {
        get => m_VerticalOverflow;
        set { m_VerticalOverflow = value; m_Settings++; }
    }

    /// <summary>Draw at the largest whole size between <see cref="resizeTextMinSize"/> and <see cref="resizeTextMaxSize"/> that fits.</summary>
    public bool resizeTextForBestFit
    {
        get => m_BestFit;
        set { m_BestFit = value; m_Settings++; }
    }

    public int resizeTextMinSize
    {
        get => m_MinSize;
        set { m_MinSize = System.Math.Max(0, value); m_Settings++; }
    }

    public int resizeTextMaxSize
    {
        get => m_MaxSize;
        set { m_MaxSize = System.Math.Max(0, value); m_Settings++; }
    }

    /// <summary>Width of the widest line at <see cref="fontSize"/>, breaking only at line breaks, in canvas units.</summary>
    public float preferredWidth => TextLayout.WidestLineEm(m_Text, FontMetrics.current) * m_FontSize;

    /// <summary>Height of all the lines at <see cref="fontSize"/> when wrapped to the current width, in canvas units.</summary>
    public float preferredHeight
    {
        get
        {
            if (transform is not RectTransform rt) return 0f;
            var metrics = FontMetrics.current;
            m_Scratch.Build(m_Text, metrics, m_FontSize, m_LineSpacing, rt.rect, m_Alignment, m_HorizontalOverflow,
                VerticalWrapMode.Overflow, false, m_MinSize, m_MaxSize);
            return m_Scratch.lineCount * m_Scratch.lineHeight;
        }
    }

    /// <summary>The lines as they are drawn now; laid out again only when the text, its settings, its rectangle or the font changed.</summary>
    public TextLayout layout
    {
        get
        {
            Rect r = transform is RectTransform rt ? rt.rect : default;
            var metrics = FontMetrics.current;
            if (!ReferenceEquals(m_LaidText, m_Text) || r != m_LaidRect || m_LaidSettings != m_Settings
                || !ReferenceEquals(m_LaidMetrics, metrics) || m_LaidMetricsVersion != FontMetrics.version)
            {
                m_Layout.Build(m_Text, metrics, m_FontSize, m_LineSpacing, r, m_Alignment, m_HorizontalOverflow, m_VerticalOverflow,
                    m_BestFit, m_MinSize, m_MaxSize);
                m_LaidText = m_Text;
                m_LaidRect = r;
                m_LaidSettings = m_Settings;
                m_LaidMetrics = metrics;
                m_LaidMetricsVersion = FontMetrics.version;
            }
            return m_Layout;
        }
    }

    // Texts are drawn glyph by glyph by the renderer from their layout, not from triangles.
    protected override void OnPopulateMesh(UIMesh mesh, Rect rect) { }
}
