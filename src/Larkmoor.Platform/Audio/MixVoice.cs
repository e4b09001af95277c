using System;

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

    /// <summary>Adds <paramref name="frames"/> frames of this voice into the interleaved stereo <paramref name="mix"/>. No allocation.</summary>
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
        double rate = Rate, drate = (TargetRate - rate) / frames;
        GainL = TargetL;
        GainR = TargetR;
        Rate = TargetRate;

        double pos = Position;
        float[] data = Data;
        int n = Frames;
        bool loop = Loop;
        if (Channels == 1)
        {
            for (int i = 0, o = 0; i < frames; i++, o += 2)
            {
                int idx = (int)pos;
                if (idx >= n)
                {
                    if (!loop) { Ended = true; break; }
                    pos %= n;
                    idx = (int)pos;
                }
                float frac = (float)(pos - idx);
                float a = data[idx];
                // Interpolating across the loop point reads the first frame again, so a seamless loop stays seamless.
                float b = idx + 1 < n ? data[idx + 1] : loop ? data[0] : 0f;
                float s = a + (b - a) * frac;
                mix[o] += s * gl;
                mix[o + 1] += s * gr;
                gl += dgl;
                gr += dgr;
                pos += rate;
                rate += drate;
            }
        }
        else
        {
            for (int i = 0, o = 0; i < frames; i++, o += 2)
            {
                int idx = (int)pos;
                if (idx >= n)
                {
                    if (!loop) { Ended = true; break; }
                    pos %= n;
                    idx = (int)pos;
                }
                float frac = (float)(pos - idx);
                int j = idx * 2;
                float al = data[j], ar = data[j + 1];
                float bl, br;
                if (idx + 1 < n) { bl = data[j + 2]; br = data[j + 3]; }
                else if (loop) { bl = data[0]; br = data[1]; }
                else { bl = 0f; br = 0f; }
                mix[o] += (al + (bl - al) * frac) * gl;
                mix[o + 1] += (ar + (br - ar) * frac) * gr;
                gl += dgl;
                gr += dgr;
                pos += rate;
                rate += drate;
            }
        }
        Position = pos;
    }
}
