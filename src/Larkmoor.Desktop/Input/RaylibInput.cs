using System.Numerics;
using Larkmoor.Platform;
using Raylib_cs;
using PadAxis = Larkmoor.Platform.GamepadAxis;
using PadButton = Larkmoor.Platform.GamepadButton;
using RlPadAxis = Raylib_cs.GamepadAxis;
using RlPadButton = Raylib_cs.GamepadButton;

namespace Larkmoor.Desktop.Input;

/// <summary>
/// Keyboard, mouse and the first gamepad as raylib reports them. raylib polls the devices in EndDrawing, so
/// what this reads at the start of a frame is what happened during the last one. Gamepads are looked for every
/// frame, so one plugged in while the game runs is used from the next frame on.
/// </summary>
internal sealed class RaylibInput : IInputBackend, IGamepadRumble
{
    const int kPadSlots = 4;

    // Our buttons by position, in raylib's names (raylib names them by position too).
    static readonly RlPadButton[] s_PadButtons = BuildPadButtons();

    int m_Pad = -1;
    // A trigger counts only once it has been seen at rest: a pad without analogue triggers reports the middle
    // of the range for them, which would otherwise hold the throttle half down.
    bool m_LeftTriggerRests, m_RightTriggerRests;

    public void Poll(InputFrame frame)
    {
        var keys = KeyMap.ToRaylib;
        for (int k = 1; k < keys.Length; k++)
            if (keys[k] != KeyboardKey.Null && Raylib.IsKeyDown(keys[k])) frame.KeysHeld[k] = true;
        // A tap that went down and up between two polls shows only in the key queue.
        for (int raw = Raylib.GetKeyPressed(); raw != 0; raw = Raylib.GetKeyPressed())
        {
            var code = KeyMap.FromRaylib(raw);
            if (code != KeyCode.None) frame.KeysPressed.Add(code);
        }

        Vector2 mouse = Raylib.GetMousePosition();
        frame.MousePosition = new Vector2(mouse.X, Raylib.GetScreenHeight() - mouse.Y);
        for (int b = 0; b < 3; b++)
        {
            var button = (MouseButton)b; // Left, Right, Middle: the same order as ours
            frame.MouseHeld[b] = Raylib.IsMouseButtonDown(button);
            frame.MousePressed[b] = Raylib.IsMouseButtonPressed(button);
        }
        frame.MouseScroll = Raylib.GetMouseWheelMove();
        frame.Touches = null; // the desktop has no touch screen: a held left button is the touch

        if (!FindPad()) return;
        int pad = m_Pad;
        frame.GamepadConnected = true;
        frame.GamepadAxes[(int)PadAxis.LeftStickX] = Raylib.GetGamepadAxisMovement(pad, RlPadAxis.LeftX);
        frame.GamepadAxes[(int)PadAxis.LeftStickY] = -Raylib.GetGamepadAxisMovement(pad, RlPadAxis.LeftY); // raylib: down is positive
        frame.GamepadAxes[(int)PadAxis.RightStickX] = Raylib.GetGamepadAxisMovement(pad, RlPadAxis.RightX);
        frame.GamepadAxes[(int)PadAxis.RightStickY] = -Raylib.GetGamepadAxisMovement(pad, RlPadAxis.RightY);
        frame.GamepadAxes[(int)PadAxis.LeftTrigger] = Trigger(Raylib.GetGamepadAxisMovement(pad, RlPadAxis.LeftTrigger), ref m_LeftTriggerRests);
        frame.GamepadAxes[(int)PadAxis.RightTrigger] = Trigger(Raylib.GetGamepadAxisMovement(pad, RlPadAxis.RightTrigger), ref m_RightTriggerRests);
        for (int b = 0; b < s_PadButtons.Length; b++)
        {
            if (Raylib.IsGamepadButtonDown(pad, s_PadButtons[b])) frame.GamepadHeld[b] = true;
            if (Raylib.IsGamepadButtonPressed(pad, s_PadButtons[b])) frame.GamepadPressed.Add((PadButton)b);
        }
    }

    // Keeps the pad in use while it stays; otherwise takes the first one there is.
    bool FindPad()
    {
        if (m_Pad >= 0 && Raylib.IsGamepadAvailable(m_Pad)) return true;
        int found = -1;
        for (int i = 0; i < kPadSlots && found < 0; i++)
            if (Raylib.IsGamepadAvailable(i)) found = i;
        if (found != m_Pad)
        {
            m_Pad = found;
            m_LeftTriggerRests = m_RightTriggerRests = false;
        }
        return found >= 0;
    }

    /// <summary>raylib's trigger (-1 released, +1 pulled) as 0..1, or 0 until it has been seen released.</summary>
    internal static float Trigger(float raw, ref bool seenAtRest)
    {
        if (raw <= -0.9f) seenAtRest = true;
        return seenAtRest ? System.Math.Clamp((raw + 1f) * 0.5f, 0f, 1f) : 0f;
    }

    public void Rumble(float strength, float seconds)
    {
        if (m_Pad < 0) return;
        Raylib.SetGamepadVibration(m_Pad, strength, strength, seconds);
    }

    static RlPadButton[] BuildPadButtons()
    {
        var m = new RlPadButton[(int)PadButton.Count];
        m[(int)PadButton.South] = RlPadButton.RightFaceDown;
        m[(int)PadButton.East] = RlPadButton.RightFaceRight;
        m[(int)PadButton.West] = RlPadButton.RightFaceLeft;
        m[(int)PadButton.North] = RlPadButton.RightFaceUp;
        m[(int)PadButton.LeftShoulder] = RlPadButton.LeftTrigger1;
        m[(int)PadButton.RightShoulder] = RlPadButton.RightTrigger1;
        m[(int)PadButton.Select] = RlPadButton.MiddleLeft;
        m[(int)PadButton.Start] = RlPadButton.MiddleRight;
        m[(int)PadButton.DpadUp] = RlPadButton.LeftFaceUp;
        m[(int)PadButton.DpadDown] = RlPadButton.LeftFaceDown;
        m[(int)PadButton.DpadLeft] = RlPadButton.LeftFaceLeft;
        m[(int)PadButton.DpadRight] = RlPadButton.LeftFaceRight;
        m[(int)PadButton.LeftStick] = RlPadButton.LeftThumb;
        m[(int)PadButton.RightStick] = RlPadButton.RightThumb;
        return m;
    }
}
