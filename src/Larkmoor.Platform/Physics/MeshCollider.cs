using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Larkmoor.Platform;

/// <summary>
/// A collider shaped like a mesh (by default the mesh of the object's <see cref="MeshFilter"/>). Static scenery may use
/// the exact, non-convex triangles; on a rigid body the mesh is always simulated as its convex hull.
/// <see cref="inflateMesh"/> and <see cref="skinWidth"/> are kept as configuration only.
/// </summary>
public sealed class MeshCollider : Collider
{
    // Point clouds above this size are thinned to points sampled on their hull (support mapping is linear in points).
    const int kMaxHullPoints = 256;

    [SerializeField] Mesh? m_Mesh;
    [SerializeField] bool m_Convex;
    [SerializeField] bool m_InflateMesh;
    [SerializeField] float m_SkinWidth = 0.01f;
    bool m_ToldAboutHull;

    public Mesh? sharedMesh
    {
        get => m_Mesh;
        set
        {
            if (ReferenceEquals(m_Mesh, value)) return;
            m_Mesh = value;
            GeometryChanged();
        }
    }

    /// <summary>Simulate the convex hull of the mesh instead of its triangles.</summary>
    public bool convex
    {
        get => m_Convex;
        set
        {
            if (m_Convex == value) return;
            m_Convex = value;
            GeometryChanged();
        }
    }

    public bool inflateMesh
    {
        get => m_InflateMesh;
        set => m_InflateMesh = value;
    }

    public float skinWidth
    {
        get => m_SkinWidth;
        set => m_SkinWidth = value;
    }

    internal override Bounds LocalBounds
    {
        get
        {
            var vertices = m_Mesh != null ? m_Mesh.vertices : System.Array.Empty<Vector3>();
            if (vertices.Length == 0) return default;
            Vector3 min = vertices[0], max = vertices[0];
            foreach (var v in vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
            var b = new Bounds();
            b.SetMinMax(min, max);
            return b;
        }
    }

    internal override void EngineEnable()
    {
        if (m_Mesh == null)
        {
            var filter = GetComponent<MeshFilter>();
            if (filter != null) m_Mesh = filter.sharedMesh;
        }
        base.EngineEnable();
    }

    internal override void BuildShapes(in ShapePlacement placement, List<RigidBodyShape> into)
    {
        var mesh = m_Mesh;
        if (mesh == null || mesh.vertexCount == 0 || mesh.triangles.Length < 3) return;
        if (!m_Convex && !placement.Static && !m_ToldAboutHull)
        {
            m_ToldAboutHull = true;
            Debug.Log($"MeshCollider on {name}: a non-convex mesh on a rigid body is simulated as its convex hull");
        }
        if (m_Convex || !placement.Static) BuildHull(mesh, placement, into);
        else BuildTriangles(mesh, placement, into);
    }

    void BuildHull(Mesh mesh, in ShapePlacement placement, List<RigidBodyShape> into)
    {
        var source = mesh.vertices;
        var points = new JVector[source.Length];
        for (int i = 0; i < source.Length; i++) points[i] = source[i] * placement.Scale;
        RigidBodyShape hull;
        try
        {
            if (points.Length > kMaxHullPoints) points = ShapeHelper.SampleHull(points, 3).ToArray();
            hull = new PointCloudShape(points);
        }
        catch (System.InvalidOperationException)
        {
            // A flat mesh has no volume: use its (thin) box instead.
            var b = LocalBounds;
            Vector3 size = Vector3.Max(Vector3.Abs(b.size * placement.Scale), new Vector3(1e-3f));
            hull = new TransformedShape(new BoxShape(size), b.center * placement.Scale);
        }
        into.Add(new ConvexColliderShape(this, hull, placement.Position, ShapeMath.RotationMatrix(placement.Rotation)));
    }

    void BuildTriangles(Mesh mesh, in ShapePlacement placement, List<RigidBodyShape> into)
    {
        var source = mesh.vertices;
        var vertices = new JVector[source.Length];
        for (int i = 0; i < source.Length; i++)
            vertices[i] = placement.Position + Vector3.Transform(source[i] * placement.Scale, placement.Rotation);
        // A mirrored scale turns the faces inside out; swapping two corners keeps them facing outwards.
        Vector3 s = placement.Scale;
        bool mirrored = s.X * s.Y * s.Z < 0f;
        var source3 = mesh.triangles;
        int count = source3.Length / 3 * 3;
        var indices = new int[count];
        for (int i = 0; i < count; i += 3)
        {
            indices[i] = source3[i];
            indices[i + 1] = mirrored ? source3[i + 2] : source3[i + 1];
            indices[i + 2] = mirrored ? source3[i + 1] : source3[i + 2];
        }
        var triangles = new TriangleMesh(vertices, indices, ignoreDegenerated: true);
        for (int i = 0; i < triangles.Indices.Length; i++) into.Add(new MeshTriangleShape(this, triangles, i));
    }
}
