using System;
using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Desktop.Rendering;

/// <summary>
/// One camera's 3D pass, as world drawers (<see cref="IWorldDrawer"/>) see it. During the call the render
/// target, viewport, depth test and the camera's matrices are set, so besides <see cref="DrawMesh"/> and
/// <see cref="DrawMeshInstanced"/> raylib's immediate-mode calls (rlgl quads, DrawCube...) given game-world
/// coordinates land in the right place. Faces the game winds clockwise seen from the camera are the visible
/// ones (the other side is culled); switch culling off for two-sided quads and back on afterwards.
/// </summary>
internal sealed class RenderView
{
    readonly SurfaceDrawer m_Drawer;
    readonly GpuMeshCache m_Meshes;
    Matrix4x4[] m_Scratch = new Matrix4x4[16];

    public RenderView(SurfaceDrawer drawer, GpuMeshCache meshes, RenderStats stats)
    {
        m_Drawer = drawer;
        m_Meshes = meshes;
        Stats = stats;
    }

    /// <summary>The player's quality preset for this frame (set by the renderer before the cameras draw).</summary>
    public Larkmoor.QualityLevel Quality { get; set; } = Larkmoor.QualityLevel.Of(Larkmoor.QualityPreset.High);

    public Camera Camera { get; private set; } = null!;
    public Vector3 Position { get; private set; }
    public Vector3 Right { get; private set; }
    public Vector3 Up { get; private set; }
    public Vector3 Forward { get; private set; }
    /// <summary>World to OpenGL eye space (row-vector matrices, the z mirror included).</summary>
    public Matrix4x4 View { get; private set; }
    public Matrix4x4 Projection { get; private set; }
    public Matrix4x4 WorldToClip { get; private set; }
    /// <summary>The camera's viewport in pixels of the render target (origin bottom-left).</summary>
    public int ViewportX { get; private set; }
    public int ViewportY { get; private set; }
    public int ViewportWidth { get; private set; }
    public int ViewportHeight { get; private set; }
    public Frustum Frustum { get; } = new();
    public RenderStats Stats { get; }

    internal void Set(Camera camera, Vector3 position, Quaternion rotation, in Matrix4x4 view, in Matrix4x4 projection, int x, int y, int w, int h)
    {
        Camera = camera;
        Position = position;
        Right = Vector3.Transform(Vector3.UnitX, rotation);
        Up = Vector3.Transform(Vector3.UnitY, rotation);
        Forward = Vector3.Transform(Vector3.UnitZ, rotation);
        View = view;
        Projection = projection;
        WorldToClip = view * projection;
        Frustum.Set(WorldToClip);
        ViewportX = x;
        ViewportY = y;
        ViewportWidth = w;
        ViewportHeight = h;
    }

    /// <summary>Draws a game mesh lit, with a row-vector local-to-world matrix (as <see cref="Transform.localToWorldMatrix"/>).</summary>
    public void DrawMesh(Mesh mesh, Material material, in Matrix4x4 localToWorld)
    {
        var gpu = m_Meshes.Get(mesh);
        if (gpu is null) return;
        m_Drawer.DrawOne(gpu, material, ViewMath.ToRaylib(localToWorld));
    }

    /// <summary>Draws copies of a game mesh in one call; the matrices are row-vector local-to-world ones.</summary>
    public void DrawMeshInstanced(Mesh mesh, Material material, ReadOnlySpan<Matrix4x4> localToWorld)
    {
        var gpu = m_Meshes.Get(mesh);
        if (gpu is null || localToWorld.IsEmpty) return;
        if (m_Scratch.Length < localToWorld.Length) m_Scratch = new Matrix4x4[System.Math.Max(localToWorld.Length, m_Scratch.Length * 2)];
        for (int i = 0; i < localToWorld.Length; i++) m_Scratch[i] = ViewMath.ToRaylib(localToWorld[i]);
        m_Drawer.DrawMany(gpu, material, m_Scratch, localToWorld.Length);
    }
}
