using System;
using System.Numerics;
using Larkmoor.Platform;
using Raylib_cs;

namespace Larkmoor.Desktop.Rendering;

/// <summary>
/// Draws live particles as camera-facing quads in each 3D pass, in their own colours, blended, without writing
/// depth (smoke and sparks should not cut holes into each other). No allocation: one reused buffer.
/// </summary>
internal sealed class ParticleDrawer : IWorldDrawer
{
    ParticleSystem.RenderData[] m_Buffer = new ParticleSystem.RenderData[1024];

    public string Part => FrameParts.Particles;

    public void Draw(RenderView view)
    {
        var systems = ParticleSystem.activeSystems;
        if (systems.IsEmpty) return;
        int mask = view.Camera.cullingMask;
        Vector3 right = view.Right * 0.5f, up = view.Up * 0.5f;
        float share = view.Quality.ParticleShare;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        foreach (var system in systems)
        {
            if (system == null || (mask & (1 << system.gameObject.layer)) == 0) continue;
            int wanted = system.particleCount;
            if (wanted <= 0) continue;
            if (m_Buffer.Length < wanted) m_Buffer = new ParticleSystem.RenderData[Math.Max(wanted, m_Buffer.Length * 2)];
            int n = system.GetRenderData(m_Buffer);
            Rlgl.Begin(DrawMode.Quads);
            for (int i = 0; i < n; i++)
            {
                // A lower quality draws an even spread of the particles (the same ones every frame).
                if (share < 1f && (i * 0.618034f) % 1f >= share) continue;
                ref readonly var p = ref m_Buffer[i];
                if (p.size <= 0f || p.color.a <= 0f) continue;
                Vector3 r = right * p.size, u = up * p.size;
                Rlgl.Color4f(p.color.r, p.color.g, p.color.b, p.color.a);
                Vertex(p.position - r - u);
                Vertex(p.position - r + u);
                Vertex(p.position + r + u);
                Vertex(p.position + r - u);
            }
            Rlgl.End();
            view.Stats.AddDraw(2, n);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);
}
