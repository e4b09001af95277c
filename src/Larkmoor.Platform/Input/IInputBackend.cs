using System.Collections.Generic;
using System.Numerics;

namespace Larkmoor.Platform;

/// <summary>What the device reported for one frame. The loop hands the same object to the backend every frame.</summary>
public sealed class InputFrame
{
    /// <summary>Keys held down now, by <see cref="KeyCode"/>.</summary>
    public readonly bool[] KeysHeld = new bool[(int)KeyCode.Count];

    /// <summary>Keys pressed since the last frame, even when already released again (a quick tap).</summary>
    public readonly List<KeyCode> KeysPressed = new(8);

    /// <summary>Mouse position in window pixels, origin at the bottom-left.</summary>
    public Vector2 MousePosition;

    public readonly bool[] MouseHeld = new bool[3];
    public readonly bool[] MousePressed = new bool[3];
    public float MouseScroll;

    public bool GamepadConnected;
    /// <summary>Left stick x, y (up is positive), right stick x, y, left and right trigger (0..1).</summary>
    public readonly float[] GamepadAxes = new float[6];
    public readonly bool[] GamepadHeld = new bool[(int)GamepadButton.Count];
    public readonly List<GamepadButton> GamepadPressed = new(4);

    /// <summary>
    /// Touch positions in window pixels (bottom-left origin) when the device has a touch screen; null when it
    /// has none, in which case a held left mouse button counts as one touch.
    /// </summary>
    public List<Vector2>? Touches;

    public void Clear()
    {
        System.Array.Clear(KeysHeld);
        KeysPressed.Clear();
        System.Array.Clear(MouseHeld);
        System.Array.Clear(MousePressed);
        MouseScroll = 0f;
        GamepadConnected = false;
        System.Array.Clear(GamepadAxes);
        System.Array.Clear(GamepadHeld);
        GamepadPressed.Clear();
        Touches?.Clear();
    }
}

/// <summary>Keyboard, mouse, gamepad (and touch) as the device reports them.</summary>
public interface IInputBackend
{
    /// <summary>Fills <paramref name="frame"/> (cleared by the caller) with this frame's state.</summary>
    void Poll(InputFrame frame);
}

/// <summary>A device that can shake the gamepad (the backend may implement it beside <see cref="IInputBackend"/>).</summary>
public interface IGamepadRumble
{
    /// <summary>Shakes the pad at <paramref name="strength"/> (0..1) for <paramref name="seconds"/>.</summary>
    void Rumble(float strength, float seconds);
}

/// <summary>Input set by code: tests and the autopilot press keys and touch the screen through it.</summary>
public sealed class ScriptedInput : IInputBackend, IGamepadRumble
{
    readonly HashSet<KeyCode> m_Held = new();
    readonly List<KeyCode> m_Taps = new();
    readonly List<Vector2> m_Touches = new();
    readonly HashSet<GamepadButton> m_Pad = new();
    readonly List<GamepadButton> m_PadTaps = new();
    readonly float[] m_Axes = new float[6];
    readonly bool[] m_Mouse = new bool[3];
    readonly List<int> m_MouseTaps = new();

    public Vector2 MousePosition { get; set; }
    public bool GamepadConnected { get; set; }

    /// <summary>When set, the screen reports these touches instead of treating the mouse as one.</summary>
    public bool UseTouchScreen { get; set; }

    public void Hold(KeyCode key) => m_Held.Add(key);
    public void Release(KeyCode key) => m_Held.Remove(key);
    public void ReleaseAll()
    {
        m_Held.Clear();
        m_Pad.Clear();
        System.Array.Clear(m_Mouse);
        System.Array.Clear(m_Axes);
    }

    /// <summary>Pressed and released within the next frame.</summary>
    public void Tap(KeyCode key) => m_Taps.Add(key);

    public void HoldPad(GamepadButton b) => m_Pad.Add(b);
    public void ReleasePad(GamepadButton b) => m_Pad.Remove(b);
    public void TapPad(GamepadButton b) => m_PadTaps.Add(b);
    public void SetPadAxis(int axis, float value) => m_Axes[axis] = value;
    public void SetPadAxis(GamepadAxis axis, float value) => m_Axes[(int)axis] = value;

    /// <summary>The last shake asked of the pad (strength, seconds), or null.</summary>
    public (float Strength, float Seconds)? LastRumble { get; private set; }

    public void Rumble(float strength, float seconds) => LastRumble = (strength, seconds);

    public void HoldMouse(int button) => m_Mouse[button] = true;
    public void ReleaseMouse(int button) => m_Mouse[button] = false;
    public void ClickMouse(int button) => m_MouseTaps.Add(button);

    public void SetTouches(params Vector2[] positions)
    {
        m_Touches.Clear();
        m_Touches.AddRange(positions);
    }

    public void Poll(InputFrame frame)
    {
        foreach (var k in m_Held) frame.KeysHeld[(int)k] = true;
        frame.KeysPressed.AddRange(m_Taps);
        m_Taps.Clear();
        frame.MousePosition = MousePosition;
        for (int i = 0; i < 3; i++) frame.MouseHeld[i] = m_Mouse[i];
        foreach (int b in m_MouseTaps) frame.MousePressed[b] = true;
        m_MouseTaps.Clear();
        frame.GamepadConnected = GamepadConnected;
        System.Array.Copy(m_Axes, frame.GamepadAxes, m_Axes.Length);
        foreach (var b in m_Pad) frame.GamepadHeld[(int)b] = true;
        frame.GamepadPressed.AddRange(m_PadTaps);
        m_PadTaps.Clear();
        if (UseTouchScreen)
        {
            frame.Touches ??= new List<Vector2>();
            frame.Touches.AddRange(m_Touches);
        }
        else frame.Touches = null;
    }
}
