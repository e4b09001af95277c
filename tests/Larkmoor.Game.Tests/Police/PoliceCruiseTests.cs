using System.Numerics;
using Larkmoor.Game.Tests.Vehicles;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Police;

/// <summary>The speeds a police car is given: cruising ahead as traffic, and the pace of its guiding agent.</summary>
[Collection("Engine context")]
public class PoliceCruiseTests
{
    [Theory]
    [InlineData(8.5f, 0.2f)]   // below the cruising speed of 9: pushed on
    [InlineData(9.5f, 0f)]     // above it, though far below its chasing speed of 20: no push
    public void Cruising_as_traffic_a_police_car_keeps_to_9(float speed, float change)
    {
        using var engine = new GameTestEngine();
        var controller = VehicleScene.Game();
        var police = PoliceScene.Car(Vector3.Zero, state: PyxCar.PoliceState.FollowTraffic, gravity: false);
        police.enabled = false;
        var point = new GameObject("Point").AddComponent<CarNavigationPoint>();
        point.transform.position = new Vector3(0f, 0f, 200f);
        police.m_CurrentNavigationPoint = point;
        PoliceScene.Player(controller, new Vector3(100f, 0f, 0f));   // too far to set it off
        engine.Step();
        police.m_Rb!.velocity = new Vector3(0f, 0f, speed);
        police.m_Speed = speed;
        police.PoliceAI();
        engine.Step();
        Assert.Equal(PyxCar.PoliceState.FollowTraffic, police.m_PoliceState);
        Assert.Equal(speed + change, police.m_Rb.velocity.Z, 4);
    }

    [Theory]
    [InlineData(0f, 60f)]
    [InlineData(49.9f, 60f)]
    [InlineData(55f, 65f)]      // a fast car's agent keeps 10 ahead of its speed
    [InlineData(-20f, 60f)]
    public void The_guiding_agent_runs_10_faster_than_the_car_and_never_slower_than_60(float speed, float agentSpeed)
    {
        using var engine = new GameTestEngine();
        var controller = VehicleScene.Game();
        PoliceScene.NavMeshOf((-20f, -20f, 20f, 200f));
        var police = PoliceScene.Car(new Vector3(0f, 0.05f, 0f), agent: true, gravity: false);
        police.enabled = false;
        PoliceScene.Player(controller, new Vector3(0f, 0.05f, 100f));
        engine.Step();
        police.m_Speed = speed;
        police.PoliceAI();
        Assert.Equal(agentSpeed, police.NavAgent!.speed, 4);
    }
}
