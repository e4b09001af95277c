using System;
using System.Numerics;

namespace Larkmoor;

/// <summary>
/// The roads of the loaded city drawn once from above into a grey raster: every lane of the road graph from each
/// driving point to its successors, as a band of <see cref="LaneHalfWidth"/> either side with a soft edge. Row 0 is
/// the north edge (largest z), column 0 the west edge (smallest x). The desktop uploads it as the minimap's texture;
/// each frame only the part around the car is drawn. The lanes are read from the scene on the main thread
/// (<see cref="Lanes"/>); drawing them (<see cref="Bake(Lanes)"/>) touches no scene object, so it may run on a worker.
/// </summary>
public sealed class MiniMapRoads
{
    /// <summary>How far either side of a lane's centre line the road is drawn (metres).</summary>
    public const float LaneHalfWidth = 3.25f;
    /// <summary>The finest raster and the largest side it may have.</summary>
    public const float FinestMetresPerTexel = 0.75f;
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

    /// <summary>The lanes of a city as plain segments (x, z of each end), read from its driving points.</summary>
    public sealed class Lanes
    {
        internal readonly Vector2[] m_From, m_To;
        internal readonly float m_MinX, m_MinZ, m_MaxX, m_MaxZ;

        /// <summary>Reads every driving point's link to each of its successors (main thread: these are scene objects).</summary>
        public Lanes(CarNavigationPoint[] points)
        {
            var from = new System.Collections.Generic.List<Vector2>(points.Length * 2);
            var to = new System.Collections.Generic.List<Vector2>(points.Length * 2);
            m_MinX = m_MinZ = float.PositiveInfinity;
            m_MaxX = m_MaxZ = float.NegativeInfinity;
            foreach (var p in points)
            {
                if (p == null) continue;
                var at = p.transform.position;
                m_MinX = MathF.Min(m_MinX, at.X);
                m_MaxX = MathF.Max(m_MaxX, at.X);
                m_MinZ = MathF.Min(m_MinZ, at.Z);
                m_MaxZ = MathF.Max(m_MaxZ, at.Z);
                foreach (var next in p.m_OtherNavigationPoints)
                {
                    if (next == null) continue;
                    var end = next.transform.position;
                    from.Add(new Vector2(at.X, at.Z));
                    to.Add(new Vector2(end.X, end.Z));
                }
            }
            if (m_MinX > m_MaxX) m_MinX = m_MaxX = m_MinZ = m_MaxZ = 0f;
            m_From = from.ToArray();
            m_To = to.ToArray();
        }
    }

    /// <summary>Draws the lanes of <paramref name="points"/> (driving points with their successors) at once.</summary>
    public static MiniMapRoads Bake(CarNavigationPoint[] points) => Bake(new Lanes(points));

    /// <summary>Draws <paramref name="lanes"/>; safe on any thread.</summary>
    public static MiniMapRoads Bake(Lanes lanes)
    {
        float minX = lanes.m_MinX - kMargin, minZ = lanes.m_MinZ - kMargin, maxX = lanes.m_MaxX + kMargin, maxZ = lanes.m_MaxZ + kMargin;
        float extent = MathF.Max(maxX - minX, maxZ - minZ);
        float texel = MathF.Max(FinestMetresPerTexel, extent / MaxSide);
        int width = Math.Clamp((int)MathF.Ceiling((maxX - minX) / texel), 1, MaxSide);
        int height = Math.Clamp((int)MathF.Ceiling((maxZ - minZ) / texel), 1, MaxSide);
        var coverage = new byte[width * height];
        var roads = new MiniMapRoads(coverage, width, height, texel, minX, maxZ);
        for (int i = 0; i < lanes.m_From.Length; i++)
            roads.Band(roads.ToTexel(lanes.m_From[i]), roads.ToTexel(lanes.m_To[i]), LaneHalfWidth / texel);
        return roads;
    }

    Vector2 ToTexel(Vector2 xz) => new((xz.X - West) / MetresPerTexel, (North - xz.Y) / MetresPerTexel);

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
