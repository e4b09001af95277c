using System.Numerics;
using Larkmoor.Game.Tests.Police;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Vehicles;

/// <summary>How computer drivers back off and wait: the push they get at each speed, and the nose turning towards
/// their target whichever way they roll.</summary>
[Collection("Engine context")]
public class ReversingTests
{
    public enum Driver { TrafficMoveBack, TrafficWait, PoliceMoveBack }

    // A computer car at the origin facing +z, its own steps off, whose target lies 20 degrees to its right; the
    // traffic car has a moving car across the road about 9 ahead (close enough to back off, or to wait).
    static PyxCar Make(GameTestEngine engine, Driver driver)
    {
        var controller = VehicleScene.Game();
        var target = Quaternion.Euler(0f, 20f, 0f) * new Vector3(0f, 0f, 30f);
        PyxCar car;
        if (driver == Driver.PoliceMoveBack)
        {
            car = PoliceScene.Car(Vector3.Zero, state: PyxCar.PoliceState.MoveBack, gravity: false);
            car.m_MoveBackTimer = 1f;
            car.m_TargetPosition = target;
            PoliceScene.Player(controller, new Vector3(0f, 0f, -200f));
        }
        else
        {
            car = VehicleScene.Car(Vector3.Zero, gravity: false);
            var point = new GameObject("Point").AddComponent<CarNavigationPoint>();
            point.transform.position = target;
            car.m_CurrentNavigationPoint = point;
            car.m_TrafficState = driver == Driver.TrafficMoveBack ? PyxCar.TrafficState.MoveBack : PyxCar.TrafficState.Wait;
            car.AiDistanceClose = driver == Driver.TrafficMoveBack ? 12f : 6f;
            car.AiDistanceFar = 14f;
            var across = new GameObject("Crossing car") { layer = VehicleScene.CarLayer };
            across.transform.position = new Vector3(0f, 1f, 8.5f);
            across.AddComponent<BoxCollider>().size = new Vector3(30f, 2f, 1f);
            across.AddComponent<PyxCar>().enabled = false;
        }
        car.enabled = false;
        engine.Step();
        return car;
    }

    [Theory]
    [InlineData(Driver.TrafficMoveBack, -4f, -0.2f)]   // slower backwards than 5: the acceleration rate
    [InlineData(Driver.TrafficMoveBack, -5.5f, 0f)]    // already backing at more than 5: no push
    [InlineData(Driver.TrafficMoveBack, 2f, -0.4f)]    // still rolling forward: the brakes
    [InlineData(Driver.TrafficWait, 3f, -0.4f)]        // waiting while rolling forward: braked
    [InlineData(Driver.TrafficWait, -3f, 0.4f)]        // waiting while rolling back: braked the other way
    [InlineData(Driver.PoliceMoveBack, -4f, -0.2f)]
    [InlineData(Driver.PoliceMoveBack, -5.5f, 0f)]
    public void Backing_off_reverses_up_to_the_backward_speed_waiting_brakes_and_the_nose_turns_to_the_target(Driver driver, float speed, float change)
    {
        using var engine = new GameTestEngine();
        var car = Make(engine, driver);
        car.m_Rb!.velocity = new Vector3(0f, 0f, speed);
        car.m_Speed = speed;
        if (driver == Driver.PoliceMoveBack) car.PoliceAI();
        else car.TrafficAI();
        engine.Step();
        if (driver == Driver.PoliceMoveBack) Assert.Equal(PyxCar.PoliceState.MoveBack, car.m_PoliceState);
        else Assert.Equal(driver == Driver.TrafficMoveBack ? PyxCar.TrafficState.MoveBack : PyxCar.TrafficState.Wait, car.m_TrafficState);
        Assert.Equal(speed + change, car.m_Rb.velocity.Z, 4);
        // The target lies to the right: forwards or backwards, the car turns clockwise, towards it.
        Assert.True(car.m_Rb.angularVelocity.Y > 0.01f, $"yaw rate {car.m_Rb.angularVelocity.Y}");
    }
}
