using System;
using System.Collections.Generic;
using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Desktop.Rendering;

/// <summary>A piece of a mesh small enough for 16-bit indices, with every vertex attribute filled.</summary>
internal sealed class MeshChunk
{
    public MeshChunk(Vector3[] positions, Vector3[] normals, Color32[] colors, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Indices = indices;
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Color32[] Colors { get; }
    public ushort[] Indices { get; }
    public int TriangleCount => Indices.Length / 3;
}

/// <summary>
/// Splits a mesh into chunks of at most <see cref="MaxVertices"/> vertices (raylib's meshes use 16-bit indices),
/// keeping every triangle whole. Missing normals become up, missing colours white; triangles that point at
/// vertices that do not exist are dropped instead of reading past the buffers.
/// </summary>
internal static class MeshChunker
{
    public const int MaxVertices = 65535;

    public static List<MeshChunk> Split(Mesh mesh, int maxVertices = MaxVertices)
        => Split(mesh.vertices, mesh.normals, mesh.colors32, mesh.triangles, maxVertices);

    public static List<MeshChunk> Split(Vector3[] positions, Vector3[] normals, Color32[] colors, int[] triangles, int maxVertices = MaxVertices)
    {
        if (maxVertices < 3 || maxVertices > 65536) throw new ArgumentOutOfRangeException(nameof(maxVertices));
        int vertexCount = positions.Length;
        var chunks = new List<MeshChunk>(1);
        int triCount = triangles.Length / 3;
        if (vertexCount == 0 || triCount == 0) return chunks;

        Vector3[] fullNormals = normals.Length == vertexCount ? normals : Filled(vertexCount, normals, Vector3.UnitY);
        Color32[] fullColors = colors.Length == vertexCount ? colors : Filled(vertexCount, colors, new Color32(255, 255, 255, 255));

        if (vertexCount <= maxVertices)
        {
            var indices = new List<ushort>(triCount * 3);
            for (int t = 0; t < triCount; t++)
            {
                int a = triangles[t * 3], b = triangles[t * 3 + 1], c = triangles[t * 3 + 2];
                if (!Valid(a, vertexCount) || !Valid(b, vertexCount) || !Valid(c, vertexCount)) continue;
                indices.Add((ushort)a); indices.Add((ushort)b); indices.Add((ushort)c);
            }
            if (indices.Count > 0) chunks.Add(new MeshChunk(positions, fullNormals, fullColors, indices.ToArray()));
            return chunks;
        }

        // Each source vertex maps to a slot in the chunk being filled; a stamp per vertex says which chunk the slot is for.
        var slot = new int[vertexCount];
        var stamp = new int[vertexCount];
        int chunkId = 1;
        var pos = new List<Vector3>(maxVertices);
        var nrm = new List<Vector3>(maxVertices);
        var col = new List<Color32>(maxVertices);
        var idx = new List<ushort>();
        for (int t = 0; t < triCount; t++)
        {
            int a = triangles[t * 3], b = triangles[t * 3 + 1], c = triangles[t * 3 + 2];
            if (!Valid(a, vertexCount) || !Valid(b, vertexCount) || !Valid(c, vertexCount)) continue;
            int fresh = (stamp[a] != chunkId ? 1 : 0) + (stamp[b] != chunkId && b != a ? 1 : 0) + (stamp[c] != chunkId && c != a && c != b ? 1 : 0);
            if (pos.Count + fresh > maxVertices)
            {
                chunks.Add(new MeshChunk(pos.ToArray(), nrm.ToArray(), col.ToArray(), idx.ToArray()));
                pos.Clear(); nrm.Clear(); col.Clear(); idx.Clear();
                chunkId++;
            }
            idx.Add(Slot(a)); idx.Add(Slot(b)); idx.Add(Slot(c));
        }
        if (idx.Count > 0) chunks.Add(new MeshChunk(pos.ToArray(), nrm.ToArray(), col.ToArray(), idx.ToArray()));
        return chunks;

        ushort Slot(int v)
        {
            if (stamp[v] != chunkId)
            {
                stamp[v] = chunkId;
                slot[v] = pos.Count;
                pos.Add(positions[v]);
                nrm.Add(fullNormals[v]);
                col.Add(fullColors[v]);
            }
            return (ushort)slot[v];
        }
    }

    static bool Valid(int index, int count) => (uint)index < (uint)count;

    static T[] Filled<T>(int count, T[] partial, T fill)
    {
        var a = new T[count];
        Array.Fill(a, fill);
        Array.Copy(partial, a, Math.Min(partial.Length, count));
        return a;
    }
}
