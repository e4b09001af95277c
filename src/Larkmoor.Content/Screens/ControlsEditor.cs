using System.Collections.Generic;
using Larkmoor.Platform;

namespace Larkmoor.Content.Screens;

/// <summary>
/// The controls page at work. A chosen slot waits for the next key (keyboard view) or gamepad button, trigger or
/// stick push (gamepad view); Escape, or six seconds without one, leaves the slot as it was. The new control takes
/// effect at once and is stored (<see cref="PlayerControls.Apply"/>). While it waits, the menu's own keys are off,
/// so the key being chosen does not also move the selection or press a button.
/// </summary>
public class ControlsEditor : Behaviour
{
    const float kCaptureSeconds = 6f;
    const float kAxisPush = 0.6f;

    public Text? m_Status;
    public Text? m_DeviceLabel;
    public List<ControlCell> cells = new();
    /// <summary>The page's way back, which Cancel presses unless a slot is waiting.</summary>
    public Button? backButton;

    public ControlDevice device;

    ControlCell? m_Capturing;
    int m_CaptureFrame;
    float m_CaptureEnds;
    int m_ResumeFrame = -1;
    InputSource m_Chosen;
    readonly float[] m_AxesAtStart = new float[(int)GamepadAxis.Count];

    public bool capturing => m_Capturing != null;

    protected override void OnEnable()
    {
        device = Input.gamepadConnected ? ControlDevice.Gamepad : ControlDevice.Keyboard;
        SetStatus("");
        Refresh();
    }

    protected override void OnDisable() => EndCapture();

    /// <summary>The device row's click: keyboard and gamepad views in turn.</summary>
    /// <summary>Cancel on the page: back to the settings, except while a slot waits (Escape gives the slot up then).</summary>
    public void Back()
    {
        if (capturing || m_ResumeFrame >= 0 || backButton == null) return;
        backButton.onClick.Invoke();
    }

    public void SwitchDevice()
    {
        if (capturing) return;
        device = device == ControlDevice.Keyboard ? ControlDevice.Gamepad : ControlDevice.Keyboard;
        SetStatus(device == ControlDevice.Gamepad && !Input.gamepadConnected ? "NO GAMEPAD CONNECTED: CHANGES APPLY WHEN ONE IS" : "");
        Refresh();
    }

    public void ResetToDefaults()
    {
        EndCapture();
        PlayerControls.current.Reset();
        PlayerControls.Apply();
        Refresh();
        SetStatus("DEFAULTS RESTORED");
    }

    public void BeginCapture(ControlCell cell)
    {
        if (cell.slot >= ControlBindings.SlotCount(device)) return;
        m_Capturing = cell;
        m_CaptureFrame = Time.frameCount;
        m_CaptureEnds = Time.unscaledTime + kCaptureSeconds;
        for (int a = 0; a < m_AxesAtStart.Length; a++) m_AxesAtStart[a] = Input.GetGamepadAxis((GamepadAxis)a);
        var events = EventSystem.current;
        if (events != null) events.sendNavigationEvents = false;
        cell.Show("...", false);
        string what = device == ControlDevice.Keyboard ? "A KEY" : "A BUTTON, TRIGGER OR STICK";
        SetStatus($"PRESS {what} FOR {ControlTable.Of(cell.action).Label.ToUpperInvariant()} (ESC CANCELS)");
    }

    protected override void Update()
    {
        if (m_ResumeFrame >= 0 && Time.frameCount >= m_ResumeFrame && !Held(m_Chosen))
        {
            // Once the control just chosen is let go (it may now move the selection itself) and a frame has passed.
            m_ResumeFrame = -1;
            var events = EventSystem.current;
            if (events != null) events.sendNavigationEvents = true;
        }
        if (m_Capturing == null || Time.frameCount == m_CaptureFrame) return;
        var cell = m_Capturing;
        if (Input.GetKeyDown(KeyCode.Escape) || Time.unscaledTime >= m_CaptureEnds)
        {
            StopCapture(InputSource.None);
            Refresh();
            SetStatus("");
            return;
        }
        var source = device == ControlDevice.Keyboard ? PressedKey() : PressedPadControl();
        if (source.IsNone) return;
        StopCapture(source);
        PlayerControls.current.Set(cell.action, device, cell.slot, source);
        PlayerControls.Apply();
        Refresh();
        var clash = PlayerControls.current.ClashOf(cell.action, device, cell.slot);
        SetStatus(clash is PlayerAction other
            ? $"{ControlLabels.Of(source)} IS ALSO {ControlTable.Of(other).Label.ToUpperInvariant()}"
            : $"{ControlTable.Of(cell.action).Label.ToUpperInvariant()}: {ControlLabels.Of(source)}");
    }

    static InputSource PressedKey()
    {
        for (var k = KeyCode.None + 1; k < KeyCode.Count; k++)
            if (k != KeyCode.Escape && Input.GetKeyDown(k)) return InputSource.Of(k);
        return InputSource.None;
    }

    // A button pressed, or an axis pushed past most of its way from where it rested when the wait began.
    InputSource PressedPadControl()
    {
        for (var b = (GamepadButton)0; b < GamepadButton.Count; b++)
            if (Input.GetGamepadButtonDown(b)) return InputSource.Of(b);
        for (var a = (GamepadAxis)0; a < GamepadAxis.Count; a++)
        {
            float v = Input.GetGamepadAxis(a);
            if (System.MathF.Abs(m_AxesAtStart[(int)a]) >= kAxisPush) continue;
            if (v >= kAxisPush) return InputSource.Of(a, 1);
            if (v <= -kAxisPush && !InputSource.IsTrigger(a)) return InputSource.Of(a, -1);
        }
        return InputSource.None;
    }

    void StopCapture(InputSource chosen)
    {
        m_Capturing = null;
        m_Chosen = chosen;
        m_ResumeFrame = Time.frameCount + 1;
    }

    static bool Held(InputSource source) => source.Kind switch
    {
        InputSourceKind.Key => Input.GetKey(source.Key),
        InputSourceKind.PadButton => Input.GetGamepadButton(source.Button),
        InputSourceKind.PadAxis => Input.GetGamepadAxis(source.Axis) * source.Direction > 0.5f,
        _ => false,
    };

    void EndCapture()
    {
        m_Capturing = null;
        m_ResumeFrame = -1;
        var events = EventSystem.current;
        if (events != null) events.sendNavigationEvents = true;
    }

    /// <summary>Shows every slot of the current view and marks the clashes.</summary>
    public void Refresh()
    {
        if (m_DeviceLabel != null) m_DeviceLabel.text = device == ControlDevice.Keyboard ? "KEYBOARD" : "GAMEPAD";
        var bindings = PlayerControls.current;
        foreach (var cell in cells)
        {
            if (cell == null) continue;
            if (cell.slot >= ControlBindings.SlotCount(device))
            {
                cell.Show("", false);
                continue;
            }
            var source = bindings.Get(cell.action, device, cell.slot);
            cell.Show(source.IsNone ? "-" : ControlLabels.Of(source), bindings.ClashOf(cell.action, device, cell.slot) is not null);
        }
    }

    void SetStatus(string text)
    {
        if (m_Status != null) m_Status.text = text;
    }
}
