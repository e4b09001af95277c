using System.Numerics;

namespace Larkmoor.Platform;

/// <summary>
/// Geometry on the ground plane for the navigation code: points are seen from above (x to the right,
/// z forward) and heights are carried along. Polygons of a navigation mesh wind clockwise seen from
/// above, so their inside lies to the right of every edge.
/// </summary>
internal static class NavGeometry
{
    /// <summary>Twice the signed area of a, b, c seen from above: positive when c lies to the right of a→b.</summary>
    public static float Cross2(Vector3 a, Vector3 b, Vector3 c)
        => (b.Z - a.Z) * (c.X - a.X) - (b.X - a.X) * (c.Z - a.Z);

    public static float DistSqr2(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        return dx * dx + dz * dz;
    }

    public static float Dist2(Vector3 a, Vector3 b) => System.MathF.Sqrt(DistSqr2(a, b));

    /// <summary>Seen from above, the same point (within a micrometre or so).</summary>
    public static bool Same2(Vector3 a, Vector3 b) => DistSqr2(a, b) < 1e-10f;

    /// <summary>Where along a→b (0..1) the point nearest to p lies, seen from above.</summary>
    public static float ClosestParam2(Vector3 p, Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        float len = dx * dx + dz * dz;
        if (len < 1e-12f) return 0f;
        float t = ((p.X - a.X) * dx + (p.Z - a.Z) * dz) / len;
        return t < 0f ? 0f : t > 1f ? 1f : t;
    }

    /// <summary>The point of segment a→b nearest to p in space.</summary>
    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float len = ab.LengthSquared();
        if (len < 1e-12f) return a;
        float t = Vector3.Dot(p - a, ab) / len;
        t = t < 0f ? 0f : t > 1f ? 1f : t;
        return a + ab * t;
    }

    /// <summary>Squared distance from p to the box min..max (0 inside).</summary>
    public static float DistSqrToBox(Vector3 p, Vector3 min, Vector3 max)
    {
        float dx = p.X < min.X ? min.X - p.X : p.X > max.X ? p.X - max.X : 0f;
        float dy = p.Y < min.Y ? min.Y - p.Y : p.Y > max.Y ? p.Y - max.Y : 0f;
        float dz = p.Z < min.Z ? min.Z - p.Z : p.Z > max.Z ? p.Z - max.Z : 0f;
        return dx * dx + dy * dy + dz * dz;
    }

    /// <summary>Squared distance seen from above from p to segment a→b.</summary>
    public static float DistSqrToSegment2(Vector3 p, Vector3 a, Vector3 b)
    {
        float t = ClosestParam2(p, a, b);
        float x = a.X + (b.X - a.X) * t, z = a.Z + (b.Z - a.Z) * t;
        float dx = p.X - x, dz = p.Z - z;
        return dx * dx + dz * dz;
    }

    /// <summary>
    /// Where the line through a→b crosses the portal l→r, as a point on the portal (clamped to it),
    /// seen from above; the portal's height at that point is kept.
    /// </summary>
    public static Vector3 CrossingOnPortal(Vector3 a, Vector3 b, Vector3 l, Vector3 r)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        float ex = r.X - l.X, ez = r.Z - l.Z;
        float denom = ex * dz - ez * dx;
        float s;
        if (System.MathF.Abs(denom) < 1e-12f) s = 0.5f;
        else
        {
            float wx = a.X - l.X, wz = a.Z - l.Z;
            s = (wx * dz - wz * dx) / denom;
            s = s < 0f ? 0f : s > 1f ? 1f : s;
        }
        return l + (r - l) * s;
    }
}
