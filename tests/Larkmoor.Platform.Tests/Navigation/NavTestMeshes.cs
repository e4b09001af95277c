using System.Numerics;
using Xunit;

namespace Larkmoor.Platform.Tests.Navigation;

/// <summary>Small meshes built from polygons, as a city hands its road surfaces to the builder.</summary>
internal static class NavTestMeshes
{
    /// <summary>A flat rectangle x0..x1 by z0..z1 at height y, clockwise seen from above.</summary>
    public static Vector3[] Rect(float x0, float z0, float x1, float z1, float y = 0f)
        => new[] { new Vector3(x0, y, z0), new Vector3(x0, y, z1), new Vector3(x1, y, z1), new Vector3(x1, y, z0) };

    /// <summary>A ramp over x0..x1 by z0..z1 rising from height y0 at z0 to y1 at z1.</summary>
    public static Vector3[] Ramp(float x0, float z0, float x1, float z1, float y0, float y1)
        => new[] { new Vector3(x0, y0, z0), new Vector3(x1, y0, z0), new Vector3(x1, y1, z1), new Vector3(x0, y1, z1) };

    /// <summary>
    /// Streets of width <paramref name="width"/> along x = k·spacing and z = k·spacing (k = 0..n-1), a junction square
    /// where two cross and a street piece between neighbouring junctions; the blocks in between are buildings.
    /// </summary>
    public static NavMeshBuilder StreetGrid(int n, float spacing, float width)
    {
        var b = new NavMeshBuilder();
        float h = width * 0.5f;
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                float x = i * spacing, z = j * spacing;
                b.AddPolygon(Rect(x - h, z - h, x + h, z + h));
                if (i + 1 < n) b.AddPolygon(Rect(x + h, z - h, x + spacing - h, z + h));
                if (j + 1 < n) b.AddPolygon(Rect(x - h, z + h, x + h, z + spacing - h));
            }
        return b;
    }

    public static void Use(NavMeshBuilder builder) => NavMesh.SetActiveMesh(builder.Build());

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Whether every stretch of the path lies on the mesh's surface (checked at a number of points along each).</summary>
    public static bool StaysOnSurface(Vector3[] corners, float heightTolerance = 0.05f)
    {
        for (int i = 1; i < corners.Length; i++)
            for (int k = 0; k <= 20; k++)
            {
                Vector3 p = Vector3.Lerp(corners[i - 1], corners[i], k / 20f);
                if (!NavMesh.SamplePosition(p, out var hit, 1f)) return false;
                if (Vector3.Distance(hit.position, p) > heightTolerance) return false;
            }
        return true;
    }
}
