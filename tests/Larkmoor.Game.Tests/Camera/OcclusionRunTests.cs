using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.CameraRigs;

/// <summary>The bot plays the built game in portrait, where the camera stands farthest back: nothing drawn ever stands between the camera and the car.</summary>
public sealed class OcclusionRunTests
{
    [Fact]
    public void In_a_portrait_bot_run_no_drawn_building_stands_between_the_camera_and_the_car()
    {
        using var engine = new GameTestEngine(seed: 1, width: 720, height: 1280);
        BuiltGame.Boot(engine);
        Autopilot.Install(engine.Input);
        var raycaster = Camera.main!.GetComponent<CameraRaycaster>()!;
        int framesWithSomethingHidden = 0, framesDriven = 0;
        for (int i = 0; i < 60 * 40; i++)
        {
            engine.Frames(1);
            if (!GameProbe.GameStarted) continue;
            framesDriven++;
            if (raycaster.m_HiddenObjects.Count > 0) framesWithSomethingHidden++;
        }
        Assert.True(framesDriven > 60 * 30, $"the bot drove {framesDriven} frames");
        // The streets of the city put buildings on the line often; every one of them was hidden.
        Assert.True(framesWithSomethingHidden > 60, $"something stood in the way in only {framesWithSomethingHidden} frames");
        Assert.Equal(0, GameReport.Current.playerHiddenFrames);
    }
}
