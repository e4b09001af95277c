using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Content.Effects;

/// <summary>
/// The effect templates of the vehicles, each a particle effect that hands itself back to the pool when its time is up:
/// sparks when a car is hurt, an explosion with smoke when it dies, a puff of dust where a prop is hit; and the pool of
/// tyre marks the player's car leaves. Built under an inactive parent, so the templates themselves never play.
/// </summary>
public sealed class EffectTemplates
{
    public GameObject HitSparks { get; }
    public GameObject DeathExplosion { get; }
    public GameObject PropHit { get; }
    /// <summary>The scene's pool of tyre marks, copied into the scene when the player's car first slides.</summary>
    public GameObject SkidMarks { get; }

    EffectTemplates(GameObject hitSparks, GameObject deathExplosion, GameObject propHit, GameObject skidMarks)
    {
        HitSparks = hitSparks;
        DeathExplosion = deathExplosion;
        PropHit = propHit;
        SkidMarks = skidMarks;
    }

    /// <summary>Builds the templates under <paramref name="parent"/>; the clips, when given, play as each effect starts.</summary>
    public static EffectTemplates Build(Transform parent, AudioClip? hitSound = null, AudioClip? crashSound = null)
    {
        var sparks = Effect("Hit Sparks", parent, PoolSetup.HitSparks, 1f, hitSound);
        Sparks(Part("Sparks", sparks, 0.8f));
        var explosion = Effect("Death Explosion", parent, PoolSetup.DeathExplosion, 3.5f, crashSound);
        Fireball(Part("Fire", explosion, 0.8f));
        Smoke(Part("Smoke", explosion, 0.6f));
        var dust = Effect("Prop Hit", parent, PoolSetup.PropHit, 1.2f, null);
        Dust(Part("Dust", dust, 0.5f));
        return new EffectTemplates(sparks, explosion, dust, DrivingEffects.SkidMarks(parent));
    }

    internal static GameObject Effect(string name, Transform parent, int poolId, float seconds, AudioClip? sound)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var remove = go.AddComponent<PyxRemoveAfterTime>();
        remove.m_PoolId = poolId;
        remove.m_RemoveAfterTime = seconds;
        remove.m_Timer = seconds;
        if (sound != null)
        {
            var play = go.AddComponent<PyxPlaySound>();
            play.m_AudioClip = sound;
            remove.m_PyxPlaySound = play;
        }
        return go;
    }

    // The effect is placed at the car's (or prop's) origin, near the road: its particles start a little higher.
    internal static GameObject Part(string name, GameObject effect, float height)
    {
        var go = new GameObject(name);
        go.transform.SetParent(effect.transform, false);
        go.transform.localPosition = new Vector3(0f, height, 0f);
        return go;
    }

    internal static ParticleSystem Burst(GameObject go, int count, float duration)
    {
        var ps = go.AddComponent<ParticleSystem>();
        ps.loop = false;
        ps.duration = duration;
        ps.rateOverTime = 0f;
        ps.bursts = [new ParticleSystem.Burst(0f, count)];
        ps.simulationSpace = ParticleSystem.SimulationSpace.World;
        ps.maxParticles = count;
        return ps;
    }

    static void Sparks(GameObject go)
    {
        var ps = Burst(go, 28, 0.2f);
        ps.startLifetime = new ParticleSystem.MinMax(0.25f, 0.6f);
        ps.startSpeed = new ParticleSystem.MinMax(4f, 10f);
        ps.startSize = new ParticleSystem.MinMax(0.06f, 0.14f);
        ps.startColor = new Color(1f, 0.95f, 0.6f);
        ps.startColorMax = new Color(1f, 0.55f, 0.1f);
        ps.gravityModifier = 1.2f;
        ps.drag = 1.5f;
        ps.shapeType = ParticleSystem.ShapeType.Sphere;
        ps.shapeRadius = 0.5f;
        ps.renderMode = ParticleSystem.RenderMode.Cube;
        ps.material = new Material("Sparks", Color.white) { unlit = true };
        ps.colorOverLifetimeEnabled = true;
        ps.colorOverLifetime.SetKeys([new(Color.white, 0f), new(new Color(1f, 0.4f, 0.1f), 1f)], [new(1f, 0f), new(1f, 0.6f), new(0f, 1f)]);
    }

    static void Fireball(GameObject go)
    {
        var ps = Burst(go, 60, 0.3f);
        ps.startLifetime = new ParticleSystem.MinMax(0.4f, 0.9f);
        ps.startSpeed = new ParticleSystem.MinMax(3f, 9f);
        ps.startSize = new ParticleSystem.MinMax(0.8f, 1.8f);
        ps.startColor = new Color(1f, 0.85f, 0.3f);
        ps.startColorMax = new Color(1f, 0.35f, 0.05f);
        ps.gravityModifier = -0.3f;
        ps.drag = 3f;
        ps.shapeType = ParticleSystem.ShapeType.Sphere;
        ps.shapeRadius = 1f;
        ps.material = new Material("Fire", Color.white) { unlit = true, transparent = true };
        ps.colorOverLifetimeEnabled = true;
        ps.colorOverLifetime.SetKeys([new(Color.white, 0f), new(new Color(0.9f, 0.2f, 0.05f), 1f)], [new(1f, 0f), new(0.9f, 0.5f), new(0f, 1f)]);
        ps.sizeOverLifetimeEnabled = true;
        ps.sizeOverLifetime = AnimationCurve.Linear(0f, 0.6f, 1f, 1.6f);
    }

    static void Smoke(GameObject go)
    {
        var ps = go.AddComponent<ParticleSystem>();
        ps.loop = false;
        ps.duration = 1.5f;
        ps.rateOverTime = 30f;
        ps.startDelay = 0.1f;
        ps.startLifetime = new ParticleSystem.MinMax(1.2f, 2f);
        ps.startSpeed = new ParticleSystem.MinMax(1f, 2.5f);
        ps.startSize = new ParticleSystem.MinMax(1f, 1.8f);
        ps.startColor = new Color(0.18f, 0.17f, 0.16f, 0.85f);
        ps.startColorMax = new Color(0.35f, 0.33f, 0.31f, 0.85f);
        ps.gravityModifier = -0.15f;
        ps.drag = 0.8f;
        ps.shapeType = ParticleSystem.ShapeType.Hemisphere;
        ps.shapeRadius = 0.8f;
        ps.simulationSpace = ParticleSystem.SimulationSpace.World;
        ps.maxParticles = 80;
        ps.material = new Material("Smoke", Color.white) { transparent = true };
        ps.colorOverLifetimeEnabled = true;
        ps.colorOverLifetime.SetKeys([new(Color.white, 0f), new(Color.white, 1f)], [new(0.9f, 0f), new(0.6f, 0.6f), new(0f, 1f)]);
        ps.sizeOverLifetimeEnabled = true;
        ps.sizeOverLifetime = AnimationCurve.Linear(0f, 0.8f, 1f, 2.4f);
        // Hemisphere emission points along +z: turn it to rise.
        go.transform.localRotation = Quaternion.Euler(-90f, 0f, 0f);
    }

    static void Dust(GameObject go)
    {
        var ps = Burst(go, 14, 0.2f);
        ps.startLifetime = new ParticleSystem.MinMax(0.5f, 1f);
        ps.startSpeed = new ParticleSystem.MinMax(1f, 3f);
        ps.startSize = new ParticleSystem.MinMax(0.3f, 0.6f);
        ps.startColor = new Color(0.62f, 0.58f, 0.52f, 0.8f);
        ps.startColorMax = new Color(0.75f, 0.72f, 0.66f, 0.8f);
        ps.gravityModifier = 0.2f;
        ps.drag = 2f;
        ps.shapeType = ParticleSystem.ShapeType.Sphere;
        ps.shapeRadius = 0.4f;
        ps.material = new Material("Dust", Color.white) { transparent = true };
        ps.colorOverLifetimeEnabled = true;
        ps.colorOverLifetime.SetKeys([new(Color.white, 0f), new(Color.white, 1f)], [new(0.8f, 0f), new(0f, 1f)]);
    }
}
