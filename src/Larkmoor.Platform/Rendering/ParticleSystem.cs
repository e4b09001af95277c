using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Larkmoor.Platform;

/// <summary>
/// A particle effect: particles emitted at a rate and in bursts from a cone, sphere, hemisphere or box, flying with a
/// start speed under a share of gravity, slowed by drag, coloured and sized over their lifetime, in world space or in
/// the object's space. Simulated every frame in game time into fixed arrays (no allocation per frame); the 3D renderer
/// draws what <see cref="GetRenderData"/> returns. With <see cref="playOnAwake"/> it starts before its first frame;
/// switching the object off stops and clears the effect, switching it on again restarts it. Cone emission points along the object's forward (+z)
/// axis: turn the object (for example -90° about x) to aim it.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    public enum SimulationSpace
    {
        /// <summary>Particles move with the object.</summary>
        Local = 0,
        /// <summary>Particles stay where they were emitted in the world.</summary>
        World = 1,
    }

    public enum ShapeType
    {
        /// <summary>From a disc of <see cref="shapeRadius"/>, spreading up to <see cref="shapeAngle"/> degrees from +z.</summary>
        Cone = 0,
        /// <summary>From inside a sphere of <see cref="shapeRadius"/>, outwards.</summary>
        Sphere = 1,
        /// <summary>From inside the +z half of a sphere, outwards.</summary>
        Hemisphere = 2,
        /// <summary>From inside a box of <see cref="boxSize"/>, along +z.</summary>
        Box = 3,
    }

    public enum StopBehavior
    {
        /// <summary>No new particles; those alive live out their lives.</summary>
        StopEmitting = 0,
        StopEmittingAndClear = 1,
    }

    /// <summary>A hint to the renderer.</summary>
    public enum RenderMode
    {
        /// <summary>Camera-facing soft round sprites (smoke, dust, fire).</summary>
        Billboard = 0,
        /// <summary>Small cubes.</summary>
        Cube = 1,
        /// <summary>Streaks drawn along the particle's flight, <see cref="lengthScale"/> seconds of it long (sparks).</summary>
        Stretched = 2,
    }

    /// <summary>How the particles' colour meets the picture behind them.</summary>
    public enum BlendMode
    {
        /// <summary>Laid over it by the particle's alpha (smoke, dust): never brighter than the particle.</summary>
        Alpha = 0,
        /// <summary>Added to it (sparks, flashes, fire): glows, and never darkens what is behind.</summary>
        Additive = 1,
    }

    /// <summary>A value picked at random between two bounds for each particle (equal bounds: a constant).</summary>
    [Serializable]
    public struct MinMax
    {
        public float min;
        public float max;

        public MinMax(float min, float max)
        {
            this.min = min;
            this.max = max;
        }

        public static implicit operator MinMax(float constant) => new(constant, constant);

        internal readonly float Pick(RandomState random) => min == max ? min : min + (max - min) * random.NextFloatInclusive();
    }

    /// <summary>A number of particles emitted at once at a time of the cycle, optionally repeated.</summary>
    [Serializable]
    public struct Burst
    {
        public float time;
        public int minCount;
        public int maxCount;
        /// <summary>How many times it fires per cycle (0: every interval until the cycle ends).</summary>
        public int cycleCount;
        public float repeatInterval;

        public Burst(float time, int count, int cycleCount = 1, float repeatInterval = 0.01f)
        {
            this.time = time;
            minCount = count;
            maxCount = count;
            this.cycleCount = cycleCount;
            this.repeatInterval = repeatInterval;
        }
    }

    /// <summary>One live particle, in the simulation space (see <see cref="simulationSpace"/>).</summary>
    public struct Particle
    {
        public Vector3 position;
        public Vector3 velocity;
        public float remainingLifetime;
        public float startLifetime;
        public float startSize;
        public Color startColor;
        /// <summary>Size and colour now, after the over-lifetime changes.</summary>
        public float size;
        public Color color;
    }

    /// <summary>What the renderer needs of a particle: its world position and velocity, its size (world units) and its colour.</summary>
    public struct RenderData
    {
        public Vector3 position;
        public float size;
        public Color color;
        public Vector3 velocity;
    }

    // ---- configuration -----------------------------------------------------------------------

    /// <summary>Length of one emission cycle, in seconds.</summary>
    public float duration = 5f;
    public bool loop = true;
    public bool playOnAwake = true;
    public float startDelay;
    public MinMax startLifetime = 5f;
    public MinMax startSpeed = 5f;
    public MinMax startSize = 1f;
    /// <summary>Each particle's start colour is picked between these two.</summary>
    public Color startColor = Color.white;
    public Color startColorMax = Color.white;
    /// <summary>Share of the world's gravity (9.81 m/s² down) acting on the particles.</summary>
    public float gravityModifier;
    /// <summary>Fraction of velocity lost per second.</summary>
    public float drag;
    public SimulationSpace simulationSpace = SimulationSpace.Local;
    public int maxParticles = 1000;
    /// <summary>Simulate in real time (effects on a paused screen).</summary>
    public bool useUnscaledTime;
    /// <summary>0 seeds from the object's instance id.</summary>
    public int randomSeed;

    /// <summary>Particles per second while emitting.</summary>
    public float rateOverTime = 10f;
    public Burst[] bursts = [];

    public ShapeType shapeType = ShapeType.Cone;
    public float shapeAngle = 25f;
    public float shapeRadius = 1f;
    public Vector3 boxSize = Vector3.One;

    public bool colorOverLifetimeEnabled;
    /// <summary>Multiplies the start colour over the lifetime (0 at birth, 1 at death).</summary>
    public Gradient colorOverLifetime = new();
    public bool sizeOverLifetimeEnabled;
    /// <summary>Multiplies the start size over the lifetime (0 at birth, 1 at death).</summary>
    public AnimationCurve sizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 1f);

    public RenderMode renderMode = RenderMode.Billboard;
    public BlendMode blendMode = BlendMode.Alpha;
    /// <summary>For <see cref="RenderMode.Stretched"/>: seconds of flight a streak spans (its length is speed times this).</summary>
    public float lengthScale = 0.04f;
    /// <summary>Optional material for the renderer (its colour multiplies the particles').</summary>
    public Material? material;

    const float kGravity = 9.81f;

    // ---- state -------------------------------------------------------------------------------

    Particle[] m_Particles = [];
    int m_Count;
    int[] m_BurstFired = [];
    RandomState? m_Random;
    bool m_Playing, m_Emitting, m_Paused;
    float m_Time, m_DelayLeft, m_RateAccumulator;

    /// <summary>The live effects of the running game (for the renderer; a span, so iterating it allocates nothing).</summary>
    public static ReadOnlySpan<ParticleSystem> activeSystems => CollectionsMarshal.AsSpan(ContextLocal<ParticleSystemRegistry>.Current.Systems);

    public int particleCount => m_Count;

    /// <summary>The live particles, in the simulation space.</summary>
    public ReadOnlySpan<Particle> particles => m_Particles.AsSpan(0, m_Count);

    /// <summary>Played and not stopped (a non-looping effect stops by itself once its cycle is over and its particles are gone).</summary>
    public bool isPlaying => m_Playing && !m_Paused;

    public bool isEmitting => m_Emitting && !m_Paused;

    public bool isPaused => m_Paused;

    /// <summary>Not playing and no particle left.</summary>
    public bool isStopped => !m_Playing && m_Count == 0;

    /// <summary>Emitting or with particles alive.</summary>
    public bool IsAlive() => m_Emitting || m_Count > 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => m_Time;

    // ---- control -----------------------------------------------------------------------------

    /// <summary>Starts emitting from the beginning of a cycle (or resumes a paused effect); playing already, nothing changes.</summary>
    public void Play()
    {
        if (m_Paused)
        {
            m_Paused = false;
            return;
        }
        if (m_Playing) return;
        m_Playing = true;
        m_Emitting = true;
        m_Time = 0f;
        m_DelayLeft = startDelay;
        m_RateAccumulator = 0f;
        ResetBursts();
    }

    public void Pause() => m_Paused = m_Playing || m_Count > 0;

    public void Stop(StopBehavior behavior = StopBehavior.StopEmitting)
    {
        m_Playing = false;
        m_Emitting = false;
        m_Paused = false;
        if (behavior == StopBehavior.StopEmittingAndClear) Clear();
    }

    /// <summary>Removes every particle at once.</summary>
    public void Clear() => m_Count = 0;

    /// <summary>Emits <paramref name="count"/> particles now (also when not playing), up to <see cref="maxParticles"/>.</summary>
    public void Emit(int count)
    {
        EnsureBuffers();
        for (int i = 0; i < count && HasRoom(); i++) EmitOne();
    }

    /// <summary>
    /// Writes the live particles with world positions into <paramref name="into"/> and returns how many were written
    /// (no more than it holds). No allocation.
    /// </summary>
    public int GetRenderData(Span<RenderData> into)
    {
        int n = Math.Min(m_Count, into.Length);
        bool local = simulationSpace == SimulationSpace.Local;
        Matrix4x4 m = local ? transform.localToWorldMatrix : Matrix4x4.Identity;
        float scale = local ? MaxAbs(transform.lossyScale) : 1f;
        for (int i = 0; i < n; i++)
        {
            ref readonly var p = ref m_Particles[i];
            into[i] = new RenderData
            {
                position = local ? Vector3.Transform(p.position, m) : p.position,
                size = p.size * scale,
                color = p.color,
                velocity = local ? Vector3.TransformNormal(p.velocity, m) : p.velocity,
            };
        }
        return n;
    }

    static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    // ---- lifecycle ---------------------------------------------------------------------------

    protected override void Awake() => EnsureBuffers();

    protected override void OnEnable()
    {
        ContextLocal<ParticleSystemRegistry>.Current.Systems.Add(this);
        if (m_Started && playOnAwake) Play();
    }

    // The first play waits for the first frame, so an effect set up in code right after being added (playOnAwake
    // switched off, say) is seen as configured; later activations restart it at once.
    protected override void Start()
    {
        if (playOnAwake && !m_Playing) Play();
    }

    protected override void OnDisable()
    {
        ContextLocal<ParticleSystemRegistry>.Current.Systems.Remove(this);
        Stop(StopBehavior.StopEmittingAndClear);
    }

    protected override void Update()
    {
        if (m_Paused) return;
        float dt = useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        if (dt <= 0f) return;
        EnsureBuffers();
        if (m_Emitting) RunEmission(dt);
        Simulate(dt);
        if (m_Playing && !m_Emitting && m_Count == 0) m_Playing = false;
    }

    void RunEmission(float dt)
    {
        if (m_DelayLeft > 0f)
        {
            m_DelayLeft -= dt;
            if (m_DelayLeft > 0f) return;
            dt = -m_DelayLeft;
            m_DelayLeft = 0f;
        }
        float cycle = duration > 0f ? duration : 0.0001f;
        m_Time += dt;
        m_RateAccumulator += rateOverTime * dt;
        int fromRate = (int)m_RateAccumulator;
        m_RateAccumulator -= fromRate;
        for (int i = 0; i < fromRate && HasRoom(); i++) EmitOne();
        FireBursts(m_Time, cycle);
        if (m_Time >= cycle)
        {
            if (loop)
            {
                // A new cycle: the bursts fire again from its start.
                m_Time -= cycle * MathF.Floor(m_Time / cycle);
                ResetBursts();
                FireBursts(m_Time, cycle);
            }
            else
            {
                m_Time = cycle;
                m_Emitting = false;
            }
        }
    }

    /// <summary>Fires every burst (and repeat) of this cycle whose time has been reached by <paramref name="cycleTime"/>.</summary>
    void FireBursts(float cycleTime, float cycle)
    {
        var list = bursts;
        if (list is null) return;
        for (int b = 0; b < list.Length && b < m_BurstFired.Length; b++)
        {
            var burst = list[b];
            float interval = MathF.Max(0.0001f, burst.repeatInterval);
            while (burst.cycleCount <= 0 || m_BurstFired[b] < burst.cycleCount)
            {
                float at = burst.time + m_BurstFired[b] * interval;
                if (at > cycleTime || at >= cycle) break;
                m_BurstFired[b]++;
                int n = burst.minCount >= burst.maxCount ? burst.minCount
                    : burst.minCount + (int)MathF.Round(Rng.NextFloatInclusive() * (burst.maxCount - burst.minCount));
                for (int i = 0; i < n && HasRoom(); i++) EmitOne();
            }
        }
    }

    void ResetBursts()
    {
        int n = bursts?.Length ?? 0;
        if (m_BurstFired.Length != n) m_BurstFired = new int[n];
        else Array.Clear(m_BurstFired);
    }

    void Simulate(float dt)
    {
        if (m_Count == 0) return;
        Vector3 gravity = new(0f, -kGravity * gravityModifier, 0f);
        if (simulationSpace == SimulationSpace.Local && gravityModifier != 0f) gravity = transform.InverseTransformDirection(gravity);
        float keep = drag > 0f ? MathF.Max(0f, 1f - drag * dt) : 1f;
        bool colorLife = colorOverLifetimeEnabled && colorOverLifetime is not null;
        bool sizeLife = sizeOverLifetimeEnabled && sizeOverLifetime is not null;
        var ps = m_Particles;
        int i = 0;
        while (i < m_Count)
        {
            ref var p = ref ps[i];
            p.remainingLifetime -= dt;
            if (p.remainingLifetime <= 0f)
            {
                // Order does not matter to the renderer: the last particle fills the hole.
                ps[i] = ps[--m_Count];
                continue;
            }
            p.velocity = (p.velocity + gravity * dt) * keep;
            p.position += p.velocity * dt;
            float age = p.startLifetime > 0f ? 1f - p.remainingLifetime / p.startLifetime : 1f;
            p.size = sizeLife ? p.startSize * sizeOverLifetime!.Evaluate(age) : p.startSize;
            p.color = colorLife ? p.startColor * colorOverLifetime!.Evaluate(age) : p.startColor;
            i++;
        }
    }

    void EmitOne()
    {
        var rng = Rng;
        Vector3 pos, dir;
        switch (shapeType)
        {
            case ShapeType.Sphere:
            case ShapeType.Hemisphere:
            {
                dir = OnUnitSphere(rng);
                if (shapeType == ShapeType.Hemisphere && dir.Z < 0f) dir.Z = -dir.Z;
                pos = dir * (shapeRadius * MathF.Cbrt(rng.NextFloatInclusive()));
                break;
            }
            case ShapeType.Box:
                pos = new Vector3((rng.NextFloatInclusive() - 0.5f) * boxSize.X, (rng.NextFloatInclusive() - 0.5f) * boxSize.Y, (rng.NextFloatInclusive() - 0.5f) * boxSize.Z);
                dir = Vector3.UnitZ;
                break;
            default:
            {
                // A point on the disc; the farther out, the more the direction leans out (up to the cone's angle).
                float f = MathF.Sqrt(rng.NextFloatInclusive());
                float phi = rng.NextFloatInclusive() * MathF.PI * 2f;
                float tilt = shapeAngle * Mathf.Deg2Rad * f;
                float c = MathF.Cos(phi), s = MathF.Sin(phi);
                pos = new Vector3(c * f * shapeRadius, s * f * shapeRadius, 0f);
                dir = new Vector3(MathF.Sin(tilt) * c, MathF.Sin(tilt) * s, MathF.Cos(tilt));
                break;
            }
        }
        Vector3 velocity = dir * startSpeed.Pick(rng);
        if (simulationSpace == SimulationSpace.World)
        {
            pos = transform.TransformPoint(pos);
            velocity = transform.TransformDirection(velocity);
        }
        float life = MathF.Max(0.0001f, startLifetime.Pick(rng));
        float size = startSize.Pick(rng);
        Color color = startColor == startColorMax ? startColor : Color.Lerp(startColor, startColorMax, rng.NextFloatInclusive());
        m_Particles[m_Count++] = new Particle
        {
            position = pos,
            velocity = velocity,
            remainingLifetime = life,
            startLifetime = life,
            startSize = size,
            startColor = color,
            size = sizeOverLifetimeEnabled && sizeOverLifetime is not null ? size * sizeOverLifetime.Evaluate(0f) : size,
            color = colorOverLifetimeEnabled && colorOverLifetime is not null ? color * colorOverLifetime.Evaluate(0f) : color,
        };
    }

    static Vector3 OnUnitSphere(RandomState rng)
    {
        float z = rng.NextFloatInclusive() * 2f - 1f;
        float a = rng.NextFloatInclusive() * MathF.PI * 2f;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    RandomState Rng => m_Random ??= new RandomState(randomSeed != 0 ? randomSeed : GetInstanceID());

    void EnsureBuffers()
    {
        // The particles' store itself waits for the first particle (see HasRoom); a store made already follows a
        // changed maxParticles.
        int max = Math.Max(0, maxParticles);
        if (m_Particles.Length != 0 && m_Particles.Length != max) Resize(max);
        if (m_BurstFired.Length != (bursts?.Length ?? 0)) ResetBursts();
    }

    /// <summary>Whether one more particle fits; the store is made when the first particle is born (most effects on a car never emit).</summary>
    bool HasRoom()
    {
        if (m_Count < m_Particles.Length) return true;
        int max = Math.Max(0, maxParticles);
        if (m_Particles.Length == max) return false;
        Resize(max);
        return m_Count < m_Particles.Length;
    }

    void Resize(int max)
    {
        var grown = new Particle[max];
        m_Count = Math.Min(m_Count, max);
        Array.Copy(m_Particles, grown, m_Count);
        m_Particles = grown;
    }
}

/// <summary>The live particle effects of one running game.</summary>
internal sealed class ParticleSystemRegistry
{
    public readonly List<ParticleSystem> Systems = new(32);
}
