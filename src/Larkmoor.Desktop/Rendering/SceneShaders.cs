using System;
using System.Numerics;
using Raylib_cs;
using GameColor = Larkmoor.Platform.Color;

namespace Larkmoor.Desktop.Rendering;

/// <summary>The lit shader in its two forms (one object per draw, many per draw) with their raylib materials.</summary>
internal sealed unsafe class SceneShaders : IDisposable
{
    public SceneShaders()
    {
        Single = new LitProgram(ShaderSources.LitVertex, ShaderSources.LitFragment, instanced: false);
        Instanced = new LitProgram(ShaderSources.LitInstancedVertex, ShaderSources.LitFragment, instanced: true);
    }

    public LitProgram Single { get; }
    public LitProgram Instanced { get; }

    /// <summary>Sets the light, fog and camera position for the drawing that follows (both forms).</summary>
    public void SetScene(in SceneLighting lighting)
    {
        Single.SetScene(lighting);
        Instanced.SetScene(lighting);
    }

    public void Dispose()
    {
        Single.Dispose();
        Instanced.Dispose();
    }
}

/// <summary>What lights a camera's view: the sun, the ambient light, fog and where the camera is.</summary>
internal struct SceneLighting
{
    public Vector3 LightDirection;
    public Vector3 LightColor;
    public Vector3 Ambient;
    public Vector3 ViewPosition;
    public Vector3 FogColor;
    public float FogDensity;
}

/// <summary>One compiled lit shader and a raylib material that draws with it.</summary>
internal sealed unsafe class LitProgram : IDisposable
{
    readonly int m_SurfaceColor, m_SurfaceEmission, m_SurfaceUnlit;
    readonly int m_LightDirection, m_LightColor, m_Ambient, m_ViewPosition, m_FogColor, m_FogDensity;
    Material m_Material;
    bool m_Disposed;

    public LitProgram(string vertex, string fragment, bool instanced)
    {
        Shader shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(shader))
            throw new InvalidOperationException("the scene shader did not compile on this OpenGL driver (OpenGL 3.3 is needed)");
        if (instanced)
        {
            // raylib feeds the per-instance matrices to the attribute at the model-matrix location.
            int attrib = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            if (attrib < 0) throw new InvalidOperationException("the instanced scene shader has no instanceTransform attribute");
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = attrib;
        }
        m_SurfaceColor = Raylib.GetShaderLocation(shader, "surfaceColor");
        m_SurfaceEmission = Raylib.GetShaderLocation(shader, "surfaceEmission");
        m_SurfaceUnlit = Raylib.GetShaderLocation(shader, "surfaceUnlit");
        m_LightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
        m_LightColor = Raylib.GetShaderLocation(shader, "lightColor");
        m_Ambient = Raylib.GetShaderLocation(shader, "ambientColor");
        m_ViewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
        m_FogColor = Raylib.GetShaderLocation(shader, "fogColor");
        m_FogDensity = Raylib.GetShaderLocation(shader, "fogDensity");
        m_Material = Raylib.LoadMaterialDefault();
        m_Material.Shader = shader;
    }

    public Material Material => m_Material;

    public void SetScene(in SceneLighting s)
    {
        Shader sh = m_Material.Shader;
        SetVec3(sh, m_LightDirection, s.LightDirection);
        SetVec3(sh, m_LightColor, s.LightColor);
        SetVec3(sh, m_Ambient, s.Ambient);
        SetVec3(sh, m_ViewPosition, s.ViewPosition);
        SetVec3(sh, m_FogColor, s.FogColor);
        float density = s.FogDensity;
        Raylib.SetShaderValue(sh, m_FogDensity, &density, ShaderUniformDataType.Float);
    }

    /// <summary>Sets the game material's colour, emission and unlit flag for the next draws.</summary>
    public void SetSurface(GameColor color, GameColor emission, bool unlit)
    {
        Shader sh = m_Material.Shader;
        var c = new Vector4(color.r, color.g, color.b, color.a);
        Raylib.SetShaderValue(sh, m_SurfaceColor, &c, ShaderUniformDataType.Vec4);
        SetVec3(sh, m_SurfaceEmission, new Vector3(emission.r, emission.g, emission.b));
        float u = unlit ? 1f : 0f;
        Raylib.SetShaderValue(sh, m_SurfaceUnlit, &u, ShaderUniformDataType.Float);
    }

    static void SetVec3(Shader sh, int location, Vector3 v) => Raylib.SetShaderValue(sh, location, &v, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        if (m_Disposed) return;
        m_Disposed = true;
        // Unloading the material also unloads its (non-default) shader.
        Raylib.UnloadMaterial(m_Material);
    }
}
