using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Larkmoor.Platform;

/// <summary>
/// The engine's broad-phase filter, asked every step about every pair of overlapping boxes: layers the matrix keeps
/// apart never meet, and pairs with a trigger in them go to the trigger tracker instead of making contacts (so a
/// trigger never pushes, not even through swept contacts of fast bodies).
/// </summary>
internal sealed class CollisionFilter : IBroadPhaseFilter
{
    readonly PhysicsWorld m_World;

    public CollisionFilter(PhysicsWorld world) => m_World = world;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        var a = ShapeOwner.Of(proxyA);
        var b = ShapeOwner.Of(proxyB);
        if (a is null || b is null) return true;
        if (!m_World.Layers.Collides(a.m_Layer, b.m_Layer)) return false;
        if (!a.isTrigger && !b.isTrigger) return true;
        m_World.Triggers.AddCandidate((RigidBodyShape)proxyA, (RigidBodyShape)proxyB);
        return false;
    }
}
