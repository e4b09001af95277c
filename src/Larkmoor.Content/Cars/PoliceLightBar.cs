using Larkmoor.Platform;

namespace Larkmoor.Content.Cars;

/// <summary>
/// The flashing light bar on a police car's roof: the red half and the blue half take turns, each with a quick
/// double flash, and each car starts at its own point of the cycle so a pack of police does not blink in step.
/// The lenses swap between lit and dark materials shared by every police car, and the bar's light takes the lit
/// lens's colour; they change only when the pattern does, so a frame costs a little arithmetic and nothing is allocated.
/// </summary>
public sealed class PoliceLightBar : Behaviour
{
    /// <summary>What is lit at a moment of the cycle.</summary>
    public enum Lit
    {
        None = 0,
        Red = 1,
        Blue = 2,
    }

    public MeshRenderer? m_Red;
    public MeshRenderer? m_Blue;
    public Material? m_RedOn;
    public Material? m_RedOff;
    public Material? m_BlueOn;
    public Material? m_BlueOff;
    /// <summary>Shines red or blue with the lit lens (dark between the flashes).</summary>
    public Light? m_Light;
    public Color m_RedLight = new(1f, 0.1f, 0.06f);
    public Color m_BlueLight = new(0.12f, 0.3f, 1f);
    public float m_LightIntensity = 1.6f;

    /// <summary>Seconds of one whole cycle: red's turn, then blue's.</summary>
    public float m_Period = 0.6f;

    /// <summary>Where in the cycle the bar is, seconds; a copy starts somewhere at random.</summary>
    public float m_Time;

    Lit m_Shown = (Lit)(-1);

    /// <summary>The lens lit at <paramref name="time"/> seconds into a cycle of <paramref name="period"/>: two flashes per half.</summary>
    public static Lit At(float time, float period)
    {
        if (period <= 0f) return Lit.None;
        float t = Mathf.Repeat(time, period) / period;
        bool redTurn = t < 0.5f;
        float u = (redTurn ? t : t - 0.5f) * 2f;
        bool on = u < 0.32f || (u >= 0.44f && u < 0.76f);
        if (!on) return Lit.None;
        return redTurn ? Lit.Red : Lit.Blue;
    }

    /// <summary>What the bar shows now.</summary>
    public Lit Showing => m_Shown < 0 ? Lit.None : m_Shown;

    protected override void Start()
    {
        m_Time = Random.value * m_Period;
        Show(At(m_Time, m_Period));
    }

    protected override void Update()
    {
        m_Time = Mathf.Repeat(m_Time + Time.deltaTime, m_Period);
        Show(At(m_Time, m_Period));
    }

    void Show(Lit lit)
    {
        if (lit == m_Shown) return;
        m_Shown = lit;
        if (m_Red != null) m_Red.sharedMaterial = lit == Lit.Red ? m_RedOn : m_RedOff;
        if (m_Blue != null) m_Blue.sharedMaterial = lit == Lit.Blue ? m_BlueOn : m_BlueOff;
        if (m_Light != null)
        {
            m_Light.color = lit == Lit.Blue ? m_BlueLight : m_RedLight;
            m_Light.intensity = lit == Lit.None ? 0f : m_LightIntensity;
        }
    }
}
