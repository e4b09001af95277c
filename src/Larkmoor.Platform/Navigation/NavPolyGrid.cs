/*
 * Builds a fixed lookup from ground cells to polygon indices, using only X and Z of the boxes. The
 * constructor picks a cell size, counts the entries per cell, turns the counts into offsets and
 * then writes the indices into one shared array. Queries find cells with CellX, CellZ or CellRange
 * and read them through Cell. A polygon spanning several cells is listed in each, so a caller
 * walking a range can meet it repeatedly.
 */
using System;
using System.Numerics;

namespace Larkmoor.Platform;

/// <summary>
/// A uniform grid over the ground plane listing, for every cell, the polygons whose boxes overlap it,
/// so point queries on a city with thousands of polygons look at a handful of them.
/// </summary>
internal sealed class NavPolyGrid
{
    const int kMaxCells = 1 << 20;

    public readonly float originX, originZ, cellSize;
    public readonly int sizeX, sizeZ;
    readonly float m_InvCellSize;
    /// <summary>
    /// Cell c owns m_Items from m_CellStart[c] up to, but excluding, m_CellStart[c + 1], hence one
    /// entry more than there are cells.
    /// </summary>
    readonly int[] m_CellStart;
    readonly int[] m_Items;

    public NavPolyGrid(Vector3[] min, Vector3[] max, int count)
    {
        // With no polygons, one cell with an empty range remains, so queries need no special case.
        if (count == 0)
        {
            cellSize = 1f;
            m_InvCellSize = 1f;
            sizeX = sizeZ = 1;
            m_CellStart = new int[2];
            m_Items = Array.Empty<int>();
            return;
        }
        float x0 = float.MaxValue, z0 = float.MaxValue, x1 = float.MinValue, z1 = float.MinValue;
        for (int i = 0; i < count; i++)
        {
            x0 = MathF.Min(x0, min[i].X); z0 = MathF.Min(z0, min[i].Z);
            x1 = MathF.Max(x1, max[i].X); z1 = MathF.Max(z1, max[i].Z);
        }
        float width = MathF.Max(x1 - x0, 1e-3f), depth = MathF.Max(z1 - z0, 1e-3f);
        // About one to two polygons across a cell.
        float cell = Math.Clamp(MathF.Sqrt(width * depth / count) * 1.5f, 0.5f, 512f);
        while ((long)(width / cell + 1) * (long)(depth / cell + 1) > kMaxCells) cell *= 2f;
        // For example, 100 polygons over 100 × 100 units give 15-unit cells and a 7 × 7 grid.
        cellSize = cell;
        m_InvCellSize = 1f / cell;
        originX = x0;
        originZ = z0;
        sizeX = (int)(width / cell) + 1;
        sizeZ = (int)(depth / cell) + 1;

        m_CellStart = new int[sizeX * sizeZ + 1];
        for (int i = 0; i < count; i++)
        {
            CellRange(min[i], max[i], out int cx0, out int cz0, out int cx1, out int cz1);
            for (int z = cz0; z <= cz1; z++)
                for (int x = cx0; x <= cx1; x++) m_CellStart[z * sizeX + x + 1]++;
        }
        // Running sum: counts 2, 0, 3, stored one slot late as 0, 2, 0, 3, become the starts 0, 2,
        // 2, 5.
        for (int c = 0; c < sizeX * sizeZ; c++) m_CellStart[c + 1] += m_CellStart[c];
        m_Items = new int[m_CellStart[sizeX * sizeZ]];
        var fill = new int[sizeX * sizeZ];
        for (int i = 0; i < count; i++)
        {
            CellRange(min[i], max[i], out int cx0, out int cz0, out int cx1, out int cz1);
            for (int z = cz0; z <= cz1; z++)
                for (int x = cx0; x <= cx1; x++)
                {
                    int c = z * sizeX + x;
                    m_Items[m_CellStart[c] + fill[c]++] = i;
                }
        }
    }

    /// <summary>
    /// Clamped, so a position outside the grid falls into the nearest border cell instead of
    /// indexing out of range.
    /// </summary>
    public int CellX(float x) => Math.Clamp((int)MathF.Floor((x - originX) * m_InvCellSize), 0, sizeX - 1);

    public int CellZ(float z) => Math.Clamp((int)MathF.Floor((z - originZ) * m_InvCellSize), 0, sizeZ - 1);

    /// <summary>The polygons listed in cell (x, z).</summary>
    public ReadOnlySpan<int> Cell(int x, int z)
    {
        int c = z * sizeX + x;
        return new ReadOnlySpan<int>(m_Items, m_CellStart[c], m_CellStart[c + 1] - m_CellStart[c]);
    }

    public void CellRange(Vector3 min, Vector3 max, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = CellX(min.X); z0 = CellZ(min.Z);
        x1 = CellX(max.X); z1 = CellZ(max.Z);
    }
}
