using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Content.UI;

/// <summary>The kinds of input a player can be using.</summary>
public enum InputDevice
{
    Keyboard,
    Gamepad,
    Mouse,
    Touch,
}

/// <summary>
/// Which input the player used last, for words and controls that follow it ("PRESS ENTER", "CLICK", "TAP"; the
/// on-screen arrows only for touches and the mouse). A desktop starts on the keyboard. <see cref="InputDeviceWatch"/>
/// keeps it up to date; it belongs to the running program (one engine context).
/// </summary>
public static class InputDevices
{
    static InputDevice s_Last;
    static EngineContext? s_Owner;

    public static InputDevice Last
    {
        get
        {
            Own();
            return s_Last;
        }
        set
        {
            Own();
            s_Last = value;
        }
    }

    /// <summary>Whether the player last pointed (a touch or the mouse) rather than pressed keys or gamepad buttons.</summary>
    public static bool Pointing => Last is InputDevice.Mouse or InputDevice.Touch;

    static void Own()
    {
        var context = EngineContext.Current;
        if (ReferenceEquals(s_Owner, context)) return;
        s_Owner = context;
        s_Last = InputDevice.Keyboard;
    }
}

/// <summary>
/// Watches the input once per frame and tells <see cref="InputDevices"/> what the player used (lives beside the event
/// system). A touch or click beside the buttons clears the keyboard focus; the next key or gamepad press gives it back
/// to the button that had it, so the keyboard is never left with nothing to press.
/// </summary>
public class InputDeviceWatch : Behaviour
{
    const float kMouseMove = 2f;
    /// <summary>Seconds after the watch starts in which the mouse's place is only learnt: a window coming up moves it.</summary>
    const float kSettle = 0.5f;

    Vector2 m_Mouse;
    float m_Since = -1f;

    GameObject? m_LastFocus;

    protected override void Update()
    {
        var device = Used();
        if (device is not InputDevice used) return;
        InputDevices.Last = used;
        if (used is InputDevice.Keyboard or InputDevice.Gamepad) GiveFocusBack();
    }

    protected override void LateUpdate()
    {
        var events = EventSystem.current;
        var selected = events != null ? events.currentSelectedGameObject : null;
        if (selected != null && selected.activeInHierarchy) m_LastFocus = selected;
    }

    void GiveFocusBack()
    {
        var events = EventSystem.current;
        if (events == null) return;
        var selected = events.currentSelectedGameObject;
        if (selected != null && selected.activeInHierarchy) return;
        if (m_LastFocus != null && m_LastFocus.activeInHierarchy) events.SetSelectedGameObject(m_LastFocus);
    }

    InputDevice? Used()
    {
        // The held mouse stands in as touch 0, so only touches without it are fingers on a screen.
        bool mouseButton = Input.GetMouseButton(0) || Input.GetMouseButtonUp(0);
        if (Input.touchCount > 0 && !mouseButton) return InputDevice.Touch;

        Vector2 mouse = Input.mousePosition.XY();
        if (m_Since < 0f) m_Since = Time.unscaledTime;
        bool moved = Time.unscaledTime - m_Since > kSettle && Vector2.DistanceSquared(mouse, m_Mouse) > kMouseMove * kMouseMove;
        m_Mouse = mouse;
        if (moved || Input.GetMouseButtonDown(0) || Input.GetMouseButtonDown(1) || Input.GetMouseButtonDown(2) || Input.mouseScrollDelta != 0f)
            return InputDevice.Mouse;

        if (Input.anyKeyDown) return InputDevice.Keyboard;
        if (Input.gamepadConnected && (Input.GetButtonDown(InputNames.Submit) || Input.GetButtonDown(InputNames.Cancel) || Input.GetButtonDown(InputNames.Retry)
            || System.MathF.Abs(Input.GetAxisRaw(InputNames.Horizontal)) > 0.5f || System.MathF.Abs(Input.GetAxisRaw(InputNames.Vertical)) > 0.5f))
            return InputDevice.Gamepad;
        return null;
    }
}
