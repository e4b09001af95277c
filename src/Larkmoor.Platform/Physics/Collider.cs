namespace Larkmoor.Platform;

/// <summary>A collision shape on a scene object.</summary>
public abstract class Collider : Behaviour
{
}

/// <summary>What a collision-enter call reports: the other collider and the total impulse of the new contact in the step.</summary>
public sealed class Collision
{
    public Collider collider { get; internal set; } = null!;
    public System.Numerics.Vector3 impulse { get; internal set; }
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
}
