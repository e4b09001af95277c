using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Content.ToolScenes;

/// <summary>
/// 3,000 boxes of mixed sizes and eight colours on a lit, fogged ground, seen by a camera circling the middle:
/// a stand-in for the city's load on the renderer (many renderers sharing a few meshes and materials).
/// </summary>
public static class RenderStressScene
{
    public const string Name = "RenderStress";
    public const int BoxCount = 3000;

    public static void Build(Scene scene)
    {
        DemoProps.DaylightAndFog(0.006f);
        var camera = DemoProps.MainCamera(new Vector3(0f, 45f, -160f), new Vector3(15f, 0f, 0f), 1000f);
        camera.gameObject.AddComponent<Orbit>();

        DemoProps.Shape("Ground", DemoProps.Ground(800f), new Material("Asphalt", new Color(0.35f, 0.37f, 0.38f)), Vector3.Zero, Vector3.One);

        var box = MeshBuilder.Box("Box", Color.white);
        var palette = new Material[8];
        for (int i = 0; i < palette.Length; i++)
        {
            float hue = i / (float)palette.Length;
            palette[i] = new Material($"Paint {i}", Hsv(hue, 0.55f, 0.9f));
        }
        var rng = new System.Random(1234);
        var parent = new GameObject("Boxes").transform;
        for (int i = 0; i < BoxCount; i++)
        {
            float x = (float)(rng.NextDouble() * 300 - 150), z = (float)(rng.NextDouble() * 300 - 150);
            var size = new Vector3(1f + (float)rng.NextDouble() * 5f, 1f + (float)rng.NextDouble() * 14f, 1f + (float)rng.NextDouble() * 5f);
            var go = DemoProps.Shape("Box", box, palette[i % palette.Length], new Vector3(x, size.Y * 0.5f, z), size, parent);
            go.isStatic = true;
        }
    }

    static Color Hsv(float h, float s, float v)
    {
        float r = System.Math.Clamp(System.MathF.Abs(h * 6f - 3f) - 1f, 0f, 1f);
        float g = System.Math.Clamp(2f - System.MathF.Abs(h * 6f - 2f), 0f, 1f);
        float b = System.Math.Clamp(2f - System.MathF.Abs(h * 6f - 4f), 0f, 1f);
        return new Color(((r - 1f) * s + 1f) * v, ((g - 1f) * s + 1f) * v, ((b - 1f) * s + 1f) * v);
    }

    /// <summary>Circles the scene's centre at a steady height, always looking at it.</summary>
    public sealed class Orbit : Behaviour
    {
        public float radius = 160f;
        public float height = 45f;
        public float degreesPerSecond = 12f;
        float m_Angle = 180f;

        protected override void Update()
        {
            m_Angle += degreesPerSecond * Time.deltaTime;
            float a = m_Angle * Mathf.Deg2Rad;
            transform.position = new Vector3(System.MathF.Sin(a) * radius, height, System.MathF.Cos(a) * radius);
            transform.LookAt(new Vector3(0f, 5f, 0f));
        }
    }
}
