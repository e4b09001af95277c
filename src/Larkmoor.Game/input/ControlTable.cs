using System.Collections.Generic;
using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>One action of the control table: how the player sees it, where it is used and its default controls.</summary>
public sealed record ControlEntry(PlayerAction Action, string Label, string ButtonName, ControlPlace Place, KeyCode[] Keys, InputSource[] Pad);

/// <summary>
/// The game's controls, as data: every action with its default keys and gamepad controls. The player's own
/// choices (<see cref="ControlBindings"/>) start from here, the controls page lists these rows, and the named axes
/// and buttons the game reads are made from them: "Horizontal" from steering left and right, "Vertical" from
/// throttle against brake and reverse, "Submit" from confirm, "Cancel" from pause and back together.
/// </summary>
public static class ControlTable
{
    /// <summary>Keys and gamepad controls each action can have.</summary>
    public const int KeySlots = 3, PadSlots = 3;

    static InputSource Pad(GamepadButton b) => InputSource.Of(b);
    static InputSource Stick(GamepadAxis a, int direction) => InputSource.Of(a, direction);

    public static readonly IReadOnlyList<ControlEntry> Entries =
    [
        new(PlayerAction.SteerLeft, "Steer left", InputNames.SteerLeft, ControlPlace.Everywhere,
            [KeyCode.LeftArrow, KeyCode.A], [Stick(GamepadAxis.LeftStickX, -1), Pad(GamepadButton.DpadLeft)]),
        new(PlayerAction.SteerRight, "Steer right", InputNames.SteerRight, ControlPlace.Everywhere,
            [KeyCode.RightArrow, KeyCode.D], [Stick(GamepadAxis.LeftStickX, 1), Pad(GamepadButton.DpadRight)]),
        new(PlayerAction.Throttle, "Throttle", InputNames.Throttle, ControlPlace.Everywhere,
            [KeyCode.UpArrow, KeyCode.W], [Stick(GamepadAxis.RightTrigger, 1), Stick(GamepadAxis.LeftStickY, 1), Pad(GamepadButton.DpadUp)]),
        new(PlayerAction.BrakeReverse, "Brake / reverse", InputNames.Brake, ControlPlace.Everywhere,
            [KeyCode.DownArrow, KeyCode.S], [Stick(GamepadAxis.LeftTrigger, 1), Stick(GamepadAxis.LeftStickY, -1), Pad(GamepadButton.DpadDown)]),
        new(PlayerAction.Handbrake, "Handbrake", InputNames.Handbrake, ControlPlace.Driving,
            [KeyCode.Space], [Pad(GamepadButton.West)]),
        new(PlayerAction.Boost, "Boost", InputNames.Boost, ControlPlace.Driving,
            [KeyCode.LeftShift, KeyCode.RightShift], [Pad(GamepadButton.RightShoulder)]),
        new(PlayerAction.BackToRoad, "Back to road", InputNames.BackToRoad, ControlPlace.Driving,
            [KeyCode.B], [Pad(GamepadButton.LeftShoulder)]),
        new(PlayerAction.Pause, "Pause", InputNames.Pause, ControlPlace.Driving,
            [KeyCode.Escape, KeyCode.P], [Pad(GamepadButton.Start)]),
        new(PlayerAction.Retry, "Retry", InputNames.Retry, ControlPlace.Driving,
            [KeyCode.R], [Pad(GamepadButton.North)]),
        new(PlayerAction.Confirm, "Confirm", InputNames.Confirm, ControlPlace.Menus,
            [KeyCode.Return, KeyCode.KeypadEnter, KeyCode.Space], [Pad(GamepadButton.South)]),
        new(PlayerAction.Back, "Back", InputNames.Back, ControlPlace.Menus,
            [KeyCode.Escape, KeyCode.Backspace], [Pad(GamepadButton.East)]),
        new(PlayerAction.TurnWindow, "Turn window", InputNames.TurnWindow, ControlPlace.Everywhere,
            [KeyCode.F9], []),
    ];

    public static ControlEntry Of(PlayerAction action) => Entries[(int)action];
}
