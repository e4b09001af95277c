/*
 * Checks how the controller fits a recorded resolution to the screen, and how it sheds load step
 * by step when the frame rate is low. Each test starts a fresh engine and loads the rig, then
 * either calls SetResolutionProper directly or lets time run past the routine's steps, which fall
 * at about 3, 6 and 9 seconds. The frame-rate reading is a static field, so it is set before the
 * rig loads.
 */
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Game;

public sealed class DisplaySettingsTests
{
    [Theory]
    [InlineData(720, 1280, 1920, 1080, 0.75f, 810, 1440)]  // recorded in landscape, held in portrait now
    [InlineData(720, 1280, 1920, 1080, 0.5f, 540, 960)]
    [InlineData(1280, 720, 1920, 1080, 0.75f, 1440, 810)]
    [InlineData(1280, 720, 1080, 1920, 0.5f, 960, 540)]    // recorded in portrait, held in landscape now
    [InlineData(1280, 720, 1001, 600, 0.75f, 750, 450)]    // 750.75 is truncated
    [InlineData(720, 1280, 1000, 1000, 0.75f, 750, 750)]   // a square size is never turned
    public void SetResolutionProper_turns_the_recorded_size_to_the_screen_and_truncates(int screenW, int screenH, int w, int h, float f, int expectW, int expectH)
    {
        using var engine = new GameTestEngine(width: screenW, height: screenH);
        var rig = ControllerRig.Load(engine);
        // In the first row 1920x1080 is turned to 1080x1920 for the portrait screen, and 0.75 of
        // that is 810x1440.
        rig.Controller.SetResolutionProper(w, h, f);
        Assert.Equal((expectW, expectH), (Screen.width, Screen.height));
    }

    [Theory]
    [InlineData(0f, true)]      // no frame-rate meter in the scene: the reading stays 0
    [InlineData(24.9f, true)]
    [InlineData(25f, false)]    // exactly 25 is not low
    public void A_slow_machine_loses_its_animations_then_75_then_50_percent_of_the_recorded_size(float fps, bool slow)
    {
        using var engine = new GameTestEngine();
        FPSCounter2.m_Fps = fps;
        var rig = ControllerRig.Load(engine);
        var animator = rig.SceneAnimator;

        engine.Run(2.9);
        Assert.True(animator.enabled);
        // Now at 3.1 seconds: the first step turns off only the animators. The size waits for the
        // second step, where 0.75 x 1280 gives 960.
        engine.Run(0.2);
        Assert.Equal(!slow, animator.enabled);
        Assert.Equal((1280, 720), (Screen.width, Screen.height));
        engine.Run(3.0);
        Assert.Equal(slow ? (960, 540) : (1280, 720), (Screen.width, Screen.height));
        engine.Run(3.0);
        Assert.Equal(slow ? (640, 360) : (1280, 720), (Screen.width, Screen.height));
    }

    [Fact]
    public void The_routine_stands_still_while_the_game_is_paused()
    {
        using var engine = new GameTestEngine();
        var rig = ControllerRig.Load(engine);
        rig.Controller.Pause(false);
        // Twelve seconds would cover all three steps if the pause did not hold them back.
        engine.Run(12.0);
        Assert.True(rig.SceneAnimator.enabled);
        Assert.Equal((1280, 720), (Screen.width, Screen.height));
        rig.Controller.Unpause();
        engine.Run(9.2);
        Assert.False(rig.SceneAnimator.enabled);
        Assert.Equal((640, 360), (Screen.width, Screen.height));
    }
}
