using System;
using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>
/// A police car's siren as the chase hears it: wailing while the car chases or stands in a road block, silent while it
/// drives along with the traffic waiting for the player to pass. Every siren is a source in the world, so the mixer
/// gives it distance and doppler; each car's siren runs a little off the others in pitch and phase, so a pack of them
/// does not sound like one loud siren. Sits on the police car with its siren source.
/// </summary>
public sealed class PoliceSiren : Behaviour
{
    public PyxCar? m_Car;
    public AudioSource? m_Source;
    /// <summary>The siren's volume while it wails.</summary>
    public float m_Volume = 0.5f;
    /// <summary>Seconds to come up to full volume or fall silent.</summary>
    public float m_FadeSeconds = 0.4f;
    /// <summary>Largest pitch difference from the clip, either way.</summary>
    public float m_PitchSpread = 0.04f;

    float m_Level;
    bool m_Tuned;

    /// <summary>Whether a police car in <paramref name="state"/> sounds its siren.</summary>
    public static bool Wails(PyxCar.PoliceState state) => state != PyxCar.PoliceState.FollowTraffic;

    protected override void Update()
    {
        var source = m_Source;
        var car = m_Car;
        if (source == null || car == null) return;
        if (!m_Tuned)
        {
            m_Tuned = true;
            source!.pitch = 1f + m_PitchSpread * (2f * Spread(0) - 1f);
            if (source.isPlaying) JoinTheWail(source);
        }
        bool on = !car!.m_Parked && Wails(car.m_PoliceState);
        float step = m_FadeSeconds > 0f ? Time.deltaTime / m_FadeSeconds : 1f;
        m_Level = on ? MathF.Min(1f, m_Level + step) : MathF.Max(0f, m_Level - step);
        source!.volume = m_Volume * m_Level;
        if (m_Level <= 0f)
        {
            if (source.isPlaying) source.Stop();
            return;
        }
        if (source.isPlaying) return;
        source.Play();
        JoinTheWail(source);
    }

    // Each car joins the wail at a place of its own in the sweep.
    void JoinTheWail(AudioSource source)
    {
        int length = source.clip != null ? source.clip!.samples : 0;
        if (length > 0) source.timeSamples = (int)(Spread(1) * (length - 1));
    }

    // A fixed number in [0, 1) per car and purpose, taken from the car's identity (not the game's random numbers,
    // which the sound must not disturb).
    float Spread(int purpose)
    {
        uint h = unchecked((uint)GetInstanceID() * 2654435761u + (uint)purpose * 40503u);
        h ^= h >> 15;
        h *= 2246822519u;
        h ^= h >> 13;
        return (h & 0xFFFFFF) / 16777216f;
    }
}
