using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Larkmoor.Platform;

// Which colliders belong to which body, and how bodies and colliders enter and leave the engine world.
internal sealed partial class PhysicsWorld
{
    // Dynamic bodies never fall asleep: a handful of cars is cheap, and asleep they would miss triggers and forces.
    static readonly System.TimeSpan s_NeverSleep = System.TimeSpan.FromDays(365);

    readonly List<Collider> m_ColliderScratch = new(16);

    /// <summary>Changes whenever a shape joins or leaves a rigid body (not when bodies move).</summary>
    internal int BodyShapesVersion { get; private set; }

    void BodyLayersChanged() => BodyShapesVersion++;
    readonly List<Arbiter> m_ArbiterScratch = new(16);

    /// <summary>The rigid body a collider belongs to: the nearest one on its object or its ancestors, or null.</summary>
    internal static Rigidbody? FindOwnerBody(Collider c, Rigidbody? exclude)
    {
        for (Transform? t = c.transform; t is not null; t = t.ParentOrNull)
        {
            var components = t.gameObject.m_Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody rb && !rb.m_Destroyed && !ReferenceEquals(rb, exclude)) return rb;
        }
        return null;
    }

    // ---- bodies -----------------------------------------------------------------------------

    internal void AddBody(Rigidbody rb)
    {
        if (rb.m_Body is not null) return;
        var t = rb.transform;
        Vector3 pivot = t.position;
        Quaternion rotation = t.rotation;
        var body = TakeSpare(ref rb.m_SpareBody);
        bool kept = body is not null;
        if (body is null)
        {
            body = World.CreateRigidBody();
            body.Tag = rb;
            body.BeginCollide += Contacts.OnBegin;
            body.EndCollide += Contacts.OnEnd;
        }
        body.Damping = (0f, 0f);
        body.DeactivationTime = s_NeverSleep;
        body.Friction = DefaultFriction;
        body.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // A kept body went to sleep when it was parked as static.
        if (kept) body.SetActivationState(true);
        body.AffectedByGravity = rb.useGravity;
        // Continuous bodies are swept from their first step on, until their speed says otherwise (see Rigidbody.PrepareStep).
        body.EnableCcd = rb.collisionDetectionMode == CollisionDetectionMode.Continuous;
        body.AllowedMotion = Rigidbody.AllowedMotion(rb.constraints);
        body.Orientation = rotation;
        rb.m_Body = body;

        // Colliders that were waiting for this body, or that were static or part of an outer body until now.
        var scratch = m_ColliderScratch;
        t.gameObject.GetComponentsInChildren(false, scratch);
        foreach (var c in scratch)
        {
            if (!c.m_Live || c.m_Destroyed || !ReferenceEquals(FindOwnerBody(c, null), rb)) continue;
            if (c.m_InWorld) DetachCollider(c);
            Attach(rb, c);
        }
        scratch.Clear();
        rb.m_Com = Vector3.Zero;
        RefreshMass(rb, pivot, rotation);
        if (!rb.isKinematic)
        {
            body.Velocity = rb.StoredVelocity;
            body.AngularVelocity = rb.StoredAngularVelocity;
        }
        rb.m_SimPosition = rb.m_PrevPosition = rb.m_ShownPosition = rb.m_WrittenPosition = pivot;
        rb.m_SimRotation = rb.m_PrevRotation = rb.m_ShownRotation = rb.m_WrittenRotation = rotation;
        rb.m_ListIndex = m_Bodies.Count;
        m_Bodies.Add(rb);
        t.m_PoseListener = this;
    }

    internal void RemoveBody(Rigidbody rb)
    {
        var body = rb.m_Body;
        if (body is null) return;
        rb.StoreVelocities();
        var colliders = m_ColliderScratch;
        colliders.Clear();
        colliders.AddRange(rb.m_Colliders);
        foreach (var c in colliders)
        {
            Forget(c);
            foreach (var shape in c.m_Shapes) body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }
        rb.m_Colliders.Clear();
        BodyShapesVersion++;
        // Kept, static and without shapes, for when the body comes back (a pooled car, an object switched on again).
        body.MotionType = MotionType.Static;
        rb.m_SpareBody = body;
        rb.m_Body = null;
        rb.ClearPendingForces();
        rb.m_PoseDirty = false;
        int index = rb.m_ListIndex;
        int last = m_Bodies.Count - 1;
        m_Bodies[index] = m_Bodies[last];
        m_Bodies[index].m_ListIndex = index;
        m_Bodies.RemoveAt(last);
        rb.m_ListIndex = -1;
        // The body was removed while its object stays active (the component was destroyed): its colliders become
        // static scenery, or join an outer body. When the whole object is going away they simply leave.
        if (rb.gameObject.m_ActiveInHierarchy)
        {
            for (int i = 0; i < colliders.Count; i++)
            {
                var c = colliders[i];
                if (c.m_Live && !c.m_Destroyed) AddCollider(c, exclude: rb);
            }
        }
        colliders.Clear();
        ReleaseListener(rb.transform);
    }

    // ---- colliders --------------------------------------------------------------------------

    internal void AddCollider(Collider c) => AddCollider(c, null);

    void AddCollider(Collider c, Rigidbody? exclude)
    {
        if (c.m_InWorld) return;
        c.m_Layer = c.gameObject.layer;
        var owner = FindOwnerBody(c, exclude);
        if (owner is not null)
        {
            // A body that has not started yet gathers its colliders when it does (later in this same activation).
            if (owner.m_Body is null) return;
            Attach(owner, c);
            RefreshMass(owner);
            return;
        }
        var t = c.transform;
        EnsureShapes(c, ShapePlacement.ForStatic(t));
        // Pose, then motion type, then shapes: so the body sleeps at once and the static pair filter sees it as static.
        var body = TakeSpare(ref c.m_SpareStaticBody) ?? World.CreateRigidBody();
        body.Tag = c;
        body.Position = t.position;
        body.Orientation = t.rotation;
        body.MotionType = MotionType.Static;
        body.Friction = DefaultFriction;
        foreach (var shape in c.m_Shapes) body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.m_StaticBody = body;
        c.m_InWorld = true;
        StaticRays.Add(c);
        t.m_PoseListener = this;
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.m_InWorld) return;
        DetachCollider(c);
        ReleaseListener(c.transform);
    }

    void Attach(Rigidbody rb, Collider c)
    {
        EnsureShapes(c, ShapePlacement.ForBody(c.transform, rb.transform));
        var body = rb.m_Body!;
        foreach (var shape in c.m_Shapes) body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        rb.m_Colliders.Add(c);
        BodyShapesVersion++;
        c.m_Owner = rb;
        c.m_InWorld = true;
        c.transform.m_PoseListener = this;
    }

    /// <summary>Takes the collider's shapes out of the world (its body keeps going).</summary>
    void DetachCollider(Collider c)
    {
        var owner = c.m_Owner;
        var staticBody = c.m_StaticBody;
        Forget(c);
        if (owner is not null)
        {
            var body = owner.m_Body!;
            foreach (var shape in c.m_Shapes) body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            owner.m_Colliders.Remove(c);
            BodyShapesVersion++;
            if (owner.gameObject.m_ActiveInHierarchy) RefreshMass(owner);
        }
        else if (staticBody is not null)
        {
            c.m_StaticBody = null;
            StaticRays.Remove(c);
            // A collider of a few shapes keeps its body for when it comes back (a traffic light's stop zone, a prop
            // switched on again). Shapes leave a body one by one at a cost that grows with their number, so a mesh of
            // many triangles gives its body up at once instead.
            if (c.m_Shapes.Count > kMaxSparedShapes)
            {
                World.Remove(staticBody);
                return;
            }
            foreach (var shape in c.m_Shapes) staticBody.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            c.m_SpareStaticBody = staticBody;
        }
    }

    // ---- bodies kept for coming back ----------------------------------------------------------

    // The engine cannot take back a body once removed, and making one allocates its contact and shape sets; so bodies
    // and colliders switched off keep theirs (out of the simulation: static, without shapes) until they are destroyed.
    const int kMaxSparedShapes = 8;

    /// <summary>The kept body, if it still belongs to this world; the slot is emptied.</summary>
    JRigidBody? TakeSpare(ref JRigidBody? slot)
    {
        var body = slot;
        slot = null;
        return body is not null && ReferenceEquals(body.World, m_World) ? body : null;
    }

    /// <summary>A body or collider being destroyed has the body it kept taken out of the engine world for good.</summary>
    internal void ReleaseSpare(ref JRigidBody? slot)
    {
        var body = slot;
        slot = null;
        if (body is not null && m_World is not null && ReferenceEquals(body.World, m_World)) m_World.Remove(body);
    }

    /// <summary>The collider's contacts and trigger overlaps are gone without end events from the engine.</summary>
    void Forget(Collider c)
    {
        Contacts.Forget(c);
        Triggers.Forget(c);
        c.m_InWorld = false;
        c.m_Owner = null;
        c.m_PoseDirty = false;
    }

    /// <summary>Makes the collider's shapes for a placement, or keeps the ones it has when nothing changed.</summary>
    static void EnsureShapes(Collider c, in ShapePlacement placement)
    {
        if (c.m_BuiltVersion == c.m_GeometryVersion && placement.SameAs(c.m_BuiltPlacement)) return;
        c.m_Shapes.Clear();
        // Shape ids come from one counter; bracketing the build gives the range that identifies this collider.
        c.m_FirstShapeId = JWorld.RequestId();
        c.BuildShapes(placement, c.m_Shapes);
        c.m_LastShapeId = JWorld.RequestId();
        c.m_BuiltPlacement = placement;
        c.m_BuiltVersion = c.m_GeometryVersion;
    }

    /// <summary>Size, centre, mesh or scale of a collider in the world changed: its shapes are made again.</summary>
    internal void RebuildCollider(Collider c)
    {
        if (!c.m_InWorld) return;
        var owner = c.m_Owner;
        DetachCollider(c);
        c.m_BuiltVersion = -1;
        if (owner is not null && owner.m_Body is not null)
        {
            Attach(owner, c);
            RefreshMass(owner);
        }
        else AddCollider(c);
    }

    internal void OnTriggerFlagChanged(Collider c)
    {
        StaticRays.Refresh(c);
        DropForbiddenContacts(c);
        if (c.m_Owner is { } rb) RefreshMass(rb);
    }

    /// <summary>The parent of <paramref name="t"/> changed: colliders below it may now belong to another body.</summary>
    void ReassignOwners(Transform t)
    {
        var scratch = m_ColliderScratch;
        t.gameObject.GetComponentsInChildren(false, scratch);
        for (int i = 0; i < scratch.Count; i++)
        {
            var c = scratch[i];
            if (!c.m_Live || c.m_Destroyed) continue;
            var owner = FindOwnerBody(c, null);
            if (c.m_InWorld && ReferenceEquals(owner, c.m_Owner)) continue;
            if (c.m_InWorld) DetachCollider(c);
            AddCollider(c);
        }
        scratch.Clear();
    }

    // ---- mass -------------------------------------------------------------------------------

    internal void RefreshMass(Rigidbody rb)
    {
        var body = rb.m_Body!;
        Quaternion rotation = body.Orientation;
        Vector3 pivot = (Vector3)body.Position - Vector3.Transform(rb.m_Com, rotation);
        RefreshMass(rb, pivot, rotation);
    }

    /// <summary>Centre of mass and inertia from the solid colliders; the shapes are shifted so the body origin is the centre of mass.</summary>
    void RefreshMass(Rigidbody rb, Vector3 pivot, Quaternion rotation)
    {
        var body = rb.m_Body!;
        MassProperties.Compute(rb, out Vector3 com, out JSymmetricMatrix unitInertia);
        rb.m_Com = com;
        rb.m_UnitInertia = unitInertia;
        var tree = World.DynamicTree;
        JVector shift = com;
        foreach (var c in rb.m_Colliders)
        {
            foreach (var shape in c.m_Shapes)
            {
                if (shape is not ConvexColliderShape convex) continue;
                JVector translation = convex.BaseTranslation - shift;
                if (convex.Translation == translation) continue;
                convex.Translation = translation;
                if (convex.RigidBody is not null) tree.Update(convex);
            }
        }
        rb.ApplyMass();
        MeasureForSweeps(rb, pivot);
        JVector position = pivot + Vector3.Transform(com, rotation);
        if (body.Position != position) body.Position = position;
    }

    /// <summary>The body's thinnest solid half-extent and its reach from the centre of mass, for choosing swept steps.</summary>
    static void MeasureForSweeps(Rigidbody rb, Vector3 pivot)
    {
        float thinnest = float.PositiveInfinity, reach = 0f;
        Vector3 com = pivot + Vector3.Transform(rb.m_Com, rb.transform.rotation);
        foreach (var c in rb.m_Colliders)
        {
            if (c.isTrigger) continue;
            var local = c.LocalBounds;
            Vector3 scale = Vector3.Abs(c.transform.lossyScale);
            Vector3 half = local.extents * scale;
            thinnest = System.MathF.Min(thinnest, System.MathF.Min(half.X, System.MathF.Min(half.Y, half.Z)));
            Vector3 centre = c.transform.TransformPoint(local.center);
            reach = System.MathF.Max(reach, (centre - com).Length() + half.Length());
        }
        rb.m_SafeStepDistance = float.IsPositiveInfinity(thinnest) ? float.PositiveInfinity : 0.5f * thinnest;
        rb.m_SweepRadius = reach;
    }

    // ---- contacts that must end at once -----------------------------------------------------

    /// <summary>Drops the contacts of a collider that its layer or trigger flag no longer allows.</summary>
    void DropForbiddenContacts(Collider c)
    {
        var body = c.m_Owner is { } rb ? rb.m_Body : c.m_StaticBody;
        if (body is null) return;
        var scratch = m_ArbiterScratch;
        scratch.Clear();
        foreach (var arbiter in body.Contacts) scratch.Add(arbiter);
        foreach (var arbiter in scratch)
        {
            if (!Contacts.Resolve(arbiter, out var a, out var b)) continue;
            if (!ReferenceEquals(a, c) && !ReferenceEquals(b, c)) continue;
            if (Layers.Collides(a.m_Layer, b.m_Layer) && !a.isTrigger && !b.isTrigger) continue;
            Contacts.OnEnd(arbiter);
            World.Remove(arbiter);
        }
        scratch.Clear();
    }

    /// <summary>After a change of the layer matrix: contacts between layers that no longer collide end at once.</summary>
    internal void DropForbiddenContacts()
    {
        var scratch = m_ArbiterScratch;
        foreach (var rb in m_Bodies)
        {
            scratch.Clear();
            foreach (var arbiter in rb.m_Body!.Contacts) scratch.Add(arbiter);
            foreach (var arbiter in scratch)
            {
                if (!Contacts.Resolve(arbiter, out var a, out var b) || Layers.Collides(a.m_Layer, b.m_Layer)) continue;
                Contacts.OnEnd(arbiter);
                World.Remove(arbiter);
            }
        }
        scratch.Clear();
    }

    // ---- queries on one body ----------------------------------------------------------------

    /// <summary>The point of a body's solid colliders nearest to <paramref name="point"/> (the point itself when inside).</summary>
    internal Vector3 NearestSolidPoint(Rigidbody rb, Vector3 point, out bool any)
    {
        Vector3 best = point;
        float bestDistance = float.MaxValue;
        any = false;
        foreach (var c in rb.m_Colliders)
        {
            if (c.isTrigger || c.m_Shapes.Count == 0) continue;
            any = true;
            if (!NearestOnShapes(c.m_Shapes, point, ref best, ref bestDistance)) return point;
        }
        return best;
    }

    /// <summary>Keeps the nearer of <paramref name="best"/> and the shapes' points nearest to <paramref name="point"/>; false when the point is inside one.</summary>
    internal static bool NearestOnShapes(List<RigidBodyShape> shapes, Vector3 point, ref Vector3 best, ref float bestDistance)
    {
        var probe = SupportPrimitives.CreatePoint();
        JVector target = point;
        foreach (var shape in shapes)
        {
            if (!shape.Distance(probe, JQuaternion.Identity, target, out _, out JVector onShape, out _, out float distance)) return false;
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = onShape;
            }
        }
        return true;
    }

    /// <summary>Stops listening to a transform once nothing of the physics world is on it.</summary>
    void ReleaseListener(Transform t)
    {
        var components = t.gameObject.m_Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Collider c when c.m_InWorld:
                    return;
                case Rigidbody rb when rb.m_Body is not null:
                    return;
            }
        }
        if (ReferenceEquals(t.m_PoseListener, this)) t.m_PoseListener = null;
    }
}
