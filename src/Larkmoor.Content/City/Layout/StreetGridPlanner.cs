using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Content.City;

/// <summary>
/// Lays out the street grid: nodes and segments (with the overpass ramps and the bridges over the water),
/// the bows of curving streets, and every drivable surface once the streets are final.
/// </summary>
internal static class StreetGridPlanner
{
    /// <summary>Pieces a curving street's surface is cut into, so each piece is a convex quad close to the curve.</summary>
    const int CurvePieces = 10;

    public static void Plan(CityLayout city)
    {
        var plan = city.Plan;
        int columns = plan.Columns, rows = plan.Rows;
        var overpass = plan.Overpass;
        for (int i = 0; i < columns; i++)
            for (int j = 0; j < rows; j++)
            {
                var node = new StreetNode(i, j, new Vector3(plan.X[i], 0f, plan.Z[j]));
                if (overpass is { } o && i == o.I && j == o.J) node.Kind = NodeKind.Overpass;
                city.Nodes[i, j] = node;
            }

        // Streets along x first, then along z; each row or column in order.
        float half = plan.HalfRoad;
        for (int j = 0; j < rows; j++)
            for (int i = 0; i + 1 < columns; i++)
                Add(city, new StreetSegment(city.Segments.Count, city.Nodes[i, j], city.Nodes[i + 1, j], Heading.East, half));
        for (int i = 0; i < columns; i++)
            for (int j = 0; j + 1 < rows; j++)
            {
                // The water cuts the north-south streets except where a bridge carries them over it.
                bool crossesWater = j == plan.WaterRow;
                if (crossesWater && !plan.IsBridgeColumn(i)) continue;
                var seg = new StreetSegment(city.Segments.Count, city.Nodes[i, j], city.Nodes[i, j + 1], Heading.North, half) { IsBridge = crossesWater };
                if (overpass is { } o && i == o.I)
                {
                    if (j + 1 == o.J) seg.Ramp = RampKind.Up;
                    else if (j == o.J) seg.Ramp = RampKind.Down;
                }
                Add(city, seg);
            }
    }

    static void Add(CityLayout city, StreetSegment seg)
    {
        city.Segments.Add(seg);
        seg.From.Exits[(int)seg.Forward] = true;
        seg.To.Exits[(int)seg.Forward.Opposite()] = true;
    }

    /// <summary>
    /// Inner streets bow gently one way or the other, up to the district's bow; the ring road round the edge and
    /// the streets <paramref name="keepStraight"/> picks stay straight.
    /// </summary>
    public static void Bend(CityLayout city, RandomState random, System.Func<StreetSegment, bool> keepStraight)
    {
        var plan = city.Plan;
        foreach (var seg in city.Segments)
        {
            bool alongX = seg.Forward.AlongX();
            int line = alongX ? seg.From.J : seg.From.I;
            int last = alongX ? plan.Rows - 1 : plan.Columns - 1;
            float draw = random.NextFloatInclusive();
            float amount = random.Range(0.55f, 1f) * plan.Profile.Bow;
            if (line == 0 || line == last || seg.IsRamp || seg.IsBridge || keepStraight(seg)) continue;
            if (draw < 0.2f) continue;
            seg.Bow = draw < 0.6f ? amount : -amount;
        }
    }

    public static void AddSurfaces(CityLayout city)
    {
        float half = city.Plan.HalfRoad;
        foreach (var seg in city.Segments)
        {
            if (seg.IsCurved)
            {
                for (int k = 0; k < CurvePieces; k++)
                    city.Surfaces.Add(Strip(seg, seg.Length * k / CurvePieces, seg.Length * (k + 1) / CurvePieces, SurfaceKind.Street, 0));
                continue;
            }
            if (!seg.IsRamp)
            {
                city.Surfaces.Add(Strip(seg, 0f, seg.Length, SurfaceKind.Street, 0));
                continue;
            }
            // A ramp climbs over most of the segment and runs flat over the crossed street's pavement.
            float rampLength = seg.Length - CityDimensions.DeckOverhang;
            if (seg.Ramp == RampKind.Up)
            {
                city.Surfaces.Add(Strip(seg, 0f, rampLength, SurfaceKind.Ramp, 1));
                city.Surfaces.Add(Strip(seg, rampLength, seg.Length, SurfaceKind.Deck, 1));
            }
            else
            {
                city.Surfaces.Add(Strip(seg, 0f, CityDimensions.DeckOverhang, SurfaceKind.Deck, 1));
                city.Surfaces.Add(Strip(seg, CityDimensions.DeckOverhang, seg.Length, SurfaceKind.Ramp, 1));
            }
        }
        foreach (var node in city.Nodes)
        {
            Vector3 c = node.Center;
            city.Surfaces.Add(Square(c, half, 0f, SurfaceKind.Junction, 0));
            if (node.Kind == NodeKind.Overpass)
                city.Surfaces.Add(Square(c, half, CityDimensions.OverpassHeight, SurfaceKind.Deck, 1));
        }
    }

    /// <summary>The full carriageway of a segment between distances s0 and s1, as a quad in world corner order.</summary>
    static RoadSurface Strip(StreetSegment seg, float s0, float s1, SurfaceKind kind, int level)
    {
        float half = seg.HalfRoad;
        Vector3 a = seg.PointAt(s0, -half), b = seg.PointAt(s0, half), c = seg.PointAt(s1, half), d = seg.PointAt(s1, -half);
        // Order the corners (−x,−z), (−x,+z), (+x,+z), (+x,−z).
        return seg.Forward == Heading.North
            ? new RoadSurface(kind, a, d, c, b, level)
            : new RoadSurface(kind, b, a, d, c, level);
    }

    static RoadSurface Square(Vector3 center, float half, float height, SurfaceKind kind, int level)
    {
        Vector3 P(float dx, float dz) => new(center.X + dx, height, center.Z + dz);
        return new RoadSurface(kind, P(-half, -half), P(-half, half), P(half, half), P(half, -half), level);
    }
}
