using System.Numerics;
using Larkmoor.Content.Cars;
using Larkmoor.Game.Tests.Vehicles;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Determinism;

/// <summary>
/// The game runs on fixed physics steps, so the same input played at different frame rates must drive the car to
/// the same place: the guard against hidden frame-rate dependence in the driving code.
/// </summary>
public sealed class FrameRateIndependenceTests
{
    // Seconds of game time at which the held keys change: full throttle, a right turn, straight again, coasting.
    static KeyCode[] KeysAt(double t) => t switch
    {
        < 5.0 => [KeyCode.UpArrow],
        < 6.5 => [KeyCode.UpArrow, KeyCode.RightArrow],
        < 8.0 => [KeyCode.UpArrow],
        _ => [],
    };

    static (Vector3 position, float yaw) Drive(double frameSeconds)
    {
        using var engine = new GameTestEngine(seed: 3);
        var controller = VehicleScene.Game();
        VehicleScene.Ground();
        var templates = CarTemplates.Build();
        var car = Object.Instantiate(templates.PlayerCars[0], new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
        controller.playerObject = car;
        VehicleScene.Camera(new Vector3(0f, 25f, -20f), Vector3.Zero);

        int frames = (int)System.Math.Round(10.0 / frameSeconds);
        for (int i = 0; i < frames; i++)
        {
            // A frame that brings the clock to time t sees the keys as they are at t, as a real frame started then would.
            engine.Input.ReleaseAll();
            foreach (var key in KeysAt((i + 1) * frameSeconds)) engine.Input.Hold(key);
            engine.Loop.Frame(frameSeconds);
        }
        return (car.m_Rb!.position, car.transform.eulerAngles.Y);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    public void The_same_input_at_another_frame_rate_ends_within_a_metre_of_the_drive_at_60(int framesPerSecond)
    {
        var at60 = Drive(1.0 / 60.0);
        var other = Drive(1.0 / framesPerSecond);

        // The drive really went somewhere and really turned.
        Assert.True(at60.position.Length() > 100f, $"the car only reached {at60.position}");
        Assert.InRange(at60.yaw, 20f, 180f);

        float apart = Vector3.Distance(at60.position, other.position);
        Assert.True(apart < 1f, $"{framesPerSecond} fps ended at {other.position}, 60 fps at {at60.position}: {apart:0.00} m apart");
    }
}
