/*
 * Checks path queries and the mesh builder without any agent: corner placement, height, partial
 * results, links, area masks and costs, and refused input. Query tests start a TestEngine, build a
 * mesh, make it active with Use, and read the status and corners that CalculatePath writes into a
 * NavMeshPath. Builder tests need no engine, since they look only at exceptions and counts. Where
 * a route matters more than its exact corners, StaysOnSurface samples points along it to catch
 * shortcuts through blocks or the air.
 */
using System;
using System.Numerics;
using Xunit;
using static Larkmoor.Platform.Tests.Navigation.NavTestMeshes;

namespace Larkmoor.Platform.Tests.Navigation;

public sealed class NavMeshPathTests
{
    [Theory]
    [InlineData(false)] // the two arms meet a corner square along whole edges
    [InlineData(true)]  // the long arm's side touches the short arm's end in part, as at a T
    public void A_path_round_an_L_shaped_corridor_turns_once_at_the_inner_corner(bool partlyShared)
    {
        using var engine = new TestEngine();
        var b = new NavMeshBuilder();
        // Neither case calls Link, so the builder has to join the pieces itself, even where one
        // edge covers only x = 16 to 20 of a 20 m side.
        if (partlyShared)
        {
            b.AddPolygon(Rect(0, 0, 20, 4));
        }
        else
        {
            b.AddPolygon(Rect(0, 0, 16, 4));
            b.AddPolygon(Rect(16, 0, 20, 4));
        }
        b.AddPolygon(Rect(16, 4, 20, 24));
        Use(b);

        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(2, 0, 2), new Vector3(18, 0, 22), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        var c = path.corners;
        Assert.Equal(3, c.Length);
        AssertNear(new Vector3(2, 0, 2), c[0]);
        // The turn is at the mesh corner itself: the path keeps no clearance for an agent's
        // radius.
        AssertNear(new Vector3(16, 0, 4), c[1]);
        AssertNear(new Vector3(18, 0, 22), c[2]);

        var buffer = new Vector3[2];
        // A buffer that is too short takes the first corners, and the result is the number
        // written, here 2 of 3.
        Assert.Equal(2, path.GetCornersNonAlloc(buffer));
        AssertNear(c[1], buffer[1]);
    }

    [Fact]
    public void A_path_along_a_street_runs_straight_through_its_junctions()
    {
        using var engine = new TestEngine();
        Use(StreetGrid(5, 40, 8));
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(6, 0, 1), new Vector3(150, 0, -1), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        // Going from z = 1 to z = -1 stays inside the street's -4 to 4, so one straight line will
        // do. The edges crossed at each junction must not leave corners behind.
        Assert.Equal(2, path.corners.Length);
    }

    [Fact]
    public void A_path_across_the_street_grid_turns_only_round_block_corners_and_keeps_to_the_streets()
    {
        using var engine = new TestEngine();
        Use(StreetGrid(5, 40, 8));
        var start = new Vector3(0, 0, 20);
        var goal = new Vector3(160, 0, 100);
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(start, goal, NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        var c = path.corners;
        AssertNear(start, c[0]);
        AssertNear(goal, c[^1]);
        Assert.True(c.Length >= 3);
        for (int i = 1; i < c.Length - 1; i++)
        {
            // A block corner is where a street's kerb bends: a junction square's corner.
            float gx = MathF.Round(c[i].X / 40f) * 40f, gz = MathF.Round(c[i].Z / 40f) * 40f;
            // Junction centres lie at multiples of 40 and streets reach 4 m to each side. A bend
            // at x = 36 rounds to 40 and is 4 away, as it must be in both X and Z.
            Assert.Equal(4f, MathF.Abs(c[i].X - gx), 3);
            Assert.Equal(4f, MathF.Abs(c[i].Z - gz), 3);
            Vector3 a = c[i] - c[i - 1], d = c[i + 1] - c[i];
            // The cross product of the legs before and after the corner is zero when they run
            // straight on, so this rejects needless corners.
            Assert.True(MathF.Abs(a.X * d.Z - a.Z * d.X) > 1e-2f, $"corner {i} at {c[i]} does not turn");
        }
        Assert.True(StaysOnSurface(c), "the path cuts through a block");
        float length = 0f;
        for (int i = 1; i < c.Length; i++) length += Vector3.Distance(c[i - 1], c[i]);
        // The best way round the blocks (two turns at each step of a staircase) is 210.8 m; along two streets, 240.
        Assert.True(length < 215f, $"length {length}: the route wanders: " + string.Join(" ", c));
    }

    [Fact]
    public void A_path_from_the_street_onto_the_bridge_above_it_climbs_the_ramp()
    {
        using var engine = new TestEngine();
        var b = new NavMeshBuilder();
        b.AddPolygon(Rect(-60, -4, 60, 4));            // the street, running east-west
        b.AddPolygon(Rect(36, 4, 44, 60));             // a side street north from it (a T)
        b.AddPolygon(Rect(-4, 52, 36, 60));            // a street west from that one (another T)
        b.AddPolygon(Ramp(-4, 52, 4, 20, 0, 6));       // the ramp, rising 6 m southwards
        b.AddPolygon(Rect(-4, -20, 4, 20, 6));         // the bridge deck, crossing 6 m above the street
        Use(b);

        // Queries are three-dimensional: above the crossing, height decides which level is meant.
        Assert.True(NavMesh.SamplePosition(new Vector3(0, 5.5f, 0), out var deck, 2f));
        // The query at 5.5 is 0.5 m below the deck and 5.5 m above the street, so its 2 m reach
        // finds only the deck; the one at 0.5 finds only the street.
        Assert.Equal(6f, deck.position.Y, 3);
        Assert.True(NavMesh.SamplePosition(new Vector3(0, 0.5f, 0), out var street, 2f));
        Assert.Equal(0f, street.position.Y, 3);

        // The goal is right above the street, 10 m from the start on the map. The only connected
        // way leads east, up the side street, back west and then south up the ramp.
        var goal = new Vector3(0, 6, 0);
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-10, 0, 0), goal, NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        var c = path.corners;
        AssertNear(goal, c[^1]);
        Assert.True(StaysOnSurface(c), "the path leaves the surface instead of following the ramp");
        // The foot of the ramp is at z = 52, so a route that really climbs it must pass z = 50.
        Assert.Contains(c, p => p.Z > 50f);
    }

    [Theory]
    [InlineData(20f, 20f, 16f)]   // the middle of a block: the nearest kerb is 16 m away
    [InlineData(305f, 5f, 141f)]  // on a piece of road that no street leads to
    public void A_goal_that_cannot_be_reached_gives_a_partial_path_to_the_nearest_point_that_can(float x, float z, float distance)
    {
        using var engine = new TestEngine();
        var b = StreetGrid(5, 40, 8);
        b.AddPolygon(Rect(300, 0, 310, 10));
        Use(b);
        var goal = new Vector3(x, 0, z);
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(0, 0, 60), goal, NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        var c = path.corners;
        Vector3 end = c[^1];
        // Measured on the map, without height. Only the distance is compared because (20, 20) has
        // four kerbs equally near, at 20 - 4 = 16. For x = 305 the grid ends at 160 + 4 = 164,
        // which leaves 141.
        Assert.Equal(distance, MathF.Sqrt((end.X - x) * (end.X - x) + (end.Z - z) * (end.Z - z)), 2);
        Assert.True(end.X < 170f, "the path jumped to the unconnected piece");
        Assert.True(StaysOnSurface(c));
    }

    [Fact]
    public void A_path_query_without_a_start_on_the_mesh_finds_nothing()
    {
        using var engine = new TestEngine();
        var path = new NavMeshPath();
        // No mesh is active yet, and the query must answer false instead of throwing.
        Assert.False(NavMesh.CalculatePath(Vector3.Zero, Vector3.One, NavMesh.AllAreas, path));
        Use(StreetGrid(2, 40, 8));
        // The start is the middle of a block, 16 m from any street. The goal is on the mesh, so
        // the start alone makes the query fail.
        Assert.False(NavMesh.CalculatePath(new Vector3(20, 0, 20), new Vector3(0, 0, 0), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.status);
        Assert.Empty(path.corners);
        Assert.False(NavMesh.SamplePosition(new Vector3(20, 0, 20), out _, 5f));
    }

    [Fact]
    public void Pieces_that_do_not_quite_meet_connect_only_when_linked()
    {
        using var engine = new TestEngine();
        var b = new NavMeshBuilder();
        // AddPolygon returns the index that Link takes. The pieces are 0.3 m apart and differ by
        // 0.1 m in height, too much to be joined unasked.
        int west = b.AddPolygon(Rect(0, 0, 10, 4));
        int east = b.AddPolygon(Rect(10.3f, 0, 20, 4, 0.1f));
        var path = new NavMeshPath();
        Use(b);
        NavMesh.CalculatePath(new Vector3(2, 0, 2), new Vector3(18, 0, 2), NavMesh.AllAreas, path);
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);

        b.Link(west, east);
        // The link goes into the builder, so a new mesh has to be built and made active before
        // queries can use it.
        Use(b);
        NavMesh.CalculatePath(new Vector3(2, 0, 2), new Vector3(18, 0.1f, 2), NavMesh.AllAreas, path);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
    }

    [Fact]
    public void Area_masks_and_costs_steer_paths()
    {
        using var engine = new TestEngine();
        // Two ways from west to east: straight over area 3, or round by the north over area 0.
        var b = new NavMeshBuilder();
        b.AddPolygon(Rect(0, 0, 10, 4));
        b.AddPolygon(Rect(10, 0, 20, 4), area: 3);
        b.AddPolygon(Rect(20, 0, 30, 4));
        b.AddPolygon(Rect(0, 4, 4, 20));
        b.AddPolygon(Rect(4, 16, 26, 20));
        b.AddPolygon(Rect(26, 4, 30, 20));
        Use(b);
        var start = new Vector3(2, 0, 2);
        var goal = new Vector3(28, 0, 2);
        var path = new NavMeshPath();

        NavMesh.CalculatePath(start, goal, NavMesh.AllAreas, path);
        Assert.Equal(2, path.corners.Length);

        // Clears bit 3 and keeps the others, which closes area 3 and leaves only the way round by
        // the north.
        NavMesh.CalculatePath(start, goal, ~(1 << 3), path);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        Assert.Contains(path.corners, p => p.Z > 15f);

        // At cost 10 the 10 m of area 3 count as 100, so the straight 26 m come to 116 against
        // about 50 m for the detour. The route changes though the area stays open.
        NavMesh.SetAreaCost(3, 10f);
        NavMesh.CalculatePath(start, goal, NavMesh.AllAreas, path);
        Assert.Contains(path.corners, p => p.Z > 15f);
        Assert.Throws<ArgumentOutOfRangeException>(() => NavMesh.SetAreaCost(3, 0.5f));
    }

    /// <summary>
    /// Each loop breaks one rule and comes with a piece of the message it must cause. In turn: (3,
    /// 0, 3) dents the outline, the whole loop stands in the plane z = 0, two corners only 1 cm
    /// apart count as one, and a height is not a number.
    /// </summary>
    public static TheoryData<Vector3[], string> BadPolygons => new()
    {
        { new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 10), new Vector3(3, 0, 3), new Vector3(10, 0, 0) }, "not convex" },
        { new[] { new Vector3(0, 0, 0), new Vector3(0, 5, 0), new Vector3(5, 5, 0), new Vector3(5, 0, 0) }, "vertical" },
        { new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 0.01f), new Vector3(5, 0, 0) }, "three distinct corners" },
        { new[] { new Vector3(0, 0, 0), new Vector3(0, float.NaN, 5), new Vector3(5, 0, 0) }, "finite" },
    };

    [Theory]
    [MemberData(nameof(BadPolygons))]
    public void Polygons_that_cannot_be_walked_are_refused_with_a_clear_message(Vector3[] loop, string message)
    {
        var b = new NavMeshBuilder();
        var e = Assert.Throws<ArgumentException>(() => b.AddPolygon(loop));
        Assert.Contains(message, e.Message);
        // A refused polygon must leave nothing behind in the builder.
        Assert.Equal(0, b.polygonCount);
    }

    [Fact]
    public void Linking_pieces_that_do_not_touch_is_refused()
    {
        var b = new NavMeshBuilder();
        int a = b.AddPolygon(Rect(0, 0, 10, 4));
        int c = b.AddPolygon(Rect(0, 10, 10, 14));
        // The strips are 6 m apart. An index that no polygon has is a different mistake and gets
        // its own exception type.
        Assert.Throws<ArgumentException>(() => b.Link(a, c));
        Assert.Throws<ArgumentOutOfRangeException>(() => b.Link(a, 7));
        // Neither refused call may have recorded a link.
        Assert.Equal(0, b.Build().linkCount);
    }
}
