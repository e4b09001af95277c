using System.Numerics;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Vehicles;

/// <summary>What every car does in its own steps and frames: held still between games, driven only on the ground,
/// its friction acting at its origin, its look, and when the removal check takes it away.</summary>
[Collection("Engine context")]
public class CarStepRulesTests
{
    [Theory]
    [InlineData(false, true, 0f)]     // no game runs: held still, whatever the throttle
    [InlineData(true, false, 7f)]     // in the air: not driven, no friction, but its speed is measured
    [InlineData(true, true, 7.15f)]   // on the ground: the throttle pushes (10 × step), the drag pulls back (2.5 × step)
    public void A_car_is_held_still_between_games_and_in_the_air_is_not_driven_but_its_speed_is_measured(bool started, bool onGround, float speed)
    {
        using var engine = new GameTestEngine();
        var controller = VehicleScene.Game(started);
        if (onGround) VehicleScene.Ground(-0.05f);
        var car = VehicleScene.Car(Vector3.Zero, gravity: false);
        controller.playerObject = car;
        engine.Step();
        car.m_Rb!.velocity = new Vector3(0f, 0f, 7f);
        car.m_PlayerTargetSpeed = 1f;
        car.m_PlayerMaxForwardSpeed = 45f;
        car.m_Speed = 3f;   // not what the body does: the step measures it again
        engine.Step();
        Assert.Equal(speed, car.m_Rb.velocity.Z, 3);
        Assert.Equal(started ? 7f : 3f, car.m_Speed, 3);
    }

    [Theory]
    [InlineData(0f, 0f, 5f)]     // rolling straight on: the drag, pulling at the origin below the body's middle, pitches it
    [InlineData(0f, 3f, 0f)]     // sliding sideways: the side friction rolls it
    public void Friction_pulls_at_the_cars_origin_and_so_tips_the_body(float yaw, float side, float forward)
    {
        using var engine = new GameTestEngine();
        VehicleScene.Game();
        VehicleScene.Ground();
        var car = VehicleScene.Car(new Vector3(0f, 0.05f, 0f), yaw, gravity: false);
        car.m_Parked = true;
        engine.Step();
        Assert.True(car.m_Rb!.worldCenterOfMass.Y > car.transform.position.Y + 0.5f, "the body's middle lies above the origin");
        car.m_Rb.velocity = new Vector3(side, 0f, forward);
        car.m_Rb.angularVelocity = Vector3.Zero;
        engine.Step();
        Vector3 spin = car.m_Rb.angularVelocity;
        if (forward > 0f) Assert.True(spin.X > 0.01f, $"pitched by {spin}");
        if (side > 0f) Assert.True(spin.Z < -0.5f, $"rolled by {spin}");
    }

    [Theory]
    [InlineData(0f, 0.1f, "Move")]
    [InlineData(0f, 0.11f, "Skid")]
    [InlineData(0f, -0.11f, "Skid")]
    [InlineData(-1f, 0.1f, "Move")]    // back from a skid once the steering is let go
    [InlineData(1f, -0.05f, "Move")]
    public void Steering_harder_than_a_tenth_plays_the_skid_and_gentler_the_move(float before, float direction, string state)
    {
        using var engine = new GameTestEngine();
        VehicleScene.Game();
        var car = VehicleScene.Car(Vector3.Zero, gravity: false);
        car.enabled = false;
        var animator = car.gameObject.AddComponent<Animator>();
        animator.AddState("Move", null);
        animator.AddState("Skid", null);
        car.m_Animator = animator;
        engine.Step();
        car.m_Speed = 10f;
        if (before != 0f) car.RotateBody(before);
        car.RotateBody(direction);
        Assert.Equal(state, animator.currentStateName);
    }

    public enum Kind { Traffic, Police, RoadBlock }

    [Theory]
    [InlineData(Kind.Traffic, 150f, true, float.PositiveInfinity, -1)]   // far, but the player sees it: stays
    [InlineData(Kind.Police, 150f, false, float.PositiveInfinity, 15.3)] // a chasing car far away: the sixth check (18 s counted)
    [InlineData(Kind.Police, 50f, false, float.PositiveInfinity, -1)]   // police standing still are not stuck
    [InlineData(Kind.RoadBlock, 120f, false, float.PositiveInfinity, 3.1)] // farther than 100: the second check, never the first
    [InlineData(Kind.RoadBlock, 80f, false, 20f, 3.1)]                  // passed by more than 50 beyond its closest approach
    [InlineData(Kind.RoadBlock, 60f, false, 20f, -1)]
    public void The_removal_check_takes_police_later_road_blocks_once_passed_and_nothing_the_player_sees(
        Kind kind, float distance, bool inView, float closest, double removedBy)
    {
        using var engine = new GameTestEngine();
        var controller = VehicleScene.Game();
        VehicleScene.Ground();
        var at = new Vector3(distance, 0.05f, 0f);
        VehicleScene.Camera(new Vector3(0f, 5f, 20f), inView ? at : new Vector3(0f, 5f, 100f));
        var player = VehicleScene.Car(new Vector3(0f, 0.05f, 0f), name: "Player");
        player.m_Parked = true;
        controller.playerObject = player;
        var car = VehicleScene.Car(at, name: kind.ToString());
        car.m_Parked = true;   // stands where it is put
        car.m_StuckThreshold = 1f;
        car.m_IsPolice = kind != Kind.Traffic;
        if (kind == Kind.RoadBlock) car.m_PoliceState = PyxCar.PoliceState.BlockingRoad;
        car.m_DistToPlayerMin = closest;
        if (removedBy > 0)
        {
            engine.Run(removedBy - 0.2);
            Assert.True(car != null, "still there just before its check");
            engine.Run(0.2);
            Assert.True(car == null, "removed at its check");
        }
        else
        {
            engine.Run(20.0);
            Assert.True(car != null);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_car_that_falls_below_the_worlds_floor_is_gone_and_the_players_ends_the_game_as_a_wreck(bool player)
    {
        using var engine = new GameTestEngine();
        var controller = VehicleScene.Game();
        var car = VehicleScene.Car(new Vector3(0f, -0.5f, 0f));   // nothing below it
        car.deathEffect = VehicleScene.Effect("Boom");
        if (player) controller.playerObject = car;
        engine.Run(1.0);
        Assert.True(car == null, "gone");
        Assert.Equal(player, controller.m_IsGameOver);
        Assert.Equal(player ? 0.5f : 1f, Time.timeScale);
        Assert.Equal(player ? 1 : 0, GameReport.Current.playerDeaths);
        engine.Run(3.0);
        Assert.Equal(player, controller.m_IsGameOver);   // over until the player restarts
    }
}
