using System;
using System.Runtime.CompilerServices;
using System.Threading;

namespace Larkmoor.Platform;

/// <summary>
/// Mixes every playing clip into one 44.1 kHz stereo float stream. The frame loop hands it the sources' state
/// once per frame; an output pulls mixed blocks through <see cref="Read"/>, possibly from its own thread (the
/// sound device's callback). Without an output the frame loop pulls exactly each frame's worth itself, so play
/// positions move and one-shots end in headless runs too. Mixing never allocates.
/// </summary>
public sealed class AudioMixer
{
    public const int SampleRate = 44100;
    public const int Channels = 2;
    /// <summary>Most clips that can sound at once; a new one-shot beyond this replaces the oldest one-shot.</summary>
    public const int VoiceCapacity = 256;
    const int BlockFrames = 512;

    readonly Lock m_Lock = new();
    readonly MixVoice[] m_Voices = new MixVoice[VoiceCapacity];
    readonly float[] m_Block = new float[BlockFrames * Channels];
    readonly SoftLimiter m_Limiter = new(SampleRate);
    long m_FramesMixed;
    long m_NextSerial;

    public AudioMixer()
    {
        for (int i = 0; i < m_Voices.Length; i++) m_Voices[i] = new MixVoice();
    }

    /// <summary>Sample frames mixed since the start (what an output pulled plus what the frame loop mixed).</summary>
    public long FramesMixed
    {
        get { using (m_Lock.EnterScope()) return m_FramesMixed; }
    }

    /// <summary>
    /// Mixes the next <c>interleaved.Length / 2</c> frames into <paramref name="interleaved"/> (left, right, ...),
    /// every sample within -1..1. Thread-safe; no allocation, so it may run on a device's audio thread.
    /// </summary>
    public void Read(Span<float> interleaved)
    {
        int frames = interleaved.Length / Channels;
        if ((interleaved.Length & 1) != 0) interleaved[^1] = 0f;
        using (m_Lock.EnterScope())
        {
            int done = 0;
            while (done < frames)
            {
                int n = Math.Min(BlockFrames, frames - done);
                MixBlock(n);
                m_Block.AsSpan(0, n * Channels).CopyTo(interleaved.Slice(done * Channels));
                done += n;
            }
        }
    }

    // ---- used by the audio system, under the lock ------------------------------------------------

    internal Lock SyncRoot => m_Lock;

    /// <summary>The global pause: voices that do not ignore it stand still and are silent.</summary>
    internal bool GlobalPause;

    /// <summary>Where mixed sound is also copied for recording, or null.</summary>
    internal SampleRing? Tap;

    internal MixVoice[] Voices => m_Voices;

    /// <summary>Mixes <paramref name="frames"/> frames for nobody: the frame loop's clock when no device pulls.</summary>
    internal void Advance(int frames)
    {
        using (m_Lock.EnterScope())
        {
            while (frames > 0)
            {
                int n = Math.Min(BlockFrames, frames);
                MixBlock(n);
                frames -= n;
            }
        }
    }

    /// <summary>A free voice for <paramref name="owner"/>; when none is free the oldest one-shot (or else the oldest voice) is taken.</summary>
    internal MixVoice Allocate(AudioSource owner, bool oneShot)
    {
        MixVoice? pick = null, oldestShot = null, oldest = null;
        foreach (var v in m_Voices)
        {
            if (!v.InUse || v.Ended) { pick = v; break; }
            if (v.OneShot && (oldestShot is null || v.Serial < oldestShot.Serial)) oldestShot = v;
            if (oldest is null || v.Serial < oldest.Serial) oldest = v;
        }
        pick ??= oldestShot ?? oldest!;
        if (pick.InUse) Free(pick);
        pick.InUse = true;
        pick.Owner = owner;
        pick.OneShot = oneShot;
        pick.Serial = ++m_NextSerial;
        if (oneShot) owner.m_OneShotVoices++;
        return pick;
    }

    internal void Free(MixVoice v)
    {
        if (!v.InUse) return;
        var owner = v.Owner;
        if (owner is not null)
        {
            if (v.OneShot) owner.m_OneShotVoices--;
            else if (ReferenceEquals(owner.m_Main, v)) owner.OnMainVoiceFreed(v);
        }
        v.Release();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void MixBlock(int frames)
    {
        var block = m_Block;
        Array.Clear(block, 0, frames * Channels);
        bool paused = GlobalPause;
        foreach (var v in m_Voices)
        {
            if (!v.InUse || v.Ended || v.Paused || v.Held || (paused && !v.IgnorePause)) continue;
            v.MixInto(block, frames);
        }
        m_Limiter.Process(block, frames);
        Tap?.Write(block.AsSpan(0, frames * Channels));
        m_FramesMixed += frames;
    }
}
