/*
 * Checks when a waiting police car, either blocking the road or following traffic, starts to chase
 * and what state it is left in. The first two tests switch the car's component off and call
 * PoliceAI by hand, so each call is one decision on a player placed by the test. The last leaves
 * the component on and lets the engine run the whole sequence, from MoveBack through the end of
 * the boost. Closest approach is remembered on the car between calls, so the order of player
 * positions matters.
 */
using System.Globalization;
using System.Numerics;
using Larkmoor.Game.Tests.Vehicles;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Police;

/// <summary>Road blocks and police cruising ahead join the chase once the player has come near and passed.</summary>
[Collection("Engine context")]
public class PoliceActivationTests
{
    /// <summary>
    /// Each distance string is a series of player positions, one PoliceAI call apiece, and
    /// activatesAt is the index of the call that sets the car off, or -1 for none. In "40 20 25
    /// 30.01" the closest is 20, so 25 is only 5 past it and 30.01 is the first beyond 30.
    /// </summary>
    [Theory]
    [InlineData(PyxCar.PoliceState.BlockingRoad, "40 20 25 30.01", 3)]
    [InlineData(PyxCar.PoliceState.BlockingRoad, "40 20 30", -1)]          // exactly 10 past the closest approach: not yet
    [InlineData(PyxCar.PoliceState.BlockingRoad, "26 25 40 100 300", -1)]  // never within 25: never, however far it passes
    [InlineData(PyxCar.PoliceState.BlockingRoad, "24.99 35", 1)]
    [InlineData(PyxCar.PoliceState.FollowTraffic, "40 20 25 30.01", 3)]
    [InlineData(PyxCar.PoliceState.FollowTraffic, "26 25 40 100 300", -1)]
    public void A_waiting_police_car_sets_off_once_the_player_came_within_25_and_pulled_10_farther_than_its_closest(
        PyxCar.PoliceState state, string distances, int activatesAt)
    {
        using var engine = new GameTestEngine();
        var controller = VehicleScene.Game();
        var police = PoliceScene.Car(Vector3.Zero, state: state, agent: true, gravity: false);
        // With the component off, engine steps make no decisions of their own, so the closest
        // distance comes only from the calls in the loop.
        police.enabled = false;
        var point = new GameObject("Point").AddComponent<CarNavigationPoint>();
        point.transform.position = new Vector3(0f, 0f, 200f);
        police.m_CurrentNavigationPoint = point;
        var player = PoliceScene.Player(controller, new Vector3(100f, 0f, 0f));
        engine.Step();
        var agent = police.GetComponent<NavMeshAgent>()!;
        Assert.False(agent.enabled);

        string[] steps = distances.Split(' ');
        for (int i = 0; i < steps.Length; i++)
        {
            float d = float.Parse(steps[i], CultureInfo.InvariantCulture);
            // Standing still, the player's lead point is where it stands.
            player.transform.position = new Vector3(-d, 0f, 0f);
            police.PoliceAI();
            Assert.Equal(d, police.m_DistToPlayer, 4);
            // The second condition is needed for -1, since i >= -1 holds for every index.
            bool active = i >= activatesAt && activatesAt >= 0;
            Assert.Equal(active, police.m_PoliceState != state);
            // Stops right at the activating call, so the asserts below read the timer and boosted
            // values as first set; another call could already have counted the 0.5 down.
            if (i == activatesAt) break;
        }

        var report = GameReport.Current;
        int counted = state == PyxCar.PoliceState.BlockingRoad ? report.activationsFromRoadBlock : report.activationsFromTraffic;
        if (activatesAt < 0)
        {
            Assert.Equal(state, police.m_PoliceState);
            Assert.False(agent.enabled);
            Assert.Equal(0, counted);
            return;
        }
        Assert.Equal(1, counted);
        Assert.True(agent.enabled);
        // A road block first reverses with boosted acceleration and braking, while a car from
        // traffic goes straight to the chase at base speed.
        if (state == PyxCar.PoliceState.BlockingRoad)
        {
            Assert.Equal(PyxCar.PoliceState.MoveBack, police.m_PoliceState);
            Assert.Equal(0.5f, police.m_MoveBackTimer);
            Assert.True(police.PoliceBoost);
            Assert.Equal(4f * PoliceScene.BaseAcceleration, police.m_AccelerationSpeed, 5);
            Assert.Equal(4f * PoliceScene.BaseBraking, police.m_BreakSpeed, 5);
        }
        else
        {
            Assert.Equal(PyxCar.PoliceState.FollowPlayer, police.m_PoliceState);
            Assert.Equal(PoliceScene.BaseSpeed, police.m_AIForwardSpeed);
        }
    }

    [Fact]
    public void The_player_moving_forward_is_judged_by_where_it_will_be_in_half_a_second()
    {
        using var engine = new GameTestEngine();
        var controller = VehicleScene.Game();
        var police = PoliceScene.Car(Vector3.Zero, state: PyxCar.PoliceState.BlockingRoad, gravity: false);
        police.enabled = false;
        var player = PoliceScene.Player(controller, new Vector3(0f, 0f, -30f));
        engine.Step();
        player.m_Rb!.velocity = new Vector3(0f, 0f, 20f);
        player.m_Speed = 20f;
        police.PoliceAI();
        Assert.Equal(20f, police.m_DistToPlayer, 3);   // 30 away, 10 ahead of where it stands
        // Only m_Speed changes; the velocity still points at the police car. The expected 28 is 30
        // - 0.1 × 20, so the sign of m_Speed shortens the look-ahead without turning it round,
        // which would give 32.
        player.m_Speed = -20f;                           // reversing: a tenth of a second
        police.PoliceAI();
        Assert.Equal(28f, police.m_DistToPlayer, 3);
        // The minimum keeps the earlier 20 although the distance has grown to 28.
        Assert.Equal(20f, police.m_DistToPlayerMin, 3);
    }

    [Fact]
    public void A_road_block_backs_out_for_half_a_second_with_four_times_the_push_then_chases_and_the_boost_ends_after_a_second()
    {
        using var engine = new GameTestEngine();
        var controller = VehicleScene.Game();
        VehicleScene.Ground();
        PoliceScene.NavMeshOf((-100f, -100f, 100f, 100f));
        var police = PoliceScene.Car(new Vector3(0f, 0.05f, 0f), yaw: 90f, state: PyxCar.PoliceState.BlockingRoad, agent: true);
        var player = PoliceScene.Player(controller, new Vector3(0f, 0.05f, -20f));
        engine.Run(0.5);
        Assert.Equal(PyxCar.PoliceState.BlockingRoad, police.m_PoliceState);
        Vector3 v = police.m_Rb!.velocity;
        Assert.True(new Vector2(v.X, v.Z).Length() < 0.01f, $"a road block stands still, not {v}");

        // The half second at 20 away has met the "within 25" condition; 31 is 11 past that closest
        // distance, enough to set the car off in a single step.
        player.transform.position = new Vector3(0f, 0.05f, 31f);
        engine.Step();
        Assert.Equal(PyxCar.PoliceState.MoveBack, police.m_PoliceState);
        Assert.True(police.PoliceBoost);

        // Reversing: the boosted acceleration, four times 0.2 × 50 units per second squared, less the drag of 2.5.
        engine.Step(3);
        float speed = police.m_Speed;
        engine.Step();
        // With steps of 0.02 s this is (40 - 2.5) × 0.02 = 0.75 per step, negative because the car
        // gathers speed backwards.
        Assert.Equal(-(4f * PoliceScene.BaseAcceleration * 50f - 2.5f) * Time.fixedDeltaTime, police.m_Speed - speed, 3);

        // Counts the four steps already taken since activation. The count runs on through the
        // second loop, so the boost's one second is measured from activation and not from the end
        // of the reversal.
        int steps = 4;
        while (police.m_PoliceState == PyxCar.PoliceState.MoveBack && steps < 100)
        {
            engine.Step();
            steps++;
        }
        Assert.InRange(steps * Time.fixedDeltaTime, 0.5f, 0.56f);
        Assert.True(police.m_Speed < -3f, $"backed out at {police.m_Speed}");
        Assert.Equal(2f, police.m_MoveForwardTimer, 5);

        while (police.PoliceBoost && steps < 200)
        {
            engine.Step();
            steps++;
        }
        Assert.InRange(steps * Time.fixedDeltaTime, 1f, 1.06f);
        // The slow player asks for no catch-up: the base values are back.
        engine.Step();
        Assert.Equal(PoliceScene.BaseAcceleration, police.m_AccelerationSpeed, 5);
        Assert.Equal(PoliceScene.BaseBraking, police.m_BreakSpeed, 5);
    }
}
