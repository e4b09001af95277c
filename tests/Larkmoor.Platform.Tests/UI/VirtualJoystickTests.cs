/*
 * Drives a joystick through one press, drag and release with scripted mouse input, running engine
 * frames between steps so that each check sees the axes and knob after an update.
 */
using System.Numerics;
using Xunit;

namespace Larkmoor.Platform.Tests.UI;

public sealed class VirtualJoystickTests
{
    [Fact]
    public void Dragging_the_stick_publishes_the_axes_moves_the_knob_and_releasing_resets_both()
    {
        using var ui = new UiFixture();
        var area = ui.Box("Joystick", 100, 100, 200, 200);
        area.color = Color.clear;
        var knob = ui.Element("Knob", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(60, 60), area.transform);
        var stick = area.gameObject.AddComponent<VirtualJoystick>();
        stick.knob = knob;
        var input = ui.Engine.Input;

        // The press gets its own frame at the start point, so later moves arrive with the button
        // already held.
        input.MousePosition = new Vector2(200, 200);
        input.HoldMouse(0);
        ui.Engine.Frames(1);
        input.MousePosition = new Vector2(250, 200);
        ui.Engine.Frames(1);
        // 50 pixels right of the press over a reach of 100 gives 0.5.
        Assert.Equal(0.5f, Input.GetAxis("Horizontal"), 3);
        Assert.Equal(0f, Input.GetAxis("Vertical"), 3);
        Assert.Equal(new Vector2(50, 0), knob.anchoredPosition);

        // Far outside the area the drag goes on, held at full deflection.
        input.MousePosition = new Vector2(200, 900);
        ui.Engine.Frames(1);
        // 700 pixels up is cut to 100, so the axis reads 1, not 7.
        Assert.Equal(1f, Input.GetAxis("Vertical"), 3);
        Assert.Equal(new Vector2(0, 100), knob.anchoredPosition);

        input.ReleaseMouse(0);
        ui.Engine.Frames(2);
        Assert.Equal(0f, Input.GetAxis("Vertical"));
        Assert.Equal(Vector2.Zero, knob.anchoredPosition);
    }
}
