using System.Collections.Generic;
using System.Numerics;

namespace Larkmoor.Platform;

/// <summary>
/// Builds low-poly meshes from boxes, quads, cylinders and other simple solids, with flat normals and a
/// colour per part. Parts can be placed with a transform stack. Faces wind clockwise seen from outside.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> m_Positions = new();
    readonly List<Vector3> m_Normals = new();
    readonly List<Color32> m_Colors = new();
    readonly List<int> m_Indices = new();
    readonly Stack<Matrix4x4> m_Stack = new();
    Matrix4x4 m_Matrix = Matrix4x4.Identity;
    Color32 m_Color = new(255, 255, 255, 255);

    public int VertexCount => m_Positions.Count;
    public int TriangleCount => m_Indices.Count / 3;

    /// <summary>Colour of the parts added from now on.</summary>
    public MeshBuilder SetColor(Color c)
    {
        m_Color = c;
        return this;
    }

    /// <summary>Places the following parts with a local translation, rotation and scale (combined with the current placement).</summary>
    public void Push(Vector3 translation, Quaternion rotation, Vector3 scale)
    {
        m_Stack.Push(m_Matrix);
        var local = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(translation);
        m_Matrix = local * m_Matrix;
    }

    public void Push(Vector3 translation) => Push(translation, Quaternion.Identity, Vector3.One);

    public void Pop() => m_Matrix = m_Stack.Pop();

    Vector3 P(Vector3 p) => Vector3.Transform(p, m_Matrix);

    /// <summary>A quad whose corners run clockwise seen from its front.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        a = P(a); b = P(b); c = P(c); d = P(d);
        Vector3 n = Vector3.Cross(c - a, d - b).normalized;
        int i = m_Positions.Count;
        m_Positions.Add(a); m_Positions.Add(b); m_Positions.Add(c); m_Positions.Add(d);
        for (int k = 0; k < 4; k++) { m_Normals.Add(n); m_Colors.Add(m_Color); }
        m_Indices.Add(i); m_Indices.Add(i + 1); m_Indices.Add(i + 2);
        m_Indices.Add(i); m_Indices.Add(i + 2); m_Indices.Add(i + 3);
    }

    /// <summary>A triangle whose corners run clockwise seen from its front.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        a = P(a); b = P(b); c = P(c);
        Vector3 n = Vector3.Cross(b - a, c - a).normalized;
        int i = m_Positions.Count;
        m_Positions.Add(a); m_Positions.Add(b); m_Positions.Add(c);
        for (int k = 0; k < 3; k++) { m_Normals.Add(n); m_Colors.Add(m_Color); }
        m_Indices.Add(i); m_Indices.Add(i + 1); m_Indices.Add(i + 2);
    }

    /// <summary>
    /// A solid from eight corners: bottom 0 (−x,−z), 1 (+x,−z), 2 (+x,+z), 3 (−x,+z), then the top
    /// 4..7 above them in the same order. Tapered cabins, wedges and ramps are hexahedra.
    /// </summary>
    public void AddHexahedron(System.ReadOnlySpan<Vector3> c, bool bottom = true)
    {
        AddQuad(c[0], c[4], c[5], c[1]); // −z
        AddQuad(c[2], c[6], c[7], c[3]); // +z
        AddQuad(c[3], c[7], c[4], c[0]); // −x
        AddQuad(c[1], c[5], c[6], c[2]); // +x
        AddQuad(c[4], c[7], c[6], c[5]); // top
        if (bottom) AddQuad(c[1], c[2], c[3], c[0]);
    }

    /// <summary>An axis-aligned box (in the current placement).</summary>
    public void AddBox(Vector3 center, Vector3 size, bool bottom = true)
    {
        Vector3 h = size * 0.5f;
        System.Span<Vector3> c = stackalloc Vector3[8];
        c[0] = center + new Vector3(-h.X, -h.Y, -h.Z);
        c[1] = center + new Vector3(h.X, -h.Y, -h.Z);
        c[2] = center + new Vector3(h.X, -h.Y, h.Z);
        c[3] = center + new Vector3(-h.X, -h.Y, h.Z);
        c[4] = center + new Vector3(-h.X, h.Y, -h.Z);
        c[5] = center + new Vector3(h.X, h.Y, -h.Z);
        c[6] = center + new Vector3(h.X, h.Y, h.Z);
        c[7] = center + new Vector3(-h.X, h.Y, h.Z);
        AddHexahedron(c, bottom);
    }

    /// <summary>A box whose top is narrower than its base (a car cabin, a roof): the top is inset by the given amounts.</summary>
    public void AddTaperedBox(Vector3 center, Vector3 size, float insetX, float insetFront, float insetBack)
    {
        Vector3 h = size * 0.5f;
        System.Span<Vector3> c = stackalloc Vector3[8];
        c[0] = center + new Vector3(-h.X, -h.Y, -h.Z);
        c[1] = center + new Vector3(h.X, -h.Y, -h.Z);
        c[2] = center + new Vector3(h.X, -h.Y, h.Z);
        c[3] = center + new Vector3(-h.X, -h.Y, h.Z);
        c[4] = center + new Vector3(-h.X + insetX, h.Y, -h.Z + insetBack);
        c[5] = center + new Vector3(h.X - insetX, h.Y, -h.Z + insetBack);
        c[6] = center + new Vector3(h.X - insetX, h.Y, h.Z - insetFront);
        c[7] = center + new Vector3(-h.X + insetX, h.Y, h.Z - insetFront);
        AddHexahedron(c);
    }

    /// <summary>A cylinder along the local y axis (rotate it with <see cref="Push(Vector3, Quaternion, Vector3)"/> for wheels).</summary>
    public void AddCylinder(Vector3 center, float radius, float height, int segments = 10, bool caps = true)
    {
        float h = height * 0.5f;
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * Mathf.PI * 2f / segments, a1 = (i + 1) * Mathf.PI * 2f / segments;
            var p0 = new Vector3(System.MathF.Cos(a0) * radius, 0f, System.MathF.Sin(a0) * radius);
            var p1 = new Vector3(System.MathF.Cos(a1) * radius, 0f, System.MathF.Sin(a1) * radius);
            // Seen from outside, p1 lies to the right of p0: bottom-left, top-left, top-right, bottom-right.
            AddQuad(center + p0 - new Vector3(0, h, 0), center + p0 + new Vector3(0, h, 0), center + p1 + new Vector3(0, h, 0), center + p1 - new Vector3(0, h, 0));
            if (caps)
            {
                AddTriangle(center + new Vector3(0, h, 0), center + p1 + new Vector3(0, h, 0), center + p0 + new Vector3(0, h, 0));
                AddTriangle(center - new Vector3(0, h, 0), center + p0 - new Vector3(0, h, 0), center + p1 - new Vector3(0, h, 0));
            }
        }
    }

    /// <summary>A flat rectangle facing up (+y), centred on <paramref name="center"/>.</summary>
    public void AddPlane(Vector3 center, float sizeX, float sizeZ)
    {
        float hx = sizeX * 0.5f, hz = sizeZ * 0.5f;
        AddQuad(center + new Vector3(-hx, 0, -hz), center + new Vector3(-hx, 0, hz), center + new Vector3(hx, 0, hz), center + new Vector3(hx, 0, -hz));
    }

    /// <summary>A low-poly ball.</summary>
    public void AddSphere(Vector3 center, float radius, int rings = 6, int segments = 10)
    {
        for (int r = 0; r < rings; r++)
        {
            float t0 = Mathf.PI * r / rings, t1 = Mathf.PI * (r + 1) / rings;
            for (int s = 0; s < segments; s++)
            {
                float p0 = Mathf.PI * 2f * s / segments, p1 = Mathf.PI * 2f * (s + 1) / segments;
                Vector3 V(float t, float p) => center + new Vector3(System.MathF.Sin(t) * System.MathF.Cos(p), System.MathF.Cos(t), System.MathF.Sin(t) * System.MathF.Sin(p)) * radius;
                AddQuad(V(t1, p0), V(t0, p0), V(t0, p1), V(t1, p1));
            }
        }
    }

    /// <summary>Appends another builder's geometry (in the current placement).</summary>
    public void Append(MeshBuilder other)
    {
        int baseIndex = m_Positions.Count;
        for (int i = 0; i < other.m_Positions.Count; i++)
        {
            m_Positions.Add(P(other.m_Positions[i]));
            m_Normals.Add(Vector3.TransformNormal(other.m_Normals[i], m_Matrix).normalized);
            m_Colors.Add(other.m_Colors[i]);
        }
        foreach (int idx in other.m_Indices) m_Indices.Add(baseIndex + idx);
    }

    public void Clear()
    {
        m_Positions.Clear(); m_Normals.Clear(); m_Colors.Clear(); m_Indices.Clear();
        m_Stack.Clear();
        m_Matrix = Matrix4x4.Identity;
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            vertices = m_Positions.ToArray(),
            normals = m_Normals.ToArray(),
            colors32 = m_Colors.ToArray(),
            triangles = m_Indices.ToArray(),
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A unit box (1 × 1 × 1, centred) in one colour.</summary>
    public static Mesh Box(string name, Color color)
    {
        var b = new MeshBuilder().SetColor(color);
        b.AddBox(Vector3.Zero, Vector3.One);
        return b.ToMesh(name);
    }
}
