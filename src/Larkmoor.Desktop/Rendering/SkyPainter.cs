using System;
using System.Numerics;
using Raylib_cs;

namespace Larkmoor.Desktop.Rendering;

/// <summary>Paints the soft sky behind a camera whose clear mode is Skybox.</summary>
internal sealed unsafe class SkyPainter : IDisposable
{
    const int kQuads = 0x0007; // RL_QUADS

    readonly Shader m_Shader;
    readonly int m_Viewport, m_Right, m_Up, m_Forward, m_TanHalf, m_Horizon, m_Zenith;

    public SkyPainter()
    {
        m_Shader = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        if (!Raylib.IsShaderValid(m_Shader)) throw new InvalidOperationException("the sky shader did not compile on this OpenGL driver");
        m_Viewport = Raylib.GetShaderLocation(m_Shader, "viewport");
        m_Right = Raylib.GetShaderLocation(m_Shader, "cameraRight");
        m_Up = Raylib.GetShaderLocation(m_Shader, "cameraUp");
        m_Forward = Raylib.GetShaderLocation(m_Shader, "cameraForward");
        m_TanHalf = Raylib.GetShaderLocation(m_Shader, "tanHalfView");
        m_Horizon = Raylib.GetShaderLocation(m_Shader, "horizonColor");
        m_Zenith = Raylib.GetShaderLocation(m_Shader, "zenithColor");
    }

    /// <summary>The colour overhead for a given horizon (fog) colour: deeper and bluer.</summary>
    public static Vector3 ZenithFor(Vector3 horizon) => Vector3.Lerp(horizon, new Vector3(0.28f, 0.46f, 0.78f), 0.65f);

    /// <summary>Fills the current viewport (x, y, w, h in framebuffer pixels) with the sky seen by a camera with these axes.</summary>
    public void Paint(Vector4 viewport, Vector3 right, Vector3 up, Vector3 forward, Vector2 tanHalfView, Vector3 horizon)
    {
        // At and below the horizon the sky is the clear colour already there: a camera looking down at the city
        // sees none of it, and a full-screen pass for nothing costs a software rasterizer a millisecond.
        if (!ReachesAboveHorizon(right, up, forward, tanHalfView)) return;
        Vector3 zenith = ZenithFor(horizon);
        Raylib.SetShaderValue(m_Shader, m_Viewport, &viewport, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(m_Shader, m_Right, &right, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(m_Shader, m_Up, &up, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(m_Shader, m_Forward, &forward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(m_Shader, m_TanHalf, &tanHalfView, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(m_Shader, m_Horizon, &horizon, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(m_Shader, m_Zenith, &zenith, ShaderUniformDataType.Vec3);

        // A quad over clip space with identity matrices; no depth, no culling.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(m_Shader);
        Rlgl.Begin(kQuads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex2f(-1f, -1f);
        Rlgl.Vertex2f(1f, -1f);
        Rlgl.Vertex2f(1f, 1f);
        Rlgl.Vertex2f(-1f, 1f);
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Whether any corner of the view points above the horizon (the highest corner decides, as height is linear in the corners).</summary>
    public static bool ReachesAboveHorizon(Vector3 right, Vector3 up, Vector3 forward, Vector2 tanHalfView)
        => forward.Y + MathF.Abs(up.Y) * tanHalfView.Y + MathF.Abs(right.Y) * tanHalfView.X > 0f;

    public void Dispose() => Raylib.UnloadShader(m_Shader);
}
