using Larkmoor.Platform;

namespace Larkmoor.Content.UI;

/// <summary>
/// A text in the words of the input the player last used: "PRESS ENTER" for the keyboard, "PRESS A" for a gamepad,
/// "CLICK" for the mouse, "TAP" only after a touch.
/// </summary>
public class DeviceText : Behaviour
{
    public Text? m_Text;
    public string m_Keyboard = "";
    public string m_Gamepad = "";
    public string m_Mouse = "";
    public string m_Touch = "";
    InputDevice? m_Shown;

    protected override void OnEnable()
    {
        m_Shown = null;
        Show();
    }

    protected override void Update() => Show();

    void Show()
    {
        var device = InputDevices.Last;
        if (m_Text == null || m_Shown == device) return;
        m_Shown = device;
        m_Text.text = device switch
        {
            InputDevice.Gamepad => m_Gamepad,
            InputDevice.Mouse => m_Mouse,
            InputDevice.Touch => m_Touch,
            _ => m_Keyboard,
        };
    }

    /// <summary>Puts the words on <paramref name="text"/>'s object.</summary>
    public static DeviceText On(Text text, string keyboard, string gamepad, string mouse, string touch)
    {
        var words = text.gameObject.AddComponent<DeviceText>();
        words.m_Text = text;
        words.m_Keyboard = keyboard;
        words.m_Gamepad = gamepad;
        words.m_Mouse = mouse;
        words.m_Touch = touch;
        return words;
    }
}
