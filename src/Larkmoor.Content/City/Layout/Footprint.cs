using System;
using System.Collections.Generic;
using System.Numerics;

namespace Larkmoor.Content.City;

/// <summary>
/// What a building or a lot covers seen from above: a rectangle of <see cref="Width"/> along its local x and
/// <see cref="Depth"/> along its local z, turned by <see cref="Yaw"/> degrees (positive turns right, as for
/// the buildings). Tells whether it overlaps another footprint or a road surface.
/// </summary>
internal readonly struct Footprint
{
    public Footprint(Vector2 center, float width, float depth, float yaw)
    {
        Center = center;
        Width = width;
        Depth = depth;
        Yaw = yaw;
    }

    public static Footprint Of(BuildingSpec b) => new(new Vector2(b.Position.X, b.Position.Z), b.Width, b.Depth, b.Yaw);

    public Vector2 Center { get; }
    public float Width { get; }
    public float Depth { get; }
    public float Yaw { get; }

    /// <summary>The four corners in order round the rectangle.</summary>
    public void Corners(Span<Vector2> corners)
    {
        float a = Yaw * MathF.PI / 180f;
        // Yaw turns local +z towards +x: local x runs along (cos, −sin), local z along (sin, cos).
        var ax = new Vector2(MathF.Cos(a), -MathF.Sin(a)) * (Width * 0.5f);
        var az = new Vector2(MathF.Sin(a), MathF.Cos(a)) * (Depth * 0.5f);
        corners[0] = Center - ax - az;
        corners[1] = Center - ax + az;
        corners[2] = Center + ax + az;
        corners[3] = Center + ax - az;
    }

    /// <summary>Half the diagonal: no part of the footprint lies further than this from its centre.</summary>
    public float Radius => 0.5f * MathF.Sqrt(Width * Width + Depth * Depth);

    public bool Overlaps(Footprint other, float clearance = 0f)
    {
        if (Vector2.Distance(Center, other.Center) > Radius + other.Radius + clearance) return false;
        Span<Vector2> a = stackalloc Vector2[4], b = stackalloc Vector2[4];
        Corners(a);
        new Footprint(other.Center, other.Width + 2f * clearance, other.Depth + 2f * clearance, other.Yaw).Corners(b);
        return ConvexOverlap(a, b);
    }

    public bool Overlaps(RoadSurface surface)
    {
        Span<Vector2> a = stackalloc Vector2[4], b = stackalloc Vector2[4];
        Corners(a);
        for (int i = 0; i < 4; i++) b[i] = new Vector2(surface.Corners[i].X, surface.Corners[i].Z);
        return ConvexOverlap(a, b);
    }

    /// <summary>Two convex polygons overlap unless an edge of one separates them (touching counts as apart).</summary>
    static bool ConvexOverlap(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b) => !Separated(a, b) && !Separated(b, a);

    static bool Separated(ReadOnlySpan<Vector2> p, ReadOnlySpan<Vector2> q)
    {
        for (int i = 0; i < p.Length; i++)
        {
            Vector2 e = p[(i + 1) % p.Length] - p[i];
            var n = new Vector2(-e.Y, e.X);
            float pMin = float.MaxValue, pMax = float.MinValue, qMin = float.MaxValue, qMax = float.MinValue;
            foreach (var v in p) { float d = Vector2.Dot(n, v); pMin = MathF.Min(pMin, d); pMax = MathF.Max(pMax, d); }
            foreach (var v in q) { float d = Vector2.Dot(n, v); qMin = MathF.Min(qMin, d); qMax = MathF.Max(qMax, d); }
            if (pMax <= qMin + 1e-4f || qMax <= pMin + 1e-4f) return true;
        }
        return false;
    }
}

/// <summary>The road surfaces of a layout in a coarse grid, for quick "is this clear of the road" questions.</summary>
internal sealed class RoadIndex
{
    const float Cell = 32f;
    readonly Dictionary<(int, int), List<RoadSurface>> m_Cells = new();

    public RoadIndex(CityLayout city)
    {
        foreach (var s in city.Surfaces)
        {
            float x0 = float.MaxValue, x1 = float.MinValue, z0 = float.MaxValue, z1 = float.MinValue;
            foreach (var c in s.Corners)
            {
                x0 = MathF.Min(x0, c.X); x1 = MathF.Max(x1, c.X);
                z0 = MathF.Min(z0, c.Z); z1 = MathF.Max(z1, c.Z);
            }
            for (int i = Index(x0); i <= Index(x1); i++)
                for (int j = Index(z0); j <= Index(z1); j++)
                {
                    if (!m_Cells.TryGetValue((i, j), out var list)) m_Cells[(i, j)] = list = new List<RoadSurface>();
                    list.Add(s);
                }
        }
    }

    static int Index(float v) => (int)MathF.Floor(v / Cell);

    /// <summary>True when the footprint, grown by <paramref name="clearance"/> on every side, touches any road surface.</summary>
    public bool Touches(Footprint f, float clearance = 0f)
    {
        var grown = new Footprint(f.Center, f.Width + 2f * clearance, f.Depth + 2f * clearance, f.Yaw);
        float r = grown.Radius;
        for (int i = Index(f.Center.X - r); i <= Index(f.Center.X + r); i++)
            for (int j = Index(f.Center.Y - r); j <= Index(f.Center.Y + r); j++)
            {
                if (!m_Cells.TryGetValue((i, j), out var list)) continue;
                // A surface in several cells is tested once per cell: cheaper than remembering which were seen.
                foreach (var s in list)
                    if (grown.Overlaps(s)) return true;
            }
        return false;
    }

    /// <summary>True when the point stands on a road surface or within <paramref name="clearance"/> of one.</summary>
    public bool Touches(Vector3 p, float clearance) => Touches(new Footprint(new Vector2(p.X, p.Z), 0.01f, 0.01f, 0f), clearance);
}

/// <summary>Footprints already placed, in a coarse grid, for quick "does this crowd anything" questions.</summary>
internal sealed class FootprintIndex
{
    const float Cell = 32f;
    readonly Dictionary<(int, int), List<Footprint>> m_Cells = new();
    float m_LargestRadius;

    static int Index(float v) => (int)MathF.Floor(v / Cell);

    public void Add(Footprint f)
    {
        var key = (Index(f.Center.X), Index(f.Center.Y));
        if (!m_Cells.TryGetValue(key, out var list)) m_Cells[key] = list = new List<Footprint>();
        list.Add(f);
        m_LargestRadius = MathF.Max(m_LargestRadius, f.Radius);
    }

    /// <summary>True when <paramref name="f"/> comes within <paramref name="clearance"/> of any footprint added so far.</summary>
    public bool Crowds(Footprint f, float clearance)
    {
        float r = f.Radius + m_LargestRadius + clearance;
        for (int i = Index(f.Center.X - r); i <= Index(f.Center.X + r); i++)
            for (int j = Index(f.Center.Y - r); j <= Index(f.Center.Y + r); j++)
            {
                if (!m_Cells.TryGetValue((i, j), out var list)) continue;
                foreach (var other in list)
                    if (other.Overlaps(f, clearance)) return true;
            }
        return false;
    }
}
