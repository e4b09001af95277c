using System.Numerics;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Vehicles;

[Collection("Engine context")]
public class BodyPhysicsTests
{
    // A car held out of the frame loop (its own steps do not run) and out of gravity, so one physics step shows
    // exactly what the operation under test asked for.
    static PyxCar StillCar(GameTestEngine engine, Vector3 position, float mass = 1f)
    {
        VehicleScene.Game();
        var car = VehicleScene.Car(position, mass: mass, gravity: false);
        car.enabled = false;
        engine.Step();
        return car;
    }

    [Theory]
    [InlineData(0f, 0f, false)]     // a standing car cannot turn
    [InlineData(6f, 0.49f, true)]   // at 6 the yaw target is half of full steering's 1: 0.5
    [InlineData(6f, 0.51f, false)]
    [InlineData(12f, 0.99f, true)]
    [InlineData(-6f, -0.49f, true)] // reversing mirrors the steering
    public void Steering_drives_the_yaw_rate_up_to_a_target_that_weakens_below_12(float speed, float yawRate, bool torque)
    {
        using var engine = new GameTestEngine();
        var car = StillCar(engine, Vector3.Zero);
        car.m_RotateSpeed = 2f;
        car.m_Speed = speed;
        car.m_Rb!.angularVelocity = new Vector3(0f, yawRate, 0f);
        car.RotateBody(1f);
        engine.Step();
        float change = car.m_Rb.angularVelocity.Y - yawRate;
        if (!torque) Assert.Equal(0f, change, 4);
        else Assert.True(change * System.MathF.Sign(speed) > 0.5f, $"yaw rate changed by {change}");
    }

    [Fact]
    public void Steering_torque_at_6_is_half_that_at_12_and_the_front_wheels_follow_the_steering()
    {
        using var engine = new GameTestEngine();
        VehicleScene.Game();
        float Change(float speed)
        {
            var car = VehicleScene.Car(new Vector3(speed * 10f, 0f, 0f), gravity: false);
            car.enabled = false;
            engine.Step();
            car.m_RotateSpeed = 2f;
            car.m_Speed = speed;
            car.RotateBody(1f);
            engine.Step();
            Assert.Equal(7f, car.wheels[0].localEulerAngles.Y, 3);  // 7 × step time of the way to 50 degrees
            Assert.Equal(7f, car.wheels[1].localEulerAngles.Y, 3);
            Assert.Equal(0f, car.wheels[2].localEulerAngles.Y, 3);  // rear wheels are not steered
            return car.m_Rb!.angularVelocity.Y;
        }
        float at6 = Change(6f), at12 = Change(12f);
        Assert.Equal(0.5f, at6 / at12, 3);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.21f, false)]
    public void Sideways_speed_up_to_the_threshold_is_cut_off_and_above_it_side_friction_acts(float side, bool cutOff)
    {
        using var engine = new GameTestEngine();
        VehicleScene.Game();
        VehicleScene.Ground();
        var car = VehicleScene.Car(new Vector3(0f, 0.05f, 0f));
        car.m_Parked = true;
        engine.Step();
        car.m_Rb!.velocity = new Vector3(side, 0f, 5f);
        engine.Step();
        Assert.True(car.m_Grounded);
        // Above the threshold the side friction acts, and the drag (2.5 against the whole velocity) a little too.
        float drag = 2.5f * side / new Vector3(side, 0f, 5f).Length();
        float expected = cutOff ? 0f : side - (22.9f + drag) * Time.fixedDeltaTime;
        Assert.Equal(expected, car.m_Rb.velocity.X, 3);
    }

    [Theory]
    [InlineData(1.05f, 0.005f)]   // goal 1 above the origin: raised by the most one step allows
    [InlineData(0.053f, 0.003f)]  // goal 0.003 away: reached in one step
    public void The_ground_correction_moves_the_height_by_at_most_0_005_per_step(float moveHeight, float expectedRise)
    {
        using var engine = new GameTestEngine();
        var car = StillCar(engine, Vector3.Zero);
        car.m_MoveHeight = moveHeight;
        car.m_Grounded = true;
        car.m_GroundHit = new RaycastHit { point = new Vector3(0f, -0.05f, 0f), normal = Vector3.UnitY, distance = 0.35f };
        car.m_Rb!.velocity = new Vector3(0f, -1f, 0f);
        car.ApplyFrictionForces();
        Assert.Equal(expectedRise, car.m_Rb.position.Y, 6);
        engine.Step();
        // The vertical speed lost 0.2, and the drag (2.5 against the motion) another 0.05; no gravity here.
        Assert.Equal(-0.75f, car.m_Rb.velocity.Y, 5);
    }

    [Theory]
    [InlineData(-0.09f, true)]
    [InlineData(-0.11f, false)]
    [InlineData(0.29f, true)]
    [InlineData(0.31f, false)]
    public void A_car_is_grounded_while_the_ground_lies_between_0_3_above_and_0_1_below_its_origin(float groundTop, bool grounded)
    {
        using var engine = new GameTestEngine();
        VehicleScene.Game();
        VehicleScene.Ground(groundTop);
        var car = VehicleScene.Car(Vector3.Zero, gravity: false);
        car.m_Parked = true;
        engine.Step();
        Assert.Equal(grounded, car.m_Grounded);
    }

    [Fact]
    public void A_height_goal_above_0_1_is_never_reached()
    {
        using var engine = new GameTestEngine();
        VehicleScene.Game();
        VehicleScene.Ground();
        var car = VehicleScene.Car(new Vector3(0f, 0.05f, 0f));
        car.m_Parked = true;
        car.m_MoveHeight = 0.15f;
        float highest = 0f;
        for (int i = 0; i < 150; i++)
        {
            engine.Step();
            highest = System.MathF.Max(highest, car.transform.position.Y);
        }
        Assert.InRange(highest, 0.095f, 0.106f);
    }

    [Theory]
    [InlineData(true, 0f, 10f, 0.4f)]    // from a standstill: the braking rate
    [InlineData(true, 5f, 10f, 0.2f)]    // slower than the target: the acceleration rate
    [InlineData(true, 5f, 3f, 0f)]       // faster than the target: nothing
    [InlineData(true, -3f, -5f, 0.4f)]   // reversing: braking rate, whatever the target
    [InlineData(false, 5f, 10f, -0.4f)]  // moving forward: always brakes
    [InlineData(false, -2f, -5f, -0.2f)]
    [InlineData(false, -2f, 0f, 0f)]
    public void Accelerate_and_decelerate_push_by_their_rates_whatever_the_mass(bool accelerate, float speed, float target, float change)
    {
        using var engine = new GameTestEngine();
        var car = StillCar(engine, Vector3.Zero, mass: 2f);
        car.m_Rb!.velocity = new Vector3(0f, 0f, speed);
        car.m_Speed = speed;
        if (accelerate) car.Accelerate(target);
        else car.Decelerate(target);
        engine.Step();
        Assert.Equal(speed + change, car.m_Rb.velocity.Z, 4);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]   // a computer car tumbles freely in view
    [InlineData(false, false, true)]
    public void A_car_tilted_in_the_air_is_righted_unless_it_is_a_computer_car_in_view(bool player, bool inView, bool righted)
    {
        using var engine = new GameTestEngine();
        var controller = VehicleScene.Game();
        VehicleScene.Ground();
        VehicleScene.Camera(new Vector3(0f, 5f, -15f), inView ? new Vector3(0f, 2f, 0f) : new Vector3(0f, 5f, -40f));
        var car = VehicleScene.Car(new Vector3(0f, 2f, 0f), gravity: false);
        car.enabled = false;
        if (player) controller.playerObject = car;
        engine.Step();
        car.m_Rb!.rotation = Quaternion.Euler(0f, 0f, 60f);
        car.m_Rb.angularVelocity = Vector3.Zero;
        car.m_Grounded = false;
        car.ApplyFrictionForces();
        engine.Step();
        float spin = car.m_Rb.angularVelocity.Length();
        if (righted) Assert.True(spin > 0.5f, $"spin {spin}");
        else Assert.Equal(0f, spin, 4);
    }

    [Theory]
    [InlineData(150f, true, 3.1)]   // far from the player: the second check (6 s counted)
    [InlineData(50f, true, 9.3)]    // standing still between 15 and 100: the fourth check (12 s counted)
    [InlineData(10f, true, -1)]     // near the player: stays
    [InlineData(150f, false, -1)]   // no player's car: nothing is checked
    public void Computer_cars_far_or_stuck_out_of_view_are_removed_on_the_three_second_checks(float distance, bool withPlayer, double removedBy)
    {
        using var engine = new GameTestEngine();
        var controller = VehicleScene.Game();
        VehicleScene.Ground();
        VehicleScene.Camera(new Vector3(0f, 5f, 20f), new Vector3(0f, 5f, 100f)); // looking away from both cars
        var player = VehicleScene.Car(new Vector3(0f, 0.05f, 0f), name: "Player");
        player.m_Parked = true;
        if (withPlayer) controller.playerObject = player;
        var car = VehicleScene.Car(new Vector3(distance, 0.05f, 0f), name: "Traffic");
        car.m_Parked = true;
        car.m_StuckThreshold = 1f;
        if (removedBy > 0)
        {
            engine.Run(removedBy - 0.2);
            Assert.True(car != null, "still there just before its check");
            engine.Run(0.2);
            Assert.True(car == null, "removed at its check");
        }
        else
        {
            engine.Run(15.0);
            Assert.True(car != null);
        }
        Assert.True(player != null, "the player's car is never removed");
    }

    [Fact]
    public void A_car_created_without_health_dies_before_its_first_frame()
    {
        using var engine = new GameTestEngine();
        VehicleScene.Game();
        var effect = VehicleScene.Effect("Boom");
        var car = VehicleScene.Car(Vector3.Zero, gravity: false);
        car.healthMax = 0f;
        car.deathEffect = effect;
        engine.Frames(1);
        Assert.True(car == null);
        Assert.Equal(1, VehicleScene.Copies("Boom"));
        Assert.Equal(1, engine.Count("(m_LifeTime < 0.1f)"));
    }
}
