using System.Collections.Generic;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;

namespace Larkmoor.Platform;

/// <summary>A collider that entered another's trigger volume (or two triggers that met) in the last step.</summary>
internal struct TriggerEnter
{
    public Collider A, B;
    public Rigidbody? BodyA, BodyB;
    public long Key;
}

/// <summary>
/// Trigger volumes never make engine contacts: the broad phase hands every pair involving a trigger to this tracker
/// instead, and after the step each candidate is tested for real overlap at the new poses. The engine lists only pairs
/// with a dynamic body in them, so kinematic bodies are tested here against static and kinematic colliders too.
/// A pair reports once when it starts to overlap and again only after it has been apart.
/// </summary>
internal sealed class TriggerTracker
{
    struct Candidate
    {
        public RigidBodyShape A, B;
    }

    struct ProxySink : ISink<IDynamicTreeProxy>
    {
        public List<IDynamicTreeProxy> Into;
        public readonly void Add(in IDynamicTreeProxy item) => Into.Add(item);
    }

    readonly PhysicsWorld m_World;
    readonly List<Candidate> m_Candidates = new(64);
    readonly List<IDynamicTreeProxy> m_Proxies = new(32);
    HashSet<long> m_Previous = new(128), m_Current = new(128);
    readonly List<long> m_KeyScratch = new(16);

    public TriggerTracker(PhysicsWorld world) => m_World = world;

    /// <summary>Trigger enters of the last step, ordered by the pair's colliders (so runs repeat exactly).</summary>
    public List<TriggerEnter> Enters { get; } = new(64);

    public void BeginStep() => m_Candidates.Clear();

    /// <summary>From the broad phase: two shapes whose boxes overlap and one of which is a trigger.</summary>
    public void AddCandidate(RigidBodyShape a, RigidBodyShape b) => m_Candidates.Add(new Candidate { A = a, B = b });

    public void Resolve(List<Rigidbody> bodies)
    {
        (m_Previous, m_Current) = (m_Current, m_Previous);
        m_Current.Clear();
        int firstEnter = Enters.Count;
        foreach (var candidate in m_Candidates) Test(candidate.A, candidate.B);
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].isKinematic) TestKinematic(bodies[i]);
        // Sorted as a span with a cached comparison: a list sorted with a comparer wraps it in a new delegate every time.
        if (Enters.Count - firstEnter > 1) System.MemoryExtensions.Sort(CollectionsMarshal.AsSpan(Enters)[firstEnter..], s_ByKey);
        m_Candidates.Clear();
    }

    void TestKinematic(Rigidbody rb)
    {
        var tree = m_World.World.DynamicTree;
        foreach (var c in rb.m_Colliders)
        {
            foreach (var shape in c.m_Shapes)
            {
                m_Proxies.Clear();
                var sink = new ProxySink { Into = m_Proxies };
                var box = shape.WorldBoundingBox;
                tree.Query(ref sink, box);
                foreach (var proxy in m_Proxies)
                {
                    if (proxy is not RigidBodyShape other || ReferenceEquals(other.RigidBody, shape.RigidBody)) continue;
                    // Pairs with a dynamic body are listed by the engine's own broad phase.
                    if (other.RigidBody is null || other.RigidBody.MotionType == MotionType.Dynamic) continue;
                    var oc = ShapeOwner.Of(other);
                    if (oc is null || !(c.isTrigger || oc.isTrigger) || !m_World.Layers.Collides(c.m_Layer, oc.m_Layer)) continue;
                    Test(shape, other);
                }
            }
        }
        m_Proxies.Clear();
    }

    void Test(RigidBodyShape a, RigidBodyShape b)
    {
        var ca = ShapeOwner.Of(a);
        var cb = ShapeOwner.Of(b);
        if (ca is null || cb is null || !ca.m_InWorld || !cb.m_InWorld) return;
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        if (ba is null || bb is null) return;
        long key = ContactTracker.PairKey(ca, cb);
        if (m_Current.Contains(key)) return;
        if (!NarrowPhase.Overlap(a, b, ba.Orientation, bb.Orientation, ba.Position, bb.Position)) return;
        m_Current.Add(key);
        if (!m_Previous.Contains(key))
            Enters.Add(new TriggerEnter { A = ca, B = cb, BodyA = ca.m_Owner, BodyB = cb.m_Owner, Key = key });
    }

    /// <summary>A collider left the world: its overlaps end, so it enters again when it comes back.</summary>
    public void Forget(Collider c)
    {
        int id = c.GetInstanceID();
        Drop(m_Current, id);
        Drop(m_Previous, id);
    }

    void Drop(HashSet<long> set, int id)
    {
        if (set.Count == 0) return;
        var keys = m_KeyScratch;
        keys.Clear();
        foreach (long key in set)
            if ((int)(key >> 32) == id || (int)(uint)key == id) keys.Add(key);
        foreach (long key in keys) set.Remove(key);
        keys.Clear();
    }

    public void Clear()
    {
        m_Candidates.Clear();
        m_Previous.Clear();
        m_Current.Clear();
        Enters.Clear();
    }

    static readonly System.Comparison<TriggerEnter> s_ByKey = static (x, y) => x.Key.CompareTo(y.Key);
}
