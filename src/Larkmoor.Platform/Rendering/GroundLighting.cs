using System;
using System.Collections.Generic;
using System.Numerics;

namespace Larkmoor.Platform;

/// <summary>
/// Light baked over the ground of a scene on a square grid of cells seen from above: how much sunlight reaches each
/// cell (buildings and trees shade the street beside them), how open it is to the sky (darker close to walls), and
/// how much lamp light falls on it at night. Made once when a scene is built; the renderer spreads it smoothly over
/// every upward-facing surface near the ground (roads, pavements, the cars on them).
/// </summary>
public sealed class GroundLighting
{
    public GroundLighting(Vector2 origin, float cellSize, int cells)
    {
        if (cells <= 0) throw new ArgumentOutOfRangeException(nameof(cells), "the grid needs at least one cell");
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize), "cells need a size");
        Origin = origin;
        CellSize = cellSize;
        Cells = cells;
        Sun = new byte[cells * cells];
        Sky = new byte[cells * cells];
        Lamp = new byte[cells * cells];
        Array.Fill(Sun, (byte)255);
        Array.Fill(Sky, (byte)255);
    }

    /// <summary>World x and z of the grid's first corner.</summary>
    public Vector2 Origin { get; }
    public float CellSize { get; }
    /// <summary>Cells along each side.</summary>
    public int Cells { get; }
    public float Extent => Cells * CellSize;

    /// <summary>Share of sunlight per cell, 0 to 255, row by row from the origin (x fastest).</summary>
    public byte[] Sun { get; }
    /// <summary>Share of the sky's light per cell, 0 to 255.</summary>
    public byte[] Sky { get; }
    /// <summary>Lamp light per cell at night, 0 to 255 (full lamp brightness at 255).</summary>
    public byte[] Lamp { get; }

    /// <summary>Where the lamps shine from (for their glow at night).</summary>
    public List<Vector3> Lamps { get; } = new();

    /// <summary>The direction of the sunlight the shade was baked for.</summary>
    public Vector3 SunDirection { get; set; } = -Vector3.UnitY;

    /// <summary>The cell holding world point (x, z), or false outside the grid.</summary>
    public bool TryCell(float x, float z, out int column, out int row)
    {
        column = (int)MathF.Floor((x - Origin.X) / CellSize);
        row = (int)MathF.Floor((z - Origin.Y) / CellSize);
        return column >= 0 && row >= 0 && column < Cells && row < Cells;
    }

    /// <summary>The share of sunlight at world point (x, z) (1 outside the grid).</summary>
    public float SunAt(float x, float z) => TryCell(x, z, out int c, out int r) ? Sun[r * Cells + c] / 255f : 1f;

    /// <summary>The share of sky light at world point (x, z) (1 outside the grid).</summary>
    public float SkyAt(float x, float z) => TryCell(x, z, out int c, out int r) ? Sky[r * Cells + c] / 255f : 1f;

    /// <summary>The lamp light at world point (x, z) (0 outside the grid).</summary>
    public float LampAt(float x, float z) => TryCell(x, z, out int c, out int r) ? Lamp[r * Cells + c] / 255f : 0f;
}
