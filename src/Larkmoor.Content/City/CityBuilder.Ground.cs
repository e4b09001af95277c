using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Content.City;

public sealed partial class CityBuilder
{
    /// <summary>Margin of open land between the outer streets' kerbs and the boundary wall.</summary>
    const float LandMargin = 60f;

    static float EdgeKerb => CityDimensions.HalfExtent + CityDimensions.HalfRoad;
    static float WallLine => EdgeKerb + LandMargin;

    void Environment()
    {
        var sun = Create("Sun", m_Environment, new Vector3(0f, 300f, 0f), Quaternion.Euler(52f, -38f, 0f));
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = CityPalette.Sun;
        light.intensity = 0.9f;
        RenderSettings.ambientLight = CityPalette.Ambient;
        RenderSettings.fog = true;
        RenderSettings.fogColor = CityPalette.Sky;
        RenderSettings.fogDensity = 0.0032f;

        Visual("Land", m_Environment, m_Assets.Unique(GroundMeshes.Land(WallLine + 4f)), m_Assets.Lit, Vector3.Zero, Quaternion.Identity, Layers.Ground);
        var wallMesh = m_Assets.Get("BoundaryWall", () => GroundMeshes.BoundaryWall(2f * WallLine + 0.6f));
        foreach (var h in (Heading[])[Heading.North, Heading.East, Heading.South, Heading.West])
            Visual("BoundaryWall_" + h.Letter(), m_Environment, wallMesh, m_Assets.Lit, h.Direction() * WallLine, Yaw(h.Yaw()), Layers.Obstacle);
    }

    void Roads()
    {
        // One set of merged meshes per quarter of the city, so the renderer can leave out the quarters behind the camera.
        string[] names = ["SW", "SE", "NW", "NE"];
        var parts = new SplitMeshBuilder[4];
        for (int q = 0; q < 4; q++) parts[q] = new SplitMeshBuilder("Roads_" + names[q]);
        static int Quarter(Vector3 p) => (p.X >= 0f ? 1 : 0) + (p.Z >= 0f ? 2 : 0);
        foreach (var seg in m_City.Segments)
        {
            var part = parts[Quarter(seg.PointAt(seg.Length * 0.5f, 0f))];
            RoadMeshes.AddSegment(part.Current, seg, m_City);
            part.Checkpoint();
        }
        foreach (var bay in m_City.ParkingBays)
        {
            var part = parts[Quarter(bay.Spaces[0].Position)];
            RoadMeshes.AddBay(part.Current, bay);
            part.Checkpoint();
        }
        foreach (var node in m_City.Nodes)
        {
            var part = parts[Quarter(node.Center)];
            RoadMeshes.AddJunction(part.Current, node);
            part.Checkpoint();
        }
        foreach (var part in parts)
            foreach (var mesh in part.Finish())
                Visual(mesh.name, m_Roads, m_Assets.Unique(mesh), m_Assets.Lit, Vector3.Zero, Quaternion.Identity, Layers.Ground);
    }

    void Overpass()
    {
        Visual("Overpass_Structure", m_Roads, m_Assets.Unique(OverpassMeshes.Structure(m_City)), m_Assets.Lit, Vector3.Zero, Quaternion.Identity, Layers.Obstacle);
        Visual("Bridge_Pillars", m_Roads, m_Assets.Unique(OverpassMeshes.Pillars()), m_Assets.Lit, Vector3.Zero, Quaternion.Identity, Layers.Obstacle);

        // Railings along both parapets, in runs the scene preparation gathers under one parent.
        var railing = m_Assets.Get("Railing", PropMeshes.Railing);
        float xc = CityDimensions.StreetCoordinate(CityDimensions.OverpassColumn);
        int n = 0;
        foreach (float side in (float[])[-1f, 1f])
        {
            var run = Group(side < 0f ? "Railing_Run_W" : "Railing_Run_E", m_Railings);
            foreach (var seg in m_City.Segments)
            {
                if (!seg.IsRamp) continue;
                for (float s = 0f; s + 2f <= seg.Length + 1e-3f; s += 2f)
                {
                    Vector3 a = seg.PointAt(s, 0f), b = seg.PointAt(s + 2f, 0f);
                    Vector3 along = Vector3.Normalize(b - a);
                    Vector3 up = Vector3.Normalize(Vector3.Cross(along, Vector3.Cross(Vector3.UnitY, along)));
                    var pos = (a + b) * 0.5f + new Vector3(side * (CityDimensions.HalfRoad + OverpassMeshes.ParapetThickness * 0.5f), OverpassMeshes.ParapetHeight, 0f);
                    Visual($"Railing_Section_{n++:000}", run, railing, m_Assets.Lit, pos, Quaternion.LookRotation(Vector3.Cross(along, up), up));
                }
            }
            // And along the deck over the crossed street.
            float zn = CityDimensions.StreetCoordinate(CityDimensions.OverpassRow);
            for (float z = zn - CityDimensions.HalfRoad; z + 2f <= zn + CityDimensions.HalfRoad + 1e-3f; z += 2f)
            {
                var pos = new Vector3(xc + side * (CityDimensions.HalfRoad + OverpassMeshes.ParapetThickness * 0.5f), CityDimensions.OverpassHeight + OverpassMeshes.ParapetHeight, z + 1f);
                Visual($"Railing_Section_{n++:000}", run, railing, m_Assets.Lit, pos, Yaw(90f));
            }
        }
    }

    void Pavements()
    {
        foreach (var block in m_City.Blocks)
        {
            var (color, key) = block.Kind switch
            {
                BlockKind.Residential => (CityPalette.Grass, "Grass"),
                BlockKind.Park => (CityPalette.Grass, "Grass"),
                BlockKind.Construction => (CityPalette.Gravel, "Gravel"),
                BlockKind.Midtown => (CityPalette.Courtyard, "Courtyard"),
                _ => (CityPalette.Plaza, "Plaza"),
            };
            Vector2 size = block.Max - block.Min, c = block.Center;
            var mesh = m_Assets.Get("Slab_" + key, () => GroundMeshes.Slab(size.X, size.Y, CityDimensions.PavementWidth, color, "Slab_" + key));
            var slab = Visual("Pavement_" + block.Name, m_Pavements, mesh, m_Assets.Lit, new Vector3(c.X, 0f, c.Y), Quaternion.Identity, Layers.Ground);
            if (block.Kind == BlockKind.Park)
            {
                var grounds = m_Assets.Get("ParkGrounds", () => GroundMeshes.ParkGrounds(size.X - 2f * CityDimensions.PavementWidth));
                Visual("ParkGrounds", slab.transform, grounds, m_Assets.Lit, Vector3.Zero, Quaternion.Identity, Layers.Ground);
            }
        }
        // The crossed street's pavements run on under the overpass deck.
        float xc = CityDimensions.StreetCoordinate(CityDimensions.OverpassColumn), zn = CityDimensions.StreetCoordinate(CityDimensions.OverpassRow);
        float width = 2f * CityDimensions.HalfRoad, depth = CityDimensions.PavementWidth;
        var under = m_Assets.Get("Slab_Underpass", () => GroundMeshes.Slab(width, depth, 0f, CityPalette.Pavement, "Slab_Underpass"));
        float dz = CityDimensions.HalfRoad + depth * 0.5f;
        Visual("Pavement_Underpass_S", m_Pavements, under, m_Assets.Lit, new Vector3(xc, 0f, zn - dz), Quaternion.Identity, Layers.Ground);
        Visual("Pavement_Underpass_N", m_Pavements, under, m_Assets.Lit, new Vector3(xc, 0f, zn + dz), Quaternion.Identity, Layers.Ground);
        // A pavement along the outer side of the ring road.
        float edge = EdgeKerb + depth * 0.5f, length = 2f * (EdgeKerb + depth);
        var edgeMesh = m_Assets.Get("Slab_Edge", () => GroundMeshes.Slab(length, depth, 0f, CityPalette.Pavement, "Slab_Edge"));
        Visual("Pavement_Edge_S", m_Pavements, edgeMesh, m_Assets.Lit, new Vector3(0f, 0f, -edge), Quaternion.Identity, Layers.Ground);
        Visual("Pavement_Edge_N", m_Pavements, edgeMesh, m_Assets.Lit, new Vector3(0f, 0f, edge), Quaternion.Identity, Layers.Ground);
        Visual("Pavement_Edge_W", m_Pavements, edgeMesh, m_Assets.Lit, new Vector3(-edge, 0f, 0f), Yaw(90f), Layers.Ground);
        Visual("Pavement_Edge_E", m_Pavements, edgeMesh, m_Assets.Lit, new Vector3(edge, 0f, 0f), Yaw(90f), Layers.Ground);
    }
}
