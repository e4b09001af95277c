using System;
using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>
/// Where a world point lies on the minimap's panel. The panel is a rectangle in screen pixels (origin bottom-left,
/// y up, as the UI's); its centre shows <see cref="Centre"/> (the player's car) at <see cref="MetresPerPixel"/>.
/// North-up, world +z points up the panel and +x to the right; turning with the car, the car's heading points up.
/// </summary>
public readonly struct MiniMapProjection
{
    public readonly Rect Panel;
    /// <summary>The world point (x, z) at the panel's centre.</summary>
    public readonly Vector2 Centre;
    public readonly float MetresPerPixel;
    /// <summary>The turn of the map in degrees: the car's heading when the map turns with it, 0 north-up.</summary>
    public readonly float HeadingDegrees;
    readonly float m_Cos, m_Sin;

    public MiniMapProjection(Rect panel, Vector3 centre, float metresPerPixel, float headingDegrees)
    {
        Panel = panel;
        Centre = new Vector2(centre.X, centre.Z);
        MetresPerPixel = metresPerPixel > 0f ? metresPerPixel : 1f;
        HeadingDegrees = headingDegrees;
        float r = headingDegrees * (MathF.PI / 180f);
        m_Cos = MathF.Cos(r);
        m_Sin = MathF.Sin(r);
    }

    /// <summary>The point of the panel (screen pixels) that shows <paramref name="world"/>.</summary>
    public Vector2 ToPanel(Vector3 world)
    {
        float dx = (world.X - Centre.X) / MetresPerPixel;
        float dz = (world.Z - Centre.Y) / MetresPerPixel;
        // A heading h turns right (clockwise from above): its forward (sin h, cos h) must come out straight up.
        float px = dx * m_Cos - dz * m_Sin;
        float py = dx * m_Sin + dz * m_Cos;
        var c = Panel.center;
        return new Vector2(c.X + px, c.Y + py);
    }

    /// <summary>The direction on the panel (radians, anticlockwise from its right edge) of a world heading in degrees.</summary>
    public float PanelAngle(float worldHeadingDegrees) => (90f - (worldHeadingDegrees - HeadingDegrees)) * (MathF.PI / 180f);

    /// <summary>Whether <paramref name="p"/> lies inside the panel shrunk by <paramref name="inset"/> pixels on every side.</summary>
    public bool Inside(Vector2 p, float inset)
        => p.X >= Panel.x + inset && p.X <= Panel.xMax - inset && p.Y >= Panel.y + inset && p.Y <= Panel.yMax - inset;

    /// <summary>
    /// Where the line from the panel's centre to <paramref name="p"/> leaves the panel shrunk by
    /// <paramref name="inset"/>: the place of an arrow pointing at something off the panel, and the arrow's direction
    /// (radians, anticlockwise from the panel's right edge).
    /// </summary>
    public Vector2 EdgePoint(Vector2 p, float inset, out float angle)
    {
        var c = Panel.center;
        Vector2 d = p - c;
        angle = MathF.Atan2(d.Y, d.X);
        float hx = MathF.Max(0f, Panel.width * 0.5f - inset), hy = MathF.Max(0f, Panel.height * 0.5f - inset);
        float ax = MathF.Abs(d.X), ay = MathF.Abs(d.Y);
        if (ax < 1e-6f && ay < 1e-6f) return c;
        // The smaller of the two scales that bring the line to a side.
        float s = MathF.Min(ax > 1e-6f ? hx / ax : float.PositiveInfinity, ay > 1e-6f ? hy / ay : float.PositiveInfinity);
        return c + d * MathF.Min(1f, s);
    }
}
