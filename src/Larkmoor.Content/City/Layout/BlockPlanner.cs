using System.Collections.Generic;
using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Content.City;

/// <summary>
/// Decides what each block is: towers downtown, offices and apartments around them, brownstone
/// streets at the edge, with a plaza, a few parks and a building site among them.
/// </summary>
internal static class BlockPlanner
{
    public static void Plan(CityLayout city, RandomState random)
    {
        int n = CityDimensions.BlockCount;
        var kinds = new BlockKind[n, n];
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
                kinds[i, j] = Ring(i, j) switch
                {
                    <= 1 => BlockKind.Downtown,
                    <= 3 => BlockKind.Midtown,
                    _ => BlockKind.Residential,
                };

        var taken = new HashSet<(int, int)>();
        Pick(BlockKind.Plaza, 1, b => kinds[b.i, b.j] == BlockKind.Downtown);
        Pick(BlockKind.Park, 2, b => kinds[b.i, b.j] == BlockKind.Midtown);
        Pick(BlockKind.Park, 2, b => kinds[b.i, b.j] == BlockKind.Residential);
        Pick(BlockKind.Construction, 1, b => kinds[b.i, b.j] == BlockKind.Midtown);

        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                var min = new Vector2(CityDimensions.StreetCoordinate(i) + CityDimensions.HalfRoad, CityDimensions.StreetCoordinate(j) + CityDimensions.HalfRoad);
                var max = new Vector2(CityDimensions.StreetCoordinate(i + 1) - CityDimensions.HalfRoad, CityDimensions.StreetCoordinate(j + 1) - CityDimensions.HalfRoad);
                city.Blocks.Add(new Block(i, j, kinds[i, j], min, max));
            }

        void Pick(BlockKind kind, int count, System.Func<(int i, int j), bool> allowed)
        {
            var candidates = new List<(int i, int j)>();
            for (int i = 0; i < n; i++)
                for (int j = 0; j < n; j++)
                    if (allowed((i, j)) && !NextToOverpass(i, j)) candidates.Add((i, j));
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
    static int Ring(int i, int j)
    {
        float c = (CityDimensions.BlockCount - 1) * 0.5f;
        return (int)System.MathF.Floor(System.MathF.Max(System.MathF.Abs(i - c), System.MathF.Abs(j - c)));
    }

    /// <summary>The four blocks beside the overpass ramps keep their ordinary buildings.</summary>
    static bool NextToOverpass(int i, int j)
        => (i == CityDimensions.OverpassColumn - 1 || i == CityDimensions.OverpassColumn)
        && (j == CityDimensions.OverpassRow - 2 || j == CityDimensions.OverpassRow - 1 || j == CityDimensions.OverpassRow || j == CityDimensions.OverpassRow + 1);
}
