using System.Collections.Generic;
using System.Numerics;

namespace Larkmoor.Platform;

/// <summary>Latches the device state once per frame and derives keys down/up, smoothed axes, buttons and touches.</summary>
internal sealed class InputManager
{
    const float kSensitivity = 3f, kGravity = 3f, kDeadZone = 0.19f;

    readonly IInputBackend m_Backend;
    readonly InputFrame m_Frame = new();
    readonly bool[] m_Held = new bool[(int)KeyCode.Count];
    readonly bool[] m_PrevHeld = new bool[(int)KeyCode.Count];
    readonly bool[] m_PadHeld = new bool[(int)GamepadButton.Count];
    readonly bool[] m_PadPrev = new bool[(int)GamepadButton.Count];
    readonly bool[] m_MouseHeld = new bool[3];
    readonly bool[] m_MousePrev = new bool[3];
    readonly Dictionary<string, float> m_Virtual = new();
    readonly List<Touch> m_Touches = new(10);
    float m_Horizontal, m_Vertical;
    float m_ScaleX = 1f, m_ScaleY = 1f;

    public InputManager(IInputBackend backend) => m_Backend = backend;

    public Vector2 MousePosition { get; private set; }
    public float MouseScroll { get; private set; }
    public IReadOnlyList<Touch> Touches => m_Touches;
    internal IInputBackend Backend => m_Backend;

    public void Latch(ScreenState screen, float frameSeconds)
    {
        var f = m_Frame;
        f.Clear();
        m_Backend.Poll(f);

        System.Array.Copy(m_Held, m_PrevHeld, m_Held.Length);
        for (int i = 0; i < m_Held.Length; i++) m_Held[i] = f.KeysHeld[i];
        // A tap that went down and up between two frames still counts as held for this one frame.
        foreach (var k in f.KeysPressed) m_Held[(int)k] = true;

        System.Array.Copy(m_PadHeld, m_PadPrev, m_PadHeld.Length);
        for (int i = 0; i < m_PadHeld.Length; i++) m_PadHeld[i] = f.GamepadConnected && f.GamepadHeld[i];
        foreach (var b in f.GamepadPressed) m_PadHeld[(int)b] = true;

        System.Array.Copy(m_MouseHeld, m_MousePrev, 3);
        for (int i = 0; i < 3; i++) m_MouseHeld[i] = f.MouseHeld[i] || f.MousePressed[i];

        // Screen pixels are the render resolution; the device reports window pixels.
        m_ScaleX = screen.WindowWidth > 0 ? (float)screen.Width / screen.WindowWidth : 1f;
        m_ScaleY = screen.WindowHeight > 0 ? (float)screen.Height / screen.WindowHeight : 1f;
        MousePosition = new Vector2(f.MousePosition.X * m_ScaleX, f.MousePosition.Y * m_ScaleY);
        MouseScroll = f.MouseScroll;

        m_Touches.Clear();
        if (f.Touches is not null)
        {
            for (int i = 0; i < f.Touches.Count; i++)
                m_Touches.Add(new Touch { fingerId = i, position = new Vector2(f.Touches[i].X * m_ScaleX, f.Touches[i].Y * m_ScaleY), phase = TouchPhase.Moved });
        }
        else if (m_MouseHeld[0] || m_MousePrev[0])
        {
            var phase = !m_MousePrev[0] ? TouchPhase.Began : m_MouseHeld[0] ? TouchPhase.Moved : TouchPhase.Ended;
            m_Touches.Add(new Touch { fingerId = 0, position = MousePosition, phase = phase });
        }

        float dt = System.Math.Min(0.1f, frameSeconds);
        m_Horizontal = Smooth(m_Horizontal, KeyAxis(KeyCode.LeftArrow, KeyCode.A, KeyCode.RightArrow, KeyCode.D), dt);
        m_Vertical = Smooth(m_Vertical, KeyAxis(KeyCode.DownArrow, KeyCode.S, KeyCode.UpArrow, KeyCode.W), dt);
    }

    float KeyAxis(KeyCode neg1, KeyCode neg2, KeyCode pos1, KeyCode pos2)
    {
        float v = 0f;
        if (m_Held[(int)neg1] || m_Held[(int)neg2]) v -= 1f;
        if (m_Held[(int)pos1] || m_Held[(int)pos2]) v += 1f;
        return v;
    }

    // Keys ramp the axis at 3 per second towards their target and let it fall back at 3 per second;
    // pressing the opposite way snaps through zero first.
    static float Smooth(float current, float target, float dt)
    {
        if (target != 0f)
        {
            if (current != 0f && System.MathF.Sign(current) != System.MathF.Sign(target)) current = 0f;
            return Mathf.MoveTowards(current, target, kSensitivity * dt);
        }
        return Mathf.MoveTowards(current, 0f, kGravity * dt);
    }

    float Stick(int axis)
    {
        if (!m_Frame.GamepadConnected) return 0f;
        float v = m_Frame.GamepadAxes[axis];
        return System.MathF.Abs(v) < kDeadZone ? 0f : v;
    }

    static float Strongest(float a, float b, float c)
    {
        float best = a;
        if (System.MathF.Abs(b) > System.MathF.Abs(best)) best = b;
        if (System.MathF.Abs(c) > System.MathF.Abs(best)) best = c;
        return best;
    }

    float Virtual(string name) => m_Virtual.TryGetValue(name, out float v) ? v : 0f;

    public float GetAxis(string name) => name switch
    {
        "Horizontal" => Mathf.Clamp(Strongest(m_Horizontal, Stick(0) + DpadAxis(GamepadButton.DpadLeft, GamepadButton.DpadRight), Virtual(name)), -1f, 1f),
        "Vertical" => Mathf.Clamp(Strongest(m_Vertical, Stick(1) + DpadAxis(GamepadButton.DpadDown, GamepadButton.DpadUp), Virtual(name)), -1f, 1f),
        "Mouse ScrollWheel" => MouseScroll,
        _ => Virtual(name),
    };

    public float GetAxisRaw(string name) => name switch
    {
        "Horizontal" => Mathf.Clamp(Strongest(KeyAxis(KeyCode.LeftArrow, KeyCode.A, KeyCode.RightArrow, KeyCode.D), System.MathF.Sign(Stick(0)) + DpadAxis(GamepadButton.DpadLeft, GamepadButton.DpadRight), Virtual(name)), -1f, 1f),
        "Vertical" => Mathf.Clamp(Strongest(KeyAxis(KeyCode.DownArrow, KeyCode.S, KeyCode.UpArrow, KeyCode.W), System.MathF.Sign(Stick(1)) + DpadAxis(GamepadButton.DpadDown, GamepadButton.DpadUp), Virtual(name)), -1f, 1f),
        _ => GetAxis(name),
    };

    float DpadAxis(GamepadButton neg, GamepadButton pos) => (m_PadHeld[(int)pos] ? 1f : 0f) - (m_PadHeld[(int)neg] ? 1f : 0f);

    public void SetVirtualAxis(string name, float value) => m_Virtual[name] = Mathf.Clamp(value, -1f, 1f);

    public void ClearVirtualAxis(string name) => m_Virtual.Remove(name);

    public bool GetKey(KeyCode k) => m_Held[(int)k];
    public bool GetKeyDown(KeyCode k) => m_Held[(int)k] && !m_PrevHeld[(int)k];
    public bool GetKeyUp(KeyCode k) => !m_Held[(int)k] && m_PrevHeld[(int)k];

    public bool GetMouseButton(int b) => b is >= 0 and < 3 && m_MouseHeld[b];
    public bool GetMouseButtonDown(int b) => b is >= 0 and < 3 && m_MouseHeld[b] && !m_MousePrev[b];
    public bool GetMouseButtonUp(int b) => b is >= 0 and < 3 && !m_MouseHeld[b] && m_MousePrev[b];

    bool Pad(GamepadButton b) => m_PadHeld[(int)b];
    bool PadDown(GamepadButton b) => m_PadHeld[(int)b] && !m_PadPrev[(int)b];
    bool PadUp(GamepadButton b) => !m_PadHeld[(int)b] && m_PadPrev[(int)b];

    // "Submit": Enter, keypad Enter, Space, gamepad A. "Cancel": Escape, Backspace, P, gamepad B and Start.
    // "Retry": R, gamepad Y.
    public bool GetButton(string name) => name switch
    {
        "Submit" => GetKey(KeyCode.Return) || GetKey(KeyCode.KeypadEnter) || GetKey(KeyCode.Space) || Pad(GamepadButton.South),
        "Cancel" => GetKey(KeyCode.Escape) || GetKey(KeyCode.Backspace) || GetKey(KeyCode.P) || Pad(GamepadButton.East) || Pad(GamepadButton.Start),
        "Retry" => GetKey(KeyCode.R) || Pad(GamepadButton.North),
        _ => false,
    };

    public bool GetButtonDown(string name) => name switch
    {
        "Submit" => GetKeyDown(KeyCode.Return) || GetKeyDown(KeyCode.KeypadEnter) || GetKeyDown(KeyCode.Space) || PadDown(GamepadButton.South),
        "Cancel" => GetKeyDown(KeyCode.Escape) || GetKeyDown(KeyCode.Backspace) || GetKeyDown(KeyCode.P) || PadDown(GamepadButton.East) || PadDown(GamepadButton.Start),
        "Retry" => GetKeyDown(KeyCode.R) || PadDown(GamepadButton.North),
        _ => false,
    };

    public bool GetButtonUp(string name) => name switch
    {
        "Submit" => GetKeyUp(KeyCode.Return) || GetKeyUp(KeyCode.KeypadEnter) || GetKeyUp(KeyCode.Space) || PadUp(GamepadButton.South),
        "Cancel" => GetKeyUp(KeyCode.Escape) || GetKeyUp(KeyCode.Backspace) || GetKeyUp(KeyCode.P) || PadUp(GamepadButton.East) || PadUp(GamepadButton.Start),
        "Retry" => GetKeyUp(KeyCode.R) || PadUp(GamepadButton.North),
        _ => false,
    };

    public bool anyKeyDown
    {
        get
        {
            for (int i = 1; i < m_Held.Length; i++) if (m_Held[i] && !m_PrevHeld[i]) return true;
            return false;
        }
    }

    public bool GamepadConnected => m_Frame.GamepadConnected;
}
