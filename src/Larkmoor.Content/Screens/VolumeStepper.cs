using System.Globalization;
using Larkmoor.Platform;

namespace Larkmoor.Content.Screens;

/// <summary>
/// Left and right on a music or sound button set its volume in steps of 5 %; the button's own label still reads
/// MUSIC:ON or SOUND:OFF (0 % is off), and a second text shows the level.
/// </summary>
public class VolumeStepper : Behaviour
{
    public const int StepPercent = 5;

    public PyxAudioControl? control;
    public Text? m_Percent;

    readonly SideSteps m_Steps = new();
    int m_Shown = -1;

    protected override void Update()
    {
        if (control == null) return;
        int step = m_Steps.Read(gameObject);
        if (step != 0) control.SetVolume(Stepped(control.volume, step));
        int percent = Percent(control.volume);
        if (percent == m_Shown || m_Percent == null) return;
        m_Shown = percent;
        m_Percent.text = percent.ToString(CultureInfo.InvariantCulture) + " %";
    }

    public static int Percent(float volume) => (int)System.MathF.Round(Mathf.Clamp01(volume) * 100f);

    /// <summary>One step up or down, landing on a multiple of the step (25 % and 1 up gives 30 %).</summary>
    public static float Stepped(float volume, int direction)
    {
        int percent = Percent(volume);
        int next = direction > 0 ? (percent / StepPercent + 1) * StepPercent : (percent + StepPercent - 1) / StepPercent * StepPercent - StepPercent;
        return System.Math.Clamp(next, 0, 100) / 100f;
    }
}
