using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.CompilerServices;
using Larkmoor.Platform;

namespace Larkmoor.Desktop.Rendering;

/// <summary>Everything drawn with one mesh and one material in a camera pass: one instanced draw (or a plain one for a single object).</summary>
internal sealed class DrawBatch
{
    Matrix4x4[] m_Models;

    public DrawBatch(Mesh mesh, Material material, Matrix4x4[]? models = null)
    {
        Mesh = mesh;
        Material = material;
        m_Models = models ?? new Matrix4x4[4];
    }

    public Mesh Mesh { get; }
    public Material Material { get; }
    /// <summary>Model matrices in raylib's layout for this pass.</summary>
    public Matrix4x4[] Models => m_Models;
    public int Count { get; private set; }
    public long LastUsedFrame { get; set; }
    /// <summary>Dropped from the table (its mesh or material went unused); holders must look up a new batch.</summary>
    public bool Retired { get; set; }

    /// <summary>Adds one object; true when it is the first of this pass.</summary>
    public bool Add(in Matrix4x4 model)
    {
        if (Count == m_Models.Length) Array.Resize(ref m_Models, Math.Max(4, m_Models.Length * 2)); // grows once, then reused
        m_Models[Count++] = model;
        return Count == 1;
    }

    public void Clear() => Count = 0;

    /// <summary>Retires the batch and gives up its model buffer (to be handed to a new batch).</summary>
    public Matrix4x4[] Retire()
    {
        Retired = true;
        Count = 0;
        var models = m_Models;
        m_Models = [];
        return models;
    }
}

/// <summary>The key that lets renderers share a draw: the same mesh and the same material object.</summary>
internal readonly struct BatchKey : IEquatable<BatchKey>
{
    public BatchKey(Mesh mesh, Material material)
    {
        Mesh = mesh;
        Material = material;
    }

    public Mesh Mesh { get; }
    public Material Material { get; }

    // By reference: engine objects overload equality for "destroyed equals null", which batching must not follow.
    public bool Equals(BatchKey other) => ReferenceEquals(Mesh, other.Mesh) && ReferenceEquals(Material, other.Material);
    public override bool Equals(object? obj) => obj is BatchKey k && Equals(k);
    public override int GetHashCode() => HashCode.Combine(RuntimeHelpers.GetHashCode(Mesh), RuntimeHelpers.GetHashCode(Material));
}

/// <summary>
/// Batches by (mesh, material). Renderers remember their batch, so the table is only searched when a renderer's
/// mesh or material changes; batches nobody used for a while are dropped so destroyed assets are let go.
/// </summary>
internal sealed class BatchTable
{
    const int kIdleFramesBeforeDrop = 600;
    const int kMaxSpareBuffers = 4096;

    readonly Dictionary<BatchKey, DrawBatch> m_Batches = new();
    // Model buffers of retired batches, for new ones: scenery going out of view and coming back would otherwise make
    // (and grow) a buffer each time.
    readonly Stack<Matrix4x4[]> m_SpareModels = new();
    long m_LastSweep;

    public int Count => m_Batches.Count;

    public DrawBatch Get(Mesh mesh, Material material)
    {
        var key = new BatchKey(mesh, material);
        if (!m_Batches.TryGetValue(key, out var batch))
        {
            batch = new DrawBatch(mesh, material, m_SpareModels.Count > 0 ? m_SpareModels.Pop() : null);
            m_Batches.Add(key, batch);
        }
        return batch;
    }

    /// <summary>Every few hundred frames, drops batches unused since the last sweep.</summary>
    public void Sweep(long frame)
    {
        if (frame - m_LastSweep < kIdleFramesBeforeDrop) return;
        m_LastSweep = frame;
        foreach (var (key, batch) in m_Batches)
        {
            if (frame - batch.LastUsedFrame < kIdleFramesBeforeDrop) continue;
            var models = batch.Retire();
            if (m_SpareModels.Count < kMaxSpareBuffers) m_SpareModels.Push(models);
            m_Batches.Remove(key); // removing while enumerating is allowed for Dictionary
        }
    }

    public void Clear()
    {
        foreach (var batch in m_Batches.Values) batch.Retire();
        m_Batches.Clear();
        m_SpareModels.Clear();
    }
}
