/*
 * Turns an icon choice into triangles appended to a mesh, so icons scale with their element and
 * need no textures. Add centres the largest square that fits the rectangle, wraps it in a Box and
 * picks the shapes for the icon; Arrow serves four directions from one design. Box converts design
 * coordinates, radii and thicknesses to element units, then passes them to the mesh directly or
 * through UIShapes. Nothing is kept between calls: the mesh is the only thing changed, and it is
 * neither cleared nor finished here.
 */
using System;
using System.Numerics;

namespace Larkmoor.Platform;

/// <summary>Built-in icons, drawn as vector shapes in one colour (no image files).</summary>
public enum UIIcon
{
    /// <summary>
    /// Zero is also the default of an unset field, so an icon that was never chosen draws nothing.
    /// The members below count up from here, so inserting or reordering one changes the number
    /// behind those after it, which matters wherever a number has been stored.
    /// </summary>
    None = 0,
    Play,
    Pause,
    Gear,
    Car,
    Cart,
    Coin,
    MusicNote,
    Speaker,
    Trophy,
    ArrowLeft,
    ArrowRight,
    ArrowUp,
    ArrowDown,
    SteeringWheel,
    Joystick,
    Home,
    Restart,
    Close,
    Check,
    Lock,
    Heart,
    Star,
}

/// <summary>
/// The shapes of the built-in icons, designed in a unit square (0..1 on both axes, y up) and fitted into the
/// largest centred square of the element's rectangle.
/// </summary>
public static class UIIcons
{
    /// <summary>Adds the triangles of <paramref name="icon"/> fitted into <paramref name="rect"/>.</summary>
    public static void Add(UIMesh mesh, UIIcon icon, Rect rect)
    {
        if (icon == UIIcon.None) return;
        // The shorter side decides the scale, so designs are never stretched. A rectangle 100 wide
        // and 60 high gives a side of 60, leaving 20 free at the left and right.
        float side = MathF.Min(rect.width, rect.height);
        var box = new Box(rect.center - new Vector2(side, side) * 0.5f, side);
        switch (icon)
        {
            case UIIcon.Play:
                box.Triangle(mesh, new(0.26f, 0.14f), new(0.26f, 0.86f), new(0.86f, 0.5f));
                break;
            case UIIcon.Pause:
                box.Rect(mesh, 0.22f, 0.15f, 0.2f, 0.7f);
                box.Rect(mesh, 0.58f, 0.15f, 0.2f, 0.7f);
                break;
            case UIIcon.Gear:
                box.Ring(mesh, new(0.5f, 0.5f), 0.15f, 0.33f);
                for (int i = 0; i < 8; i++)
                {
                    float a = i * 45f;
                    Vector2 dir = UIShapes.Polar(a), side2 = UIShapes.Polar(a + 90f) * 0.075f;
                    Vector2 c = new(0.5f, 0.5f);
                    // A tooth starts at radius 0.3, inside the ring's outer edge of 0.33, so no
                    // gap shows between them. It narrows from a half width of 0.075 at the root to
                    // 0.06 at the tip.
                    box.Quad(mesh, c + dir * 0.3f - side2, c + dir * 0.47f - side2 * 0.8f, c + dir * 0.47f + side2 * 0.8f, c + dir * 0.3f + side2);
                }
                break;
            case UIIcon.Car:
                box.RoundedRect(mesh, 0.05f, 0.3f, 0.9f, 0.24f, 0.08f);
                box.Quad(mesh, new(0.24f, 0.52f), new(0.34f, 0.74f), new(0.66f, 0.74f), new(0.8f, 0.52f));
                box.Circle(mesh, new(0.27f, 0.28f), 0.11f);
                box.Circle(mesh, new(0.73f, 0.28f), 0.11f);
                break;
            case UIIcon.Cart:
                box.Line(mesh, new(0.04f, 0.8f), new(0.2f, 0.8f), 0.07f);
                box.Line(mesh, new(0.2f, 0.8f), new(0.31f, 0.34f), 0.07f);
                box.Quad(mesh, new(0.22f, 0.72f), new(0.94f, 0.72f), new(0.84f, 0.44f), new(0.29f, 0.44f));
                box.Line(mesh, new(0.31f, 0.34f), new(0.84f, 0.34f), 0.06f);
                box.Circle(mesh, new(0.36f, 0.2f), 0.075f);
                box.Circle(mesh, new(0.78f, 0.2f), 0.075f);
                break;
            case UIIcon.Coin:
                box.Ring(mesh, new(0.5f, 0.5f), 0.37f, 0.47f);
                box.Line(mesh, new(0.5f, 0.2f), new(0.5f, 0.8f), 0.06f);
                // This arc and the next form an S. The second is the first turned half way round
                // the centre: its angles are 180 degrees less, and the centres lie 0.095 above and
                // below 0.5. The bands meet around the middle, where 0.445 to 0.505 overlaps 0.495
                // to 0.555.
                box.Arc(mesh, new(0.5f, 0.595f), 0.09f, 0.15f, 20f, 270f);
                box.Arc(mesh, new(0.5f, 0.405f), 0.09f, 0.15f, -160f, 90f);
                break;
            case UIIcon.MusicNote:
                box.Circle(mesh, new(0.27f, 0.24f), 0.12f);
                box.Circle(mesh, new(0.71f, 0.31f), 0.12f);
                // Each stem's right edge lines up with the right edge of its note head (0.27 +
                // 0.12 = 0.33 + 0.06), and its top ends inside the slanted beam. Move head, stem
                // and beam together.
                box.Rect(mesh, 0.33f, 0.26f, 0.06f, 0.52f);
                box.Rect(mesh, 0.77f, 0.33f, 0.06f, 0.52f);
                box.Quad(mesh, new(0.33f, 0.66f), new(0.33f, 0.8f), new(0.83f, 0.87f), new(0.83f, 0.73f));
                break;
            case UIIcon.Speaker:
                box.Rect(mesh, 0.1f, 0.37f, 0.16f, 0.26f);
                box.Quad(mesh, new(0.26f, 0.37f), new(0.26f, 0.63f), new(0.52f, 0.84f), new(0.52f, 0.16f));
                box.Arc(mesh, new(0.52f, 0.5f), 0.13f, 0.19f, -45f, 45f);
                box.Arc(mesh, new(0.52f, 0.5f), 0.27f, 0.33f, -50f, 50f);
                break;
            case UIIcon.Trophy:
                box.Quad(mesh, new(0.25f, 0.86f), new(0.75f, 0.86f), new(0.62f, 0.46f), new(0.38f, 0.46f));
                box.Arc(mesh, new(0.27f, 0.69f), 0.08f, 0.13f, 90f, 270f);
                box.Arc(mesh, new(0.73f, 0.69f), 0.08f, 0.13f, -90f, 90f);
                box.Rect(mesh, 0.45f, 0.24f, 0.1f, 0.24f);
                box.RoundedRect(mesh, 0.28f, 0.1f, 0.44f, 0.14f, 0.04f);
                break;
            case UIIcon.ArrowLeft:
            case UIIcon.ArrowRight:
            case UIIcon.ArrowUp:
            case UIIcon.ArrowDown:
                Arrow(mesh, box, icon);
                break;
            case UIIcon.SteeringWheel:
                box.Ring(mesh, new(0.5f, 0.5f), 0.33f, 0.44f);
                box.Circle(mesh, new(0.5f, 0.5f), 0.11f);
                // The spokes end 0.36 from the centre, within the rim's band of 0.33 to 0.44, so
                // they join it without sticking out.
                box.Line(mesh, new(0.5f, 0.5f), new(0.14f, 0.5f), 0.09f);
                box.Line(mesh, new(0.5f, 0.5f), new(0.86f, 0.5f), 0.09f);
                box.Line(mesh, new(0.5f, 0.5f), new(0.5f, 0.14f), 0.09f);
                break;
            case UIIcon.Joystick:
                box.RoundedRect(mesh, 0.18f, 0.08f, 0.64f, 0.16f, 0.06f);
                box.Line(mesh, new(0.5f, 0.22f), new(0.5f, 0.6f), 0.09f);
                box.Circle(mesh, new(0.5f, 0.7f), 0.17f);
                break;
            case UIIcon.Home:
                box.Triangle(mesh, new(0.08f, 0.5f), new(0.5f, 0.9f), new(0.92f, 0.5f));
                box.Rect(mesh, 0.2f, 0.1f, 0.6f, 0.42f);
                break;
            case UIIcon.Restart:
            {
                box.Arc(mesh, new(0.5f, 0.5f), 0.25f, 0.36f, 50f, 340f);
                // Arrow head at the start of the arc, pointing along the turn.
                float a = 50f;
                // The arc runs from 50 up to 340 degrees, so continuing past its start means
                // decreasing angles; hence minus 90 for the direction of the point.
                Vector2 radial = UIShapes.Polar(a), along = UIShapes.Polar(a - 90f);
                // 0.305 is the middle of the band between 0.25 and 0.36, which centres the head on
                // the stroke. Change it along with the arc's radii.
                Vector2 p = new Vector2(0.5f, 0.5f) + radial * 0.305f;
                box.Triangle(mesh, p + radial * 0.15f, p - radial * 0.15f, p + along * 0.16f);
                break;
            }
            case UIIcon.Close:
                box.Line(mesh, new(0.2f, 0.2f), new(0.8f, 0.8f), 0.14f);
                box.Line(mesh, new(0.2f, 0.8f), new(0.8f, 0.2f), 0.14f);
                break;
            case UIIcon.Check:
                box.Line(mesh, new(0.14f, 0.52f), new(0.4f, 0.26f), 0.14f);
                box.Line(mesh, new(0.4f, 0.26f), new(0.86f, 0.78f), 0.14f);
                break;
            case UIIcon.Lock:
                box.RoundedRect(mesh, 0.2f, 0.1f, 0.6f, 0.46f, 0.06f);
                // The centre sits on the top edge of the body (0.1 + 0.46), so the half ring's
                // ends rest on it.
                box.Arc(mesh, new(0.5f, 0.56f), 0.15f, 0.23f, 0f, 180f);
                break;
            case UIIcon.Heart:
                box.Circle(mesh, new(0.32f, 0.63f), 0.2f);
                box.Circle(mesh, new(0.68f, 0.63f), 0.2f);
                // Fills the space under the two lobes and runs down to the point at 0.1. The lobes
                // themselves overlap between x 0.48 and 0.52.
                box.Quad(mesh, new(0.14f, 0.56f), new(0.5f, 0.62f), new(0.86f, 0.56f), new(0.5f, 0.1f));
                break;
            case UIIcon.Star:
            {
                Vector2 c = new(0.5f, 0.48f);
                for (int i = 0; i < 5; i++)
                {
                    float a = 90f + i * 72f;
                    Vector2 tip = c + UIShapes.Polar(a) * 0.47f;
                    // The inner corners lie half a step (36 degrees) either side of the tip, so
                    // one point's r is the next point's l and the five points close without gaps.
                    Vector2 l = c + UIShapes.Polar(a - 36f) * 0.19f, r = c + UIShapes.Polar(a + 36f) * 0.19f;
                    box.Triangle(mesh, c, l, tip);
                    box.Triangle(mesh, c, tip, r);
                }
                break;
            }
        }
    }

    /// <summary>
    /// Expects one of the four arrow icons, since any value not named in the switch is turned as
    /// ArrowDown.
    /// </summary>
    static void Arrow(UIMesh mesh, Box box, UIIcon icon)
    {
        // Designed pointing right, then turned a quarter at a time about the centre.
        int turns = icon switch { UIIcon.ArrowRight => 0, UIIcon.ArrowUp => 1, UIIcon.ArrowLeft => 2, _ => 3 };
        var b = box.Turned(turns);
        // The shaft ends at x 0.58, past the head's base at 0.52, so the two overlap rather than
        // just touch.
        b.Rect(mesh, 0.12f, 0.4f, 0.46f, 0.2f);
        b.Triangle(mesh, new(0.52f, 0.14f), new(0.52f, 0.86f), new(0.9f, 0.5f));
    }

    /// <summary>Maps the unit square of an icon design onto a square of the element, optionally turned by quarters.</summary>
    readonly struct Box
    {
        readonly Vector2 m_Origin;
        readonly float m_Side;
        readonly int m_Turns;

        public Box(Vector2 origin, float side, int turns = 0)
        {
            m_Origin = origin;
            m_Side = side;
            m_Turns = turns;
        }

        /// <summary>
        /// Sets the number of turns rather than adding to it, and returns a new Box; the one it is
        /// called on stays as it was.
        /// </summary>
        public Box Turned(int turns) => new(m_Origin, m_Side, turns);

        Vector2 P(Vector2 unit)
        {
            // Turning must happen about the centre, so the point is shifted there first and back
            // afterwards. Each pass is a quarter turn anticlockwise with y up: the arrow tip (0.9,
            // 0.5) becomes (0.4, 0), then (0, 0.4), and ends at (0.5, 0.9).
            Vector2 u = unit - new Vector2(0.5f, 0.5f);
            for (int i = 0; i < m_Turns; i++) u = new Vector2(-u.Y, u.X);
            return m_Origin + (u + new Vector2(0.5f, 0.5f)) * m_Side;
        }

        public void Triangle(UIMesh mesh, Vector2 a, Vector2 b, Vector2 c) => mesh.AddTriangle(P(a), P(b), P(c));

        public void Quad(UIMesh mesh, Vector2 a, Vector2 b, Vector2 c, Vector2 d) => mesh.AddQuad(P(a), P(b), P(c), P(d));

        public void Rect(UIMesh mesh, float x, float y, float w, float h)
            => Quad(mesh, new(x, y), new(x, y + h), new(x + w, y + h), new(x + w, y));

        public void RoundedRect(UIMesh mesh, float x, float y, float w, float h, float radius)
        {
            // A turn can swap which corner is lower or further left: after one quarter, (0, 0)
            // lands at (1, 0) and (1, 1) at (0, 1). Taking the minimum and maximum per axis
            // restores a proper rectangle. The type is written Platform.Rect because plain Rect
            // here means the method above.
            Vector2 a = P(new(x, y)), b = P(new(x + w, y + h));
            UIShapes.AddRoundedRect(mesh, Platform.Rect.MinMaxRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)), radius * m_Side, 4);
        }

        public void Circle(UIMesh mesh, Vector2 c, float r)
        {
            // Only the centre needs mapping, as a circle looks the same after a turn; the radius
            // is just scaled.
            Vector2 pc = P(c);
            float pr = r * m_Side;
            UIShapes.AddEllipse(mesh, new Rect(pc.X - pr, pc.Y - pr, pr * 2f, pr * 2f), 32);
        }

        public void Ring(UIMesh mesh, Vector2 c, float inner, float outer) => Arc(mesh, c, inner, outer, 0f, 360f);

        public void Arc(UIMesh mesh, Vector2 c, float inner, float outer, float startDeg, float endDeg)
        {
            // P turns the centre but not the angles, so they are advanced by the same quarters to
            // keep the arc facing the right way in a turned box.
            float turn = 90f * m_Turns;
            UIShapes.AddRing(mesh, P(c), new Vector2(inner * m_Side), new Vector2(outer * m_Side), startDeg + turn, endDeg + turn, 40);
        }

        public void Line(UIMesh mesh, Vector2 a, Vector2 b, float thickness) => UIShapes.AddLine(mesh, P(a), P(b), thickness * m_Side);
    }
}
