using System;
using System.Numerics;

namespace Larkmoor.Platform;

/// <summary>Adds simple filled shapes to a <see cref="UIMesh"/>: rectangles, rounded rectangles, ellipses, rings and thick lines.</summary>
public static class UIShapes
{
    public static void AddRect(UIMesh mesh, Rect r)
        => mesh.AddQuad(new Vector2(r.xMin, r.yMin), new Vector2(r.xMin, r.yMax), new Vector2(r.xMax, r.yMax), new Vector2(r.xMax, r.yMin));

    /// <summary>A rectangle with corners rounded by <paramref name="radius"/> (limited to half the shorter side).</summary>
    public static void AddRoundedRect(UIMesh mesh, Rect r, float radius, int segmentsPerCorner = 8)
    {
        radius = MathF.Min(radius, MathF.Min(r.width, r.height) * 0.5f);
        if (radius <= 0.01f) { AddRect(mesh, r); return; }
        segmentsPerCorner = Math.Max(1, segmentsPerCorner);
        Span<Vector2> pts = stackalloc Vector2[4 * (segmentsPerCorner + 1)];
        int n = 0;
        // Corners counter-clockwise from the top-right, each arc a quarter turn.
        Corner(pts, ref n, new Vector2(r.xMax - radius, r.yMax - radius), radius, 0f, segmentsPerCorner);
        Corner(pts, ref n, new Vector2(r.xMin + radius, r.yMax - radius), radius, 90f, segmentsPerCorner);
        Corner(pts, ref n, new Vector2(r.xMin + radius, r.yMin + radius), radius, 180f, segmentsPerCorner);
        Corner(pts, ref n, new Vector2(r.xMax - radius, r.yMin + radius), radius, 270f, segmentsPerCorner);
        AddFanAroundCentre(mesh, r.center, pts[..n]);
    }

    static void Corner(Span<Vector2> pts, ref int n, Vector2 c, float radius, float startDeg, int segments)
    {
        for (int i = 0; i <= segments; i++)
        {
            float a = (startDeg + 90f * i / segments) * Mathf.Deg2Rad;
            pts[n++] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
    }

    /// <summary>An ellipse filling the rectangle (a circle when it is square).</summary>
    public static void AddEllipse(UIMesh mesh, Rect r, int segments = 48)
    {
        segments = Math.Clamp(segments, 8, 128);
        Vector2 c = r.center, radii = r.size * 0.5f;
        int centre = mesh.AddVertex(c);
        int first = mesh.AddVertex(c + new Vector2(radii.X, 0f));
        int prev = first;
        for (int i = 1; i <= segments; i++)
        {
            int cur = i == segments ? first : mesh.AddVertex(c + Polar(360f * i / segments) * radii);
            mesh.AddTriangle(centre, prev, cur);
            prev = cur;
        }
    }

    /// <summary>
    /// A band between two ellipses (or circles) from <paramref name="startDeg"/> to <paramref name="endDeg"/>,
    /// counter-clockwise from the +x axis.
    /// </summary>
    public static void AddRing(UIMesh mesh, Vector2 centre, Vector2 innerRadii, Vector2 outerRadii, float startDeg = 0f, float endDeg = 360f, int segments = 48)
    {
        if (endDeg < startDeg) (startDeg, endDeg) = (endDeg, startDeg);
        float sweep = MathF.Min(endDeg - startDeg, 360f);
        int steps = Math.Clamp((int)MathF.Ceiling(segments * sweep / 360f), 2, 128);
        int prevIn = mesh.AddVertex(centre + Polar(startDeg) * innerRadii);
        int prevOut = mesh.AddVertex(centre + Polar(startDeg) * outerRadii);
        for (int i = 1; i <= steps; i++)
        {
            Vector2 dir = Polar(startDeg + sweep * i / steps);
            int curIn = mesh.AddVertex(centre + dir * innerRadii);
            int curOut = mesh.AddVertex(centre + dir * outerRadii);
            mesh.AddTriangle(prevIn, prevOut, curOut);
            mesh.AddTriangle(prevIn, curOut, curIn);
            prevIn = curIn;
            prevOut = curOut;
        }
    }

    /// <summary>A straight stroke from <paramref name="a"/> to <paramref name="b"/> of the given thickness, with square ends.</summary>
    public static void AddLine(UIMesh mesh, Vector2 a, Vector2 b, float thickness)
    {
        Vector2 d = b - a;
        float len = d.Length();
        if (len < 1e-6f) return;
        Vector2 along = d / len * (thickness * 0.5f);
        Vector2 side = new Vector2(-d.Y, d.X) / len * (thickness * 0.5f);
        Vector2 a2 = a - along, b2 = b + along;
        mesh.AddQuad(a2 - side, a2 + side, b2 + side, b2 - side);
    }

    static void AddFanAroundCentre(UIMesh mesh, Vector2 centre, ReadOnlySpan<Vector2> ring)
    {
        int c = mesh.AddVertex(centre);
        int first = mesh.AddVertex(ring[0]);
        int prev = first;
        for (int i = 1; i <= ring.Length; i++)
        {
            int cur = i == ring.Length ? first : mesh.AddVertex(ring[i]);
            mesh.AddTriangle(c, prev, cur);
            prev = cur;
        }
    }

    internal static Vector2 Polar(float degrees)
    {
        float a = degrees * Mathf.Deg2Rad;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }
}
