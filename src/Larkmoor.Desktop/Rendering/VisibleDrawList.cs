using System;
using System.Numerics;
using GlMesh = Raylib_cs.Mesh;

namespace Larkmoor.Desktop.Rendering;

/// <summary>
/// The meshes one frame drew and where, camera by camera: what the benchmark hands to raylib alone to see what the
/// same picture costs without the renderer around it. Buffers grow once and are reused.
/// </summary>
internal sealed class VisibleDrawList
{
    /// <summary>One camera's matrices (raylib's layout) and its viewport in the render target.</summary>
    public struct View
    {
        public Matrix4x4 ViewMatrix;
        public Matrix4x4 Projection;
        public int X, Y, Width, Height;
    }

    /// <summary>One mesh chunk drawn once, with its model matrix (raylib's layout) and the camera it was drawn for.</summary>
    public struct Item
    {
        public GlMesh Chunk;
        public Matrix4x4 Model;
        public int ViewIndex;
    }

    View[] m_Views = new View[4];
    Item[] m_Items = new Item[1024];

    /// <summary>True while a frame is being recorded.</summary>
    public bool Recording { get; set; }
    public int ViewCount { get; private set; }
    public int ItemCount { get; private set; }
    public ReadOnlySpan<View> Views => m_Views.AsSpan(0, ViewCount);
    public ReadOnlySpan<Item> Items => m_Items.AsSpan(0, ItemCount);

    public void Clear()
    {
        ViewCount = 0;
        ItemCount = 0;
    }

    public void BeginView(in Matrix4x4 view, in Matrix4x4 projection, int x, int y, int width, int height)
    {
        if (ViewCount == m_Views.Length) Array.Resize(ref m_Views, m_Views.Length * 2);
        m_Views[ViewCount++] = new View { ViewMatrix = view, Projection = projection, X = x, Y = y, Width = width, Height = height };
    }

    public void Add(GpuMesh mesh, in Matrix4x4 model)
    {
        var chunks = mesh.Chunks;
        for (int i = 0; i < chunks.Length; i++)
        {
            if (ItemCount == m_Items.Length) Array.Resize(ref m_Items, m_Items.Length * 2);
            m_Items[ItemCount++] = new Item { Chunk = chunks[i], Model = model, ViewIndex = ViewCount - 1 };
        }
    }
}
