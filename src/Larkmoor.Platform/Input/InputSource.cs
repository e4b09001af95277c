using System;

namespace Larkmoor.Platform;

public enum InputSourceKind : byte
{
    None = 0,
    Key,
    PadButton,
    /// <summary>One direction of a gamepad axis (a stick pushed one way, a trigger pulled).</summary>
    PadAxis,
}

/// <summary>
/// One physical control a named axis or button listens to: a key, a gamepad button, or one direction of a gamepad
/// axis. Its text form (<see cref="ToString"/>, <see cref="TryParse"/>) is "key:W", "pad:South" or
/// "axis:RightTrigger+", and "none" for no control; it is stable, so it can be stored.
/// </summary>
public readonly struct InputSource : IEquatable<InputSource>
{
    readonly int m_Code;

    public InputSourceKind Kind { get; }

    /// <summary>+1 or -1 for an axis direction; 0 otherwise.</summary>
    public int Direction { get; }

    InputSource(InputSourceKind kind, int code, int direction)
    {
        Kind = kind;
        m_Code = code;
        Direction = direction;
    }

    public static InputSource None => default;

    public static InputSource Of(KeyCode key) => key is > KeyCode.None and < KeyCode.Count ? new(InputSourceKind.Key, (int)key, 0) : default;

    public static InputSource Of(GamepadButton button) => button is >= 0 and < GamepadButton.Count ? new(InputSourceKind.PadButton, (int)button, 0) : default;

    /// <summary>The axis pushed towards <paramref name="direction"/> (its sign); triggers only pull one way, +1.</summary>
    public static InputSource Of(GamepadAxis axis, int direction)
    {
        if (axis is < 0 or >= GamepadAxis.Count || direction == 0) return default;
        if (IsTrigger(axis) && direction < 0) return default;
        return new(InputSourceKind.PadAxis, (int)axis, Math.Sign(direction));
    }

    public bool IsNone => Kind == InputSourceKind.None;
    public bool IsKeyboard => Kind == InputSourceKind.Key;
    public bool IsGamepad => Kind is InputSourceKind.PadButton or InputSourceKind.PadAxis;

    public KeyCode Key => Kind == InputSourceKind.Key ? (KeyCode)m_Code : KeyCode.None;
    public GamepadButton Button => Kind == InputSourceKind.PadButton ? (GamepadButton)m_Code : GamepadButton.Count;
    public GamepadAxis Axis => Kind == InputSourceKind.PadAxis ? (GamepadAxis)m_Code : GamepadAxis.Count;

    public static bool IsTrigger(GamepadAxis axis) => axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger;

    public bool Equals(InputSource other) => Kind == other.Kind && m_Code == other.m_Code && Direction == other.Direction;
    public override bool Equals(object? obj) => obj is InputSource s && Equals(s);
    public override int GetHashCode() => HashCode.Combine(Kind, m_Code, Direction);
    public static bool operator ==(InputSource a, InputSource b) => a.Equals(b);
    public static bool operator !=(InputSource a, InputSource b) => !a.Equals(b);

    public override string ToString() => Kind switch
    {
        InputSourceKind.Key => "key:" + Key,
        InputSourceKind.PadButton => "pad:" + Button,
        InputSourceKind.PadAxis => "axis:" + Axis + (Direction > 0 ? "+" : "-"),
        _ => "none",
    };

    /// <summary>Reads the text form; false (and <see cref="None"/>) for anything else, numbers included.</summary>
    public static bool TryParse(string? text, out InputSource source)
    {
        source = default;
        if (text is null) return false;
        if (text == "none") return true;
        int colon = text.IndexOf(':', StringComparison.Ordinal);
        if (colon <= 0) return false;
        string kind = text[..colon], name = text[(colon + 1)..];
        switch (kind)
        {
            case "key":
                if (!TryName(name, out KeyCode key)) return false;
                source = Of(key);
                break;
            case "pad":
                if (!TryName(name, out GamepadButton button)) return false;
                source = Of(button);
                break;
            case "axis":
                if (name.Length < 2 || name[^1] is not ('+' or '-')) return false;
                if (!TryName(name[..^1], out GamepadAxis axis)) return false;
                source = Of(axis, name[^1] == '+' ? 1 : -1);
                break;
            default:
                return false;
        }
        return !source.IsNone;
    }

    // Names only: Enum.TryParse would also take "12" or "A, B".
    static bool TryName<T>(string name, out T value) where T : struct, Enum
    {
        value = default;
        if (name.Length == 0 || !char.IsLetter(name[0])) return false;
        foreach (char c in name)
            if (!char.IsLetterOrDigit(c)) return false;
        return Enum.TryParse(name, ignoreCase: false, out value) && Enum.IsDefined(value);
    }
}
