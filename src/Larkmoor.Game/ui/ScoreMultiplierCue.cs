using Larkmoor;
using Larkmoor.Platform;

/// <summary>
/// The HUD's cue of a running score multiplier: a badge that reads "x2" (the multiplier in force) with a bar draining
/// as its time runs out, shown only while a multiplier lasts. It follows the <see cref="ScoreMultiplierBonus"/> beside
/// the scene's game controller.
/// </summary>
public class ScoreMultiplierCue : Behaviour
{
    /// <summary>What shows and hides: the badge with the label and the bar.</summary>
    public GameObject? m_Badge;
    public Text? m_Label;
    /// <summary>Filled by the share of the multiplier's time still to run.</summary>
    public Image? m_TimeLeft;

    ScoreMultiplierBonus? m_Bonus;
    int m_Shown = 1;

    // The labels a pickup can ask for, made once.
    static readonly string[] s_Labels = ["x0", "x1", "x2", "x3", "x4", "x5", "x6", "x7", "x8", "x9"];

    protected override void Start() => Show(1);

    protected override void Update()
    {
        if (m_Bonus == null)
        {
            var controller = PyxGameController.singleton;
            if (controller != null) m_Bonus = controller.GetComponent<ScoreMultiplierBonus>();
        }
        var bonus = m_Bonus;
        int multiplier = bonus != null ? bonus!.Multiplier : 1;
        if (multiplier != m_Shown) Show(multiplier);
        if (multiplier > 1 && m_TimeLeft != null && bonus!.m_Duration > 0f) m_TimeLeft.fillAmount = bonus.Remaining / bonus.m_Duration;
    }

    void Show(int multiplier)
    {
        m_Shown = multiplier;
        bool on = multiplier > 1;
        if (m_Badge != null) m_Badge.SetActive(on);
        if (on && m_Label != null) m_Label.text = multiplier < s_Labels.Length ? s_Labels[multiplier] : "x" + multiplier.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
