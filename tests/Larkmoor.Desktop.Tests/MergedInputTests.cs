/*
 * Checks that merging two scripted inputs into one frame keeps the keys of both but the mouse of
 * the first, and that the autopilot option parses.
 */
using Larkmoor.Desktop.Hosting;
using Larkmoor.Desktop.Input;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Desktop.Tests;

public class MergedInputTests
{
    [Fact]
    public void The_autopilots_keys_add_to_the_devices_and_the_devices_keep_their_mouse()
    {
        var devices = new ScriptedInput { MousePosition = new System.Numerics.Vector2(40f, 30f) };
        devices.Hold(KeyCode.UpArrow);
        var script = new ScriptedInput { MousePosition = new System.Numerics.Vector2(999f, 999f) };
        script.Tap(KeyCode.Return);
        var frame = new InputFrame();
        // The order of the arguments matters: the first source's mouse at (40, 30) must survive
        // and the second's at (999, 999) must not, while held and tapped keys arrive from either.
        new MergedInput(devices, script).Poll(frame);
        Assert.True(frame.KeysHeld[(int)KeyCode.UpArrow]);
        Assert.Contains(KeyCode.Return, frame.KeysPressed);
        Assert.Equal(new System.Numerics.Vector2(40f, 30f), frame.MousePosition);
    }

    [Fact]
    public void The_autopilot_is_an_option_for_windowed_and_headless_runs()
    {
        var o = DesktopOptions.Parse(["--headless", "--autopilot", "--seconds", "300"], out string? error);
        Assert.Null(error);
        Assert.True(o!.Autopilot && o.Headless);
        Assert.Contains("--autopilot", DesktopOptions.Usage);
    }
}
