using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Content.City;

// The buildings of the harbour and the suburbs: warehouses, stacks of containers and houses.
internal static partial class BuildingMeshes
{
    static readonly Color[] s_ContainerColours =
    [
        Color.FromHex(0xB8412F), Color.FromHex(0x2F5F9E), Color.FromHex(0x3E8A52), Color.FromHex(0xD98A2B),
        Color.FromHex(0x7B8086), Color.FromHex(0x2C8C8C), Color.FromHex(0x8E3A5C),
    ];

    /// <summary>Roller doors along the front, a band of high windows all round, a sawtooth or a low pitched roof.</summary>
    static void Warehouse(MeshBuilder b, BuildingSpec s)
    {
        float w = s.Width, d = s.Depth, h = s.Height;
        Vector3 n = Vector3.UnitZ, o = FrontOrigin(w, d);
        int doors = System.Math.Max(2, (int)(w / 12f));
        for (int k = 0; k < doors; k++)
        {
            float u = w * (k + 0.5f) / doors;
            b.SetColor(CityPalette.Metal);
            MeshKit.Panel(b, o + RightOf(n) * (u - 2.4f) + n * Proud, n, 4.8f, 5f);
            b.SetColor(CityPalette.MarkingYellow);
            MeshKit.Panel(b, o + RightOf(n) * (u - 2.6f) + new Vector3(0f, 5f, 0f) + n * (Proud * 1.5f), n, 5.2f, 0.3f);
        }
        // A canopy over the loading bays.
        b.SetColor(CityPalette.MetalDark);
        b.AddBox(new Vector3(0f, 5.6f, d * 0.5f + 1.5f), new Vector3(w - 2f, 0.2f, 3f));
        foreach (var (normal, origin, width) in Walls(w, d))
        {
            int panes = System.Math.Max(2, (int)(width / 4f));
            for (int k = 0; k < panes; k++)
                Window(b, normal, origin, width * (k + 0.5f) / panes, h - 2.4f, 2.6f, 1.2f, 0f, CityPalette.GlassLight);
        }
        Band(b, w, d, 0f, 0.8f, 0.05f, CityPalette.ConcreteDark);
        if (s.Style == 0)
        {
            // Sawtooth roof: rows of ridges with their glazing facing north.
            int teeth = System.Math.Max(2, (int)(d / 7f));
            float tooth = d / teeth;
            for (int k = 0; k < teeth; k++)
            {
                float z0 = -d * 0.5f + k * tooth, z1 = z0 + tooth;
                float x = w * 0.5f, top = h + 2.2f;
                b.SetColor(CityPalette.Roof);
                MeshKit.FacingQuad(b, new Vector3(-x, h, z0), new Vector3(-x, top, z1), new Vector3(x, top, z1), new Vector3(x, h, z0), new Vector3(0f, 1f, -0.5f));
                b.SetColor(CityPalette.GlassLight);
                MeshKit.FacingQuad(b, new Vector3(x, h, z1), new Vector3(x, top, z1), new Vector3(-x, top, z1), new Vector3(-x, h, z1), Vector3.UnitZ);
                b.SetColor(CityPalette.Roof);
                MeshKit.FacingTriangle(b, new Vector3(-x, h, z0), new Vector3(-x, h, z1), new Vector3(-x, top, z1), -Vector3.UnitX);
                MeshKit.FacingTriangle(b, new Vector3(x, h, z0), new Vector3(x, top, z1), new Vector3(x, h, z1), Vector3.UnitX);
            }
        }
        else
        {
            PitchedRoof(b, w, h, d, 2.8f, 0.3f, CityPalette.RoofLight, CityPalette.Metal);
            b.SetColor(CityPalette.Metal);
            for (int k = 0; k < 3; k++) b.AddCylinder(new Vector3(-w * 0.3f + k * w * 0.3f, h + 2.8f, 0f), 0.5f, 1f, 6);
        }
    }

    /// <summary>A stack of containers: rows of <see cref="BuildingSpec.Floors"/> high across the stack's depth, each its own colour.</summary>
    static void Containers(MeshBuilder b, BuildingSpec s)
    {
        float w = s.Width, d = s.Depth, fh = s.FloorHeight;
        int across = System.Math.Max(1, (int)System.MathF.Round(d / 2.45f));
        float box = d / across;
        for (int f = 0; f < s.Floors; f++)
            for (int k = 0; k < across; k++)
            {
                int colour = (k * 7 + f * 3 + s.Style * 5) % s_ContainerColours.Length;
                b.SetColor(s_ContainerColours[colour]);
                MeshKit.Block(b, new Vector3(0f, f * fh, -d * 0.5f + box * (k + 0.5f)), new Vector3(w + 0.04f, fh - 0.04f, box - 0.08f), bottom: f == 0);
                // Doors at one end and ribs along the sides.
                b.SetColor(s_ContainerColours[colour] * 0.8f);
                MeshKit.Panel(b, new Vector3(w * 0.5f + 0.03f, f * fh + 0.1f, -d * 0.5f + box * (k + 0.05f)), Vector3.UnitX, box * 0.9f, fh - 0.3f);
            }
        b.SetColor(CityPalette.Frame * 0.9f);
        for (float x = -w * 0.5f + 1f; x < w * 0.5f - 0.5f; x += 1.5f)
        {
            MeshKit.Panel(b, new Vector3(x + 0.08f, 0.1f, d * 0.5f + 0.03f), Vector3.UnitZ, 0.16f, s.Floors * fh - 0.3f);
            MeshKit.Panel(b, new Vector3(x - 0.08f, 0.1f, -d * 0.5f - 0.03f), -Vector3.UnitZ, 0.16f, s.Floors * fh - 0.3f);
        }
    }

    /// <summary>A house of one or two storeys: a door and windows at the front, windows round the sides and back, a tiled roof and a chimney.</summary>
    static void House(MeshBuilder b, BuildingSpec s)
    {
        float w = s.Width, d = s.Depth, fh = s.FloorHeight, h = s.Height;
        Vector3 n = Vector3.UnitZ, o = FrontOrigin(w, d);
        // The door off centre, with a step and (in one style) a porch roof.
        float doorU = s.Style == 2 ? w * 0.3f : w * 0.5f;
        b.SetColor(CityPalette.Wood);
        MeshKit.Panel(b, o + RightOf(n) * (doorU - 0.5f) + n * Proud, n, 1f, 2.2f);
        b.SetColor(CityPalette.Concrete);
        MeshKit.Block(b, new Vector3(FrontX(w, doorU), 0f, d * 0.5f + 0.4f), new Vector3(1.6f, 0.18f, 0.8f));
        if (s.Style == 1)
        {
            b.SetColor(CityPalette.Frame);
            b.AddBox(new Vector3(FrontX(w, doorU), 2.6f, d * 0.5f + 0.8f), new Vector3(2.4f, 0.15f, 1.6f));
        }
        if (s.Style == 2)
        {
            // A garage door at the other end of the front.
            b.SetColor(CityPalette.Frame);
            MeshKit.Panel(b, o + RightOf(n) * (w * 0.62f) + n * Proud, n, 3f, 2.3f);
        }
        foreach (var (normal, origin, width) in Walls(w, d))
        {
            bool front = normal.Z > 0.5f;
            int bays = System.Math.Max(1, (int)(width / 3.2f));
            for (int f = 0; f < s.Floors; f++)
                for (int k = 0; k < bays; k++)
                {
                    float u = width * (k + 0.5f) / bays;
                    if (front && f == 0 && (System.MathF.Abs(u - doorU) < 1.4f || (s.Style == 2 && u > w * 0.55f))) continue;
                    Window(b, normal, origin, u, f * fh + 0.9f, 1.1f, 1.3f, 0.1f, CityPalette.Glass);
                }
        }
        Color roof = s.Style switch { 0 => CityPalette.Terracotta, 1 => CityPalette.MetalDark, _ => CityPalette.Wood };
        PitchedRoof(b, w, h, d, 2.6f, 0.4f, roof, CityPalette.Frame);
        b.SetColor(CityPalette.Kerb);
        MeshKit.Block(b, new Vector3(w * 0.28f, h, -d * 0.15f), new Vector3(0.7f, 2.6f, 0.7f));
    }

    /// <summary>A gable roof with its ridge along x, overhanging the walls, with the gable ends filled in.</summary>
    static void PitchedRoof(MeshBuilder b, float w, float h, float d, float rise, float overhang, Color roof, Color gable)
    {
        float x = w * 0.5f + overhang, z = d * 0.5f + overhang, top = h + rise;
        b.SetColor(roof);
        MeshKit.FacingQuad(b, new Vector3(-x, h - 0.1f, z), new Vector3(-x, top, 0f), new Vector3(x, top, 0f), new Vector3(x, h - 0.1f, z), new Vector3(0f, 1f, 1f));
        MeshKit.FacingQuad(b, new Vector3(x, h - 0.1f, -z), new Vector3(x, top, 0f), new Vector3(-x, top, 0f), new Vector3(-x, h - 0.1f, -z), new Vector3(0f, 1f, -1f));
        // The roof's underside where it overhangs, seen from the street below.
        MeshKit.FacingQuad(b, new Vector3(-x, h - 0.1f, z), new Vector3(-x, top, 0f), new Vector3(x, top, 0f), new Vector3(x, h - 0.1f, z), new Vector3(0f, -1f, -1f));
        MeshKit.FacingQuad(b, new Vector3(x, h - 0.1f, -z), new Vector3(x, top, 0f), new Vector3(-x, top, 0f), new Vector3(-x, h - 0.1f, -z), new Vector3(0f, -1f, 1f));
        b.SetColor(gable);
        float gx = w * 0.5f;
        MeshKit.FacingTriangle(b, new Vector3(gx, h, -d * 0.5f), new Vector3(gx, top - 0.05f, 0f), new Vector3(gx, h, d * 0.5f), Vector3.UnitX);
        MeshKit.FacingTriangle(b, new Vector3(-gx, h, d * 0.5f), new Vector3(-gx, top - 0.05f, 0f), new Vector3(-gx, h, -d * 0.5f), -Vector3.UnitX);
    }
}
