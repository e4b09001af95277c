using System;
using System.Numerics;
using Larkmoor.Platform;
using Raylib_cs;
using Color = Larkmoor.Platform.Color;

namespace Larkmoor.Desktop.Rendering;

/// <summary>
/// Draws live particles in each 3D pass as soft round sprites facing the camera (sparks as streaks along their
/// flight), depth-tested, never writing depth. Smoke and dust are laid over the picture by their alpha, sorted
/// from far to near across every effect, and thin out close to the camera and when they would fill much of the
/// view, so a puff in front of the player's car never hides it as a block; sparks, flashes and fire are added to
/// the picture afterwards, so they glow. Smoke takes the scene's light (pale by day, dark at night) and the haze
/// dims everything with distance. No allocation: buffers are reused.
/// </summary>
internal sealed class ParticleDrawer : IWorldDrawer, IDisposable
{
    /// <summary>A sprite's alpha starts to fall when it would cover more than this share of the view's height.</summary>
    public const float MostViewShare = 0.3f;

    struct Item
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Size;
        public float Stretch;
        public Color Color;
    }

    ParticleSystem.RenderData[] m_Buffer = new ParticleSystem.RenderData[1024];
    Item[] m_Blended = new Item[1024];
    Item[] m_Added = new Item[512];
    float[] m_Keys = new float[1024];
    int[] m_Order = new int[1024];
    SoftSprite? m_Sprite;

    public string Part => FrameParts.Particles;

    public void Draw(RenderView view)
    {
        var systems = ParticleSystem.activeSystems;
        if (systems.IsEmpty) return;
        var scene = EngineContext.Current!.Rendering;
        var haze = new Haze(scene, view);
        var fog = scene.FogColor;
        Vector3 lit = SmokeLight(scene);
        int mask = view.Camera.cullingMask;
        Vector3 eye = view.Position, forward = view.Forward;
        float tanHalf = MathF.Tan(Math.Clamp(view.Camera.fieldOfView, 1f, 179f) * 0.5f * (MathF.PI / 180f));
        float share = view.Quality.ParticleShare;
        int blended = 0, added = 0;
        foreach (var system in systems)
        {
            if (system == null || (mask & (1 << system.gameObject.layer)) == 0) continue;
            int wanted = system.particleCount;
            if (wanted <= 0) continue;
            if (m_Buffer.Length < wanted) m_Buffer = new ParticleSystem.RenderData[Math.Max(wanted, m_Buffer.Length * 2)];
            int n = system.GetRenderData(m_Buffer);
            bool additive = system.blendMode == ParticleSystem.BlendMode.Additive;
            float stretch = system.renderMode == ParticleSystem.RenderMode.Stretched ? Math.Max(0f, system.lengthScale) : 0f;
            for (int i = 0; i < n; i++)
            {
                // A lower quality draws an even spread of the particles (the same ones every frame).
                if (share < 1f && (i * 0.618034f) % 1f >= share) continue;
                ref readonly var p = ref m_Buffer[i];
                if (p.size <= 0f || p.color.a <= 0f) continue;
                float depth = Vector3.Dot(p.position - eye, forward);
                if (depth < 0.1f) continue;
                float seen = haze.Visibility(Vector3.Distance(p.position, eye));
                var item = new Item { Position = p.position, Velocity = p.velocity, Size = p.size, Stretch = stretch, Color = p.color };
                if (additive)
                {
                    item.Color = new Color(p.color.r * seen, p.color.g * seen, p.color.b * seen, p.color.a);
                    Add(ref m_Added, ref added, item);
                    continue;
                }
                float alpha = p.color.a * NearFade(depth, p.size, tanHalf);
                if (alpha <= 0.004f) continue;
                item.Color = new Color(Lerp(fog.r, p.color.r * lit.X, seen), Lerp(fog.g, p.color.g * lit.Y, seen), Lerp(fog.b, p.color.b * lit.Z, seen), alpha);
                if (blended == m_Keys.Length)
                {
                    Array.Resize(ref m_Keys, m_Keys.Length * 2);
                    Array.Resize(ref m_Order, m_Order.Length * 2);
                }
                // Negated so an ascending sort puts the farthest first.
                m_Keys[blended] = -depth;
                m_Order[blended] = blended;
                Add(ref m_Blended, ref blended, item);
            }
        }
        if (blended + added == 0) return;
        m_Sprite ??= new SoftSprite();

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        // A change of blending flushes the batch and forgets its texture: the texture is set after the blending.
        if (blended > 0)
        {
            Array.Sort(m_Keys, m_Order, 0, blended);
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.SetTexture(m_Sprite.Texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            for (int k = 0; k < blended; k++) Quad(view, m_Blended[m_Order[k]]);
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
        }
        if (added > 0)
        {
            Rlgl.SetBlendMode(BlendMode.Additive);
            Rlgl.SetTexture(m_Sprite.Texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            for (int k = 0; k < added; k++) Quad(view, m_Added[k]);
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
        }
        Rlgl.SetTexture(0);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        view.Stats.AddDraw(2 * (blended + added), (blended > 0 ? 1 : 0) + (added > 0 ? 1 : 0));
    }

    /// <summary>
    /// How much of a smoke sprite's alpha is kept at <paramref name="depth"/> metres in front of the camera: it thins out
    /// within about its own size of the camera and when it would cover more than <see cref="MostViewShare"/> of the view.
    /// </summary>
    public static float NearFade(float depth, float size, float tanHalfView)
    {
        if (depth <= 0f || size <= 0f) return 0f;
        float near = Math.Clamp((depth - 0.3f) / MathF.Max(0.5f, 1.5f * size), 0f, 1f);
        float share = size / (2f * depth * MathF.Max(1e-3f, tanHalfView));
        float crowd = share > MostViewShare ? MostViewShare / share : 1f;
        return near * crowd;
    }

    /// <summary>How the scene lights smoke and dust: the ambient light and about half the sun (a puff is lit on one side), so smoke is pale by day and dark at night.</summary>
    public static Vector3 SmokeLight(RenderRegistry scene)
    {
        var a = scene.Ambient;
        Vector3 light = new(a.r, a.g, a.b);
        var sun = scene.Sun;
        if (sun != null) light += new Vector3(sun.color.r, sun.color.g, sun.color.b) * (Math.Max(0f, sun.intensity) * 0.55f);
        return Vector3.Min(light, new Vector3(1.1f));
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    static void Add(ref Item[] items, ref int count, in Item item)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count++] = item;
    }

    // A sprite facing the camera, or a streak along the flight (its soft ends trailing behind the spark).
    static void Quad(RenderView view, in Item p)
    {
        var c = p.Color;
        Rlgl.Color4f(MathF.Min(c.r, 1f), MathF.Min(c.g, 1f), MathF.Min(c.b, 1f), MathF.Min(c.a, 1f));
        float half = p.Size * 0.5f;
        Vector3 along = p.Velocity * p.Stretch;
        if (p.Stretch > 0f && along.LengthSquared() > p.Size * p.Size)
        {
            Vector3 side = Vector3.Cross(along, view.Position - p.Position);
            float length = side.Length();
            if (length > 1e-6f)
            {
                side *= half / length;
                Vector3 head = p.Position + along * 0.5f, tail = p.Position - along;
                Corner(tail - side, 0f, 0f);
                Corner(tail + side, 1f, 0f);
                Corner(head + side, 1f, 1f);
                Corner(head - side, 0f, 1f);
                return;
            }
        }
        Vector3 r = view.Right * half, u = view.Up * half;
        Corner(p.Position - r - u, 0f, 0f);
        Corner(p.Position - r + u, 0f, 1f);
        Corner(p.Position + r + u, 1f, 1f);
        Corner(p.Position + r - u, 1f, 0f);
    }

    static void Corner(Vector3 v, float s, float t)
    {
        Rlgl.TexCoord2f(s, t);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    public void Dispose() => m_Sprite?.Dispose();
}
