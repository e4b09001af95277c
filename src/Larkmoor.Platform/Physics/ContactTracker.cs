using System.Collections.Generic;
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Larkmoor.Platform;

/// <summary>A collision that began in the last step between two solid colliders.</summary>
internal struct CollisionEnter
{
    public Collider A, B;
    public Rigidbody? BodyA, BodyB;
    /// <summary>Total impulse the contact gave B's side in the step (A received the opposite).</summary>
    public Vector3 ImpulseOnB;
}

/// <summary>
/// Turns the engine's contact events into collision-enter reports per collider pair. The engine raises one begin event
/// per pair of shapes (a box sliding over a mesh meets many triangles) and raises it before solving, so: a collider
/// pair enters when its first live contact appears, and the impulses of that step's new contacts are summed after each
/// substep, once solved. A pair that loses its last contact and regains one within <see cref="GraceSteps"/> steps has
/// not left (a landing box chatters for a few steps, a box sliding over a mesh drops a contact at a seam). Contacts the
/// engine removes without an end event (a body or shape taken out) are forgotten with their collider.
/// </summary>
internal sealed class ContactTracker
{
    /// <summary>Steps a collider pair may go without a contact and still count as touching.</summary>
    public const int GraceSteps = 3;

    struct PairState
    {
        public int Count;
        public int Step;
        public int Enter;
        public int LostStep;
    }

    struct StepContact
    {
        public Arbiter Arbiter;
        public int Enter;
        public float Sign;
    }

    // Sized for a city's worth of touching pairs, so steps do not grow them.
    readonly Dictionary<long, PairState> m_Pairs = new(256);
    readonly Dictionary<Arbiter, long> m_ArbiterPairs = new(256);
    readonly List<StepContact> m_StepContacts = new(64);
    readonly List<long> m_KeyScratch = new(64);
    readonly List<Arbiter> m_ArbiterScratch = new(64);
    int m_Step;

    public ContactTracker()
    {
        OnBegin = Begin;
        OnEnd = End;
        OnPostSubStep = SumImpulses;
    }

    /// <summary>Subscribed to every rigid body's begin and end events (cached delegates: no allocation).</summary>
    public readonly System.Action<Arbiter> OnBegin, OnEnd;
    public readonly World.WorldStep OnPostSubStep;

    /// <summary>Collision enters of the last step, in the order they were found.</summary>
    public List<CollisionEnter> Enters { get; } = new(64);

    public void BeginStep()
    {
        m_Step++;
        m_StepContacts.Clear();
        if (m_Lingering > 0) DropLingering();
    }

    int m_Lingering;

    // Pairs without contacts are kept through the grace period, then dropped.
    void DropLingering()
    {
        var keys = m_KeyScratch;
        keys.Clear();
        foreach (var (key, state) in m_Pairs)
            if (state.Count == 0 && m_Step - state.LostStep > GraceSteps) keys.Add(key);
        foreach (long key in keys) m_Pairs.Remove(key);
        m_Lingering -= keys.Count;
        keys.Clear();
    }

    public static long PairKey(Collider a, Collider b)
    {
        int x = a.GetInstanceID(), y = b.GetInstanceID();
        if (x > y) (x, y) = (y, x);
        return ((long)x << 32) | (uint)y;
    }

    /// <summary>The two colliders of an engine contact (A on the contact's first body).</summary>
    public bool Resolve(Arbiter arbiter, out Collider a, out Collider b)
    {
        ref var data = ref arbiter.Handle.Data;
        ulong k1 = data.Key.Key1, k2 = data.Key.Key2;
        a = ColliderOn(arbiter.Body1, k1, k2)!;
        b = ColliderOn(arbiter.Body2, k1, k2)!;
        return a is not null && b is not null;
    }

    static Collider? ColliderOn(JRigidBody body, ulong k1, ulong k2)
    {
        switch (body.Tag)
        {
            case Collider c:
                return c;
            case Rigidbody rb:
                var colliders = rb.m_Colliders;
                for (int i = 0; i < colliders.Count; i++)
                    if (colliders[i].OwnsShape(k1) || colliders[i].OwnsShape(k2)) return colliders[i];
                return null;
            default:
                return null;
        }
    }

    void Begin(Arbiter arbiter)
    {
        // Raised once on each body of the pair: the second call finds the contact known already.
        if (m_ArbiterPairs.ContainsKey(arbiter)) return;
        if (!Resolve(arbiter, out var a, out var b)) return;
        long key = PairKey(a, b);
        m_ArbiterPairs[arbiter] = key;
        bool known = m_Pairs.TryGetValue(key, out var state);
        if (known && state.Count == 0)
        {
            // Back within the grace period: still the same touch.
            m_Lingering--;
        }
        else if (state.Count == 0)
        {
            state.Step = m_Step;
            state.Enter = Enters.Count;
            Enters.Add(new CollisionEnter { A = a, B = b, BodyA = a.m_Owner, BodyB = b.m_Owner });
            m_StepContacts.Add(new StepContact { Arbiter = arbiter, Enter = state.Enter, Sign = 1f });
        }
        else if (state.Step == m_Step && state.Enter >= 0 && state.Enter < Enters.Count)
        {
            // Another shape pair of a collider pair that entered in this same step adds to the same report.
            float sign = ReferenceEquals(Enters[state.Enter].A, a) ? 1f : -1f;
            m_StepContacts.Add(new StepContact { Arbiter = arbiter, Enter = state.Enter, Sign = sign });
        }
        state.Count++;
        m_Pairs[key] = state;
    }

    void End(Arbiter arbiter)
    {
        if (!m_ArbiterPairs.Remove(arbiter, out long key)) return;
        if (!m_Pairs.TryGetValue(key, out var state)) return;
        if (--state.Count <= 0)
        {
            state.Count = 0;
            state.LostStep = m_Step;
            m_Lingering++;
        }
        m_Pairs[key] = state;
    }

    /// <summary>After each substep: the solved impulses of this step's new contacts (each substep solves afresh).</summary>
    void SumImpulses(TimeStep step)
    {
        var contacts = m_StepContacts;
        for (int i = 0; i < contacts.Count; i++)
        {
            var entry = contacts[i];
            if (entry.Arbiter.Handle.IsZero) continue;
            ref var data = ref entry.Arbiter.Handle.Data;
            JVector sum = JVector.Zero;
            uint mask = data.UsageMask;
            if ((mask & ContactData.MaskContact0) != 0) sum += data.Contact0.Normal * data.Contact0.Impulse;
            if ((mask & ContactData.MaskContact1) != 0) sum += data.Contact1.Normal * data.Contact1.Impulse;
            if ((mask & ContactData.MaskContact2) != 0) sum += data.Contact2.Normal * data.Contact2.Impulse;
            if ((mask & ContactData.MaskContact3) != 0) sum += data.Contact3.Normal * data.Contact3.Impulse;
            // The contact normal points from the first body to the second, so the sum is what the second body received.
            var enter = Enters[entry.Enter];
            enter.ImpulseOnB += (Vector3)sum * entry.Sign;
            Enters[entry.Enter] = enter;
        }
    }

    /// <summary>Drops everything known about a collider's contacts (its shapes left the world).</summary>
    public void Forget(Collider c)
    {
        if (m_Pairs.Count == 0) return;
        int id = c.GetInstanceID();
        var keys = m_KeyScratch;
        keys.Clear();
        foreach (var (key, state) in m_Pairs)
        {
            if (!Involves(key, id)) continue;
            keys.Add(key);
            if (state.Count == 0) m_Lingering--;
        }
        foreach (long key in keys) m_Pairs.Remove(key);
        keys.Clear();
        var arbiters = m_ArbiterScratch;
        arbiters.Clear();
        foreach (var (arbiter, key) in m_ArbiterPairs)
            if (Involves(key, id)) arbiters.Add(arbiter);
        foreach (var arbiter in arbiters) m_ArbiterPairs.Remove(arbiter);
        arbiters.Clear();
    }

    static bool Involves(long key, int id) => (int)(key >> 32) == id || (int)(uint)key == id;

    public void Clear()
    {
        m_Lingering = 0;
        m_Pairs.Clear();
        m_ArbiterPairs.Clear();
        m_StepContacts.Clear();
        Enters.Clear();
    }
}
