using System;
using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>One layer of the music that comes in with the heat: its source and its loudness at each heat.</summary>
[Serializable]
public class MusicLayer
{
    public AudioSource? source;
    /// <summary>Share of the music's volume at heat 0 (no game running) and at heats 1 to 5.</summary>
    public float[] volumeByHeat = new float[PursuitHeat.MaxLevel + 1];
}

/// <summary>
/// Makes the chase music rise with the heat: extra layers, as long as the music and started with it, follow its play
/// position sample for sample and fade in and out with the pursuit's level. They take the music's volume setting and
/// its pause and volume rules, so switching the music off silences them too. Sits on the music object.
/// </summary>
public sealed class MusicIntensity : Behaviour
{
    /// <summary>The music the layers keep in step with.</summary>
    public AudioSource? m_Music;
    public MusicLayer[] m_Layers = Array.Empty<MusicLayer>();
    /// <summary>Seconds a layer takes to fade all the way in or out.</summary>
    public float m_FadeSeconds = 2f;
    /// <summary>Samples the layers may drift from the music before they are put back in step.</summary>
    public int m_DriftSamples = 512;

    float[] m_Weights = Array.Empty<float>();

    /// <summary>The heat the music plays at: that of the running game, 0 without one.</summary>
    public static int PlayingHeat
    {
        get
        {
            var controller = PyxGameController.singleton;
            if (controller == null || !controller.m_IsGameStarted || controller.m_IsGameOver) return 0;
            var heat = PursuitHeat.Current;
            return heat != null ? heat.level : 0;
        }
    }

    protected override void Update()
    {
        var music = m_Music;
        if (music == null) return;
        if (m_Weights.Length != m_Layers.Length) m_Weights = new float[m_Layers.Length];
        int heat = Math.Clamp(PlayingHeat, 0, PursuitHeat.MaxLevel);
        // Real time: the layers fade on while the game is paused, as the music plays on.
        float step = m_FadeSeconds > 0f ? Time.unscaledDeltaTime / m_FadeSeconds : 1f;
        for (int i = 0; i < m_Layers.Length; i++)
        {
            var layer = m_Layers[i];
            var source = layer?.source;
            if (layer is null || source == null) continue;
            float target = heat < layer.volumeByHeat.Length ? layer.volumeByHeat[heat] : 0f;
            m_Weights[i] = MoveTowards(m_Weights[i], target, step);
            Follow(source!, music!, m_Weights[i]);
        }
    }

    static float MoveTowards(float from, float to, float step)
        => from < to ? MathF.Min(to, from + step) : MathF.Max(to, from - step);

    void Follow(AudioSource layer, AudioSource music, float weight)
    {
        layer.ignoreListenerVolume = music.ignoreListenerVolume;
        layer.ignoreListenerPause = music.ignoreListenerPause;
        layer.volume = music.volume * weight;
        if (!music.isPlaying || weight <= 0f)
        {
            // Silent layers are not mixed at all; they come back in step with the music.
            if (layer.isPlaying) layer.Stop();
            return;
        }
        if (!layer.isPlaying)
        {
            layer.Play();
            layer.timeSamples = music.timeSamples;
            return;
        }
        int length = layer.clip != null ? layer.clip!.samples : 0;
        int drift = Math.Abs(layer.timeSamples - music.timeSamples);
        if (length > 0) drift = Math.Min(drift, length - drift);
        if (drift > m_DriftSamples) layer.timeSamples = music.timeSamples;
    }
}
