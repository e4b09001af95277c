using System.Numerics;
using Larkmoor.Content.UI;
using Larkmoor.Platform;

namespace Larkmoor.Content.Screens;

/// <summary>The settings page: music and sound on or off, the control set, and the way back. Hidden until opened.</summary>
public sealed class SettingsPage
{
    public GameObject Root { get; private init; } = null!;
    public Button Music { get; private init; } = null!;
    public Button Sound { get; private init; } = null!;
    public Button Controls { get; private init; } = null!;
    public Button Back { get; private init; } = null!;

    static readonly Vector2 kButton = new(440f, 76f);

    public static SettingsPage Build(Transform parent)
    {
        var page = UiFactory.Stretch(UiFactory.CreateRect("SettingsPage", parent));
        ScreenKit.Veil(page, 0.5f);
        var panel = UiFactory.CreateImage("Base", page, UiPalette.Panel, UIShape.RoundedRectangle, 24f);
        UiFactory.Place(panel.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520f, 520f));
        var title = UiFactory.CreateText("Title", panel.transform, "SETTINGS", 52, UiPalette.Accent);
        ScreenKit.At(title, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(480f, 70f));

        var music = AudioButton("Music", panel.transform, PyxAudioControl.AudioType.MUSIC, UIIcon.MusicNote, -120f);
        var sound = AudioButton("Sound", panel.transform, PyxAudioControl.AudioType.SOUND, UIIcon.Speaker, -210f);

        var controls = ScreenKit.Button("Controls", panel.transform, "Controls: Buttons", UIIcon.Joystick, kButton, UiPalette.PanelLight);
        ScreenKit.At(controls, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -300f), kButton);
        var toggle = controls.gameObject.AddComponent<ToggleJoystickControls>();
        toggle.m_Text = ScreenKit.Label(controls);
        toggle.m_Text.fontSize = 28;
        controls.onClick.AddPersistentListener(toggle, nameof(ToggleJoystickControls.ToggleJoystick));

        var back = ScreenKit.Button("Back", panel.transform, "BACK", UIIcon.ArrowLeft, new Vector2(240f, 72f), UiPalette.Police);
        ScreenKit.At(back, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(240f, 72f));

        page.gameObject.AddComponent<PyxSelectButton>().selectedButton = music.gameObject;
        page.gameObject.SetActive(false);
        return new SettingsPage { Root = page.gameObject, Music = music, Sound = sound, Controls = controls, Back = back };
    }

    // The audio buttons show their state by their transparency and the label (MUSIC:ON, SOUND:OFF...). The settings
    // component gives the image its material's colour with the alpha of the state, and drawing multiplies the two,
    // so the material holds the square root of the colour the button should show.
    static Button AudioButton(string name, Transform panel, PyxAudioControl.AudioType type, UIIcon icon, float y)
    {
        var button = ScreenKit.Button(name, panel, type + ":ON", icon, kButton, Color.white);
        var image = button.GetComponent<Image>()!;
        var look = UiPalette.PanelLight;
        image.material = new Material(name + "Button", new Color(System.MathF.Sqrt(look.r), System.MathF.Sqrt(look.g), System.MathF.Sqrt(look.b), 1f));
        ScreenKit.At(button, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, y), kButton);
        var control = button.gameObject.AddComponent<PyxAudioControl>();
        control.PyxAudioType = type;
        button.onClick.AddPersistentListener(control, nameof(PyxAudioControl.ToggleMusicOrSound));
        return button;
    }
}
