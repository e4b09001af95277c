/*
 * Checks how a body's transform relates to its simulated pose when frames are shorter than a fixed
 * step. Mover builds a body at 10 units per second, and the tests run frames of 0.01 seconds, so
 * every second frame completes a step and moves the body by 0.2. An odd number of frames leaves
 * half a step pending, which is where the two poses can differ.
 */
using System.Collections.Generic;
using System.Numerics;
using Xunit;

namespace Larkmoor.Platform.Tests.Physics;

public sealed class InterpolationTests
{
    sealed class PoseWatch : Behaviour
    {
        public Rigidbody? body;
        public readonly List<(float transformX, float bodyX)> inFixedUpdate = new();
        protected override void FixedUpdate() => inFixedUpdate.Add((transform.position.X, body!.position.X));
    }

    static (Rigidbody body, PoseWatch watch) Mover(RigidbodyInterpolation interpolation)
    {
        var rb = PhysicsScene.Body("Mover", Vector3.Zero, Vector3.One, gravity: false);
        rb.interpolation = interpolation;
        rb.velocity = new Vector3(10f, 0f, 0f);
        var watch = rb.gameObject.AddComponent<PoseWatch>();
        // Has to be set before the first frame, because FixedUpdate reads the body without a null
        // check.
        watch.body = rb;
        return (rb, watch);
    }

    [Fact]
    public void Between_steps_an_interpolated_body_is_shown_between_its_last_two_poses()
    {
        using var engine = new TestEngine();
        var (rb, watch) = Mover(RigidbodyInterpolation.Interpolate);
        // Frames of half a step: a step every second frame.
        engine.Frames(2, 0.01);
        Assert.Equal(0.2f, rb.position.X, 4);
        // No time is left over after the step, so the older of the two poses is shown.
        Assert.Equal(0f, rb.transform.position.X, 4);
        engine.Frames(1, 0.01);
        Assert.Equal(0.2f, rb.position.X, 4);
        Assert.Equal(0.1f, rb.transform.position.X, 4);
        // Five frames make two steps and a half, so the transform lies midway between 0.2 and 0.4.
        engine.Frames(2, 0.01);
        Assert.Equal(0.4f, rb.position.X, 4);
        Assert.Equal(0.3f, rb.transform.position.X, 4);
        // Game code in the fixed step sees the simulated pose.
        Assert.Equal(2, watch.inFixedUpdate.Count);
        foreach (var (transformX, bodyX) in watch.inFixedUpdate) Assert.Equal(bodyX, transformX);
    }

    [Fact]
    public void Without_interpolation_the_transform_holds_the_simulated_pose()
    {
        using var engine = new TestEngine();
        var (rb, _) = Mover(RigidbodyInterpolation.None);
        engine.Frames(3, 0.01);
        // Half a step is pending here too; interpolation would show 0.1.
        Assert.Equal(0.2f, rb.transform.position.X, 4);
        Assert.Equal(rb.position, rb.transform.position);
    }

    [Theory]
    [InlineData(RigidbodyInterpolation.Interpolate)]
    [InlineData(RigidbodyInterpolation.None)]
    public void Moving_the_transform_teleports_the_body_which_keeps_its_velocity(RigidbodyInterpolation interpolation)
    {
        using var engine = new TestEngine();
        var (rb, _) = Mover(interpolation);
        engine.Frames(3, 0.01);
        rb.transform.position = new Vector3(50f, 1f, 0f);
        Assert.Equal(new Vector3(50f, 1f, 0f), rb.position);
        engine.Frames(1, 0.01);
        // The fourth frame completes a step, which carries the body 0.2 on from 50.
        Assert.Equal(50.2f, rb.position.X, 4);
        Assert.Equal(1f, rb.position.Y, 4);
        Assert.Equal(10f, rb.velocity.X, 4);
        // The range covers both modes, from the teleport pose to the stepped one. A value below 50
        // would mean blending from the pose before the jump.
        Assert.InRange(rb.transform.position.X, 50f, 50.2f);
    }

    [Fact]
    public void Setting_the_body_position_moves_the_transform_at_once()
    {
        using var engine = new TestEngine();
        var (rb, _) = Mover(RigidbodyInterpolation.Interpolate);
        engine.Frames(3, 0.01);
        rb.position = new Vector3(-5f, 0f, 0f);
        Assert.Equal(new Vector3(-5f, 0f, 0f), rb.transform.position);
        engine.Frames(1, 0.01);
        Assert.Equal(-4.8f, rb.position.X, 4);
    }
}
