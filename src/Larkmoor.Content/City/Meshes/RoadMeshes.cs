using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Content.City;

/// <summary>
/// The painted road: asphalt, parking strips, the centre line (dashed, or doubled on streets of two lanes
/// each way, which also get dashed lane lines), parking-space marks, stop lines and zebra crossings, for
/// every segment and junction of one district, merged into a few large meshes (the renderer then draws a
/// district's roads in a couple of calls).
/// </summary>
internal static class RoadMeshes
{
    const float Surface = 0.005f, Paint = 0.018f;

    /// <summary>Pieces a curving street is drawn in.</summary>
    const int CurvePieces = 16;

    public static void AddSegment(MeshBuilder b, StreetSegment seg, int lanes)
    {
        float L = seg.Length;
        float half = seg.HalfRoad, drive = lanes * CityDimensions.LaneWidth;
        // Asphalt in pieces along a ramp or a curve so the quads follow its bends.
        float[] cuts = seg.IsRamp ? RampCuts(seg) : seg.IsCurved ? EvenCuts(L, CurvePieces) : [0f, L];
        for (int k = 0; k + 1 < cuts.Length; k++)
        {
            float s0 = cuts[k], s1 = cuts[k + 1];
            Quad(b, seg, s0, s1, -drive, drive, CityPalette.Asphalt, Surface);
            Quad(b, seg, s0, s1, drive, half, CityPalette.ParkingStrip, Surface);
            Quad(b, seg, s0, s1, -half, -drive, CityPalette.ParkingStrip, Surface);
            // Edge lines between the lanes and the parking strips.
            Quad(b, seg, s0, s1, drive - 0.06f, drive + 0.06f, CityPalette.MarkingWhite, Paint);
            Quad(b, seg, s0, s1, -drive - 0.06f, -drive + 0.06f, CityPalette.MarkingWhite, Paint);
            if (lanes > 1)
            {
                // A double yellow line down the middle of the wide streets.
                Quad(b, seg, s0, s1, -0.22f, -0.08f, CityPalette.MarkingYellow, Paint);
                Quad(b, seg, s0, s1, 0.08f, 0.22f, CityPalette.MarkingYellow, Paint);
            }
        }
        // Dashed lines, stopping short of the crossings: the centre line on one-lane streets, the lane lines on wide ones.
        for (float s = 7f; s + 3f <= L - 7f; s += 6f)
        {
            float s1 = System.MathF.Min(s + 3f, L);
            if (lanes == 1)
            {
                DashQuad(b, seg, s, s1, -0.08f, 0.08f, CityPalette.MarkingYellow);
                continue;
            }
            for (int k = 1; k < lanes; k++)
            {
                float o = k * CityDimensions.LaneWidth;
                DashQuad(b, seg, s, s1, o - 0.07f, o + 0.07f, CityPalette.MarkingWhite);
                DashQuad(b, seg, s, s1, -o - 0.07f, -o + 0.07f, CityPalette.MarkingWhite);
            }
        }
        // Crossings and stop lines where the segment meets a junction (not on the overpass).
        int stripes = (int)System.MathF.Round(2f * half);
        foreach (bool atStart in (bool[])[true, false])
        {
            var node = atStart ? seg.From : seg.To;
            if (node.Kind != NodeKind.Junction) continue;
            float edge = atStart ? 0f : L;
            float sign = atStart ? 1f : -1f;
            for (int k = 0; k < stripes; k++)
            {
                float o = -half + 0.5f + k * 1f;
                Quad(b, seg, edge + sign * 0.5f, edge + sign * 3.2f, o - 0.25f, o + 0.25f, CityPalette.MarkingWhite, Paint);
            }
            // The stop line is across the lanes that arrive at this end.
            float lane0 = atStart ? -drive : 0f, lane1 = atStart ? 0f : drive;
            Quad(b, seg, edge + sign * 3.6f, edge + sign * 4f, lane0, lane1, CityPalette.MarkingWhite, Paint);
        }
    }

    /// <summary>A dash: on a curve in two halves, so it follows the bend.</summary>
    static void DashQuad(MeshBuilder b, StreetSegment seg, float s0, float s1, float o0, float o1, Color color)
    {
        if (!seg.IsCurved)
        {
            Quad(b, seg, s0, s1, o0, o1, color, Paint);
            return;
        }
        float m = (s0 + s1) * 0.5f;
        Quad(b, seg, s0, m, o0, o1, color, Paint);
        Quad(b, seg, m, s1, o0, o1, color, Paint);
    }

    /// <summary>Parking-space marks of a bay: a line across the strip at every space boundary.</summary>
    public static void AddBay(MeshBuilder b, ParkingBay bay)
    {
        foreach (var space in bay.Spaces)
        {
            Vector3 dir = space.Forward, right = new(dir.Z, 0f, -dir.X);
            if (!bay.Lane.Segment.IsCurved)
            {
                var h = bay.Lane.Heading;
                dir = h.Direction();
                right = h.Right();
            }
            foreach (float end in (float[])[-0.5f, 0.5f])
            {
                Vector3 c = space.Position + dir * (end * CityDimensions.ParkingSpaceLength);
                Vector3 a = c - right * (CityDimensions.ParkingWidth * 0.5f - 0.1f), e = c + right * (CityDimensions.ParkingWidth * 0.5f - 0.1f);
                MeshKit.Strip(b, a, e, 0.12f, Paint);
            }
        }
    }

    public static void AddJunction(MeshBuilder b, StreetNode node, float half)
    {
        Vector3 c = node.Center;
        b.SetColor(CityPalette.AsphaltJunction);
        MeshKit.Flat(b, c.X - half, c.Z - half, c.X + half, c.Z + half, Surface);
        if (node.Kind == NodeKind.Overpass)
            MeshKit.Flat(b, c.X - half, c.Z - half, c.X + half, c.Z + half, CityDimensions.OverpassHeight + Surface);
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

    static float[] EvenCuts(float length, int pieces)
    {
        var cuts = new float[pieces + 1];
        for (int k = 0; k <= pieces; k++) cuts[k] = length * k / pieces;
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
