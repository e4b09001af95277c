/*
 * Checks how the spawner moves a chasing police car forward along its navigation route to a spot
 * out of the camera's view. Scene lays a staircase-shaped road, puts the player at its end and a
 * routed police car at its start, and aims a narrow camera at one chosen corner. The tests call
 * TeleportToPlayer for that car, or PoliceTeleportation to go through the spawner's list, and then
 * use Segment to turn the car's position back into a route segment and a lane. Route must run
 * before a move, since the landing spots come from the agent's path and a move drops it.
 */
using System.Collections.Generic;
using System.Numerics;
using Larkmoor.Game.Tests.Vehicles;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Placement;

/// <summary>Chasing police out of view brought forward along their navigation routes.</summary>
public sealed class TeleportTests
{
    /// <summary>
    /// Both ends lie on the centre line of the road, 5 m inside the mesh.
    /// </summary>
    static readonly Vector3 Start = new(0f, 0f, 0f);
    static readonly Vector3 End = new(120f, 0f, 180f);

    /// <summary>
    /// A road 10 m wide that climbs a staircase: north 60 m, east 60, north 60, east 60, north 60. A route from its
    /// start to its end turns at the four inner corners, so it has six corners, the first at the car.
    /// </summary>
    static void Staircase()
    {
        // The corner squares are polygons of their own, so that neighbouring rectangles share
        // whole edges and the route can pass from one to the next.
        var b = new NavMeshBuilder();
        void Rect(float x0, float z0, float x1, float z1) => b.AddPolygon([new(x0, 0f, z0), new(x0, 0f, z1), new(x1, 0f, z1), new(x1, 0f, z0)]);
        Rect(-5f, -5f, 5f, 55f);
        Rect(-5f, 55f, 5f, 65f);
        Rect(5f, 55f, 55f, 65f);
        Rect(55f, 55f, 65f, 65f);
        Rect(55f, 65f, 65f, 115f);
        Rect(55f, 115f, 65f, 125f);
        Rect(65f, 115f, 115f, 125f);
        Rect(115f, 115f, 125f, 125f);
        Rect(115f, 125f, 125f, 185f);
        NavMesh.SetActiveMesh(b.Build());
    }

    /// <summary>The route's corners (radius 0, so each turn is one corner).</summary>
    static readonly Vector3[] Corners = [Start, new(5f, 0f, 55f), new(55f, 0f, 65f), new(65f, 0f, 115f), new(115f, 0f, 125f), End];

    /// <summary>
    /// The sideways step between lanes. Segment divides by it, and the distances to other police
    /// cars allow for it.
    /// </summary>
    const float CarWidth = 1.8f;

    /// <summary>The staircase, the player at its end, a police car of the spawner at its start routed to the end, and a camera.</summary>
    static PyxSpawnAroundObject Scene(out PyxCar police, out PyxCar player, int cornerInView)
    {
        // The mesh is made active before the police car gets its agent, and the route is set once
        // both exist. The forward speed of 100 is high enough not to cap the starting speed unless
        // a test lowers it.
        var spawner = PlacementScene.Rig(out player, End);
        Staircase();
        police = PlacementScene.Police(Start);
        police.m_AIForwardSpeed = 100f;
        spawner.m_SpawnedPoliceCars.Add(police);
        Route(police);
        // A narrow camera high above one corner sees that corner and nothing of the road 20 m or more from it.
        Vector3 target = cornerInView >= 0 ? Corners[cornerInView] : new Vector3(-300f, 0f, -300f);
        // With a 4 degree view from 200 m up, the camera sees about 7 m of ground to either side
        // of the corner. For −1 it looks at a place far from the road, so no corner is in view.
        VehicleScene.Camera(target + new Vector3(0f, 200f, -1f), target).fieldOfView = 4f;
        return spawner;
    }

    /// <summary>
    /// Puts the car and its agent back at the start with a fresh route. The radius is set to 0
    /// before the route is asked for, because a wider agent would turn away from the inner corners.
    /// The asserts make a wrong route fail here and not later as a puzzling landing spot.
    /// </summary>
    static void Route(PyxCar police)
    {
        police.transform.SetPositionAndRotation(Start, Quaternion.Identity);
        var agent = police.NavAgent!;
        agent.radius = 0f;
        agent.Warp(Start);
        Assert.True(agent.SetDestination(End));
        var corners = agent.path.corners;
        Assert.Equal(Corners.Length, corners.Length);
        for (int i = 0; i < corners.Length; i++) Assert.True(Vector3.Distance(Corners[i], corners[i]) < 0.01f, $"corner {i} at {corners[i]}");
    }

    /// <summary>
    /// The corner b whose segment (b − 1 to b) the car now stands on, in the middle or one car width to either side,
    /// 0.2 above the ground, facing corner b; the lane is −1, 0 or 1.
    /// </summary>
    static int Segment(PyxCar car, out int lane)
    {
        // Works backwards from the position. On segment 3 the middle is (60, 90) and the side
        // vector about (0.98, −0.20), pointing right of travel, so a car at about (61.8, 89.6) is
        // 1.8 m across, which is lane 1.
        Vector3 p = car.transform.position;
        Assert.True(System.MathF.Abs(p.Y - 0.2f) < 0.01f, $"car at height {p.Y}");
        for (int b = 1; b < Corners.Length; b++)
        {
            Vector3 mid = (Corners[b - 1] + Corners[b]) * 0.5f;
            Vector3 offset = (p - mid) with { Y = 0f };
            // Segment middles are more than 40 m apart, so at most one can be this near.
            if (offset.Length() > CarWidth + 0.01f) continue;
            Vector3 side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, Corners[b] - Corners[b - 1]));
            float across = Vector3.Dot(offset, side);
            Assert.True((offset - side * across).Length() < 0.01f, $"car off the segment's cross line at {p}");
            lane = (int)System.MathF.Round(across / CarWidth);
            Assert.True(System.MathF.Abs(across - lane * CarWidth) < 0.01f, $"car {across} m beside the middle");
            // Measured from the car and not from the segment's middle. In an outer lane the two
            // directions differ by about 4 degrees, a cosine near 0.9975, so a car merely parallel
            // to the segment fails.
            Vector3 towards = Vector3.Normalize(Corners[b] - p);
            Assert.True(Vector3.Dot(towards, car.transform.forward) > 0.9999f, "car not facing the segment's end");
            return b;
        }
        lane = 0;
        Assert.Fail($"car at {p} on no segment of its route");
        return -1;
    }

    /// <summary>
    /// Each row gives the corner in view and the full set of segments that may be landed on. With
    /// corner 5 in view, segments 3, 4 and 5 must all turn up; with corner 1 or none in view the
    /// car stays where it is.
    /// </summary>
    [Theory]
    [InlineData(-1, new int[0])]
    [InlineData(1, new int[0])]
    [InlineData(2, new[] { 2 })]
    [InlineData(3, new[] { 3 })]
    [InlineData(4, new[] { 3, 4 })]
    [InlineData(5, new[] { 3, 4, 5 })]
    public void The_car_lands_on_a_segment_just_short_of_the_first_corner_in_view_in_one_of_three_lanes(int cornerInView, int[] segments)
    {
        using var engine = new GameTestEngine(seed: 3);
        var spawner = Scene(out var police, out _, cornerInView);
        var landed = new HashSet<int>();
        var lanes = new HashSet<int>();
        const int tries = 60;
        // Segment and lane vary from one move to the next, so many tries are needed for each to
        // appear. The car is routed afresh each time because the move before changed its place and
        // dropped its path.
        for (int i = 0; i < tries; i++)
        {
            Route(police);
            spawner.TeleportToPlayer(police);
            if (segments.Length == 0)
            {
                Assert.Equal(Start, police.transform.position);
                continue;
            }
            landed.Add(Segment(police, out int lane));
            lanes.Add(lane);
        }
        // Equality works both ways: a segment outside the list fails, and so does a listed one
        // that never came up.
        Assert.Equal(segments, System.Linq.Enumerable.Order(landed));
        if (segments.Length > 0) Assert.Equal([-1, 0, 1], System.Linq.Enumerable.Order(lanes));
        Assert.Equal(segments.Length == 0 ? 0 : tries, GameReport.Current.teleports);
        Assert.Equal(0, GameReport.Current.carsPlacedInView);
    }

    [Theory]
    [InlineData("chasing the player", true)]
    [InlineData("moving back", true)]
    [InlineData("blocking the road", false)]
    [InlineData("following the traffic", false)]
    [InlineData("a traffic car at the spot", false)]
    [InlineData("another police car 19 m from the spot", false)]
    [InlineData("another police car 25 m from the spot", true)]
    [InlineData("a wall across the road at the spot", false)]
    [InlineData("a trigger volume at the spot", true)]
    public void Only_chasing_police_are_moved_and_only_to_a_free_spot(string situation, bool moved)
    {
        using var engine = new GameTestEngine();
        // With corner 3 in view the car can land only on segment 3, so its middle is the known
        // spot to obstruct. The lane is still open, so obstacles must hold for all three.
        var spawner = Scene(out var police, out _, 3);
        Vector3 spot = (Corners[2] + Corners[3]) * 0.5f;
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, Corners[3] - Corners[2]));
        switch (situation)
        {
            case "moving back": police.m_PoliceState = PyxCar.PoliceState.MoveBack; break;
            case "blocking the road": police.m_PoliceState = PyxCar.PoliceState.BlockingRoad; break;
            case "following the traffic": police.m_PoliceState = PyxCar.PoliceState.FollowTraffic; break;
            case "a traffic car at the spot": spawner.m_SpawnedGenericCars.Add(VehicleScene.Car(spot)); break;
            // The offsets allow for the lane. At 17.2 m from the middle the other car is at most
            // 19 m from any lane; at 26.8 m, in the next case, it is at least 25 m from any.
            case "another police car 19 m from the spot": Other(spawner, spot + side * (19f - CarWidth)); break;
            case "another police car 25 m from the spot": Other(spawner, spot + side * (25f + CarWidth)); break;
            case "a wall across the road at the spot": VehicleScene.Wall(spot + Vector3.UnitY, new Vector3(12f, 2f, 12f)); break;
            case "a trigger volume at the spot": VehicleScene.Prop(spot).transform.localScale = new Vector3(20f, 2f, 20f); break;
        }

        // Goes through the spawner's tracked cars, so both the choice of car and the check of the
        // spot are tested.
        spawner.PoliceTeleportation();

        Assert.Equal(moved, police.transform.position != Start);
        if (moved) Assert.Equal(3, Segment(police, out _));
        Assert.Equal(moved ? 1 : 0, GameReport.Current.teleports);
    }

    /// <summary>
    /// Given a state that is not moved, so the other car only takes up room and a teleport count of
    /// 1 can only mean the car under test.
    /// </summary>
    static void Other(PyxSpawnAroundObject spawner, Vector3 at)
    {
        var other = PlacementScene.Police(at, name: "Other");
        other.m_PoliceState = PyxCar.PoliceState.FollowTraffic;
        spawner.m_SpawnedPoliceCars.Add(other);
    }

    /// <summary>
    /// The rows agree with 15 + 1.5 × the player's speed, held between 0 and the car's forward
    /// speed, times a factor for the angle between headings: 1 up to 45 degrees, 0.5 at 75, 0.25 at
    /// 100 and 0 from 130. So −75 degrees at speed 20 gives 45 × 0.5 = 22.5, and a player reversing
    /// at 13 gives 15 − 19.5, held at 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 100f, 15f)]
    [InlineData(0f, 20f, 100f, 45f)]
    [InlineData(0f, 20f, 13f, 13f)]
    [InlineData(45f, 20f, 100f, 45f)]
    [InlineData(75f, 0f, 100f, 7.5f)]
    [InlineData(-75f, 20f, 100f, 22.5f)]
    [InlineData(100f, 0f, 100f, 3.75f)]
    [InlineData(130f, 20f, 100f, 0f)]
    [InlineData(180f, 20f, 100f, 0f)]
    [InlineData(0f, -13f, 100f, 0f)]
    public void The_car_starts_at_a_speed_that_suits_the_player_and_slower_the_more_it_faces_against_the_players_heading(
        float playerYawFromRoad, float playerSpeed, float aiForwardSpeed, float expected)
    {
        using var engine = new GameTestEngine();
        var spawner = Scene(out var police, out var player, 3);
        police.m_AIForwardSpeed = aiForwardSpeed;
        // The player is turned relative to segment 3, where the car will land. The car's own
        // heading varies by about 4 degrees with its lane, and the angles in the rows leave room
        // for that.
        float roadYaw = PlacementScene.Yaw(Corners[3] - Corners[2]);
        player.transform.rotation = Quaternion.Euler(0f, roadYaw + playerYawFromRoad, 0f);
        player.m_Speed = playerSpeed;

        spawner.TeleportToPlayer(police);

        Assert.Equal(3, Segment(police, out _));
        Vector3 velocity = police.m_Rb!.velocity;
        Assert.True(System.MathF.Abs(velocity.Length() - expected) < 0.01f, $"speed {velocity.Length()}, expected {expected}");
        // Skipped at zero speed, where normalizing the velocity would give NaN and fail the
        // comparison.
        if (expected > 0f) Assert.True(Vector3.Dot(Vector3.Normalize(velocity), police.transform.forward) > 0.9999f);
    }

    [Fact]
    public void The_moved_cars_agent_is_put_down_with_it_and_drops_its_old_route()
    {
        using var engine = new GameTestEngine();
        var spawner = Scene(out var police, out _, 3);
        var agent = police.NavAgent!;

        spawner.TeleportToPlayer(police);

        Assert.Equal(3, Segment(police, out _));
        Vector3 car = police.transform.position;
        Vector3 guide = agent.nextPosition;
        // Only x and z are compared, because the car is set down 0.2 above the ground.
        Assert.True(new Vector2(car.X - guide.X, car.Z - guide.Z).Length() < 0.01f, $"agent at {guide}, car at {car}");
        Assert.False(agent.hasPath, "the old route is dropped");
    }
}
