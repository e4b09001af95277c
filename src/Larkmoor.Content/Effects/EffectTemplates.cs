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
        Flash(Part("Flash", sparks, 0.8f), 1.4f, 0.12f);
        FlashLight.AddTo(Part("Light", sparks, 1f), new Color(1f, 0.78f, 0.45f), 1.2f, 6f, 0.18f);
        var explosion = Effect("Death Explosion", parent, PoolSetup.DeathExplosion, 3.5f, crashSound);
        Fireball(Part("Fire", explosion, 0.8f));
        Flash(Part("Flash", explosion, 1.2f), 4.5f, 0.2f);
        Debris(Part("Debris", explosion, 0.9f));
        Smoke(Part("Smoke", explosion, 0.6f));
        FlashLight.AddTo(Part("Light", explosion, 1.6f), new Color(1f, 0.55f, 0.2f), 2.6f, 16f, 1.1f);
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

    // Hot streaks flying out and falling, white to orange, added to the picture so they glow.
    static void Sparks(GameObject go)
    {
        var ps = Burst(go, 28, 0.2f);
        ps.startLifetime = new ParticleSystem.MinMax(0.25f, 0.6f);
        ps.startSpeed = new ParticleSystem.MinMax(4f, 10f);
        ps.startSize = new ParticleSystem.MinMax(0.05f, 0.1f);
        ps.startColor = new Color(1f, 0.95f, 0.7f);
        ps.startColorMax = new Color(1f, 0.62f, 0.2f);
        ps.gravityModifier = 1.2f;
        ps.drag = 1.5f;
        ps.shapeType = ParticleSystem.ShapeType.Sphere;
        ps.shapeRadius = 0.5f;
        Glowing(ps, ParticleSystem.RenderMode.Stretched, "Sparks");
        ps.lengthScale = 0.035f;
        ps.colorOverLifetimeEnabled = true;
        ps.colorOverLifetime.SetKeys([new(Color.white, 0f), new(new Color(1f, 0.4f, 0.1f), 1f)], [new(1f, 0f), new(1f, 0.6f), new(0f, 1f)]);
    }

    // The instant of a hit: one soft burst of light that swells and is gone.
    static void Flash(GameObject go, float size, float seconds)
    {
        var ps = Burst(go, 1, 0.05f);
        ps.startLifetime = seconds;
        ps.startSpeed = 0f;
        ps.startSize = size;
        ps.startColor = new Color(1f, 0.9f, 0.7f, 0.9f);
        ps.startColorMax = ps.startColor;
        ps.shapeType = ParticleSystem.ShapeType.Sphere;
        ps.shapeRadius = 0f;
        Glowing(ps, ParticleSystem.RenderMode.Billboard, "Flash");
        ps.colorOverLifetimeEnabled = true;
        ps.colorOverLifetime.SetKeys([new(Color.white, 0f), new(new Color(1f, 0.6f, 0.3f), 1f)], [new(1f, 0f), new(0f, 1f)]);
        ps.sizeOverLifetimeEnabled = true;
        ps.sizeOverLifetime = AnimationCurve.Linear(0f, 0.6f, 1f, 1.3f);
    }

    // Soft balls of fire, yellow to deep red, growing as they rise and burn out.
    static void Fireball(GameObject go)
    {
        var ps = Burst(go, 50, 0.3f);
        ps.startLifetime = new ParticleSystem.MinMax(0.6f, 1.3f);
        ps.startSpeed = new ParticleSystem.MinMax(2f, 6f);
        ps.startSize = new ParticleSystem.MinMax(2f, 3.6f);
        ps.startColor = new Color(1f, 0.8f, 0.35f, 0.85f);
        ps.startColorMax = new Color(1f, 0.45f, 0.1f, 0.85f);
        ps.gravityModifier = -0.35f;
        ps.drag = 3f;
        ps.shapeType = ParticleSystem.ShapeType.Sphere;
        ps.shapeRadius = 1f;
        Glowing(ps, ParticleSystem.RenderMode.Billboard, "Fire");
        ps.colorOverLifetimeEnabled = true;
        ps.colorOverLifetime.SetKeys([new(Color.white, 0f), new(new Color(0.85f, 0.3f, 0.08f), 0.6f), new(new Color(0.4f, 0.08f, 0.03f), 1f)],
            [new(1f, 0f), new(0.7f, 0.5f), new(0f, 1f)]);
        ps.sizeOverLifetimeEnabled = true;
        ps.sizeOverLifetime = AnimationCurve.Linear(0f, 0.5f, 1f, 1.5f);
    }

    // Bits of the car thrown out, glowing as they fly.
    static void Debris(GameObject go)
    {
        var ps = Burst(go, 24, 0.1f);
        ps.startLifetime = new ParticleSystem.MinMax(0.5f, 1.1f);
        ps.startSpeed = new ParticleSystem.MinMax(6f, 13f);
        ps.startSize = new ParticleSystem.MinMax(0.06f, 0.12f);
        ps.startColor = new Color(1f, 0.85f, 0.5f);
        ps.startColorMax = new Color(1f, 0.5f, 0.15f);
        ps.gravityModifier = 1f;
        ps.drag = 0.8f;
        ps.shapeType = ParticleSystem.ShapeType.Hemisphere;
        ps.shapeRadius = 0.8f;
        Glowing(ps, ParticleSystem.RenderMode.Stretched, "Debris");
        ps.lengthScale = 0.05f;
        ps.colorOverLifetimeEnabled = true;
        ps.colorOverLifetime.SetKeys([new(Color.white, 0f), new(new Color(1f, 0.35f, 0.1f), 1f)], [new(1f, 0f), new(0.8f, 0.7f), new(0f, 1f)]);
        go.transform.localRotation = Quaternion.Euler(-90f, 0f, 0f);
    }

    // Grey smoke rolling up from the wreck: soft, see-through, thinning as it spreads.
    static void Smoke(GameObject go)
    {
        var ps = go.AddComponent<ParticleSystem>();
        ps.loop = false;
        ps.duration = 1.6f;
        ps.rateOverTime = 32f;
        ps.startDelay = 0.1f;
        ps.startLifetime = new ParticleSystem.MinMax(1.5f, 2.1f);
        ps.startSpeed = new ParticleSystem.MinMax(1f, 2.5f);
        ps.startSize = new ParticleSystem.MinMax(1.3f, 2.1f);
        ps.startColor = new Color(0.4f, 0.39f, 0.38f, 0.8f);
        ps.startColorMax = new Color(0.58f, 0.56f, 0.54f, 0.8f);
        ps.gravityModifier = -0.15f;
        ps.drag = 0.8f;
        ps.shapeType = ParticleSystem.ShapeType.Hemisphere;
        ps.shapeRadius = 0.8f;
        ps.simulationSpace = ParticleSystem.SimulationSpace.World;
        ps.maxParticles = 90;
        ps.material = new Material("Smoke", Color.white) { transparent = true };
        ps.colorOverLifetimeEnabled = true;
        ps.colorOverLifetime.SetKeys([new(Color.white, 0f), new(new Color(1.1f, 1.1f, 1.1f), 1f)], [new(0f, 0f), new(0.8f, 0.12f), new(0.45f, 0.6f), new(0f, 1f)]);
        ps.sizeOverLifetimeEnabled = true;
        ps.sizeOverLifetime = AnimationCurve.Linear(0f, 0.7f, 1f, 2.6f);
        // Hemisphere emission points along +z: turn it to rise.
        go.transform.localRotation = Quaternion.Euler(-90f, 0f, 0f);
    }

    // A puff of pale dust that spreads and thins out.
    static void Dust(GameObject go)
    {
        var ps = Burst(go, 12, 0.2f);
        ps.startLifetime = new ParticleSystem.MinMax(0.6f, 1.1f);
        ps.startSpeed = new ParticleSystem.MinMax(1f, 3f);
        ps.startSize = new ParticleSystem.MinMax(0.45f, 0.8f);
        ps.startColor = new Color(0.7f, 0.65f, 0.57f, 0.55f);
        ps.startColorMax = new Color(0.82f, 0.78f, 0.7f, 0.55f);
        ps.gravityModifier = 0.15f;
        ps.drag = 2f;
        ps.shapeType = ParticleSystem.ShapeType.Sphere;
        ps.shapeRadius = 0.4f;
        ps.material = new Material("Dust", Color.white) { transparent = true };
        ps.colorOverLifetimeEnabled = true;
        ps.colorOverLifetime.SetKeys([new(Color.white, 0f), new(Color.white, 1f)], [new(0.9f, 0f), new(0f, 1f)]);
        ps.sizeOverLifetimeEnabled = true;
        ps.sizeOverLifetime = AnimationCurve.Linear(0f, 0.7f, 1f, 1.8f);
    }

    /// <summary>Draws <paramref name="ps"/> glowing: added to the picture, unlit.</summary>
    internal static void Glowing(ParticleSystem ps, ParticleSystem.RenderMode mode, string name)
    {
        ps.renderMode = mode;
        ps.blendMode = ParticleSystem.BlendMode.Additive;
        ps.material = new Material(name, Color.white) { unlit = true, transparent = true };
    }
}
