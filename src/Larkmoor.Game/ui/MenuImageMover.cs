using Larkmoor.Platform;

/// <summary>Reads the preferred width of the UI text on its object every frame; nothing uses the value.</summary>
public class MenuImageMover : Behaviour
{
    /// <summary>The last preferred width read.</summary>
    public float f;

    Text? m_Text;

    protected override void Awake() => m_Text = GetComponent<Text>();

    protected override void Update()
    {
        if (m_Text != null) f = m_Text.preferredWidth;
    }
}
