using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics.X86;
using Larkmoor.Platform;

namespace Larkmoor.Desktop.Rendering;

/// <summary>What the renderer polls per mesh renderer every frame (its placement is kept apart, see <see cref="RendererEntries"/>).</summary>
internal struct RendererEntry
{
    public MeshRenderer? Renderer;
    /// <summary>The renderer's object and transform, which stay the same for its life: one lookup less per frame.</summary>
    public GameObject? Object;
    public Transform? Transform;
    /// <summary>The filter and material list seen last frame; only read ahead into the cache, never trusted.</summary>
    public MeshFilter? FilterHint;
    public Material[]? MaterialsHint;
    public bool Drawable;
    public int Layer;
    public Mesh? Mesh;
    public GpuMesh? Gpu;
    public Material? Material;
    public DrawBatch? Batch;
    public uint PoseVersion;
}

/// <summary>
/// Per-renderer state, kept in the renderer registry's order (an entry is rebuilt when a different renderer
/// takes its slot). A renderer that has not moved keeps its matrix and world box from earlier frames, so static
/// scenery costs a few comparisons a frame. The ~9,000 renderers of the city are polled every frame, which is
/// bound by memory: the polled fields sit in small entries, the world boxes (read by culling) and matrices (read
/// for what is drawn) in arrays of their own, and the objects a few entries ahead are read into the cache early.
/// Most of the city is out of view and does not change: a renderer that has not changed for a while and whose box lies
/// well outside every view of the last frame is looked at only every <see cref="kRestEvery"/>th frame. Its box, matrix
/// and material stay as they were meanwhile, so at worst something far out of view shows a change a few frames late.
/// No allocation in steady state.
/// </summary>
internal sealed class RendererEntries
{
    const int kReadAhead = 12;
    // A renderer unchanged for this many frames is resting...
    const int kQuietFrames = 30;
    // ...and when also this far (metres) outside every view it is looked at only every kRestEvery-th frame.
    const float kRestMargin = 15f;
    const int kRestEvery = 8;

    readonly GpuMeshCache m_Meshes;
    readonly BatchTable m_Batches;
    readonly Material m_Fallback = new("Default", new Color(0.8f, 0.8f, 0.8f, 1f));
    RendererEntry[] m_Entries = new RendererEntry[256];
    Bounds[] m_WorldBounds = new Bounds[256];
    Matrix4x4[] m_Models = new Matrix4x4[256];
    byte[] m_Quiet = new byte[256];
    // Per entry: resting far from every view when last looked at (1), and the renderer then (compared in place).
    byte[] m_Rest = new byte[256];
    MeshRenderer?[] m_Owners = new MeshRenderer?[256];
    List<Frustum>? m_Views;
    int m_ViewCount;
    long m_Frame;

    public RendererEntries(GpuMeshCache meshes, BatchTable batches)
    {
        m_Meshes = meshes;
        m_Batches = batches;
    }

    public int Count { get; private set; }

    public ref RendererEntry this[int index] => ref m_Entries[index];

    /// <summary>The world box of entry <paramref name="index"/>.</summary>
    public ref readonly Bounds WorldBounds(int index) => ref m_WorldBounds[index];

    /// <summary>The model matrix of entry <paramref name="index"/>, in raylib's layout.</summary>
    public ref readonly Matrix4x4 Model(int index) => ref m_Models[index];

    /// <summary>
    /// Brings the entries up to date with their renderers, meshes, materials and poses; resting ones outside all of
    /// <paramref name="views"/> (the views of the last frame; none means every entry is looked at) only now and then.
    /// </summary>
    public void Update(IReadOnlyList<MeshRenderer> renderers, List<Frustum>? views = null, int viewCount = 0)
    {
        int n = renderers.Count;
        m_Frame++;
        m_Views = views;
        m_ViewCount = viewCount;
        if (m_Entries.Length < n)
        {
            int size = Math.Max(n, m_Entries.Length * 2);
            Array.Resize(ref m_Entries, size);
            Array.Resize(ref m_WorldBounds, size);
            Array.Resize(ref m_Models, size);
            Array.Resize(ref m_Quiet, size);
            Array.Resize(ref m_Rest, size);
            Array.Resize(ref m_Owners, size);
        }
        // Entries past the end let go of their renderers so destroyed ones can be collected.
        for (int i = n; i < Count; i++)
        {
            m_Entries[i] = default;
            m_Quiet[i] = 0;
            m_Rest[i] = 0;
            m_Owners[i] = null;
        }
        Count = n;
        if (renderers is List<MeshRenderer> list)
        {
            // Over the list's own storage, not through the interface.
            var span = CollectionsMarshal.AsSpan(list);
            var entries = m_Entries.AsSpan(0, n);
            for (int i = 0; i < entries.Length; i++)
            {
                if (Resting(i, span[i])) continue;
                int ahead = i + kReadAhead;
                if (ahead < entries.Length && !Resting(ahead, span[ahead])) ReadAhead(span[ahead], ref entries[ahead]);
                Look(ref entries[i], i, span[i]);
            }
        }
        else
            for (int i = 0; i < n; i++)
                if (!Resting(i, renderers[i])) Look(ref m_Entries[i], i, renderers[i]);
    }

    /// <summary>Entry <paramref name="index"/> gets the current batch of its mesh and material (its own was retired).</summary>
    public DrawBatch Rebatch(int index)
    {
        ref RendererEntry e = ref m_Entries[index];
        e.Batch = m_Batches.Get(e.Mesh!, e.Material!);
        return e.Batch;
    }

    /// <summary>Whether entry <paramref name="i"/> is left as it is this frame: resting far from every view, and not its turn.</summary>
    bool Resting(int i, MeshRenderer r)
        => m_Rest[i] != 0 && (m_Frame + i) % kRestEvery != 0 && ReferenceEquals(m_Owners[i], r);

    void Look(ref RendererEntry e, int index, MeshRenderer r)
    {
        bool changed = Refresh(ref e, index, r);
        ref byte quiet = ref m_Quiet[index];
        if (changed) quiet = 0;
        else if (quiet < byte.MaxValue) quiet++;
        m_Owners[index] = r;
        m_Rest[index] = (byte)(quiet >= kQuietFrames && FarFromViews(index) ? 1 : 0);
    }

    /// <summary>Whether the entry's box lies more than the margin outside every view of the last frame (false with no views).</summary>
    bool FarFromViews(int index)
    {
        var views = m_Views;
        if (views is null || m_ViewCount == 0) return false;
        ref readonly Bounds bounds = ref m_WorldBounds[index];
        for (int v = 0; v < m_ViewCount; v++)
            if (views[v].Intersects(bounds, kRestMargin)) return false;
        return true;
    }

    // The renderer and the objects it led to last frame; by the time the loop gets there they are in the cache.
    static void ReadAhead(MeshRenderer r, ref RendererEntry e)
    {
        Prefetch(r);
        Prefetch(e.Transform);
        Prefetch(e.Object);
        Prefetch(e.FilterHint);
        Prefetch(e.MaterialsHint);
    }

    /// <summary>A hint to the CPU only: an address that is stale by the time it is used costs nothing and breaks nothing.</summary>
    static unsafe void Prefetch(object? o)
    {
        if (o is null || !Sse.IsSupported) return;
        byte* p = *(byte**)Unsafe.AsPointer(ref o);
        Sse.Prefetch0(p);
        Sse.Prefetch0(p + 64);
    }

    /// <summary>Brings one entry up to date; true when anything that is drawn changed.</summary>
    bool Refresh(ref RendererEntry e, int index, MeshRenderer r)
    {
        bool changed = false;
        if (!ReferenceEquals(e.Renderer, r))
        {
            e = default;
            e.Renderer = r;
            e.Object = r.gameObject;
            e.Transform = r.transform;
            changed = true;
        }
        bool wasDrawable = e.Drawable;
        e.Drawable = false;
        if (!r.m_Live) return changed || wasDrawable;
        var filter = r.Filter;
        if (filter == null)
        {
            // Nothing to read ahead, and a destroyed filter is not kept alive by its hint.
            e.FilterHint = null;
            e.MaterialsHint = null;
            return changed || wasDrawable;
        }
        e.FilterHint = filter;
        e.MaterialsHint = r.sharedMaterials;
        var mesh = filter.sharedMesh;
        if (mesh == null) return changed || wasDrawable;
        var gpu = m_Meshes.Get(mesh);
        if (gpu is null) return changed || wasDrawable;

        var t = e.Transform!;
        if (!ReferenceEquals(gpu, e.Gpu) || t.m_PoseVersion != e.PoseVersion)
        {
            changed = true;
            Matrix4x4 world = t.localToWorldMatrix;
            m_Models[index] = ViewMath.ToRaylib(world);
            m_WorldBounds[index] = gpu.Bounds.Transformed(world);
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
            changed = true;
        }
        int layer = e.Object!.layer;
        if (layer != e.Layer) changed = true;
        e.Layer = layer;
        e.Drawable = true;
        return changed || !wasDrawable;
    }
}
