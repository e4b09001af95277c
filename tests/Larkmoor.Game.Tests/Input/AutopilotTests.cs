/*
 * Lets the autopilot play in place of a person and checks what it does through the same input axes
 * and buttons the game reads. Each test builds the game, the ground, the lane and the player's car
 * first and installs the autopilot on the engine's input last, then lets time run. The first test
 * watches the driving, the second what follows once the car is lost.
 */
using System.Numerics;
using Larkmoor.Game.Tests.Vehicles;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Input;

public class AutopilotTests
{
    // A straight lane north along x = 0, a point every 10 metres for 400 metres.
    static void Lane()
    {
        // Each point is linked from the one before it, so the chain runs one way from z = 10 to z
        // = 400 and the last point leads nowhere.
        CarNavigationPoint? previous = null;
        for (int i = 0; i < 40; i++)
        {
            var p = new GameObject("P" + i).AddComponent<CarNavigationPoint>();
            p.transform.SetPositionAndRotation(new Vector3(0f, 0f, 10f + i * 10f), Quaternion.Identity);
            if (previous != null) previous.m_OtherNavigationPoints = [p];
            previous = p;
        }
    }

    static PyxCar PlayersCar(PyxGameController controller)
    {
        var car = VehicleScene.Car(new Vector3(0.5f, 0.05f, 0f));
        car.m_RotateSpeed = 1.8f;
        car.m_PlayerMaxForwardSpeed = 30f;
        controller.playerObject = car;
        return car;
    }

    [Fact]
    public void The_autopilot_drives_along_the_lane_through_the_players_axes_and_stops_behind_a_car()
    {
        using var engine = new GameTestEngine();
        var controller = VehicleScene.Game();
        VehicleScene.Ground();
        Lane();
        var car = PlayersCar(controller);
        var ahead = VehicleScene.Car(new Vector3(0f, 0.05f, 120f), name: "Stopped");
        ahead.m_Parked = true;
        var pilot = Autopilot.Install(engine.Input);
        // The first look comes at 4 seconds, while the stopped car is still far ahead; 12 more
        // seconds bring the player's car up behind it.
        engine.Run(4.0);
        Assert.InRange(car.m_Speed, 12f, 24f);
        Assert.True(Larkmoor.Platform.Input.GetAxis("Vertical") > 0f, "throttle through the axis");
        engine.Run(12.0);
        float gap = ahead.transform.position.Z - car.transform.position.Z;
        Assert.InRange(gap, 5f, 20f);                       // waited behind it
        Assert.InRange(car.transform.position.X, -1.5f, 1.5f); // on its lane
        Assert.InRange(System.MathF.Abs(car.m_Speed), 0f, 1f);
        Assert.Equal(100f, car.health);
        Assert.Equal(0, pilot.CarsLost);
    }

    [Fact]
    public void Outside_a_game_the_autopilot_presses_submit_and_it_counts_the_cars_it_lost()
    {
        using var engine = new GameTestEngine();
        var controller = VehicleScene.Game();
        VehicleScene.Ground();
        Lane();
        var car = PlayersCar(controller);
        var pilot = Autopilot.Install(engine.Input);
        engine.Run(2.0);
        // A loss of 1000 is far beyond the car's 100 health, so this one call ends its life about
        // 2 seconds after the autopilot was installed.
        car.ChangeHealth(-1000f, false);
        engine.Frames(2);
        Assert.Equal(1, pilot.CarsLost);
        Assert.InRange(pilot.AverageLife, 1.9, 2.2);
        Assert.Equal(1, engine.Count("Autopilot: car 1 lived 2.0 s"));
        // After a short wait for the result it presses Submit (here nothing else runs the game flow).
        bool submitted = false;
        // GetButtonDown holds only for the frame in which a press begins, so it is read after each
        // single frame, for 360 frames at most.
        for (int i = 0; i < 60 * 6 && !submitted; i++)
        {
            engine.Frames(1);
            submitted = Larkmoor.Platform.Input.GetButtonDown("Submit");
        }
        Assert.True(submitted);
    }
}
