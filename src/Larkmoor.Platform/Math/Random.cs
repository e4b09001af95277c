using System.Numerics;

namespace Larkmoor.Platform;

/// <summary>
/// The game's random numbers (xorshift128). One generator per engine context, seeded by
/// <see cref="InitState"/>, so a run with a fixed seed repeats exactly.
/// Integer ranges exclude the maximum; float ranges and <see cref="value"/> include both ends.
/// </summary>
public static class Random
{
    static RandomState State => EngineContext.RequireCurrent().Random;

    public static void InitState(int seed) => State.Seed(seed);

    /// <summary>The generator's whole state: read it to fingerprint a run, set it to go back to where it was read.</summary>
    public static RandomSnapshot state
    {
        get => State.Snapshot;
        set => State.Snapshot = value;
    }

    /// <summary>The seed the generator was last seeded with (the run's seed unless <see cref="InitState"/> was called); reading it draws nothing.</summary>
    public static int seed => State.LastSeed;

    /// <summary>A float in [0, 1], both ends possible.</summary>
    public static float value => State.NextFloatInclusive();

    /// <summary>An integer in [min, max); min when max is not above min.</summary>
    public static int Range(int minInclusive, int maxExclusive) => State.Range(minInclusive, maxExclusive);

    /// <summary>A float in [min, max], both ends possible.</summary>
    public static float Range(float minInclusive, float maxInclusive)
        => minInclusive + (maxInclusive - minInclusive) * State.NextFloatInclusive();

    public static Vector2 insideUnitCircle
    {
        get
        {
            float a = Range(0f, Mathf.PI * 2f);
            float r = Mathf.Sqrt(value);
            return new Vector2(Mathf.Cos(a) * r, Mathf.Sin(a) * r);
        }
    }

    public static Vector3 onUnitSphere
    {
        get
        {
            float z = Range(-1f, 1f);
            float a = Range(0f, Mathf.PI * 2f);
            float r = Mathf.Sqrt(1f - z * z);
            return new Vector3(r * Mathf.Cos(a), r * Mathf.Sin(a), z);
        }
    }
}

/// <summary>Xorshift128 state; also used on its own where a subsystem needs a private stream (the city generator).</summary>
public sealed class RandomState
{
    uint x, y, z, w;

    public RandomState(int seed) => Seed(seed);

    /// <summary>The seed given to <see cref="Seed"/> last.</summary>
    public int LastSeed { get; private set; }

    public void Seed(int seed)
    {
        LastSeed = seed;
        // Spread the seed over the four words (the same mixing as a linear congruential warm-up).
        uint s = (uint)seed;
        x = s;
        y = x * 1812433253u + 1u;
        z = y * 1812433253u + 1u;
        w = z * 1812433253u + 1u;
    }

    public RandomSnapshot Snapshot
    {
        get => new(x, y, z, w);
        set => (x, y, z, w) = (value.X, value.Y, value.Z, value.W);
    }

    public uint NextUInt()
    {
        uint t = x ^ (x << 11);
        x = y; y = z; z = w;
        w = w ^ (w >> 19) ^ t ^ (t >> 8);
        return w;
    }

    public float NextFloatInclusive() => (NextUInt() & 0x7FFFFFu) / (float)0x7FFFFFu;

    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        uint span = (uint)(maxExclusive - minInclusive);
        return (int)(minInclusive + NextUInt() % span);
    }

    public float Range(float minInclusive, float maxInclusive) => minInclusive + (maxInclusive - minInclusive) * NextFloatInclusive();
}

/// <summary>The four words of a <see cref="RandomState"/>: the same state gives the same numbers from there on.</summary>
public readonly record struct RandomSnapshot(uint X, uint Y, uint Z, uint W);
