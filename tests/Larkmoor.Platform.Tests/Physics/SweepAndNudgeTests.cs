using System.Numerics;
using Xunit;

namespace Larkmoor.Platform.Tests.Physics;

using Physics = Larkmoor.Platform.Physics;

public sealed class SweepAndNudgeTests
{
    // A 1 m cube thrown at a 10 cm wall: slow enough it is never swept and the wall stops it anyway; fast, it is
    // swept in the steps it needs it and never ends up behind the wall.
    [Theory]
    [InlineData(5f, false)]
    [InlineData(40f, true)]
    [InlineData(150f, true)]
    public void A_continuous_body_is_swept_only_when_fast_and_never_passes_a_thin_wall(float speed, bool swept)
    {
        using var engine = new TestEngine();
        PhysicsScene.StaticBox("Wall", new Vector3(0f, 0f, 6f), new Vector3(6f, 6f, 0.1f));
        var box = PhysicsScene.Body("Box", Vector3.Zero, Vector3.One, mass: 10f, gravity: false);
        box.collisionDetectionMode = CollisionDetectionMode.Continuous;
        box.velocity = new Vector3(0f, 0f, speed);
        engine.Steps(1);
        Assert.Equal(swept, box.m_Body!.EnableCcd);
        engine.Steps(60);
        Assert.True(box.position.Z < 6f - 0.5f + 0.05f, $"the box went to z = {box.position.Z}");
    }

    [Fact]
    public void A_discrete_body_is_never_swept()
    {
        using var engine = new TestEngine();
        var box = PhysicsScene.Body("Box", Vector3.Zero, Vector3.One, gravity: false);
        box.collisionDetectionMode = CollisionDetectionMode.Discrete;
        box.velocity = new Vector3(0f, 0f, 200f);
        engine.Steps(2);
        Assert.False(box.m_Body!.EnableCcd);
    }

    // Moves of a few millimetres are written into the body in place; rays and the next steps must see them as at once
    // as they see a teleport.
    [Theory]
    [InlineData(0.004f)]
    [InlineData(0.009f)]
    [InlineData(0.5f)]
    public void A_body_moved_a_little_is_where_rays_look_at_once(float lift)
    {
        using var engine = new TestEngine();
        var box = PhysicsScene.Body("Box", Vector3.Zero, new Vector3(2f, 1f, 2f), gravity: false);
        engine.Steps(2);
        box.position += new Vector3(0f, lift, 0f);
        Assert.True(Physics.Raycast(new Vector3(0.3f, 10f, 0.2f), Vector3.down, out var hit, 20f));
        Assert.Equal(10f - (0.5f + lift), hit.distance, 3);
        Assert.Equal(lift, box.transform.position.Y, 4);
        engine.Steps(1);
        Assert.Equal(lift, box.position.Y, 3);
    }
}

public sealed class BodyLayerQueryTests
{
    // Rays skip the bodies when none is on a layer asked for; a body moved to another layer is found on its new one.
    [Fact]
    public void A_ray_finds_a_body_on_the_layers_it_asks_for_also_after_the_body_changes_layer()
    {
        using var engine = new TestEngine();
        var box = PhysicsScene.Body("Box", Vector3.Zero, Vector3.One, gravity: false, layer: 3);
        engine.Steps(1);
        Vector3 from = new(0f, 5f, 0f);
        Assert.True(Physics.Raycast(from, Vector3.down, 10f, 1 << 3));
        Assert.False(Physics.Raycast(from, Vector3.down, 10f, 1 << 4));
        box.gameObject.layer = 4;
        Assert.False(Physics.Raycast(from, Vector3.down, 10f, 1 << 3));
        Assert.True(Physics.Raycast(from, Vector3.down, 10f, 1 << 4));
    }
}
