namespace Larkmoor.Platform;

/// <summary>Keyboard keys the game can ask about.</summary>
public enum KeyCode
{
    None = 0,
    Backspace, Tab, Return, Escape, Space, Delete, Insert, Home, End, PageUp, PageDown,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    KeypadPlus, KeypadMinus, KeypadEnter, KeypadMultiply, KeypadDivide,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    Comma, Period, Minus, Equals, Slash, Semicolon,
    Count,
}

/// <summary>Gamepad buttons, named by position (South is A on most pads, East is B).</summary>
public enum GamepadButton
{
    South = 0, East, West, North,
    LeftShoulder, RightShoulder, Select, Start,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftStick, RightStick,
    Count,
}

/// <summary>
/// Gamepad axes, indexing <see cref="InputFrame.GamepadAxes"/>: sticks in -1..1 (up and right positive), triggers
/// in 0..1 (0 released).
/// </summary>
public enum GamepadAxis
{
    LeftStickX = 0, LeftStickY, RightStickX, RightStickY,
    LeftTrigger, RightTrigger,
    Count,
}

public enum TouchPhase
{
    Began = 0,
    Moved = 1,
    Stationary = 2,
    Ended = 3,
    Canceled = 4,
}

/// <summary>One finger on the screen; a held mouse button counts as one touch.</summary>
public struct Touch
{
    public int fingerId;
    /// <summary>Screen pixels, origin at the bottom-left.</summary>
    public System.Numerics.Vector2 position;
    public TouchPhase phase;
}
