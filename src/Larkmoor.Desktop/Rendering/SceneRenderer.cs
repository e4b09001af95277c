using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using Larkmoor.Platform;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Larkmoor.Desktop.Rendering;

/// <summary>
/// The desktop's frame: every live camera (in order of depth, each in its viewport) draws the enabled mesh
/// renderers it sees into a render target at the game's render resolution (<see cref="Screen.width"/> ×
/// <see cref="Screen.height"/>), which is then scaled to the window (at the window's own size, straight into the
/// window); overlays draw on top at window resolution.
/// Hooks: <see cref="Overlays"/> (UI canvases, readouts) and <see cref="WorldDrawers"/> (particles and other
/// extras inside each camera's 3D pass).
/// </summary>
internal sealed class SceneRenderer : IFrameRenderer, IDisposable
{
    readonly EngineContext m_Context;
    readonly GpuMeshCache m_Meshes = new();
    readonly BatchTable m_Batches = new();
    readonly RendererEntries m_Entries;
    readonly SceneShaders m_Shaders;
    readonly SkyPainter m_Sky;
    readonly CameraPass m_Pass;
    readonly List<Camera> m_CameraOrder = new();
    readonly List<string> m_CapturePaths = new();
    readonly VisibleDrawList m_Visible = new();
    readonly SoftSprite m_Sprite;
    RenderTexture2D m_Target;
    bool m_HasTarget;
    long m_Frame;
    bool m_Disposed;

    public SceneRenderer(EngineContext context)
    {
        m_Context = context;
        m_Shaders = new SceneShaders();
        m_Sky = new SkyPainter();
        m_Entries = new RendererEntries(m_Meshes, m_Batches);
        var drawer = new SurfaceDrawer(m_Shaders, Stats);
        View = new RenderView(drawer, m_Meshes, Stats);
        m_Pass = new CameraPass(m_Entries, drawer, m_Shaders, m_Sky, Stats, View, m_Visible, Parts);
        m_ThreeD = Parts.Id(FrameParts.ThreeD);
        m_Present = Parts.Id(FrameParts.Present);
        m_Sprite = new SoftSprite();
        Shadows = new ShadowDrawer();
        Lights = new LightDrawer(m_Sprite);
        // Shadows lie on the ground under everything else drawn after the solids; then the lights' pools and glows.
        WorldDrawers.Add(Shadows);
        WorldDrawers.Add(Lights);
    }

    readonly int m_ThreeD, m_Present;

    /// <summary>Where the frame's time goes (recorded while the benchmark asks for it).</summary>
    public FrameParts Parts { get; } = new();

    /// <summary>The soft shadows under cars and the lights' pools and glows (the first two world drawers).</summary>
    public ShadowDrawer Shadows { get; }
    public LightDrawer Lights { get; }

    /// <summary>The soft round sprite shared by the drawers of particles and glows.</summary>
    public SoftSprite Sprite => m_Sprite;

    /// <summary>Drawn after the 3D picture, at window resolution, in this order.</summary>
    public List<IOverlay> Overlays { get; } = new();

    /// <summary>Called inside every camera's 3D pass after the solid surfaces.</summary>
    public List<IWorldDrawer> WorldDrawers { get; } = new();

    public RenderStats Stats { get; } = new();

    /// <summary>Times chosen frames against raylib alone (the benchmark); null in play.</summary>
    public RenderProbe? Probe { get; private set; }

    /// <summary>Starts sampling frames for the benchmark; the renderer disposes the probe.</summary>
    public RenderProbe StartProbe() => Probe ??= new RenderProbe(m_Visible, m_Shaders.Single.Material);

    /// <summary>The camera pass as world drawers see it.</summary>
    public RenderView View { get; }

    /// <summary>Screenshot paths that could not be written.</summary>
    public List<string> FailedCaptures { get; } = new();

    /// <summary>Saves the next frame drawn (the window's content, overlays included) to these PNG paths.</summary>
    public void CaptureNextFrame(IEnumerable<string> paths) => m_CapturePaths.AddRange(paths);

    public void Render()
    {
        m_Frame++;
        Stats.BeginFrame();
        var parts = Parts;
        long begun = parts.Begin();
        long othersBefore = parts.TicksThisFrame();
        var screen = m_Context.Screen;
        // The player's quality preset, read here once a frame: the 3D picture's resolution, how far the cameras
        // draw and the share of particles (the window's overlays keep the full resolution).
        var quality = Larkmoor.GameSettings.qualityLevel;
        View.Quality = quality;
        var look = LookQuality.Current;
        Shadows.Enabled = look.Shadows;
        Lights.Enabled = look.LightPools;
        m_Shaders.LocalLights = look.LocalLights;
        int width = Math.Max(1, (int)(screen.Width * quality.RenderScale)), height = Math.Max(1, (int)(screen.Height * quality.RenderScale));
        int windowW = Raylib.GetScreenWidth(), windowH = Raylib.GetScreenHeight();
        // At the window's own size the picture is drawn straight into the window: a picture of another size is drawn
        // into a target and then scaled over the window, which costs a software driver a pass over every pixel.
        // A frame the benchmark compares with raylib alone is drawn into a target, as raylib alone draws (like with like).
        bool comparing = Probe is not null && Probe.SampleNextFrame;
        bool direct = !comparing && width == windowW && height == windowH && Raylib.GetRenderWidth() == windowW && Raylib.GetRenderHeight() == windowH;
        if (!direct) EnsureTarget(width, height);

        Raylib.BeginDrawing();
        bool sampled = Probe is not null && Probe.BeginFrame();
        if (!direct) Raylib.BeginTextureMode(m_Target);
        var scene = m_Context.Rendering;
        m_Entries.Update(scene.Renderers, m_LastViews, m_LastViewCount);
        SortCameras(scene.Cameras);
        // Black where no camera draws; when the first camera clears the whole target itself, once is enough.
        if (!ClearsWholeTarget()) Raylib.ClearBackground(RlColor.Black);
        m_LastViewCount = 0;
        foreach (var camera in m_CameraOrder)
            if (m_Pass.Draw(camera, width, height, scene, WorldDrawers, m_Frame)) KeepView(View.Frustum);
        m_CameraOrder.Clear();
        if (direct) WindowDrawing(windowW, windowH);
        else Raylib.EndTextureMode();
        if (sampled) Probe!.EndFrame(width, height);
        Settle(parts);
        // The 3D pass is everything up to here but what the world drawers counted to parts of their own.
        parts.End(m_ThreeD, begun + (parts.TicksThisFrame() - othersBefore));

        long presentBegun = parts.Begin();
        if (!direct)
        {
            // The picture covers the whole window and is opaque: no clear first, and no blending (a software driver
            // would read every pixel of the window back to blend it).
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            // The target is stored bottom-up; a negative source height flips it upright.
            Raylib.DrawTexturePro(m_Target.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, windowW, windowH), Vector2.Zero, 0f, RlColor.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            Settle(parts);
        }
        long blit = parts.Begin() - presentBegun;
        foreach (var overlay in Overlays)
        {
            long overlayBegun = parts.Begin();
            overlay.Draw(windowW, windowH);
            Settle(parts);
            parts.End(parts.Id(overlay.Part), overlayBegun);
        }
        if (m_CapturePaths.Count > 0) Capture();
        long swapBegun = parts.Begin();
        Raylib.EndDrawing();
        parts.End(m_Present, swapBegun);
        parts.Add(m_Present, blit);
        m_Batches.Sweep(m_Frame);
    }

    /// <summary>
    /// When the frame is broken down, waits for OpenGL to finish what was sent: a software driver draws later, on
    /// its own threads, and its work belongs to the part that sent it.
    /// </summary>
    internal static void Settle(FrameParts parts)
    {
        if (!parts.Recording || !parts.Synchronised) return;
        Rlgl.DrawRenderBatchActive();
        GlFinish.Wait();
    }

    // The views drawn last frame: renderers resting far outside all of them are looked at less often.
    readonly List<Frustum> m_LastViews = new();
    int m_LastViewCount;

    void KeepView(Frustum view)
    {
        if (m_LastViewCount == m_LastViews.Count) m_LastViews.Add(new Frustum());
        m_LastViews[m_LastViewCount++].CopyFrom(view);
    }

    /// <summary>Back to raylib's 2D drawing over the window (what leaving a render target does): its viewport, pixels top-down.</summary>
    static void WindowDrawing(int windowW, int windowH)
    {
        const int kProjection = 0x1701, kModelView = 0x1700; // RL_PROJECTION, RL_MODELVIEW
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, windowW, windowH);
        Rlgl.MatrixMode(kProjection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, windowW, windowH, 0, 0, 1);
        Rlgl.MatrixMode(kModelView);
        Rlgl.LoadIdentity();
    }

    bool ClearsWholeTarget()
    {
        if (m_CameraOrder.Count == 0) return false;
        var first = m_CameraOrder[0];
        Rect r = first.rect;
        return r.xMin <= 0f && r.yMin <= 0f && r.xMax >= 1f && r.yMax >= 1f
            && first.clearFlags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor;
    }

    void SortCameras(IReadOnlyList<Camera> cameras)
    {
        m_CameraOrder.Clear();
        // Indexing, not foreach: enumerating an IReadOnlyList boxes its enumerator every frame.
        for (int k = 0; k < cameras.Count; k++)
        {
            var c = cameras[k];
            if (!c.m_Live) continue;
            // Insertion keeps cameras of equal depth in the order they were enabled.
            int i = m_CameraOrder.Count;
            while (i > 0 && m_CameraOrder[i - 1].depth > c.depth) i--;
            m_CameraOrder.Insert(i, c);
        }
    }

    void EnsureTarget(int width, int height)
    {
        if (m_HasTarget && m_Target.Texture.Width == width && m_Target.Texture.Height == height) return;
        if (m_HasTarget) Raylib.UnloadRenderTexture(m_Target);
        m_Target = Raylib.LoadRenderTexture(width, height);
        m_HasTarget = true;
        if (!Raylib.IsRenderTextureValid(m_Target))
            throw new InvalidOperationException($"a {width}x{height} render target could not be made on this OpenGL driver");
        Raylib.SetTextureFilter(m_Target.Texture, TextureFilter.Bilinear);
    }

    void Capture()
    {
        // 2D drawing is batched until EndDrawing; flush it so the read-back sees the overlays and the blit.
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Image image = Raylib.LoadImageFromScreen();
        try
        {
            foreach (string path in m_CapturePaths)
            {
                bool ok;
                try
                {
                    string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
                    if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                    ok = Raylib.ExportImage(image, path);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    ok = false;
                }
                if (ok) Larkmoor.Platform.Debug.Log($"Saved screenshot {path}");
                else
                {
                    FailedCaptures.Add(path);
                    Larkmoor.Platform.Debug.Log($"Could not save screenshot {path}");
                }
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
            m_CapturePaths.Clear();
        }
    }

    public void Dispose()
    {
        if (m_Disposed) return;
        m_Disposed = true;
        Probe?.Dispose();
        Probe = null;
        m_Batches.Clear();
        m_Meshes.Dispose();
        m_Sky.Dispose();
        m_Shaders.Dispose();
        m_Sprite.Dispose();
        foreach (var drawer in WorldDrawers) (drawer as IDisposable)?.Dispose();
        if (m_HasTarget) Raylib.UnloadRenderTexture(m_Target);
        m_HasTarget = false;
    }
}
