using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Content.City;

/// <summary>
/// The overpass in world space: the two earth ramps with their retaining walls, the deck over the crossed
/// street, the parapets along both edges, and the pillars that carry the deck.
/// </summary>
internal static class OverpassMeshes
{
    public const float ParapetHeight = 1f, ParapetThickness = 0.4f;

    /// <summary>From the overpass's centre line to the outer face of its retaining walls.</summary>
    public static float WallOffset(StreetPlan plan) => plan.HalfRoad + ParapetThickness;

    /// <summary>The overpass's centre: the street it carries (x) and the street it crosses (z).</summary>
    public static (float x, float z) Center(StreetPlan plan)
    {
        var o = plan.Overpass!.Value;
        return (plan.X[o.I], plan.Z[o.J]);
    }

    public static Mesh Structure(CityLayout city)
    {
        var b = new MeshBuilder();
        var plan = city.Plan;
        var (xc, zn) = Center(plan);
        float halfRoad = plan.HalfRoad, wallOffset = WallOffset(plan);
        float H = CityDimensions.OverpassHeight;
        foreach (var seg in city.Segments)
        {
            if (!seg.IsRamp) continue;
            // Retaining walls follow the road up, topped by the parapet.
            int steps = 16;
            for (int k = 0; k < steps; k++)
            {
                float s0 = seg.Length * k / steps, s1 = seg.Length * (k + 1) / steps;
                float z0 = seg.Start.Z + s0, z1 = seg.Start.Z + s1;
                float t0 = seg.HeightAt(s0) + ParapetHeight, t1 = seg.HeightAt(s1) + ParapetHeight;
                bool underDeck = seg.Ramp == RampKind.Up ? s0 >= seg.Length - CityDimensions.DeckOverhang - 1e-3f : s1 <= CityDimensions.DeckOverhang + 1e-3f;
                float b0 = underDeck ? seg.HeightAt(s0) - CityDimensions.DeckThickness : 0f;
                float b1 = underDeck ? seg.HeightAt(s1) - CityDimensions.DeckThickness : 0f;
                b.SetColor(CityPalette.Concrete);
                float xe = xc + wallOffset, xw = xc - wallOffset;
                b.AddQuad(new Vector3(xe, b0, z0), new Vector3(xe, t0, z0), new Vector3(xe, t1, z1), new Vector3(xe, b1, z1));
                b.AddQuad(new Vector3(xw, b1, z1), new Vector3(xw, t1, z1), new Vector3(xw, t0, z0), new Vector3(xw, b0, z0));
                // Parapet tops and inner faces.
                b.SetColor(CityPalette.Frame);
                float xi = xc + halfRoad, xo = xc - halfRoad;
                b.AddQuad(new Vector3(xi, t0, z0), new Vector3(xi, t1, z1), new Vector3(xe, t1, z1), new Vector3(xe, t0, z0));
                b.AddQuad(new Vector3(xw, t0, z0), new Vector3(xw, t1, z1), new Vector3(xo, t1, z1), new Vector3(xo, t0, z0));
                b.SetColor(CityPalette.ConcreteDark);
                float r0 = seg.HeightAt(s0), r1 = seg.HeightAt(s1);
                b.AddQuad(new Vector3(xi, r1, z1), new Vector3(xi, t1, z1), new Vector3(xi, t0, z0), new Vector3(xi, r0, z0));
                b.AddQuad(new Vector3(xo, r0, z0), new Vector3(xo, t0, z0), new Vector3(xo, t1, z1), new Vector3(xo, r1, z1));
                if (underDeck)
                {
                    b.SetColor(CityPalette.ConcreteDark);
                    b.AddQuad(new Vector3(xe, b0, z0), new Vector3(xe, b1, z1), new Vector3(xw, b1, z1), new Vector3(xw, b0, z0));
                }
            }
            // The earth ramp ends in a wall facing the crossed street, where the deck begins.
            float end = seg.Ramp == RampKind.Up ? zn - halfRoad - CityDimensions.DeckOverhang : zn + halfRoad + CityDimensions.DeckOverhang;
            float top = H - CityDimensions.DeckThickness;
            b.SetColor(CityPalette.Concrete);
            if (seg.Ramp == RampKind.Up)
                MeshKit.Panel(b, new Vector3(xc + wallOffset, 0f, end), Vector3.UnitZ, 2f * wallOffset, top);
            else
                MeshKit.Panel(b, new Vector3(xc - wallOffset, 0f, end), -Vector3.UnitZ, 2f * wallOffset, top);
        }
        // The deck over the crossed street, with its parapets.
        float half = halfRoad + CityDimensions.DeckOverhang;
        b.SetColor(CityPalette.ConcreteDark);
        b.AddBox(new Vector3(xc, H - CityDimensions.DeckThickness * 0.5f, zn), new Vector3(2f * wallOffset, CityDimensions.DeckThickness, 2f * half), bottom: true);
        foreach (float side in (float[])[-1f, 1f])
        {
            b.SetColor(CityPalette.Frame);
            b.AddBox(new Vector3(xc + side * (halfRoad + ParapetThickness * 0.5f), H + ParapetHeight * 0.5f, zn),
                new Vector3(ParapetThickness, ParapetHeight, 2f * half), bottom: false);
        }
        return b.ToMesh("Overpass_Structure");
    }

    /// <summary>Four pillars on the pavements of the crossed street, and the beams they carry.</summary>
    public static Mesh Pillars(StreetPlan plan)
    {
        var b = new MeshBuilder();
        var (xc, zn) = Center(plan);
        float halfRoad = plan.HalfRoad, wallOffset = WallOffset(plan);
        float top = CityDimensions.OverpassHeight - CityDimensions.DeckThickness;
        float z = halfRoad + CityDimensions.PavementWidth * 0.5f;
        b.SetColor(CityPalette.Concrete);
        foreach (float sz in (float[])[-1f, 1f])
        {
            foreach (float sx in (float[])[-1f, 1f])
                MeshKit.Block(b, new Vector3(xc + sx * 4.2f, 0f, zn + sz * z), new Vector3(1f, top, 1f), bottom: true);
            b.AddBox(new Vector3(xc, top - 0.4f, zn + sz * z), new Vector3(2f * wallOffset, 0.8f, 1.2f));
        }
        return b.ToMesh("Bridge_Pillars");
    }
}
