using System;
using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>
/// The HUD's heat: five pips lit up to the level (pulsing while the heat cools), and the level's caption shown for a
/// moment when the heat rises. Changes the pips only when the level or the cooling changes; no allocation.
/// </summary>
public sealed class HeatReadout : Behaviour
{
    public Image[] m_Pips = Array.Empty<Image>();
    /// <summary>The colour of a lit pip at each level (1 to 5), and of an unlit one.</summary>
    public Color[] m_LitColors = Array.Empty<Color>();
    public Color m_UnlitColor = new(1f, 1f, 1f, 0.18f);
    public Text? m_Caption;
    /// <summary>Seconds the caption shows after a rise; it fades out over its last third.</summary>
    public float m_CaptionSeconds = 2.4f;

    int m_ShownLevel = -1;
    float m_ShownPulse = 1f;
    int m_SeenRises = -1;
    float m_CaptionTime;
    Color m_CaptionColor;

    protected override void Update()
    {
        var heat = PursuitHeat.Current;
        int level = heat != null ? heat.level : 1;
        bool cooling = heat != null && heat.IsCooling;
        ShowPips(level, cooling);
        ShowCaption(heat);
    }

    void ShowPips(int level, bool cooling)
    {
        // Cooling: the lit pips pulse, so the player sees the police have lost track.
        float pulse = cooling ? 0.55f + 0.45f * MathF.Abs(MathF.Sin(Time.unscaledTime * 3f)) : 1f;
        if (level == m_ShownLevel && !cooling && pulse == 1f && m_ShownPulse == 1f) return;
        m_ShownLevel = level;
        m_ShownPulse = pulse;
        Color lit = m_LitColors.Length >= level && level > 0 ? m_LitColors[level - 1] : Color.white;
        lit.a *= pulse;
        for (int i = 0; i < m_Pips.Length; i++)
            if (m_Pips[i] != null) m_Pips[i].color = i < level ? lit : m_UnlitColor;
    }

    void ShowCaption(PursuitHeat? heat)
    {
        if (m_Caption == null) return;
        int rises = heat != null ? heat.m_Rises : 0;
        if (m_SeenRises < 0)
        {
            // First look: what rose before the readout showed is not announced; the caption waits hidden.
            m_SeenRises = rises;
            m_CaptionColor = m_Caption!.color;
            m_Caption.gameObject.SetActive(false);
        }
        if (rises != m_SeenRises)
        {
            m_SeenRises = rises;
            var level = heat != null ? heat.CurrentLevel : null;
            if (level is not null && level.caption.Length > 0)
            {
                m_Caption!.text = level.caption;
                m_CaptionTime = m_CaptionSeconds;
                m_Caption.gameObject.SetActive(true);
            }
        }
        if (m_CaptionTime <= 0f) return;
        m_CaptionTime -= Time.unscaledDeltaTime;
        float fade = Math.Clamp(m_CaptionTime / (m_CaptionSeconds / 3f), 0f, 1f);
        var c = m_CaptionColor;
        c.a *= fade;
        m_Caption!.color = c;
        if (m_CaptionTime <= 0f) m_Caption.gameObject.SetActive(false);
    }
}
