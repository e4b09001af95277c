using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Content.Effects;

/// <summary>
/// The looks of the player's driving feedback: the tyre marks on the road (a pool of strips fading from dark rubber
/// to nothing), the glowing streaks of a scrape and the soft smoke from a damaged bonnet. Tuned here as data; the components that
/// use them decide when.
/// </summary>
public static class DrivingEffects
{
    /// <summary>Strips in the scene's pool of tyre marks, and the steps they fade through.</summary>
    public const int SkidMarkCount = 120;
    public const int SkidMarkFades = 6;

    static readonly Color s_Rubber = new(0.06f, 0.06f, 0.06f, 0.8f);

    /// <summary>The bonnet's smoke when the damage starts and near the end: pale wisps, then thick grey, never a black wall.</summary>
    public static readonly Color BonnetSmokeLight = new(0.82f, 0.82f, 0.8f, 0.3f);
    public static readonly Color BonnetSmokeDark = new(0.32f, 0.31f, 0.3f, 0.55f);

    /// <summary>The template of the scene's tyre-mark pool (under <paramref name="parent"/>, which should be inactive).</summary>
    public static GameObject SkidMarks(Transform parent)
    {
        var go = new GameObject("Skid Marks");
        go.transform.SetParent(parent, false);
        var marks = go.AddComponent<SkidMarks>();
        var builder = new MeshBuilder();
        builder.SetColor(Color.white);
        builder.AddPlane(Vector3.Zero, 1f, 1f);
        marks.m_Mesh = builder.ToMesh("Skid Mark");
        var fades = new Material[SkidMarkFades];
        for (int i = 0; i < fades.Length; i++)
        {
            float left = 1f - (float)i / fades.Length;
            fades[i] = new Material("Skid Mark " + i, s_Rubber.WithAlpha(s_Rubber.a * left)) { unlit = true, transparent = true };
        }
        marks.m_Fades = fades;
        marks.m_Count = SkidMarkCount;
        marks.m_Seconds = 8f;
        marks.m_Width = 0.26f;
        return go;
    }

    /// <summary>The emitter of scrape sparks on a car: bursts only when asked, the sparks falling and fading to orange.</summary>
    public static ParticleSystem ScrapeSparks(Transform car)
    {
        var ps = Emitter("Scrape Sparks", car, Vector3.Zero, 80);
        ps.startLifetime = new ParticleSystem.MinMax(0.15f, 0.4f);
        ps.startSpeed = new ParticleSystem.MinMax(3f, 8f);
        ps.startSize = new ParticleSystem.MinMax(0.05f, 0.11f);
        ps.startColor = new Color(1f, 0.97f, 0.7f);
        ps.startColorMax = new Color(1f, 0.6f, 0.15f);
        ps.gravityModifier = 1.4f;
        ps.drag = 1.2f;
        ps.shapeType = ParticleSystem.ShapeType.Sphere;
        ps.shapeRadius = 0.15f;
        EffectTemplates.Glowing(ps, ParticleSystem.RenderMode.Stretched, "Scrape Sparks");
        ps.lengthScale = 0.03f;
        ps.colorOverLifetimeEnabled = true;
        ps.colorOverLifetime.SetKeys([new(Color.white, 0f), new(new Color(1f, 0.45f, 0.1f), 1f)], [new(1f, 0f), new(1f, 0.7f), new(0f, 1f)]);
        return ps;
    }

    /// <summary>The bonnet's smoke on a car, rising from <paramref name="at"/> (the car's space); its rate and colour follow the damage.</summary>
    public static ParticleSystem BonnetSmoke(Transform car, Vector3 at)
    {
        var ps = Emitter("Bonnet Smoke", car, at, 90);
        // Cone emission points along +z: turn it to rise.
        ps.transform.localRotation = Quaternion.Euler(-90f, 0f, 0f);
        ps.startLifetime = new ParticleSystem.MinMax(0.7f, 1.3f);
        ps.startSpeed = new ParticleSystem.MinMax(2f, 3.5f);
        ps.startSize = new ParticleSystem.MinMax(0.3f, 0.55f);
        ps.gravityModifier = -0.1f;
        ps.drag = 0.9f;
        ps.shapeType = ParticleSystem.ShapeType.Cone;
        ps.shapeAngle = 12f;
        ps.shapeRadius = 0.25f;
        ps.material = new Material("Bonnet Smoke", Color.white) { transparent = true };
        ps.colorOverLifetimeEnabled = true;
        ps.colorOverLifetime.SetKeys([new(Color.white, 0f), new(new Color(1.15f, 1.15f, 1.15f), 1f)], [new(0.3f, 0f), new(0.9f, 0.15f), new(0.45f, 0.6f), new(0f, 1f)]);
        ps.sizeOverLifetimeEnabled = true;
        ps.sizeOverLifetime = AnimationCurve.Linear(0f, 0.6f, 1f, 2.6f);
        return ps;
    }

    // A world-space effect on a car that emits nothing by itself: its component sets the rate or asks for bursts.
    static ParticleSystem Emitter(string name, Transform car, Vector3 at, int most)
    {
        var go = new GameObject(name);
        go.transform.SetParent(car, false);
        go.transform.localPosition = at;
        var ps = go.AddComponent<ParticleSystem>();
        ps.loop = true;
        ps.rateOverTime = 0f;
        ps.simulationSpace = ParticleSystem.SimulationSpace.World;
        ps.maxParticles = most;
        return ps;
    }
}
