using System.Collections.Generic;
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Larkmoor.Platform;

// Keeping bodies and transforms in step: game moves become teleports, simulated poses are written back after each
// step, and interpolated bodies are shown between their last two poses during the frame.
internal sealed partial class PhysicsWorld
{
    readonly List<Rigidbody> m_PoseDirtyBodies = new(16);
    readonly List<Collider> m_PoseDirtyColliders = new(16);
    // Set while the engine writes transforms, so that the writes are not taken for game moves.
    bool m_WritingPoses;

    /// <summary>A transform carrying a body or collider went stale: something other than the engine moved it (or its parent).</summary>
    public void OnPoseChanged(Transform transform)
    {
        if (m_WritingPoses) return;
        var components = transform.gameObject.m_Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Rigidbody rb when rb.m_Body is not null && !rb.m_PoseDirty:
                    rb.m_PoseDirty = true;
                    m_PoseDirtyBodies.Add(rb);
                    break;
                case Collider c when c.m_InWorld && !c.m_PoseDirty:
                    c.m_PoseDirty = true;
                    m_PoseDirtyColliders.Add(c);
                    break;
            }
        }
    }

    /// <summary>Applies game moves of transforms to the world: bodies teleport, static colliders move, changed scales rebuild shapes.</summary>
    internal void SyncPoses()
    {
        if (m_PoseDirtyBodies.Count == 0 && m_PoseDirtyColliders.Count == 0) return;
        var bodies = m_PoseDirtyBodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            rb.m_PoseDirty = false;
            if (rb.m_Body is null) continue;
            var t = rb.transform;
            Vector3 p = t.position;
            Quaternion r = t.rotation;
            if (p == rb.m_ShownPosition && r == rb.m_ShownRotation) continue;
            SetBodyPose(rb, p, r);
            rb.m_SimPosition = rb.m_PrevPosition = rb.m_WrittenPosition = rb.m_ShownPosition = p;
            rb.m_SimRotation = rb.m_PrevRotation = rb.m_WrittenRotation = rb.m_ShownRotation = r;
        }
        bodies.Clear();
        var colliders = m_PoseDirtyColliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            c.m_PoseDirty = false;
            if (!c.m_InWorld) continue;
            var t = c.transform;
            if (c.m_Owner is { } owner)
            {
                if (!ShapePlacement.ForBody(t, owner.transform).SameAs(c.m_BuiltPlacement)) RebuildCollider(c);
                continue;
            }
            if (!ShapePlacement.ForStatic(t).SameAs(c.m_BuiltPlacement))
            {
                RebuildCollider(c);
                continue;
            }
            var body = c.m_StaticBody!;
            JVector p = t.position;
            JQuaternion r = t.rotation;
            if (body.Orientation == r && body.Position == p) continue;
            if (body.Orientation != r) body.Orientation = r;
            if (body.Position != p) body.Position = p;
            StaticRays.Moved(c);
        }
        colliders.Clear();
    }

    /// <summary>Puts a body at a pivot pose at once (its velocity stays) and shows it there.</summary>
    internal void Teleport(Rigidbody rb, Vector3 position, Quaternion rotation)
    {
        SetBodyPose(rb, position, rotation);
        rb.m_SimPosition = rb.m_PrevPosition = position;
        rb.m_SimRotation = rb.m_PrevRotation = rotation;
        WriteTransform(rb, position, rotation);
    }

    // A body moved by less than this without turning is nudged, not teleported (see SetBodyPose); below the margin
    // ray queries give body boxes (PhysicsQueries), so a box not yet refreshed still catches the rays it should.
    const float kNudge = 0.01f;

    static void SetBodyPose(Rigidbody rb, Vector3 pivot, Quaternion rotation)
    {
        // The engine drops a body's cached contacts whenever its pose is set, so only real changes are written.
        var body = rb.m_Body!;
        JQuaternion r = rotation;
        JVector p = pivot + Vector3.Transform(rb.m_Com, rotation);
        bool turned = body.Orientation != r;
        if (turned) body.Orientation = r;
        if (body.Position == p) return;
        // Cars hold their height on the road by a few millimetres every step. Setting the position refreshes the body's
        // place in the engine's tree at once, which costs more than the rest of the car's step; a moving body's place
        // is refreshed by the step anyway, and its box in the tree has room for a nudge, so a small move of a body that
        // did not turn is written into the body's state directly.
        if (!turned && body.MotionType == MotionType.Dynamic && Vector3.DistanceSquared(body.Position, p) < kNudge * kNudge)
            body.Data.Position = p;
        else body.Position = p;
    }

    /// <summary>After a step: every body's simulated pose becomes its transform's pose.</summary>
    void WriteSimulatedPoses()
    {
        var bodies = m_Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.m_Body!;
            Quaternion r = body.Orientation;
            Vector3 p = (Vector3)body.Position - Vector3.Transform(rb.m_Com, r);
            rb.m_PrevPosition = rb.m_SimPosition;
            rb.m_PrevRotation = rb.m_SimRotation;
            rb.m_SimPosition = p;
            rb.m_SimRotation = r;
            if (p != rb.m_WrittenPosition || r != rb.m_WrittenRotation) WriteTransform(rb, p, r);
        }
    }

    /// <summary>Before the first fixed step of a frame: interpolated bodies go back to their simulated poses.</summary>
    public void BeginFixedSteps()
    {
        SyncPoses();
        var bodies = m_Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.Interpolates) ShowSimulatedPose(rb);
        }
    }

    /// <summary>After the fixed steps: interpolated bodies are shown between their last two poses (alpha 0..1).</summary>
    public void EndFixedSteps(double alpha)
    {
        SyncPoses();
        float a = (float)System.Math.Clamp(alpha, 0.0, 1.0);
        var bodies = m_Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (!rb.Interpolates) continue;
            Vector3 p = rb.m_PrevPosition == rb.m_SimPosition ? rb.m_SimPosition : Vector3.Lerp(rb.m_PrevPosition, rb.m_SimPosition, a);
            Quaternion r = rb.m_PrevRotation == rb.m_SimRotation
                ? rb.m_SimRotation
                : Quaternion.Normalize(Quaternion.Slerp(rb.m_PrevRotation, rb.m_SimRotation, a));
            if (p != rb.m_WrittenPosition || r != rb.m_WrittenRotation) WriteTransform(rb, p, r);
        }
    }

    internal void ShowSimulatedPose(Rigidbody rb)
    {
        if (rb.m_SimPosition != rb.m_WrittenPosition || rb.m_SimRotation != rb.m_WrittenRotation)
            WriteTransform(rb, rb.m_SimPosition, rb.m_SimRotation);
    }

    void WriteTransform(Rigidbody rb, Vector3 position, Quaternion rotation)
    {
        m_WritingPoses = true;
        try
        {
            var t = rb.transform;
            t.SetWorldPoseSilently(position, rotation);
            rb.m_WrittenPosition = position;
            rb.m_WrittenRotation = rotation;
            // Reading the pose back refreshes the transform's cache, so the next game move is reported again.
            rb.m_ShownPosition = t.position;
            rb.m_ShownRotation = t.rotation;
            var colliders = rb.m_Colliders;
            for (int i = 0; i < colliders.Count; i++)
            {
                var ct = colliders[i].transform;
                if (!ReferenceEquals(ct, t)) _ = ct.position;
            }
        }
        finally
        {
            m_WritingPoses = false;
        }
    }
}
