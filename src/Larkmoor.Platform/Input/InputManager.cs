/*
 * Turns raw device polls into the answers the static Input class hands out. Latch runs first in a
 * frame: it polls the backend into one reused InputFrame, shifts the held states into their
 * previous-frame copies, then rebuilds mouse, touches and the key ramps of the named axes. Queries
 * compute from that latched state, so asking twice between two latches gives the same answer; only
 * virtual axes and a new bindings table act at once. Names resolve through index dictionaries into
 * arrays that the Bindings setter rebuilds together.
 */
using System.Collections.Generic;
using System.Numerics;

namespace Larkmoor.Platform;

/// <summary>
/// Latches the device state once per frame and derives keys down/up, the named axes and buttons of the
/// <see cref="Bindings"/>, and touches.
/// </summary>
internal sealed class InputManager
{
    const float kSensitivity = 3f, kGravity = 3f, kDeadZone = 0.19f, kTriggerDeadZone = 0.1f;
    const string kScrollWheel = "Mouse ScrollWheel";

    /// <summary>
    /// One declared axis with its ramp state. It is a struct kept in an array, so Smoothed has to
    /// be written through the array element; a write to a local copy would be lost.
    /// </summary>
    struct NamedAxis
    {
        public InputSource[] Negative, Positive;
        public float Smoothed;
    }


    readonly IInputBackend m_Backend;
    /// <summary>
    /// Reused for every poll and kept between latches, because gamepad axes and the connected flag
    /// are read straight from it.
    /// </summary>
    readonly InputFrame m_Frame = new();
    readonly bool[] m_Held = new bool[(int)KeyCode.Count];
    readonly bool[] m_PrevHeld = new bool[(int)KeyCode.Count];
    readonly bool[] m_PadHeld = new bool[(int)GamepadButton.Count];
    readonly bool[] m_PadPrev = new bool[(int)GamepadButton.Count];
    readonly bool[] m_MouseHeld = new bool[3];
    readonly bool[] m_MousePrev = new bool[3];
    /// <summary>
    /// Latch leaves these values alone: one stays until it is set again or cleared.
    /// </summary>
    readonly Dictionary<string, float> m_Virtual = new();
    readonly List<Touch> m_Touches = new(10);
    readonly Dictionary<string, int> m_AxisIndex = new();
    readonly Dictionary<string, int> m_ButtonIndex = new();
    NamedAxis[] m_Axes = System.Array.Empty<NamedAxis>();
    InputSource[][] m_Buttons = System.Array.Empty<InputSource[]>();
    readonly float[] m_PrevPadAxes = new float[(int)GamepadAxis.Count];
    InputBindings m_Bindings = new();
    bool m_PadWasConnected;
    float m_ScaleX = 1f, m_ScaleY = 1f;

    public InputManager(IInputBackend backend) => m_Backend = backend;

    public Vector2 MousePosition { get; private set; }
    public float MouseScroll { get; private set; }
    public IReadOnlyList<Touch> Touches => m_Touches;
    internal IInputBackend Backend => m_Backend;

    public void Latch(ScreenState screen, float frameSeconds)
    {
        var f = m_Frame;
        // Has to come before the frame is cleared and polled: PadAxis still reads the previous
        // frame here, which is what WasActive compares against.
        for (int i = 0; i < m_PrevPadAxes.Length; i++) m_PrevPadAxes[i] = PadAxis((GamepadAxis)i);
        f.Clear();
        m_Backend.Poll(f);

        System.Array.Copy(m_Held, m_PrevHeld, m_Held.Length);
        for (int i = 0; i < m_Held.Length; i++) m_Held[i] = f.KeysHeld[i];
        // A tap that went down and up between two frames still counts as held for this one frame.
        foreach (var k in f.KeysPressed) m_Held[(int)k] = true;

        System.Array.Copy(m_PadHeld, m_PadPrev, m_PadHeld.Length);
        // A disconnected pad counts as having nothing held, so a button held while the pad drops
        // out is released instead of sticking.
        for (int i = 0; i < m_PadHeld.Length; i++) m_PadHeld[i] = f.GamepadConnected && f.GamepadHeld[i];
        foreach (var b in f.GamepadPressed) m_PadHeld[(int)b] = true;

        System.Array.Copy(m_MouseHeld, m_MousePrev, 3);
        for (int i = 0; i < 3; i++) m_MouseHeld[i] = f.MouseHeld[i] || f.MousePressed[i];

        // Screen pixels are the render resolution; the device reports window pixels.
        m_ScaleX = screen.WindowWidth > 0 ? (float)screen.Width / screen.WindowWidth : 1f;
        m_ScaleY = screen.WindowHeight > 0 ? (float)screen.Height / screen.WindowHeight : 1f;
        // With a window 800 wide rendered at 1600, a device X of 400 becomes 800. A window size of
        // 0 leaves the scale at 1, which avoids a division by zero.
        MousePosition = new Vector2(f.MousePosition.X * m_ScaleX, f.MousePosition.Y * m_ScaleY);
        MouseScroll = f.MouseScroll;

        m_Touches.Clear();
        // Null and an empty list differ: with an empty list there are simply no touches, and only
        // null lets the mouse stand in for a finger.
        if (f.Touches is not null)
        {
            for (int i = 0; i < f.Touches.Count; i++)
                m_Touches.Add(new Touch { fingerId = i, position = new Vector2(f.Touches[i].X * m_ScaleX, f.Touches[i].Y * m_ScaleY), phase = TouchPhase.Moved });
        }
        else if (m_MouseHeld[0] || m_MousePrev[0])
        {
            // The touch outlives the button by one frame so that Ended can be seen: newly held
            // gives Began, still held Moved, just released Ended, and the frame after that has no
            // touch.
            var phase = !m_MousePrev[0] ? TouchPhase.Began : m_MouseHeld[0] ? TouchPhase.Moved : TouchPhase.Ended;
            m_Touches.Add(new Touch { fingerId = 0, position = MousePosition, phase = phase });
        }

        // Caps the step after a long frame: at 3 per second, a ramp moves at most 0.3 in one
        // latch.
        float dt = System.Math.Min(0.1f, frameSeconds);
        for (int i = 0; i < m_Axes.Length; i++)
            m_Axes[i].Smoothed = Smooth(m_Axes[i].Smoothed, KeyAxis(m_Axes[i]), dt);

        if (f.GamepadConnected != m_PadWasConnected)
        {
            m_PadWasConnected = f.GamepadConnected;
            Debug.Log(f.GamepadConnected ? "Gamepad connected" : "Gamepad disconnected");
        }
    }

    /// <summary>The table the named axes and buttons read; replacing it keeps the ramp of axes that keep their name.</summary>
    public InputBindings Bindings
    {
        get => m_Bindings;
        set
        {
            System.ArgumentNullException.ThrowIfNull(value);
            // The new arrays are filled completely before any field changes, since the ramps are
            // looked up through the old index. The table's lists are copied here, so a button or
            // axis declared on it later is not seen until the table is assigned again.
            var axes = new NamedAxis[value.Axes.Count];
            for (int i = 0; i < axes.Length; i++)
            {
                var (name, negative, positive) = value.Axes[i];
                axes[i] = new NamedAxis { Negative = negative, Positive = positive };
                if (m_AxisIndex.TryGetValue(name, out int old)) axes[i].Smoothed = m_Axes[old].Smoothed;
            }
            var buttons = new InputSource[value.Buttons.Count][];
            for (int i = 0; i < buttons.Length; i++) buttons[i] = value.Buttons[i].Sources;
            m_AxisIndex.Clear();
            for (int i = 0; i < axes.Length; i++) m_AxisIndex[value.Axes[i].Name] = i;
            m_ButtonIndex.Clear();
            for (int i = 0; i < buttons.Length; i++) m_ButtonIndex[value.Buttons[i].Name] = i;
            m_Axes = axes;
            m_Buttons = buttons;
            m_Bindings = value;
        }
    }

    /// <summary>
    /// Gives -1, 0 or 1; holding both directions cancels to 0, and several held keys on one side
    /// still count as 1.
    /// </summary>
    float KeyAxis(in NamedAxis axis) => KeysHeld(axis.Positive) - KeysHeld(axis.Negative);

    float KeysHeld(InputSource[] sources)
    {
        foreach (var s in sources)
            if (s.Kind == InputSourceKind.Key && m_Held[(int)s.Key]) return 1f;
        return 0f;
    }

    // Keys ramp the axis at 3 per second towards their target and let it fall back at 3 per second;
    // pressing the opposite way snaps through zero first.
    static float Smooth(float current, float target, float dt)
    {
        if (target != 0f)
        {
            // From -0.5 towards 1 with dt 0.1, the value restarts at 0 and ends this step at 0.3
            // rather than -0.2.
            if (current != 0f && System.MathF.Sign(current) != System.MathF.Sign(target)) current = 0f;
            return Mathf.MoveTowards(current, target, kSensitivity * dt);
        }
        return Mathf.MoveTowards(current, 0f, kGravity * dt);
    }

    /// <summary>A gamepad axis as the game sees it: 0 inside the stick's dead zone or when no pad is connected.</summary>
    public float PadAxis(GamepadAxis axis)
    {
        if (!m_Frame.GamepadConnected || axis is < 0 or >= GamepadAxis.Count) return 0f;
        float v = m_Frame.GamepadAxes[(int)axis];
        float dead = InputSource.IsTrigger(axis) ? kTriggerDeadZone : kDeadZone;
        // The value is not rescaled past the dead zone, so a stick goes from 0 straight to about
        // 0.19.
        return System.MathF.Abs(v) < dead ? 0f : v;
    }

    // How far one control is pushed, 0..1 (keys and buttons are 0 or 1).
    float Value(InputSource s) => s.Kind switch
    {
        InputSourceKind.Key => m_Held[(int)s.Key] ? 1f : 0f,
        InputSourceKind.PadButton => m_PadHeld[(int)s.Button] ? 1f : 0f,
        InputSourceKind.PadAxis => System.MathF.Max(0f, PadAxis(s.Axis) * s.Direction),
        _ => 0f,
    };

    // As a button, an axis direction is down past half way.
    bool Active(InputSource s) => Value(s) > 0.5f;

    /// <summary>
    /// The previous-frame twin of Active; the half-way threshold must be the same in both, or edges
    /// would be missed or invented.
    /// </summary>
    bool WasActive(InputSource s) => s.Kind switch
    {
        InputSourceKind.Key => m_PrevHeld[(int)s.Key],
        InputSourceKind.PadButton => m_PadPrev[(int)s.Button],
        InputSourceKind.PadAxis => m_PrevPadAxes[(int)s.Axis] * s.Direction > 0.5f,
        _ => false,
    };

    // A named button goes down when any of its controls does, and up when any of them is let go.
    bool Any(string name, bool now, bool before)
    {
        if (!m_ButtonIndex.TryGetValue(name, out int i)) return false;
        // Edges are judged per control: with two controls held, letting go of one reports up while
        // GetButton is still true.
        foreach (var s in m_Buttons[i])
            if (Active(s) == now && WasActive(s) == before) return true;
        return false;
    }

    // The gamepad's part of an axis: its buttons and axis directions added up (sticks and d-pad together).
    float PadPart(InputSource[] sources, bool raw)
    {
        float sum = 0f;
        foreach (var s in sources)
        {
            if (!s.IsGamepad) continue;
            float v = Value(s);
            // Raw turns any push beyond the dead zone into a full 1. The sum can exceed 1, as with
            // stick 0.7 plus d-pad 1, so callers clamp the result.
            sum += raw && v > 0f ? 1f : v;
        }
        return sum;
    }

    /// <summary>
    /// Compares by magnitude but keeps the sign; on a tie the earlier argument wins, so keys at 1
    /// beat a pad at -1.
    /// </summary>
    static float Strongest(float a, float b, float c)
    {
        float best = a;
        if (System.MathF.Abs(b) > System.MathF.Abs(best)) best = b;
        if (System.MathF.Abs(c) > System.MathF.Abs(best)) best = c;
        return best;
    }

    float Virtual(string name) => m_Virtual.TryGetValue(name, out float v) ? v : 0f;

    public float GetAxis(string name)
    {
        if (m_AxisIndex.TryGetValue(name, out int i))
        {
            ref readonly var a = ref m_Axes[i];
            float pad = PadPart(a.Positive, false) - PadPart(a.Negative, false);
            return Mathf.Clamp(Strongest(a.Smoothed, pad, Virtual(name)), -1f, 1f);
        }
        // Reached only for names the table does not declare; a declared axis of the same name
        // hides the wheel. The scroll value is not clamped, and an unknown name gives 0.
        return name == kScrollWheel ? MouseScroll : Virtual(name);
    }

    public float GetAxisRaw(string name)
    {
        if (!m_AxisIndex.TryGetValue(name, out int i)) return GetAxis(name);
        ref readonly var a = ref m_Axes[i];
        float pad = PadPart(a.Positive, true) - PadPart(a.Negative, true);
        // Uses the keys' current target instead of the ramp, so a key press gives a full 1 in its
        // first frame.
        return Mathf.Clamp(Strongest(KeyAxis(a), pad, Virtual(name)), -1f, 1f);
    }

    /// <summary>
    /// The name need not be in the table; GetAxis finds it either way.
    /// </summary>
    public void SetVirtualAxis(string name, float value) => m_Virtual[name] = Mathf.Clamp(value, -1f, 1f);

    public void ClearVirtualAxis(string name) => m_Virtual.Remove(name);

    /// <summary>
    /// The code indexes the array directly, so it must lie within 0 to KeyCode.Count - 1.
    /// </summary>
    public bool GetKey(KeyCode k) => m_Held[(int)k];
    public bool GetKeyDown(KeyCode k) => m_Held[(int)k] && !m_PrevHeld[(int)k];
    public bool GetKeyUp(KeyCode k) => !m_Held[(int)k] && m_PrevHeld[(int)k];

    /// <summary>
    /// The range test comes first, so an unknown button number answers false instead of throwing.
    /// </summary>
    public bool GetMouseButton(int b) => b is >= 0 and < 3 && m_MouseHeld[b];
    public bool GetMouseButtonDown(int b) => b is >= 0 and < 3 && m_MouseHeld[b] && !m_MousePrev[b];
    public bool GetMouseButtonUp(int b) => b is >= 0 and < 3 && !m_MouseHeld[b] && m_MousePrev[b];

    public bool GetPadButton(GamepadButton b) => b is >= 0 and < GamepadButton.Count && m_PadHeld[(int)b];
    public bool GetPadButtonDown(GamepadButton b) => b is >= 0 and < GamepadButton.Count && m_PadHeld[(int)b] && !m_PadPrev[(int)b];

    public bool GetButton(string name)
    {
        if (!m_ButtonIndex.TryGetValue(name, out int i)) return false;
        foreach (var s in m_Buttons[i])
            if (Active(s)) return true;
        return false;
    }

    public bool GetButtonDown(string name) => Any(name, true, false);
    public bool GetButtonUp(string name) => Any(name, false, true);

    /// <summary>Shakes the gamepad when the device can; nothing happens otherwise.</summary>
    public void Rumble(float strength, float seconds)
    {
        if (!m_Frame.GamepadConnected || m_Backend is not IGamepadRumble rumble) return;
        rumble.Rumble(Mathf.Clamp01(strength), System.MathF.Max(0f, seconds));
    }

    public bool anyKeyDown
    {
        get
        {
            // Starts at 1, so the key code with value 0 never counts; mouse and gamepad buttons
            // are not looked at.
            for (int i = 1; i < m_Held.Length; i++) if (m_Held[i] && !m_PrevHeld[i]) return true;
            return false;
        }
    }

    public bool GamepadConnected => m_Frame.GamepadConnected;
}
