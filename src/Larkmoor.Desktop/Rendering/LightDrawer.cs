using System;
using System.Numerics;
using Larkmoor.Platform;
using Raylib_cs;

namespace Larkmoor.Desktop.Rendering;

/// <summary>
/// Draws what local lights do that the lit shader does not: the pool each point light throws on the ground under
/// it and the patch of road a spot light (headlights) lights ahead, and the glow around a light seen from any
/// distance (a police car's bar down the street, the street lamps at night). All soft sprites added to the picture,
/// depth-tested, never writing depth, in one batch; the haze dims them with distance as it does the scene.
/// No allocation.
/// </summary>
internal sealed class LightDrawer : IWorldDrawer
{
    /// <summary>Lights farther than this from the camera throw no pool (their glow still shows).</summary>
    public const float PoolDistance = 90f;

    /// <summary>Street lamps' glow is drawn up to this far.</summary>
    public const float LampGlowDistance = 260f;

    /// <summary>The smallest a glow is drawn, as a share of the view's height, so a far light still reads.</summary>
    public const float LeastGlowShare = 0.012f;

    static readonly Vector3 s_LampColour = new(1f, 0.82f, 0.55f);

    readonly SoftSprite m_Sprite;

    public LightDrawer(SoftSprite sprite) => m_Sprite = sprite;

    /// <summary>The benchmark's part of the frame (lights-ms).</summary>
    public const string PartName = "lights";

    public string Part => PartName;

    /// <summary>False on the lowest quality: no pools or glows.</summary>
    public bool Enabled { get; set; } = true;

    public void Draw(RenderView view)
    {
        var scene = EngineContext.Current!.Rendering;
        var lights = scene.LocalLights;
        var ground = scene.GroundLight;
        float night = scene.NightLights;
        bool lamps = ground is not null && night > 0f && ground.Lamps.Count > 0;
        if (!Enabled || (lights.Count == 0 && !lamps)) return;
        var haze = new Haze(scene, view);
        float tanHalf = MathF.Tan(Math.Clamp(view.Camera.fieldOfView, 1f, 179f) * 0.5f * (MathF.PI / 180f));

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        // A change of blending flushes the batch and forgets its texture: the texture is set after the blending.
        Rlgl.SetBlendMode(BlendMode.Additive);
        Rlgl.SetTexture(m_Sprite.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        int quads = 0;
        Vector3 eye = view.Position;
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.intensity <= 0f) continue;
            Vector3 p = light.transform.position;
            float toEye = Vector3.Distance(p, eye);
            float reach = MathF.Max(light.range, light.haloSize);
            if (!view.Frustum.Intersects(new Bounds(p, new Vector3(2f * reach)))) continue;
            float dim = haze.Visibility(toEye);
            if (dim <= 0.01f) continue;
            var c = light.color;
            Vector3 colour = new Vector3(c.r, c.g, c.b) * MathF.Min(light.intensity, 2f) * dim;
            if (toEye < PoolDistance && light.range > 0f && Pool(light, p, colour * PoolStrength(night))) quads++;
            if (light.haloSize > 0f)
            {
                float size = MathF.Max(light.haloSize * MathF.Min(1f, 0.4f + 0.6f * light.intensity), toEye * tanHalf * 2f * LeastGlowShare);
                Glow(view, p, size, colour * 0.8f);
                quads++;
            }
        }
        if (lamps)
        {
            var spots = ground!.Lamps;
            for (int i = 0; i < spots.Count; i++)
            {
                Vector3 p = spots[i];
                float toEye = Vector3.Distance(p, eye);
                if (toEye > LampGlowDistance || !view.Frustum.Intersects(new Bounds(p, new Vector3(3f)))) continue;
                float size = MathF.Max(1.7f, toEye * tanHalf * 2f * LeastGlowShare);
                Glow(view, p - new Vector3(0f, 0.15f, 0f), size, s_LampColour * (0.75f * night * haze.Visibility(toEye)));
                quads++;
            }
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        view.Stats.AddDraw(2 * quads, 1);
    }

    /// <summary>How bright a light's pool on the ground is: faint against the daylight, full at night.</summary>
    public static float PoolStrength(float night) => 0.025f + 0.575f * Math.Clamp(night, 0f, 1f);

    /// <summary>Pools dimmer than this are not drawn: against the daylight they would not show, and each costs its pixels.</summary>
    public const float FaintestPool = 0.05f;

    /// <summary>The widest a pool is drawn, metres across from its middle (a software rasterizer pays for every pixel it covers).</summary>
    public const float WidestPool = 5.5f;

    /// <summary>The longest a spot light's patch is drawn, metres from its middle to either end.</summary>
    public const float LongestPatch = 4.5f;

    /// <summary>Half the length and half the width of the patch a spot light (headlights) of this range and cone lights ahead.</summary>
    public static Vector2 SpotPatch(float range, float spotAngle)
    {
        float length = MathF.Min(range * 0.5f, LongestPatch);
        float width = MathF.Min(length, range * MathF.Tan(Math.Clamp(spotAngle, 1f, 170f) * 0.5f * (MathF.PI / 180f))) * 0.5f;
        return new Vector2(length, width);
    }

    /// <summary>The radius of the pool a point light of this range throws on ground <paramref name="height"/> metres below it.</summary>
    public static float PointPool(float range, float height)
        => MathF.Min(WidestPool, MathF.Sqrt(MathF.Max(0f, range * range - height * height)) * 0.7f);

    // The light on the ground: a soft disc under a point light, a long patch ahead of a spot light.
    static bool Pool(Light light, Vector3 p, Vector3 colour)
    {
        if (MathF.Max(colour.X, MathF.Max(colour.Y, colour.Z)) < FaintestPool) return false;
        if (!Physics.Raycast(p + Vector3.UnitY * 0.05f, -Vector3.UnitY, out var hit, light.range, Larkmoor.Layers.GroundMask, QueryTriggerInteraction.Ignore))
            return false;
        float height = p.Y - hit.point.Y;
        Vector3 at = hit.point + Vector3.UnitY * 0.04f;
        float strength = MathF.Max(0f, 1f - height / light.range);
        if (strength <= 0.02f) return false;
        colour *= strength;
        if (light.type == LightType.Spot)
        {
            Vector3 forward = light.transform.forward;
            var flat = new Vector3(forward.X, 0f, forward.Z);
            if (flat.LengthSquared() < 1e-6f) return false;
            flat = Vector3.Normalize(flat);
            var side = new Vector3(flat.Z, 0f, -flat.X);
            var patch = SpotPatch(light.range, light.spotAngle);
            float length = patch.X, width = patch.Y;
            Vector3 middle = at + flat * (length * 0.9f);
            Sprite(middle - flat * length - side * width, middle - flat * length + side * width, middle + flat * length + side * width, middle + flat * length - side * width, colour);
            return true;
        }
        float radius = PointPool(light.range, height);
        Sprite(at + new Vector3(-radius, 0f, -radius), at + new Vector3(radius, 0f, -radius), at + new Vector3(radius, 0f, radius), at + new Vector3(-radius, 0f, radius), colour);
        return true;
    }

    // A glow facing the camera, pulled towards it by its size so the surfaces it sits on do not cut it in half.
    static void Glow(RenderView view, Vector3 p, float size, Vector3 colour)
    {
        Vector3 toward = view.Position - p;
        float d = toward.Length();
        if (d > 1e-3f) p += toward * (MathF.Min(size * 0.5f, d * 0.5f) / d);
        Vector3 r = view.Right * (size * 0.5f), u = view.Up * (size * 0.5f);
        Sprite(p - r - u, p - r + u, p + r + u, p + r - u, colour);
    }

    static void Sprite(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 colour)
    {
        Rlgl.Color4f(MathF.Min(colour.X, 1f), MathF.Min(colour.Y, 1f), MathF.Min(colour.Z, 1f), 1f);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
    }
}

/// <summary>The scene's haze as the lit shader works it out, for things drawn without it (particles, glows).</summary>
internal readonly struct Haze
{
    readonly float m_Density, m_Start, m_End;

    public Haze(RenderRegistry scene, RenderView view)
        : this(scene.Fog ? Math.Max(0f, scene.FogDensity) : 0f, HazeRange(MathF.Min(view.Camera.farClipPlane, view.Quality.DrawDistance))) { }

    public Haze(float density, Vector2 range)
    {
        m_Density = density;
        m_Start = range.X;
        m_End = range.Y;
    }

    /// <summary>Where the haze starts to close in and where it hides everything, for a view reaching <paramref name="far"/> metres.</summary>
    public static Vector2 HazeRange(float far) => new(far * 0.7f, far);

    /// <summary>How much of something <paramref name="distance"/> metres away shows through the haze, 1 to 0.</summary>
    public float Visibility(float distance)
    {
        float fd = m_Density * distance;
        float fog = Math.Clamp(MathF.Exp(-fd * fd), 0f, 1f);
        float t = m_End > m_Start ? Math.Clamp((distance - m_Start) / (m_End - m_Start), 0f, 1f) : (distance >= m_End ? 1f : 0f);
        return fog * (1f - t * t * (3f - 2f * t));
    }
}
