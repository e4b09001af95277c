using System;
using System.Numerics;
using Raylib_cs;

namespace Larkmoor.Desktop.Rendering;

/// <summary>Paints the soft sky behind a camera whose clear mode is Skybox.</summary>
internal sealed unsafe class SkyPainter : IDisposable
{
    const int kTriangles = 0x0004; // RL_TRIANGLES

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

    /// <summary>Fills the current viewport (x, y, w, h in framebuffer pixels) with the sky seen by a camera with these axes: the horizon (haze) colour below, the zenith colour overhead.</summary>
    public void Paint(Vector4 viewport, Vector3 right, Vector3 up, Vector3 forward, Vector2 tanHalfView, Vector3 horizon, Vector3 zenith)
    {
        // At and below the horizon the sky is the clear colour already there: a camera looking down at the city
        // sees none of it, and a full-screen pass for nothing costs a software rasterizer a millisecond.
        if (!ReachesAboveHorizon(right, up, forward, tanHalfView)) return;
        Raylib.SetShaderValue(m_Shader, m_Viewport, &viewport, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(m_Shader, m_Right, &right, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(m_Shader, m_Up, &up, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(m_Shader, m_Forward, &forward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(m_Shader, m_TanHalf, &tanHalfView, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(m_Shader, m_Horizon, &horizon, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(m_Shader, m_Zenith, &zenith, ShaderUniformDataType.Vec3);

        // Only the part of the view above the horizon, with identity matrices; no depth, no culling. Below the
        // horizon the sky is the clear colour, and a software rasterizer pays for every pixel it shades.
        int corners = AboveHorizon(right, up, forward, tanHalfView, m_Polygon);
        if (corners < 3) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(m_Shader);
        Rlgl.Begin(kTriangles);
        Rlgl.Color4ub(255, 255, 255, 255);
        for (int i = 1; i + 1 < corners; i++)
        {
            Rlgl.Vertex2f(m_Polygon[0].X, m_Polygon[0].Y);
            Rlgl.Vertex2f(m_Polygon[i].X, m_Polygon[i].Y);
            Rlgl.Vertex2f(m_Polygon[i + 1].X, m_Polygon[i + 1].Y);
        }
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
    }

    readonly Vector2[] m_Polygon = new Vector2[5];

    /// <summary>
    /// The part of the view's clip square ([-1, 1] on both axes) whose view direction points above the horizon, as a
    /// convex polygon of up to five corners written to <paramref name="into"/>; returns the number of corners. The
    /// height of the direction through (x, y) is linear in x and y, so the square is cut by one straight line.
    /// </summary>
    public static int AboveHorizon(Vector3 right, Vector3 up, Vector3 forward, Vector2 tanHalfView, Span<Vector2> into)
    {
        Span<Vector2> square = stackalloc Vector2[] { new(-1f, -1f), new(1f, -1f), new(1f, 1f), new(-1f, 1f) };
        float Height(Vector2 p) => forward.Y + right.Y * tanHalfView.X * p.X + up.Y * tanHalfView.Y * p.Y;
        int n = 0;
        for (int i = 0; i < 4; i++)
        {
            Vector2 a = square[i], b = square[(i + 1) % 4];
            float ha = Height(a), hb = Height(b);
            if (ha > 0f) into[n++] = a;
            if ((ha > 0f) != (hb > 0f)) into[n++] = Vector2.Lerp(a, b, ha / (ha - hb));
        }
        return n;
    }

    /// <summary>Whether any corner of the view points above the horizon (the highest corner decides, as height is linear in the corners).</summary>
    public static bool ReachesAboveHorizon(Vector3 right, Vector3 up, Vector3 forward, Vector2 tanHalfView)
        => forward.Y + MathF.Abs(up.Y) * tanHalfView.Y + MathF.Abs(right.Y) * tanHalfView.X > 0f;

    public void Dispose() => Raylib.UnloadShader(m_Shader);
}
