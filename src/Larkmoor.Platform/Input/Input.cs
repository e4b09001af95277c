using System.Collections.Generic;
using System.Numerics;

namespace Larkmoor.Platform;

/// <summary>
/// Keys, the gamepad, named axes and buttons (what they listen to is the game's table, <see cref="bindings"/>; the
/// on-screen joystick publishes axes too), the mouse and touches (a held mouse button counts as one touch). The
/// devices are read once per frame.
/// </summary>
public static class Input
{
    static InputManager M => EngineContext.RequireCurrent().Input;

    /// <summary>The table of named axes and buttons; a new one takes effect at once.</summary>
    public static InputBindings bindings
    {
        get => M.Bindings;
        set => M.Bindings = value;
    }

    /// <summary>Smoothed axis value in -1..1.</summary>
    public static float GetAxis(string axisName) => M.GetAxis(axisName);

    /// <summary>Unsmoothed axis value in -1..1.</summary>
    public static float GetAxisRaw(string axisName) => M.GetAxisRaw(axisName);

    public static bool GetButton(string buttonName) => M.GetButton(buttonName);
    public static bool GetButtonDown(string buttonName) => M.GetButtonDown(buttonName);
    public static bool GetButtonUp(string buttonName) => M.GetButtonUp(buttonName);

    public static bool GetKey(KeyCode key) => M.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => M.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => M.GetKeyUp(key);
    public static bool anyKeyDown => M.anyKeyDown;

    /// <summary>Mouse position in screen pixels, origin at the bottom-left.</summary>
    public static Vector3 mousePosition => new(M.MousePosition, 0f);
    public static bool GetMouseButton(int button) => M.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => M.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => M.GetMouseButtonUp(button);
    public static float mouseScrollDelta => M.MouseScroll;

    public static int touchCount => M.Touches.Count;
    public static Touch GetTouch(int index) => M.Touches[index];

    /// <summary>The current touches without allocating.</summary>
    public static IReadOnlyList<Touch> currentTouches => M.Touches;

    public static bool gamepadConnected => M.GamepadConnected;

    public static bool GetGamepadButton(GamepadButton button) => M.GetPadButton(button);
    public static bool GetGamepadButtonDown(GamepadButton button) => M.GetPadButtonDown(button);

    /// <summary>A gamepad axis: sticks -1..1, triggers 0..1; 0 within the dead zone or without a pad.</summary>
    public static float GetGamepadAxis(GamepadAxis axis) => M.PadAxis(axis);

    /// <summary>Shakes the gamepad (0..1) for some seconds, where the device can; otherwise nothing happens.</summary>
    public static void RumbleGamepad(float strength, float seconds) => M.Rumble(strength, seconds);

    /// <summary>Publishes a value for a named axis (the on-screen joystick does this); the strongest source wins.</summary>
    public static void SetVirtualAxis(string axisName, float value) => M.SetVirtualAxis(axisName, value);

    public static void ClearVirtualAxis(string axisName) => M.ClearVirtualAxis(axisName);
}
