using System.Collections.Generic;
using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Content.City;

/// <summary>
/// Decides what each block is. In the classic city: towers downtown, offices and apartments around them,
/// brownstone streets at the edge, with a plaza, a few parks and a building site among them. Downtown is
/// towers nearly everywhere; the harbour is warehouses and container yards, yards most of all along the
/// water; the suburbs are houses with a few parks. The water's own row of blocks gets no block at all.
/// </summary>
internal static class BlockPlanner
{
    public static void Plan(CityLayout city, RandomState random)
    {
        var plan = city.Plan;
        int ni = plan.Columns - 1, nj = plan.Rows - 1;
        var kinds = new BlockKind[ni, nj];
        var taken = new HashSet<(int, int)>();

        switch (city.District)
        {
            case DistrictKind.Downtown:
                Fill(b => BlockKind.Downtown);
                Pick(BlockKind.Plaza, 2, _ => true);
                Pick(BlockKind.Park, 1, _ => true);
                Pick(BlockKind.Construction, 1, _ => true);
                // Lower office rows here and there, so the towers stand out.
                for (int k = 0; k < 14; k++)
                {
                    var c = (random.Range(0, ni), random.Range(0, nj));
                    if (kinds[c.Item1, c.Item2] == BlockKind.Downtown) kinds[c.Item1, c.Item2] = BlockKind.Midtown;
                }
                break;
            case DistrictKind.Harbour:
                Fill(b =>
                {
                    float v = random.NextFloatInclusive();
                    if (System.Math.Abs(b.j - plan.WaterRow) == 1) return v < 0.6f ? BlockKind.Yard : BlockKind.Warehouse;
                    return v < 0.55f ? BlockKind.Warehouse : v < 0.85f ? BlockKind.Midtown : BlockKind.Yard;
                });
                Pick(BlockKind.Park, 1, b => System.Math.Abs(b.j - plan.WaterRow) > 1 && b.j != plan.WaterRow);
                break;
            case DistrictKind.Suburbs:
                Fill(b => BlockKind.Houses);
                Pick(BlockKind.Park, 3, _ => true);
                break;
            default:
                Fill(b => Ring(b.i, b.j, ni, nj) switch
                {
                    <= 1 => BlockKind.Downtown,
                    <= 3 => BlockKind.Midtown,
                    _ => BlockKind.Residential,
                });
                Pick(BlockKind.Plaza, 1, b => kinds[b.i, b.j] == BlockKind.Downtown);
                Pick(BlockKind.Park, 2, b => kinds[b.i, b.j] == BlockKind.Midtown);
                Pick(BlockKind.Park, 2, b => kinds[b.i, b.j] == BlockKind.Residential);
                Pick(BlockKind.Construction, 1, b => kinds[b.i, b.j] == BlockKind.Midtown);
                break;
        }

        float h = plan.HalfRoad;
        for (int i = 0; i < ni; i++)
            for (int j = 0; j < nj; j++)
            {
                if (j == plan.WaterRow) continue;
                var min = new Vector2(plan.X[i] + h, plan.Z[j] + h);
                var max = new Vector2(plan.X[i + 1] - h, plan.Z[j + 1] - h);
                city.Blocks.Add(new Block(i, j, kinds[i, j], min, max));
            }

        void Fill(System.Func<(int i, int j), BlockKind> kind)
        {
            for (int i = 0; i < ni; i++)
                for (int j = 0; j < nj; j++)
                    kinds[i, j] = kind((i, j));
        }

        void Pick(BlockKind kind, int count, System.Func<(int i, int j), bool> allowed)
        {
            var candidates = new List<(int i, int j)>();
            for (int i = 0; i < ni; i++)
                for (int j = 0; j < nj; j++)
                    if (allowed((i, j)) && !NextToOverpass(plan, i, j) && j != plan.WaterRow) candidates.Add((i, j));
            for (int k = 0; k < count && candidates.Count > 0; k++)
            {
                // Special blocks keep apart from each other, so the city stays varied everywhere.
                for (int tries = 0; tries < 50; tries++)
                {
                    var c = candidates[random.Range(0, candidates.Count)];
                    if (taken.Contains(c) || NearTaken(c)) continue;
                    kinds[c.i, c.j] = kind;
                    taken.Add(c);
                    break;
                }
            }
        }

        bool NearTaken((int i, int j) c)
        {
            foreach (var t in taken)
                if (System.Math.Abs(t.Item1 - c.i) <= 1 && System.Math.Abs(t.Item2 - c.j) <= 1) return true;
            return false;
        }
    }

    /// <summary>0 for the four central blocks, rising by one per ring outwards.</summary>
    static int Ring(int i, int j, int ni, int nj)
    {
        float ci = (ni - 1) * 0.5f, cj = (nj - 1) * 0.5f;
        return (int)System.MathF.Floor(System.MathF.Max(System.MathF.Abs(i - ci), System.MathF.Abs(j - cj)));
    }

    /// <summary>The four blocks beside the overpass ramps keep their ordinary buildings.</summary>
    static bool NextToOverpass(StreetPlan plan, int i, int j)
        => plan.Overpass is { } o
        && (i == o.I - 1 || i == o.I)
        && (j == o.J - 2 || j == o.J - 1 || j == o.J || j == o.J + 1);
}
