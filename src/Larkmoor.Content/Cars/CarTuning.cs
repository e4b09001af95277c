using System.Collections.Generic;
using System.Globalization;

namespace Larkmoor.Content.Cars;

/// <summary>Who drives a car template.</summary>
public enum CarRole
{
    /// <summary>A car of the shop, driven by the player.</summary>
    Player,
    /// <summary>Civilian traffic driving the road network.</summary>
    Traffic,
    /// <summary>A civilian car standing in a parking space.</summary>
    Parked,
    /// <summary>A police car: chases the player, guided by its navigation agent.</summary>
    Police,
}

/// <summary>
/// The tuning of one car kind. The car component's defaults fill in everything not named here, and the rates a
/// template always sets start from the component's own (<see cref="PyxCar"/>'s Default constants); the car's
/// forces are multiplied by its mass, so the rates below act as accelerations whatever the mass.
/// </summary>
public sealed record CarTuning
{
    /// <summary>Template name (also the name the shop stores a bought car under).</summary>
    public required string Name { get; init; }

    /// <summary>Identifier of the car model (m_CarType), the same for all paint jobs of one model.</summary>
    public required string CarType { get; init; }

    public required CarRole Role { get; init; }
    public required CarShape Shape { get; init; }
    public required CarPaint Paint { get; init; }

    /// <summary>The player's top speed at full throttle (m_PlayerMaxForwardSpeed), metres per second.</summary>
    public float TopSpeed { get; init; } = PyxCar.DefaultMaxForwardSpeed;

    /// <summary>The player's top speed in reverse (m_PlayerMaxBackwardSpeed).</summary>
    public float ReverseSpeed { get; init; } = PyxCar.DefaultMaxBackwardSpeed;

    /// <summary>Yaw rate full steering aims at before sensitivity (m_RotateSpeed), radians per second.</summary>
    public float RotateSpeed { get; init; } = PyxCar.DefaultRotateSpeed;

    /// <summary>Acceleration rate towards a higher speed (m_AccelerationSpeed; × 50 gives metres per second squared).</summary>
    public float Acceleration { get; init; } = PyxCar.DefaultAccelerationSpeed;

    /// <summary>Braking rate (m_BreakSpeed; also the push-off rate from a standstill).</summary>
    public float Braking { get; init; } = PyxCar.DefaultBreakSpeed;

    /// <summary>Pull back against sideways sliding while grounded (m_SideFrictionForce), metres per second squared.</summary>
    public float SideFriction { get; init; } = PyxCar.DefaultSideFrictionForce;

    /// <summary>The player's handbrake: share of the sideways grip kept while it is held (the rear lets go).</summary>
    public float HandbrakeGrip { get; init; } = 0.3f;

    /// <summary>The player's handbrake: how many times the yaw rate of full steering the car may reach with it on.</summary>
    public float HandbrakeTurn { get; init; } = 1.8f;

    /// <summary>The player's handbrake: braking of the locked wheels, metres per second squared.</summary>
    public float HandbrakeBraking { get; init; } = 5f;

    /// <summary>The player's boost: extra push, metres per second squared.</summary>
    public float BoostAcceleration { get; init; } = 12f;

    /// <summary>The player's boost: it pushes up to this share of <see cref="TopSpeed"/>.</summary>
    public float BoostTopSpeed { get; init; } = 1.25f;

    /// <summary>The player's boost: seconds a full meter lasts.</summary>
    public float BoostSeconds { get; init; } = 3f;

    /// <summary>Maximum health; a template starts at it (the shop shows it).</summary>
    public required float HealthMax { get; init; }

    /// <summary>Damage factor this car deals to a car it hits (m_Damage).</summary>
    public float Damage { get; init; } = PyxCar.DefaultDamage;

    /// <summary>Mass of the rigid body, of the order of 1: collisions hurt above an impulse of 2.</summary>
    public float Mass { get; init; } = 1f;

    /// <summary>Height of the car's origin above the road that the ground correction holds (m_MoveHeight); at most 0.1.</summary>
    public float MoveHeight { get; init; } = 0.05f;

    /// <summary>Cruising speed of a computer-driven car (m_AIForwardSpeed).</summary>
    public float AiForwardSpeed { get; init; } = PyxCar.DefaultAIForwardSpeed;

    /// <summary>Least distance a traffic car must cover between two removal checks (m_StuckThreshold).</summary>
    public float StuckThreshold { get; init; } = 1f;

    /// <summary>How fast a computer driver's steering ramps per step (m_AiAxisChangeSpeed).</summary>
    public float AiAxisChangeSpeed { get; init; } = 0.1f;

    /// <summary>Layers the obstacle rays of a computer driver hit (m_RaycastLayers).</summary>
    public int RaycastLayers { get; init; } = Layers.TrafficRayMask;

    /// <summary>Traffic: relative chance of this kind among the traffic cars.</summary>
    public float SpawnWeight { get; init; }

    /// <summary>Traffic: least distance to another traffic car at which the spawner places one.</summary>
    public float MinimalDistance { get; init; } = 16f;

    /// <summary>Car kind number read by the spawner (m_Type); police kinds other than 0 run one at a time.</summary>
    public int Type { get; init; }

    /// <summary>Police: how far out to the side the two side rays start (m_PoliceRayStartOffset), metres.</summary>
    public float PoliceRayStartOffset { get; init; } = 0.6f;

    /// <summary>Police: how far out to the side the side rays aim ahead of the car (m_PoliceRayEndOffset), metres.</summary>
    public float PoliceRayEndOffset { get; init; } = 2.2f;

    /// <summary>The first value that cannot work, as "field: why", or null when the tuning is sound.</summary>
    public string? Problem()
    {
        var problems = new List<string>();
        void Check(bool ok, string field, float value, string rule)
        {
            if (!ok) problems.Add($"{field} {rule} (is {value.ToString(CultureInfo.InvariantCulture)})");
        }
        Check(HealthMax > 0f, nameof(HealthMax), HealthMax, "must be above 0");
        Check(Mass > 0f, nameof(Mass), Mass, "must be above 0");
        Check(TopSpeed > 0f, nameof(TopSpeed), TopSpeed, "must be above 0");
        Check(ReverseSpeed > 0f, nameof(ReverseSpeed), ReverseSpeed, "must be above 0");
        Check(RotateSpeed > 0f, nameof(RotateSpeed), RotateSpeed, "must be above 0");
        Check(Acceleration > 0f, nameof(Acceleration), Acceleration, "must be above 0");
        Check(Braking > 0f, nameof(Braking), Braking, "must be above 0");
        Check(SideFriction > 0f, nameof(SideFriction), SideFriction, "must be above 0");
        Check(Damage >= 0f, nameof(Damage), Damage, "must not be negative");
        // The ground ray reaches 0.1 below the car's origin: a higher goal is never held.
        Check(MoveHeight > 0f && MoveHeight <= 0.1f, nameof(MoveHeight), MoveHeight, "must lie in (0, 0.1]");
        Check(Shape.Clearance > MoveHeight + 0.1f, "Shape.Clearance", Shape.Clearance, "must keep the box collider more than 0.1 above the road");
        Check(Shape.Length > 0f && Shape.Width > 0f && Shape.BodyHeight > 0f && Shape.CabinHeight > 0f, "Shape", Shape.Length, "needs a positive length, width, body and cabin height");
        Check(Shape.WheelRadius > 0f, "Shape.WheelRadius", Shape.WheelRadius, "must be above 0");
        if (Role == CarRole.Player)
        {
            Check(HandbrakeGrip > 0f && HandbrakeGrip <= 1f, nameof(HandbrakeGrip), HandbrakeGrip, "must lie in (0, 1]");
            Check(HandbrakeTurn >= 1f, nameof(HandbrakeTurn), HandbrakeTurn, "must be at least 1");
            Check(HandbrakeBraking >= 0f, nameof(HandbrakeBraking), HandbrakeBraking, "must not be negative");
            Check(BoostAcceleration > 0f, nameof(BoostAcceleration), BoostAcceleration, "must be above 0");
            Check(BoostTopSpeed >= 1f, nameof(BoostTopSpeed), BoostTopSpeed, "must be at least 1");
            Check(BoostSeconds > 0f, nameof(BoostSeconds), BoostSeconds, "must be above 0");
        }
        if (Role != CarRole.Player)
        {
            Check(AiAxisChangeSpeed > 0f, nameof(AiAxisChangeSpeed), AiAxisChangeSpeed, "must be above 0 for a computer driver to steer");
            Check(AiForwardSpeed > 0f, nameof(AiForwardSpeed), AiForwardSpeed, "must be above 0");
            Check(StuckThreshold >= 0f, nameof(StuckThreshold), StuckThreshold, "must not be negative");
            Check((RaycastLayers & (1 << Layers.Car)) != 0, nameof(RaycastLayers), RaycastLayers, "must include the car layer");
        }
        if (Role == CarRole.Traffic)
        {
            Check(SpawnWeight > 0f, nameof(SpawnWeight), SpawnWeight, "must be above 0 for traffic");
            Check(MinimalDistance >= 0f, nameof(MinimalDistance), MinimalDistance, "must not be negative");
        }
        if (Role == CarRole.Police)
        {
            // The side rays start inside the car's own box, else they would see the police car itself.
            Check(PoliceRayStartOffset >= 0f && PoliceRayStartOffset < Shape.Width * 0.5f, nameof(PoliceRayStartOffset), PoliceRayStartOffset, "must lie inside the car's half width");
            Check(PoliceRayEndOffset > PoliceRayStartOffset, nameof(PoliceRayEndOffset), PoliceRayEndOffset, "must reach further out than the start offset");
            Check(Type >= 0, nameof(Type), Type, "must not be negative");
        }
        return problems.Count == 0 ? null : problems[0];
    }
}

/// <summary>A car template that cannot be built; the message names the template and the field.</summary>
public sealed class CarTemplateException : System.Exception
{
    public CarTemplateException(string message) : base(message) { }
}
