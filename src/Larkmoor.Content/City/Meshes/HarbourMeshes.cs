using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Content.City;

/// <summary>The harbour's own shapes: the bridges over the channel and the boats moored in it.</summary>
internal static class HarbourMeshes
{
    const float DeckDepth = 1.2f;

    /// <summary>
    /// A bridge in its own frame (centre of the deck at the origin, the road along z): the deck's edges and
    /// underside, a walkway on each side, parapets over the water (from −<paramref name="span"/>/2 to +), and
    /// piers standing in the water. The asphalt itself is drawn with the roads.
    /// </summary>
    public static Mesh Bridge(float length, float span, float halfRoad)
    {
        var b = new MeshBuilder();
        float walk = WaterPlanner.BridgeWalk, t = WaterPlanner.ParapetThickness;
        float outer = halfRoad + walk, w = span * 0.5f;
        b.SetColor(CityPalette.ConcreteDark);
        // Sides and underside of the deck, below the road.
        b.AddBox(new Vector3(0f, -DeckDepth * 0.5f - 0.01f, 0f), new Vector3(2f * (outer + t), DeckDepth, length), bottom: true);
        // Walkways.
        b.SetColor(CityPalette.Pavement);
        foreach (float side in (float[])[-1f, 1f])
        {
            MeshKit.Block(b, new Vector3(side * (halfRoad + walk * 0.5f), 0f, 0f), new Vector3(walk, CityDimensions.KerbHeight, length));
            // Parapet over the water, with a rail on top.
            b.SetColor(CityPalette.Frame);
            MeshKit.Block(b, new Vector3(side * (outer + t * 0.5f), 0f, 0f), new Vector3(t, 1f, span + 1.2f));
            b.SetColor(CityPalette.Metal);
            MeshKit.Block(b, new Vector3(side * (outer + t * 0.5f), 1f, 0f), new Vector3(0.12f, 0.12f, span + 1.2f));
            b.SetColor(CityPalette.Pavement);
        }
        // Piers down to the river bed every 23 m or so.
        b.SetColor(CityPalette.Concrete);
        int piers = System.Math.Max(1, (int)(span / 23f));
        for (int k = 1; k <= piers; k++)
        {
            float z = -w + span * k / (piers + 1);
            MeshKit.Block(b, new Vector3(0f, CityDimensions.WaterLevel - 2f, z), new Vector3(2f * outer - 2f, -CityDimensions.WaterLevel + 2f - DeckDepth, 2.2f), bottom: false);
        }
        return b.ToMesh("Bridge");
    }

    /// <summary>A moored boat along local z, its waterline at the origin: a hull, a deck and a wheelhouse.</summary>
    public static Mesh Boat(float length, int style)
    {
        var b = new MeshBuilder();
        float beam = length * 0.3f;
        Color hull = style switch { 0 => CityPalette.HydrantRed, 1 => CityPalette.SignBlue, _ => CityPalette.MetalDark };
        b.SetColor(hull);
        // Narrower and shorter at the keel than at the deck.
        b.AddTaperedBox(new Vector3(0f, 0.4f, 0f), new Vector3(beam * 0.7f, 1.8f, length * 0.8f), -beam * 0.15f, -length * 0.1f, -length * 0.1f);
        b.SetColor(CityPalette.Frame);
        MeshKit.Flat(b, -beam * 0.4f, -length * 0.45f, beam * 0.4f, length * 0.3f, 1.31f);
        b.SetColor(style == 2 ? CityPalette.Crane : CityPalette.Frame);
        MeshKit.Block(b, new Vector3(0f, 1.3f, -length * 0.2f), new Vector3(beam * 0.6f, 2.2f, length * 0.25f));
        b.SetColor(CityPalette.Glass);
        MeshKit.Panel(b, new Vector3(beam * 0.28f, 2.5f, -length * 0.2f + length * 0.125f + 0.02f), Vector3.UnitZ, beam * 0.56f, 0.7f);
        return b.ToMesh("Boat");
    }
}
