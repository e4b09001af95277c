using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Larkmoor.Platform;

/// <summary>
/// A convex piece of a collider (a box or a convex mesh) placed in its body's frame. <see cref="BaseTranslation"/> is
/// where it sits relative to the body's pivot (the transform's origin); the translation the engine sees is that minus
/// the body's centre of mass, because the simulated body origin is its centre of mass.
/// </summary>
internal sealed class ConvexColliderShape : TransformedShape
{
    public readonly Collider Owner;
    public readonly JVector BaseTranslation;

    public ConvexColliderShape(Collider owner, RigidBodyShape inner, JVector translation, JMatrix rotation)
        : base(inner, translation, rotation)
    {
        Owner = owner;
        BaseTranslation = translation;
    }

    /// <summary>
    /// Ray in the body's frame, handed to the inner shape in its own frame (the placement is a pure rotation): a box
    /// answers exactly and quickly, where the stock test of a placed shape searches the support map.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        JMatrix rotation = Transformation;
        JVector localOrigin = JVector.TransposedTransform(origin - Translation, rotation);
        JVector localDirection = JVector.TransposedTransform(direction, rotation);
        bool hit = OriginalShape.LocalRayCast(localOrigin, localDirection, out JVector localNormal, out lambda);
        normal = JVector.Transform(localNormal, rotation);
        return hit;
    }
}

/// <summary>One triangle of a static, non-convex mesh collider.</summary>
internal sealed class MeshTriangleShape : TriangleShape
{
    // Barycentric slack: a ray exactly on a shared edge or diagonal counts as a hit of both triangles
    // (the stock test is strict and misses both, which lets wheel rays fall through flat meshes).
    const float kEdgeSlack = 1e-5f;

    public readonly Collider Owner;

    public MeshTriangleShape(Collider owner, TriangleMesh mesh, int index) : base(mesh, index) => Owner = owner;

    /// <summary>Ray against the front face, edges included. Origin and direction are in the body's frame.</summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        ref readonly var tri = ref Mesh.Indices[Index];
        var vertices = Mesh.Vertices;
        JVector a = vertices[tri.IndexA], b = vertices[tri.IndexB], c = vertices[tri.IndexC];
        JVector e1 = b - a, e2 = c - a;
        JVector n = JVector.Cross(e1, e2);
        normal = JVector.Zero;
        lambda = float.MaxValue;
        // Back faces and grazing rays miss, as for the stock triangle.
        float facing = JVector.Dot(n, direction);
        if (!(facing < 0f)) return false;
        JVector p = JVector.Cross(direction, e2);
        float det = JVector.Dot(e1, p);
        if (det == 0f) return false;
        float inv = 1f / det;
        JVector s = origin - a;
        float u = JVector.Dot(s, p) * inv;
        if (u < -kEdgeSlack || u > 1f + kEdgeSlack) return false;
        JVector q = JVector.Cross(s, e1);
        float v = JVector.Dot(direction, q) * inv;
        if (v < -kEdgeSlack || u + v > 1f + kEdgeSlack) return false;
        float t = JVector.Dot(e2, q) * inv;
        if (t < 0f) return false;
        lambda = t;
        normal = JVector.Normalize(n);
        return true;
    }
}

/// <summary>Maps the engine's proxies back to the game's colliders.</summary>
internal static class ShapeOwner
{
    public static Collider? Of(IDynamicTreeProxy proxy) => proxy switch
    {
        ConvexColliderShape c => c.Owner,
        MeshTriangleShape t => t.Owner,
        _ => null,
    };
}
