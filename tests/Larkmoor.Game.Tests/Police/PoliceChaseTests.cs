using System;
using System.Numerics;
using Larkmoor.Game.Tests.Vehicles;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Police;

/// <summary>A police car chasing the player over a real navigation mesh, by its own physics.</summary>
[Collection("Engine context")]
public class PoliceChaseTests
{
    // A main road along z (x −6..6) with a side street joining it from the right (+x) at z −6..6.
    static void Streets()
    {
        VehicleScene.Ground(size: 1000f);
        PoliceScene.NavMeshOf(
            (-6f, -30f, 6f, -6f), (-6f, -6f, 6f, 6f), (-6f, 6f, 6f, 400f),
            (6f, -6f, 60f, 6f));
    }

    static PyxCar Chaser(Vector3 at, float yaw)
    {
        var police = PoliceScene.Car(at, yaw, agent: true);
        police.m_RotateSpeed = 3.5f;
        police.m_AiAxisChangeSpeed = 0.15f;
        return police;
    }

    [Fact]
    public void A_police_car_turns_out_of_a_side_street_after_the_player_and_closes_on_it()
    {
        using var engine = new GameTestEngine();
        var controller = VehicleScene.Game();
        Streets();
        var police = Chaser(new Vector3(40f, 0.05f, 0f), yaw: -90f);
        var player = PoliceScene.Player(controller, new Vector3(0f, 0.05f, 25f), drives: true);
        player.m_PlayerMaxForwardSpeed = 25f;
        engine.Input.Hold(KeyCode.UpArrow);

        engine.Step();
        // The route turns at the junction; the car steers at the agent, on its leash 2 ahead.
        Assert.True(Vector3.Distance(police.m_NextPathPosition, Vector3.Zero) < 9f, $"next corner {police.m_NextPathPosition}");
        Assert.True(Vector3.Distance(police.m_TargetPosition, police.transform.position) <= 2.01f, $"target {police.m_TargetPosition}");
        float start = Vector3.Distance(police.transform.position, player.transform.position);
        float closest = start;
        float widest = 0f;
        var trace = new System.Text.StringBuilder();
        for (int i = 0; i < 750; i++)
        {
            engine.Step();
            Vector3 p = police.transform.position;
            float d = Vector3.Distance(p, player.transform.position);
            closest = MathF.Min(closest, d);
            // Once round the corner it keeps to the main road.
            if (p.Z > 20f) widest = MathF.Max(widest, MathF.Abs(p.X));
            if (i % 50 == 0) trace.Append($" t={i * 0.02f:0.0}: police {p:0.0} player {player.transform.position:0.0} speed {police.m_Speed:0.0} {police.m_PoliceState};");
        }
        Assert.True(police != null, "alive");
        Assert.True(player.m_Speed > 20f, $"the player drives on at {player.m_Speed}");
        Assert.True(closest < 12f, $"closest {closest} from {start}:{trace}");
        Assert.True(widest < 8f, $"strayed {widest} off the road's middle:{trace}");
    }

    [Fact]
    public void An_agent_left_more_than_5_from_the_car_is_put_back_on_it_and_leashed_towards_where_it_was()
    {
        using var engine = new GameTestEngine();
        var controller = VehicleScene.Game();
        Streets();
        var police = Chaser(new Vector3(0f, 0.05f, 0f), yaw: 0f);
        police.enabled = false;
        PoliceScene.Player(controller, new Vector3(0f, 0.05f, 100f));
        engine.Step();
        police.PoliceAI();
        var agent = police.NavAgent!;

        // 4 ahead: pulled in to 2 ahead on its leash.
        agent.nextPosition = new Vector3(0f, 0.05f, 4f);
        police.PoliceAI();
        Assert.True(Vector3.Distance(new Vector3(0f, 0.05f, 2f), police.m_TargetPosition) < 1e-4f, $"target {police.m_TargetPosition}");
        Assert.Equal(police.m_TargetPosition, agent.nextPosition);
        Assert.True(Vector3.Distance(police.m_NextPathPosition, new Vector3(0f, 0.05f, 2f)) > 1f, "the route's next corner lies farther on");

        // The car is moved 20 along the road: the agent is warped to the car, then leashed 2 towards where it had been.
        police.transform.position = new Vector3(1f, 0.05f, 22f);
        police.PoliceAI();
        Vector3 expected = new Vector3(1f, 0.05f, 22f) + Vector3.Normalize(new Vector3(-1f, 0f, -20f)) * 2f;
        Assert.True(Vector3.Distance(expected, police.m_TargetPosition) < 1e-3f, $"target {police.m_TargetPosition}");
        Assert.Equal(police.m_TargetPosition, police.m_NextPathPosition);   // the warp dropped the route
        police.PoliceAI();
        Assert.True(agent.hasPath, "a new route is planned");
    }

    [Fact]
    public void Chasing_allocates_nothing_once_under_way()
    {
        using var engine = new GameTestEngine();
        var controller = VehicleScene.Game();
        Streets();
        var police = Chaser(new Vector3(0f, 0.05f, -20f), yaw: 0f);
        var player = PoliceScene.Player(controller, new Vector3(0f, 0.05f, 10f), drives: true);
        // The camera behind the player, so the catch-up tuning projects the police car every step.
        var camera = VehicleScene.Camera(new Vector3(0f, 6f, 0f), new Vector3(0f, 0f, 30f));
        camera.transform.SetParent(player.transform, true);
        engine.Input.Hold(KeyCode.UpArrow);
        engine.Run(3.0);

        long allocated = 0;
        float travelled = 0f;
        for (int i = 0; i < 200; i++)
        {
            Vector3 before = police.transform.position;
            engine.Step();
            travelled += Vector3.Distance(before, police.transform.position);
            long start = GC.GetAllocatedBytesForCurrentThread();
            police.PoliceAI();
            allocated += GC.GetAllocatedBytesForCurrentThread() - start;
        }
        Assert.True(travelled > 50f, $"the chase is on ({travelled} travelled)");
        Assert.Equal(PyxCar.PoliceState.FollowPlayer, police.m_PoliceState);
        Assert.Equal(0, allocated);
    }
}
