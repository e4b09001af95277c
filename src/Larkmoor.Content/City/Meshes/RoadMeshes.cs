using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Content.City;

/// <summary>
/// The painted road: asphalt, parking strips, the dashed centre line, parking-space marks, stop lines and
/// zebra crossings, for every segment and junction of one district, merged into a few large meshes (the
/// renderer then draws a district's roads in a couple of calls).
/// </summary>
internal static class RoadMeshes
{
    const float Surface = 0.005f, Paint = 0.018f;

    public static void AddSegment(MeshBuilder b, StreetSegment seg)
    {
        float L = seg.Length;
        // Asphalt in pieces along a ramp so the quads follow the bend at its top.
        float[] cuts = seg.IsRamp ? RampCuts(seg) : [0f, L];
        for (int k = 0; k + 1 < cuts.Length; k++)
        {
            float s0 = cuts[k], s1 = cuts[k + 1];
            Quad(b, seg, s0, s1, -CityDimensions.LaneWidth, CityDimensions.LaneWidth, CityPalette.Asphalt, Surface);
            Quad(b, seg, s0, s1, CityDimensions.LaneWidth, CityDimensions.HalfRoad, CityPalette.ParkingStrip, Surface);
            Quad(b, seg, s0, s1, -CityDimensions.HalfRoad, -CityDimensions.LaneWidth, CityPalette.ParkingStrip, Surface);
            // Edge lines between the lanes and the parking strips.
            Quad(b, seg, s0, s1, CityDimensions.LaneWidth - 0.06f, CityDimensions.LaneWidth + 0.06f, CityPalette.MarkingWhite, Paint);
            Quad(b, seg, s0, s1, -CityDimensions.LaneWidth - 0.06f, -CityDimensions.LaneWidth + 0.06f, CityPalette.MarkingWhite, Paint);
        }
        // Dashed centre line, stopping short of the crossings.
        for (float s = 7f; s + 3f <= L - 7f; s += 6f)
            Quad(b, seg, s, s + 3f, -0.08f, 0.08f, CityPalette.MarkingYellow, Paint);
        // Crossings and stop lines where the segment meets a junction (not on the overpass).
        foreach (bool atStart in (bool[])[true, false])
        {
            var node = atStart ? seg.From : seg.To;
            if (node.Kind != NodeKind.Junction) continue;
            float edge = atStart ? 0f : L;
            float sign = atStart ? 1f : -1f;
            for (int k = 0; k < 12; k++)
            {
                float o = -CityDimensions.HalfRoad + 0.5f + k * 1f;
                Quad(b, seg, edge + sign * 0.5f, edge + sign * 3.2f, o - 0.25f, o + 0.25f, CityPalette.MarkingWhite, Paint);
            }
            // The stop line is across the lane that arrives at this end.
            float lane0 = atStart ? -CityDimensions.LaneWidth : 0f, lane1 = atStart ? 0f : CityDimensions.LaneWidth;
            Quad(b, seg, edge + sign * 3.6f, edge + sign * 4f, lane0, lane1, CityPalette.MarkingWhite, Paint);
        }
    }

    /// <summary>Parking-space marks of a bay: a line across the strip at every space boundary.</summary>
    public static void AddBay(MeshBuilder b, ParkingBay bay)
    {
        var h = bay.Lane.Heading;
        Vector3 dir = h.Direction(), right = h.Right();
        foreach (var space in bay.Spaces)
        {
            foreach (float end in (float[])[-0.5f, 0.5f])
            {
                Vector3 c = space.Position + dir * (end * CityDimensions.ParkingSpaceLength);
                Vector3 a = c - right * (CityDimensions.ParkingWidth * 0.5f - 0.1f), e = c + right * (CityDimensions.ParkingWidth * 0.5f - 0.1f);
                MeshKit.Strip(b, a, e, 0.12f, Paint);
            }
        }
    }

    public static void AddJunction(MeshBuilder b, StreetNode node)
    {
        float h = CityDimensions.HalfRoad;
        Vector3 c = node.Center;
        b.SetColor(CityPalette.AsphaltJunction);
        MeshKit.Flat(b, c.X - h, c.Z - h, c.X + h, c.Z + h, Surface);
        if (node.Kind == NodeKind.Overpass)
            MeshKit.Flat(b, c.X - h, c.Z - h, c.X + h, c.Z + h, CityDimensions.OverpassHeight + Surface);
    }

    /// <summary>Cut points along a ramp: even steps up the slope, then the flat part.</summary>
    static float[] RampCuts(StreetSegment seg)
    {
        float rampLength = seg.Length - CityDimensions.DeckOverhang;
        var cuts = new float[6];
        if (seg.Ramp == RampKind.Up)
        {
            for (int k = 0; k < 5; k++) cuts[k] = rampLength * k / 4f;
            cuts[5] = seg.Length;
        }
        else
        {
            cuts[0] = 0f;
            for (int k = 0; k < 5; k++) cuts[k + 1] = CityDimensions.DeckOverhang + rampLength * k / 4f;
        }
        return cuts;
    }

    /// <summary>A rectangle on the road from s0 to s1 along the segment and from o0 to o1 across it (right of Forward positive).</summary>
    static void Quad(MeshBuilder b, StreetSegment seg, float s0, float s1, float o0, float o1, Color color, float lift)
    {
        if (s1 < s0) (s0, s1) = (s1, s0);
        b.SetColor(color);
        Vector3 l = new(0f, lift, 0f);
        Vector3 p00 = seg.PointAt(s0, o0) + l, p01 = seg.PointAt(s1, o0) + l, p11 = seg.PointAt(s1, o1) + l, p10 = seg.PointAt(s0, o1) + l;
        // Going along the segment with the lower offset on the left: clockwise seen from above.
        b.AddQuad(p00, p01, p11, p10);
    }
}
