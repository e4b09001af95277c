/*
 * Keeps a box's centre and size unscaled and turns them into one engine shape when BuildShapes is
 * given a placement. Changing either value goes through GeometryChanged, which rebuilds the shape
 * if the collider is in the world.
 */
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Larkmoor.Platform;

/// <summary>A box collider: <see cref="center"/> and <see cref="size"/> in the object's own space (scaled with it).</summary>
public sealed class BoxCollider : Collider
{
    // The engine's contact solver cannot work with flat boxes.
    const float kMinimumExtent = 1e-3f;

    [SerializeField] Vector3 m_Center;
    [SerializeField] Vector3 m_Size = Vector3.One;

    public Vector3 center
    {
        get => m_Center;
        set
        {
            // Assigning an equal value returns early and so avoids a rebuild.
            if (m_Center == value) return;
            m_Center = value;
            GeometryChanged();
        }
    }

    public Vector3 size
    {
        get => m_Size;
        set
        {
            if (m_Size == value) return;
            m_Size = value;
            GeometryChanged();
        }
    }

    internal override Bounds LocalBounds => new(m_Center, m_Size);

    internal override void BuildShapes(in ShapePlacement placement, List<RigidBodyShape> into)
    {
        // Negative scales are made positive and thin axes raised to the minimum: size (2, 0, 1) at
        // scale (1, 1, -3) becomes (2, 0.001, 3).
        Vector3 size = Vector3.Max(Vector3.Abs(m_Size * placement.Scale), new Vector3(kMinimumExtent));
        Vector3 centre = placement.Position + Vector3.Transform(m_Center * placement.Scale, placement.Rotation);
        into.Add(new ConvexColliderShape(this, new BoxShape(size), centre, ShapeMath.RotationMatrix(placement.Rotation)));
    }
}
