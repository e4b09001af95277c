using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>
/// Steps a colour through a list and blends towards it, on whichever of these the object carries: a mesh renderer
/// (its own material's colour), a 3D text, a UI image. All of them are coloured alike.
/// </summary>
public class PyxAnimateColors : Behaviour
{
    /// <summary>The colours in order; must not be empty.</summary>
    public Color[] colorList = System.Array.Empty<Color>();
    /// <summary>Index of the colour being blended towards.</summary>
    public int colorIndex;
    /// <summary>Seconds between steps to the next colour; 0 or less never steps.</summary>
    public float changeTime = 1f;
    public float changeTimeCount;
    /// <summary>Blend rate per second.</summary>
    public float changeSpeed = 1f;
    /// <summary>Hold the base colour instead of animating.</summary>
    public bool isPaused;
    /// <summary>After the last colour, start again at the first.</summary>
    public bool isLooping = true;
    /// <summary>The base colour is a random entry instead of the first.</summary>
    public bool randomColor;

    MeshRenderer? m_Renderer;
    TextMesh? m_TextMesh;
    Image? m_Image;
    bool m_ReportedEmpty;

    protected override void Start()
    {
        m_Renderer = GetComponent<MeshRenderer>();
        m_TextMesh = GetComponent<TextMesh>();
        m_Image = GetComponent<Image>();
        SetBaseColor();
    }

    /// <summary>
    /// Gives every target the first colour, or a random one. The random pick is floor(r × count) with r in 0..1 both
    /// ends included; r = 1 would name the entry past the end, so it takes the last entry.
    /// </summary>
    void SetBaseColor()
    {
        if (!HasColors()) return;
        int index = 0;
        if (randomColor) index = System.Math.Min((int)System.MathF.Floor(Random.value * colorList.Length), colorList.Length - 1);
        Color c = colorList[index];
        if (m_Renderer != null && m_Renderer.material != null) m_Renderer.material!.color = c;
        if (m_TextMesh != null) m_TextMesh.color = c;
        if (m_Image != null) m_Image.color = c;
    }

    protected override void Update()
    {
        if (isPaused)
        {
            SetBaseColor();
            return;
        }
        if (!HasColors()) return;
        float dt = Time.deltaTime;
        if (changeTime > 0f)
        {
            if (changeTimeCount > 0f) changeTimeCount -= dt;
            else
            {
                changeTimeCount = changeTime;
                if (colorIndex < colorList.Length - 1) colorIndex++;
                else if (isLooping) colorIndex = 0;
            }
        }
        // An index set from outside the list is brought back into it, so the blend never reads past the end.
        colorIndex = System.Math.Clamp(colorIndex, 0, colorList.Length - 1);
        Color target = colorList[colorIndex];
        float t = Mathf.Clamp01(changeSpeed * dt);
        if (m_Renderer != null && m_Renderer.material != null) m_Renderer.material!.color = Blend(m_Renderer.material!.color, target, t);
        if (m_TextMesh != null) m_TextMesh.color = Blend(m_TextMesh.color, target, t);
        if (m_Image != null) m_Image.color = Blend(m_Image.color, target, t);
    }

    static Color Blend(Color current, Color target, float t) => current + (target - current) * t;

    bool HasColors()
    {
        if (colorList.Length > 0) return true;
        if (!m_ReportedEmpty)
        {
            m_ReportedEmpty = true;
            Debug.Log($"{name}: PyxAnimateColors has no colours");
        }
        return false;
    }
}
