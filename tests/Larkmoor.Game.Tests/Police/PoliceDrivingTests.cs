/*
 * Checks the speed a chasing police car aims for and the three triggers that make it reverse: a
 * target that stays behind, a ram by the player, and a wall at its nose. Most tests get a car from
 * Chaser, set its target, speed and timers, then call PoliceAI directly, so the car itself does
 * not move between calls. The ram and wall tests with a ground build their own scene and let the
 * physics run. A reversal is the MoveBack state with a time in m_MoveBackTimer; m_MoveForwardTimer
 * then holds off the next one.
 */
using System.Numerics;
using Larkmoor.Game.Tests.Vehicles;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Police;

/// <summary>How a chasing police car picks its speed and when it backs off: target behind it, rammed, nose against a wall.</summary>
[Collection("Engine context")]
public class PoliceDrivingTests
{
    // A chasing police car at the origin facing +z steering at a target it is given (no agent), its own steps off,
    // and the player's car standing at playerAt.
    static PyxCar Chaser(GameTestEngine engine, Vector3 playerAt, out PyxCar player, float playerYaw = 0f)
    {
        var controller = VehicleScene.Game();
        var police = PoliceScene.Car(Vector3.Zero, gravity: false);
        police.enabled = false;
        player = PoliceScene.Player(controller, playerAt, playerYaw);
        engine.Step();
        // Above 2, which is 10 % of the chasing speed of 20, so the car does not count as stopped
        // and the wall rule stays out of tests that don't set a speed themselves.
        police.m_Speed = 5f;
        return police;
    }

    /// <summary>
    /// A point on the ground at an angle from straight ahead; positive angles turn towards +x, so
    /// At(90f) is (20, 0, 0).
    /// </summary>
    static Vector3 At(float degrees, float distance = 20f) => Quaternion.Euler(0f, degrees, 0f) * new Vector3(0f, 0f, distance);

    [Theory]
    [InlineData(0f, false, 20f)]
    [InlineData(30f, false, 17.32051f)]     // 20 × cos 30
    [InlineData(-30f, false, 17.32051f)]
    [InlineData(59.9f, false, 12f)]        // 20 × cos 59.9 is about 10: raised to the slow turning speed
    [InlineData(59.9f, true, 17.3291f)]    // within 12 of the player: 20 × cos 29.95
    [InlineData(60.1f, false, 12f)]        // behind: crawl
    [InlineData(-120f, true, 12f)]
    public void Target_speed_falls_with_the_angle_to_the_target_and_crawls_once_it_is_60_degrees_off(float angle, bool nearPlayer, float speed)
    {
        using var engine = new GameTestEngine();
        // 11 behind is inside the 12 within which the angle is halved for the speed, and 200 is
        // far outside it.
        var police = Chaser(engine, nearPlayer ? new Vector3(0f, 0f, -11f) : new Vector3(0f, 0f, -200f), out _);
        police.m_TargetPosition = At(angle);
        police.PoliceAI();
        Assert.Equal(speed, police.m_TargetSpeed, 3);
        // One call adds one step's time to the timer when the target is behind; otherwise it stays
        // at zero.
        Assert.Equal(System.MathF.Abs(angle) < 60f ? 0f : Time.fixedDeltaTime, police.m_TargetBehindTimer, 5);
    }

    [Fact]
    public void A_target_exactly_60_degrees_off_counts_as_behind()
    {
        using var engine = new GameTestEngine();
        var police = Chaser(engine, new Vector3(0f, 0f, -200f), out _);
        // A point whose angle from straight ahead comes out at exactly 60 degrees.
        Vector3 target = At(60f);
        // Rounding can leave At(60f) a hair off 60 degrees. Raising X by the smallest possible
        // float step widens the angle a little each time, and the assert after the loop stops the
        // test if 60 was not hit, so the edge itself is what gets checked.
        for (int i = 0; i < 64 && Vector3.SignedAngle(Vector3.UnitZ, target, Vector3.UnitY) != 60f; i++)
            target.X = System.MathF.BitIncrement(target.X);
        Assert.Equal(60f, Vector3.SignedAngle(Vector3.UnitZ, target, Vector3.UnitY));
        police.m_TargetPosition = target;
        police.PoliceAI();
        Assert.Equal(12f, police.m_TargetSpeed);
        Assert.Equal(Time.fixedDeltaTime, police.m_TargetBehindTimer, 6);
    }

    [Theory]
    [InlineData(0f, true)]    // free to reverse: backs off once the target stayed behind for more than 2 seconds
    [InlineData(5f, false)]   // just reversed: holds on forward
    public void A_target_behind_for_more_than_two_seconds_sends_the_car_back_for_two_unless_it_just_came_out_of_a_reversal(float forwardHold, bool reverses)
    {
        using var engine = new GameTestEngine();
        var police = Chaser(engine, new Vector3(0f, 0f, -200f), out _);
        // The loop below lasts at most 150 steps, or 3 seconds, so a hold of 5 outlives it, while
        // the target stays 90 degrees off because no engine step turns the car.
        police.m_MoveForwardTimer = forwardHold;
        police.m_TargetPosition = At(90f);
        int steps = 0;
        while (police.m_PoliceState == PyxCar.PoliceState.FollowPlayer && steps < 150)
        {
            police.PoliceAI();
            steps++;
        }
        if (!reverses)
        {
            Assert.Equal(PyxCar.PoliceState.FollowPlayer, police.m_PoliceState);
            return;
        }
        // 100 steps of 0.02 make 2 seconds, which must be exceeded, hence 101; adding up floats
        // may cost one more.
        Assert.InRange(steps, 101, 102);   // more than 2 seconds of steps
        Assert.Equal(PyxCar.PoliceState.MoveBack, police.m_PoliceState);
        Assert.Equal(2f, police.m_MoveBackTimer);
    }

    /// <summary>
    /// The police car faces +z, so playerYaw is also the angle between the two headings. The rows
    /// put the limit between 65 and 80 degrees for a player at 20, and between 25 and 50 for one
    /// slower than 5, with 5 itself no longer slow.
    /// </summary>
    [Theory]
    [InlineData(80f, 20f, true)]    // hit from the side
    [InlineData(-80f, 20f, true)]
    [InlineData(180f, 20f, true)]   // head on
    [InlineData(65f, 20f, false)]
    [InlineData(50f, 4.9f, true)]   // at an angle by a crawling player
    [InlineData(50f, 5f, false)]
    [InlineData(25f, 0f, false)]    // from behind: pushed along
    public void Rammed_by_the_player_across_its_heading_the_car_backs_off_for_a_second_and_a_half(float playerYaw, float playerSpeed, bool reverses)
    {
        using var engine = new GameTestEngine();
        var police = Chaser(engine, new Vector3(3f, 0f, 0f), out var player, playerYaw);
        player.m_Speed = playerSpeed;
        police.m_TargetPosition = At(0f);
        // Opens the collision window by hand, so no contact is needed. The target straight ahead
        // and the speed of 5 keep the other two triggers quiet.
        police.m_PlayerCollisionTimer = 0.1f;
        police.PoliceAI();
        Assert.Equal(reverses ? PyxCar.PoliceState.MoveBack : PyxCar.PoliceState.FollowPlayer, police.m_PoliceState);
        if (reverses) Assert.Equal(1.5f, police.m_MoveBackTimer);
        // Lowered twice per step: the window lasts about two steps.
        Assert.Equal(0.1f - 2f * Time.fixedDeltaTime, police.m_PlayerCollisionTimer, 5);
    }

    [Fact]
    public void A_real_ram_from_the_side_makes_the_police_car_back_off()
    {
        using var engine = new GameTestEngine();
        var controller = VehicleScene.Game();
        VehicleScene.Ground();
        var police = PoliceScene.Car(new Vector3(0f, 0.05f, 0f));
        police.m_BaseAiMaxSpeed = 1f;   // creeping ahead
        police.m_TargetPosition = new Vector3(0f, 0f, 40f);
        var player = PoliceScene.Player(controller, new Vector3(-8f, 0.05f, 0f), yaw: 90f, drives: true);
        engine.Input.Hold(KeyCode.UpArrow);
        bool backedOff = false;
        for (int i = 0; i < 150 && !backedOff; i++)
        {
            engine.Step();
            backedOff = police.m_PoliceState == PyxCar.PoliceState.MoveBack;
        }
        Assert.True(backedOff, $"rammed, the police car backs off (player at {player.transform.position}, police at {police.transform.position})");
        // The loop ends on the step that changes the state, so the timer is still close to its
        // start. The range also proves which trigger fired: a target behind or a wall would have
        // set 2 seconds, not 1.5.
        Assert.InRange(police.m_MoveBackTimer, 1.4f, 1.5f);
        Assert.True(player.m_PlayerCollisionTimer < 0f, "only the police car hit by the player reacts");
    }

    [Theory]
    [InlineData(-1f, 6f, 1f, true)]
    [InlineData(-1f, 6f, 2.1f, false)]   // still moving: 10 % of 20 is 2
    [InlineData(-1f, 8f, 1f, false)]     // the obstacle is farther than 7
    [InlineData(0.5f, 6f, 1f, false)]    // just came out of a reversal
    public void Stopped_nose_against_something_within_7_the_car_reverses_for_two_seconds(float forwardHold, float wallAt, float speed, bool reverses)
    {
        using var engine = new GameTestEngine();
        var police = Chaser(engine, new Vector3(0f, 0f, -200f), out _);
        // The wall is 1 thick, so its centre lies 0.5 beyond the near face at wallAt.
        VehicleScene.Wall(new Vector3(0f, 1f, wallAt + 0.5f), new Vector3(20f, 2f, 1f));
        engine.Step();
        police.m_MoveForwardTimer = forwardHold;
        police.m_Speed = speed;
        police.m_TargetPosition = At(0f, 40f);
        police.PoliceAI();
        // The distance is slightly more than wallAt because it is measured from the car's origin
        // to a hit 0.75 beside and 0.5 above it: for 6 that gives about 6.07, for 8 about 8.05.
        Assert.True(police.m_RayHitDist > wallAt && police.m_RayHitDist < wallAt + 0.1f, $"ray hit at {police.m_RayHitDist}");
        Assert.Equal(reverses ? PyxCar.PoliceState.MoveBack : PyxCar.PoliceState.FollowPlayer, police.m_PoliceState);
        if (reverses) Assert.Equal(2f, police.m_MoveBackTimer);
    }

    [Fact]
    public void Driving_into_a_wall_the_car_backs_out_for_two_seconds_then_tries_again()
    {
        using var engine = new GameTestEngine();
        var controller = VehicleScene.Game();
        VehicleScene.Ground();
        VehicleScene.Wall(new Vector3(0f, 1.5f, 15.5f), new Vector3(30f, 3f, 1f), damage: 0f);
        var police = PoliceScene.Car(new Vector3(0f, 0.05f, 0f));
        police.m_TargetPosition = new Vector3(0f, 0f, 40f);
        PoliceScene.Player(controller, new Vector3(0f, 0.05f, -150f));

        int reversals = 0, back = 0;
        float slowest = 0f;
        var previous = police.m_PoliceState;
        for (int i = 0; i < 400; i++)
        {
            engine.Step();
            var state = police.m_PoliceState;
            if (state == PyxCar.PoliceState.MoveBack)
            {
                back++;
                // Reversing speeds are negative, so the minimum is the fastest the car went
                // backwards.
                slowest = System.MathF.Min(slowest, police.m_Speed);
            }
            if (state != previous && state == PyxCar.PoliceState.MoveBack) reversals++;
            // Checked on the first step back in FollowPlayer, before the hold has run down. It
            // gives the car time to drive forward before it may reverse again.
            if (state != previous && state == PyxCar.PoliceState.FollowPlayer) Assert.Equal(2f, police.m_MoveForwardTimer, 5);
            previous = state;
        }
        Assert.True(police != null, "still alive");
        Assert.True(reversals >= 2, $"{reversals} reversals");
        Assert.True(slowest < -2f, $"reversed at {slowest}");
        Assert.True(police.transform.position.Z < 15f, "never got through the wall");
        // Each reversal lasts its two seconds (the last may still run).
        Assert.InRange(back, (reversals - 1) * 100, reversals * 102);
    }
}
