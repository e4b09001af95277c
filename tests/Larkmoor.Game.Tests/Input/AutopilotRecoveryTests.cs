using System;
using System.Numerics;
using System.Threading.Tasks;
using Larkmoor.Game.Tests.Vehicles;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Input;

/// <summary>The autopilot getting away from a wall, and frames that end whatever shape the road or the car is in.</summary>
public class AutopilotRecoveryTests
{
    // A lane east along z = 0 from x = 10, a point every 10 metres.
    static CarNavigationPoint[] LaneEast(int count = 40)
    {
        var points = new CarNavigationPoint[count];
        for (int i = 0; i < count; i++)
        {
            var p = new GameObject("E" + i).AddComponent<CarNavigationPoint>();
            p.transform.SetPositionAndRotation(new Vector3(10f + i * 10f, 0f, 0f), Quaternion.Euler(0f, 90f, 0f));
            if (i > 0) points[i - 1].m_OtherNavigationPoints = [p];
            points[i] = p;
        }
        return points;
    }

    static PyxCar PlayersCar(PyxGameController controller, Vector3 at, float yaw)
    {
        var car = VehicleScene.Car(at, yaw);
        car.m_RotateSpeed = 1.6f;
        car.m_PlayerMaxForwardSpeed = 32f;
        controller.playerObject = car;
        return car;
    }

    [Fact]
    public void Nose_to_a_wall_with_its_road_to_the_side_it_backs_out_turning_and_drives_off_along_the_road()
    {
        using var engine = new GameTestEngine();
        var controller = VehicleScene.Game();
        VehicleScene.Ground();
        LaneEast();
        // Facing north, a metre from a wall; the lane runs east just ahead and to the right.
        var car = PlayersCar(controller, new Vector3(0f, 0.05f, -12f), 0f);
        VehicleScene.Wall(new Vector3(0f, 1.5f, -8.5f), new Vector3(30f, 3f, 1f));
        var pilot = Autopilot.Install(engine.Input);

        float southmost = car.transform.position.Z;
        for (int i = 0; i < 20 * 60; i++)
        {
            engine.Frames(1);
            southmost = MathF.Min(southmost, car.transform.position.Z);
        }

        Vector3 p = car.transform.position;
        Assert.True(southmost < -13f, $"it backed away from the wall (southmost z {southmost:0.0})");
        Assert.True(p.X > 30f, $"it drove off east along the road (at {p})");
        Assert.True(Vector3.Angle(Vector3.UnitX, new Vector3(car.transform.forward.X, 0f, car.transform.forward.Z)) < 45f, "it heads along the lane");
        Assert.Equal(0, pilot.Stalls);
        Assert.Equal(0, engine.Context.ExceptionCount);
    }

    [Fact]
    public void Boxed_in_on_every_side_it_asks_for_the_road_and_drives_off_along_it()
    {
        using var engine = new GameTestEngine();
        var controller = VehicleScene.Game();
        VehicleScene.Ground();
        LaneEast();
        var car = PlayersCar(controller, new Vector3(0f, 0.05f, 0f), 0f);
        // Only the key puts it back on the road: the car's own help would never come.
        var unstick = car.gameObject.AddComponent<PlayerUnstick>();
        unstick.m_Car = car;
        unstick.m_WedgedAfter = 1e6f;
        unstick.m_OnSideAfter = 1e6f;
        // Walls a few centimetres off its nose, tail and sides: no way out by driving.
        VehicleScene.Wall(new Vector3(0f, 1.5f, 2.35f), new Vector3(3f, 3f, 0.4f));
        VehicleScene.Wall(new Vector3(0f, 1.5f, -2.35f), new Vector3(3f, 3f, 0.4f));
        VehicleScene.Wall(new Vector3(1.15f, 1.5f, 0f), new Vector3(0.4f, 3f, 4.3f));
        VehicleScene.Wall(new Vector3(-1.15f, 1.5f, 0f), new Vector3(0.4f, 3f, 4.3f));
        var pilot = Autopilot.Install(engine.Input);

        engine.Frames(20 * 60);

        Vector3 p = car.transform.position;
        Assert.Equal(1, GameReport.Current.unstickResets);
        Assert.True(p.X > 20f && MathF.Abs(p.Z) < 4f, $"it drove off east along the road (at {p})");
        Assert.Equal(0, pilot.Stalls);
        Assert.Equal(0, engine.Context.ExceptionCount);
    }

    public enum Trap { RingCloserThanTheLookAhead, PointOnTheCar, CarPositionNotANumber, CarRotationNotANumber, SpeedNotANumber }

    [Theory]
    [InlineData(Trap.RingCloserThanTheLookAhead)]
    [InlineData(Trap.PointOnTheCar)]
    [InlineData(Trap.CarPositionNotANumber)]
    [InlineData(Trap.CarRotationNotANumber)]
    [InlineData(Trap.SpeedNotANumber)]
    public async Task Every_frame_ends_whatever_the_road_or_the_car(Trap trap)
    {
        using var engine = new GameTestEngine();
        var controller = VehicleScene.Game();
        VehicleScene.Ground();
        var car = PlayersCar(controller, new Vector3(0f, 0.05f, 0f), 0f);
        if (trap is Trap.RingCloserThanTheLookAhead or Trap.PointOnTheCar)
        {
            // Three points a metre apart leading into each other, in front of the car (or at its own place).
            float z = trap == Trap.PointOnTheCar ? 0f : 4f;
            var a = Point(new Vector3(0f, 0f, z));
            var b = Point(new Vector3(0.5f, 0f, z + 0.8f));
            var c = Point(new Vector3(-0.5f, 0f, z + 0.8f));
            a.m_OtherNavigationPoints = [b];
            b.m_OtherNavigationPoints = [c];
            c.m_OtherNavigationPoints = [a];
        }
        else LaneEast();
        var pilot = Autopilot.Install(engine.Input);
        engine.Frames(5);
        bool broken = trap is Trap.CarPositionNotANumber or Trap.CarRotationNotANumber or Trap.SpeedNotANumber;
        if (broken)
        {
            // The car's pose or speed as a failed step would leave it; the physics is taken away so only the bot sees it.
            TakeAwayPhysics(car);
            if (trap == Trap.CarPositionNotANumber) car.transform.position = new Vector3(float.NaN, 0f, 0f);
            if (trap == Trap.CarRotationNotANumber) car.transform.rotation = new Quaternion(float.NaN, 0f, 0f, 1f);
            if (trap == Trap.SpeedNotANumber) car.m_Speed = float.NaN;
        }

        // A frame that never ends would hold the loop for ever: the frames run aside, against a deadline.
        var frames = Task.Run(() => engine.Frames(120));
        await frames.WaitAsync(TimeSpan.FromSeconds(20));
        Assert.True(pilot.Route.Count <= 8);
        if (broken)
        {
            Assert.True(float.IsFinite(Larkmoor.Platform.Input.GetAxis("Vertical")), "no number-less throttle is published");
            Assert.Equal(0f, Larkmoor.Platform.Input.GetAxis("Horizontal"));
        }
        Assert.Equal(0, engine.Context.ExceptionCount);
    }

    static void TakeAwayPhysics(PyxCar car)
    {
        Platform.Object.DestroyImmediate(car.m_BoxCollider!);
        Platform.Object.DestroyImmediate(car.m_Rb!);
        car.m_Rb = null;
    }

    static CarNavigationPoint Point(Vector3 at)
    {
        var p = new GameObject("P").AddComponent<CarNavigationPoint>();
        p.transform.position = at;
        return p;
    }
}
