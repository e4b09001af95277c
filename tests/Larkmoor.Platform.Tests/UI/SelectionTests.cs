/*
 * Checks how the event system's selected object changes, whether set by code, by arrow keys or
 * gamepad, or by a click. Tests lay out buttons with UiFixture, change the selection and compare
 * currentSelectedGameObject. A direct call to SetSelectedGameObject shows at once, while key, pad
 * and mouse input needs frames to be stepped. The order of the notifications is read from the log
 * that Recorder writes.
 */
using System.Collections.Generic;
using Xunit;

namespace Larkmoor.Platform.Tests.UI;

public sealed class SelectionTests
{
    sealed class Recorder : Behaviour, ISelectHandler, IDeselectHandler
    {
        /// <summary>
        /// Static, so the recorders on both buttons write into one list and the order between
        /// objects can be seen.
        /// </summary>
        public static readonly List<string> Log = new();
        public void OnSelect() => Log.Add(name + " selected");
        public void OnDeselect() => Log.Add(name + " deselected");
    }

    [Fact]
    public void Selecting_tells_the_old_object_it_is_deselected_and_then_the_new_one_it_is_selected()
    {
        using var ui = new UiFixture();
        // The static list outlives the engine, so it has to start empty for the exact comparison
        // below.
        Recorder.Log.Clear();
        var a = ui.Button("A", 0, 0, 10, 10).gameObject;
        var b = ui.Button("B", 20, 0, 10, 10).gameObject;
        a.AddComponent<Recorder>();
        b.AddComponent<Recorder>();

        ui.Events.SetSelectedGameObject(a);
        ui.Events.SetSelectedGameObject(b);
        // Selecting the object that is already selected sends nothing, so the log stays at three
        // entries.
        ui.Events.SetSelectedGameObject(b);
        Assert.Equal(new[] { "A selected", "A deselected", "B selected" }, Recorder.Log);
        Assert.Same(b, ui.Events.currentSelectedGameObject);

        // Null clears the selection, and the object that loses it is still told.
        ui.Events.SetSelectedGameObject(null);
        Assert.Equal("B deselected", Recorder.Log[^1]);
        Assert.Null(ui.Events.currentSelectedGameObject);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Arrow_keys_and_the_gamepad_move_the_selection_to_the_nearest_button_that_way(bool gamepad)
    {
        using var ui = new UiFixture();
        var left = ui.Button("Left", 100, 300, 150, 60).gameObject;
        var middle = ui.Button("Middle", 400, 300, 150, 60).gameObject;
        var right = ui.Button("Right", 700, 310, 150, 60).gameObject;
        var top = ui.Button("Top", 420, 500, 150, 60).gameObject;
        // Exactly level with Middle, while Right sits 10 higher but is much closer (300 against
        // 700 between centres). The step to the right must therefore weigh distance and not demand
        // perfect alignment.
        ui.Button("FarRight", 1100, 300, 150, 60);
        var input = ui.Engine.Input;
        // One path runs with the pad connected and the other without, and Press feeds only the
        // matching device.
        input.GamepadConnected = gamepad;

        void Press(KeyCode key, GamepadButton pad)
        {
            if (gamepad) input.TapPad(pad);
            else input.Tap(key);
            // A press, then a frame with nothing held (a key held on moves again only after the repeat delay).
            ui.Engine.Frames(2);
        }

        ui.Events.SetSelectedGameObject(middle);
        Press(KeyCode.RightArrow, GamepadButton.DpadRight);
        Assert.Same(right, ui.Events.currentSelectedGameObject);
        // From Right, both Middle and Top lie to the left; Middle is almost level and so is the
        // nearer one.
        Press(KeyCode.LeftArrow, GamepadButton.DpadLeft);
        Assert.Same(middle, ui.Events.currentSelectedGameObject);
        Press(KeyCode.LeftArrow, GamepadButton.DpadLeft);
        Assert.Same(left, ui.Events.currentSelectedGameObject);
        Press(KeyCode.UpArrow, GamepadButton.DpadUp);
        // Top is 320 to the side of Left and 200 above it, so a target need not be straight above.
        // Right is also 10 higher than Left, but 600 away to the side, and must lose.
        Assert.Same(top, ui.Events.currentSelectedGameObject);
        // Nothing lies above: the selection stays.
        Press(KeyCode.UpArrow, GamepadButton.DpadUp);
        Assert.Same(top, ui.Events.currentSelectedGameObject);
    }

    [Fact]
    public void Clicking_a_button_selects_it_and_clicking_empty_screen_clears_the_selection()
    {
        using var ui = new UiFixture();
        var button = ui.Button("b", 100, 100, 200, 80).gameObject;
        ui.Click(150, 120);
        Assert.Same(button, ui.Events.currentSelectedGameObject);
        // No graphic lies here, so the click lands on nothing and removes the selection that the
        // first click made.
        ui.Click(900, 600);
        Assert.Null(ui.Events.currentSelectedGameObject);
    }
}
