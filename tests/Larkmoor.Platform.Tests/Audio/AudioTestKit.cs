using System;
using System.Numerics;

namespace Larkmoor.Platform.Tests.Audio;

/// <summary>A device stand-in: says it pulls, and the test pulls the mixer itself after each frame.</summary>
internal sealed class PullingOutput : IAudioOutput
{
    public bool IsPulling => true;
    public bool Disposed { get; private set; }
    public void Dispose() => Disposed = true;
}

/// <summary>Clips, sources and measurements for mixer tests.</summary>
internal static class AudioTestKit
{
    public const int Rate = AudioMixer.SampleRate;
    const double Frame = 1.0 / 60.0;
    const int FrameSamples = Rate / 60;

    public static AudioClip Sine(float hz, float seconds = 1f, float amplitude = 0.5f)
    {
        var data = new float[(int)(seconds * Rate)];
        for (int i = 0; i < data.Length; i++) data[i] = amplitude * MathF.Sin(2f * MathF.PI * hz * i / Rate);
        return AudioClip.Create($"sine {hz}", data, 1, Rate);
    }

    /// <summary>A clip holding one value: what comes out is that value times the gain the mixer applied.</summary>
    public static AudioClip Constant(float value, float seconds = 1f)
    {
        var data = new float[(int)(seconds * Rate)];
        Array.Fill(data, value);
        return AudioClip.Create($"constant {value}", data, 1, Rate);
    }

    public static AudioSource Source(AudioClip clip, bool loop = true, string name = "Source")
    {
        var go = new GameObject(name);
        var s = go.AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.clip = clip;
        s.loop = loop;
        return s;
    }

    public static AudioListener Listener(Vector3 position)
    {
        var go = new GameObject("Camera");
        go.transform.position = position;
        return go.AddComponent<AudioListener>();
    }

    /// <summary>Attaches a pulling stand-in device, so <see cref="Capture"/> can read what the mixer makes.</summary>
    public static void PullManually() => AudioSettings.AttachOutput(new PullingOutput());

    /// <summary>Runs frames of 1/60 s and after each pulls that frame's sound, as a device would. Interleaved stereo.</summary>
    public static float[] Capture(TestEngine engine, double seconds, Action<int>? beforeFrame = null)
    {
        int frames = (int)Math.Round(seconds / Frame);
        var all = new float[frames * FrameSamples * 2];
        for (int f = 0; f < frames; f++)
        {
            beforeFrame?.Invoke(f);
            engine.Frames(1, Frame);
            AudioSettings.mixer.Read(all.AsSpan(f * FrameSamples * 2, FrameSamples * 2));
        }
        return all;
    }

    /// <summary>Mean of one channel (0 left, 1 right) between two times in seconds.</summary>
    public static float Mean(float[] stereo, double from, double to, int channel = 0)
    {
        int a = (int)(from * Rate), b = (int)(to * Rate);
        double sum = 0;
        for (int i = a; i < b; i++) sum += stereo[i * 2 + channel];
        return (float)(sum / (b - a));
    }

    public static float Peak(float[] stereo)
    {
        float p = 0f;
        foreach (float s in stereo) p = MathF.Max(p, MathF.Abs(s));
        return p;
    }

    /// <summary>Frequency of the left channel from its upward zero crossings (interpolated) between two times.</summary>
    public static double Frequency(float[] stereo, double from, double to)
    {
        int a = (int)(from * Rate), b = (int)(to * Rate);
        double first = -1, last = -1;
        int count = 0;
        for (int i = a; i < b - 1; i++)
        {
            float x0 = stereo[i * 2], x1 = stereo[(i + 1) * 2];
            if (x0 < 0f && x1 >= 0f)
            {
                double t = i + x0 / (x0 - x1);
                if (first < 0) first = t;
                last = t;
                count++;
            }
        }
        return count < 2 ? 0 : (count - 1) * Rate / (last - first);
    }
}
