/*
 * Builds the input table that TestEngine installs for each test, tying the named axes and buttons
 * to keys and pad controls. K, P and A only shorten the making of an InputSource from a key, a pad
 * button or one direction of a pad axis.
 */
namespace Larkmoor.Platform.Tests;

/// <summary>A small control table like a game's, for the engine's own tests: arrows and WASD, Enter and Escape, the pad.</summary>
public static class TestBindings
{
    static InputSource K(KeyCode k) => InputSource.Of(k);
    static InputSource P(GamepadButton b) => InputSource.Of(b);
    static InputSource A(GamepadAxis a, int direction) => InputSource.Of(a, direction);

    /// <summary>
    /// Each axis takes its negative sources first and its positive ones second, so swapping the
    /// lists would reverse it.
    /// </summary>
    public static InputBindings Standard() => new InputBindings()
        .Axis("Horizontal", [K(KeyCode.LeftArrow), K(KeyCode.A), A(GamepadAxis.LeftStickX, -1), P(GamepadButton.DpadLeft)],
            [K(KeyCode.RightArrow), K(KeyCode.D), A(GamepadAxis.LeftStickX, 1), P(GamepadButton.DpadRight)])
        .Axis("Vertical", [K(KeyCode.DownArrow), K(KeyCode.S), A(GamepadAxis.LeftStickY, -1), P(GamepadButton.DpadDown)],
            [K(KeyCode.UpArrow), K(KeyCode.W), A(GamepadAxis.LeftStickY, 1), P(GamepadButton.DpadUp)])
        .Button("Submit", [K(KeyCode.Return), K(KeyCode.KeypadEnter), K(KeyCode.Space), P(GamepadButton.South)])
        .Button("Cancel", [K(KeyCode.Escape), K(KeyCode.P), P(GamepadButton.East), P(GamepadButton.Start)]);
}
