using System.Collections.Generic;
using System.Numerics;
using Larkmoor.Content.UI;
using Larkmoor.Platform;

namespace Larkmoor.Content.Screens;

/// <summary>
/// The settings page: music and sound (on or off with a click, the level with left and right), the touch control
/// set, the keys and gamepad page, the display (fullscreen, vsync, frame cap, quality), camera shake, reduced
/// motion, the card with the keys, the minimap's turn, and the way back. Hidden until opened. Its rows form one column that the arrows,
/// the d-pad or the stick walk through (Cancel goes back: the main menu puts that on the page). It is built with the controls page, the card with the
/// keys (shown over the main menu at the first start) and the crash rumble, which live beside it on the menu canvas.
/// </summary>
public sealed class SettingsPage
{
    public GameObject Root { get; private init; } = null!;
    public Button Music { get; private init; } = null!;
    public Button Sound { get; private init; } = null!;
    public Button Controls { get; private init; } = null!;
    public Button Keys { get; private init; } = null!;
    public Button Card { get; private init; } = null!;
    public Button Back { get; private init; } = null!;
    public ControlsPage ControlsPage { get; private init; } = null!;
    public ControlsCard ControlsCard { get; private init; } = null!;
    public SettingsPages Pages { get; private init; } = null!;

    static readonly Vector2 kPanel = new(680f, 700f);
    static readonly Vector2 kRow = new(600f, 41f);
    // Thirteen rows and the way back in a panel that fits the landscape screen.
    const float kFirstRow = -72f, kRowStep = 43f;
    const int kFontSize = 22;

    public static SettingsPage Build(Transform parent)
    {
        var page = UiFactory.Stretch(UiFactory.CreateRect("SettingsPage", parent));
        ScreenKit.Veil(page, 0.5f);
        var panel = UiFactory.CreateImage("Base", page, UiPalette.Panel, UIShape.RoundedRectangle, 24f);
        UiFactory.Place(panel.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, kPanel);
        var title = UiFactory.CreateText("Title", panel.transform, "SETTINGS", 44, UiPalette.Accent);
        ScreenKit.At(title, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(480f, 56f));

        var holder = UiFactory.CreateRect("SettingsPages", parent).gameObject;
        var pages = holder.AddComponent<SettingsPages>();
        holder.AddComponent<CrashRumble>();
        var rows = new List<Button>();
        Button Row(string name, string label, UIIcon icon, Object? target = null, string? method = null)
        {
            var b = ScreenKit.Button(name, panel.transform, label, icon, kRow, UiPalette.PanelLight, target, method);
            ScreenKit.At(b, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, kFirstRow - rows.Count * kRowStep), kRow);
            ScreenKit.Label(b).fontSize = kFontSize;
            rows.Add(b);
            return b;
        }

        var music = AudioButton(Row("Music", "MUSIC:ON", UIIcon.MusicNote), PyxAudioControl.AudioType.MUSIC);
        var sound = AudioButton(Row("Sound", "SOUND:ON", UIIcon.Speaker), PyxAudioControl.AudioType.SOUND);

        var controls = Row("Controls", "Controls: Buttons", UIIcon.Joystick);
        var toggle = controls.gameObject.AddComponent<ToggleJoystickControls>();
        toggle.m_Text = ScreenKit.Label(controls);
        controls.onClick.AddPersistentListener(toggle, nameof(ToggleJoystickControls.ToggleJoystick));

        var keys = Row("Keys", "KEYS AND GAMEPAD", UIIcon.SteeringWheel, pages, nameof(SettingsPages.OpenControls));
        foreach (var (name, setting, icon) in new[]
        {
            ("Display", SettingRow.Setting.Fullscreen, UIIcon.Home),
            ("VSync", SettingRow.Setting.VSync, UIIcon.Check),
            ("FrameCap", SettingRow.Setting.FrameCap, UIIcon.Play),
            ("Quality", SettingRow.Setting.Quality, UIIcon.Star),
            ("CameraShake", SettingRow.Setting.CameraShake, UIIcon.Car),
            ("ReducedMotion", SettingRow.Setting.ReducedMotion, UIIcon.Pause),
            ("TimeOfDay", SettingRow.Setting.TimeOfDay, UIIcon.Star),
        })
        {
            SettingButton(name, setting, icon);
        }
        var card = Row("ShowKeys", "SHOW THE KEYS", UIIcon.Joystick, pages, nameof(SettingsPages.OpenCard));
        SettingButton("MiniMap", SettingRow.Setting.MiniMapTurns, UIIcon.ArrowUp);

        void SettingButton(string name, SettingRow.Setting setting, UIIcon icon)
        {
            var b = Row(name, SettingRow.LabelOf(setting), icon);
            var row = b.gameObject.AddComponent<SettingRow>();
            row.setting = setting;
            row.m_Label = ScreenKit.Label(b);
            b.onClick.AddPersistentListener(row, nameof(SettingRow.StepOn));
        }

        var back = ScreenKit.Button("Back", panel.transform, "BACK", UIIcon.ArrowLeft, new Vector2(220f, 52f), UiPalette.Police);
        ScreenKit.At(back, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(220f, 52f));
        rows.Add(back);
        LinkColumn(rows);

        page.gameObject.AddComponent<PyxSelectButton>().selectedButton = music.gameObject;
        page.gameObject.SetActive(false);

        var controlsPage = ControlsPage.Build(parent, pages);
        var controlsCard = ControlsCard.Build(parent, pages);
        pages.settingsPage = page.gameObject;
        pages.controlsPage = controlsPage.Root;
        pages.controlsCard = controlsCard.Root;
        pages.controlsRow = keys.gameObject;
        pages.cardRow = card.gameObject;

        return new SettingsPage
        {
            Root = page.gameObject, Music = music, Sound = sound, Controls = controls, Keys = keys, Card = card, Back = back,
            ControlsPage = controlsPage, ControlsCard = controlsCard, Pages = pages,
        };
    }

    /// <summary>Up and down walk the rows in order; nothing lies to the side, so left and right are the rows' own.</summary>
    internal static void LinkColumn(IReadOnlyList<Button> rows)
    {
        for (int i = 0; i < rows.Count; i++)
        {
            var nav = new Navigation { mode = Navigation.Mode.Explicit };
            if (i > 0) nav.selectOnUp = rows[i - 1];
            if (i + 1 < rows.Count) nav.selectOnDown = rows[i + 1];
            rows[i].navigation = nav;
        }
    }

    // The audio buttons show their state by their transparency and the label (MUSIC:ON, SOUND:OFF...). The settings
    // component gives the image its material's colour with the alpha of the state, and drawing multiplies the two,
    // so the material holds the square root of the colour the button should show. The level shows on the right.
    static Button AudioButton(Button button, PyxAudioControl.AudioType type)
    {
        var image = button.GetComponent<Image>()!;
        image.color = Color.white;
        var look = UiPalette.PanelLight;
        image.material = new Material(button.name + "Button", new Color(System.MathF.Sqrt(look.r), System.MathF.Sqrt(look.g), System.MathF.Sqrt(look.b), 1f));
        var control = button.gameObject.AddComponent<PyxAudioControl>();
        control.PyxAudioType = type;
        button.onClick.AddPersistentListener(control, nameof(PyxAudioControl.ToggleMusicOrSound));
        var percent = UiFactory.CreateText("Volume", button.transform, "", kFontSize, UiPalette.Text, TextAnchor.MiddleRight);
        UiFactory.Stretch(percent.rectTransform, 0f, 0f, 20f, 0f);
        var stepper = button.gameObject.AddComponent<VolumeStepper>();
        stepper.control = control;
        stepper.m_Percent = percent;
        return button;
    }
}
