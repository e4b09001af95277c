using System.Numerics;
using Larkmoor.Platform;
using Raylib_cs;
using PadButton = Larkmoor.Platform.GamepadButton;
using RlPadButton = Raylib_cs.GamepadButton;

namespace Larkmoor.Desktop.Input;

/// <summary>
/// Keyboard, mouse and the first gamepad as raylib reports them. raylib polls the devices in EndDrawing, so
/// what this reads at the start of a frame is what happened during the last one.
/// </summary>
internal sealed class RaylibInput : IInputBackend
{
    const int kPad = 0;

    // Our buttons by position, in raylib's names (raylib names them by position too).
    static readonly RlPadButton[] s_PadButtons = BuildPadButtons();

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

        if (!Raylib.IsGamepadAvailable(kPad)) return;
        frame.GamepadConnected = true;
        frame.GamepadAxes[0] = Raylib.GetGamepadAxisMovement(kPad, GamepadAxis.LeftX);
        frame.GamepadAxes[1] = -Raylib.GetGamepadAxisMovement(kPad, GamepadAxis.LeftY); // raylib: down is positive
        frame.GamepadAxes[2] = Raylib.GetGamepadAxisMovement(kPad, GamepadAxis.RightX);
        frame.GamepadAxes[3] = -Raylib.GetGamepadAxisMovement(kPad, GamepadAxis.RightY);
        // Triggers rest at -1 and reach +1 pulled fully.
        frame.GamepadAxes[4] = (Raylib.GetGamepadAxisMovement(kPad, GamepadAxis.LeftTrigger) + 1f) * 0.5f;
        frame.GamepadAxes[5] = (Raylib.GetGamepadAxisMovement(kPad, GamepadAxis.RightTrigger) + 1f) * 0.5f;
        for (int b = 0; b < s_PadButtons.Length; b++)
        {
            if (Raylib.IsGamepadButtonDown(kPad, s_PadButtons[b])) frame.GamepadHeld[b] = true;
            if (Raylib.IsGamepadButtonPressed(kPad, s_PadButtons[b])) frame.GamepadPressed.Add((PadButton)b);
        }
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
