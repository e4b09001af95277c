namespace Larkmoor.Platform;

/// <summary>How a force or torque given to a rigid body is applied.</summary>
public enum ForceMode
{
    /// <summary>A continuous force (newtons), integrated over the next step: Δv = F / m × dt.</summary>
    Force = 0,

    /// <summary>An instant change of momentum (newton-seconds): Δv = F / m, at once.</summary>
    Impulse = 1,

    /// <summary>An instant change of velocity, whatever the mass: Δv = F, at once.</summary>
    VelocityChange = 2,

    /// <summary>A continuous acceleration, whatever the mass: Δv = a × dt over the next step.</summary>
    Acceleration = 5,
}

/// <summary>Whether a query reports trigger volumes.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="Physics.queriesHitTriggers"/> (true unless changed).</summary>
    UseGlobal = 0,
    Ignore = 1,
    Collide = 2,
}

/// <summary>Whether a body's drawn pose is smoothed between physics steps.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>The transform jumps from step to step.</summary>
    None = 0,

    /// <summary>Between steps the transform shows a blend of the last two simulated poses.</summary>
    Interpolate = 1,
}

/// <summary>How hard the engine works to keep a fast body from passing through thin geometry.</summary>
public enum CollisionDetectionMode
{
    /// <summary>Contacts are looked for at the pose of each step only.</summary>
    Discrete = 0,

    /// <summary>The motion of each step is swept, so a fast body stops at thin walls.</summary>
    Continuous = 1,
}

/// <summary>Axes along or about which a body may not move (world axes).</summary>
[System.Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2,
    FreezePositionY = 4,
    FreezePositionZ = 8,
    FreezeRotationX = 16,
    FreezeRotationY = 32,
    FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}
