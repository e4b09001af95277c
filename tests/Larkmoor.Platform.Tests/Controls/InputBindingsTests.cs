/*
 * Checks that keys, pad buttons and pad axes reach named buttons and axes through a binding table,
 * and that a control survives being stored as text. Engine() installs a small table and connects a
 * pad. A test then sets raw state on engine.Input, runs a frame so that it is taken in, and asks
 * PlatformInput for the named result.
 */
using Xunit;

namespace Larkmoor.Platform.Tests.Controls;

using PlatformInput = Larkmoor.Platform.Input;

public sealed class InputBindingsTests
{
    static InputSource K(KeyCode k) => InputSource.Of(k);
    static InputSource P(GamepadButton b) => InputSource.Of(b);
    /// <summary>
    /// The sign d picks the half of the axis that counts: -1 on LeftStickX means pushed left.
    /// </summary>
    static InputSource A(GamepadAxis a, int d) => InputSource.Of(a, d);

    /// <summary>A table of the engine's own: "Go" listens to one control of each kind, "Steer" is an axis.</summary>
    static TestEngine Engine()
    {
        var engine = new TestEngine();
        // An axis takes its negative controls first, then its positive ones. LeftStickX to the
        // left is bound to both names, so one push of the stick drives "Go" and "Steer".
        PlatformInput.bindings = new InputBindings()
            .Button("Go", [K(KeyCode.G), P(GamepadButton.North), A(GamepadAxis.RightTrigger, 1), A(GamepadAxis.LeftStickX, -1)])
            .Axis("Steer", [K(KeyCode.J), P(GamepadButton.DpadLeft), A(GamepadAxis.LeftStickX, -1)], [K(KeyCode.L), A(GamepadAxis.LeftTrigger, 1)]);
        engine.Input.GamepadConnected = true;
        return engine;
    }

    /// <summary>
    /// The press threshold lies between 0.4 and 0.7. The key and pad rows ignore the amount, and
    /// the unbound row falls to the default case, which holds H. After a single frame, held and
    /// just pressed must agree, and an unknown name reads as false instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("key", 1f, true)]
    [InlineData("pad", 1f, true)]
    [InlineData("trigger", 0.7f, true)]
    [InlineData("trigger", 0.4f, false)] // under half way is not a press
    [InlineData("stick", -0.8f, true)]
    [InlineData("stick", 0.8f, false)] // the other way
    [InlineData("unbound key", 1f, false)]
    public void A_named_button_is_held_while_any_of_its_controls_is(string control, float amount, bool held)
    {
        using var engine = Engine();
        switch (control)
        {
            case "key": engine.Input.Hold(KeyCode.G); break;
            case "pad": engine.Input.HoldPad(GamepadButton.North); break;
            case "trigger": engine.Input.SetPadAxis(GamepadAxis.RightTrigger, amount); break;
            case "stick": engine.Input.SetPadAxis(GamepadAxis.LeftStickX, amount); break;
            default: engine.Input.Hold(KeyCode.H); break;
        }
        engine.Frames(1);
        Assert.Equal(held, PlatformInput.GetButton("Go"));
        Assert.Equal(held, PlatformInput.GetButtonDown("Go"));
        Assert.False(PlatformInput.GetButton("Unknown"));
    }

    [Fact]
    public void A_button_goes_down_when_another_of_its_controls_is_pressed_as_the_first_is_let_go()
    {
        using var engine = Engine();
        engine.Input.Tap(KeyCode.G);
        engine.Frames(1);
        // G is let go in the same frame as North goes down, so "Go" is held without a gap.
        // Comparing only the combined state of two frames would miss this second press.
        engine.Input.TapPad(GamepadButton.North);
        engine.Frames(1);
        Assert.True(PlatformInput.GetButtonDown("Go"));
        engine.Frames(1);
        Assert.True(PlatformInput.GetButtonUp("Go"));
    }

    /// <summary>
    /// Raw values are the sign of the input once past the dead zone: -0.6 gives -1 and a
    /// half-pulled trigger gives 1. The d-pad jumps straight to -1, with no ramp.
    /// </summary>
    [Theory]
    [InlineData("stick", -0.6f, -0.6f, -1f)]
    [InlineData("stick", -0.1f, 0f, 0f)] // inside the dead zone
    [InlineData("trigger", 0.5f, 0.5f, 1f)] // a one-sided trigger on the positive side
    [InlineData("dpad", 1f, -1f, -1f)]
    public void Gamepad_controls_set_a_named_axis_directly_and_keys_ramp_it(string control, float amount, float axis, float raw)
    {
        using var engine = Engine();
        if (control == "stick") engine.Input.SetPadAxis(GamepadAxis.LeftStickX, amount);
        else if (control == "trigger") engine.Input.SetPadAxis(GamepadAxis.LeftTrigger, amount);
        else engine.Input.HoldPad(GamepadButton.DpadLeft);
        engine.Frames(1);
        Assert.Equal(axis, PlatformInput.GetAxis("Steer"), 3);
        Assert.Equal(raw, PlatformInput.GetAxisRaw("Steer"), 3);

        engine.Input.ReleaseAll();
        engine.Input.Hold(KeyCode.L);
        // Six frames at 60 a second give 0.1 s * 3 = 0.3. The ramp has to start from zero and not
        // from the pad's last value: from the trigger's 0.5 it would reach 0.8, outside the range.
        engine.Frames(6);
        Assert.InRange(PlatformInput.GetAxis("Steer"), 0.2f, 0.4f); // 3 per second for 0.1 s
        Assert.Equal(1f, PlatformInput.GetAxisRaw("Steer"));
    }

    [Fact]
    public void Without_a_connected_pad_its_controls_count_for_nothing_and_the_named_inputs_are_the_tables_alone()
    {
        using var engine = Engine();
        // Undoes what Engine() set, before the first frame sees it. The pad's state below is still
        // filled in, so a result of zero comes from the missing connection.
        engine.Input.GamepadConnected = false;
        engine.Input.HoldPad(GamepadButton.North);
        engine.Input.SetPadAxis(GamepadAxis.LeftStickX, -1f);
        engine.Frames(1);
        Assert.False(PlatformInput.GetButton("Go"));
        Assert.Equal(0f, PlatformInput.GetAxis("Steer"));
        // "Horizontal" is not in this table: only the on-screen joystick's value reaches it.
        PlatformInput.SetVirtualAxis("Horizontal", 0.4f);
        Assert.Equal(0.4f, PlatformInput.GetAxis("Horizontal"));
    }

    [Fact]
    public void A_shake_reaches_a_pad_that_can_shake_only_while_one_is_connected()
    {
        using var engine = Engine();
        engine.Input.GamepadConnected = false;
        engine.Frames(1);
        PlatformInput.RumbleGamepad(0.5f, 0.2f);
        Assert.Null(engine.Input.LastRumble);
        engine.Input.GamepadConnected = true;
        // The connection is noticed in a frame, which also logs it, so a frame must run before the
        // shake. The strength of 2 arrives as 1, while the duration passes through unchanged.
        engine.Frames(1);
        PlatformInput.RumbleGamepad(2f, 0.2f);
        Assert.Equal((1f, 0.2f), engine.Input.LastRumble);
        Assert.True(engine.Logged("Gamepad connected"));
    }

    /// <summary>
    /// Text that is accepted must come back unchanged from ToString. "none" is a valid empty
    /// control, whereas a refused text returns false and also leaves an empty one. The rows with a
    /// number and with a comma matter because .NET's own enum parsing accepts both forms.
    /// </summary>
    [Theory]
    [InlineData("key:W", "key:W")]
    [InlineData("pad:South", "pad:South")]
    [InlineData("axis:RightTrigger+", "axis:RightTrigger+")]
    [InlineData("axis:LeftStickY-", "axis:LeftStickY-")]
    [InlineData("none", "none")]
    [InlineData("key:12", null)] // numbers are not names
    [InlineData("key:Banana", null)]
    [InlineData("key:None", null)]
    [InlineData("axis:LeftTrigger-", null)] // a trigger only pulls one way
    [InlineData("axis:LeftStickY", null)]
    [InlineData("pad:A, B", null)]
    [InlineData("W", null)]
    [InlineData("", null)]
    public void Controls_are_stored_as_text_and_anything_else_is_refused(string text, string? read)
    {
        bool ok = InputSource.TryParse(text, out var source);
        Assert.Equal(read is not null, ok);
        if (read is not null) Assert.Equal(read, source.ToString());
        else Assert.True(source.IsNone);
    }
}
