/*
 * Builds the geometry of a building piece by piece from a few numbers in its spec. Facade picks
 * one method per kind and hands it a fresh MeshBuilder; that method appends coloured boxes and
 * panels, and Facade turns the result into a mesh. The builder's colour is running state: SetColor
 * applies to whatever is added next, and the shared helpers Window, Roof and Band set it too, so a
 * caller has to set its own colour again after calling them. Wall details are placed as a
 * lower-left corner plus a distance along RightOf, a height, and a small push along the normal.
 * WindowLights is a second mesh laid over the same front, so its layout has to agree with the
 * ground floors drawn here.
 */
using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Content.City;

/// <summary>
/// The meshes of a building, in its own frame (base centre at the origin, width along x, depth along z,
/// front towards +z). The body is a plain box, drawn in the wall colour and used as the building's
/// collider; the facade (windows, trim, roof) is a separate mesh drawn in vertex colours, shared by every
/// building of the same shape and style.
/// </summary>
internal static partial class BuildingMeshes
{
    /// <summary>
    /// Distance in metres that flat panels stand off the wall, so they don't lie in the same plane
    /// as the body and flicker. Multiples of it order the layers: window frames at half, glass at
    /// one, and floor lines and lit windows at two.
    /// </summary>
    const float Proud = 0.04f;

    /// <summary>
    /// Block takes the centre of its base, not of its volume, so a block placed at zero stands on
    /// the ground as the building's frame requires.
    /// </summary>
    public static Mesh Body(float w, float h, float d)
    {
        var b = new MeshBuilder().SetColor(Color.white);
        MeshKit.Block(b, Vector3.Zero, new Vector3(w, h, d));
        return b.ToMesh($"Body_{w:0}x{h:0.#}x{d:0}");
    }

    /// <summary>
    /// The method for each kind only appends to the builder; the mesh is made once at the end and
    /// named after the key, so the name tells which shape and style it holds.
    /// </summary>
    public static Mesh Facade(BuildingSpec s)
    {
        var b = new MeshBuilder();
        switch (s.Kind)
        {
            case BuildingKind.Brownstone: Brownstone(b, s); break;
            case BuildingKind.Apartment: Apartment(b, s); break;
            case BuildingKind.Office: Office(b, s); break;
            case BuildingKind.Skyscraper: Skyscraper(b, s); break;
            case BuildingKind.Warehouse: Warehouse(b, s); break;
            case BuildingKind.Containers: Containers(b, s); break;
            case BuildingKind.House: House(b, s); break;
            // Any kind without a case of its own is drawn as a construction site, so a new kind
            // needs a case here.
            default: Construction(b, s); break;
        }
        return b.ToMesh("Facade_" + FacadeKey(s));
    }

    /// <summary>
    /// Width and depth are rounded to whole metres: an apartment 18.2 by 14 with 5 floors, style 0
    /// and lit windows gives "Apartment_18x14x5_0L". The L matters because Apartment leaves out its
    /// plain ground-floor windows when WindowLights is set, so the two facades differ.
    /// </summary>
    public static string FacadeKey(BuildingSpec s) => $"{s.Kind}_{s.Width:0}x{s.Depth:0}x{s.Floors}_{s.Style}{(s.WindowLights ? "L" : "")}";

    // ---- shared parts ------------------------------------------------------------------------

    /// <summary>
    /// The four walls' outward normals with the lower-left corner of each wall and its width, seen from
    /// outside (the viewer's right is normal × up: −x on the front, +x on the back).
    /// </summary>
    static (Vector3 normal, Vector3 origin, float width)[] Walls(float w, float d) =>
    [
        (Vector3.UnitZ, new Vector3(w * 0.5f, 0f, d * 0.5f), w),
        (-Vector3.UnitZ, new Vector3(-w * 0.5f, 0f, -d * 0.5f), w),
        (Vector3.UnitX, new Vector3(w * 0.5f, 0f, -d * 0.5f), d),
        (-Vector3.UnitX, new Vector3(-w * 0.5f, 0f, d * 0.5f), d),
    ];

    /// <summary>The lower-left corner of the front wall seen from the street; distances along it run towards −x.</summary>
    static Vector3 FrontOrigin(float w, float d) => new(w * 0.5f, 0f, d * 0.5f);

    /// <summary>World-frame x of a point <paramref name="u"/> along the front wall.</summary>
    static float FrontX(float w, float u) => w * 0.5f - u;

    /// <summary>
    /// The result has length one for a horizontal unit normal, so it can be multiplied directly by
    /// a distance in metres.
    /// </summary>
    static Vector3 RightOf(Vector3 normal) => Vector3.Cross(normal, Vector3.UnitY);

    /// <summary>A window with a frame, centred at <paramref name="u"/> along the wall and starting <paramref name="y"/> up.</summary>
    static void Window(MeshBuilder b, Vector3 normal, Vector3 origin, float u, float y, float width, float height, float frame, Color glass)
    {
        Vector3 right = RightOf(normal);
        // The frame is one larger panel behind the glass, not four strips: a 1.05 m pane with a
        // 0.12 m frame gets a backing 1.29 m wide, of which only the rim shows. It must stay
        // nearer the wall than the glass or it would hide it. A frame of zero leaves the backing
        // out.
        if (frame > 0f)
        {
            b.SetColor(CityPalette.Frame);
            MeshKit.Panel(b, origin + right * (u - width * 0.5f - frame) + new Vector3(0f, y - frame, 0f) + normal * (Proud * 0.5f), normal, width + 2f * frame, height + 2f * frame);
        }
        b.SetColor(glass);
        // Panel starts at its lower-left corner, while u is the window's centre, hence the half
        // width taken off.
        MeshKit.Panel(b, origin + right * (u - width * 0.5f) + new Vector3(0f, y, 0f) + normal * Proud, normal, width, height);
    }

    /// <summary>A flat roof with a parapet round its edge.</summary>
    static void Roof(MeshBuilder b, float w, float h, float d, Color roof, Color parapet, float parapetHeight)
    {
        b.SetColor(roof);
        // Lifted 2 cm because the body's own top face lies exactly at h.
        MeshKit.Flat(b, -w * 0.5f, -d * 0.5f, w * 0.5f, d * 0.5f, h + 0.02f);
        if (parapetHeight <= 0f) return;
        b.SetColor(parapet);
        // AddBox takes the centre of the box, unlike Block, so y is halfway up the parapet.
        float t = 0.3f, y = h + parapetHeight * 0.5f;
        b.AddBox(new Vector3(0f, y, d * 0.5f - t * 0.5f), new Vector3(w + 0.06f, parapetHeight, t), bottom: false);
        b.AddBox(new Vector3(0f, y, -d * 0.5f + t * 0.5f), new Vector3(w + 0.06f, parapetHeight, t), bottom: false);
        // The side pieces are shorter by two thicknesses so that they fit between the front and
        // back pieces without overlapping them at the corners.
        b.AddBox(new Vector3(w * 0.5f - t * 0.5f, y, 0f), new Vector3(t, parapetHeight, d - 2f * t), bottom: false);
        b.AddBox(new Vector3(-w * 0.5f + t * 0.5f, y, 0f), new Vector3(t, parapetHeight, d - 2f * t), bottom: false);
    }

    /// <summary>A band of trim round the building (a cornice or a floor line), slightly wider than the walls.</summary>
    static void Band(MeshBuilder b, float w, float d, float y, float height, float overhang, Color color)
    {
        b.SetColor(color);
        // This is a solid slab through the whole building, of which only the overhanging rim is
        // seen. The underside is kept because it shows from the street.
        b.AddBox(new Vector3(0f, y + height * 0.5f, 0f), new Vector3(w + 2f * overhang, height, d + 2f * overhang), bottom: true);
    }

    // ---- kinds ---------------------------------------------------------------------------------

    static void Brownstone(MeshBuilder b, BuildingSpec s)
    {
        float w = s.Width, d = s.Depth, fh = s.FloorHeight, h = s.Height;
        // Narrow fronts get two window columns, those of 10 m or more get three. Only the front
        // and back receive windows; the side walls stay blank.
        int bays = w >= 10f ? 3 : 2;
        float raised = 1.1f;
        // Front: the door and stoop on the right, windows across the rest; a bay window on the left in the bay style.
        Vector3 n = Vector3.UnitZ, o = FrontOrigin(w, d);
        // Distances run from the left, so this puts the door's centre 1.4 m from the right-hand
        // end. With w = 8 it is 6.6, which FrontX turns into x = −2.6.
        float doorU = w - 1.4f;
        b.SetColor(CityPalette.Wood);
        MeshKit.Panel(b, o + RightOf(n) * (doorU - 0.6f) + new Vector3(0f, raised, 0f) + n * Proud, n, 1.2f, 2.3f);
        b.SetColor(CityPalette.Frame);
        b.AddBox(new Vector3(FrontX(w, doorU), raised + 2.6f, d * 0.5f + 0.25f), new Vector3(1.8f, 0.18f, 0.5f));
        for (int k = 0; k < 5; k++)
        {
            b.SetColor(k % 2 == 0 ? CityPalette.ConcreteDark : CityPalette.Concrete);
            // The steps fall away from the wall: k = 0 touches it at the full 1.1 m, level with
            // the door's foot, then come 0.88, 0.66, 0.44 and 0.22 m, each 0.3 m further out.
            float stepH = raised * (5 - k) / 5f;
            MeshKit.Block(b, new Vector3(FrontX(w, doorU), 0f, d * 0.5f + 0.3f * (k + 0.5f)), new Vector3(1.6f, stepH, 0.3f));
        }
        // Keeps the ground-floor windows clear of the door. They share the stretch from 0.3 to
        // doorU − 0.7, and the door's left edge is at doorU − 0.6. With w = 8 that is 0.3 to 5.9,
        // giving one window centred at 3.1.
        float span = doorU - 1f;
        for (int f = 0; f < s.Floors; f++)
        {
            float y = (f == 0 ? raised + 0.5f : f * fh + 0.8f);
            int count = f == 0 ? bays - 1 : bays;
            float width = f == 0 ? span : w - 0.6f;
            for (int k = 0; k < count; k++)
            {
                float u = 0.3f + width * (k + 0.5f) / count;
                // The projecting bay added below is centred on this same first column and takes
                // its place on the upper floors.
                if (s.Style == 0 && f > 0 && k == 0) continue;
                Window(b, n, o, u, y, 1.05f, 1.75f, 0.12f, CityPalette.Glass);
            }
        }
        if (s.Style == 0)
        {
            // A three-sided bay window rising through the upper floors.
            float bw = 2.6f, bd = 0.9f, bx = FrontX(w, 0.3f + (w - 0.6f) / bays * 0.5f);
            // The bay starts at the first upper floor and stops 0.15 m under the cornice, which
            // begins at h − 0.55.
            float y0 = fh, y1 = h - 0.7f;
            b.SetColor(CityPalette.ConcreteDark);
            b.AddBox(new Vector3(bx, (y0 + y1) * 0.5f, d * 0.5f + bd * 0.5f), new Vector3(bw, y1 - y0, bd), bottom: true);
            for (int f = 1; f < s.Floors; f++)
            {
                float y = f * fh + 0.8f;
                // Each face of the bay needs its own lower-left corner as seen from outside. The
                // front starts at the +x end; the +x face starts at the house wall and runs
                // outwards, while the −x face starts at the outer edge and runs back.
                var front = new Vector3(bx + bw * 0.5f, 0f, d * 0.5f + bd);
                Window(b, n, front, bw * 0.5f, y, 1.3f, 1.7f, 0f, CityPalette.Glass);
                Window(b, Vector3.UnitX, new Vector3(bx + bw * 0.5f, 0f, d * 0.5f), bd * 0.5f, y, 0.5f, 1.7f, 0f, CityPalette.Glass);
                Window(b, -Vector3.UnitX, new Vector3(bx - bw * 0.5f, 0f, d * 0.5f + bd), bd * 0.5f, y, 0.5f, 1.7f, 0f, CityPalette.Glass);
            }
        }
        // Back windows.
        Vector3 bn = -Vector3.UnitZ, bo = new(-w * 0.5f, 0f, -d * 0.5f);
        for (int f = 0; f < s.Floors; f++)
            for (int k = 0; k < bays; k++)
                Window(b, bn, bo, 0.3f + (w - 0.6f) * (k + 0.5f) / bays, f * fh + 0.9f, 1f, 1.6f, 0f, CityPalette.Glass);
        // The cornice ends level with h, just under the roof sheet. The roof itself is given no
        // parapet, so the cornice forms the edge.
        Band(b, w, d, h - 0.55f, 0.55f, 0.18f, CityPalette.Frame);
        Roof(b, w, h, d, CityPalette.Roof, CityPalette.ConcreteDark, 0f);
        b.SetColor(CityPalette.ConcreteDark);
        MeshKit.Block(b, new Vector3(-w * 0.25f, h, -d * 0.3f), new Vector3(0.9f, 1.2f, 0.6f));
        if (s.Style == 1) MeshKit.Block(b, new Vector3(w * 0.2f, h, d * 0.1f), new Vector3(1.6f, 0.9f, 1.6f));
    }

    static void Apartment(MeshBuilder b, BuildingSpec s)
    {
        float w = s.Width, d = s.Depth, fh = s.FloorHeight, h = s.Height;
        foreach (var (n, o, width) in Walls(w, d))
        {
            // One column per full 3.2 m, but at least two: a 14 m wall gets four. The cast drops
            // the fraction, and the columns then spread evenly over the whole width.
            int bays = System.Math.Max(2, (int)(width / 3.2f));
            bool front = n.Z > 0.5f;
            for (int f = 0; f < s.Floors; f++)
            {
                // The front's ground floor is laid out separately below, around the entrance.
                if (front && f == 0) continue;
                for (int k = 0; k < bays; k++)
                    Window(b, n, o, width * (k + 0.5f) / bays, f * fh + 0.85f, 1.5f, 1.55f, 0.1f, CityPalette.Glass);
            }
            if (!front) continue;
            // Ground floor: shop fronts or plain windows, the entrance in the middle.
            b.SetColor(CityPalette.MetalDark);
            MeshKit.Panel(b, o + RightOf(n) * (width * 0.5f - 0.9f) + n * Proud, n, 1.8f, 2.5f);
            b.SetColor(CityPalette.Frame);
            b.AddBox(new Vector3(0f, 2.8f, d * 0.5f + 0.6f), new Vector3(3f, 0.15f, 1.2f));
            // With WindowLights set, the wall is left free here for the glowing shop panels of the
            // separate WindowLights mesh.
            if (!s.WindowLights)
                for (int k = 0; k < bays; k++)
                {
                    float u = width * (k + 0.5f) / bays;
                    // Leaves room for the 1.8 m entrance. With a width of 16 there are five bays,
                    // at 1.6, 4.8, 8, 11.2 and 14.4, and only the one at 8 is dropped.
                    if (System.MathF.Abs(u - width * 0.5f) < 2f) continue;
                    Window(b, n, o, u, 0.9f, 1.5f, 1.5f, 0.1f, CityPalette.Glass);
                }
            if (s.Style == 1)
            {
                b.SetColor(CityPalette.Concrete);
                // Balcony slabs on every second column, using the same column centres as the
                // windows above so that each lies under one. They are 1.1 m deep and centred 0.55
                // m out, so they just meet the wall.
                for (int f = 1; f < s.Floors; f++)
                    for (int k = 0; k < bays; k += 2)
                        b.AddBox(new Vector3(FrontX(w, width * (k + 0.5f) / bays), f * fh + 0.1f, d * 0.5f + 0.55f), new Vector3(2.4f, 0.15f, 1.1f));
            }
        }
        Band(b, w, d, fh - 0.2f, 0.25f, 0.08f, CityPalette.Frame);
        Roof(b, w, h, d, CityPalette.Roof, CityPalette.Frame, 0.7f);
        b.SetColor(CityPalette.RoofLight);
        MeshKit.Block(b, new Vector3(w * 0.2f, h, -d * 0.15f), new Vector3(3f, 2.2f, 3f));
        if (s.Style == 0)
        {
            // A water tank on legs, as on the older blocks.
            b.SetColor(CityPalette.Wood);
            // The cylinder is placed by its centre: 2.2 m tall around h + 2.6, it spans h + 1.5 to
            // h + 3.7. The legs below are 1.5 m high to meet its bottom, and the cone starts at
            // its top; change one and the others must follow.
            b.AddCylinder(new Vector3(-w * 0.25f, h + 2.6f, d * 0.1f), 1.2f, 2.2f, 8);
            MeshKit.Cone(b, new Vector3(-w * 0.25f, h + 3.7f, d * 0.1f), 1.3f, 0.8f, 8);
            b.SetColor(CityPalette.MetalDark);
            foreach (var (x, z) in new[] { (-0.8f, -0.8f), (0.8f, -0.8f), (0.8f, 0.8f), (-0.8f, 0.8f) })
                MeshKit.Block(b, new Vector3(-w * 0.25f + x, h, d * 0.1f + z), new Vector3(0.15f, 1.5f, 0.15f));
        }
    }

    static void Office(MeshBuilder b, BuildingSpec s)
    {
        float w = s.Width, d = s.Depth, fh = s.FloorHeight, h = s.Height;
        foreach (var (n, o, width) in Walls(w, d))
        {
            bool front = n.Z > 0.5f;
            // The style decides only the upper floors, so the loops start at floor 1 or at height
            // fh. The ground floor gets glass on the front alone, whatever the style.
            switch (s.Style)
            {
                case 0:
                    // Ribbon windows: one glass band per floor.
                    b.SetColor(CityPalette.Glass);
                    for (int f = 1; f < s.Floors; f++)
                        MeshKit.Panel(b, o + RightOf(n) * 0.6f + new Vector3(0f, f * fh + 0.9f, 0f) + n * Proud, n, width - 1.2f, fh - 1.4f);
                    break;
                case 1:
                    int bays = System.Math.Max(2, (int)(width / 3f));
                    for (int f = 1; f < s.Floors; f++)
                        for (int k = 0; k < bays; k++)
                            Window(b, n, o, width * (k + 0.5f) / bays, f * fh + 0.8f, 1.9f, 2f, 0f, CityPalette.Glass);
                    break;
                default:
                    // Tall glass strips between piers, crossed by light floor lines.
                    int strips = System.Math.Max(2, (int)(width / 4f));
                    // Set once before the loop because Panel, unlike Window, draws in the current
                    // colour.
                    b.SetColor(CityPalette.GlassLight);
                    for (int k = 0; k < strips; k++)
                        MeshKit.Panel(b, o + RightOf(n) * (width * (k + 0.5f) / strips - 1.1f) + new Vector3(0f, fh, 0f) + n * Proud, n, 2.2f, h - fh - 1.2f);
                    b.SetColor(CityPalette.Frame);
                    // The lines stand at twice Proud so that they cross in front of the glass
                    // strips. They begin at floor 2 because the strips themselves start at the
                    // first floor line.
                    for (int f = 2; f < s.Floors; f++)
                        MeshKit.Panel(b, o + new Vector3(0f, f * fh - 0.15f, 0f) + n * (Proud * 2f), n, width, 0.3f);
                    break;
            }
            if (front)
            {
                // Glass shop front along the ground floor.
                b.SetColor(CityPalette.GlassLight);
                MeshKit.Panel(b, o + RightOf(n) * 0.8f + new Vector3(0f, 0.2f, 0f) + n * Proud, n, width - 1.6f, fh - 0.7f);
                b.SetColor(CityPalette.MetalDark);
                b.AddBox(new Vector3(0f, fh - 0.25f, d * 0.5f + 0.7f), new Vector3(width - 1f, 0.2f, 1.4f));
            }
        }
        Roof(b, w, h, d, CityPalette.RoofLight, CityPalette.ConcreteDark, 0.9f);
        b.SetColor(CityPalette.Concrete);
        MeshKit.Block(b, new Vector3(0f, h, -d * 0.1f), new Vector3(w * 0.4f, 3f, d * 0.35f));
        b.SetColor(CityPalette.Metal);
        for (int k = 0; k < 3; k++) MeshKit.Block(b, new Vector3(w * 0.3f, h, -d * 0.3f + k * 2.4f), new Vector3(1.6f, 1.2f, 1.6f));
    }

    static void Skyscraper(MeshBuilder b, BuildingSpec s)
    {
        float w = s.Width, d = s.Depth, fh = s.FloorHeight, h = s.Height;
        foreach (var (n, o, width) in Walls(w, d))
        {
            Vector3 right = RightOf(n);
            // The curtain wall: glass from the lobby to the top, crossed by a spandrel at every floor.
            b.SetColor(CityPalette.Glass);
            // One panel covers all the upper floors of a wall; the strips added over it at each
            // floor line make it read as storeys. It ends 1.5 m below the roof.
            MeshKit.Panel(b, o + right * 0.7f + new Vector3(0f, fh, 0f) + n * Proud, n, width - 1.4f, h - fh - 1.5f);
            b.SetColor(s.Style == 1 ? CityPalette.GlassLight : CityPalette.Frame);
            for (int f = 2; f < s.Floors; f++)
                MeshKit.Panel(b, o + right * 0.7f + new Vector3(0f, f * fh - 0.25f, 0f) + n * (Proud * 2f), n, width - 1.4f, 0.45f);
            // Lobby glass.
            b.SetColor(CityPalette.GlassLight);
            MeshKit.Panel(b, o + right * 1.5f + new Vector3(0f, 0.1f, 0f) + n * Proud, n, width - 3f, fh - 0.6f);
        }
        // Corner fins.
        b.SetColor(CityPalette.Frame);
        // Centred on the corners, so each fin stands 0.45 m out from both walls it joins. They end
        // 0.6 m above the roof, halfway up the parapet.
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            MeshKit.Block(b, new Vector3(x * w * 0.5f, 0f, z * d * 0.5f), new Vector3(0.9f, h + 0.6f, 0.9f));
        Roof(b, w, h, d, CityPalette.RoofLight, CityPalette.Frame, 1.2f);
        b.SetColor(CityPalette.MetalDark);
        b.AddBox(new Vector3(0f, fh - 0.2f, d * 0.5f + 1.2f), new Vector3(w * 0.5f, 0.3f, 2.4f));
        if (s.Style == 1)
        {
            // A stepped crown.
            b.SetColor(CityPalette.Frame);
            MeshKit.Block(b, new Vector3(0f, h, 0f), new Vector3(w * 0.7f, 6f, d * 0.7f));
            b.SetColor(CityPalette.GlassLight);
            // Stands on the lower stage, so its base height has to equal that stage's 6 m.
            MeshKit.Block(b, new Vector3(0f, h + 6f, 0f), new Vector3(w * 0.45f, 5f, d * 0.45f));
        }
        else if (s.Style == 2)
        {
            b.SetColor(CityPalette.Concrete);
            MeshKit.Block(b, new Vector3(0f, h, 0f), new Vector3(8f, 4f, 8f));
            b.SetColor(CityPalette.Metal);
            // Placed by its centre: 16 m tall around h + 12, the mast runs from h + 4, the top of
            // the block under it, to h + 20.
            b.AddCylinder(new Vector3(0f, h + 12f, 0f), 0.25f, 16f, 5, caps: false);
        }
        else
        {
            b.SetColor(CityPalette.Concrete);
            MeshKit.Block(b, new Vector3(w * 0.15f, h, 0f), new Vector3(w * 0.4f, 3.5f, d * 0.5f));
        }
    }

    static void Construction(MeshBuilder b, BuildingSpec s)
    {
        float w = s.Width, d = s.Depth, fh = s.FloorHeight, h = s.Height;
        // Open floors: dark voids between the slabs, a scaffold of poles, and an unfinished top storey.
        foreach (var (n, o, width) in Walls(w, d))
        {
            b.SetColor(CityPalette.MetalDark);
            // Each panel leaves 0.4 m free at its top and bottom, so the 0.3 m slab edges drawn
            // next stay visible between the dark storeys.
            for (int f = 0; f < s.Floors; f++)
                MeshKit.Panel(b, o + RightOf(n) * 0.5f + new Vector3(0f, f * fh + 0.4f, 0f) + n * Proud, n, width - 1f, fh - 0.8f);
        }
        // Counts from 1 up to and including the last floor, as each slab's top lies at f * fh, the
        // ceiling of the storey below it.
        for (int f = 1; f <= s.Floors; f++) Band(b, w, d, f * fh - 0.3f, 0.3f, 0.15f, CityPalette.Concrete);
        b.SetColor(CityPalette.Crane);
        // Seven poles make six equal gaps and so reach both ends of the front: with w = 18 they
        // stand every 3 m from −9 to 9.
        for (int k = 0; k <= 6; k++)
        {
            float x = -w * 0.5f + w * k / 6f;
            MeshKit.Block(b, new Vector3(x, 0f, d * 0.5f + 1f), new Vector3(0.12f, h + 2f, 0.12f));
        }
        for (int f = 1; f <= s.Floors; f++)
            b.AddBox(new Vector3(0f, f * fh, d * 0.5f + 1f), new Vector3(w, 0.1f, 0.12f));
        Roof(b, w, h, d, CityPalette.Concrete, CityPalette.Concrete, 0f);
        b.SetColor(CityPalette.ConcreteDark);
        // The column stubs are moved in by 0.5 m, which keeps their 0.6 m width inside the outline
        // of the walls.
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            MeshKit.Block(b, new Vector3(x * (w * 0.5f - 0.5f), h, z * (d * 0.5f - 0.5f)), new Vector3(0.6f, 3.2f, 0.6f));
    }

    /// <summary>Glowing shop windows along the ground floor of the front (the building's "Window_Lights" part).</summary>
    public static Mesh WindowLights(BuildingSpec s)
    {
        var b = new MeshBuilder().SetColor(Color.white);
        float w = s.Width, d = s.Depth;
        Vector3 n = Vector3.UnitZ, o = FrontOrigin(w, d);
        switch (s.Kind)
        {
            case BuildingKind.Apartment:
                // One shop per full 6 m, at least two. An odd number puts a shop in the middle,
                // where the entrance is, and the test below drops it: with w = 18 the centres are
                // 3, 9 and 15, and 9 is left out.
                int shops = System.Math.Max(2, (int)(w / 6f));
                for (int k = 0; k < shops; k++)
                {
                    float u = w * (k + 0.5f) / shops;
                    if (System.MathF.Abs(u - w * 0.5f) < 2f) continue;
                    MeshKit.Panel(b, o + RightOf(n) * (u - 1.9f) + new Vector3(0f, 0.4f, 0f) + n * (Proud * 2f), n, 3.8f, 2.2f);
                }
                break;
            default:
                // Lit lobby or shop windows behind the ground-floor glass, broken by the piers.
                float fh = s.FloorHeight;
                // Panes share the width less 0.8 m at each end, the inset of the office shop
                // front. Each fills 80% of its share: with w = 21.6 there are four shares of 5 m,
                // so 4 m panes with 1 m between them.
                int panes = System.Math.Max(2, (int)(w / 5f));
                for (int k = 0; k < panes; k++)
                {
                    float u = 0.8f + (w - 1.6f) * (k + 0.5f) / panes;
                    // Keeps lit panes from showing through the revolving door, whose drum has a
                    // radius of 1.2 m.
                    if (s.RevolvingDoor && System.MathF.Abs(u - w * 0.5f) < 2.2f) continue;
                    // Twice Proud puts the lit pane in front of the facade's ground-floor glass,
                    // which lies at Proud.
                    MeshKit.Panel(b, o + RightOf(n) * (u - (w - 1.6f) / panes * 0.4f) + new Vector3(0f, 0.5f, 0f) + n * (Proud * 2f), n, (w - 1.6f) / panes * 0.8f, fh - 1.4f);
                }
                break;
        }
        // The suffix keeps the two layouts apart, since a building with a revolving door may lack
        // its middle panes.
        return b.ToMesh($"WindowLights_{s.Kind}_{w:0}x{d:0}{(s.RevolvingDoor ? "_Door" : "")}");
    }

    /// <summary>A tower crane: a mast of stacked sections, the cab, the jib reaching out along +z and the counter-jib with its weights.</summary>
    public static Mesh Crane(float height)
    {
        var b = new MeshBuilder();
        // Only whole 4 m sections are built, so the mast can be shorter than asked: a height of 30
        // gives seven sections and 28 m. Everything above is placed from top, not from height, to
        // stay attached.
        int sections = (int)(height / 4f);
        for (int k = 0; k < sections; k++)
        {
            b.SetColor(k % 2 == 0 ? CityPalette.Crane : CityPalette.Billboard);
            MeshKit.Block(b, new Vector3(0f, k * 4f, 0f), new Vector3(1.8f, 4f, 1.8f));
        }
        float top = sections * 4f;
        b.SetColor(CityPalette.MetalDark);
        MeshKit.Block(b, new Vector3(0f, top, 0.6f), new Vector3(2.2f, 2.2f, 2.6f));
        b.SetColor(CityPalette.Crane);
        // Block centres the length on z, so the jib reaches from −1 to 29, and the counter-jib
        // after it from −10 to 0.
        MeshKit.Block(b, new Vector3(0f, top + 2.2f, 14f), new Vector3(1.2f, 1.2f, 30f));
        MeshKit.Block(b, new Vector3(0f, top + 2.2f, -5f), new Vector3(1.4f, 1f, 10f));
        MeshKit.Block(b, new Vector3(0f, top + 3.4f, 0f), new Vector3(0.8f, 5f, 0.8f));
        b.SetColor(CityPalette.ConcreteDark);
        MeshKit.Block(b, new Vector3(0f, top + 0.6f, -8.5f), new Vector3(2.4f, 2.6f, 2.4f));
        b.SetColor(CityPalette.MetalDark);
        // The cable hangs from just under the jib to 14 m below the mast top, with the hook block
        // beneath it. The mast needs at least four sections, 16 m, for the hook to stay above the
        // crane's base.
        MeshKit.Block(b, new Vector3(0f, top - 14f, 22f), new Vector3(0.08f, 16f, 0.08f));
        MeshKit.Block(b, new Vector3(0f, top - 14.6f, 22f), new Vector3(0.6f, 0.6f, 0.6f));
        return b.ToMesh("Crane");
    }

    /// <summary>A revolving door with its glass drum and a canopy, standing at the front wall.</summary>
    public static Mesh RevolvingDoor()
    {
        var b = new MeshBuilder();
        b.SetColor(CityPalette.GlassLight);
        // The drum stands 0.3 m forward of the origin and is wider than that, so its rear part
        // sinks into the wall when the origin is on the wall plane.
        b.AddCylinder(new Vector3(0f, 1.25f, 0.3f), 1.2f, 2.5f, 8);
        b.SetColor(CityPalette.MetalDark);
        // Two crossed leaves, 2.3 m wide so that they stay inside the 2.4 m drum.
        b.AddBox(new Vector3(0f, 1.25f, 0.3f), new Vector3(2.3f, 2.5f, 0.06f), bottom: false);
        b.AddBox(new Vector3(0f, 1.25f, 0.3f), new Vector3(0.06f, 2.5f, 2.3f), bottom: false);
        b.SetColor(CityPalette.Metal);
        // Its underside is at 2.5 m, exactly the top of the drum.
        b.AddBox(new Vector3(0f, 2.65f, 0.6f), new Vector3(3.4f, 0.3f, 1.8f));
        return b.ToMesh("RevolvingDoor");
    }
}
