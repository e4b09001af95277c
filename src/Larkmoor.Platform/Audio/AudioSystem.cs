using System.Collections.Generic;
using System.Numerics;

namespace Larkmoor.Platform;

/// <summary>
/// The sound of an engine context: its sources and listeners, the global volume and pause, the mixer, the output
/// and the recording. Once per frame (after drawing) it works out what each source sounds like from the
/// listener's pose and hands that to the mixer; then, unless a device pulls the sound, it mixes exactly the
/// frame's duration itself. No allocation in steady state.
/// </summary>
internal sealed class AudioSystem
{
    /// <summary>A device that has pulled nothing for this long of frame time is taken as gone: the frame loop clocks the mixer.</summary>
    const float DeviceStallSeconds = 2f;

    readonly EngineContext m_Context;
    readonly AudioMixer m_Mixer = new();
    readonly List<AudioSource> m_Sources = new(64);
    readonly List<AudioListener> m_Listeners = new(2);
    IAudioOutput? m_Output;
    MixRecorder? m_Recorder;
    float m_ListenerVolume = 1f;
    bool m_ListenerPause;

    // The frame loop's clock: fractional frames owed from earlier frames, and the device watchdog.
    double m_FrameDebt;
    long m_LastFramesMixed;
    float m_DeviceSilentFor;

    // The listener's pose this frame (the origin, looking along +z, when there is no listener).
    AudioListener? m_Listener;
    Vector3 m_ListenerPosition;
    Vector3 m_ListenerVelocity;
    Quaternion m_ListenerInverse = Quaternion.Identity;

    public AudioSystem(EngineContext context) => m_Context = context;

    internal EngineContext Context => m_Context;

    public AudioMixer Mixer => m_Mixer;

    public IAudioOutput? Output => m_Output;

    public bool IsRecording => m_Recorder is not null;

    public float ListenerVolume
    {
        get => m_ListenerVolume;
        set => m_ListenerVolume = float.IsNaN(value) ? 0f : System.Math.Clamp(value, 0f, 1f);
    }

    public bool ListenerPause
    {
        get => m_ListenerPause;
        set
        {
            m_ListenerPause = value;
            // At once, so a device stops hearing paused sources now rather than at the end of the frame.
            using (m_Mixer.SyncRoot.EnterScope()) m_Mixer.GlobalPause = value;
        }
    }

    // ---- membership --------------------------------------------------------------------------

    public void Register(AudioSource s)
    {
        if (s.m_SystemSlot >= 0) return;
        s.m_SystemSlot = m_Sources.Count;
        m_Sources.Add(s);
    }

    public void Unregister(AudioSource s)
    {
        int slot = s.m_SystemSlot;
        if (slot < 0 || slot >= m_Sources.Count || !ReferenceEquals(m_Sources[slot], s)) return;
        int last = m_Sources.Count - 1;
        var moved = m_Sources[last];
        m_Sources[slot] = moved;
        moved.m_SystemSlot = slot;
        m_Sources.RemoveAt(last);
        s.m_SystemSlot = -1;
    }

    public void AddListener(AudioListener l)
    {
        if (!m_Listeners.Contains(l)) m_Listeners.Add(l);
    }

    public void RemoveListener(AudioListener l) => m_Listeners.Remove(l);

    // ---- once per frame ----------------------------------------------------------------------

    /// <summary>Once per frame, after drawing: sources and listener hand their state to the mixer.</summary>
    public void Update(float unscaledDeltaTime)
    {
        float dt = unscaledDeltaTime > 0f ? unscaledDeltaTime : 0f;
        TrackListener(dt);
        var sources = m_Sources;
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (!s.m_Live) continue;
            if (s.m_PlayPending)
            {
                s.m_PlayPending = false;
                // Still wanted: code may switch play-on-awake off right after adding the source.
                if (s.playOnAwake && s.clip != null && !s.isPlaying) s.Play();
            }
            if (s.spatialBlend > 0f) s.m_Motion.Track(s.transform.position, dt);
            ComputeMix(s);
        }
        using (m_Mixer.SyncRoot.EnterScope())
        {
            m_Mixer.GlobalPause = m_ListenerPause;
            foreach (var v in m_Mixer.Voices)
            {
                if (!v.InUse) continue;
                if (v.Ended) { m_Mixer.Free(v); continue; }
                var owner = v.Owner!;
                if (!v.OneShot) v.Loop = owner.loop;
                v.IgnorePause = owner.ignoreListenerPause;
                SetTargets(v, owner);
            }
        }
        Clock(dt);
        DrainRecording();
    }

    void TrackListener(float dt)
    {
        var l = m_Listeners.Count > 0 ? m_Listeners[0] : null;
        if (l is null)
        {
            m_Listener = null;
            m_ListenerPosition = Vector3.Zero;
            m_ListenerVelocity = Vector3.Zero;
            m_ListenerInverse = Quaternion.Identity;
            return;
        }
        var t = l.transform;
        Vector3 p = t.position;
        if (ReferenceEquals(l, m_Listener) && dt > 0f)
        {
            Vector3 v = (p - m_ListenerPosition) / dt;
            // A camera cut is not a motion.
            m_ListenerVelocity = v.LengthSquared() > SpatialMath.SpeedOfSound * SpatialMath.SpeedOfSound ? Vector3.Zero : v;
        }
        else if (!ReferenceEquals(l, m_Listener)) m_ListenerVelocity = Vector3.Zero;
        m_Listener = l;
        m_ListenerPosition = p;
        m_ListenerInverse = Quaternion.Inverse(t.rotation);
    }

    /// <summary>Works out the source's left and right gains and its rate (pitch × doppler) for this frame.</summary>
    public void ComputeMix(AudioSource s)
    {
        float vol = s.mute ? 0f : s.volume;
        if (!s.ignoreListenerVolume) vol *= m_ListenerVolume;
        float p = s.pitch;
        double rate = p > 0f ? (p < AudioSource.MaxPitch ? p : AudioSource.MaxPitch) : 0.0;
        float left = vol, right = vol;
        float blend = s.spatialBlend;
        if (blend > 0f)
        {
            Vector3 pos = s.transform.position;
            Vector3 rel = pos - m_ListenerPosition;
            float d = rel.Length();
            float att = SpatialMath.Rolloff(d, s.minDistance, s.maxDistance, s.rolloffMode);
            float gain = vol * (1f + (att - 1f) * blend);
            float pan = 0f;
            if (d > 1e-4f) pan = Vector3.Transform(rel / d, m_ListenerInverse).X * SpatialMath.PanDepth * blend;
            SpatialMath.PanGains(pan, out float pl, out float pr);
            left = gain * pl;
            right = gain * pr;
            rate *= SpatialMath.Doppler(m_ListenerPosition, m_ListenerVelocity, pos, s.m_Motion.Velocity, s.dopplerLevel * blend);
        }
        s.m_MixLeft = left;
        s.m_MixRight = right;
        s.m_MixRate = rate;
    }

    /// <summary>Copies the source's sound for this frame onto one of its voices. Under the mixer's lock.</summary>
    public static void SetTargets(MixVoice v, AudioSource s)
    {
        v.TargetL = s.m_MixLeft * v.VolumeScale;
        v.TargetR = s.m_MixRight * v.VolumeScale;
        v.TargetRate = s.m_MixRate * v.ClipRatio;
    }

    void Clock(float dt)
    {
        if (m_Output is { IsPulling: true })
        {
            long mixed = m_Mixer.FramesMixed;
            if (mixed != m_LastFramesMixed)
            {
                m_LastFramesMixed = mixed;
                m_DeviceSilentFor = 0f;
                return;
            }
            m_DeviceSilentFor += dt;
            if (m_DeviceSilentFor < DeviceStallSeconds) return;
        }
        // No device pulls: mix exactly this frame's duration, carrying the fraction of a sample to the next frame,
        // so headless runs repeat sample for sample.
        m_FrameDebt += dt * (double)AudioMixer.SampleRate;
        int frames = (int)m_FrameDebt;
        m_FrameDebt -= frames;
        if (frames > 0) m_Mixer.Advance(frames);
        m_LastFramesMixed = m_Mixer.FramesMixed;
    }

    // ---- output and recording ----------------------------------------------------------------

    /// <summary>Makes <paramref name="output"/> the device (null: none); a previous one is closed.</summary>
    public void AttachOutput(IAudioOutput? output)
    {
        if (ReferenceEquals(output, m_Output)) return;
        var old = m_Output;
        m_Output = output;
        m_DeviceSilentFor = 0f;
        m_LastFramesMixed = m_Mixer.FramesMixed;
        old?.Dispose();
    }

    public bool StartRecording(string path)
    {
        StopRecording();
        var rec = MixRecorder.TryOpen(path);
        if (rec is null) return false;
        using (m_Mixer.SyncRoot.EnterScope()) m_Mixer.Tap = rec.Ring;
        m_Recorder = rec;
        return true;
    }

    public void StopRecording()
    {
        var rec = m_Recorder;
        if (rec is null) return;
        using (m_Mixer.SyncRoot.EnterScope()) m_Mixer.Tap = null;
        DrainRecording();
        m_Recorder = null;
        try { rec.Dispose(); }
        catch (System.IO.IOException e) { Debug.LogWarning($"The sound recording {rec.Path} could not be finished ({e.Message})"); }
    }

    void DrainRecording()
    {
        var rec = m_Recorder;
        if (rec is null) return;
        try { rec.Drain(m_Mixer); }
        catch (System.IO.IOException e)
        {
            Debug.LogWarning($"The sound recording {rec.Path} stopped: {e.Message}");
            using (m_Mixer.SyncRoot.EnterScope()) m_Mixer.Tap = null;
            m_Recorder = null;
            try { rec.Dispose(); }
            catch (System.IO.IOException) { }
        }
    }

    public void Dispose()
    {
        // The device stops pulling first, so the recording holds everything that was heard.
        AttachOutput(null);
        StopRecording();
    }
}
