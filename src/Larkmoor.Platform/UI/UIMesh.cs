using System;
using System.Numerics;

namespace Larkmoor.Platform;

/// <summary>
/// The triangles of a UI graphic in its local space (canvas units, relative to its pivot, y up). Graphics fill it
/// when their look or rectangle changes; the renderer draws it with the graphic's transform and colour. Buffers grow
/// and are reused, so refilling does not allocate in steady state.
/// </summary>
public sealed class UIMesh
{
    Vector2[] m_Vertices = new Vector2[16];
    int[] m_Indices = new int[48];
    int m_VertexCount, m_IndexCount;

    // Vertices are clamped into this box while it is set (the fill amount of an image cuts its shape this way).
    bool m_Clip;
    Vector2 m_ClipMin, m_ClipMax;

    public int vertexCount => m_VertexCount;
    public int indexCount => m_IndexCount;
    public ReadOnlySpan<Vector2> vertices => m_Vertices.AsSpan(0, m_VertexCount);
    /// <summary>Three vertex indices per triangle.</summary>
    public ReadOnlySpan<int> indices => m_Indices.AsSpan(0, m_IndexCount);

    public void Clear()
    {
        m_VertexCount = 0;
        m_IndexCount = 0;
        m_Clip = false;
    }

    /// <summary>From now on every vertex added is clamped into the box from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public void SetClip(Vector2 min, Vector2 max)
    {
        m_Clip = true;
        m_ClipMin = min;
        m_ClipMax = max;
    }

    public void ClearClip() => m_Clip = false;

    public int AddVertex(Vector2 p)
    {
        if (m_VertexCount == m_Vertices.Length) Array.Resize(ref m_Vertices, m_Vertices.Length * 2);
        if (m_Clip) p = Vector2.Clamp(p, m_ClipMin, m_ClipMax);
        m_Vertices[m_VertexCount] = p;
        return m_VertexCount++;
    }

    public void AddTriangle(int a, int b, int c)
    {
        if (m_IndexCount + 3 > m_Indices.Length) Array.Resize(ref m_Indices, m_Indices.Length * 2);
        m_Indices[m_IndexCount++] = a;
        m_Indices[m_IndexCount++] = b;
        m_Indices[m_IndexCount++] = c;
    }

    public void AddTriangle(Vector2 a, Vector2 b, Vector2 c) => AddTriangle(AddVertex(a), AddVertex(b), AddVertex(c));

    public void AddQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        int i = AddVertex(a), j = AddVertex(b), k = AddVertex(c), l = AddVertex(d);
        AddTriangle(i, j, k);
        AddTriangle(i, k, l);
    }

    /// <summary>A convex polygon as a fan from its first corner.</summary>
    public void AddConvexPolygon(ReadOnlySpan<Vector2> corners)
    {
        if (corners.Length < 3) return;
        int first = AddVertex(corners[0]);
        int prev = AddVertex(corners[1]);
        for (int i = 2; i < corners.Length; i++)
        {
            int cur = AddVertex(corners[i]);
            AddTriangle(first, prev, cur);
            prev = cur;
        }
    }
}
