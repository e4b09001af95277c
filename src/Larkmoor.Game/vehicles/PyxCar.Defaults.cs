namespace Larkmoor;

/// <summary>
/// The record's starting values for speed, steering, grip and damage: a new car component starts with them, and the
/// car templates start from them too, naming only what a kind of car does differently.
/// </summary>
public partial class PyxCar
{
    /// <summary><see cref="m_PlayerMaxForwardSpeed"/>, metres per second.</summary>
    public const float DefaultMaxForwardSpeed = 45f;

    /// <summary><see cref="m_PlayerMaxBackwardSpeed"/>, metres per second.</summary>
    public const float DefaultMaxBackwardSpeed = 13f;

    /// <summary><see cref="m_RotateSpeed"/>, radians per second.</summary>
    public const float DefaultRotateSpeed = 1f;

    /// <summary><see cref="m_AccelerationSpeed"/> and <see cref="m_BaseAccelerationSpeed"/>.</summary>
    public const float DefaultAccelerationSpeed = 0.2f;

    /// <summary><see cref="m_BreakSpeed"/> and <see cref="m_BaseBreakSpeed"/>.</summary>
    public const float DefaultBreakSpeed = 0.4f;

    /// <summary><see cref="m_SideFrictionForce"/>, metres per second squared.</summary>
    public const float DefaultSideFrictionForce = 22.9f;

    /// <summary><see cref="m_Damage"/>.</summary>
    public const float DefaultDamage = 1f;

    /// <summary><see cref="m_AIForwardSpeed"/>, metres per second.</summary>
    public const float DefaultAIForwardSpeed = 13f;
}
