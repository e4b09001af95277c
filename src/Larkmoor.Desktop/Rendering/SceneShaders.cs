using System;
using System.Numerics;
using Raylib_cs;
using GameColor = Larkmoor.Platform.Color;

namespace Larkmoor.Desktop.Rendering;

/// <summary>
/// The lit shader with its raylib materials, in its forms (see <see cref="SurfaceForm"/>): the plain one most surfaces
/// draw with and the locally lit form of small low things (the local lights too), each for one object per draw and
/// many per draw.
/// </summary>
internal sealed unsafe class SceneShaders : IDisposable
{
    readonly LitProgram[] m_Single, m_Instanced;

    public SceneShaders()
    {
        Single = new LitProgram(ShaderSources.LitVertex, ShaderSources.LitFragment, instanced: false);
        Instanced = new LitProgram(ShaderSources.LitInstancedVertex, ShaderSources.LitFragment, instanced: true);
        m_Single = [Single, new LitProgram(ShaderSources.LocallyLitVertex, ShaderSources.LitFragment, instanced: false)];
        m_Instanced = [Instanced, new LitProgram(ShaderSources.LocallyLitInstancedVertex, ShaderSources.LitFragment, instanced: true)];
    }

    /// <summary>The plain form.</summary>
    public LitProgram Single { get; }
    public LitProgram Instanced { get; }

    /// <summary>Whether small low things are lit by the local lights (off on a low quality: the plain form draws them).</summary>
    public bool LocalLights { get; set; } = true;

    /// <summary>The program of a form, for one object per draw or many.</summary>
    public LitProgram For(SurfaceForm form, bool instanced) => (instanced ? m_Instanced : m_Single)[LocalLights ? (int)form : (int)SurfaceForm.Plain];

    /// <summary>Sets the light, fog and camera position for the drawing that follows (every form).</summary>
    public void SetScene(in SceneLighting lighting)
    {
        foreach (var p in m_Single) p.SetScene(lighting);
        foreach (var p in m_Instanced) p.SetScene(lighting);
    }

    public void Dispose()
    {
        foreach (var p in m_Single) p.Dispose();
        foreach (var p in m_Instanced) p.Dispose();
    }
}

/// <summary>
/// What lights a camera's view: the sun, the ambient light, the haze and where it ends, the windows lit after dark,
/// the few local lights near the camera, and where the camera is.
/// </summary>
internal struct SceneLighting
{
    public const int LocalLightCount = 4;

    public Vector3 LightDirection;
    public Vector3 LightColor;
    public Vector3 Ambient;
    public Vector3 ViewPosition;
    public Vector3 FogColor;
    public float FogDensity;
    /// <summary>Distances where the haze starts to close in and where it hides everything (the end of the view).</summary>
    public Vector2 HazeRange;
    /// <summary>The vertex colour of windows that light up after dark, and how strongly (0 by day); the windows' glow.</summary>
    public Vector4 WindowColor;
    public Vector3 WindowGlow;
    /// <summary>Per local light: position and one over its range; colour times intensity; spot direction and the cosine of half its cone (−2 for a point light). Unused slots are black.</summary>
    public Vector4[] LocalPosition;
    public Vector4[] LocalColor;
    public Vector4[] LocalDirection;
}

/// <summary>One compiled lit shader and a raylib material that draws with it.</summary>
internal sealed unsafe class LitProgram : IDisposable
{
    readonly int m_SurfaceColor, m_SurfaceEmission, m_SurfaceUnlit;
    readonly int m_LightDirection, m_LightColor, m_Ambient, m_ViewPosition, m_FogColor, m_FogDensity;
    readonly int m_HazeRange, m_LocalPosition, m_LocalColor, m_LocalDirection, m_WindowColor, m_WindowGlow;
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
        m_HazeRange = Raylib.GetShaderLocation(shader, "hazeRange");
        m_LocalPosition = Raylib.GetShaderLocation(shader, "localPosition");
        m_LocalColor = Raylib.GetShaderLocation(shader, "localColor");
        m_LocalDirection = Raylib.GetShaderLocation(shader, "localDirection");
        m_WindowColor = Raylib.GetShaderLocation(shader, "windowColor");
        m_WindowGlow = Raylib.GetShaderLocation(shader, "windowGlow");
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
        Vector2 haze = s.HazeRange;
        Raylib.SetShaderValue(sh, m_HazeRange, &haze, ShaderUniformDataType.Vec2);
        Vector4 window = s.WindowColor;
        Raylib.SetShaderValue(sh, m_WindowColor, &window, ShaderUniformDataType.Vec4);
        SetVec3(sh, m_WindowGlow, s.WindowGlow);
        SetVec4s(sh, m_LocalPosition, s.LocalPosition);
        SetVec4s(sh, m_LocalColor, s.LocalColor);
        SetVec4s(sh, m_LocalDirection, s.LocalDirection);
    }

    static void SetVec4s(Shader sh, int location, Vector4[]? values)
    {
        if (values is null || values.Length == 0 || location < 0) return;
        fixed (Vector4* p = values) Raylib.SetShaderValueV(sh, location, p, ShaderUniformDataType.Vec4, values.Length);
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
