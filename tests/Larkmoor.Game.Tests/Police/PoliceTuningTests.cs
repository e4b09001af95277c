/*
 * Checks how a police car's speed, side friction, acceleration and braking are scaled, either by
 * the PoliceBoost setter or by the catch-up tuning inside PoliceAI. The boost test writes the
 * property on a lone car. The other two switch the car's own steps off, put a player ahead, set
 * the speeds by hand and call PoliceAI directly, so one call gives one result to compare with the
 * base values in PoliceScene.
 */
using System.Numerics;
using Larkmoor.Game.Tests.Vehicles;
using Xunit;

namespace Larkmoor.Game.Tests.Police;

/// <summary>The boost and the catch-up tuning that lets police keep up with a fast player.</summary>
[Collection("Engine context")]
public class PoliceTuningTests
{
    [Theory]
    [InlineData(false, true, 4f)]
    [InlineData(true, false, 0.25f)]
    [InlineData(true, true, 1f)]     // writing the value it has changes nothing
    [InlineData(false, false, 1f)]
    public void The_boost_quadruples_acceleration_and_braking_and_switching_it_off_takes_that_back(bool from, bool to, float factor)
    {
        using var engine = new GameTestEngine();
        var police = PoliceScene.Car(Vector3.Zero, gravity: false);
        // Written to the field, not the property, so the starting state is set without scaling
        // anything; only the property write below may change the two values.
        police.m_PoliceBoost = from;
        police.m_AccelerationSpeed = 0.3f;
        police.m_BreakSpeed = 0.5f;
        police.PoliceBoost = to;
        Assert.Equal(to, police.PoliceBoost);
        Assert.Equal(0.3f * factor, police.m_AccelerationSpeed, 6);
        Assert.Equal(0.5f * factor, police.m_BreakSpeed, 6);
    }

    /// <summary>
    /// None means the test makes no camera at all; OnScreen makes one that looks at the police car.
    /// </summary>
    public enum View { None, OnScreen }

    /// <summary>
    /// The factor k is the speed gap over 10, held between 1 and 3, times the view factor and the
    /// heading factor, and never less than 1 in the end. Last row: (35 − 20) / 10 = 1.5, in view ×
    /// 1.3 = 1.95.
    /// </summary>
    [Theory]
    [InlineData(20f, 50f, 0f, 0f, View.None, 1f)]          // the player exactly at 20: base values
    [InlineData(20.5f, 50f, 0f, 0f, View.None, 4.1f)]      // just faster: gap 2.05, off screen × 2
    [InlineData(40f, 10f, 0f, 0f, View.None, 1f)]          // exactly 10 away: base values
    [InlineData(40f, 50f, 0f, 0f, View.None, 6f)]          // the gap factor tops out at 3, off screen × 2
    [InlineData(40f, 50f, 0f, 0f, View.OnScreen, 3.9f)]    // in view only × 1.3
    [InlineData(40f, 50f, 180f, 0f, View.None, 1f)]        // facing the other way: 0.1 × 6, raised to 1
    [InlineData(40f, 50f, 100f, 0f, View.None, 1.8f)]      // heading factor 0.3
    [InlineData(40f, 50f, 70f, 0f, View.None, 3.6f)]       // heading factor 0.6
    [InlineData(25f, 50f, 0f, 20f, View.None, 2f)]         // a small gap still counts as 1
    [InlineData(35f, 50f, 0f, 20f, View.OnScreen, 1.95f)]
    public void Behind_a_fast_player_police_get_faster_and_grippier_the_farther_behind_and_the_more_out_of_sight(
        float playerSpeed, float distance, float playerYaw, float ownSpeed, View view, float k)
    {
        using var engine = new GameTestEngine();
        var controller = VehicleScene.Game();
        if (view == View.OnScreen) VehicleScene.Camera(new Vector3(0f, 5f, -15f), Vector3.Zero);
        var police = PoliceScene.Car(Vector3.Zero, gravity: false);
        police.enabled = false;
        var player = PoliceScene.Player(controller, new Vector3(0f, 0f, distance), playerYaw);
        engine.Step();
        // The speeds are written after the step, so nothing that runs in it can alter them before
        // PoliceAI reads them.
        player.m_Speed = playerSpeed;
        police.m_Speed = ownSpeed;
        police.m_TargetPosition = new Vector3(0f, 0f, 30f);
        police.PoliceAI();
        Assert.Equal(k * PoliceScene.BaseSpeed, police.m_AIForwardSpeed, 4);
        Assert.Equal(k * PoliceScene.BaseSideFriction, police.m_SideFrictionForce, 4);
        Assert.Equal(k * PoliceScene.BaseAcceleration, police.m_AccelerationSpeed, 5);
        Assert.Equal(k * PoliceScene.BaseBraking, police.m_BreakSpeed, 5);

        // The player slows down: back to the base values at once.
        player.m_Speed = 10f;
        // The same car is used again with its values still scaled, so the tuning has to start from
        // the base values and not from the current ones.
        police.PoliceAI();
        Assert.Equal(PoliceScene.BaseSpeed, police.m_AIForwardSpeed);
        Assert.Equal(PoliceScene.BaseAcceleration, police.m_AccelerationSpeed);
    }

    [Fact]
    public void During_a_boost_the_catch_up_tuning_leaves_everything_as_it_is()
    {
        using var engine = new GameTestEngine();
        var controller = VehicleScene.Game();
        var police = PoliceScene.Car(Vector3.Zero, gravity: false);
        police.enabled = false;
        var player = PoliceScene.Player(controller, new Vector3(0f, 0f, 50f));
        engine.Step();
        player.m_Speed = 40f;
        // Neither the base 20 nor anything the tuning gives, since its factor is at least 1; a
        // write by the tuning would therefore show.
        police.m_AIForwardSpeed = 17f;
        police.PoliceBoost = true;
        police.m_PoliceBoostTimer = 1f;
        police.PoliceAI();
        Assert.Equal(17f, police.m_AIForwardSpeed);
        // The setter's own factor stays in place, 4 × 0.2 = 0.8, while side friction, which the
        // boost does not touch, is still the base value.
        Assert.Equal(4f * PoliceScene.BaseAcceleration, police.m_AccelerationSpeed, 6);
        Assert.Equal(PoliceScene.BaseSideFriction, police.m_SideFrictionForce);
    }
}
