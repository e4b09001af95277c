using System;
using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Content.Cars;

/// <summary>
/// The low-poly meshes of one car model, built from its shape and paint in road coordinates (y up from the
/// road, z forward from the middle of the car): the painted body with glass and trim, the lamps (drawn unlit,
/// so they glow): headlights and the taxi sign in one mesh, the tail lights (which brighten when the car brakes)
/// in another; and one tyre with its hub, shared by the four wheels.
/// </summary>
public sealed class CarModel
{
    const float kGlassOffset = 0.012f;

    public Mesh Body { get; }
    public Mesh Lamps { get; }
    public Mesh TailLamps { get; }
    public Mesh Tyre { get; }

    /// <summary>Where the headlights and the tail lights sit (their middle, in road coordinates on the centre line).</summary>
    public Vector3 Front { get; }
    public Vector3 Back { get; }

    CarModel(Mesh body, Mesh lamps, Mesh tailLamps, Mesh tyre, Vector3 front, Vector3 back)
    {
        Body = body;
        Lamps = lamps;
        TailLamps = tailLamps;
        Tyre = tyre;
        Front = front;
        Back = back;
    }

    public static CarModel Build(string name, CarShape shape, CarPaint paint)
    {
        var body = new MeshBuilder();
        var lamps = new MeshBuilder();
        var tail = new MeshBuilder();
        var s = shape;
        float hw = s.Width * 0.5f, hl = s.Length * 0.5f;
        float y0 = s.Clearance, waist = s.Clearance + s.BodyHeight;

        // Lower body: the bonnet slopes to the nose, the middle is flat, the tail drops a little.
        body.SetColor(paint.Body);
        float noseZ = hl, tailZ = -hl;
        float cabinFront = MathF.Min(s.CabinFront, hl - 0.2f), cabinBack = MathF.Max(s.CabinBack, -hl);
        Section(body, hw, y0, tailZ, waist - 0.05f, cabinBack, waist, 0.08f, 0f);
        Section(body, hw, y0, cabinBack, waist, cabinFront, waist, 0f, 0f);
        Section(body, hw, y0, cabinFront, waist, noseZ, waist - s.NoseDrop, 0f, 0.12f);

        // Cabin (or cab) with its glass.
        float cabinTop = waist + s.CabinHeight;
        float chw = hw - 0.05f;
        Span<Vector3> c = stackalloc Vector3[8];
        c[0] = new Vector3(-chw, waist, cabinBack);
        c[1] = new Vector3(chw, waist, cabinBack);
        c[2] = new Vector3(chw, waist, cabinFront);
        c[3] = new Vector3(-chw, waist, cabinFront);
        c[4] = new Vector3(-chw + s.RoofInsetSide, cabinTop, cabinBack + s.RoofInsetBack);
        c[5] = new Vector3(chw - s.RoofInsetSide, cabinTop, cabinBack + s.RoofInsetBack);
        c[6] = new Vector3(chw - s.RoofInsetSide, cabinTop, cabinFront - s.RoofInsetFront);
        c[7] = new Vector3(-chw + s.RoofInsetSide, cabinTop, cabinFront - s.RoofInsetFront);
        body.AddHexahedron(c, bottom: false);
        body.SetColor(paint.Glass);
        Glass(body, c[2], c[6], c[7], c[3], 0.84f, 0.78f);                 // windscreen
        bool tallBack = s.Style is CarStyle.Van or CarStyle.Hatchback or CarStyle.Sedan or CarStyle.Sports;
        if (tallBack) Glass(body, c[0], c[4], c[5], c[1], 0.8f, 0.7f);       // rear window
        SideGlass(body, c[3], c[7], c[4], c[0], s.Style);                    // left
        SideGlass(body, c[1], c[5], c[6], c[2], s.Style);                    // right

        // Mirrors.
        body.SetColor(paint.Body);
        body.AddBox(new Vector3(-hw - 0.06f, waist + 0.12f, cabinFront - 0.15f), new Vector3(0.12f, 0.1f, 0.16f));
        body.AddBox(new Vector3(hw + 0.06f, waist + 0.12f, cabinFront - 0.15f), new Vector3(0.12f, 0.1f, 0.16f));

        if (paint.Stripes)
        {
            body.SetColor(paint.Accent);
            float stripeLength = noseZ - cabinFront - 0.15f;
            body.AddBox(new Vector3(-0.22f, waist - s.NoseDrop * 0.5f + 0.005f, cabinFront + stripeLength * 0.5f + 0.05f), new Vector3(0.16f, 0.02f, stripeLength));
            body.AddBox(new Vector3(0.22f, waist - s.NoseDrop * 0.5f + 0.005f, cabinFront + stripeLength * 0.5f + 0.05f), new Vector3(0.16f, 0.02f, stripeLength));
            float roofLength = cabinFront - s.RoofInsetFront - (cabinBack + s.RoofInsetBack);
            float roofMid = (cabinFront - s.RoofInsetFront + cabinBack + s.RoofInsetBack) * 0.5f;
            body.AddBox(new Vector3(-0.22f, cabinTop + 0.01f, roofMid), new Vector3(0.16f, 0.02f, roofLength));
            body.AddBox(new Vector3(0.22f, cabinTop + 0.01f, roofMid), new Vector3(0.16f, 0.02f, roofLength));
        }

        if (paint.SideBand)
        {
            body.SetColor(paint.Accent);
            float front = s.FrontAxle - s.WheelRadius - 0.12f, back = s.RearAxle + s.WheelRadius + 0.12f;
            float bandHeight = s.BodyHeight * 0.6f, bandY = waist - 0.06f - bandHeight * 0.5f;
            body.AddBox(new Vector3(-hw - 0.006f, bandY, (front + back) * 0.5f), new Vector3(0.02f, bandHeight, front - back));
            body.AddBox(new Vector3(hw + 0.006f, bandY, (front + back) * 0.5f), new Vector3(0.02f, bandHeight, front - back));
        }

        switch (s.Style)
        {
            case CarStyle.Sports:
                body.SetColor(paint.Trim);
                body.AddBox(new Vector3(-hw + 0.25f, waist + 0.1f, tailZ + 0.2f), new Vector3(0.06f, 0.2f, 0.08f));
                body.AddBox(new Vector3(hw - 0.25f, waist + 0.1f, tailZ + 0.2f), new Vector3(0.06f, 0.2f, 0.08f));
                body.SetColor(paint.Accent);
                body.AddBox(new Vector3(0f, waist + 0.22f, tailZ + 0.18f), new Vector3(s.Width - 0.1f, 0.05f, 0.32f));
                break;
            case CarStyle.Pickup:
                body.SetColor(paint.Body);
                float bedLength = cabinBack - tailZ;
                float bedMid = (cabinBack + tailZ) * 0.5f;
                body.AddBox(new Vector3(-hw + 0.05f, waist + 0.18f, bedMid), new Vector3(0.1f, 0.36f, bedLength));
                body.AddBox(new Vector3(hw - 0.05f, waist + 0.18f, bedMid), new Vector3(0.1f, 0.36f, bedLength));
                body.AddBox(new Vector3(0f, waist + 0.18f, tailZ + 0.05f), new Vector3(s.Width, 0.36f, 0.1f));
                body.SetColor(paint.Trim);
                body.AddBox(new Vector3(0f, waist + 0.005f, bedMid), new Vector3(s.Width - 0.2f, 0.02f, bedLength - 0.1f));
                break;
            case CarStyle.BoxTruck:
                body.SetColor(paint.Accent);
                float boxFront = cabinBack - 0.08f;
                body.AddBox(new Vector3(0f, (waist + s.LoadBoxTop) * 0.5f, (boxFront + tailZ) * 0.5f), new Vector3(s.Width, s.LoadBoxTop - waist, boxFront - tailZ));
                body.SetColor(paint.Trim);
                body.AddBox(new Vector3(0f, (waist + s.LoadBoxTop) * 0.5f, tailZ - 0.005f), new Vector3(0.04f, s.LoadBoxTop - waist - 0.2f, 0.02f));
                break;
        }

        // Bumpers, grille and sills.
        body.SetColor(paint.Trim);
        body.AddBox(new Vector3(0f, y0 + 0.1f, noseZ - 0.06f), new Vector3(s.Width + 0.04f, 0.2f, 0.2f));
        body.AddBox(new Vector3(0f, y0 + 0.1f, tailZ + 0.06f), new Vector3(s.Width + 0.04f, 0.2f, 0.2f));
        float noseTop = waist - s.NoseDrop;
        body.AddBox(new Vector3(0f, (y0 + 0.2f + noseTop) * 0.5f, noseZ - 0.09f), new Vector3(s.Width * 0.45f, MathF.Max(0.06f, (noseTop - y0 - 0.2f) * 0.6f), 0.04f));
        body.AddBox(new Vector3(-hw - 0.01f, y0 + 0.05f, 0f), new Vector3(0.04f, 0.1f, s.Length * 0.5f));
        body.AddBox(new Vector3(hw + 0.01f, y0 + 0.05f, 0f), new Vector3(0.04f, 0.1f, s.Length * 0.5f));

        // Lamps: headlights and the taxi sign; the tail lights on their own, white, so their material colours them.
        float lampY = MathF.Max(y0 + 0.28f, noseTop - 0.12f);
        lamps.SetColor(new Color(1f, 0.97f, 0.82f));
        lamps.AddBox(new Vector3(-hw + 0.3f, lampY, noseZ - 0.1f), new Vector3(0.36f, 0.12f, 0.06f));
        lamps.AddBox(new Vector3(hw - 0.3f, lampY, noseZ - 0.1f), new Vector3(0.36f, 0.12f, 0.06f));
        tail.SetColor(Color.white);
        float tailLampY = s.Style == CarStyle.BoxTruck ? y0 + 0.3f : waist - 0.16f;
        float tailLampZ = s.Style == CarStyle.BoxTruck ? tailZ - 0.01f : tailZ + 0.06f;
        tail.AddBox(new Vector3(-hw + 0.25f, tailLampY, tailLampZ), new Vector3(0.3f, 0.12f, 0.07f));
        tail.AddBox(new Vector3(hw - 0.25f, tailLampY, tailLampZ), new Vector3(0.3f, 0.12f, 0.07f));
        if (s.RoofSign)
        {
            lamps.SetColor(new Color(1f, 0.88f, 0.35f));
            float roofMid = (cabinFront - s.RoofInsetFront + cabinBack + s.RoofInsetBack) * 0.5f;
            lamps.AddTaperedBox(new Vector3(0f, cabinTop + 0.11f, roofMid), new Vector3(0.6f, 0.22f, 0.26f), 0.05f, 0.04f, 0.04f);
        }

        return new CarModel(body.ToMesh(name + " Body"), lamps.ToMesh(name + " Lamps"), tail.ToMesh(name + " Tail Lamps"), BuildTyre(name, s),
            new Vector3(0f, lampY, noseZ), new Vector3(0f, tailLampY, tailLampZ - 0.04f));
    }

    /// <summary>
    /// The middle of the roof in road coordinates and the roof's width and length there, where a light bar or a sign
    /// sits (a box truck's roof is its load box).
    /// </summary>
    public static (Vector3 middle, float width, float length) Roof(CarShape s)
    {
        float hl = s.Length * 0.5f;
        float cabinFront = MathF.Min(s.CabinFront, hl - 0.2f), cabinBack = MathF.Max(s.CabinBack, -hl);
        float front = cabinFront - s.RoofInsetFront, back = cabinBack + s.RoofInsetBack;
        float top = s.Clearance + s.BodyHeight + s.CabinHeight;
        float width = s.Width - 0.1f - 2f * s.RoofInsetSide;
        return (new Vector3(0f, top, (front + back) * 0.5f), width, front - back);
    }

    // One stretch of the lower body along z, with its top sloping from one height to another; the ends lean in.
    static void Section(MeshBuilder b, float hw, float y0, float zBack, float yBack, float zFront, float yFront, float backLean, float frontLean)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        c[0] = new Vector3(-hw, y0, zBack + backLean * 0.5f);
        c[1] = new Vector3(hw, y0, zBack + backLean * 0.5f);
        c[2] = new Vector3(hw, y0, zFront - frontLean * 0.5f);
        c[3] = new Vector3(-hw, y0, zFront - frontLean * 0.5f);
        c[4] = new Vector3(-hw, yBack, zBack + backLean);
        c[5] = new Vector3(hw, yBack, zBack + backLean);
        c[6] = new Vector3(hw, yFront, zFront - frontLean);
        c[7] = new Vector3(-hw, yFront, zFront - frontLean);
        b.AddHexahedron(c);
    }

    // A pane on a face of the cabin (corners as the face winds): shrunk towards the face's middle, lifted off it.
    static void Glass(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float across, float up)
    {
        Vector3 n = Vector3.Cross(p2 - p0, p3 - p1).normalized;
        Vector3 mid = (p0 + p1 + p2 + p3) * 0.25f;
        Vector3 Shrink(Vector3 p)
        {
            Vector3 d = p - mid;
            float vertical = d.Y;
            Vector3 flat = d - new Vector3(0f, vertical, 0f);
            return mid + flat * across + new Vector3(0f, vertical * up, 0f) + n * kGlassOffset;
        }
        b.AddQuad(Shrink(p0), Shrink(p1), Shrink(p2), Shrink(p3));
    }

    // The side glass of a cabin face (p0 bottom-front... as the face winds): two doors' windows, or one for a cab.
    static void SideGlass(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, CarStyle style)
    {
        bool twoPanes = style is CarStyle.Sedan or CarStyle.Hatchback or CarStyle.Van;
        if (!twoPanes)
        {
            Glass(b, p0, p1, p2, p3, 0.82f, 0.7f);
            return;
        }
        // Split the face at its middle: p0-p3 run along the bottom edge, p1-p2 along the top.
        Vector3 bottomMid = Vector3.Lerp(p0, p3, 0.5f), topMid = Vector3.Lerp(p1, p2, 0.5f);
        Glass(b, p0, p1, topMid, bottomMid, 0.8f, 0.7f);
        Glass(b, bottomMid, topMid, p2, p3, 0.8f, 0.7f);
    }

    static Mesh BuildTyre(string name, CarShape s)
    {
        var b = new MeshBuilder();
        // Cylinders run along y; the wheel's axle is x.
        b.Push(Vector3.Zero, Quaternion.Euler(0f, 0f, 90f), Vector3.One);
        b.SetColor(new Color(0.07f, 0.07f, 0.08f));
        b.AddCylinder(Vector3.Zero, s.WheelRadius, s.WheelWidth, 12);
        b.SetColor(new Color(0.62f, 0.63f, 0.66f));
        b.AddCylinder(Vector3.Zero, s.WheelRadius * 0.58f, s.WheelWidth + 0.02f, 8);
        b.Pop();
        // A spoke across the hub, so the wheel is seen to turn.
        b.SetColor(new Color(0.3f, 0.3f, 0.32f));
        b.AddBox(Vector3.Zero, new Vector3(s.WheelWidth + 0.03f, 0.08f, s.WheelRadius * 1.1f));
        return b.ToMesh(name + " Tyre");
    }
}
