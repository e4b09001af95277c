using System;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Larkmoor.Platform;

/// <summary>
/// One clip being played: the main clip of a source or one of its one-shots. Voices are made once by the mixer
/// and reused; every field is read and written under the mixer's lock.
/// </summary>
internal sealed class MixVoice
{
    public bool InUse;
    /// <summary>Set by the mixing thread when a clip that does not loop has run out; the frame loop frees the voice.</summary>
    public bool Ended;
    /// <summary>The source's own Pause.</summary>
    public bool Paused;
    /// <summary>The source is disabled or its object inactive: silent, and the position stays.</summary>
    public bool Held;
    public bool IgnorePause;
    public bool Loop;
    public bool OneShot;
    public AudioSource? Owner;
    public long Serial;

    public float[] Data = Array.Empty<float>();
    public int Channels = 1;
    public int Frames;
    public int Frequency;
    /// <summary>Clip frames per output frame at pitch 1.</summary>
    public double ClipRatio;
    /// <summary>Play position in clip frames.</summary>
    public double Position;
    public float VolumeScale = 1f;

    // Gains and rate move from their current value to the target over each mixed block, so per-frame changes
    // of volume, pan and pitch do not click.
    public float GainL, GainR, TargetL, TargetR;
    public double Rate, TargetRate;

    public void Start(AudioClip clip, double startFrame, bool loop, bool oneShot, float volumeScale)
    {
        Data = clip.Data;
        Channels = clip.channels;
        Frames = clip.samples;
        Frequency = clip.frequency;
        ClipRatio = (double)clip.frequency / AudioMixer.SampleRate;
        Loop = loop;
        OneShot = oneShot;
        VolumeScale = volumeScale;
        Paused = false;
        Held = false;
        Ended = false;
        Position = 0;
        Seek(startFrame);
    }

    /// <summary>Moves the play position; a looping clip wraps, others end at their last frame.</summary>
    public void Seek(double frame)
    {
        if (!(frame > 0)) frame = 0;
        if (Loop) frame %= Frames;
        else if (frame >= Frames) { frame = Frames; Ended = true; }
        Position = frame;
    }

    /// <summary>A new voice (or one coming back from pitch 0) takes its targets at once.</summary>
    public void SnapToTargets()
    {
        GainL = TargetL;
        GainR = TargetR;
        Rate = TargetRate;
    }

    public void Release()
    {
        InUse = false;
        Owner = null;
        Data = Array.Empty<float>();
    }

    // Positions and rates inside a block are fixed-point, 32 bits of fraction: adding integers per sample is cheaper
    // than converting a double position to an index every time.
    const double FixedOne = 4294967296.0;

    /// <summary>Adds <paramref name="frames"/> frames of this voice into the interleaved stereo <paramref name="mix"/>. No allocation.</summary>
    // Compiled fully optimised from the first call: the mixer runs on the device's thread from the first frame.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void MixInto(float[] mix, int frames)
    {
        if (TargetRate <= 0)
        {
            // Pitch 0: the position holds and nothing is heard.
            Rate = 0;
            GainL = TargetL;
            GainR = TargetR;
            return;
        }
        if (Rate <= 0) Rate = TargetRate;
        float gl = GainL, gr = GainR;
        float dgl = (TargetL - gl) / frames, dgr = (TargetR - gr) / frames;
        long rate = (long)(Rate * FixedOne), rateEnd = (long)(TargetRate * FixedOne);
        if (rate < 1) rate = 1;
        if (rateEnd < 1) rateEnd = 1;
        long drate = (rateEnd - rate) / frames;
        long fastest = System.Math.Max(rate, rateEnd) + 1;
        GainL = TargetL;
        GainR = TargetR;
        Rate = TargetRate;

        int n = Frames;
        bool loop = Loop;
        bool stereo = Channels == 2;
        long pos = (long)(Position * FixedOne);
        // Below this position the frame after the current one is still inside the clip.
        long lastPair = (long)(n - 1) << 32;
        ref float data = ref MemoryMarshal.GetArrayDataReference(Data);
        ref float outp = ref MemoryMarshal.GetArrayDataReference(mix);
        if ((uint)(frames * 2) > (uint)mix.Length) throw new System.ArgumentOutOfRangeException(nameof(frames));
        int i = 0;
        while (i < frames)
        {
            if (pos < lastPair)
            {
                // A run that cannot reach the clip's last frame: no checks inside.
                long room = (lastPair - 1 - pos) / fastest + 1;
                int run = (int)System.Math.Min(room, frames - i);
                if (stereo)
                {
                    for (int end = i + run; i < end; i++)
                    {
                        int j = (int)(pos >> 32) * 2;
                        float frac = (int)((uint)pos >> 9) * (1f / 8388608f);
                        float al = Unsafe.Add(ref data, j), ar = Unsafe.Add(ref data, j + 1);
                        float bl = Unsafe.Add(ref data, j + 2), br = Unsafe.Add(ref data, j + 3);
                        Unsafe.Add(ref outp, 2 * i) += (al + (bl - al) * frac) * gl;
                        Unsafe.Add(ref outp, 2 * i + 1) += (ar + (br - ar) * frac) * gr;
                        gl += dgl;
                        gr += dgr;
                        pos += rate;
                        rate += drate;
                    }
                }
                else
                {
                    for (int end = i + run; i < end; i++)
                    {
                        int j = (int)(pos >> 32);
                        float frac = (int)((uint)pos >> 9) * (1f / 8388608f);
                        float a = Unsafe.Add(ref data, j);
                        float s = a + (Unsafe.Add(ref data, j + 1) - a) * frac;
                        Unsafe.Add(ref outp, 2 * i) += s * gl;
                        Unsafe.Add(ref outp, 2 * i + 1) += s * gr;
                        gl += dgl;
                        gr += dgr;
                        pos += rate;
                        rate += drate;
                    }
                }
                continue;
            }
            int idx = (int)(pos >> 32);
            if (idx >= n)
            {
                if (!loop) { Ended = true; break; }
                pos %= (long)n << 32;
                continue;
            }
            // The last frame: a looping clip interpolates into its first frame, so a seamless loop stays seamless;
            // any other fades into silence.
            float f = (int)((uint)pos >> 9) * (1f / 8388608f);
            int c = Channels;
            float l0 = Data[idx * c], r0 = Data[idx * c + c - 1];
            float l1 = loop ? Data[0] : 0f, r1 = loop ? Data[c - 1] : 0f;
            mix[2 * i] += (l0 + (l1 - l0) * f) * gl;
            mix[2 * i + 1] += (r0 + (r1 - r0) * f) * gr;
            gl += dgl;
            gr += dgr;
            pos += rate;
            rate += drate;
            i++;
        }
        Position = pos / FixedOne;
    }
}
