using System;
using System.Numerics;

namespace Larkmoor;

/// <summary>
/// The roads of the loaded city drawn once from above into a grey raster: every lane of the road graph from each
/// driving point to its successors, as a band of <see cref="LaneHalfWidth"/> either side with a soft edge. Row 0 is
/// the north edge (largest z), column 0 the west edge (smallest x). The desktop uploads it as the minimap's texture;
/// each frame only the part around the car is drawn.
/// </summary>
public sealed class MiniMapRoads
{
    /// <summary>How far either side of a lane's centre line the road is drawn (metres).</summary>
    public const float LaneHalfWidth = 3.25f;
    /// <summary>The finest raster and the largest side it may have.</summary>
    public const float FinestMetresPerTexel = 0.5f;
    public const int MaxSide = 2048;
    const float kMargin = 20f;

    /// <summary>Road coverage per texel, 0 (none) to 255, row by row from the north.</summary>
    public byte[] Coverage { get; }
    public int Width { get; }
    public int Height { get; }
    public float MetresPerTexel { get; }
    /// <summary>World x of the raster's west edge and z of its north edge.</summary>
    public float West { get; }
    public float North { get; }
    /// <summary>Counts up with every raster made in this run, so a drawer knows when to upload again.</summary>
    public int Version { get; }

    static int s_Versions;

    MiniMapRoads(byte[] coverage, int width, int height, float metresPerTexel, float west, float north)
    {
        Coverage = coverage;
        Width = width;
        Height = height;
        MetresPerTexel = metresPerTexel;
        West = west;
        North = north;
        Version = System.Threading.Interlocked.Increment(ref s_Versions);
    }

    /// <summary>The texel (column, row, fractional) that shows world point <paramref name="world"/>.</summary>
    public Vector2 ToTexel(Vector3 world) => new((world.X - West) / MetresPerTexel, (North - world.Z) / MetresPerTexel);

    /// <summary>The coverage at world point <paramref name="world"/> (0 off the raster).</summary>
    public byte CoverageAt(Vector3 world)
    {
        var t = ToTexel(world);
        int x = (int)MathF.Floor(t.X), y = (int)MathF.Floor(t.Y);
        return (uint)x < (uint)Width && (uint)y < (uint)Height ? Coverage[y * Width + x] : (byte)0;
    }

    /// <summary>Draws the lanes of <paramref name="points"/> (driving points with their successors).</summary>
    public static MiniMapRoads Bake(CarNavigationPoint[] points)
    {
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity, maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        foreach (var p in points)
        {
            if (p == null) continue;
            var at = p.transform.position;
            minX = MathF.Min(minX, at.X);
            maxX = MathF.Max(maxX, at.X);
            minZ = MathF.Min(minZ, at.Z);
            maxZ = MathF.Max(maxZ, at.Z);
        }
        if (minX > maxX) { minX = maxX = minZ = maxZ = 0f; }
        minX -= kMargin; minZ -= kMargin; maxX += kMargin; maxZ += kMargin;
        float extent = MathF.Max(maxX - minX, maxZ - minZ);
        float texel = MathF.Max(FinestMetresPerTexel, extent / MaxSide);
        int width = Math.Clamp((int)MathF.Ceiling((maxX - minX) / texel), 1, MaxSide);
        int height = Math.Clamp((int)MathF.Ceiling((maxZ - minZ) / texel), 1, MaxSide);
        var coverage = new byte[width * height];
        var roads = new MiniMapRoads(coverage, width, height, texel, minX, maxZ);
        foreach (var p in points)
        {
            if (p == null) continue;
            var from = roads.ToTexel(p.transform.position);
            foreach (var next in p.m_OtherNavigationPoints)
                if (next != null) roads.Band(from, roads.ToTexel(next.transform.position), LaneHalfWidth / texel);
        }
        return roads;
    }

    // A band of half width r texels round the segment a-b, its edge smoothed over one texel; overlaps keep the most.
    void Band(Vector2 a, Vector2 b, float r)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, b.X) - r - 1f));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(MathF.Max(a.X, b.X) + r + 1f));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, b.Y) - r - 1f));
        int y1 = Math.Min(Height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, b.Y) + r + 1f));
        Vector2 ab = b - a;
        float lengthSquared = ab.LengthSquared();
        for (int y = y0; y <= y1; y++)
        {
            int row = y * Width;
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float t = lengthSquared > 1e-6f ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
                float d = Vector2.Distance(p, a + ab * t);
                float cover = Math.Clamp(r + 0.5f - d, 0f, 1f);
                if (cover <= 0f) continue;
                byte v = (byte)(cover * 255f + 0.5f);
                if (v > Coverage[row + x]) Coverage[row + x] = v;
            }
        }
    }
}
