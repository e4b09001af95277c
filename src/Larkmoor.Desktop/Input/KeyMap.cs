/*
 * Two lookup tables translate between the game's key codes and raylib's, both built once when the
 * type is initialised. Build lists the pairs by hand, and BuildReverse inverts that result, so a
 * new key is added in Build alone. Static fields initialise in textual order, so ToRaylib must
 * stay declared above s_FromRaylib, or BuildReverse would read a null array.
 */
using Larkmoor.Platform;
using Raylib_cs;

namespace Larkmoor.Desktop.Input;

/// <summary>The game's key codes and raylib's keys, both ways.</summary>
internal static class KeyMap
{
    /// <summary>raylib's key for each <see cref="KeyCode"/>, by the code's value (Null where there is none).</summary>
    public static readonly KeyboardKey[] ToRaylib = Build();

    /// <summary>The game's code for a raylib key value (None where the game has no such key).</summary>
    static readonly KeyCode[] s_FromRaylib = BuildReverse();

    /// <summary>
    /// The bounds check turns negative values and keys above the highest mapped one into None;
    /// unmapped keys inside the range read an element left at its default.
    /// </summary>
    public static KeyCode FromRaylib(int raylibKey)
        => raylibKey >= 0 && raylibKey < s_FromRaylib.Length ? s_FromRaylib[raylibKey] : KeyCode.None;

    static KeyboardKey[] Build()
    {
        var m = new KeyboardKey[(int)KeyCode.Count];
        void Set(KeyCode k, KeyboardKey r) => m[(int)k] = r;
        Set(KeyCode.Backspace, KeyboardKey.Backspace);
        Set(KeyCode.Tab, KeyboardKey.Tab);
        Set(KeyCode.Return, KeyboardKey.Enter);
        Set(KeyCode.Escape, KeyboardKey.Escape);
        Set(KeyCode.Space, KeyboardKey.Space);
        Set(KeyCode.Delete, KeyboardKey.Delete);
        Set(KeyCode.Insert, KeyboardKey.Insert);
        Set(KeyCode.Home, KeyboardKey.Home);
        Set(KeyCode.End, KeyboardKey.End);
        Set(KeyCode.PageUp, KeyboardKey.PageUp);
        Set(KeyCode.PageDown, KeyboardKey.PageDown);
        Set(KeyCode.UpArrow, KeyboardKey.Up);
        Set(KeyCode.DownArrow, KeyboardKey.Down);
        Set(KeyCode.LeftArrow, KeyboardKey.Left);
        Set(KeyCode.RightArrow, KeyboardKey.Right);
        // Digits, letters, function keys and the keypad are filled by offset, so both enums must
        // number each run consecutively: i = 3 pairs Alpha0 + 3 with raylib's Zero + 3.
        for (int i = 0; i <= 9; i++) m[(int)KeyCode.Alpha0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 26; i++) m[(int)KeyCode.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 12; i++) m[(int)KeyCode.F1 + i] = KeyboardKey.F1 + i;
        Set(KeyCode.LeftShift, KeyboardKey.LeftShift);
        Set(KeyCode.RightShift, KeyboardKey.RightShift);
        Set(KeyCode.LeftControl, KeyboardKey.LeftControl);
        Set(KeyCode.RightControl, KeyboardKey.RightControl);
        Set(KeyCode.LeftAlt, KeyboardKey.LeftAlt);
        Set(KeyCode.RightAlt, KeyboardKey.RightAlt);
        Set(KeyCode.KeypadPlus, KeyboardKey.KpAdd);
        Set(KeyCode.KeypadMinus, KeyboardKey.KpSubtract);
        Set(KeyCode.KeypadEnter, KeyboardKey.KpEnter);
        Set(KeyCode.KeypadMultiply, KeyboardKey.KpMultiply);
        Set(KeyCode.KeypadDivide, KeyboardKey.KpDivide);
        for (int i = 0; i <= 9; i++) m[(int)KeyCode.Keypad0 + i] = KeyboardKey.Kp0 + i;
        Set(KeyCode.Comma, KeyboardKey.Comma);
        Set(KeyCode.Period, KeyboardKey.Period);
        Set(KeyCode.Minus, KeyboardKey.Minus);
        Set(KeyCode.Equals, KeyboardKey.Equal);
        Set(KeyCode.Slash, KeyboardKey.Slash);
        Set(KeyCode.Semicolon, KeyboardKey.Semicolon);
        return m;
    }

    static KeyCode[] BuildReverse()
    {
        int max = 0;
        foreach (var r in ToRaylib) max = System.Math.Max(max, (int)r);
        // Sized by the largest mapped raylib value: RightAlt, 346, gives 347 elements.
        var rev = new KeyCode[max + 1];
        // Starts at 1, leaving out code 0, the value unfilled elements hold. If two codes shared a
        // raylib key, the higher code would win.
        for (int k = 1; k < ToRaylib.Length; k++)
            if (ToRaylib[k] != KeyboardKey.Null) rev[(int)ToRaylib[k]] = (KeyCode)k;
        return rev;
    }
}
