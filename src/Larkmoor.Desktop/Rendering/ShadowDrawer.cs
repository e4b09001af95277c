using System;
using System.Numerics;
using Larkmoor.Platform;
using Raylib_cs;

namespace Larkmoor.Desktop.Rendering;

/// <summary>
/// Draws the soft shadows under cars (<see cref="BlobShadow"/>) in each 3D pass, after the solid surfaces: one quad
/// each on the ground in the object's own space, showing the square soft sprite (dark in the middle, fading out
/// over its softness), nudged away from the sun by the height of what casts it, lighter where a building already
/// shades the street and at night. One batch, depth-tested against the scene, never writing depth. No allocation.
/// </summary>
internal sealed class ShadowDrawer : IWorldDrawer, IDisposable
{
    readonly Vector3[] m_Corners = new Vector3[4];
    SoftSprite? m_Sprite;

    /// <summary>The benchmark's part of the frame (shadows-ms).</summary>
    public const string PartName = "shadows";

    public string Part => PartName;

    /// <summary>False on the lowest quality: no shadows drawn.</summary>
    public bool Enabled { get; set; } = true;

    public void Draw(RenderView view)
    {
        var scene = EngineContext.Current!.Rendering;
        var shadows = scene.Shadows;
        if (!Enabled || shadows.Count == 0) return;
        Vector2 shift = SunShift(scene.Sun != null ? scene.Sun.transform.forward : -Vector3.UnitY);
        float strength = Strength(scene.Sun != null ? scene.Sun.intensity : 0f);
        var ground = scene.GroundLight;
        int mask = view.Camera.cullingMask;
        var frustum = view.Frustum;
        m_Sprite ??= new SoftSprite(square: true);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.SetTexture(m_Sprite.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        int drawn = 0;
        for (int i = 0; i < shadows.Count; i++)
        {
            var shadow = shadows[i];
            if ((mask & (1 << shadow.gameObject.layer)) == 0 || !(shadow.opacity > 0f)) continue;
            Matrix4x4 m = shadow.transform.localToWorldMatrix;
            Vector3 middle = Vector3.Transform(new Vector3(0f, shadow.groundHeight, 0f), m);
            float reach = 0.5f * MathF.Max(shadow.size.X, shadow.size.Y) + shadow.softness + 1.5f;
            if (!frustum.Intersects(new Bounds(middle, new Vector3(2f * reach, 2f, 2f * reach)))) continue;
            float sunLeft = ground is null ? 1f : ground.SunAt(middle.X, middle.Z);
            float alpha = Math.Clamp(shadow.opacity * strength * (0.55f + 0.45f * sunLeft), 0f, 1f);
            Vector3 offset = new Vector3(shift.X, 0f, shift.Y) * MathF.Max(0f, shadow.casterHeight);
            Corners(shadow, m, offset, m_Corners);
            Rlgl.Color4f(0f, 0f, 0f, alpha);
            Corner(m_Corners[0], 0f, 0f);
            Corner(m_Corners[1], 1f, 0f);
            Corner(m_Corners[2], 1f, 1f);
            Corner(m_Corners[3], 0f, 1f);
            drawn++;
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        view.Stats.AddDraw(2 * drawn, drawn > 0 ? 1 : 0);
    }

    /// <summary>How far a shadow moves per metre of its caster's height, on the ground (x, z): away from the sun, at most 0.8 m per metre.</summary>
    public static Vector2 SunShift(Vector3 sunDirection)
    {
        if (sunDirection.LengthSquared() < 1e-8f) return Vector2.Zero;
        var d = Vector3.Normalize(sunDirection);
        if (d.Y >= -1e-3f) return Vector2.Zero;
        // Half the true offset: the blob stands for the whole body, whose shadow starts under it.
        var flat = new Vector2(d.X, d.Z) / -d.Y * 0.5f;
        float length = flat.Length();
        return length > 0.8f ? flat * (0.8f / length) : flat;
    }

    /// <summary>How dark shadows are for a sun (or moon) of this intensity: full in sunshine, still there by moonlight.</summary>
    public static float Strength(float sunIntensity) => 0.55f + 0.45f * Math.Clamp(sunIntensity / 0.9f, 0f, 1f);

    /// <summary>
    /// The four corners of a shadow's quad in the world, around the object's footprint and its softness beyond, on
    /// the shadow's ground and moved by <paramref name="offset"/>: back left, back right, front right, front left.
    /// </summary>
    public static void Corners(BlobShadow shadow, in Matrix4x4 localToWorld, Vector3 offset, Span<Vector3> into)
    {
        float s = MathF.Max(0f, shadow.softness);
        float hx = MathF.Max(0.05f, shadow.size.X * 0.5f) + s, hz = MathF.Max(0.05f, shadow.size.Y * 0.5f) + s;
        float y = shadow.groundHeight;
        into[0] = Vector3.Transform(new Vector3(-hx, y, -hz), localToWorld) + offset;
        into[1] = Vector3.Transform(new Vector3(hx, y, -hz), localToWorld) + offset;
        into[2] = Vector3.Transform(new Vector3(hx, y, hz), localToWorld) + offset;
        into[3] = Vector3.Transform(new Vector3(-hx, y, hz), localToWorld) + offset;
    }

    static void Corner(Vector3 v, float s, float t)
    {
        Rlgl.TexCoord2f(s, t);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    public void Dispose() => m_Sprite?.Dispose();
}
