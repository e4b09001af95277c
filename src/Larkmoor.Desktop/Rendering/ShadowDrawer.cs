using System;
using System.Numerics;
using Larkmoor.Platform;
using Raylib_cs;

namespace Larkmoor.Desktop.Rendering;

/// <summary>
/// Draws the soft shadows under cars (<see cref="BlobShadow"/>) in each 3D pass, after the solid surfaces: a dark
/// rounded rectangle on the ground in the object's own space, fading out over its softness, nudged away from the
/// sun by the height of what casts it, lighter where a building already shades the street and at night. One batch
/// of flat quads, depth-tested against the scene, never writing depth. No allocation.
/// </summary>
internal sealed class ShadowDrawer : IWorldDrawer
{
    readonly Vector3[] m_Ring = new Vector3[16];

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

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.Begin(DrawMode.Quads);
        int drawn = 0;
        for (int i = 0; i < shadows.Count; i++)
        {
            var shadow = shadows[i];
            if ((mask & (1 << shadow.gameObject.layer)) == 0 || !(shadow.opacity > 0f)) continue;
            var t = shadow.transform;
            Matrix4x4 m = t.localToWorldMatrix;
            Vector3 middle = Vector3.Transform(new Vector3(0f, shadow.groundHeight, 0f), m);
            float reach = 0.5f * MathF.Max(shadow.size.X, shadow.size.Y) + shadow.softness + 1.5f;
            if (!frustum.Intersects(new Bounds(middle, new Vector3(2f * reach, 2f, 2f * reach)))) continue;
            float sunLeft = ground is null ? 1f : ground.SunAt(middle.X, middle.Z);
            float alpha = shadow.opacity * strength * (0.55f + 0.45f * sunLeft);
            Vector3 offset = new Vector3(shift.X, 0f, shift.Y) * MathF.Max(0f, shadow.casterHeight);
            Ring(shadow, m, offset, m_Ring);
            Emit(m_Ring, alpha);
            drawn++;
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        view.Stats.AddDraw(18 * drawn, drawn);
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
    /// The sixteen corners of a shadow in the world: the inner rectangle (0 to 3) and, for each of its corners in turn, the
    /// outer points along x, diagonal and along z (4 to 15), all on the shadow's ground and moved by <paramref name="offset"/>.
    /// </summary>
    public static void Ring(BlobShadow shadow, in Matrix4x4 localToWorld, Vector3 offset, Span<Vector3> into)
    {
        float hx = MathF.Max(0.05f, shadow.size.X * 0.5f), hz = MathF.Max(0.05f, shadow.size.Y * 0.5f);
        float s = MathF.Max(0f, shadow.softness), y = shadow.groundHeight;
        ReadOnlySpan<float> sx = [-1f, 1f, 1f, -1f];
        ReadOnlySpan<float> sz = [-1f, -1f, 1f, 1f];
        for (int c = 0; c < 4; c++)
        {
            float x = sx[c] * hx, z = sz[c] * hz;
            into[c] = Vector3.Transform(new Vector3(x, y, z), localToWorld) + offset;
            into[4 + 3 * c] = Vector3.Transform(new Vector3(x + sx[c] * s, y, z), localToWorld) + offset;
            into[5 + 3 * c] = Vector3.Transform(new Vector3(x + sx[c] * s * 0.7f, y, z + sz[c] * s * 0.7f), localToWorld) + offset;
            into[6 + 3 * c] = Vector3.Transform(new Vector3(x, y, z + sz[c] * s), localToWorld) + offset;
        }
    }

    // The inner quad dark, then a fading band along each side and a fading fan at each corner.
    static void Emit(Vector3[] r, float alpha)
    {
        Quad(r[0], alpha, r[1], alpha, r[2], alpha, r[3], alpha);
        for (int c = 0; c < 4; c++)
        {
            int n = (c + 1) % 4;
            Vector3 inner = r[c], next = r[n];
            Vector3 alongX = r[4 + 3 * c], diagonal = r[5 + 3 * c], alongZ = r[6 + 3 * c];
            Quad(inner, alpha, alongX, 0f, diagonal, 0f, alongZ, 0f);
            // Sides 0-1 and 2-3 run along x (their outer points go along z); 1-2 and 3-0 run along z.
            bool sideAlongX = c % 2 == 0;
            Vector3 outA = sideAlongX ? alongZ : alongX, outB = sideAlongX ? r[6 + 3 * n] : r[4 + 3 * n];
            Quad(inner, alpha, outA, 0f, outB, 0f, next, alpha);
        }
    }

    static void Quad(Vector3 a, float aa, Vector3 b, float ab, Vector3 c, float ac, Vector3 d, float ad)
    {
        Vertex(a, aa);
        Vertex(b, ab);
        Vertex(c, ac);
        Vertex(d, ad);
    }

    static void Vertex(Vector3 v, float alpha)
    {
        Rlgl.Color4f(0f, 0f, 0f, alpha);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }
}
