using System;
using System.Diagnostics;
using Raylib_cs;

namespace Larkmoor.Desktop.Rendering;

/// <summary>
/// Draws a recorded list of visible meshes with raylib alone, one DrawMesh each, into a render target of its own
/// (never shown), and says how long that took: the floor the renderer's own cost is compared with. It draws with
/// raylib's plain material, or with a given one (the game's own lit shader, to tell the renderer's work from the
/// shading's). The same depth test and face culling as the game's pass, so both shade the same pixels.
/// </summary>
internal sealed class RawDrawPass : IDisposable
{
    const int kCullFront = 0, kCullBack = 1;

    readonly Material m_Plain = Raylib.LoadMaterialDefault();
    RenderTexture2D m_Target;
    bool m_HasTarget;
    bool m_Disposed;

    /// <summary>Milliseconds from an idle GPU to the list drawn and finished.</summary>
    public double Draw(VisibleDrawList list, int width, int height, Material? material = null)
    {
        EnsureTarget(width, height);
        Rlgl.DrawRenderBatchActive();
        GlFinish.Wait();
        long start = Stopwatch.GetTimestamp();
        Raylib.BeginTextureMode(m_Target);
        Raylib.ClearBackground(Color.Black);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(kCullFront);
        Material drawWith = material ?? m_Plain;
        var views = list.Views;
        var items = list.Items;
        int current = -1;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (item.ViewIndex != current && item.ViewIndex >= 0)
            {
                current = item.ViewIndex;
                ref readonly var v = ref views[current];
                Rlgl.Viewport(v.X, v.Y, v.Width, v.Height);
                Rlgl.SetMatrixProjection(v.Projection);
                Rlgl.SetMatrixModelView(v.ViewMatrix);
            }
            Raylib.DrawMesh(item.Chunk, drawWith, item.Model);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(kCullBack);
        Rlgl.DisableDepthTest();
        Raylib.EndTextureMode();
        GlFinish.Wait();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    void EnsureTarget(int width, int height)
    {
        if (m_HasTarget && m_Target.Texture.Width == width && m_Target.Texture.Height == height) return;
        if (m_HasTarget) Raylib.UnloadRenderTexture(m_Target);
        m_Target = Raylib.LoadRenderTexture(width, height);
        m_HasTarget = true;
    }

    public void Dispose()
    {
        if (m_Disposed) return;
        m_Disposed = true;
        if (m_HasTarget) Raylib.UnloadRenderTexture(m_Target);
        m_HasTarget = false;
        // raylib keeps its default shader and texture when a material made of them is unloaded.
        Raylib.UnloadMaterial(m_Plain);
    }
}
