/*
 * Checks rigid bodies and colliders against results worked out by hand, at 0.02 s a step. Tests
 * build their objects with PhysicsScene, advance the world with engine.Steps, then compare
 * velocities, positions and raycast hits. The first tests cover resting, forces, torques,
 * kinematic pushing and explosions. The later ones cover life cycle: adding and destroying a body,
 * switching objects off and on, and copying them. Forces mostly show after a step, whereas an
 * impulse can be read at once.
 */
using System.Numerics;
using Xunit;

namespace Larkmoor.Platform.Tests.Physics;

using Physics = Larkmoor.Platform.Physics;

public sealed class BodyTests
{
    [Fact]
    public void A_box_dropped_on_the_ground_comes_to_rest_on_it()
    {
        using var engine = new TestEngine();
        PhysicsScene.Ground(top: 1f);
        var box = PhysicsScene.Body("Box", new Vector3(0f, 4f, 0f), new Vector3(2f, 1f, 3f), mass: 1200f);
        engine.Steps(150);
        // The ground's top is at 1 and the box is 1 m high, so its centre rests at 1.5. The range
        // allows 2 cm of sinking and 1 cm of gap.
        Assert.InRange(box.position.Y, 1.48f, 1.51f);
        Assert.InRange(box.velocity.Length(), 0f, 0.01f);
        Assert.InRange(Vector3.Distance(box.position, box.transform.position), 0f, 1e-3f);
    }

    /// <summary>
    /// The second number is the velocity gained per unit applied to 4 kg. Only Force and
    /// Acceleration scale with the step, and only Force and Impulse divide by mass, so 8 units give
    /// 0.04, 0.16, 2 and 8 m/s.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.02f / 4f)]
    [InlineData(ForceMode.Acceleration, 0.02f)]
    [InlineData(ForceMode.Impulse, 1f / 4f)]
    [InlineData(ForceMode.VelocityChange, 1f)]
    public void A_force_changes_velocity_by_its_mode_once(ForceMode mode, float perNewton)
    {
        using var engine = new TestEngine();
        var box = PhysicsScene.Body("Box", Vector3.Zero, new Vector3(1f, 2f, 3f), mass: 4f, gravity: false);
        box.AddForce(new Vector3(8f, 0f, 0f), mode);
        engine.Steps(1);
        Assert.Equal(8f * perNewton, box.velocity.X, 5);
        // A second step without a new call must add nothing: a force lasts for one step only.
        engine.Steps(1);
        Assert.Equal(8f * perNewton, box.velocity.X, 5);
    }

    [Fact]
    public void A_torque_changes_angular_velocity_by_torque_over_inertia_times_the_step()
    {
        using var engine = new TestEngine();
        var box = PhysicsScene.Body("Box", Vector3.Zero, new Vector3(1f, 2f, 3f), mass: 4f, gravity: false);
        // Inertia of a solid box about Y, from its X and Z sizes: 4 / 12 * (1 + 9) = 3.33. A
        // torque of 6 over one step then gives 0.036 rad/s.
        float inertiaY = 4f / 12f * (1f * 1f + 3f * 3f);
        box.AddTorque(new Vector3(0f, 6f, 0f));
        engine.Steps(1);
        Assert.Equal(6f / inertiaY * 0.02f, box.angularVelocity.Y, 5);
        Assert.Equal(0f, box.angularVelocity.X, 6);
    }

    [Fact]
    public void A_force_at_the_origin_of_an_off_centre_body_also_turns_it()
    {
        using var engine = new TestEngine();
        var box = PhysicsScene.Body("Car", Vector3.Zero, Vector3.One, gravity: false);
        // Raises the centre of mass by 0.5 m while the body's position stays at the origin, so a
        // push at that position acts below the centre.
        box.GetComponent<BoxCollider>()!.center = new Vector3(0f, 0.5f, 0f);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), box.centerOfMass);
        box.AddForceAtPosition(new Vector3(0f, 0f, 10f), box.position);
        engine.Steps(1);
        Assert.Equal(10f * 0.02f, box.velocity.Z, 5);
        // The arm (0, -0.5, 0) crossed with the force (0, 0, 10) gives a torque of -5 about X,
        // hence the negative sign.
        Assert.True(box.angularVelocity.X < -0.1f, $"pushed below its centre it pitches back: {box.angularVelocity}");
    }

    [Fact]
    public void A_kinematic_body_ignores_forces_but_pushes_a_dynamic_one()
    {
        using var engine = new TestEngine();
        var pusher = PhysicsScene.Body("Pusher", Vector3.Zero, Vector3.One, gravity: false);
        pusher.isKinematic = true;
        var box = PhysicsScene.Body("Box", new Vector3(1.5f, 0f, 0f), Vector3.One, gravity: false);
        // If this took effect, the pusher would travel 20 m in each step.
        pusher.AddForce(new Vector3(1000f, 0f, 0f), ForceMode.VelocityChange);
        engine.Steps(5);
        Assert.Equal(Vector3.Zero, pusher.position);
        for (int i = 1; i <= 50; i++)
        {
            pusher.MovePosition(new Vector3(i * 0.05f, 0f, 0f));
            engine.Steps(1);
        }
        Assert.Equal(2.5f, pusher.position.X, 2);
        // The pusher's front face ends at 2.5 + 0.5 = 3, so the box's centre should be near 3.5 or
        // beyond. It started at 1.5.
        Assert.True(box.position.X > 3f, $"pushed along: {box.position}");
    }

    [Fact]
    public void An_explosion_pushes_away_from_its_centre_less_with_distance_and_not_beyond_its_radius()
    {
        using var engine = new TestEngine();
        var near = PhysicsScene.Body("Near", new Vector3(2f, 0f, 0f), Vector3.One, gravity: false);
        var far = PhysicsScene.Body("Far", new Vector3(-6f, 0f, 0f), Vector3.One, gravity: false);
        var outside = PhysicsScene.Body("Outside", new Vector3(0f, 0f, 12f), Vector3.One, gravity: false);
        foreach (var rb in new[] { near, far, outside }) rb.AddExplosionForce(100f, Vector3.Zero, 10f);
        engine.Steps(1);
        // Measured to each box's nearest face: 1.5 and 5.5 of the 10 m radius.
        Assert.Equal(100f * (1f - 0.15f) * 0.02f, near.velocity.X, 3);
        Assert.Equal(-100f * (1f - 0.55f) * 0.02f, far.velocity.X, 3);
        Assert.Equal(Vector3.Zero, outside.velocity);
    }

    [Fact]
    public void Mass_changes_keep_the_velocity_and_later_forces_use_the_new_mass()
    {
        using var engine = new TestEngine();
        var box = PhysicsScene.Body("Box", Vector3.Zero, Vector3.One, mass: 2f, gravity: false);
        box.velocity = new Vector3(3f, 0f, 0f);
        // Velocity is kept, not momentum. The impulse then adds 1 / 0.5 = 2 to the 3 m/s, readable
        // without a step.
        box.mass = 0.5f;
        box.AddForce(new Vector3(1f, 0f, 0f), ForceMode.Impulse);
        Assert.Equal(5f, box.velocity.X, 4);
    }

    [Fact]
    public void A_collider_given_a_rigid_body_moves_and_becomes_scenery_again_when_the_body_is_destroyed()
    {
        using var engine = new TestEngine();
        PhysicsScene.Ground();
        var prop = PhysicsScene.StaticBox("Prop", new Vector3(0f, 3f, 0f), Vector3.One);
        engine.Steps(5);
        Assert.Equal(3f, prop.transform.position.Y);
        var rb = prop.gameObject.AddComponent<Rigidbody>();
        Assert.Same(rb, prop.attachedRigidbody);
        engine.Steps(20);
        Assert.True(prop.transform.position.Y < 2.9f, "it falls once it has a body");
        Object.Destroy(rb);
        // The destroyed body goes during this step, so the height is read only afterwards and has
        // to hold from then on.
        engine.Steps(1);
        float y = prop.transform.position.Y;
        engine.Steps(20);
        Assert.Equal(y, prop.transform.position.Y);
        Assert.Null(prop.attachedRigidbody);
        Assert.True(Physics.Raycast(new Vector3(0f, 10f, 0f), Vector3.down, out var hit));
        Assert.Same(prop, hit.collider);
        // The collider outlives its body and still stops rays, but no longer reports a rigid body.
        Assert.Null(hit.rigidbody);
    }

    [Fact]
    public void A_street_prop_knocked_over_flies_falls_through_as_a_trigger_and_stands_again_as_scenery()
    {
        using var engine = new TestEngine();
        PhysicsScene.Ground();
        var prop = PhysicsScene.StaticBox("Hydrant", new Vector3(0f, 0.5f, 0f), new Vector3(0.4f, 1f, 0.4f), trigger: true);
        engine.Steps(2);

        var rb = prop.gameObject.AddComponent<Rigidbody>();
        prop.isTrigger = false;
        rb.AddExplosionForce(1000f, new Vector3(-1f, -2f, 0f), 10f);
        // The order matters: the blast counts with the mass at the time of the call. From 2.15 m
        // away it gives about 1000 * 0.785 * 0.02 = 15.7 m/s at mass 1, but a thousand times that
        // if the new mass were used.
        rb.mass = 0.001f;
        prop.gameObject.layer = 9;
        engine.Steps(1);
        Assert.InRange(rb.velocity.Length(), 10f, 20f);
        Assert.True(rb.velocity.X > 0f && rb.velocity.Y > 0f, $"pushed away from below the car: {rb.velocity}");

        engine.Steps(100);
        Assert.True(rb.position.Y > -1f, "solid, it lands on the ground");
        prop.isTrigger = true;
        engine.Steps(100);
        Assert.True(rb.position.Y < -5f, "a trigger, it falls through");

        Object.Destroy(rb);
        // With the body destroyed, the 50 steps that follow must neither move the prop nor write
        // an old pose over this one.
        prop.transform.SetPositionAndRotation(new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
        prop.gameObject.layer = 0;
        engine.Steps(50);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), prop.transform.position);
        Assert.True(Physics.Raycast(new Vector3(0f, 5f, 0f), Vector3.down, out var hit));
        Assert.Same(prop, hit.collider);
    }

    [Fact]
    public void A_pooled_body_and_zone_switched_off_and_on_again_carry_on_each_time_and_leave_nothing_behind_once_destroyed()
    {
        using var engine = new TestEngine();
        PhysicsScene.Ground();
        var zone = PhysicsScene.StaticBox("Zone", new Vector3(5f, 0.5f, 0f), Vector3.One, trigger: true);
        engine.Steps(1);
        // Counted with the ground and zone present but before the car. Both car and zone are
        // destroyed at the end, so one fewer is expected.
        int bodiesBefore = engine.Context.Physics.World.RigidBodies.Count;
        var car = PhysicsScene.Body("Car", new Vector3(0f, 2f, 0f), Vector3.One);
        var log = car.gameObject.AddComponent<ContactLog>();
        for (int round = 1; round <= 3; round++)
        {
            car.velocity = new Vector3(0f, 3f, 0f);
            car.gameObject.SetActive(false);
            zone.gameObject.SetActive(false);
            // The ray runs from y = 5 to 0.5: far enough to meet the zone's top at 1, too short
            // for the ground at 0. Triggers are included, so a miss means that the zone is really
            // out of the world.
            Assert.False(Physics.Raycast(new Vector3(5f, 5f, 0f), Vector3.down, 4.5f, Physics.AllLayers, QueryTriggerInteraction.Collide));
            engine.Steps(5);
            car.transform.position = new Vector3(0f, 2f, 0f);
            car.gameObject.SetActive(true);
            zone.gameObject.SetActive(true);
            // The velocity set before switching off must come back unchanged, although the object
            // was moved in between.
            Assert.Equal(new Vector3(0f, 3f, 0f), car.velocity);
            engine.Steps(100);
            Assert.InRange(car.position.Y, 0.48f, 0.51f);
            // Each round adds one landing, so contacts are neither lost nor reported twice after
            // switching on again.
            Assert.Equal(round, log.Collisions.Count);
            Assert.True(Physics.Raycast(new Vector3(5f, 5f, 0f), Vector3.down, out var hit, 4.5f, Physics.AllLayers, QueryTriggerInteraction.Collide));
            Assert.Same(zone, hit.collider);
        }
        car.gameObject.SetActive(false);
        zone.gameObject.SetActive(false);
        // Both objects are destroyed while inactive, so clearing up may not depend on their being
        // in the world.
        Object.Destroy(car.gameObject);
        Object.Destroy(zone.gameObject);
        engine.Steps(1);
        Assert.Equal(bodiesBefore - 1, engine.Context.Physics.World.RigidBodies.Count);
    }

    [Fact]
    public void A_copy_keeps_the_configuration_of_its_body_and_colliders()
    {
        using var engine = new TestEngine();
        var template = PhysicsScene.Body("Car", Vector3.Zero, new Vector3(2f, 1f, 4f), mass: 1500f, gravity: false);
        template.GetComponent<BoxCollider>()!.isTrigger = true;
        // Switched off before copying, so the settings must carry over from an inactive object,
        // and the copy is switched on afterwards.
        template.gameObject.SetActive(false);
        var copy = Object.Instantiate(template.gameObject, new Vector3(10f, 0f, 0f), Quaternion.Identity);
        copy.SetActive(true);
        var rb = copy.GetComponent<Rigidbody>()!;
        var box = copy.GetComponent<BoxCollider>()!;
        Assert.Equal(1500f, rb.mass);
        Assert.False(rb.useGravity);
        Assert.True(box.isTrigger);
        Assert.Equal(new Vector3(2f, 1f, 4f), box.size);
        // At z = 1.9 the ray meets only a box that kept its 4 m length, reaching 2 m from its
        // centre. The hit also shows that a plain raycast counts triggers.
        Assert.True(Physics.Raycast(new Vector3(10f, 5f, 1.9f), Vector3.down, out var hit));
        Assert.Same(box, hit.collider);
        Assert.Same(rb, hit.rigidbody);
    }
}
