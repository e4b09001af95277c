using System.Collections.Generic;

namespace Larkmoor.Platform;

/// <summary>
/// Calls the trigger-enter and collision-enter handlers after a step: first every trigger enter, then every collision
/// enter, each on both sides. A side's handlers are those of every behaviour on the collider's object and, when the
/// collider belongs to a rigid body elsewhere in the hierarchy, on the body's object too. An object destroyed or
/// deactivated by an earlier handler gets no further calls.
/// </summary>
internal sealed class CallbackDispatcher
{
    readonly List<Behaviour> m_Receivers = new(8);
    // Reused for every call: handlers read them during the call only.
    readonly Collision m_Collision = new();

    public void Run(List<TriggerEnter> triggers, List<CollisionEnter> collisions)
    {
        for (int i = 0; i < triggers.Count; i++)
        {
            var e = triggers[i];
            TriggerSide(e.A, e.BodyA, e.B);
            TriggerSide(e.B, e.BodyB, e.A);
        }
        for (int i = 0; i < collisions.Count; i++)
        {
            var e = collisions[i];
            CollisionSide(e.A, e.BodyA, e.B, e.BodyB, -e.ImpulseOnB);
            CollisionSide(e.B, e.BodyB, e.A, e.BodyA, e.ImpulseOnB);
        }
    }

    void TriggerSide(Collider self, Rigidbody? body, Collider other)
    {
        DeliverTrigger(self.gameObject, other);
        if (body is not null && !ReferenceEquals(body.gameObject, self.gameObject)) DeliverTrigger(body.gameObject, other);
    }

    void CollisionSide(Collider self, Rigidbody? body, Collider other, Rigidbody? otherBody, System.Numerics.Vector3 impulse)
    {
        DeliverCollision(self.gameObject, other, otherBody, impulse);
        if (body is not null && !ReferenceEquals(body.gameObject, self.gameObject)) DeliverCollision(body.gameObject, other, otherBody, impulse);
    }

    void DeliverTrigger(GameObject target, Collider other)
    {
        if (!Collect(target, collision: false)) return;
        foreach (var b in m_Receivers)
        {
            if (!Receives(target, b)) continue;
            try { b.CallTriggerEnter(other); }
            catch (System.Exception e) { Debug.LogException(e, b); }
        }
        m_Receivers.Clear();
    }

    void DeliverCollision(GameObject target, Collider other, Rigidbody? otherBody, System.Numerics.Vector3 impulse)
    {
        if (!Collect(target, collision: true)) return;
        var collision = m_Collision;
        foreach (var b in m_Receivers)
        {
            if (!Receives(target, b)) continue;
            // Set for each call: an earlier handler may have written to the shared object.
            collision.collider = other;
            collision.rigidbody = otherBody;
            collision.impulse = impulse;
            try { b.CallCollisionEnter(collision); }
            catch (System.Exception e) { Debug.LogException(e, b); }
        }
        m_Receivers.Clear();
    }

    /// <summary>The object's behaviours with a handler, taken before any runs (handlers may add components).</summary>
    bool Collect(GameObject target, bool collision)
    {
        m_Receivers.Clear();
        if (!Alive(target)) return false;
        var components = target.m_Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b) continue;
            var traits = b.Traits;
            if (collision ? traits.HasCollisionEnter : traits.HasTriggerEnter) m_Receivers.Add(b);
        }
        return m_Receivers.Count > 0;
    }

    static bool Receives(GameObject target, Behaviour b) => b.m_Live && !b.m_DestroyQueued && !b.m_Destroyed && Alive(target);

    /// <summary>Active and not on its way out (destroyed, or it or an ancestor waiting to be destroyed).</summary>
    static bool Alive(GameObject go)
    {
        if (go.m_Destroyed || !go.m_ActiveInHierarchy) return false;
        for (Transform? t = go.transform; t is not null; t = t.ParentOrNull)
            if (t.gameObject.m_DestroyQueued) return false;
        return true;
    }
}
