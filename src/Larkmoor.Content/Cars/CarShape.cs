using Larkmoor.Platform;

namespace Larkmoor.Content.Cars;

/// <summary>What a car looks like from the side: three boxes, two, one tall box, a pickup's open bed, a truck's load box.</summary>
public enum CarStyle
{
    /// <summary>Bonnet, cabin and boot.</summary>
    Sedan,
    /// <summary>Short bonnet, the cabin running to the tail.</summary>
    Hatchback,
    /// <summary>Low and wide, the cabin set back, a wing on the tail.</summary>
    Sports,
    /// <summary>A tall box with a short nose.</summary>
    Van,
    /// <summary>A cab at the front and an open bed behind it.</summary>
    Pickup,
    /// <summary>A cab at the front and a tall load box behind it.</summary>
    BoxTruck,
}

/// <summary>
/// The measures of a car model, in metres, along the car's axes: x right, y up from the road, z forward from the
/// middle of the car. The box collider spans the width and length from <see cref="Clearance"/> to the roof.
/// </summary>
public sealed record CarShape
{
    public CarStyle Style { get; init; } = CarStyle.Sedan;
    public float Length { get; init; } = 4.4f;
    public float Width { get; init; } = 1.8f;

    /// <summary>Height of the underside of the body (and of the box collider) above the road.</summary>
    public float Clearance { get; init; } = 0.3f;

    /// <summary>Height of the body from its underside to the waist line (bonnet and boot level).</summary>
    public float BodyHeight { get; init; } = 0.62f;

    /// <summary>Height of the cabin (or cab) above the waist line.</summary>
    public float CabinHeight { get; init; } = 0.55f;

    /// <summary>Where the cabin's base starts and ends along z (front edge, rear edge).</summary>
    public float CabinFront { get; init; } = 0.75f;
    public float CabinBack { get; init; } = -1.35f;

    /// <summary>How much narrower and shorter the roof is than the cabin's base (sideways, at the windscreen, at the rear window).</summary>
    public float RoofInsetSide { get; init; } = 0.14f;
    public float RoofInsetFront { get; init; } = 0.45f;
    public float RoofInsetBack { get; init; } = 0.3f;

    /// <summary>How far the bonnet slopes down to the nose.</summary>
    public float NoseDrop { get; init; } = 0.12f;

    public float WheelRadius { get; init; } = 0.34f;
    public float WheelWidth { get; init; } = 0.24f;
    public float FrontAxle { get; init; } = 1.35f;
    public float RearAxle { get; init; } = -1.35f;

    /// <summary>A taxi sign on the roof.</summary>
    public bool RoofSign { get; init; }

    /// <summary>Top of the car above the road.</summary>
    public float Height => Style == CarStyle.BoxTruck ? System.MathF.Max(Clearance + BodyHeight + CabinHeight, LoadBoxTop) : Clearance + BodyHeight + CabinHeight;

    /// <summary>Top of a box truck's load box above the road.</summary>
    public float LoadBoxTop => Clearance + BodyHeight + CabinHeight + 0.35f;
}

/// <summary>The colours of a car model.</summary>
public sealed record CarPaint
{
    public Color Body { get; init; } = new(0.8f, 0.1f, 0.1f);

    /// <summary>Stripes, the taxi sign, the load box.</summary>
    public Color Accent { get; init; } = new(0.95f, 0.95f, 0.95f);

    public Color Glass { get; init; } = new(0.14f, 0.19f, 0.26f);

    /// <summary>Bumpers, grille and sills.</summary>
    public Color Trim { get; init; } = new(0.16f, 0.16f, 0.17f);

    /// <summary>Stripes along the bonnet and roof.</summary>
    public bool Stripes { get; init; }

    /// <summary>The doors painted in the accent colour between the wheel arches, as a police livery has them.</summary>
    public bool SideBand { get; init; }
}
