using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Content.City;

/// <summary>Shapes the city needs beyond the platform's builder: wall panels, cones, beams between two points, flat strips.</summary>
internal static class MeshKit
{
    static readonly Vector3 Up = Vector3.UnitY;

    /// <summary>
    /// A rectangle on a wall that faces <paramref name="outward"/>: <paramref name="bottomLeft"/> is its lower
    /// left corner as seen from outside, it runs <paramref name="width"/> to the viewer's right and
    /// <paramref name="height"/> up.
    /// </summary>
    public static void Panel(MeshBuilder b, Vector3 bottomLeft, Vector3 outward, float width, float height)
    {
        Vector3 right = Vector3.Cross(outward, Up);
        b.AddQuad(bottomLeft, bottomLeft + Up * height, bottomLeft + Up * height + right * width, bottomLeft + right * width);
    }

    /// <summary>A rectangle lying flat and facing up, from (x0, z0) to (x1, z1) at height y.</summary>
    public static void Flat(MeshBuilder b, float x0, float z0, float x1, float z1, float y)
    {
        b.AddQuad(new Vector3(x0, y, z0), new Vector3(x0, y, z1), new Vector3(x1, y, z1), new Vector3(x1, y, z0));
    }

    /// <summary>
    /// A flat rectangle like <see cref="Flat"/>, cut into tiles of about <paramref name="tile"/> metres: the lighting and
    /// the haze are worked out at the corners, so a large surface needs corners near wherever it is seen from.
    /// </summary>
    public static void FlatTiled(MeshBuilder b, float x0, float z0, float x1, float z1, float y, float tile)
    {
        int nx = System.Math.Max(1, (int)System.MathF.Ceiling((x1 - x0) / tile)), nz = System.Math.Max(1, (int)System.MathF.Ceiling((z1 - z0) / tile));
        for (int i = 0; i < nx; i++)
            for (int j = 0; j < nz; j++)
                Flat(b, x0 + (x1 - x0) * i / nx, z0 + (z1 - z0) * j / nz, x0 + (x1 - x0) * (i + 1) / nx, z0 + (z1 - z0) * (j + 1) / nz, y);
    }

    /// <summary>A flat strip facing up along the line from a to b (heights taken from the ends), <paramref name="width"/> wide.</summary>
    public static void Strip(MeshBuilder b, Vector3 a, Vector3 c, float width, float lift)
    {
        Vector3 d = c - a;
        d.Y = 0f;
        if (d.LengthSquared() < 1e-8f) return;
        Vector3 side = Vector3.Normalize(Vector3.Cross(Up, d)) * (width * 0.5f);
        Vector3 l = new(0f, lift, 0f);
        // Clockwise from above: left-back, left-front, right-front, right-back.
        b.AddQuad(a - side + l, c - side + l, c + side + l, a + side + l);
    }

    /// <summary>A cone standing on its base centre.</summary>
    public static void Cone(MeshBuilder b, Vector3 baseCenter, float radius, float height, int segments)
    {
        Vector3 tip = baseCenter + Up * height;
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * Mathf.PI * 2f / segments, a1 = (i + 1) * Mathf.PI * 2f / segments;
            var p0 = baseCenter + new Vector3(System.MathF.Cos(a0) * radius, 0f, System.MathF.Sin(a0) * radius);
            var p1 = baseCenter + new Vector3(System.MathF.Cos(a1) * radius, 0f, System.MathF.Sin(a1) * radius);
            b.AddTriangle(p0, tip, p1);
            b.AddTriangle(baseCenter, p0, p1);
        }
    }

    /// <summary>A box of the given cross-section stretched from a to c (a beam, a rail, a wall).</summary>
    public static void Beam(MeshBuilder b, Vector3 a, Vector3 c, float width, float height)
    {
        Vector3 d = c - a;
        float len = d.Length();
        if (len < 1e-5f) return;
        var rot = Quaternion.LookRotation(d / len, System.MathF.Abs(d.Y / len) > 0.99f ? Vector3.UnitZ : Up);
        b.Push((a + c) * 0.5f, rot, Vector3.One);
        b.AddBox(Vector3.Zero, new Vector3(width, height, len));
        b.Pop();
    }

    /// <summary>An axis-aligned box given by its base centre (sitting on y) rather than its middle.</summary>
    public static void Block(MeshBuilder b, Vector3 baseCenter, Vector3 size, bool bottom = false)
    {
        b.AddBox(baseCenter + new Vector3(0f, size.Y * 0.5f, 0f), size, bottom);
    }

    /// <summary>A quad whose front faces <paramref name="normal"/>, whatever order its corners come in round it.</summary>
    public static void FacingQuad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal)
    {
        if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), normal) >= 0f) b.AddQuad(p0, p1, p2, p3);
        else b.AddQuad(p3, p2, p1, p0);
    }

    /// <summary>A triangle whose front faces <paramref name="normal"/>.</summary>
    public static void FacingTriangle(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 normal)
    {
        if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), normal) >= 0f) b.AddTriangle(p0, p1, p2);
        else b.AddTriangle(p2, p1, p0);
    }
}
