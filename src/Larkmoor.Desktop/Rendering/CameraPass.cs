using System;
using System.Collections.Generic;
using System.Numerics;
using Larkmoor.Platform;
using Raylib_cs;

namespace Larkmoor.Desktop.Rendering;

/// <summary>
/// Draws what one camera sees into its viewport of the render target: clear (sky, colour or depth), the solid
/// surfaces batched by (mesh, material), world drawers, then transparent surfaces from far to near.
/// No allocation in steady state: batch and sort buffers are reused.
/// </summary>
internal sealed class CameraPass
{
    const int kCullFront = 0, kCullBack = 1; // rlgl's face names; see ViewMath for why the 3D pass culls "front"

    readonly RendererEntries m_Entries;
    readonly SurfaceDrawer m_Drawer;
    readonly SceneShaders m_Shaders;
    readonly SkyPainter m_Sky;
    readonly RenderStats m_Stats;
    readonly RenderView m_View;
    readonly VisibleDrawList m_Visible;
    readonly List<DrawBatch> m_Active = new(256);
    float[] m_TransparentKeys = new float[64];
    int[] m_TransparentItems = new int[64];
    int m_TransparentCount;
    // See-through surfaces lying flat on the ground (the streets' shade and lamp light, tyre marks): drawn before the
    // world drawers, so shadows, light pools and smoke lie over them and are not darkened by them.
    float[] m_FlatKeys = new float[64];
    int[] m_FlatItems = new int[64];
    int m_FlatCount;

    /// <summary>See-through surfaces no thicker than this are flat on the ground (drawn before the world drawers).</summary>
    public const float FlatThickness = 0.25f;
    readonly LocalLightPicker m_LocalLights = new();

    readonly FrameParts m_Parts;

    public CameraPass(RendererEntries entries, SurfaceDrawer drawer, SceneShaders shaders, SkyPainter sky, RenderStats stats, RenderView view, VisibleDrawList visible, FrameParts parts)
    {
        m_Parts = parts;
        m_Visible = visible;
        m_Entries = entries;
        m_Drawer = drawer;
        m_Shaders = shaders;
        m_Sky = sky;
        m_Stats = stats;
        m_View = view;
    }

    /// <summary>Draws the camera's view; false when its viewport is empty (nothing drawn).</summary>
    public bool Draw(Camera camera, int targetWidth, int targetHeight, RenderRegistry scene, IReadOnlyList<IWorldDrawer> worldDrawers, long frame)
    {
        Rect r = camera.rect;
        int x0 = Math.Clamp((int)MathF.Round(r.xMin * targetWidth), 0, targetWidth);
        int x1 = Math.Clamp((int)MathF.Round(r.xMax * targetWidth), 0, targetWidth);
        int y0 = Math.Clamp((int)MathF.Round(r.yMin * targetHeight), 0, targetHeight);
        int y1 = Math.Clamp((int)MathF.Round(r.yMax * targetHeight), 0, targetHeight);
        int w = x1 - x0, h = y1 - y0;
        if (w <= 0 || h <= 0) return false;

        var t = camera.transform;
        Vector3 position = t.position;
        Quaternion rotation = t.rotation;
        float near = camera.nearClipPlane, far = MathF.Min(camera.farClipPlane, m_View.Quality.DrawDistance);
        ViewMath.SanitizeClip(ref near, ref far);
        float fov = Math.Clamp(camera.fieldOfView, 1f, 179f);
        float aspect = (float)w / h;
        Matrix4x4 view = ViewMath.View(position, rotation);
        Matrix4x4 projection = ViewMath.Perspective(fov, aspect, near, far);
        m_View.Set(camera, position, rotation, view, projection, x0, y0, w, h);
        if (m_Visible.Recording) m_Visible.BeginView(ViewMath.ToRaylib(view), ViewMath.ToRaylib(projection), x0, y0, w, h);

        // The viewport and a scissor keep clears and drawing inside the camera's rectangle.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x0, y0, w, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, y0, w, h);
        Clear(camera, scene, fov, aspect, new Vector4(x0, y0, w, h));

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(ViewMath.ToRaylib(projection));
        Rlgl.SetMatrixModelView(ViewMath.ToRaylib(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(kCullFront);
        m_Shaders.SetScene(Lighting(scene, position, m_View.Forward, far));

        Collect(camera.cullingMask, frame);
        DrawSolids();
        DrawTransparent(m_FlatKeys, m_FlatItems, ref m_FlatCount);
        for (int i = 0; i < worldDrawers.Count; i++)
        {
            var worldDrawer = worldDrawers[i];
            SceneRenderer.Settle(m_Parts);
            long begun = m_Parts.Begin();
            worldDrawer.Draw(m_View);
            Rlgl.DrawRenderBatchActive();
            SceneRenderer.Settle(m_Parts);
            m_Parts.End(m_Parts.Id(worldDrawer.Part), begun);
        }
        DrawTransparent(m_TransparentKeys, m_TransparentItems, ref m_TransparentCount);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(kCullBack);
        Rlgl.DisableDepthTest();
        Rlgl.DisableScissorTest();
        return true;
    }

    void Clear(Camera camera, RenderRegistry scene, float fov, float aspect, Vector4 viewport)
    {
        switch (camera.clearFlags)
        {
            case CameraClearFlags.Skybox:
            {
                var fog = scene.FogColor;
                Raylib.ClearBackground(ToRaylibColor(fog));
                float tanHalf = MathF.Tan(fov * 0.5f * (MathF.PI / 180f));
                var sky = scene.SkyColor;
                m_Sky.Paint(viewport, m_View.Right, m_View.Up, m_View.Forward, new Vector2(tanHalf * aspect, tanHalf), new Vector3(fog.r, fog.g, fog.b), new Vector3(sky.r, sky.g, sky.b));
                break;
            }
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(ToRaylibColor(camera.backgroundColor));
                break;
            case CameraClearFlags.Depth:
                // glClear honours the colour mask: this clears depth only.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
            default:
                break;
        }
    }

    // The focus of the local lights: a little ahead of the camera, where the car and the road it looks at are.
    const float kLightFocusAhead = 14f, kLightFocusReach = 60f;

    SceneLighting Lighting(RenderRegistry scene, Vector3 viewPosition, Vector3 viewForward, float far)
    {
        m_LocalLights.Pick(scene.LocalLights, viewPosition + viewForward * kLightFocusAhead, kLightFocusReach);
        float night = Math.Clamp(scene.NightLights, 0f, 1f);
        var lighting = new SceneLighting
        {
            LightDirection = -Vector3.UnitY,
            Ambient = new Vector3(scene.Ambient.r, scene.Ambient.g, scene.Ambient.b),
            ViewPosition = viewPosition,
            FogColor = new Vector3(scene.FogColor.r, scene.FogColor.g, scene.FogColor.b),
            FogDensity = scene.Fog ? Math.Max(0f, scene.FogDensity) : 0f,
            HazeRange = Haze.HazeRange(far),
            WindowColor = new Vector4(scene.WindowColor.r, scene.WindowColor.g, scene.WindowColor.b, scene.WindowColor.a > 0f ? night : 0f),
            WindowGlow = WindowLight * night,
            LocalPosition = m_LocalLights.Position,
            LocalColor = m_LocalLights.Color,
            LocalDirection = m_LocalLights.Direction,
        };
        var sun = scene.Sun;
        if (sun != null)
        {
            Vector3 dir = sun.transform.forward;
            lighting.LightDirection = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : -Vector3.UnitY;
            lighting.LightColor = new Vector3(sun.color.r, sun.color.g, sun.color.b) * Math.Max(0f, sun.intensity);
        }
        return lighting;
    }

    /// <summary>The glow of a lit window at night.</summary>
    public static readonly Vector3 WindowLight = new(0.95f, 0.72f, 0.4f);

    void Collect(int cullingMask, long frame)
    {
        m_Active.Clear();
        m_TransparentCount = 0;
        m_FlatCount = 0;
        var frustum = m_View.Frustum;
        Vector3 eye = m_View.Position;
        int n = m_Entries.Count;
        int drawn = 0;
        for (int i = 0; i < n; i++)
        {
            ref RendererEntry e = ref m_Entries[i];
            if (!e.Drawable || (cullingMask & (1 << e.Layer)) == 0) continue;
            ref readonly Bounds bounds = ref m_Entries.WorldBounds(i);
            if (!frustum.Intersects(bounds))
            {
                m_Stats.AddCulled();
                continue;
            }
            drawn++;
            if (e.Material!.transparent)
            {
                if (bounds.size.Y <= FlatThickness) Add(ref m_FlatKeys, ref m_FlatItems, ref m_FlatCount, i, Vector3.DistanceSquared(eye, bounds.center));
                else Add(ref m_TransparentKeys, ref m_TransparentItems, ref m_TransparentCount, i, Vector3.DistanceSquared(eye, bounds.center));
                continue;
            }
            // A renderer resting out of view may still hold a batch retired since it was last looked at.
            var batch = e.Batch!.Retired ? m_Entries.Rebatch(i) : e.Batch;
            if (batch.Add(m_Entries.Model(i)))
            {
                batch.LastUsedFrame = frame;
                m_Active.Add(batch);
            }
        }
        m_Stats.AddObjects(drawn);
    }

    static void Add(ref float[] keys, ref int[] items, ref int count, int entry, float distanceSquared)
    {
        if (count == keys.Length)
        {
            Array.Resize(ref keys, keys.Length * 2);
            Array.Resize(ref items, items.Length * 2);
        }
        // Negated so an ascending sort puts the farthest first.
        keys[count] = -distanceSquared;
        items[count] = entry;
        count++;
    }

    void DrawSolids()
    {
        // Form by form (see SurfaceForm): every change of shader costs a software rasterizer.
        for (int form = (int)SurfaceForm.Plain; form <= (int)SurfaceForm.LocallyLit; form++)
        {
            foreach (var batch in m_Active)
            {
                var gpu = batch.Mesh.m_RendererData as GpuMesh;
                if (gpu is null || gpu.Released || (int)gpu.Form != form) continue;
                m_Drawer.DrawMany(gpu, batch.Material, batch.Models, batch.Count);
                if (m_Visible.Recording)
                    for (int k = 0; k < batch.Count; k++) m_Visible.Add(gpu, batch.Models[k]);
            }
        }
        foreach (var batch in m_Active) batch.Clear();
        m_Active.Clear();
    }

    void DrawTransparent(float[] keys, int[] items, ref int count)
    {
        if (count == 0) return;
        Array.Sort(keys, items, 0, count);
        // Blended surfaces test depth against the solids but do not hide each other; light adds itself.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        bool adding = false;
        for (int k = 0; k < count; k++)
        {
            int index = items[k];
            ref RendererEntry e = ref m_Entries[index];
            if (e.Gpu is null || e.Gpu.Released) continue;
            if (e.Material!.additive != adding)
            {
                adding = e.Material.additive;
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetBlendMode(adding ? BlendMode.Additive : BlendMode.Alpha);
            }
            ref readonly Matrix4x4 model = ref m_Entries.Model(index);
            m_Drawer.DrawOne(e.Gpu, e.Material, model);
            if (m_Visible.Recording) m_Visible.Add(e.Gpu, model);
        }
        if (adding)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }
        Rlgl.EnableDepthMask();
        count = 0;
    }

    static Raylib_cs.Color ToRaylibColor(Larkmoor.Platform.Color c)
    {
        var b = c.ToColor32();
        return new Raylib_cs.Color(b.r, b.g, b.b, b.a);
    }
}
