/*
 * Turns input sources into the short upper-case texts a player reads. A single source goes through
 * Of, which picks the key, button or axis table by the source's kind; Join and Pair build on Of to
 * describe several sources or two opposite ones. Nothing is stored, so a label depends only on the
 * arguments. The labels are for display: ControlBindings saves and parses InputSource text
 * instead, so wording here can change without touching stored bindings.
 */
using System.Collections.Generic;
using System.Text;
using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>How keys and gamepad controls are written for the player (gamepad buttons by their usual letters).</summary>
public static class ControlLabels
{
    /// <summary>
    /// The kind decides which of the source's fields is read; a source of no listed kind, such as
    /// an empty slot, shows as "-".
    /// </summary>
    public static string Of(InputSource source) => source.Kind switch
    {
        InputSourceKind.Key => Key(source.Key),
        InputSourceKind.PadButton => Pad(source.Button),
        InputSourceKind.PadAxis => Axis(source.Axis, source.Direction),
        _ => "-",
    };

    /// <summary>Several controls in one line: "LEFT / A".</summary>
    public static string Join(IEnumerable<InputSource> sources, string separator = " / ")
    {
        var sb = new StringBuilder();
        foreach (var s in sources)
        {
            // Skipped before the separator is added, so an empty slot between two controls leaves
            // no doubled " / ".
            if (s.IsNone) continue;
            if (sb.Length > 0) sb.Append(separator);
            sb.Append(Of(s));
        }
        // An empty list, or one holding only empty slots, gives "-" rather than a blank label.
        return sb.Length > 0 ? sb.ToString() : "-";
    }

    /// <summary>
    /// Two controls of opposite directions in one word where they have one: both ways of a stick are "L STICK", the
    /// d-pad's left and right "D-PAD"; otherwise "LEFT/RIGHT".
    /// </summary>
    public static string Pair(InputSource negative, InputSource positive)
    {
        // Either order of directions matches: LeftStickX with -1 and 1 gives "L STICK". The same
        // direction twice falls through to the two separate labels.
        if (negative.Kind == InputSourceKind.PadAxis && positive.Kind == InputSourceKind.PadAxis && negative.Axis == positive.Axis
            && negative.Direction != positive.Direction)
            return negative.Axis is GamepadAxis.LeftStickX or GamepadAxis.LeftStickY ? "L STICK" : "R STICK";
        // Order counts here: left then right, or down then up. Right then left gives "D-PAD
        // RIGHT/D-PAD LEFT" from the last line.
        if ((negative.Button, positive.Button) is (GamepadButton.DpadLeft, GamepadButton.DpadRight) or (GamepadButton.DpadDown, GamepadButton.DpadUp))
            return "D-PAD";
        return Of(negative) + "/" + Of(positive);
    }

    /// <summary>
    /// Digit labels come from the distance to the 0 key, so Alpha7 gives '0' + 7 = "7" and Keypad7
    /// "NUM 7"; this needs each digit range to be consecutive in KeyCode. Unlisted keys show their
    /// enum name in capitals, as Space gives "SPACE", whatever the system language.
    /// </summary>
    public static string Key(KeyCode key) => key switch
    {
        KeyCode.UpArrow => "UP",
        KeyCode.DownArrow => "DOWN",
        KeyCode.LeftArrow => "LEFT",
        KeyCode.RightArrow => "RIGHT",
        KeyCode.Return => "ENTER",
        KeyCode.KeypadEnter => "NUM ENTER",
        KeyCode.Escape => "ESC",
        KeyCode.Backspace => "BACKSPACE",
        KeyCode.LeftShift => "L SHIFT",
        KeyCode.RightShift => "R SHIFT",
        KeyCode.LeftControl => "L CTRL",
        KeyCode.RightControl => "R CTRL",
        KeyCode.LeftAlt => "L ALT",
        KeyCode.RightAlt => "R ALT",
        KeyCode.PageUp => "PAGE UP",
        KeyCode.PageDown => "PAGE DOWN",
        KeyCode.KeypadPlus => "NUM +",
        KeyCode.KeypadMinus => "NUM -",
        KeyCode.KeypadMultiply => "NUM *",
        KeyCode.KeypadDivide => "NUM /",
        KeyCode.Comma => ",",
        KeyCode.Period => ".",
        KeyCode.Minus => "-",
        KeyCode.Equals => "=",
        KeyCode.Slash => "/",
        KeyCode.Semicolon => ";",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (key - KeyCode.Alpha0))).ToString(),
        >= KeyCode.Keypad0 and <= KeyCode.Keypad9 => "NUM " + (char)('0' + (key - KeyCode.Keypad0)),
        _ => key.ToString().ToUpperInvariant(),
    };

    public static string Pad(GamepadButton button) => button switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.Select => "SELECT",
        GamepadButton.Start => "START",
        GamepadButton.DpadUp => "D-PAD UP",
        GamepadButton.DpadDown => "D-PAD DOWN",
        GamepadButton.DpadLeft => "D-PAD LEFT",
        GamepadButton.DpadRight => "D-PAD RIGHT",
        GamepadButton.LeftStick => "L3",
        GamepadButton.RightStick => "R3",
        _ => button.ToString().ToUpperInvariant(),
    };

    /// <summary>
    /// Only the sign of the direction matters, and 0 reads as positive. Negative Y is down,
    /// matching the brake's default of LeftStickY with -1; triggers ignore direction.
    /// </summary>
    public static string Axis(GamepadAxis axis, int direction) => axis switch
    {
        GamepadAxis.LeftTrigger => "LT",
        GamepadAxis.RightTrigger => "RT",
        GamepadAxis.LeftStickX => direction < 0 ? "L STICK LEFT" : "L STICK RIGHT",
        GamepadAxis.LeftStickY => direction < 0 ? "L STICK DOWN" : "L STICK UP",
        GamepadAxis.RightStickX => direction < 0 ? "R STICK LEFT" : "R STICK RIGHT",
        GamepadAxis.RightStickY => direction < 0 ? "R STICK DOWN" : "R STICK UP",
        _ => axis.ToString().ToUpperInvariant(),
    };
}
