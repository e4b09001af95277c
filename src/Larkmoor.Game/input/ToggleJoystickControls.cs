using Larkmoor;
using Larkmoor.Platform;

/// <summary>The settings button that switches between the on-screen joystick and the four buttons; shows the set in use.</summary>
public class ToggleJoystickControls : Behaviour
{
    /// <summary>The button's label.</summary>
    public Text? m_Text;

    protected override void Start() => SetLabel(PlayerPrefs.GetInt("UseJoystick", 0) > 0);

    public void ToggleJoystick()
    {
        var controller = PyxGameController.singleton;
        if (controller == null) return;
        controller.SetJoystickControls(!controller.m_UseJoystick);
        SetLabel(controller.m_UseJoystick);
    }

    void SetLabel(bool joystick)
    {
        if (m_Text != null) m_Text.text = "Controls: " + (joystick ? "Joystick" : "Buttons");
    }
}
