using System.Numerics;
using Jitter2.LinearMath;

namespace Larkmoor.Platform;

/// <summary>
/// Centre of mass and inertia of a rigid body from its solid colliders, at uniform density. The body's mass then only
/// scales the inertia; a body without solid colliders is given the inertia of a one-metre cube.
/// </summary>
internal static class MassProperties
{
    static readonly JSymmetricMatrix s_UnitCube = JSymmetricMatrix.CreateScale(1f / 6f, 1f / 6f, 1f / 6f);

    /// <param name="com">Centre of mass relative to the pivot, in the body's axes.</param>
    /// <param name="unitInertia">Inertia about the centre of mass for one kilogram.</param>
    public static void Compute(Rigidbody rb, out Vector3 com, out JSymmetricMatrix unitInertia)
    {
        // First pass: volume and centre. Shapes report inertia about the body origin, which sits at
        // (base translation − translation) from the pivot, so each is moved back to the pivot frame.
        float volume = 0f;
        Vector3 moment = Vector3.Zero;
        foreach (var c in rb.m_Colliders)
        {
            if (c.isTrigger) continue;
            foreach (var shape in c.m_Shapes)
            {
                if (shape is not ConvexColliderShape convex) continue;
                convex.CalculateMassInertia(out _, out JVector centre, out float v);
                Vector3 shift = convex.BaseTranslation - convex.Translation;
                volume += v;
                moment += ((Vector3)centre + shift) * v;
            }
        }
        if (rb.HasCustomCenterOfMass) com = rb.CustomCenterOfMass;
        else com = volume > 0f ? moment / volume : Vector3.Zero;
        if (volume <= 0f)
        {
            unitInertia = s_UnitCube;
            return;
        }
        // Second pass: each shape's inertia about its own centre, carried to the body's centre (parallel axes).
        JSymmetricMatrix total = JSymmetricMatrix.Zero;
        foreach (var c in rb.m_Colliders)
        {
            if (c.isTrigger) continue;
            foreach (var shape in c.m_Shapes)
            {
                if (shape is not ConvexColliderShape convex) continue;
                convex.CalculateMassInertia(out JSymmetricMatrix inertia, out JVector centre, out float v);
                Vector3 shift = convex.BaseTranslation - convex.Translation;
                JSymmetricMatrix own = inertia - Steiner(centre, v);
                JVector offset = (Vector3)centre + shift - com;
                total += own + Steiner(offset, v);
            }
        }
        unitInertia = JSymmetricMatrix.Multiply(total, 1f / volume);
    }

    /// <summary>m (|d|² E − d dᵀ): what moving an inertia by d adds to it.</summary>
    static JSymmetricMatrix Steiner(in JVector d, float mass)
    {
        float d2 = JVector.Dot(d, d);
        return JSymmetricMatrix.Multiply(JSymmetricMatrix.CreateScale(d2, d2, d2) - JSymmetricMatrix.Outer(d), mass);
    }
}
