using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.InteropServices;
using Larkmoor.Platform;

namespace Larkmoor.Desktop.Rendering;

/// <summary>What the renderer keeps per mesh renderer between frames.</summary>
internal struct RendererEntry
{
    public MeshRenderer? Renderer;
    /// <summary>The renderer's object and transform, which stay the same for its life: one lookup less per frame.</summary>
    public GameObject? Object;
    public Transform? Transform;
    public bool Drawable;
    public int Layer;
    public Mesh? Mesh;
    public GpuMesh? Gpu;
    public Material? Material;
    public DrawBatch? Batch;
    public uint PoseVersion;
    /// <summary>Model matrix in raylib's layout.</summary>
    public Matrix4x4 Model;
    public Bounds WorldBounds;
}

/// <summary>
/// Per-renderer state, kept in the renderer registry's order (an entry is rebuilt when a different renderer
/// takes its slot). A renderer that has not moved keeps its matrix and world box from earlier frames, so static
/// scenery costs a few comparisons a frame. No allocation in steady state.
/// </summary>
internal sealed class RendererEntries
{
    readonly GpuMeshCache m_Meshes;
    readonly BatchTable m_Batches;
    readonly Material m_Fallback = new("Default", new Color(0.8f, 0.8f, 0.8f, 1f));
    RendererEntry[] m_Entries = new RendererEntry[256];

    public RendererEntries(GpuMeshCache meshes, BatchTable batches)
    {
        m_Meshes = meshes;
        m_Batches = batches;
    }

    public int Count { get; private set; }

    public ref RendererEntry this[int index] => ref m_Entries[index];

    /// <summary>Brings every entry up to date with its renderer, mesh, material and pose.</summary>
    public void Update(IReadOnlyList<MeshRenderer> renderers)
    {
        int n = renderers.Count;
        if (m_Entries.Length < n) Array.Resize(ref m_Entries, System.Math.Max(n, m_Entries.Length * 2));
        // Entries past the end let go of their renderers so destroyed ones can be collected.
        for (int i = n; i < Count; i++) m_Entries[i] = default;
        Count = n;
        // Thousands of renderers are polled every frame: over the list's own storage, not through the interface.
        if (renderers is List<MeshRenderer> list)
        {
            var span = CollectionsMarshal.AsSpan(list);
            var entries = m_Entries.AsSpan(0, n);
            for (int i = 0; i < entries.Length; i++) Refresh(ref entries[i], span[i]);
        }
        else
            for (int i = 0; i < n; i++) Refresh(ref m_Entries[i], renderers[i]);
    }

    void Refresh(ref RendererEntry e, MeshRenderer r)
    {
        if (!ReferenceEquals(e.Renderer, r))
        {
            e = default;
            e.Renderer = r;
            e.Object = r.gameObject;
            e.Transform = r.transform;
        }
        e.Drawable = false;
        if (!r.m_Live) return;
        var filter = r.Filter;
        if (filter == null) return;
        var mesh = filter.sharedMesh;
        if (mesh == null) return;
        var gpu = m_Meshes.Get(mesh);
        if (gpu is null) return;

        var t = e.Transform!;
        if (!ReferenceEquals(gpu, e.Gpu) || t.m_PoseVersion != e.PoseVersion)
        {
            Matrix4x4 world = t.localToWorldMatrix;
            e.Model = ViewMath.ToRaylib(world);
            e.WorldBounds = gpu.Bounds.Transformed(world);
            e.PoseVersion = t.m_PoseVersion;
            e.Gpu = gpu;
        }

        Material? material = r.sharedMaterial;
        if (material == null) material = m_Fallback;
        if (!ReferenceEquals(mesh, e.Mesh) || !ReferenceEquals(material, e.Material) || e.Batch is null || e.Batch.Retired)
        {
            e.Mesh = mesh;
            e.Material = material;
            e.Batch = m_Batches.Get(mesh, material);
        }
        e.Layer = e.Object!.layer;
        e.Drawable = true;
    }
}
