/*
 * Loads the default city into a fresh engine and checks the finished scene against what the game's
 * rays, collisions and obstacles rely on. Each test makes its engine before calling
 * CityLoader.Load, because the loader, Physics and RoadChecker.singleton are reached through
 * static members, and disposes it at the end. The checks walk the road checker's arrays and roots,
 * the stop zones go to RoadChecks, and the last test builds the scene twice and compares the two
 * as text.
 */
using System.Numerics;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.City;

/// <summary>The city after its preparation: ground under the road graph, stop zones that only traffic rays see, props and buildings as the game expects them.</summary>
public sealed class CityPreparedTests
{
    [Fact]
    public void Every_road_point_has_ground_right_under_it()
    {
        using var engine = new GameTestEngine();
        CityLoader.Load();
        var checker = RoadChecker.singleton!;
        foreach (var set in new[] { checker.m_CarNavigationPoints, checker.m_CarNavigationPointsParking })
            foreach (var p in set)
            {
                Vector3 at = p.transform.position;
                // As the spawner looks for the ground: from 5 m above, straight down.
                Assert.True(Physics.Raycast(at + new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit, float.PositiveInfinity, Layers.GroundMask), $"{p.name} at {at}");
                // Only the height is compared, to within 5 cm. Ground lying between the ray's
                // start and the point would be hit first and fail here, so this catches covered
                // points as well as badly placed ones.
                Assert.True(System.MathF.Abs(hit.point.Y - at.Y) < 0.05f, $"{p.name} at {at}: ground at {hit.point}");
            }
    }

    [Fact]
    public void Stop_zones_are_seen_by_traffic_rays_on_their_own_approach_only_and_cars_pass_through_them()
    {
        using var engine = new GameTestEngine();
        var city = CityLoader.Load();
        Assert.True(city.TrafficLights.Count >= 10);
        // Ignoring this layer pair is what lets cars drive through a zone; that rays still hit the
        // zones is checked separately, after a frame has run.
        Assert.True(Physics.GetIgnoreLayerCollision(Layers.Car, Layers.StopZone));
        engine.Frames(1);
        RoadChecks.StopZonesSeenOnTheirOwnApproach(city);
    }

    [Fact]
    public void Props_and_buildings_are_prepared_as_the_game_expects_them()
    {
        using var engine = new GameTestEngine();
        var city = CityLoader.Load();
        var checker = city.RoadChecker;
        Assert.Equal(city.BuildingCount, checker.m_Buildings.Length);
        foreach (var b in checker.m_Buildings)
        {
            Assert.False(b.GetComponent<Larkmoor.PyxObstacle>()!.removeOnHit);
            Assert.False(b.GetComponent<MeshCollider>()!.convex);
            Assert.Equal(Layers.Obstacle, b.gameObject.layer);
        }
        int props = 0;
        foreach (Transform p in checker.m_Props!)
        {
            var obstacle = p.GetComponent<Larkmoor.PyxObstacle>()!;
            Assert.True(obstacle.removeOnHit && obstacle.m_Restored);
            Assert.Equal(p.position, obstacle.m_Pos);
            var collider = p.GetComponent<MeshCollider>()!;
            Assert.True(collider.convex && collider.isTrigger && collider.isActiveAndEnabled);
            Assert.Equal(Layers.Destructible, p.gameObject.layer);
            props++;
        }
        // The floor also keeps the loop above from passing on an empty root, where none of its
        // asserts would run.
        Assert.True(props >= 1500, $"{props} props");
        Assert.All(city.Root.Find("Pavements")!.GetComponentsInChildren<Collider>(true), c => Assert.False(c.enabled));
        Assert.True(city.Root.Find("Roads/Bridge_Pillars")!.GetComponent<MeshCollider>()!.enabled);
        // Fence pieces without a box collider are passed over; those with one must be triggers.
        foreach (Transform fence in checker.m_ConcreteFenceRoot!)
            if (fence.GetComponent<BoxCollider>() is { } box) Assert.True(box.isTrigger);
    }

    [Fact]
    public void The_same_seed_builds_the_same_prepared_scene()
    {
        // Each call makes and disposes its own engine, so the second city is built from scratch.
        // Entries are appended in array order, so the same objects in another order also count as
        // a difference.
        string Fingerprint()
        {
            using var engine = new GameTestEngine();
            var city = CityLoader.Load();
            var c = city.RoadChecker;
            var sb = new System.Text.StringBuilder();
            foreach (var p in c.m_CarNavigationPoints) sb.Append(p.transform.position).Append(p.m_OtherNavigationPoints.Length);
            foreach (var b in c.m_Buildings) sb.Append(b.name);
            foreach (Transform p in c.m_Props!) sb.Append(p.name).Append(p.position);
            sb.Append(city.ObjectCount);
            return sb.ToString();
        }
        Assert.Equal(Fingerprint(), Fingerprint());
    }
}
