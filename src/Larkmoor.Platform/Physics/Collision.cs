using System.Numerics;

namespace Larkmoor.Platform;

/// <summary>
/// What a collision-enter call reports: the other collider and the total impulse of the new contact in the step.
/// The engine reuses these objects: read what you need during the call instead of keeping the reference.
/// </summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public Collider collider { get; internal set; } = null!;

    /// <summary>The other collider's rigid body, or null when it is static scenery.</summary>
    public Rigidbody? rigidbody { get; internal set; }

    /// <summary>The total impulse the contact gave this side in the step it began (newton-seconds: mass × change of speed).</summary>
    public Vector3 impulse { get; internal set; }

    /// <summary>The other collider's scene object.</summary>
    public GameObject gameObject => collider.gameObject;

    /// <summary>The other side's transform: its rigid body's when it has one, otherwise the collider's.</summary>
    public Transform transform => rigidbody != null ? rigidbody.transform : collider.transform;
}
