using System.Numerics;
using Raylib_cs;
using GameMaterial = Larkmoor.Platform.Material;

namespace Larkmoor.Desktop.Rendering;

/// <summary>Sends uploaded meshes to OpenGL with the lit shader, one object or many at a time, and counts what it sent.</summary>
internal sealed unsafe class SurfaceDrawer
{
    readonly SceneShaders m_Shaders;
    readonly RenderStats m_Stats;

    public SurfaceDrawer(SceneShaders shaders, RenderStats stats)
    {
        m_Shaders = shaders;
        m_Stats = stats;
    }

    /// <summary>One object; <paramref name="model"/> is in raylib's layout.</summary>
    public void DrawOne(GpuMesh mesh, GameMaterial material, in Matrix4x4 model)
    {
        var program = m_Shaders.For(mesh.Form, instanced: false);
        program.SetSurface(material.color, material.emissionColor, material.unlit);
        var chunks = mesh.Chunks;
        for (int i = 0; i < chunks.Length; i++)
        {
            Raylib.DrawMesh(chunks[i], program.Material, model);
            m_Stats.AddDraw(chunks[i].TriangleCount, 1);
        }
    }

    /// <summary>The first <paramref name="count"/> models (raylib's layout) in one instanced draw per chunk.</summary>
    public void DrawMany(GpuMesh mesh, GameMaterial material, Matrix4x4[] models, int count)
    {
        if (count <= 0) return;
        if (count == 1)
        {
            DrawOne(mesh, material, models[0]);
            return;
        }
        var program = m_Shaders.For(mesh.Form, instanced: true);
        program.SetSurface(material.color, material.emissionColor, material.unlit);
        var chunks = mesh.Chunks;
        fixed (Matrix4x4* p = models)
        {
            for (int i = 0; i < chunks.Length; i++)
            {
                Raylib.DrawMeshInstanced(chunks[i], program.Material, p, count);
                m_Stats.AddDraw(chunks[i].TriangleCount, count);
            }
        }
    }
}
