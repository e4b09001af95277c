/*
 * Makes the low-poly street furniture of the city out of coloured boxes, cylinders, spheres, cones
 * and flat panels, with y up and the ground at y = 0. Build picks the shape for a prop kind, and
 * CollisionProxy makes the matching collision shape, either from hand-set boxes or from the bounds
 * of what Build returns. The barrier, railing and stairs are not prop kinds, so they are reached
 * only by calling their own methods. Each method fills a new MeshBuilder, where a colour applies
 * to the shapes added after it, so SetColor must come before the shapes it paints. Nothing is kept
 * between calls.
 */
using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Content.City;

/// <summary>
/// One low-poly mesh per kind of street prop, standing on its origin with its front along +z. Every prop of
/// a kind shares its mesh, so the renderer draws them all in one batch.
/// </summary>
internal static class PropMeshes
{
    /// <summary>
    /// Makes a new mesh on every call, so the caller must hold on to the result for props to share
    /// it. A kind without an arm of its own becomes the title sign instead of raising an error.
    /// </summary>
    public static Mesh Build(PropKind kind) => kind switch
    {
        PropKind.Streetlight => Streetlight(),
        PropKind.Tree => Tree(),
        PropKind.Conifer => Conifer(),
        PropKind.Hydrant => Hydrant(),
        PropKind.Bench => Bench(CityPalette.Wood, CityPalette.MetalDark, "Bench"),
        PropKind.ParkBench => Bench(CityPalette.SignGreen, CityPalette.MetalDark, "ParkBench"),
        PropKind.ParkingMeter => ParkingMeter(),
        PropKind.Streetsign => Streetsign(),
        PropKind.PlantPot => PlantPot(),
        PropKind.MetalFence => MetalFence(),
        PropKind.MetalPole => MetalPole(),
        PropKind.CablePole => CablePole(),
        PropKind.Billboard => Billboard(),
        PropKind.Umbrella => Umbrella(),
        PropKind.Scooter => Scooter(),
        _ => TitleSign(),
    };

    /// <summary>
    /// The simple shape a prop collides with (its collision mesh): a box or two round the parts a car can
    /// reach, a few corners each, so the convex hull the physics makes of it is cheap to build and to test.
    /// </summary>
    public static Mesh CollisionProxy(PropKind kind)
    {
        var b = new MeshBuilder();
        // The listed kinds have parts overhead or wide crowns that would swell a box drawn round
        // the whole mesh. When a visible shape below changes, its box here must be changed by
        // hand.
        switch (kind)
        {
            // Covers the post only. The arm and lamp head reach out to z = 2.2 above 6 m, and
            // bounds that included them would block the empty space beneath.
            case PropKind.Streetlight: b.AddBox(new Vector3(0f, 3.4f, 0f), new Vector3(0.4f, 6.8f, 0.4f)); break;
            case PropKind.Tree:
                // Trunk from 0 to 2.4 m, then a crown box from 2.8 to 5.2 m that is narrower than
                // the drawn leaves (3.2 m against a 3.8 m sphere).
                b.AddBox(new Vector3(0f, 1.2f, 0f), new Vector3(0.36f, 2.4f, 0.36f));
                b.AddBox(new Vector3(0f, 4f, 0f), new Vector3(3.2f, 2.4f, 3.2f));
                break;
            case PropKind.Conifer:
                b.AddBox(new Vector3(0f, 0.6f, 0f), new Vector3(0.4f, 1.2f, 0.4f));
                b.AddBox(new Vector3(0f, 3f, 0f), new Vector3(2.6f, 2.6f, 2.6f));
                break;
            case PropKind.CablePole: b.AddBox(new Vector3(0f, 4.5f, 0f), new Vector3(0.3f, 9f, 0.3f)); break;
            case PropKind.Streetsign: b.AddBox(new Vector3(0f, 1.6f, 0f), new Vector3(0.15f, 3.2f, 0.15f)); break;
            case PropKind.Billboard:
                // One box spans both posts and the gap between them: their outer faces are at x =
                // ±2.625, so 5.3 m just covers them. The second box repeats the drawn board.
                b.AddBox(new Vector3(0f, 2.5f, 0f), new Vector3(5.3f, 5f, 0.3f));
                b.AddBox(new Vector3(0f, 6.6f, -0.1f), new Vector3(8.2f, 3.6f, 0.2f));
                break;
            // As wide as the table disc (radius 0.5); the canopy, which starts at 2.05 m, is left
            // out.
            case PropKind.Umbrella: b.AddBox(new Vector3(0f, 1.2f, 0f), new Vector3(1f, 2.4f, 1f)); break;
            default:
                // The remaining kinds are compact, so the bounds of the drawn mesh serve, and the
                // box follows by itself when the shape changes. A fence section gives 2.5 x 1.2 x
                // 0.08.
                var mesh = Build(kind);
                var bounds = mesh.bounds;
                // No side may be thinner than 0.05, so a flat mesh still gives a box with volume.
                // The centre stays put, so any thickening is shared by both sides.
                b.AddBox(bounds.center, Vector3.Max(bounds.size, new Vector3(0.05f)));
                break;
        }
        return b.ToMesh(kind + "_Collision");
    }

    static Mesh Streetlight()
    {
        var b = new MeshBuilder();
        b.SetColor(CityPalette.MetalDark);
        MeshKit.Block(b, Vector3.Zero, new Vector3(0.4f, 0.5f, 0.4f));
        b.SetColor(CityPalette.Metal);
        b.AddCylinder(new Vector3(0f, 3.3f, 0f), 0.09f, 6.6f, 6, caps: false);
        // The arm starts at 6.4, inside the post that ends at 6.6, so no gap shows at the joint,
        // and it ends inside the lamp head.
        MeshKit.Beam(b, new Vector3(0f, 6.4f, 0f), new Vector3(0f, 6.75f, 1.7f), 0.1f, 0.1f);
        b.SetColor(CityPalette.MetalDark);
        b.AddBox(new Vector3(0f, 6.72f, 1.85f), new Vector3(0.36f, 0.16f, 0.7f));
        b.SetColor(CityPalette.Lamp);
        MeshKit.Flat(b, -0.15f, 1.55f, 0.15f, 2.15f, 6.63f);
        return b.ToMesh("Streetlight");
    }

    static Mesh Tree()
    {
        var b = new MeshBuilder();
        b.SetColor(CityPalette.Trunk);
        // The open top of the trunk at 2.4 is hidden in the crown, which reaches down to about
        // 1.7, so no caps are needed.
        b.AddCylinder(new Vector3(0f, 1.2f, 0f), 0.17f, 2.4f, 5, caps: false);
        b.SetColor(CityPalette.Leaves);
        b.AddSphere(new Vector3(0f, 3.6f, 0f), 1.9f, 4, 7);
        b.SetColor(CityPalette.LeavesLight);
        b.AddSphere(new Vector3(0.6f, 4.6f, -0.3f), 1.2f, 3, 6);
        return b.ToMesh("Tree");
    }

    static Mesh Conifer()
    {
        var b = new MeshBuilder();
        b.SetColor(CityPalette.Trunk);
        b.AddCylinder(new Vector3(0f, 0.6f, 0f), 0.18f, 1.2f, 5, caps: false);
        b.SetColor(CityPalette.Conifer);
        // Three cones, each starting below the tip of the one beneath (1 to 4, 2.6 to 5.2, 4 to
        // 6.2), so the tiers overlap and hide the trunk's open top.
        MeshKit.Cone(b, new Vector3(0f, 1f, 0f), 1.8f, 3f, 7);
        MeshKit.Cone(b, new Vector3(0f, 2.6f, 0f), 1.4f, 2.6f, 7);
        MeshKit.Cone(b, new Vector3(0f, 4f, 0f), 0.95f, 2.2f, 7);
        return b.ToMesh("Conifer");
    }

    static Mesh Hydrant()
    {
        var b = new MeshBuilder();
        b.SetColor(CityPalette.HydrantRed);
        b.AddCylinder(new Vector3(0f, 0.33f, 0f), 0.15f, 0.66f, 7);
        b.AddBox(new Vector3(0f, 0.42f, 0f), new Vector3(0.46f, 0.12f, 0.12f));
        b.SetColor(CityPalette.Frame);
        b.AddCylinder(new Vector3(0f, 0.72f, 0f), 0.11f, 0.12f, 7);
        return b.ToMesh("Hydrant");
    }

    /// <summary>
    /// Shared by both bench kinds, which differ only in colours and mesh name. The back is on the
    /// -z side, so a sitter faces +z.
    /// </summary>
    static Mesh Bench(Color slats, Color legs, string name)
    {
        var b = new MeshBuilder();
        b.SetColor(legs);
        foreach (float x in (float[])[-0.7f, 0.7f])
        {
            b.AddBox(new Vector3(x, 0.22f, 0f), new Vector3(0.07f, 0.44f, 0.45f));
            b.AddBox(new Vector3(x, 0.65f, -0.22f), new Vector3(0.07f, 0.45f, 0.06f));
        }
        b.SetColor(slats);
        b.AddBox(new Vector3(0f, 0.46f, 0f), new Vector3(1.7f, 0.07f, 0.46f));
        b.AddBox(new Vector3(0f, 0.75f, -0.24f), new Vector3(1.7f, 0.3f, 0.05f));
        return b.ToMesh(name);
    }

    static Mesh ParkingMeter()
    {
        var b = new MeshBuilder();
        b.SetColor(CityPalette.MetalDark);
        b.AddCylinder(new Vector3(0f, 0.6f, 0f), 0.05f, 1.2f, 5, caps: false);
        b.SetColor(CityPalette.Metal);
        b.AddBox(new Vector3(0f, 1.35f, 0f), new Vector3(0.22f, 0.34f, 0.16f));
        b.SetColor(CityPalette.GlassLight);
        // Stands 0.001 in front of the head, whose front face is at z = 0.08; on the same plane
        // the two would flicker.
        MeshKit.Panel(b, new Vector3(-0.07f, 1.38f, 0.081f), Vector3.UnitZ, 0.14f, 0.1f);
        return b.ToMesh("ParkingMeter");
    }

    static Mesh Streetsign()
    {
        var b = new MeshBuilder();
        b.SetColor(CityPalette.Metal);
        b.AddCylinder(new Vector3(0f, 1.6f, 0f), 0.05f, 3.2f, 5, caps: false);
        b.SetColor(CityPalette.SignGreen);
        // The two plates point along +x and +z at different heights (2.95 to 3.15 and 2.7 to 2.9),
        // so they don't cut into each other at the pole.
        b.AddBox(new Vector3(0.45f, 3.05f, 0f), new Vector3(0.9f, 0.2f, 0.03f));
        b.AddBox(new Vector3(0f, 2.8f, 0.45f), new Vector3(0.03f, 0.2f, 0.9f));
        b.SetColor(CityPalette.SignBlue);
        b.AddBox(new Vector3(0f, 2.2f, 0.04f), new Vector3(0.5f, 0.5f, 0.03f));
        return b.ToMesh("Streetsign");
    }

    static Mesh PlantPot()
    {
        var b = new MeshBuilder();
        b.SetColor(CityPalette.Terracotta);
        b.AddTaperedBox(new Vector3(0f, 0.35f, 0f), new Vector3(0.9f, 0.7f, 0.9f), -0.08f, -0.08f, -0.08f);
        b.SetColor(CityPalette.LeavesLight);
        // The ball reaches down to about 0.5, below the pot's rim at 0.7, so the leaves seem to
        // grow out of it.
        b.AddSphere(new Vector3(0f, 1.05f, 0f), 0.55f, 3, 6);
        return b.ToMesh("PlantPot");
    }

    /// <summary>A 2.5 m fence section along local x: two posts, two rails and bars.</summary>
    public static Mesh MetalFence()
    {
        var b = new MeshBuilder();
        b.SetColor(CityPalette.MetalDark);
        const float half = 1.25f;
        // Posts are set in by half their width, so their outer faces lie exactly on the section's
        // ends at ±1.25.
        b.AddBox(new Vector3(-half + 0.04f, 0.6f, 0f), new Vector3(0.08f, 1.2f, 0.08f));
        b.AddBox(new Vector3(half - 0.04f, 0.6f, 0f), new Vector3(0.08f, 1.2f, 0.08f));
        b.AddBox(new Vector3(0f, 1.05f, 0f), new Vector3(2.5f, 0.05f, 0.04f));
        b.AddBox(new Vector3(0f, 0.2f, 0f), new Vector3(2.5f, 0.05f, 0.04f));
        // Seven bars 0.3125 apart, from x = -0.9375 to 0.9375; 0 and 8 are skipped because they
        // would fall on the ends, where the posts stand. The bars' lower ends are sunk in the
        // bottom rail, so their undersides are left out.
        for (int i = 1; i < 8; i++)
            b.AddBox(new Vector3(-half + i * 2.5f / 8f, 0.62f, 0f), new Vector3(0.025f, 0.86f, 0.025f), bottom: false);
        return b.ToMesh("MetalFence");
    }

    static Mesh MetalPole()
    {
        var b = new MeshBuilder();
        b.SetColor(CityPalette.MetalDark);
        b.AddCylinder(new Vector3(0f, 0.45f, 0f), 0.11f, 0.9f, 6);
        b.SetColor(CityPalette.MarkingYellow);
        // The band is 0.005 wider than the pole so that it shows, and has the same six sides so
        // that the facets line up.
        b.AddCylinder(new Vector3(0f, 0.75f, 0f), 0.115f, 0.1f, 6, caps: false);
        return b.ToMesh("MetalPole");
    }

    static Mesh CablePole()
    {
        var b = new MeshBuilder();
        b.SetColor(CityPalette.Wood);
        b.AddCylinder(new Vector3(0f, 4.5f, 0f), 0.14f, 9f, 5, caps: false);
        b.AddBox(new Vector3(0f, 8.4f, 0f), new Vector3(1.8f, 0.12f, 0.12f));
        b.SetColor(CityPalette.Frame);
        // The blocks stand on the crossarm: its top is at 8.46, and 8.55 less half of 0.18 is the
        // same height.
        foreach (float x in (float[])[-0.75f, 0f, 0.75f])
            b.AddBox(new Vector3(x, 8.55f, 0f), new Vector3(0.08f, 0.18f, 0.08f));
        return b.ToMesh("CablePole");
    }

    static Mesh Billboard()
    {
        var b = new MeshBuilder();
        b.SetColor(CityPalette.Metal);
        b.AddBox(new Vector3(-2.5f, 2.5f, 0f), new Vector3(0.25f, 5f, 0.25f));
        b.AddBox(new Vector3(2.5f, 2.5f, 0f), new Vector3(0.25f, 5f, 0.25f));
        b.SetColor(CityPalette.MetalDark);
        b.AddBox(new Vector3(0f, 6.6f, -0.1f), new Vector3(8.2f, 3.6f, 0.2f));
        b.SetColor(CityPalette.Billboard);
        // The layers are kept 0.01 apart in front of the board's face at z = 0. The last three
        // panels share z = 0.02, so they must not overlap one another.
        MeshKit.Panel(b, new Vector3(-3.9f, 4.95f, 0.01f), Vector3.UnitZ, 7.8f, 3.3f);
        b.SetColor(CityPalette.BillboardAlt);
        MeshKit.Panel(b, new Vector3(-3.9f, 4.95f, 0.02f), Vector3.UnitZ, 3.2f, 3.3f);
        b.SetColor(CityPalette.Frame);
        MeshKit.Panel(b, new Vector3(0.2f, 6.2f, 0.02f), Vector3.UnitZ, 3f, 0.5f);
        MeshKit.Panel(b, new Vector3(0.2f, 5.4f, 0.02f), Vector3.UnitZ, 2f, 0.35f);
        return b.ToMesh("Billboard");
    }

    static Mesh Umbrella()
    {
        var b = new MeshBuilder();
        b.SetColor(CityPalette.Frame);
        b.AddCylinder(new Vector3(0f, 1.2f, 0f), 0.04f, 2.4f, 4, caps: false);
        b.AddCylinder(new Vector3(0f, 0.72f, 0f), 0.5f, 0.05f, 8);
        b.SetColor(CityPalette.Canvas);
        MeshKit.Cone(b, new Vector3(0f, 2.05f, 0f), 1.5f, 0.55f, 8);
        return b.ToMesh("Umbrella");
    }

    static Mesh Scooter()
    {
        var b = new MeshBuilder();
        b.SetColor(CityPalette.MetalDark);
        // A cylinder stands along y, so a quarter turn about z lays the wheel's axle along x. The
        // centre is one radius up, which puts the tyre on the ground. Each Push needs its Pop, or
        // the later boxes would be turned too.
        b.Push(new Vector3(0f, 0.22f, 0.55f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Mathf.PI * 0.5f), Vector3.One);
        b.AddCylinder(Vector3.Zero, 0.22f, 0.1f, 7);
        b.Pop();
        b.Push(new Vector3(0f, 0.22f, -0.55f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Mathf.PI * 0.5f), Vector3.One);
        b.AddCylinder(Vector3.Zero, 0.22f, 0.1f, 7);
        b.Pop();
        b.SetColor(CityPalette.CanvasAlt);
        b.AddBox(new Vector3(0f, 0.42f, -0.15f), new Vector3(0.34f, 0.3f, 0.9f));
        b.AddBox(new Vector3(0f, 0.7f, 0.45f), new Vector3(0.3f, 0.7f, 0.18f));
        b.SetColor(CityPalette.MetalDark);
        b.AddBox(new Vector3(0f, 0.65f, -0.35f), new Vector3(0.3f, 0.1f, 0.55f));
        b.AddBox(new Vector3(0f, 1.06f, 0.5f), new Vector3(0.6f, 0.05f, 0.05f));
        return b.ToMesh("Scooter");
    }

    static Mesh TitleSign()
    {
        var b = new MeshBuilder();
        b.SetColor(CityPalette.ConcreteDark);
        MeshKit.Block(b, Vector3.Zero, new Vector3(4f, 1.3f, 0.5f));
        b.SetColor(CityPalette.SignGreen);
        // The block's face is at z = 0.25, the green panel at 0.26 and the letter blocks at 0.27,
        // so each layer shows over the last.
        MeshKit.Panel(b, new Vector3(-1.8f, 0.35f, 0.26f), Vector3.UnitZ, 3.6f, 0.7f);
        b.SetColor(CityPalette.Frame);
        // Six plain blocks stand in for lettering: 0.35 wide at a spacing of 0.55, which leaves
        // gaps of 0.2.
        for (int i = 0; i < 6; i++)
            MeshKit.Panel(b, new Vector3(-1.55f + i * 0.55f, 0.5f, 0.27f), Vector3.UnitZ, 0.35f, 0.4f);
        return b.ToMesh("TitleSign");
    }

    /// <summary>A 2 m concrete barrier section along local x, white with a red band.</summary>
    public static Mesh ConcreteBarrier()
    {
        var b = new MeshBuilder();
        b.SetColor(CityPalette.Barrier);
        b.AddTaperedBox(new Vector3(0f, 0.4f, 0f), new Vector3(1.98f, 0.8f, 0.6f), 0f, 0.18f, 0.18f);
        b.SetColor(CityPalette.BarrierStripe);
        // The band is 2 m long against the body's 1.98, so it stands out 0.01 at each end and
        // meets the next section's band.
        b.AddBox(new Vector3(0f, 0.62f, 0f), new Vector3(2f, 0.12f, 0.36f), bottom: false);
        return b.ToMesh("ConcreteBarrier");
    }

    /// <summary>A 2 m railing section along local x for the overpass parapets.</summary>
    public static Mesh Railing()
    {
        var b = new MeshBuilder();
        b.SetColor(CityPalette.Metal);
        // Only one post, near the -x end: in a row, the next section brings the post for this
        // one's other end.
        b.AddBox(new Vector3(-0.95f, 0.45f, 0f), new Vector3(0.06f, 0.9f, 0.06f));
        b.AddBox(new Vector3(0f, 0.88f, 0f), new Vector3(2f, 0.06f, 0.08f));
        b.AddBox(new Vector3(0f, 0.5f, 0f), new Vector3(2f, 0.04f, 0.04f));
        return b.ToMesh("Railing");
    }

    /// <summary>A flight of steps rising along +z from its front edge at the origin.</summary>
    public static Mesh Stairs(float width, int steps, float rise, float tread)
    {
        var b = new MeshBuilder();
        for (int i = 0; i < steps; i++)
        {
            b.SetColor(i % 2 == 0 ? CityPalette.Concrete : CityPalette.Pavement);
            // Each step is a solid block from the ground up, so no risers or side walls are
            // needed. With rise 0.2 and tread 0.3, the third step is 0.6 high and runs from z =
            // 0.6 to 0.9.
            float h = (i + 1) * rise;
            MeshKit.Block(b, new Vector3(0f, 0f, (i + 0.5f) * tread), new Vector3(width, h, tread));
        }
        b.SetColor(CityPalette.Metal);
        // The handrails climb at the slope of the flight, 0.1 in from each side. They are 0.9
        // above a step at its back edge and one rise less at its front edge.
        foreach (float x in (float[])[-width * 0.5f + 0.1f, width * 0.5f - 0.1f])
            MeshKit.Beam(b, new Vector3(x, 0.9f, 0f), new Vector3(x, 0.9f + steps * rise, steps * tread), 0.05f, 0.05f);
        // The name rounds the width to one decimal and leaves out rise and tread, so different
        // flights can share it: widths 2 and 2.04 with five steps both give Stairs_2x5.
        return b.ToMesh($"Stairs_{width:0.#}x{steps}");
    }
}
