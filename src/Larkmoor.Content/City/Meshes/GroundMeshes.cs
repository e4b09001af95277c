using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Content.City;

/// <summary>Block slabs (pavement ring, kerb and inner ground), park and plaza grounds, and the land round the city.</summary>
internal static class GroundMeshes
{
    const float K = CityDimensions.KerbHeight;

    /// <summary>A slab sizeX by sizeZ centred on its origin: kerb faces, a pavement ring and the inner ground.</summary>
    public static Mesh Slab(float sizeX, float sizeZ, float ring, Color inner, string name)
    {
        var b = new MeshBuilder();
        float hx = sizeX * 0.5f, hz = sizeZ * 0.5f;
        b.SetColor(CityPalette.Kerb);
        b.AddBox(new Vector3(0f, K * 0.5f, 0f), new Vector3(sizeX, K, sizeZ), bottom: false);
        // The box top is covered by the pavement and ground quads just above it.
        b.SetColor(CityPalette.Kerb);
        float t = K + 0.004f, e = 0.25f;
        MeshKit.Flat(b, -hx, -hz, hx, -hz + e, t);
        MeshKit.Flat(b, -hx, hz - e, hx, hz, t);
        MeshKit.Flat(b, -hx, -hz + e, -hx + e, hz - e, t);
        MeshKit.Flat(b, hx - e, -hz + e, hx, hz - e, t);
        b.SetColor(CityPalette.Pavement);
        if (ring <= 0f)
        {
            MeshKit.Flat(b, -hx + e, -hz + e, hx - e, hz - e, t);
            return b.ToMesh(name);
        }
        MeshKit.Flat(b, -hx + e, -hz + e, hx - e, -hz + ring, t);
        MeshKit.Flat(b, -hx + e, hz - ring, hx - e, hz - e, t);
        MeshKit.Flat(b, -hx + e, -hz + ring, -hx + ring, hz - ring, t);
        MeshKit.Flat(b, hx - ring, -hz + ring, hx - e, hz - ring, t);
        // Paving joints across the ring every few metres, for a sense of scale from above.
        b.SetColor(CityPalette.Kerb);
        for (float x = -hx + 3f; x < hx - 1f; x += 3f)
        {
            MeshKit.Flat(b, x, -hz + e, x + 0.06f, -hz + ring, t + 0.002f);
            MeshKit.Flat(b, x, hz - ring, x + 0.06f, hz - e, t + 0.002f);
        }
        for (float z = -hz + 3f; z < hz - 1f; z += 3f)
        {
            MeshKit.Flat(b, -hx + e, z, -hx + ring, z + 0.06f, t + 0.002f);
            MeshKit.Flat(b, hx - ring, z, hx - e, z + 0.06f, t + 0.002f);
        }
        b.SetColor(inner);
        MeshKit.Flat(b, -hx + ring, -hz + ring, hx - ring, hz - ring, t);
        return b.ToMesh(name);
    }

    /// <summary>Paths, a pond and a stage on a park's lawn (park frame: block centre at the origin).</summary>
    public static Mesh ParkGrounds(float inner)
    {
        var b = new MeshBuilder();
        float h = inner * 0.5f, y = K + 0.01f;
        b.SetColor(CityPalette.Gravel);
        MeshKit.Flat(b, -2f, -h, 2f, h, y);
        MeshKit.Flat(b, -h, -2f, h, 2f, y + 0.001f);
        b.SetColor(CityPalette.GrassDark);
        for (int k = 0; k < 6; k++)
        {
            float x = -h + 6f + k * 13f;
            MeshKit.Flat(b, x, -h + 4f, x + 5f, -h + 9f, y);
        }
        // The pond: a stone rim round still water.
        b.SetColor(CityPalette.Concrete);
        b.AddCylinder(new Vector3(-22f, K + 0.12f, -22f), 9.5f, 0.24f, 12);
        b.SetColor(CityPalette.Water);
        b.AddCylinder(new Vector3(-22f, K + 0.16f, -22f), 8.7f, 0.24f, 12);
        return b.ToMesh("ParkGrounds");
    }

    public static Mesh Stage()
    {
        var b = new MeshBuilder();
        b.SetColor(CityPalette.Wood);
        MeshKit.Block(b, Vector3.Zero, new Vector3(10f, 0.8f, 10.8f));
        b.SetColor(CityPalette.Canvas);
        foreach (float x in (float[])[-4.6f, 4.6f])
            MeshKit.Block(b, new Vector3(x, 0.8f, 4.8f), new Vector3(0.3f, 4f, 0.3f));
        MeshKit.Block(b, new Vector3(0f, 4.8f, 3f), new Vector3(10f, 0.3f, 4.5f));
        return b.ToMesh("Stage");
    }

    /// <summary>The raised plaza (its own frame: the platform's footprint centred on the origin) with a fountain in the middle.</summary>
    public static Mesh PlazaPlatform(float sizeX, float sizeZ, float height)
    {
        var b = new MeshBuilder();
        b.SetColor(CityPalette.Concrete);
        MeshKit.Block(b, Vector3.Zero, new Vector3(sizeX, height, sizeZ));
        b.SetColor(CityPalette.Plaza);
        MeshKit.Flat(b, -sizeX * 0.5f + 0.5f, -sizeZ * 0.5f + 0.5f, sizeX * 0.5f - 0.5f, sizeZ * 0.5f - 0.5f, height + 0.004f);
        b.SetColor(CityPalette.Frame);
        b.AddCylinder(new Vector3(0f, height + 0.3f, 0f), 4.2f, 0.6f, 12);
        b.SetColor(CityPalette.Water);
        b.AddCylinder(new Vector3(0f, height + 0.34f, 0f), 3.7f, 0.6f, 12);
        b.SetColor(CityPalette.Frame);
        b.AddCylinder(new Vector3(0f, height + 1.2f, 0f), 0.5f, 1.8f, 8);
        b.AddCylinder(new Vector3(0f, height + 2.2f, 0f), 1.4f, 0.2f, 8);
        return b.ToMesh("PlazaPlatform");
    }

    /// <summary>The land round the city: a lawn out to the boundary wall.</summary>
    public static Mesh Land(float half)
    {
        var b = new MeshBuilder();
        b.SetColor(CityPalette.Grass);
        MeshKit.Flat(b, -half, -half, half, half, -0.02f);
        return b.ToMesh("Land");
    }

    /// <summary>Tiles of the land under a district whose lawns lie between its streets: close to the camera wherever it looks.</summary>
    const float LandTile = 24f;

    /// <summary>The land under and round the city in tiles (the lawns of the suburbs are this land).</summary>
    public static Mesh LandTiled(float half)
    {
        var b = new MeshBuilder();
        b.SetColor(CityPalette.Grass);
        MeshKit.FlatTiled(b, -half, -half, half, half, -0.02f, LandTile);
        return b.ToMesh("Land");
    }

    /// <summary>The land round the city with the channel of water cut out of it, between z0 and z1.</summary>
    public static Mesh LandAround(float half, float z0, float z1)
    {
        var b = new MeshBuilder();
        b.SetColor(CityPalette.Grass);
        MeshKit.FlatTiled(b, -half, -half, half, z0, -0.02f, LandTile);
        MeshKit.FlatTiled(b, -half, z1, half, half, -0.02f, LandTile);
        return b.ToMesh("Land");
    }

    /// <summary>The water of the channel from z0 to z1, wall to wall, and the bed below it.</summary>
    public static Mesh Water(float half, float z0, float z1)
    {
        var b = new MeshBuilder();
        b.SetColor(CityPalette.Water);
        MeshKit.FlatTiled(b, -half, z0, half, z1, CityDimensions.WaterLevel, LandTile);
        // Lighter ripples in bands along the channel.
        b.SetColor(CityPalette.WaterLight);
        for (float z = z0 + 7f; z < z1 - 7f; z += 11f)
            for (float x = -half + 5f; x < half - 5f; x += 37f)
                MeshKit.Flat(b, x, z, x + 14f, z + 0.7f, CityDimensions.WaterLevel + 0.01f);
        return b.ToMesh("Water");
    }

    /// <summary>
    /// The wall along a quay's water edge (local x along the quay, the water towards +z): a low wall on the pavement
    /// and the quay's stone face down to the water.
    /// </summary>
    public static Mesh QuayWall(float length)
    {
        var b = new MeshBuilder();
        b.SetColor(CityPalette.Concrete);
        MeshKit.Block(b, new Vector3(0f, K, -0.25f), new Vector3(length, 0.9f, 0.5f));
        b.SetColor(CityPalette.ConcreteDark);
        MeshKit.Panel(b, new Vector3(length * 0.5f, CityDimensions.WaterLevel - 0.5f, 0f), Vector3.UnitZ, length, K - CityDimensions.WaterLevel + 0.5f);
        return b.ToMesh("QuayWall");
    }

    /// <summary>The pavement on one side of a (possibly curving) street: the kerb face and the paving, following the street.</summary>
    public static void CurvedPavement(MeshBuilder b, StreetSegment seg, int side)
    {
        int pieces = seg.IsCurved ? 16 : 1;
        float h = seg.HalfRoad, w = CityDimensions.PavementWidth;
        Vector3 top = new(0f, K + 0.004f, 0f), kerb = new(0f, K, 0f);
        for (int k = 0; k < pieces; k++)
        {
            float s0 = seg.Length * k / pieces, s1 = seg.Length * (k + 1) / pieces;
            Vector3 a0 = seg.PointAt(s0, side * h), a1 = seg.PointAt(s1, side * h);
            Vector3 c0 = seg.PointAt(s0, side * (h + w)), c1 = seg.PointAt(s1, side * (h + w));
            Vector3 toRoad = -side * seg.RightAt((s0 + s1) * 0.5f);
            b.SetColor(CityPalette.Kerb);
            MeshKit.FacingQuad(b, a0, a0 + kerb, a1 + kerb, a1, toRoad);
            b.SetColor(CityPalette.Pavement);
            MeshKit.FacingQuad(b, a0 + top, c0 + top, c1 + top, a1 + top, Vector3.UnitY);
            b.SetColor(CityPalette.Kerb);
            MeshKit.FacingQuad(b, a0 + top, a1 + top, a1 + top + (c1 - a1) * 0.08f, a0 + top + (c0 - a0) * 0.08f, Vector3.UnitY);
        }
    }

    /// <summary>A square of pavement with its kerb at a block's corner.</summary>
    public static void PavementCorner(MeshBuilder b, Vector2 center, float size)
    {
        b.SetColor(CityPalette.Kerb);
        MeshKit.Block(b, new Vector3(center.X, 0f, center.Y), new Vector3(size, K, size));
        b.SetColor(CityPalette.Pavement);
        float hs = size * 0.5f - 0.2f;
        MeshKit.Flat(b, center.X - hs, center.Y - hs, center.X + hs, center.Y + hs, K + 0.004f);
    }

    /// <summary>A low wall along local x, of the given length.</summary>
    public static Mesh BoundaryWall(float length)
    {
        var b = new MeshBuilder();
        b.SetColor(CityPalette.Concrete);
        MeshKit.Block(b, Vector3.Zero, new Vector3(length, 1.4f, 0.6f));
        b.SetColor(CityPalette.ConcreteDark);
        MeshKit.Block(b, new Vector3(0f, 1.4f, 0f), new Vector3(length, 0.15f, 0.8f));
        return b.ToMesh("BoundaryWall");
    }
}
