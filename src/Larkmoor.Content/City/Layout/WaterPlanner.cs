using System.Collections.Generic;
using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Content.City;

/// <summary>
/// The harbour's water: a channel across the whole city between two quay streets, open from wall to wall
/// except where the bridges cross it. Quays (a pavement with a low wall at the water's edge) line both shores;
/// bollards and lamps stand on them, and boats lie in the water.
/// </summary>
internal static class WaterPlanner
{
    /// <summary>The walkway on each side of a bridge's carriageway, and the parapet beyond it.</summary>
    public const float BridgeWalk = 1.5f, ParapetThickness = 0.4f;

    public static void Plan(CityLayout city)
    {
        var plan = city.Plan;
        if (!plan.HasWater) return;
        var (south, north) = plan.Shores;
        float quay = CityDimensions.PavementWidth;
        float wall = plan.WallLine;
        // Open water runs between the bridges, and out to the boundary walls at both ends.
        var gaps = new List<(float x0, float x1)>();
        float from = -wall;
        foreach (int b in plan.Bridges)
        {
            float half = BridgeHalfWidth(plan);
            if (plan.X[b] - half > from) gaps.Add((from, plan.X[b] - half));
            from = plan.X[b] + half;
        }
        if (from < wall) gaps.Add((from, wall));
        int k = 0;
        foreach (var (x0, x1) in gaps)
        {
            city.Water.Add(new WaterArea(new Vector2(x0, south + quay), new Vector2(x1, north - quay)));
            city.Quays.Add(new Quay($"Quay_S_{k}", x0, x1, south + quay, 1f));
            city.Quays.Add(new Quay($"Quay_N_{k}", x0, x1, north - quay, -1f));
            k++;
        }
    }

    /// <summary>From a bridge's centre line to the outer face of its parapet.</summary>
    public static float BridgeHalfWidth(StreetPlan plan) => plan.HalfRoad + BridgeWalk + ParapetThickness;

    /// <summary>Bollards and lamps along the quays, and boats moored in the water.</summary>
    public static void Furnish(CityLayout city, RandomState random, PropPlanner props)
    {
        foreach (var q in city.Quays)
        {
            float facing = q.WaterSide > 0f ? 0f : 180f;
            for (float x = q.X0 + 4f; x < q.X1 - 4f; x += 9f)
                props.Put(PropKind.MetalPole, new Vector3(x, CityDimensions.KerbHeight, q.EdgeZ - q.WaterSide * 0.6f), 0f);
            for (float x = q.X0 + 16f; x < q.X1 - 10f; x += 32f)
                props.Put(PropKind.Streetlight, new Vector3(x + 4.5f, CityDimensions.KerbHeight, q.EdgeZ - q.WaterSide * (CityDimensions.PavementWidth - 0.55f)), facing);
        }
        foreach (var w in city.Water)
        {
            float length = w.Max.X - w.Min.X;
            int boats = (int)(length / 90f);
            for (int b = 0; b < boats; b++)
            {
                float size = random.Range(12f, 26f);
                float x = random.Range(w.Min.X + size, w.Max.X - size);
                // Moored along one quay or the other, bow to the east or west.
                bool nearSouth = random.NextFloatInclusive() < 0.5f;
                float beam = size * 0.3f;
                float z = nearSouth ? w.Min.Y + beam * 0.5f + 1.5f : w.Max.Y - beam * 0.5f - 1.5f;
                city.Boats.Add(new BoatSpec(new Vector3(x, CityDimensions.WaterLevel, z), random.NextFloatInclusive() < 0.5f ? 90f : 270f, size, random.Range(0, 3)));
            }
        }
    }
}
