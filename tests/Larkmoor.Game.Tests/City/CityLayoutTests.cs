/*
 * Checks the generated city as plain data, without an engine or a scene. One layout, built from
 * the default seed, is shared by the tests and only read. Driving points form a directed graph:
 * Next holds indexes into DrivingPoints, a lane lists its points by the same indexes, and points
 * between lanes have a negative Lane. Several tests also check a count, so that an empty list
 * cannot pass unnoticed.
 */
using System.Linq;
using System.Numerics;
using Larkmoor.Content.City;
using Xunit;

namespace Larkmoor.Game.Tests.City;

/// <summary>The road graph and the shape of the generated city, straight from the layout.</summary>
public sealed class CityLayoutTests
{
    static readonly CityLayout s_City = CityGenerator.Generate(CityGenerator.DefaultSeed);

    [Fact]
    public void Every_driving_point_reaches_and_is_reached_from_every_other()
    {
        var points = s_City.DrivingPoints;
        Assert.True(points.Count >= 2000, $"{points.Count} driving points");
        RoadChecks.StronglyConnected(points);
    }

    [Fact]
    public void Points_along_a_lane_are_eight_to_twelve_metres_apart_and_links_never_shorter_than_four()
    {
        foreach (var lane in s_City.Lanes)
            for (int k = 0; k + 1 < lane.Points.Count; k++)
            {
                // A lane stores indexes, not positions, so both ends are looked up in
                // DrivingPoints. Only neighbours on the same lane are held to this range.
                float d = Vector3.Distance(s_City.DrivingPoints[lane.Points[k]].Position, s_City.DrivingPoints[lane.Points[k + 1]].Position);
                Assert.InRange(d, 8f, 12f);
            }
        // This pass takes in the links across junctions as well, which have a lower limit only.
        foreach (var p in s_City.DrivingPoints)
            foreach (int n in p.Next)
                Assert.True(Vector3.Distance(p.Position, s_City.DrivingPoints[n].Position) >= 4f, $"{p.Name} -> {s_City.DrivingPoints[n].Name}");
    }

    [Fact]
    public void Junctions_offer_straight_left_and_right_but_no_u_turn()
    {
        var node = s_City.Node(5, 5);
        // Single throws unless exactly one northbound lane ends at this node, so a change to the
        // grid shows up here first.
        var arriving = s_City.Lanes.Single(l => l.Exit == node && l.Heading == Heading.North);
        var last = s_City.DrivingPoints[arriving.Points[^1]];
        Assert.Equal(3, last.Next.Count);
        var headings = last.Next.Select(n => Follow(n)).ToList();
        // The order counts as well as the content: straight on, then right, then left for a car
        // heading north. South is missing, which is the U-turn.
        Assert.Equal([Heading.North, Heading.East, Heading.West], headings);
    }

    /// <summary>The heading of the first lane reached from a point.</summary>
    static Heading Follow(int point)
    {
        while (s_City.DrivingPoints[point].Lane < 0) point = s_City.DrivingPoints[point].Next[0];
        // The loop has stepped over the points without a lane, taking the first link each time, so
        // this is the lane a car enters after the turn.
        return s_City.Lanes[s_City.DrivingPoints[point].Lane].Heading;
    }

    [Fact]
    public void The_overpass_runs_at_least_five_metres_above_the_street_it_crosses()
    {
        int upper = 0;
        foreach (var p in s_City.DrivingPoints)
            foreach (var s in s_City.Surfaces)
            {
                if (!s.Contains(p.Position.X, p.Position.Z, out float h)) continue;
                float gap = p.Position.Y - h;
                // A gap near zero is the point's own road, and a negative one is a street point
                // seen from under the overpass. Both are skipped, so a crossing is judged from its
                // upper side: 6 m passes, 3 m fails.
                if (gap > 1f)
                {
                    Assert.True(gap >= 5f, $"{p.Name} at {p.Position} is {gap} m above a road");
                    upper++;
                }
            }
        // Without this the test would pass on a city that has no overpass at all.
        Assert.True(upper > 0);
    }

    [Fact]
    public void Parking_spaces_are_many_and_lie_on_the_parking_strip_clear_of_the_lanes()
    {
        Assert.True(s_City.ParkingSpaceCount >= 400, $"{s_City.ParkingSpaceCount} parking spaces");
        foreach (var bay in s_City.ParkingBays)
        {
            Assert.False(bay.Lane.Segment.IsRamp);
            // Each space is measured on the ground plane against the driving points of its own
            // bay's lane.
            foreach (var space in bay.Spaces)
                foreach (int id in bay.Lane.Points)
                    Assert.True(Vector2.Distance(Flat(space.Position), Flat(s_City.DrivingPoints[id].Position)) >= 2.9f);
        }
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    [Fact]
    public void The_city_is_large_and_furnished()
    {
        // The extent is taken along X only, between the outermost road corners.
        float extent = s_City.Surfaces.Max(s => s.Corners.Max(c => c.X)) - s_City.Surfaces.Min(s => s.Corners.Min(c => c.X));
        Assert.True(extent >= 1000f, $"{extent} m across");
        Assert.True(s_City.Blocks.Count >= 80);
        Assert.True(s_City.Props.Count >= 1500, $"{s_City.Props.Count} props");
        Assert.True(s_City.TrafficLights.Count >= 10);
        Assert.True(s_City.StartPoints.Count >= 4);
        foreach (var kind in new[] { BuildingKind.Brownstone, BuildingKind.Apartment, BuildingKind.Office, BuildingKind.Skyscraper })
            Assert.Contains(s_City.Buildings, b => b.Kind == kind);
    }

    [Fact]
    public void The_same_seed_gives_the_same_city_and_another_seed_another()
    {
        var again = CityGenerator.Generate(CityGenerator.DefaultSeed);
        Assert.Equal(Fingerprint(s_City), Fingerprint(again));
        Assert.NotEqual(Fingerprint(s_City), Fingerprint(CityGenerator.Generate(CityGenerator.DefaultSeed + 1)));
    }

    static string Fingerprint(CityLayout c)
    {
        // Two fingerprints match only if the same items come in the same order. Roads and lanes
        // are not part of it, so a change to those alone goes unseen here.
        var sb = new System.Text.StringBuilder();
        foreach (var b in c.Buildings) sb.Append(b.Name).Append(b.Position).Append(b.Floors).Append(b.Palette);
        foreach (var p in c.Props) sb.Append(p.Kind).Append(p.Position).Append(p.Yaw);
        foreach (var bay in c.ParkingBays) sb.Append(bay.Name).Append(bay.Spaces.Count);
        foreach (var t in c.TrafficLights) sb.Append(t.Name);
        return sb.ToString();
    }
}
