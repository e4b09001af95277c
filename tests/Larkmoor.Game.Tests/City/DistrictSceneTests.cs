/*
 * Builds each district as a scene and checks it with the queries the game uses: ground rays,
 * navigation mesh samples and paths, obstacle rays and component settings. Builds supplies the
 * district and seed pairs for the general tests. Each test creates its engine first, loads the
 * city into it, and compares the live objects with the layout the loader returns. The harbour has
 * a test of its own, which finds its water, quays and bridges in the layout and probes them with
 * rays.
 */
using System.Linq;
using System.Numerics;
using Larkmoor.Content.City;
using Larkmoor.Platform;
using Xunit;
using Object = Larkmoor.Platform.Object;

namespace Larkmoor.Game.Tests.City;

/// <summary>Every district built and prepared as a scene: what the cars and the spawner find in it.</summary>
public sealed class DistrictSceneTests
{
    /// <summary>
    /// Each district comes once with the default seed, so one added to Districts.All is covered
    /// too. Building a whole scene is more work than generating a layout, hence fewer seeds here
    /// than in the layout tests.
    /// </summary>
    public static TheoryData<DistrictKind, int> Builds()
    {
        var data = new TheoryData<DistrictKind, int>();
        foreach (var district in Districts.All) data.Add(district, CityGenerator.DefaultSeed);
        // Another harbour: its water and bridges move with the seed.
        data.Add(DistrictKind.Harbour, 20240615);
        data.Add(DistrictKind.Suburbs, -31337);
        return data;
    }

    [Theory]
    [MemberData(nameof(Builds))]
    public void Every_road_point_is_in_the_road_checker_as_laid_out_with_ground_under_it_and_the_navigation_mesh_on_it(DistrictKind district, int seed)
    {
        using var engine = new GameTestEngine();
        var city = CityLoader.Load(district, seed);
        var checker = RoadChecker.singleton!;
        var layout = city.Layout;
        Assert.Same(city.RoadChecker, checker);
        Assert.Equal(layout.DrivingPoints.Count, checker.m_CarNavigationPoints.Length);
        Assert.Equal(layout.ParkingSpaceCount, checker.m_CarNavigationPointsParking.Length);
        // Array index, layout id and the numbers in spec.Next are one numbering; the links are
        // compared in order, as sequences of the checker's own points.
        for (int id = 0; id < layout.DrivingPoints.Count; id++)
        {
            var point = checker.m_CarNavigationPoints[id];
            var spec = layout.DrivingPoints[id];
            Assert.Equal(spec.Position, point.transform.position);
            Assert.Equal(spec.Next.Select(n => checker.m_CarNavigationPoints[n]), point.m_OtherNavigationPoints);
        }
        foreach (var set in new[] { checker.m_CarNavigationPoints, checker.m_CarNavigationPointsParking })
            foreach (var p in set)
            {
                Vector3 at = p.transform.position;
                Assert.True(Physics.Raycast(at + new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit, float.PositiveInfinity, Layers.GroundMask), $"{p.name} at {at}");
                // A ray from 5 m up has to land within 5 cm of the point's height. The mesh sample
                // further down must match in all three axes, raised by CityNavMesh.Lift.
                Assert.True(System.MathF.Abs(hit.point.Y - at.Y) < 0.05f, $"{p.name} at {at}: ground at {hit.point}");
                Assert.True(NavMesh.SamplePosition(at, out var onMesh, 0.5f), $"{p.name} at {at} is off the navigation mesh");
                Assert.True(Vector3.Distance(onMesh.position, at + new Vector3(0f, CityNavMesh.Lift, 0f)) < 0.01f, $"{p.name} at {at} sampled at {onMesh.position}");
            }
        // The street sweepers roam between targets their agents can reach along the navigation mesh.
        var sweepers = Object.FindObjectsOfType<RoamBetweenPoints>();
        // An exact number, so a missing sweeper fails here and does not just shorten the loop
        // below.
        Assert.Equal(3, sweepers.Length);
        foreach (var roam in sweepers)
        {
            Assert.Equal(6, roam.targets.Length);
            foreach (var target in roam.targets)
                Assert.True(NavMesh.CalculatePath(roam.transform.position, target!.position, new NavMeshPath()), $"{roam.name} cannot reach {target.position}");
        }
    }

    [Theory]
    [MemberData(nameof(Builds))]
    public void Stop_zones_are_seen_by_traffic_rays_in_every_lane_of_their_own_approach_only(DistrictKind district, int seed)
    {
        using var engine = new GameTestEngine();
        var city = CityLoader.Load(district, seed);
        var plan = city.Layout.Plan;
        // Comes before the zone check, which is given the built city: a light lost while building
        // would otherwise go unnoticed there.
        Assert.Equal(city.Layout.TrafficLights.Count, city.TrafficLights.Count);
        engine.Frames(1);
        RoadChecks.StopZonesSeenOnTheirOwnApproach(city);
    }

    [Theory]
    [InlineData(DistrictKind.Downtown)]
    [InlineData(DistrictKind.Harbour)]
    [InlineData(DistrictKind.Suburbs)]
    public void The_same_district_and_seed_build_the_same_prepared_scene(DistrictKind district)
    {
        // Each call builds the city in an engine of its own and disposes it before returning.
        // Besides points and props it takes in the rotations of parking points and buildings, and
        // the object and mesh totals stand for whatever is not listed one by one.
        string Fingerprint()
        {
            using var engine = new GameTestEngine();
            var city = CityLoader.Load(district, 424242);
            var c = city.RoadChecker;
            var sb = new System.Text.StringBuilder();
            foreach (var p in c.m_CarNavigationPoints) sb.Append(p.transform.position).Append(p.m_OtherNavigationPoints.Length);
            foreach (var p in c.m_CarNavigationPointsParking) sb.Append(p.transform.position).Append(p.transform.rotation);
            foreach (var b in c.m_Buildings) sb.Append(b.name).Append(b.position).Append(b.rotation);
            foreach (Transform p in c.m_Props!) sb.Append(p.name).Append(p.position);
            sb.Append(city.ObjectCount).Append(city.Assets.MeshCount);
            return sb.ToString();
        }
        Assert.Equal(Fingerprint(), Fingerprint());
    }

    [Theory]
    [MemberData(nameof(Builds))]
    public void Buildings_are_solid_obstacles_and_props_breakable_triggers(DistrictKind district, int seed)
    {
        using var engine = new GameTestEngine();
        var city = CityLoader.Load(district, seed);
        var checker = city.RoadChecker;
        // The checker may hold more buildings than the layout lists, but not fewer.
        Assert.True(checker.m_Buildings.Length >= city.Layout.Buildings.Count);
        foreach (var b in checker.m_Buildings)
        {
            Assert.False(b.GetComponent<Larkmoor.PyxObstacle>()!.removeOnHit);
            Assert.Equal(Layers.Obstacle, b.gameObject.layer);
        }
        foreach (Transform p in checker.m_Props!)
        {
            var obstacle = p.GetComponent<Larkmoor.PyxObstacle>()!;
            // Props are the opposite of buildings: they are removed when hit, and have to start
            // out in the restored state.
            Assert.True(obstacle.removeOnHit && obstacle.m_Restored);
            var collider = p.GetComponent<MeshCollider>()!;
            Assert.True(collider.convex && collider.isTrigger && collider.isActiveAndEnabled);
        }
        // Passing true brings in the colliders of inactive objects as well, so none can be left
        // enabled out of sight.
        Assert.All(city.Root.Find("Pavements")!.GetComponentsInChildren<Collider>(true), c => Assert.False(c.enabled));
    }

    [Fact]
    public void In_the_harbour_the_water_lies_below_the_quays_behind_a_wall_and_the_bridges_carry_the_road_over_it()
    {
        using var engine = new GameTestEngine();
        var city = CityLoader.Load(DistrictKind.Harbour);
        var layout = city.Layout;
        Assert.NotEmpty(layout.Water);
        var water = layout.Water[0];
        // The water's corners are ground-plane vectors, so their Y is the world's Z.
        float middle = (water.Min.Y + water.Max.Y) * 0.5f;
        float x = (water.Min.X + water.Max.X) * 0.5f;
        // Over open water there is no ground at street level, only the bed far below.
        Assert.True(Physics.Raycast(new Vector3(x, 5f, middle), -Vector3.UnitY, out var bed, 50f, Layers.GroundMask));
        // The ray starts at 5 m and is 50 m long, so it has to find a bed no deeper than -45 m.
        // Its first hit must lie over a metre below the water level, which a road or quay in the
        // way would not.
        Assert.True(bed.point.Y < CityDimensions.WaterLevel - 1f, $"ground over the water at {bed.point}");
        // A car driving across a quay towards the water meets the quay wall before the edge.
        foreach (var quay in layout.Quays.Where(q => q.X1 - q.X0 > 20f))
        {
            // WaterSide is the sign of the way to the water along Z. With the edge at Z 100 and
            // WaterSide 1, the ray starts at 92 and reaches 102, at 0.6 m above the street.
            var from = new Vector3((quay.X0 + quay.X1) * 0.5f, 0.6f, quay.EdgeZ - quay.WaterSide * 8f);
            Assert.True(Physics.Raycast(from, new Vector3(0f, 0f, quay.WaterSide), out var wall, 10f, 1 << Layers.Obstacle), quay.Name);
            // Multiplying by WaterSide makes one test serve both banks: with the edge at 100 and
            // WaterSide 1, a wall at 99.5 gives 0.5 and passes, one at 100.3 gives -0.3 and fails.
            Assert.True(quay.WaterSide * (quay.EdgeZ - wall.point.Z) >= 0f, $"{quay.Name}: the wall at {wall.point} stands beyond the edge");
        }
        // Each bridge carries its lanes across with ground under them, walled in by its parapets.
        var bridges = layout.Segments.Where(s => s.IsBridge).ToList();
        // Makes sure that the loop below sees each bridge of the plan.
        Assert.Equal(layout.Plan.Bridges.Count, bridges.Count);
        foreach (var seg in bridges)
        {
            // Halfway along the segment with no sideways offset, where the water is below and only
            // the deck can give ground at street level.
            var mid = seg.PointAt(seg.Length * 0.5f, 0f);
            Assert.True(Physics.Raycast(mid + new Vector3(0f, 3f, 0f), -Vector3.UnitY, out var deck, 10f, Layers.GroundMask));
            Assert.Equal(0f, deck.point.Y, 2);
            // The parapets are looked for along X, to either side of the middle, so this counts on
            // bridges that run along Z and are less than 24 m wide between parapets.
            foreach (float side in new[] { -1f, 1f })
                Assert.True(Physics.Raycast(mid + new Vector3(0f, 0.6f, 0f), new Vector3(side, 0f, 0f), 12f, 1 << Layers.Obstacle), $"{seg.Name} has no parapet to the {(side < 0 ? "west" : "east")}");
        }
    }
}
