using Larkmoor.Content.City;
using Larkmoor.Platform;

namespace Larkmoor.Content.Screens;

/// <summary>
/// A row of the settings page for one display or comfort setting (<see cref="GameSettings"/>): its label shows the
/// value; clicking or confirming steps it on, left and right step it either way. Every change is stored at once.
/// </summary>
public class SettingRow : Behaviour
{
    public enum Setting
    {
        Fullscreen,
        VSync,
        FrameCap,
        Quality,
        CameraShake,
        ReducedMotion,
        MiniMapTurns,
        TimeOfDay,
    }

    public Setting setting;
    public Text? m_Label;

    readonly SideSteps m_Steps = new();

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        int step = m_Steps.Read(gameObject);
        if (step != 0) Step(step);
    }

    /// <summary>The click and confirm handler: the next value.</summary>
    public void StepOn() => Step(1);

    public void Step(int direction)
    {
        switch (setting)
        {
            case Setting.Fullscreen: GameSettings.fullscreen = !GameSettings.fullscreen; break;
            case Setting.VSync: GameSettings.vsync = !GameSettings.vsync; break;
            case Setting.FrameCap: GameSettings.frameCap = GameSettings.NextFrameCap(GameSettings.frameCap, direction); break;
            case Setting.Quality:
                int count = (int)QualityPreset.High + 1;
                GameSettings.quality = (QualityPreset)((((int)GameSettings.quality + direction) % count + count) % count);
                break;
            case Setting.CameraShake: GameSettings.cameraShakeOn = !GameSettings.cameraShakeOn; break;
            case Setting.ReducedMotion: GameSettings.reducedMotion = !GameSettings.reducedMotion; break;
            case Setting.MiniMapTurns: GameSettings.miniMapTurnsWithCar = !GameSettings.miniMapTurnsWithCar; break;
            case Setting.TimeOfDay: TimeOfDaySetting.Choice = TimeOfDaySetting.Next(TimeOfDaySetting.Choice, direction); break;
        }
        Refresh();
    }

    /// <summary>What the row reads now, such as "FRAME CAP: 60".</summary>
    public static string LabelOf(Setting setting) => setting switch
    {
        Setting.Fullscreen => "DISPLAY: " + (GameSettings.fullscreen ? "FULLSCREEN" : "WINDOW"),
        Setting.VSync => "VSYNC: " + OnOff(GameSettings.vsync),
        Setting.FrameCap => "FRAME CAP: " + (GameSettings.frameCap > 0 ? GameSettings.frameCap.ToString(System.Globalization.CultureInfo.InvariantCulture) : "OFF"),
        Setting.Quality => "QUALITY: " + GameSettings.quality.ToString().ToUpperInvariant(),
        Setting.CameraShake => "CAMERA SHAKE: " + OnOff(GameSettings.cameraShakeOn),
        Setting.MiniMapTurns => "MAP: " + (GameSettings.miniMapTurnsWithCar ? "TURNS WITH THE CAR" : "NORTH UP"),
        Setting.TimeOfDay => "TIME OF DAY: " + TimeOfDaySetting.Label(TimeOfDaySetting.Choice),
        _ => "REDUCED MOTION: " + OnOff(GameSettings.reducedMotion),
    };

    static string OnOff(bool on) => on ? "ON" : "OFF";

    void Refresh()
    {
        if (m_Label != null) m_Label.text = LabelOf(setting);
    }
}
