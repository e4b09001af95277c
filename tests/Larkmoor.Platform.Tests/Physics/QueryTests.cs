/*
 * Checks the physics queries: rays, sphere casts and box overlaps, with their masks, trigger
 * options, lengths and result buffers. Each test opens a TestEngine, places colliders at known
 * coordinates and compares the hits with distances worked out from them. Many tests query right
 * after building or changing the scene, without running a step, so a query has to see current
 * transforms, active states and layers by itself. Others run steps first, for instance to let
 * bodies fall or settle.
 */
using System.Linq;
using System.Numerics;
using Xunit;

namespace Larkmoor.Platform.Tests.Physics;

using Physics = Larkmoor.Platform.Physics;

public sealed class QueryTests
{
    /// <summary>Along +z from the origin: a trigger at 3, a box at 5 (layer 0), a box at 10 (layer 3).</summary>
    static void Lane()
    {
        PhysicsScene.StaticBox("Trigger", new Vector3(0f, 0f, 3f), Vector3.One, trigger: true);
        PhysicsScene.StaticBox("Near", new Vector3(0f, 0f, 5f), Vector3.One);
        PhysicsScene.StaticBox("Far", new Vector3(0f, 0f, 10f), Vector3.One, layer: 3);
    }

    /// <summary>
    /// The boxes are 1 deep, so their near faces are at 2.5, 4.5 and 9.5. A length of 4.4 ends just
    /// short of Near and 9.6 just reaches Far. The mask 1 &lt;&lt; 4 matches none of the layers
    /// used.
    /// </summary>
    [Theory]
    [InlineData(Physics.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, float.PositiveInfinity, "Trigger", 2.5f)]
    [InlineData(Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, float.PositiveInfinity, "Near", 4.5f)]
    [InlineData(1 << 3, QueryTriggerInteraction.Collide, float.PositiveInfinity, "Far", 9.5f)]
    [InlineData(Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, 4.4f, null, 0f)]
    [InlineData(1 << 3, QueryTriggerInteraction.Ignore, 9.6f, "Far", 9.5f)]
    [InlineData(1 << 4, QueryTriggerInteraction.Collide, float.PositiveInfinity, null, 0f)]
    public void A_ray_reports_the_nearest_hit_its_mask_trigger_option_and_length_allow(int mask, QueryTriggerInteraction triggers, float length, string? expected, float distance)
    {
        using var engine = new TestEngine();
        Lane();
        // The direction has length 2 on purpose: distances and the ray's length must still come
        // out in world units, not in multiples of the vector.
        bool hit = Physics.Raycast(Vector3.Zero, new Vector3(0f, 0f, 2f), out var info, length, mask, triggers);
        Assert.Equal(expected is not null, hit);
        if (expected is null) return;
        Assert.Equal(expected, info.collider.name);
        Assert.Equal(distance, info.distance, 4);
        Assert.Equal(new Vector3(0f, 0f, distance), info.point);
        Assert.Equal(new Vector3(0f, 0f, -1f), info.normal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ray_meets_a_turned_box_on_its_face_with_the_faces_normal(bool onBody)
    {
        using var engine = new TestEngine();
        // A 2-metre cube turned 30 degrees, its centre 10 ahead; on a body it sits off the body's origin.
        var go = new GameObject("Turned");
        // On a body the object sits 0.5 lower and the collider's centre 0.5 higher, so the cube is
        // in the same place in both cases and the same numbers hold.
        go.transform.SetPositionAndRotation(new Vector3(0f, onBody ? -0.5f : 0f, 10f), Quaternion.Euler(0f, 30f, 0f));
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(2f, 2f, 2f);
        if (onBody)
        {
            box.center = new Vector3(0f, 0.5f, 0f);
            go.AddComponent<Rigidbody>().useGravity = false;
        }
        engine.Frames(1, PhysicsScene.Step);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.forward, out var hit, 20f));
        float cos = System.MathF.Cos(30f * Mathf.Deg2Rad), sin = System.MathF.Sin(30f * Mathf.Deg2Rad);
        // The face is 1 from the centre along its normal, and the ray meets that normal at 30
        // degrees, so the hit is 1 / cos 30° = 1.155 before the centre, at about 8.845.
        Assert.Equal(10f - 1f / cos, hit.distance, 4);
        // The face's normal is −z turned by 30 degrees about y, which gives (−0.5, 0, −0.866).
        Assert.Equal(-sin, hit.normal.X, 4);
        Assert.Equal(-cos, hit.normal.Z, 4);
        Assert.Equal(0f, hit.normal.Y, 4);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_skips_it()
    {
        using var engine = new TestEngine();
        Lane();
        // Starts at the centre of Near, so the next surface ahead that counts is Far's.
        Assert.True(Physics.Raycast(new Vector3(0f, 0f, 5f), Vector3.forward, out var hit, float.PositiveInfinity, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("Far", hit.collider.name);
    }

    [Theory]
    [InlineData(10, 6)]
    [InlineData(4, 4)]
    public void RaycastNonAlloc_returns_every_box_on_the_line_up_to_the_buffer(int buffer, int expected)
    {
        using var engine = new TestEngine();
        for (int i = 0; i < 6; i++) PhysicsScene.StaticBox("Box" + i, new Vector3(0f, 0f, 3f + i * 2f), Vector3.One);
        var hits = new RaycastHit[buffer];
        int count = Physics.RaycastNonAlloc(Vector3.Zero, Vector3.forward, hits);
        Assert.Equal(expected, count);
        // Sorted by name because the order within the buffer is not part of the check. With room
        // for 4 of the 6 boxes, the names must be Box0 to Box3, the nearest four.
        var names = hits.Take(count).Select(h => h.collider.name).OrderBy(n => n).ToArray();
        Assert.Equal(Enumerable.Range(0, expected).Select(i => "Box" + i).ToArray(), names);
        foreach (var h in hits.Take(count)) Assert.Equal(h.collider.transform.position.Z - 0.5f, h.distance, 4);
    }

    [Fact]
    public void A_ray_hit_names_the_body_a_child_collider_belongs_to()
    {
        using var engine = new TestEngine();
        var car = new GameObject("Car");
        var rb = car.AddComponent<Rigidbody>();
        rb.useGravity = false;
        var bumper = new GameObject("Bumper");
        bumper.transform.SetParent(car.transform);
        bumper.transform.localPosition = new Vector3(0f, 0f, 2f);
        var box = bumper.AddComponent<BoxCollider>();
        // The body has no collider of its own and was added before the child existed, so its
        // centre of mass has to follow the collider that joined later.
        Assert.Equal(new Vector3(0f, 0f, 2f), rb.centerOfMass);
        Assert.True(Physics.Raycast(new Vector3(0f, 5f, 2f), Vector3.down, out var hit));
        Assert.Same(box, hit.collider);
        Assert.Same(rb, hit.rigidbody);
        // The hit's transform is that of the body, not of the child that carries the collider.
        Assert.Same(car.transform, hit.transform);
    }

    [Theory]
    [InlineData(0f, "AlongX")]
    [InlineData(90f, "AlongZ")]
    public void OverlapBoxNonAlloc_honours_the_box_orientation(float yaw, string expected)
    {
        using var engine = new TestEngine();
        PhysicsScene.StaticBox("AlongX", new Vector3(2.5f, 0f, 0f), Vector3.One);
        PhysicsScene.StaticBox("AlongZ", new Vector3(0f, 0f, 2.5f), Vector3.One);
        PhysicsScene.StaticBox("Zone", new Vector3(-2.5f, 0f, 0f), Vector3.One, trigger: true);
        var results = new Collider[100];
        // The size is given as half extents: 2.2 reaches into a box that spans 2 to 3, which a
        // full length of 2.2 would not. A yaw of 90 degrees swings the long side from x to z. Zone
        // also lies within reach at yaw 0 and is left out only because triggers are ignored.
        int count = Physics.OverlapBoxNonAlloc(Vector3.Zero, new Vector3(2.2f, 0.5f, 0.2f), results, Quaternion.Euler(0f, yaw, 0f),
            Physics.AllLayers, QueryTriggerInteraction.Ignore);
        Assert.Equal(1, count);
        Assert.Equal(expected, results[0].name);
        Assert.True(Physics.CheckBox(Vector3.Zero, new Vector3(2.2f, 0.5f, 0.2f), Quaternion.Euler(0f, yaw, 0f)));
        // With 1.9 the box ends short of the faces at 2 on either side, so nothing is touched.
        Assert.False(Physics.CheckBox(Vector3.Zero, new Vector3(1.9f, 0.5f, 0.2f), Quaternion.Euler(0f, yaw, 0f)));
    }

    [Fact]
    public void A_sphere_cast_reports_where_the_sphere_first_touches()
    {
        using var engine = new TestEngine();
        PhysicsScene.StaticBox("Wall", new Vector3(0.8f, 0f, 10f), new Vector3(1f, 4f, 1f));
        // The wall starts at x = 0.3, so a ray without thickness passes it.
        Assert.False(Physics.Raycast(Vector3.zero, Vector3.forward));
        Assert.True(Physics.SphereCast(Vector3.zero, 0.5f, Vector3.forward, out var hit));
        Assert.Equal("Wall", hit.collider.name);
        // It meets the wall's edge at x = 0.3, 0.3 to the side of its path: 0.4 short of the face at 9.5.
        Assert.Equal(9.1f, hit.distance, 3);
        // The touched edge is vertical, so any height along it will do; the hit's own Y is put in
        // to leave it out of the comparison.
        Assert.InRange(Vector3.Distance(new Vector3(0.3f, hit.point.Y, 9.5f), hit.point), 0f, 1e-3f);
        // The normal points from the touched edge to the sphere's centre: (−0.3, 0, −0.4) divided
        // by the radius 0.5.
        Assert.InRange(Vector3.Distance(new Vector3(-0.6f, 0f, -0.8f), hit.normal), 0f, 1e-3f);
    }

    [Theory]
    [InlineData(3f, 3f)]
    [InlineData(3f, 7f)]
    [InlineData(2f, 4f)]
    public void A_ray_straight_down_on_a_triangle_edge_of_a_flat_mesh_still_hits(float x, float z)
    {
        using var engine = new TestEngine();
        var builder = new MeshBuilder();
        // Planes 2 wide at a spacing of 2 join without gaps. Each tested point is either the
        // middle of a plane, on its diagonal, or a corner shared by four, where a ray could slip
        // between triangles.
        for (int i = 0; i < 5; i++)
            for (int j = 0; j < 5; j++)
                builder.AddPlane(new Vector3(i * 2f, 0f, j * 2f), 2f, 2f);
        var road = new GameObject("Road");
        road.AddComponent<MeshFilter>().sharedMesh = builder.ToMesh("road");
        road.AddComponent<MeshCollider>();
        Assert.True(Physics.Raycast(new Vector3(x, 0.3f, z), Vector3.down, out var hit, 0.4f));
        Assert.Equal(0.3f, hit.distance, 4);
        Assert.Equal(Vector3.up, hit.normal);
        // The same point from below, with length to spare: triangles count only from the side they
        // face.
        Assert.False(Physics.Raycast(new Vector3(x, -0.3f, z), Vector3.up, 1f), "the underside is not a surface");
    }

    [Fact]
    public void A_deactivated_object_leaves_queries_and_collisions_and_comes_back_when_activated()
    {
        using var engine = new TestEngine();
        var ground = PhysicsScene.Ground();
        var box = PhysicsScene.Body("Box", new Vector3(0f, 0.5f, 0f), Vector3.One);
        engine.Steps(10);
        ground.SetActive(false);
        // Cast at x = 5, clear of the box, so that only the ground can answer.
        Assert.False(Physics.Raycast(new Vector3(5f, 5f, 5f), Vector3.down));
        engine.Steps(10);
        Assert.True(box.position.Y < 0.3f, "it falls once the ground is gone");
        box.gameObject.SetActive(false);
        // With both objects inactive, nothing is left on this line.
        Assert.False(Physics.Raycast(new Vector3(0f, 5f, 0f), Vector3.down));
        ground.SetActive(true);
        // Moved while inactive: the body has to take up the new place when it is activated.
        box.transform.position = new Vector3(0f, 2f, 0f);
        box.gameObject.SetActive(true);
        Assert.True(Physics.Raycast(new Vector3(5f, 5f, 5f), Vector3.down, out var hit));
        Assert.Same(ground.GetComponent<BoxCollider>(), hit.collider);
        // Clears the speed gained in the fall, so that the box drops from rest.
        box.velocity = Vector3.zero;
        engine.Steps(100);
        Assert.InRange(box.position.Y, 0.48f, 0.51f);

        // Switching the collider off is enough.
        ground.GetComponent<BoxCollider>()!.enabled = false;
        Assert.False(Physics.Raycast(new Vector3(5f, 5f, 5f), Vector3.down));
        // The box is resting when its support vanishes and must start to fall without being
        // touched.
        engine.Steps(10);
        Assert.True(box.position.Y < 0.3f);
    }

    [Fact]
    public void A_static_collider_moved_or_scaled_by_game_code_is_found_at_its_new_place()
    {
        using var engine = new TestEngine();
        var wall = PhysicsScene.StaticBox("Wall", new Vector3(0f, 0f, 5f), Vector3.One);
        wall.transform.position = new Vector3(0f, 0f, 8f);
        // No step has run since the move. The near face is now at 8 − 0.5 = 7.5.
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, out var hit));
        Assert.Equal(7.5f, hit.distance, 4);
        wall.transform.localScale = new Vector3(1f, 1f, 4f);
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, out hit));
        // Scaled by 4, the wall is 2 deep on each side of its centre, so the face is at 8 − 2 = 6.
        Assert.Equal(6f, hit.distance, 4);
    }
}
