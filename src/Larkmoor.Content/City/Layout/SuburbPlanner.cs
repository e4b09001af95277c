using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Content.City;

/// <summary>
/// The suburbs follow their curving streets: houses in a row along each side, set back behind front gardens
/// and turned to face the street where they stand; street lights, verge trees, hydrants and cable poles along
/// the kerbs; trees in the back gardens. Nothing is put where it would touch a road or another house.
/// </summary>
internal static class SuburbPlanner
{
    /// <summary>How far a house keeps from any road surface: the pavement and a little more.</summary>
    const float RoadClearance = CityDimensions.PavementWidth + 0.5f;
    const float HouseClearance = 2f;

    /// <summary>The block on the right (<paramref name="side"/> +1) or the left (−1) of a segment, or null beyond the city's edge.</summary>
    public static Block? BlockOn(CityLayout city, StreetSegment seg, int side)
    {
        int i = seg.From.I, j = seg.From.J;
        (int bi, int bj) = seg.Forward.AlongX()
            ? (i, side > 0 ? j - 1 : j)
            : (side > 0 ? i : i - 1, j);
        return city.BlockAt(bi, bj);
    }

    public static bool BordersPark(CityLayout city, StreetSegment seg)
        => BlockOn(city, seg, 1)?.Kind == BlockKind.Park || BlockOn(city, seg, -1)?.Kind == BlockKind.Park;

    /// <summary>Yaw that turns a front (local +z) to face along <paramref name="dir"/>.</summary>
    public static float YawOf(Vector3 dir) => System.MathF.Atan2(dir.X, dir.Z) * Mathf.Rad2Deg;

    public static void PlanHouses(CityLayout city, RandomState random)
    {
        var roads = new RoadIndex(city);
        var placed = new FootprintIndex();
        var buildings = new BuildingPlanner(city, random);
        float h = city.Plan.HalfRoad;
        foreach (var seg in city.Segments)
            foreach (int side in (int[])[1, -1])
            {
                if (BlockOn(city, seg, side)?.Kind != BlockKind.Houses) continue;
                float s = 8f + random.Range(0f, 4f);
                while (true)
                {
                    float w = Pick(random, 9f, 10f, 12f), d = Pick(random, 8f, 9f, 10f);
                    int floors = random.Range(1, 3);
                    float setback = random.Range(4.5f, 7.5f);
                    int style = random.Range(0, 3);
                    float mid = s + w * 0.5f;
                    if (mid + w * 0.5f > seg.Length - 8f) break;
                    var p = seg.PointAt(mid, side * (h + CityDimensions.PavementWidth + setback + d * 0.5f));
                    p.Y = 0f;
                    float yaw = YawOf(-side * seg.RightAt(mid));
                    var footprint = new Footprint(new Vector2(p.X, p.Z), w, d, yaw);
                    if (!roads.Touches(footprint, RoadClearance) && !placed.Crowds(footprint, HouseClearance))
                    {
                        buildings.Add(BuildingKind.House, p, yaw, w, d, floors, 3f, style);
                        placed.Add(footprint);
                    }
                    s += w + random.Range(3f, 7f);
                }
            }
    }

    static float Pick(RandomState random, params float[] values) => values[random.Range(0, values.Length)];

    /// <summary>Lights, verge trees, hydrants and cable poles along the houses' streets, street signs at their corners, and trees behind the houses.</summary>
    public static void Furnish(CityLayout city, RandomState random, PropPlanner props)
    {
        var plan = city.Plan;
        float h = plan.HalfRoad;
        foreach (var seg in city.Segments)
            foreach (int side in (int[])[1, -1])
            {
                if (BlockOn(city, seg, side)?.Kind != BlockKind.Houses) continue;
                float length = seg.Length;
                Vector3 Kerb(float u, float inset)
                {
                    var p = seg.PointAt(u, side * (h + inset));
                    p.Y = CityDimensions.KerbHeight;
                    return p;
                }
                float Facing(float u) => YawOf(-side * seg.RightAt(u));
                for (float u = 14f; u < length - 10f; u += 38f)
                    props.Put(PropKind.Streetlight, Kerb(u, 0.55f), Facing(u));
                // Verge trees every 20 to 28 m: leafy, yet fewer than a tree per house, as each one costs the renderer.
                for (float u = 6f + random.Range(0f, 6f); u < length - 6f; u += 20f + random.Range(0f, 8f))
                {
                    var p = Kerb(u, CityDimensions.PavementWidth + 1.3f);
                    p.Y = 0f;
                    props.Put(random.NextFloatInclusive() < 0.25f ? PropKind.Conifer : PropKind.Tree, p, random.Range(0f, 360f), random.Range(0.9f, 1.3f));
                }
                if (random.NextFloatInclusive() < 0.5f)
                {
                    float u = random.Range(16f, length - 16f);
                    props.Put(PropKind.Hydrant, Kerb(u, 0.55f), Facing(u));
                }
                if (seg.Forward.AlongX() && side > 0)
                    for (float u = 20f; u < length - 10f; u += 36f)
                        props.Put(PropKind.CablePole, Kerb(u, 0.35f), Facing(u) + 90f);
            }

        var roads = new RoadIndex(city);
        var houses = new FootprintIndex();
        foreach (var house in city.Buildings)
            if (house.Kind == BuildingKind.House) houses.Add(Footprint.Of(house));
        foreach (var b in city.Blocks)
        {
            if (b.Kind != BlockKind.Houses) continue;
            props.Put(PropKind.Streetsign, new Vector3(b.Min.X + 0.7f, CityDimensions.KerbHeight, b.Min.Y + 0.7f), 225f);
            props.Put(PropKind.Streetsign, new Vector3(b.Max.X - 0.7f, CityDimensions.KerbHeight, b.Max.Y - 0.7f), 45f);
        }
        foreach (var house in city.Buildings)
        {
            if (house.Kind != BuildingKind.House) continue;
            float a = house.Yaw * Mathf.Deg2Rad;
            var front = new Vector3(System.MathF.Sin(a), 0f, System.MathF.Cos(a));
            var across = new Vector3(front.Z, 0f, -front.X);
            float back = house.Depth * 0.5f + random.Range(3f, 6f);
            float aside = random.Range(-house.Width * 0.3f, house.Width * 0.3f);
            bool tree = random.NextFloatInclusive() < 0.45f;
            var p = house.Position - front * back + across * aside;
            if (tree && !roads.Touches(p, 3f) && !houses.Crowds(new Footprint(new Vector2(p.X, p.Z), 2f, 2f, 0f), 0f))
                props.Put(PropKind.Tree, p, random.Range(0f, 360f), random.Range(1f, 1.5f));
        }
    }
}
