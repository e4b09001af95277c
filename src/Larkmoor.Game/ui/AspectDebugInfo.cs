using Larkmoor.Platform;

/// <summary>Shows the screen's width, height and orientation in a UI text, for example "1080 1920 Portrait".</summary>
public class AspectDebugInfo : Behaviour
{
    public Text? m_Text;

    int m_Width = -1, m_Height = -1;
    ScreenOrientation m_Orientation;

    // The text is rebuilt only when the screen changes: no allocation in a steady frame.
    protected override void Update()
    {
        if (m_Text == null) return;
        int w = Screen.width, h = Screen.height;
        var o = Screen.orientation;
        if (w == m_Width && h == m_Height && o == m_Orientation) return;
        m_Width = w;
        m_Height = h;
        m_Orientation = o;
        m_Text.text = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{w} {h} {o}");
    }
}
