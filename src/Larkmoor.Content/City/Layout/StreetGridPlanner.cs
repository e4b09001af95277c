using System.Numerics;

namespace Larkmoor.Content.City;

/// <summary>Lays out the street grid: nodes, segments (with the overpass ramps) and every drivable surface.</summary>
internal static class StreetGridPlanner
{
    public static void Plan(CityLayout city)
    {
        int n = CityDimensions.StreetCount;
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                var node = new StreetNode(i, j, new Vector3(CityDimensions.StreetCoordinate(i), 0f, CityDimensions.StreetCoordinate(j)));
                for (int h = 0; h < 4; h++)
                {
                    var (di, dj) = ((Heading)h).Step();
                    node.Exits[h] = CityLayout.InGrid(i + di, j + dj);
                }
                if (i == CityDimensions.OverpassColumn && j == CityDimensions.OverpassRow) node.Kind = NodeKind.Overpass;
                city.Nodes[i, j] = node;
            }

        // Streets along x first, then along z; each row or column in order.
        for (int j = 0; j < n; j++)
            for (int i = 0; i + 1 < n; i++)
                city.Segments.Add(new StreetSegment(city.Segments.Count, city.Nodes[i, j], city.Nodes[i + 1, j], Heading.East));
        for (int i = 0; i < n; i++)
            for (int j = 0; j + 1 < n; j++)
            {
                var seg = new StreetSegment(city.Segments.Count, city.Nodes[i, j], city.Nodes[i, j + 1], Heading.North);
                if (i == CityDimensions.OverpassColumn)
                {
                    if (j + 1 == CityDimensions.OverpassRow) seg.Ramp = RampKind.Up;
                    else if (j == CityDimensions.OverpassRow) seg.Ramp = RampKind.Down;
                }
                city.Segments.Add(seg);
            }

        AddSurfaces(city);
    }

    static void AddSurfaces(CityLayout city)
    {
        const float half = CityDimensions.HalfRoad;
        foreach (var seg in city.Segments)
        {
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
        const float half = CityDimensions.HalfRoad;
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
