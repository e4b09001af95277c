/*
 * Checks generated layouts as plain data: road links, lane spacing, spawner rings, traffic lights,
 * overlaps and repeatability. Cities supplies the district and seed pairs, and each test generates
 * its own layout from them through City. Lanes and links refer to driving points by index into
 * DrivingPoints. The overlap test works on the ground plane with the small rectangle helpers below
 * it; only the spawner test needs an engine, for the component it creates.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Larkmoor.Content.City;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.City;

/// <summary>Every district on several seeds, straight from the layout: the road graph, the spawner's rings, the signals and what stands where.</summary>
public sealed class DistrictLayoutTests
{
    /// <summary>
    /// Pairs each district with four seeds, one of them negative. A district added to Districts.All
    /// is picked up by the tests here without further change.
    /// </summary>
    public static TheoryData<DistrictKind, int> Cities()
    {
        var data = new TheoryData<DistrictKind, int>();
        foreach (var district in Districts.All)
            foreach (int seed in new[] { CityGenerator.DefaultSeed, 1, 20240615, -31337 })
                data.Add(district, seed);
        return data;
    }

    /// <summary>Made afresh for each test (a few milliseconds), so no test keeps cities alive for the tests after it.</summary>
    static CityLayout City(DistrictKind district, int seed) => CityGenerator.Generate(district, seed);

    [Theory]
    [MemberData(nameof(Cities))]
    public void Every_driving_point_reaches_and_is_reached_from_every_other(DistrictKind district, int seed)
    {
        RoadChecks.StronglyConnected(City(district, seed).DrivingPoints);
    }

    [Theory]
    [MemberData(nameof(Cities))]
    public void Lane_points_are_eight_to_twelve_metres_apart_and_no_link_is_shorter_than_four(DistrictKind district, int seed)
    {
        var city = City(district, seed);
        foreach (var lane in city.Lanes)
            for (int k = 0; k + 1 < lane.Points.Count; k++)
                Assert.InRange(Vector3.Distance(city.DrivingPoints[lane.Points[k]].Position, city.DrivingPoints[lane.Points[k + 1]].Position), 8f, 12f);
        // This takes in the links from one lane to another as well, which are held only to the 4 m
        // minimum and not to the 8 to 12 m spacing inside a lane.
        foreach (var p in city.DrivingPoints)
            foreach (int n in p.Next)
                Assert.True(Vector3.Distance(p.Position, city.DrivingPoints[n].Position) >= 4f, $"{p.Name} -> {city.DrivingPoints[n].Name}");
    }

    [Theory]
    [MemberData(nameof(Cities))]
    public void Wherever_the_player_drives_the_spawners_rings_hold_road_points(DistrictKind district, int seed)
    {
        using var engine = new GameTestEngine();
        var city = City(district, seed);
        var spawner = new GameObject("Spawner").AddComponent<PyxSpawnAroundObject>();
        // Disabled so that the component does no work of its own; the rings come only from the
        // direct calls below, on points filled in by hand from the layout.
        spawner.enabled = false;
        spawner._NavigationPoints = city.DrivingPoints
            .Select(p => new NavPointStruct { id = p.Id, hasNext = p.Next.Count > 0, position = p.Position })
            .ToArray();
        // The player on the road anywhere: at every 17th point, the ring road's corners and dead ends of the water included.
        for (int i = 0; i < city.DrivingPoints.Count; i += 17)
        {
            spawner.m_PlayerPos = city.DrivingPoints[i].Position;
            // Reads m_PlayerPos and refills both id lists, so the position has to be set first and
            // the counts read before the next turn of the loop.
            spawner.ClassifyNavigationPoints();
            Assert.True(spawner._NavPointsProcessedIds.Count >= 6, $"{spawner._NavPointsProcessedIds.Count} points in the car ring around {spawner.m_PlayerPos}");
            Assert.True(spawner._NavPointsProcessedIdsItemSpawn.Count >= 4, $"{spawner._NavPointsProcessedIdsItemSpawn.Count} points in the pickup ring around {spawner.m_PlayerPos}");
        }
    }

    [Theory]
    [MemberData(nameof(Cities))]
    public void Traffic_lights_stand_at_four_way_junctions_with_a_stop_zone_across_every_approachs_lanes(DistrictKind district, int seed)
    {
        var city = City(district, seed);
        // A profile asking for 4 lights must get all 4, while one asking for 12 passes with 6, as
        // not every wish finds a suitable junction.
        Assert.True(city.TrafficLights.Count >= System.Math.Min(6, city.Plan.Profile.TrafficLights), $"{city.TrafficLights.Count} traffic lights");
        foreach (var light in city.TrafficLights)
        {
            Assert.Equal(NodeKind.Junction, light.Node.Kind);
            Assert.Equal(4, light.Node.ExitCount);
            Assert.Equal(4, light.Zones.Count);
            foreach (var zone in light.Zones)
            {
                // Every lane arriving from this approach ends just short of its zone, and passes through it.
                var arriving = city.Lanes.Where(l => l.Exit == light.Node && l.Heading == zone.Approach).ToList();
                // The exact count also makes sure the loop below has lanes to check.
                Assert.Equal(city.Plan.Lanes, arriving.Count);
                foreach (var lane in arriving)
                {
                    var last = city.DrivingPoints[lane.Points[^1]].Position;
                    Vector3 toZone = zone.Center - last;
                    // Splits the way from the lane's last point to the zone's centre into a part
                    // along the approach and a part across it. With the centre 1.5 m further on,
                    // ahead is 1.5 and passes; a point already past the centre gives a negative
                    // value and fails.
                    float ahead = Vector3.Dot(toZone, zone.Approach.Direction());
                    float aside = Vector3.Dot(toZone, zone.Approach.Right());
                    Assert.InRange(ahead, 0f, 2f);
                    // The lane must run at least half a metre inside the zone's side edge: an 8 m
                    // wide zone allows up to 3.5 m from its middle.
                    Assert.True(System.MathF.Abs(aside) < zone.Size.X * 0.5f - 0.5f, $"{light.Name} {zone.Approach}: a lane {aside} m from the zone's middle");
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(Cities))]
    public void No_building_overlaps_a_road_or_another_building_and_no_prop_stands_on_a_road(DistrictKind district, int seed)
    {
        var city = City(district, seed);
        // Each surface is kept with its bounding box on the ground plane, taken over its four
        // corners, so that most pairs can be dismissed before the dearer point tests.
        var surfaces = city.Surfaces.Select(s => (s, min: Flat(Vector3.Min(Vector3.Min(s.Corners[0], s.Corners[1]), Vector3.Min(s.Corners[2], s.Corners[3]))),
            max: Flat(Vector3.Max(Vector3.Max(s.Corners[0], s.Corners[1]), Vector3.Max(s.Corners[2], s.Corners[3]))))).ToList();
        var rects = city.Buildings.Select(RectOf).ToList();
        for (int b = 0; b < rects.Count; b++)
        {
            var r = rects[b];
            var (lo, hi) = Bounds(r);
            foreach (var (s, min, max) in surfaces)
            {
                if (max.X < lo.X || min.X > hi.X || max.Y < lo.Y || min.Y > hi.Y) continue;
                // The surface's height is ignored here, so a building may not stand under a raised
                // road either. The corner loop that follows looks the other way round, for a road
                // corner that pokes into the building between two sample points.
                foreach (var q in Samples(r))
                    Assert.False(s.Contains(q.X, q.Y, out _), $"{city.Buildings[b].Name} stands on the road at {q}");
                foreach (var c in s.Corners)
                    Assert.False(Inside(r, Flat(c)), $"a road corner at {c} lies inside {city.Buildings[b].Name}");
            }
        }
        // Buildings apart from each other (a small tolerance for rows built wall to wall).
        for (int a = 0; a < rects.Count; a++)
            for (int b = a + 1; b < rects.Count; b++)
            {
                if (Vector2.Distance(rects[a].center, rects[b].center) > rects[a].radius + rects[b].radius) continue;
                // Taking 5 cm off each side lets two walls touch without counting as an overlap.
                var shrunk = rects[b] with { half = rects[b].half - new Vector2(0.05f) };
                foreach (var q in Samples(shrunk))
                    Assert.False(Inside(rects[a], q), $"{city.Buildings[a].Name} and {city.Buildings[b].Name} overlap");
            }
        // Unlike buildings, props are compared by height too: one at ground level beneath a deck
        // 7.5 m up passes, while one within a metre of the surface's height fails.
        foreach (var p in city.Props.Concat(city.LooseProps))
            foreach (var (s, _, _) in surfaces)
                Assert.False(s.Contains(p.Position.X, p.Position.Z, out float height) && System.MathF.Abs(height - p.Position.Y) < 1f, $"{p.Kind} at {p.Position} stands on the road");
    }

    /// <summary>
    /// The world's Z becomes Y here, so every .Y of a flattened vector in the overlap test is a Z
    /// coordinate.
    /// </summary>
    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>
    /// A turned rectangle on the ground: half extents along its own unit axes x and z, and the
    /// radius of the circle through its corners.
    /// </summary>
    readonly record struct Rect(Vector2 center, Vector2 half, Vector2 x, Vector2 z, float radius);

    /// <summary>
    /// Yaw is in degrees and turns the axes: at 0 they are (1, 0) and (0, 1), at 90 x is (0, -1)
    /// and z is (1, 0).
    /// </summary>
    static Rect RectOf(BuildingSpec b)
    {
        float a = b.Yaw * System.MathF.PI / 180f;
        var half = new Vector2(b.Width * 0.5f, b.Depth * 0.5f);
        return new Rect(Flat(b.Position), half, new Vector2(System.MathF.Cos(a), -System.MathF.Sin(a)), new Vector2(System.MathF.Sin(a), System.MathF.Cos(a)), half.Length());
    }

    /// <summary>
    /// Boxes the surrounding circle and not the rectangle itself, so it can be too large but never
    /// too small, which is what an early rejection needs.
    /// </summary>
    static (Vector2 lo, Vector2 hi) Bounds(Rect r) => (r.center - new Vector2(r.radius), r.center + new Vector2(r.radius));

    /// <summary>
    /// Measures the point along the rectangle's own axes. The comparison is strict, so a point
    /// exactly on the edge is outside.
    /// </summary>
    static bool Inside(Rect r, Vector2 p)
    {
        Vector2 d = p - r.center;
        return System.MathF.Abs(Vector2.Dot(d, r.x)) < r.half.X && System.MathF.Abs(Vector2.Dot(d, r.z)) < r.half.Y;
    }

    /// <summary>Points every metre or so over a rectangle's outline and across its middle.</summary>
    static IEnumerable<Vector2> Samples(Rect r)
    {
        // A half width of 5 m gives 10 steps and 11 points, 1 m apart from edge to edge. The
        // minimum of 2 avoids a division by zero on tiny sides, and the factor 0.999 draws the
        // rows slightly inside the outline.
        int nx = System.Math.Max(2, (int)(r.half.X * 2f)), nz = System.Math.Max(2, (int)(r.half.Y * 2f));
        for (int i = 0; i <= nx; i++)
            foreach (float v in new[] { -1f, 0f, 1f })
                yield return r.center + r.x * (r.half.X * (2f * i / nx - 1f)) + r.z * (r.half.Y * v * 0.999f);
        for (int j = 0; j <= nz; j++)
            foreach (float u in new[] { -1f, 0f, 1f })
                yield return r.center + r.x * (r.half.X * u * 0.999f) + r.z * (r.half.Y * (2f * j / nz - 1f));
    }

    [Theory]
    [MemberData(nameof(Cities))]
    public void The_same_district_and_seed_give_the_same_city_and_another_seed_another(DistrictKind district, int seed)
    {
        string city = Fingerprint(City(district, seed));
        Assert.Equal(city, Fingerprint(CityGenerator.Generate(district, seed)));
        Assert.NotEqual(city, Fingerprint(CityGenerator.Generate(district, seed + 1)));
    }

    /// <summary>
    /// Writes the layout out in list order, so a change of order shows as well as a change of
    /// value. Anything else that must stay the same for a seed has to be appended here to be
    /// compared.
    /// </summary>
    static string Fingerprint(CityLayout c)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var p in c.DrivingPoints) sb.Append(p.Position).Append(p.Next.Count);
        foreach (var b in c.Buildings) sb.Append(b.Name).Append(b.Position).Append(b.Floors).Append(b.Palette);
        foreach (var p in c.Props) sb.Append(p.Kind).Append(p.Position).Append(p.Yaw);
        foreach (var bay in c.ParkingBays) sb.Append(bay.Name).Append(bay.Spaces.Count);
        foreach (var t in c.TrafficLights) sb.Append(t.Name);
        return sb.ToString();
    }
}
