using System.Collections.Generic;
using Larkmoor.Platform;

namespace Larkmoor.Content.Cars;

/// <summary>
/// The game's car kinds, one table per role. Mass, health and damage work together: a collision hurts a car by
/// the impulse (mass × change of speed, above 2) times the other car's damage, or 3 × impulse × a building's
/// damage; the numbers are set so that the starter survives about four full-speed crashes into buildings,
/// brushing traffic costs a few points and street props are almost free.
/// </summary>
public static class CarCatalog
{
    // ---- shapes ------------------------------------------------------------------------------

    static readonly CarShape s_Hatchback = new()
    {
        Style = CarStyle.Hatchback, Length = 3.8f, Width = 1.72f, Clearance = 0.3f, BodyHeight = 0.6f, CabinHeight = 0.58f,
        CabinFront = 0.55f, CabinBack = -1.78f, RoofInsetFront = 0.5f, RoofInsetBack = 0.12f, NoseDrop = 0.14f,
        WheelRadius = 0.32f, FrontAxle = 1.22f, RearAxle = -1.2f,
    };

    static readonly CarShape s_Sedan = new()
    {
        Style = CarStyle.Sedan, Length = 4.5f, Width = 1.82f, Clearance = 0.3f, BodyHeight = 0.6f, CabinHeight = 0.55f,
        CabinFront = 0.6f, CabinBack = -1.3f, RoofInsetFront = 0.5f, RoofInsetBack = 0.42f,
        WheelRadius = 0.34f, FrontAxle = 1.4f, RearAxle = -1.4f,
    };

    static readonly CarShape s_Sports = new()
    {
        Style = CarStyle.Sports, Length = 4.4f, Width = 1.96f, Clearance = 0.24f, BodyHeight = 0.5f, CabinHeight = 0.44f,
        CabinFront = 0.25f, CabinBack = -1.35f, RoofInsetSide = 0.2f, RoofInsetFront = 0.62f, RoofInsetBack = 0.5f, NoseDrop = 0.16f,
        WheelRadius = 0.34f, WheelWidth = 0.3f, FrontAxle = 1.38f, RearAxle = -1.36f,
    };

    static readonly CarShape s_Muscle = s_Sedan with
    {
        Style = CarStyle.Sedan, Length = 4.8f, Width = 1.9f, BodyHeight = 0.62f, CabinHeight = 0.48f,
        CabinFront = 0.2f, CabinBack = -1.45f, RoofInsetFront = 0.55f, RoofInsetBack = 0.45f, NoseDrop = 0.06f,
        WheelRadius = 0.36f, WheelWidth = 0.3f, FrontAxle = 1.55f, RearAxle = -1.5f,
    };

    static readonly CarShape s_Compact = s_Hatchback with
    {
        Length = 3.3f, Width = 1.62f, CabinFront = 0.45f, CabinBack = -1.55f, CabinHeight = 0.6f,
        WheelRadius = 0.3f, FrontAxle = 1.05f, RearAxle = -1.05f,
    };

    static readonly CarShape s_Pickup = new()
    {
        Style = CarStyle.Pickup, Length = 5.2f, Width = 2.0f, Clearance = 0.42f, BodyHeight = 0.7f, CabinHeight = 0.68f,
        CabinFront = 1.0f, CabinBack = -0.5f, RoofInsetSide = 0.1f, RoofInsetFront = 0.35f, RoofInsetBack = 0.05f, NoseDrop = 0.08f,
        WheelRadius = 0.42f, WheelWidth = 0.3f, FrontAxle = 1.7f, RearAxle = -1.6f,
    };

    static readonly CarShape s_Armoured = new()
    {
        Style = CarStyle.Van, Length = 5.4f, Width = 2.15f, Clearance = 0.45f, BodyHeight = 0.78f, CabinHeight = 0.95f,
        CabinFront = 1.55f, CabinBack = -2.7f, RoofInsetSide = 0.06f, RoofInsetFront = 0.4f, RoofInsetBack = 0.02f, NoseDrop = 0.1f,
        WheelRadius = 0.45f, WheelWidth = 0.34f, FrontAxle = 1.85f, RearAxle = -1.75f,
    };

    static readonly CarShape s_Van = new()
    {
        Style = CarStyle.Van, Length = 5.0f, Width = 1.98f, Clearance = 0.36f, BodyHeight = 0.7f, CabinHeight = 1.0f,
        CabinFront = 1.5f, CabinBack = -2.5f, RoofInsetSide = 0.06f, RoofInsetFront = 0.55f, RoofInsetBack = 0.02f, NoseDrop = 0.14f,
        WheelRadius = 0.36f, FrontAxle = 1.75f, RearAxle = -1.7f,
    };

    static readonly CarShape s_BoxTruck = new()
    {
        Style = CarStyle.BoxTruck, Length = 6.6f, Width = 2.2f, Clearance = 0.5f, BodyHeight = 0.75f, CabinHeight = 1.0f,
        CabinFront = 3.0f, CabinBack = 1.5f, RoofInsetSide = 0.06f, RoofInsetFront = 0.35f, RoofInsetBack = 0.02f, NoseDrop = 0.12f,
        WheelRadius = 0.46f, WheelWidth = 0.34f, FrontAxle = 2.45f, RearAxle = -2.0f,
    };

    static Color Hex(uint rgb) => Color.FromHex(rgb);

    // ---- the player's cars, in shop order -----------------------------------------------------

    /// <summary>
    /// Top speed in metres per second; turning is m_RotateSpeed (about 60 to 90 degrees a second at full lock for the
    /// lighter cars, 45 for the heavy one, once sensitivity has halved it); a full-speed crash into a building costs
    /// 3 × impulse × 0.4, where the first step of the contact takes about half of mass × speed.
    /// | car | top speed | turning | health | damage | mass | feel |
    /// |---|---|---|---|---|---|---|
    /// | Runabout | 32 | 1.6 | 100 | 1.2 | 1.0 | the starter: forgiving, about four full-speed wall crashes |
    /// | Dart | 40 | 1.8 | 130 | 0.9 | 0.8 | nimble: small and light, the quickest to turn |
    /// | Stallion | 48 | 1.8 | 210 | 2.0 | 1.5 | muscle: fast on the straights, hits hard |
    /// | Hauler | 40 | 2.0 | 250 | 2.4 | 2.0 | pickup: tough, shoves traffic aside |
    /// | Bulwark | 33 | 1.8 | 300 | 3.0 | 2.5 | the heavy one: slow to turn, a battering ram |
    /// | Viper | 56 | 1.8 | 180 | 1.5 | 1.1 | fast: quick to top speed, wide in the bends |
    /// | Phantom | 60 | 2.2 | 230 | 1.8 | 1.2 | the best: fastest and sharp, well built |
    /// The handbrake and the boost are the player's alone: light cars let the rear go further and turn sharper with
    /// the handbrake, heavy ones keep more grip; the fast cars boost harder for a shorter time, the heavy ones longer.
    /// | car | handbrake grip | handbrake turn | boost push | boost top speed | full boost |
    /// |---|---|---|---|---|---|
    /// | Runabout | 0.3 | 1.8 | 10 | 1.25 | 3 s |
    /// | Dart | 0.25 | 2.0 | 12 | 1.25 | 3 s |
    /// | Stallion | 0.3 | 1.7 | 14 | 1.2 | 3 s |
    /// | Hauler | 0.4 | 1.6 | 10 | 1.2 | 3.5 s |
    /// | Bulwark | 0.45 | 1.4 | 8 | 1.2 | 4 s |
    /// | Viper | 0.28 | 1.8 | 14 | 1.2 | 2.5 s |
    /// | Phantom | 0.25 | 2.0 | 16 | 1.2 | 2.5 s |
    /// </summary>
    public static IReadOnlyList<CarTuning> PlayerCars { get; } =
    [
        new() { Name = "Runabout", CarType = "Hatchback", Role = CarRole.Player, Shape = s_Hatchback, Paint = new() { Body = Hex(0x2F7FD8) },
            TopSpeed = 32f, RotateSpeed = 1.6f, Acceleration = 0.2f, HealthMax = 100f, Damage = 1.2f, Mass = 1.0f,
            HandbrakeGrip = 0.3f, HandbrakeTurn = 1.8f, BoostAcceleration = 10f, BoostTopSpeed = 1.25f, BoostSeconds = 3f },
        new() { Name = "Dart", CarType = "Compact", Role = CarRole.Player, Shape = s_Compact, Paint = new() { Body = Hex(0x4CC76A), Accent = Hex(0xF4F4F4), Stripes = true },
            TopSpeed = 40f, RotateSpeed = 1.8f, Acceleration = 0.24f, HealthMax = 130f, Damage = 0.9f, Mass = 0.8f,
            HandbrakeGrip = 0.25f, HandbrakeTurn = 2.0f, BoostAcceleration = 12f, BoostTopSpeed = 1.25f, BoostSeconds = 3f },
        new() { Name = "Stallion", CarType = "Muscle", Role = CarRole.Player, Shape = s_Muscle, Paint = new() { Body = Hex(0xE8A11C), Accent = Hex(0x161616), Stripes = true },
            TopSpeed = 48f, RotateSpeed = 1.8f, Acceleration = 0.26f, HealthMax = 210f, Damage = 2.0f, Mass = 1.5f,
            HandbrakeGrip = 0.3f, HandbrakeTurn = 1.7f, HandbrakeBraking = 4f, BoostAcceleration = 14f, BoostTopSpeed = 1.2f, BoostSeconds = 3f },
        new() { Name = "Hauler", CarType = "Pickup", Role = CarRole.Player, Shape = s_Pickup, Paint = new() { Body = Hex(0x8E2A2A) },
            TopSpeed = 40f, RotateSpeed = 2.0f, Acceleration = 0.22f, HealthMax = 250f, Damage = 2.4f, Mass = 2.0f, MoveHeight = 0.06f,
            HandbrakeGrip = 0.4f, HandbrakeTurn = 1.6f, HandbrakeBraking = 6f, BoostAcceleration = 10f, BoostTopSpeed = 1.2f, BoostSeconds = 3.5f },
        new() { Name = "Bulwark", CarType = "Armoured", Role = CarRole.Player, Shape = s_Armoured, Paint = new() { Body = Hex(0x4B5A3C), Trim = Hex(0x262A22) },
            TopSpeed = 33f, RotateSpeed = 1.8f, Acceleration = 0.18f, HealthMax = 300f, Damage = 3.0f, Mass = 2.5f, MoveHeight = 0.06f,
            HandbrakeGrip = 0.45f, HandbrakeTurn = 1.4f, HandbrakeBraking = 6f, BoostAcceleration = 8f, BoostTopSpeed = 1.2f, BoostSeconds = 4f },
        new() { Name = "Viper", CarType = "Sports", Role = CarRole.Player, Shape = s_Sports, Paint = new() { Body = Hex(0xD41E2A), Accent = Hex(0x141414) },
            TopSpeed = 56f, RotateSpeed = 1.8f, Acceleration = 0.32f, HealthMax = 180f, Damage = 1.5f, Mass = 1.1f,
            HandbrakeGrip = 0.28f, HandbrakeTurn = 1.8f, BoostAcceleration = 14f, BoostTopSpeed = 1.2f, BoostSeconds = 2.5f },
        new() { Name = "Phantom", CarType = "Supercar", Role = CarRole.Player, Shape = s_Sports with { Length = 4.6f, Width = 2.0f, CabinHeight = 0.4f }, Paint = new() { Body = Hex(0x1B1B22), Accent = Hex(0x9C6BFF), Stripes = true },
            TopSpeed = 60f, RotateSpeed = 2.2f, Acceleration = 0.34f, HealthMax = 230f, Damage = 1.8f, Mass = 1.2f,
            HandbrakeGrip = 0.25f, HandbrakeTurn = 2.0f, BoostAcceleration = 16f, BoostTopSpeed = 1.2f, BoostSeconds = 2.5f },
    ];

    // ---- traffic ------------------------------------------------------------------------------

    /// <summary>
    /// Traffic cruises slowly and turns hard (with more grip than the default) so it makes the junctions' turns; a
    /// full-speed hit of the starter takes half its health, brushing it costs the starter about five.
    /// The spawner keeps a new traffic car its kind's spacing from every other traffic car it placed.
    /// | kind | weight | spacing | cruise | turning | health | damage | mass |
    /// |---|---|---|---|---|---|---|---|
    /// | Sedan | 0.34 | 16 | 10 | 3.5 | 25 | 0.6 | 1.2 |
    /// | Taxi | 0.2 | 16 | 10.5 | 3.5 | 25 | 0.6 | 1.2 |
    /// | Hatchback | 0.2 | 15 | 10 | 3.2 | 20 | 0.5 | 1.0 |
    /// | Van | 0.16 | 18 | 9.5 | 3.5 | 35 | 0.8 | 1.6 |
    /// | Box truck | 0.1 | 22 | 9 | 4 | 60 | 1.0 | 2.4 |
    /// </summary>
    public static IReadOnlyList<CarTuning> TrafficCars { get; } =
    [
        new() { Name = "Traffic Sedan", CarType = "Sedan", Role = CarRole.Traffic, Shape = s_Sedan, Paint = new() { Body = Hex(0x9DA3AA) },
            RotateSpeed = 3.5f, SideFriction = 30f, AiAxisChangeSpeed = 0.15f, HealthMax = 25f, Damage = 0.6f, Mass = 1.2f, AiForwardSpeed = 10f, SpawnWeight = 0.34f, Type = 1 },
        new() { Name = "Traffic Taxi", CarType = "Taxi", Role = CarRole.Traffic, Shape = s_Sedan with { RoofSign = true }, Paint = new() { Body = Hex(0xF2C12E) },
            RotateSpeed = 3.5f, SideFriction = 30f, AiAxisChangeSpeed = 0.15f, HealthMax = 25f, Damage = 0.6f, Mass = 1.2f, AiForwardSpeed = 10.5f, SpawnWeight = 0.2f, Type = 2 },
        new() { Name = "Traffic Hatchback", CarType = "Hatchback", Role = CarRole.Traffic, Shape = s_Hatchback, Paint = new() { Body = Hex(0x5B8C6E) },
            RotateSpeed = 3.2f, SideFriction = 30f, AiAxisChangeSpeed = 0.15f, HealthMax = 20f, Damage = 0.5f, Mass = 1.0f, AiForwardSpeed = 10f, SpawnWeight = 0.2f, MinimalDistance = 15f, Type = 3 },
        new() { Name = "Traffic Van", CarType = "Van", Role = CarRole.Traffic, Shape = s_Van, Paint = new() { Body = Hex(0xE9E6DF), Accent = Hex(0x2E6DB4) },
            RotateSpeed = 3.5f, SideFriction = 30f, AiAxisChangeSpeed = 0.15f, HealthMax = 35f, Damage = 0.8f, Mass = 1.6f, AiForwardSpeed = 9.5f, SpawnWeight = 0.16f, MinimalDistance = 18f, Type = 4, MoveHeight = 0.06f },
        new() { Name = "Traffic Box Truck", CarType = "BoxTruck", Role = CarRole.Traffic, Shape = s_BoxTruck, Paint = new() { Body = Hex(0x3D6FB0), Accent = Hex(0xE4E1DA) },
            RotateSpeed = 4f, SideFriction = 30f, AiAxisChangeSpeed = 0.15f, HealthMax = 60f, Damage = 1.0f, Mass = 2.4f, AiForwardSpeed = 9f, SpawnWeight = 0.1f, MinimalDistance = 22f, Type = 5, MoveHeight = 0.06f },
    ];

    // ---- police --------------------------------------------------------------------------------

    /// <summary>
    /// The police, in white and black with a light bar. The cruise speed is the base the catch-up tuning multiplies
    /// (up to six times for a car far behind a fast player, off screen); the two common kinds run any number at a
    /// time (kind 0), the interceptor and the armoured van one each. Side rays start inside the car's box and aim
    /// a little wider than the car ahead.
    /// | kind | type | cruise | accel. | braking | turning | grip | health | damage | mass |
    /// |---|---|---|---|---|---|---|---|---|---|
    /// | Patrol | 0 | 26 | 0.24 | 0.5 | 2.6 | 28 | 60 | 0.8 | 1.3 |
    /// | Estate | 0 | 23 | 0.22 | 0.45 | 2.8 | 30 | 70 | 0.8 | 1.4 |
    /// | Interceptor | 10 | 34 | 0.32 | 0.55 | 2.4 | 34 | 45 | 1.0 | 1.1 |
    /// | Armoured van | 11 | 20 | 0.16 | 0.4 | 2.2 | 24 | 160 | 1.8 | 2.4 |
    /// </summary>
    public static IReadOnlyList<CarTuning> PoliceCars { get; } =
    [
        new() { Name = "Police Patrol", CarType = "Sedan", Role = CarRole.Police, Shape = s_Sedan,
            Paint = new() { Body = Hex(0xF3F4F6), Accent = Hex(0x15171B), Trim = Hex(0x1A1B1E), SideBand = true },
            RotateSpeed = 2.6f, SideFriction = 28f, Acceleration = 0.24f, Braking = 0.5f, AiAxisChangeSpeed = 0.18f,
            HealthMax = 60f, Damage = 0.8f, Mass = 1.3f, AiForwardSpeed = 26f, RaycastLayers = Layers.PoliceRayMask,
            PoliceRayStartOffset = 0.6f, PoliceRayEndOffset = 2.2f },
        new() { Name = "Police Estate", CarType = "Estate", Role = CarRole.Police, Shape = s_Sedan with { Style = CarStyle.Hatchback, CabinBack = -2.1f, RoofInsetBack = 0.1f },
            Paint = new() { Body = Hex(0x17191D), Accent = Hex(0xF3F4F6), Trim = Hex(0x0E0F11), SideBand = true },
            RotateSpeed = 2.8f, SideFriction = 30f, Acceleration = 0.22f, Braking = 0.45f, AiAxisChangeSpeed = 0.18f,
            HealthMax = 70f, Damage = 0.8f, Mass = 1.4f, AiForwardSpeed = 23f, RaycastLayers = Layers.PoliceRayMask,
            PoliceRayStartOffset = 0.6f, PoliceRayEndOffset = 2.2f },
        new() { Name = "Police Interceptor", CarType = "Interceptor", Role = CarRole.Police, Shape = s_Sports with { CabinHeight = 0.4f },
            Paint = new() { Body = Hex(0x101114), Accent = Hex(0xF3F4F6), Trim = Hex(0x08090A), SideBand = true, Stripes = true },
            RotateSpeed = 2.4f, SideFriction = 34f, Acceleration = 0.32f, Braking = 0.55f, AiAxisChangeSpeed = 0.2f,
            HealthMax = 45f, Damage = 1.0f, Mass = 1.1f, AiForwardSpeed = 34f, RaycastLayers = Layers.PoliceRayMask,
            PoliceRayStartOffset = 0.6f, PoliceRayEndOffset = 2.0f, Type = 10 },
        new() { Name = "Police Armoured Van", CarType = "ArmouredVan", Role = CarRole.Police, Shape = s_Armoured with { Length = 5.8f, Width = 2.25f, FrontAxle = 2.0f, RearAxle = -1.95f },
            Paint = new() { Body = Hex(0x1F2228), Accent = Hex(0xF3F4F6), Trim = Hex(0x121316), SideBand = true },
            RotateSpeed = 2.2f, SideFriction = 24f, Acceleration = 0.16f, Braking = 0.4f, AiAxisChangeSpeed = 0.15f,
            HealthMax = 160f, Damage = 1.8f, Mass = 2.4f, AiForwardSpeed = 20f, RaycastLayers = Layers.PoliceRayMask, MoveHeight = 0.06f,
            PoliceRayStartOffset = 0.7f, PoliceRayEndOffset = 2.6f, Type = 11 },
    ];

    // ---- parked cars --------------------------------------------------------------------------

    /// <summary>Parked cars: the traffic models in quieter paint, standing (health 20 to 35, damage 0.5 to 0.8, mass 1 to 1.6).</summary>
    public static IReadOnlyList<CarTuning> ParkedCars { get; } =
    [
        new() { Name = "Parked Sedan", CarType = "Sedan", Role = CarRole.Parked, Shape = s_Sedan, Paint = new() { Body = Hex(0x6E2F3A) },
            HealthMax = 25f, Damage = 0.6f, Mass = 1.2f },
        new() { Name = "Parked Hatchback", CarType = "Hatchback", Role = CarRole.Parked, Shape = s_Hatchback, Paint = new() { Body = Hex(0xC9C4B8) },
            HealthMax = 20f, Damage = 0.5f, Mass = 1.0f },
        new() { Name = "Parked Estate", CarType = "Sedan", Role = CarRole.Parked, Shape = s_Sedan with { Style = CarStyle.Hatchback, CabinBack = -2.1f, RoofInsetBack = 0.1f }, Paint = new() { Body = Hex(0x2C4A66) },
            HealthMax = 25f, Damage = 0.6f, Mass = 1.3f },
        new() { Name = "Parked Van", CarType = "Van", Role = CarRole.Parked, Shape = s_Van, Paint = new() { Body = Hex(0x7A7F83) },
            HealthMax = 35f, Damage = 0.8f, Mass = 1.6f, MoveHeight = 0.06f },
    ];
}
