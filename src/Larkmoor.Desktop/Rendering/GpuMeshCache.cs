using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.InteropServices;
using Larkmoor.Platform;
using Raylib_cs;
using GameMesh = Larkmoor.Platform.Mesh;
using GlMesh = Raylib_cs.Mesh;

namespace Larkmoor.Desktop.Rendering;

/// <summary>A game mesh on the GPU: one raylib mesh per chunk of at most 65,535 vertices.</summary>
internal sealed class GpuMesh
{
    public GpuMesh(GlMesh[] chunks, int version, int triangles, Bounds bounds)
    {
        Chunks = chunks;
        Version = version;
        TriangleCount = triangles;
        Bounds = bounds;
        Form = FormOf(bounds);
    }

    public GlMesh[] Chunks { get; }
    /// <summary>The mesh's geometry version this upload was made from.</summary>
    public int Version { get; }
    public int TriangleCount { get; }
    /// <summary>The box around the uploaded vertices (what is drawn, whatever the mesh's own bounds say).</summary>
    public Bounds Bounds { get; }
    public bool Released { get; set; }

    /// <summary>Meshes lower than this and no wider than <see cref="SmallSize"/> (cars, props) are lit by the local lights too.</summary>
    public const float GroundHeight = 3.5f;

    public const float SmallSize = 12f;

    /// <summary>Which form of the lit shader draws the mesh.</summary>
    public SurfaceForm Form { get; }

    public static SurfaceForm FormOf(in Bounds bounds)
        => bounds.size.Y < GroundHeight && bounds.size.X <= SmallSize && bounds.size.Z <= SmallSize ? SurfaceForm.LocallyLit : SurfaceForm.Plain;
}

/// <summary>The forms of the lit shader: most surfaces; small low things lit by the local lights as well.</summary>
internal enum SurfaceForm
{
    Plain = 0,
    LocallyLit = 1,
}

/// <summary>
/// Uploads game meshes on first use and again when their geometry changes, and frees the GPU buffers when a mesh
/// is destroyed or the renderer closes. The upload lives in the mesh's renderer slot, so finding it costs nothing.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    readonly HashSet<GameMesh> m_Uploaded = new(ReferenceEqualityComparer.Instance);
    readonly Action<GameMesh> m_OnDestroyed;

    public GpuMeshCache()
    {
        m_OnDestroyed = Release;
        GameMesh.s_OnDestroyed += m_OnDestroyed;
    }

    /// <summary>Meshes currently on the GPU.</summary>
    public int Count => m_Uploaded.Count;

    /// <summary>The current upload of <paramref name="mesh"/>, or null when it has nothing to draw.</summary>
    public GpuMesh? Get(GameMesh mesh)
    {
        if (mesh.m_RendererData is GpuMesh gpu && gpu.Version == mesh.m_Version) return gpu.Chunks.Length > 0 ? gpu : null;
        Release(mesh);
        gpu = Upload(mesh);
        mesh.m_RendererData = gpu;
        m_Uploaded.Add(mesh);
        return gpu.Chunks.Length > 0 ? gpu : null;
    }

    static GpuMesh Upload(GameMesh mesh)
    {
        var chunks = MeshChunker.Split(mesh);
        var gl = new GlMesh[chunks.Count];
        int triangles = 0;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < chunks.Count; i++)
        {
            gl[i] = UploadChunk(chunks[i]);
            triangles += chunks[i].TriangleCount;
            foreach (var p in chunks[i].Positions)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        var bounds = new Bounds();
        if (chunks.Count > 0) bounds.SetMinMax(min, max);
        return new GpuMesh(gl, mesh.m_Version, triangles, bounds);
    }

    static unsafe GlMesh UploadChunk(MeshChunk chunk)
    {
        // raylib owns these buffers (allocated with its allocator), so UnloadMesh can free them.
        var m = new GlMesh(chunk.Positions.Length, chunk.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        m.AllocIndices();
        chunk.Positions.AsSpan().CopyTo(m.VerticesAs<Vector3>());
        chunk.Normals.AsSpan().CopyTo(m.NormalsAs<Vector3>());
        MemoryMarshal.AsBytes(chunk.Colors.AsSpan()).CopyTo(m.ColorsAs<byte>());
        chunk.Indices.AsSpan().CopyTo(m.IndicesAs<ushort>());
        Raylib.UploadMesh(ref m, false);
        // The GPU has the vertices now; only the index pointer must stay (raylib draws indexed meshes when it is set).
        Raylib.MemFree(m.Vertices); m.Vertices = null;
        Raylib.MemFree(m.Normals); m.Normals = null;
        Raylib.MemFree(m.Colors); m.Colors = null;
        return m;
    }

    /// <summary>Frees the GPU copy of <paramref name="mesh"/> (if any); a later draw uploads it again.</summary>
    public void Release(GameMesh mesh)
    {
        if (mesh.m_RendererData is not GpuMesh gpu) return;
        mesh.m_RendererData = null;
        m_Uploaded.Remove(mesh);
        if (gpu.Released) return;
        gpu.Released = true;
        foreach (var chunk in gpu.Chunks) Raylib.UnloadMesh(chunk);
    }

    public void Dispose()
    {
        GameMesh.s_OnDestroyed -= m_OnDestroyed;
        foreach (var mesh in new List<GameMesh>(m_Uploaded)) Release(mesh);
    }
}
