/*
 * Synthesises sine tones and plays them from a row of moving sources, so that restarts, one-shots
 * and pitch changes go on while the scene runs. AudioScene returns null because its components do
 * the work in their own updates. DeviceAudioScene builds on it and returns an action that reads
 * the mix in place of the device's thread.
 */
using System;
using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Bench;

// Sounds playing through the mixer, headless and pulled by a device.
static partial class AllocBench
{
    /// <summary>Plays a one-shot of its clip every so often.</summary>
    sealed class Horn : Behaviour
    {
        public AudioClip clip = null!;
        AudioSource m_Source = null!;
        int m_Frame;

        protected override void Start() => m_Source = GetComponent<AudioSource>()!;

        protected override void Update()
        {
            // The counter rises before the tests, so the first one-shot comes at frame 20 and the
            // first restart at 90; at 180 both fall together.
            if (++m_Frame % 20 == 0) m_Source.PlayOneShot(clip, 0.5f);
            if (m_Frame % 90 == 0) m_Source.Play();
            m_Source.pitch = 0.8f + 0.4f * (m_Frame % 60) / 60f;
        }
    }

    static AudioClip Tone(string name, float hz, float seconds)
    {
        var data = new float[(int)(seconds * AudioMixer.SampleRate)];
        // AudioScene's tones hold whole cycles (110 Hz for 1 s is 110), so the looped clip joins
        // its end to its start without a step.
        for (int i = 0; i < data.Length; i++) data[i] = 0.3f * MathF.Sin(MathF.Tau * hz * i / AudioMixer.SampleRate);
        return AudioClip.Create(name, data, 1, AudioMixer.SampleRate);
    }

    static Action? AudioScene()
    {
        var listener = new GameObject("Listener");
        listener.AddComponent<AudioListener>();
        var engine = Tone("engine", 110f, 1f);
        var beep = Tone("beep", 880f, 0.3f);
        for (int i = 0; i < 12; i++)
        {
            var go = new GameObject("Source");
            go.transform.position = new Vector3(i * 3f, 0f, 5f);
            var s = go.AddComponent<AudioSource>();
            s.clip = i % 3 == 0 ? beep : engine;
            // Sources 0, 3, 6 and 9 play the beep once; Horn's Play starts them again.
            s.loop = i % 3 != 0;
            s.spatialBlend = i % 2;
            s.Play();
            go.AddComponent<Horn>().clip = beep;
            var shuttle = go.AddComponent<Shuttle>();
            shuttle.from = go.transform.position;
            shuttle.to = go.transform.position + new Vector3(0f, 0f, 20f);
        }
        return null;
    }

    /// <summary>The audio scene with a device attached that pulls the mix; pulled here after each frame, as the device thread would.</summary>
    static Action? DeviceAudioScene()
    {
        AudioScene();
        AudioSettings.AttachOutput(new PullingDevice());
        // Integer division comes first: a rate of 48000 would give 800 * 2 = 1600 floats, made
        // once and reused by each read.
        var buffer = new float[AudioMixer.SampleRate / 60 * 2];
        return () => AudioSettings.mixer.Read(buffer);
    }

    sealed class PullingDevice : IAudioOutput
    {
        public bool IsPulling => true;
        public void Dispose() { }
    }
}
