using System;
using System.Numerics;

namespace Larkmoor.Platform;

/// <summary>
/// Triangles with per-vertex positions, normals and colours. Front faces wind clockwise seen from outside
/// (in the game's left-handed coordinates), and a face's normal is (v1 − v0) × (v2 − v0).
/// A mesh is an asset: shared by every renderer and collider that uses it.
/// </summary>
public sealed class Mesh : Object, IAssetLifetime
{
    Vector3[] m_Vertices = Array.Empty<Vector3>();
    Vector3[] m_Normals = Array.Empty<Vector3>();
    Color32[] m_Colors = Array.Empty<Color32>();
    Vector2[] m_UV = Array.Empty<Vector2>();
    int[] m_Triangles = Array.Empty<int>();
    Bounds m_Bounds;

    public Mesh(string name = "Mesh") => this.name = name;

    /// <summary>Bumped whenever the geometry changes, so the renderer knows to upload it again.</summary>
    internal int m_Version;

    /// <summary>Renderer-side data (the uploaded buffers); owned by the desktop renderer.</summary>
    internal object? m_RendererData;

    /// <summary>Called when the mesh is destroyed so its uploaded buffers can be released.</summary>
    internal static Action<Mesh>? s_OnDestroyed;

    public Vector3[] vertices
    {
        get => m_Vertices;
        set { m_Vertices = value ?? Array.Empty<Vector3>(); m_Version++; }
    }

    public Vector3[] normals
    {
        get => m_Normals;
        set { m_Normals = value ?? Array.Empty<Vector3>(); m_Version++; }
    }

    public Color32[] colors32
    {
        get => m_Colors;
        set { m_Colors = value ?? Array.Empty<Color32>(); m_Version++; }
    }

    public Vector2[] uv
    {
        get => m_UV;
        set { m_UV = value ?? Array.Empty<Vector2>(); m_Version++; }
    }

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] triangles
    {
        get => m_Triangles;
        set { m_Triangles = value ?? Array.Empty<int>(); m_Version++; }
    }

    public int vertexCount => m_Vertices.Length;

    public Bounds bounds
    {
        get => m_Bounds;
        set => m_Bounds = value;
    }

    public void RecalculateBounds()
    {
        if (m_Vertices.Length == 0) { m_Bounds = default; return; }
        Vector3 min = m_Vertices[0], max = m_Vertices[0];
        foreach (var v in m_Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        m_Bounds = new Bounds((min + max) * 0.5f, max - min);
    }

    /// <summary>Smooth normals from the faces around each vertex (flat faces keep flat normals when their vertices are not shared).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[m_Vertices.Length];
        for (int i = 0; i + 2 < m_Triangles.Length; i += 3)
        {
            int a = m_Triangles[i], b = m_Triangles[i + 1], c = m_Triangles[i + 2];
            Vector3 face = Vector3.Cross(m_Vertices[b] - m_Vertices[a], m_Vertices[c] - m_Vertices[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].normalized;
        normals = n;
    }

    /// <summary>Marks the geometry as changed after editing the arrays in place.</summary>
    public void MarkModified() => m_Version++;

    void IAssetLifetime.OnAssetDestroyed() => s_OnDestroyed?.Invoke(this);
}
