using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision.Shapes;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Larkmoor.Platform;

/// <summary>
/// A collision shape on a scene object. A collider belongs to the nearest <see cref="Rigidbody"/> on its object or
/// its ancestors; without one it is static scenery. A trigger collider (<see cref="isTrigger"/>) reports what enters
/// it but never pushes. Switching it off, deactivating its object, changing its layer or its trigger flag takes effect
/// in the physics world at once.
/// </summary>
public abstract class Collider : Behaviour
{
    [SerializeField] bool m_IsTrigger;

    // ---- engine state (never copied) --------------------------------------------------------
    /// <summary>The rigid body whose simulated body carries this collider's shapes; null for static scenery.</summary>
    internal Rigidbody? m_Owner;
    /// <summary>The collider's own static body while it has no rigid body.</summary>
    internal JRigidBody? m_StaticBody;
    /// <summary>Its static body while it is out of the world, kept without shapes for when it comes back.</summary>
    internal JRigidBody? m_SpareStaticBody;
    /// <summary>Its shapes are in the simulation (false while disabled, or while waiting for its rigid body to start).</summary>
    internal bool m_InWorld;
    internal int m_Layer;
    internal bool m_PoseDirty;
    internal readonly List<RigidBodyShape> m_Shapes = new(1);
    internal ulong m_FirstShapeId, m_LastShapeId;
    internal ShapePlacement m_BuiltPlacement;
    internal int m_BuiltVersion = -1;
    internal int m_GeometryVersion;
    /// <summary>Where a static collider's shapes sit in the static ray index (-1: not there), and how many.</summary>
    internal int m_RayEntry = -1, m_RayEntryCount;

    /// <summary>Reports entering colliders instead of pushing them.</summary>
    public bool isTrigger
    {
        get => m_IsTrigger;
        set
        {
            if (m_IsTrigger == value) return;
            m_IsTrigger = value;
            if (m_InWorld) Physics.World.OnTriggerFlagChanged(this);
        }
    }

    /// <summary>The rigid body this collider moves with, or null for static scenery.</summary>
    public Rigidbody? attachedRigidbody => m_InWorld ? m_Owner : PhysicsWorld.FindOwnerBody(this, null);

    /// <summary>The world-space box around the collider.</summary>
    public Bounds bounds => LocalBounds.Transformed(transform.localToWorldMatrix);

    /// <summary>The point of the collider nearest to <paramref name="position"/>; the position itself when it lies inside.</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        if (!m_InWorld) return position;
        Physics.World.SyncPoses();
        Vector3 best = position;
        float bestDistance = float.MaxValue;
        return PhysicsWorld.NearestOnShapes(m_Shapes, position, ref best, ref bestDistance) ? best : position;
    }

    /// <summary>The collider's box in its own object's space (before scale and rotation).</summary>
    internal abstract Bounds LocalBounds { get; }

    /// <summary>Makes the engine shapes of this collider for the given placement.</summary>
    internal abstract void BuildShapes(in ShapePlacement placement, List<RigidBodyShape> into);

    /// <summary>Whether an engine shape id belongs to this collider (its shapes are made one after another).</summary>
    internal bool OwnsShape(ulong shapeId) => shapeId >= m_FirstShapeId && shapeId <= m_LastShapeId;

    /// <summary>Size, centre or mesh changed: the shapes are made again.</summary>
    internal void GeometryChanged()
    {
        m_GeometryVersion++;
        if (m_InWorld) Physics.World.RebuildCollider(this);
    }

    internal override void EngineEnable()
    {
        base.EngineEnable();
        Physics.World.AddCollider(this);
    }

    internal override void EngineDisable()
    {
        Physics.World.RemoveCollider(this);
        base.EngineDisable();
    }

    internal override void EngineDestroy()
    {
        Physics.World.ReleaseSpare(ref m_SpareStaticBody);
        Physics.World.StaticRays.Drop(this);
        base.EngineDestroy();
    }
}
