/*
 * Checks what the physics engine does and reports when colliders meet: trigger and collision
 * entries, impulses, layer filtering, fast bodies, mesh shapes and handlers that remove their own
 * object. Each test opens a TestEngine, builds a small scene through PhysicsScene and attaches a
 * ContactLog where calls must be counted. It then sets velocities or moves transforms and runs
 * engine.Steps, at 0.02 seconds a step, before it reads positions and logs. The logs are not
 * cleared along the way, so a count covers the test from the moment the log was attached.
 */
using System.Numerics;
using Xunit;

namespace Larkmoor.Platform.Tests.Physics;

using Physics = Larkmoor.Platform.Physics;

public sealed class ContactTests
{
    /// <summary>
    /// At 10 units per second the car covers 20 units in 100 steps. It overlaps the zone while its
    /// centre is between x = 3.5 and 6.5, which lasts many steps, yet a single entry is expected.
    /// </summary>
    [Fact]
    public void A_trigger_reports_each_entry_once_on_both_sides_and_never_pushes()
    {
        using var engine = new TestEngine();
        var zone = PhysicsScene.StaticBox("Zone", new Vector3(5f, 0f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
        var zoneLog = zone.gameObject.AddComponent<ContactLog>();
        var car = PhysicsScene.Body("Car", Vector3.Zero, Vector3.One, gravity: false);
        var carLog = car.gameObject.AddComponent<ContactLog>();
        car.velocity = new Vector3(10f, 0f, 0f);
        engine.Steps(100);
        // Exact equality instead of a range: even a slight push from the zone would fail here.
        Assert.Equal(new Vector3(10f, 0f, 0f), car.velocity);
        Assert.Equal(new Collider[] { car.GetComponent<BoxCollider>()! }, zoneLog.Triggers);
        Assert.Equal(new Collider[] { zone }, carLog.Triggers);
        Assert.Empty(carLog.Collisions);

        // Back through it: a second entry.
        car.velocity = new Vector3(-10f, 0f, 0f);
        engine.Steps(100);
        Assert.Equal(2, zoneLog.Triggers.Count);
        Assert.Equal(2, carLog.Triggers.Count);
    }

    [Fact]
    public void A_collider_switched_between_trigger_and_solid_changes_at_once()
    {
        using var engine = new TestEngine();
        PhysicsScene.Ground();
        var prop = PhysicsScene.StaticBox("Prop", new Vector3(0f, 0.5f, 0f), Vector3.One, trigger: true);
        var box = PhysicsScene.Body("Box", new Vector3(0f, 3f, 0f), Vector3.One);
        var log = box.gameObject.AddComponent<ContactLog>();
        // The prop fills heights 0 to 1. As a trigger it lets the box drop through to the ground,
        // where its centre rests at 0.5.
        engine.Steps(80);
        Assert.InRange(box.position.Y, 0.45f, 0.55f);
        Assert.Equal(new Collider[] { prop }, log.Triggers);

        // Made solid while the box sits inside it: from now on it pushes.
        prop.isTrigger = false;
        box.position = new Vector3(0f, 3f, 0f);
        engine.Steps(80);
        // The prop's top at 1 now carries the box, so the centre rests at 1 + 0.5 = 1.5.
        Assert.InRange(box.position.Y, 1.45f, 1.55f);
        Assert.Contains(log.Collisions, c => c.other == prop);

        // A trigger again: the box falls into it.
        prop.isTrigger = true;
        // The box is not moved this time, so a body at rest has to notice by itself that its
        // support is gone.
        engine.Steps(80);
        Assert.InRange(box.position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void A_kinematic_body_entering_a_static_trigger_is_reported()
    {
        using var engine = new TestEngine();
        var zone = PhysicsScene.StaticBox("Zone", new Vector3(0f, 0f, 3f), Vector3.One, trigger: true);
        var log = zone.gameObject.AddComponent<ContactLog>();
        var display = PhysicsScene.Body("Display", Vector3.Zero, Vector3.One);
        display.isKinematic = true;
        // These steps run with the body still outside, so that the overlap after the jump counts
        // as an entry.
        engine.Steps(2);
        display.transform.position = new Vector3(0f, 0f, 3f);
        engine.Steps(2);
        Assert.Single(log.Triggers);
    }

    [Fact]
    public void A_kinematic_body_moved_by_its_transform_into_a_box_touches_it_once_while_pushing_it()
    {
        using var engine = new TestEngine();
        var sweeper = PhysicsScene.Body("Sweeper", Vector3.Zero, Vector3.One, gravity: false);
        sweeper.isKinematic = true;
        var box = PhysicsScene.Body("Box", new Vector3(1.2f, 0f, 0f), Vector3.One, gravity: false);
        var log = box.gameObject.AddComponent<ContactLog>();
        // The faces start 0.2 apart (0.5 and 0.7) and the sweeper advances 0.02 a step, so contact
        // begins after about 10 of the 60 steps. The pushing that follows must not count as a new
        // entry.
        for (int i = 1; i <= 60; i++)
        {
            sweeper.transform.position = new Vector3(i * 0.02f, 0f, 0f);
            engine.Steps(1);
        }
        // The sweeper's face ends at 1.7, which would put a box pushed all the way at about 2.2.
        // The limit of 1.3 only proves that it was moved from 1.2.
        Assert.True(box.position.X > 1.3f, $"pushed along: {box.position}");
        Assert.Single(log.Collisions);
    }

    [Fact]
    public void A_head_on_crash_reports_the_change_of_momentum_to_both_cars()
    {
        using var engine = new TestEngine();
        var a = PhysicsScene.Body("A", new Vector3(-4f, 0f, 0f), new Vector3(2f, 1.5f, 4.5f), mass: 1000f, gravity: false);
        var b = PhysicsScene.Body("B", new Vector3(4f, 0f, 0f), new Vector3(2f, 1.5f, 4.5f), mass: 1500f, gravity: false);
        var logA = a.gameObject.AddComponent<ContactLog>();
        var logB = b.gameObject.AddComponent<ContactLog>();
        a.velocity = new Vector3(20f, 0f, 0f);
        b.velocity = new Vector3(-20f, 0f, 0f);
        Vector3 va = a.velocity, vb = b.velocity;
        // Keeps the velocities from just before the step that records the hit, so the difference
        // afterwards is that step's change alone. The gap of 6 units closes at 40 units per
        // second, in about 8 steps. The limit of 30 ends the loop if no contact comes, and
        // Assert.Single then fails.
        for (int i = 0; i < 30 && logA.Collisions.Count == 0; i++)
        {
            va = a.velocity;
            vb = b.velocity;
            engine.Steps(1);
        }
        var (otherOfA, impulseA) = Assert.Single(logA.Collisions);
        var (otherOfB, impulseB) = Assert.Single(logB.Collisions);
        Assert.Same(b.GetComponent<BoxCollider>(), otherOfA);
        Assert.Same(a.GetComponent<BoxCollider>(), otherOfB);
        // An impulse equals mass times change of velocity, so each car's own mass and change give
        // the expected size, with 10 percent of slack.
        float momentumA = 1000f * (a.velocity - va).Length();
        float momentumB = 1500f * (b.velocity - vb).Length();
        Assert.InRange(impulseA.Length(), momentumA * 0.9f, momentumA * 1.1f);
        Assert.InRange(impulseB.Length(), momentumB * 0.9f, momentumB * 1.1f);
        // The lengths above carry no direction, so the sign is checked apart: A is pushed back
        // towards −x and B towards +x.
        Assert.True(impulseA.X < 0f && impulseB.X > 0f, "each side is told the push it received");

        engine.Steps(30);
        Assert.Single(logA.Collisions);
    }

    [Fact]
    public void A_box_sliding_over_a_mesh_road_enters_it_once()
    {
        using var engine = new TestEngine();
        var builder = new MeshBuilder();
        // Planes 2 long at a spacing of 2 join into one road with a seam every 2 units.
        for (int i = 0; i < 20; i++) builder.AddPlane(new Vector3(i * 2f, 0f, 0f), 2f, 6f);
        var road = new GameObject("Road");
        road.AddComponent<MeshFilter>().sharedMesh = builder.ToMesh("road");
        road.AddComponent<MeshCollider>();
        var box = PhysicsScene.Body("Box", new Vector3(0f, 0.6f, 0f), Vector3.One);
        var log = box.gameObject.AddComponent<ContactLog>();
        engine.Steps(10);
        // Only the horizontal speed is new; the vertical part is kept so that the change does not
        // lift the box or press it down.
        box.velocity = new Vector3(14f, box.velocity.Y, 0f);
        engine.Steps(100);
        Assert.True(box.position.X > 10f, $"it slid along: {box.position}");
        // The log was attached before the box came down, so the landing is the one entry. The
        // seams crossed on the way past x = 10 must add none.
        Assert.Single(log.Collisions);
    }

    /// <summary>
    /// With false the box starts on layer 9 and should never meet the ground. With true it first
    /// comes to rest on layer 0 and then changes to layer 9, so the filter has to end a contact
    /// that already exists.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Layers_the_matrix_keeps_apart_pass_through_each_other(bool changeLayerAtRuntime)
    {
        using var engine = new TestEngine();
        Physics.IgnoreLayerCollision(8, 9);
        // Set as (8, 9) and read as (9, 8): the order of the pair must not matter.
        Assert.True(Physics.GetIgnoreLayerCollision(9, 8));
        PhysicsScene.Ground(layer: 8);
        var box = PhysicsScene.Body("Box", new Vector3(0f, 1f, 0f), Vector3.One, layer: changeLayerAtRuntime ? 0 : 9);
        engine.Steps(50);
        if (changeLayerAtRuntime)
        {
            Assert.InRange(box.position.Y, 0.45f, 0.55f);
            box.gameObject.layer = 9;
            engine.Steps(50);
        }
        Assert.True(box.position.Y < -1f, $"fell through: {box.position}");
    }

    [Fact]
    public void A_fast_small_body_stops_at_a_thin_wall()
    {
        using var engine = new TestEngine();
        PhysicsScene.StaticBox("Wall", new Vector3(0f, 0f, 20f), new Vector3(10f, 10f, 0.1f));
        var box = PhysicsScene.Body("Bullet", Vector3.Zero, new Vector3(0.4f, 0.4f, 0.4f), gravity: false);
        // The body moves 1.2 a step but overlaps the wall only while its centre is between 19.75
        // and 20.25. Free flight would end its steps at 19.2 and then 20.4, so looking for
        // overlaps at step ends alone would miss the wall.
        box.velocity = new Vector3(0f, 0f, 60f);
        engine.Steps(40);
        Assert.InRange(box.position.Z, 19f, 20f);
    }

    [Fact]
    public void A_non_convex_static_wall_keeps_a_box_inside_its_u()
    {
        using var engine = new TestEngine();
        PhysicsScene.Ground();
        // A U open towards −z: two side walls and a back wall, one mesh. Its convex hull would fill the U.
        PhysicsScene.MeshOfBoxes("U",
            (new Vector3(-3f, 1f, 0f), new Vector3(0.5f, 2f, 8f)),
            (new Vector3(3f, 1f, 0f), new Vector3(0.5f, 2f, 8f)),
            (new Vector3(0f, 1f, 4f), new Vector3(6.5f, 2f, 0.5f)));
        var box = PhysicsScene.Body("Box", new Vector3(0f, 0.5f, 0f), Vector3.One);
        // Were the hull used, the box would start inside a solid and could be pushed aside.
        // Staying at x = 0 shows that the space within the U is empty.
        engine.Steps(5);
        Assert.InRange(box.position.X, -0.01f, 0.01f);
        box.velocity = new Vector3(12f, 0f, 12f);
        engine.Steps(100);
        // The walls' inner faces are at x = ±2.75 and z = 3.75. The limits apply to the box's
        // centre, so they catch a box that went through a wall and do not measure where it rests.
        Assert.InRange(box.position.X, -2.75f, 2.75f);
        Assert.InRange(box.position.Z, -5f, 3.75f);
    }

    [Fact]
    public void A_non_convex_mesh_on_a_rigid_body_is_simulated_as_its_hull_and_says_so()
    {
        using var engine = new TestEngine();
        var u = PhysicsScene.MeshOfBoxes("Crate",
            (new Vector3(-3f, 1f, 0f), new Vector3(0.5f, 2f, 8f)),
            (new Vector3(3f, 1f, 0f), new Vector3(0.5f, 2f, 8f)));
        var rb = u.gameObject.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        // Read before any step has run, so the warning has to come while the body is being set up.
        Assert.True(engine.Logged("MeshCollider on Crate: a non-convex mesh on a rigid body is simulated as its convex hull"));
        // Between the two walls the hull is solid.
        Assert.True(Physics.Raycast(new Vector3(0f, 5f, 0f), Vector3.down, out var hit));
        // The walls reach height 2, so a ray from 5 meets the top of the hull after 3, although
        // the mesh itself has a gap at x = 0.
        Assert.Equal(3f, hit.distance, 3);
    }

    /// <summary>
    /// Removes its own object from inside the trigger call, which leaves the engine with calls
    /// still pending for that object.
    /// </summary>
    sealed class DestroyOnTrigger : Behaviour
    {
        public bool deactivate;
        protected override void OnTriggerEnter(Collider other)
        {
            if (deactivate) gameObject.SetActive(false);
            else Destroy(gameObject);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_object_destroyed_or_deactivated_in_a_handler_gets_no_further_calls(bool deactivate)
    {
        using var engine = new TestEngine();
        // Two zones entered in the same step.
        var first = PhysicsScene.StaticBox("First", new Vector3(-0.5f, 0f, 0f), Vector3.One, trigger: true);
        var second = PhysicsScene.StaticBox("Second", new Vector3(0.5f, 0f, 0f), Vector3.One, trigger: true);
        var secondLog = second.gameObject.AddComponent<ContactLog>();
        var car = PhysicsScene.Body("Car", new Vector3(0f, 3f, 0f), Vector3.One, gravity: false);
        // Added ahead of the log: the log stays empty only if this handler runs first and the
        // object's remaining calls are then dropped.
        car.gameObject.AddComponent<DestroyOnTrigger>().deactivate = deactivate;
        var carLog = car.gameObject.AddComponent<ContactLog>();
        engine.Steps(1);
        // At the origin the car overlaps both unit zones, which meet at x = 0, so both entries
        // fall in the same step.
        car.transform.position = Vector3.Zero;
        engine.Steps(1);
        Assert.Empty(carLog.Triggers);
        // The zones still hear about the car.
        Assert.Single(secondLog.Triggers);
        Assert.NotNull(first);
    }
}
