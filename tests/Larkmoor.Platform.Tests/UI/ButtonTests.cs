/*
 * Checks what makes a button raise onClick: mouse, touch, keyboard and gamepad input, and what
 * holds it back. Each test builds its scene with UiFixture, counts clicks in a listener or records
 * calls in a Receiver, then sets input and steps frames. Input takes effect only in a later frame,
 * so press, move and release are separated by Frames calls. Positions are screen pixels from the
 * bottom-left corner, and the buttons cover x 100 to 300 and y 100 to 180.
 */
using System.Collections.Generic;
using System.Numerics;
using Xunit;

namespace Larkmoor.Platform.Tests.UI;

public sealed class ButtonTests
{
    sealed class Receiver : Behaviour
    {
        public readonly List<string> calls = new();
        public void StartGame() => calls.Add("StartGame");
        public void ChangeItem(int step) => calls.Add("ChangeItem " + step);
    }

    [Fact]
    public void A_press_and_release_over_the_button_clicks_once_and_a_release_elsewhere_does_not()
    {
        using var ui = new UiFixture();
        var button = ui.Button("b", 100, 100, 200, 80);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        ui.Click(150, 120);
        Assert.Equal(1, clicks);

        // The press needs a frame of its own over the button before the pointer moves; otherwise
        // the engine would see no press there and the release elsewhere would prove nothing.
        ui.Engine.Input.MousePosition = new Vector2(150, 120);
        ui.Engine.Input.HoldMouse(0);
        ui.Engine.Frames(1);
        ui.Engine.Input.MousePosition = new Vector2(600, 500);
        ui.Engine.Frames(1);
        ui.Engine.Input.ReleaseMouse(0);
        ui.Engine.Frames(2);
        // Still the one click from the first half, as the counter is not reset.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Touches_on_a_touch_screen_click_too()
    {
        using var ui = new UiFixture();
        var button = ui.Button("b", 100, 100, 200, 80);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        ui.Engine.Input.UseTouchScreen = true;
        // The first finger stays off the button throughout, so a click can come only from handling
        // the second finger separately.
        ui.Engine.Input.SetTouches(new Vector2(900, 600), new Vector2(150, 120));
        ui.Engine.Frames(2);
        ui.Engine.Input.SetTouches(new Vector2(900, 600));
        ui.Engine.Frames(1);
        // Lifting the second finger, which was on the button, clicked it.
        ui.Engine.Input.SetTouches();
        // Lifting the remaining finger, which never touched the button, must not add a click.
        ui.Engine.Frames(1);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_or_under_a_non_interactable_group_ignores_clicks_and_submit()
    {
        using var ui = new UiFixture();
        // Stretched over the whole canvas with no offsets, so a button inside it keeps the same
        // pixel coordinates as one placed directly on the canvas.
        var group = ui.Element("group", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).gameObject.AddComponent<CanvasGroup>();
        var button = ui.Button("b", 100, 100, 200, 80, group.transform);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        button.interactable = false;
        ui.Click(150, 120);
        Assert.Equal(0, clicks);

        button.interactable = true;
        group.interactable = false;
        // Selected explicitly so that Return would have a target. The tap is handled in the frames
        // that the following Click steps, so both kinds of input are tried against the blocked
        // group together.
        ui.Events.SetSelectedGameObject(button.gameObject);
        ui.Engine.Input.Tap(KeyCode.Return);
        ui.Click(150, 120);
        Assert.Equal(0, clicks);

        group.interactable = true;
        // The same click now counts, which shows that the earlier zeros came from the two flags
        // and not from a missed position or a lost listener.
        ui.Click(150, 120);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Submit_clicks_the_selected_button_and_nothing_when_none_is_selected()
    {
        using var ui = new UiFixture();
        var button = ui.Button("b", 100, 100, 200, 80);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        // Without a selection the submit key has no target. The frame that follows uses up the
        // tap, so it cannot reach the button selected afterwards.
        ui.Engine.Input.Tap(KeyCode.Return);
        ui.Engine.Frames(1);
        Assert.Equal(0, clicks);

        ui.Events.SetSelectedGameObject(button.gameObject);
        ui.Engine.Input.TapPad(GamepadButton.South);
        // The pad only has to be connected by the time the next frame reads the input, so setting
        // this after the tap is enough.
        ui.Engine.Input.GamepadConnected = true;
        ui.Engine.Frames(1);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Persistent_calls_name_methods_and_a_copied_button_calls_the_copy_of_its_target()
    {
        using var ui = new UiFixture();
        var template = ui.Button("Next", 100, 100, 200, 80);
        var receiver = template.gameObject.AddComponent<Receiver>();
        // The target is held as a component plus a method name, with 1 as the stored argument.
        // Such a call can be redirected when the object is copied, whereas a lambda would keep the
        // receiver it captured.
        template.onClick.AddPersistentListener(receiver, "ChangeItem", 1);
        template.onClick.AddPersistentListener(receiver, nameof(Receiver.StartGame));

        var copy = Object.Instantiate(template.gameObject, ui.Root);
        // The copy lies at the same position, so the template is switched off to leave the copy as
        // the one to be clicked.
        template.gameObject.SetActive(false);
        ui.Click(150, 120);

        Assert.Empty(receiver.calls);
        // The copied calls keep their order and argument but go to the Receiver on the copy, and
        // the template's own list stays empty.
        Assert.Equal(new[] { "ChangeItem 1", "StartGame" }, copy.GetComponent<Receiver>()!.calls);
    }
}
