namespace Larkmoor.Platform;

/// <summary>
/// Plays clips from a scene object: one main clip (<see cref="clip"/>, with <see cref="Play"/>, <see cref="Stop"/>,
/// <see cref="Pause"/>, <see cref="time"/>) and any number of one-shots (<see cref="PlayOneShot"/>) that overlap it.
/// Volume, pitch, mute, pan and distance act on all of them, as they change.
/// <list type="bullet">
/// <item>A disabled source, or one on an inactive object, is silent and does not advance: its main clip keeps its
/// position and goes on from there when enabled again (its one-shots are dropped). When enabled with
/// <see cref="playOnAwake"/> and nothing to resume, it starts its clip (at the latest by the end of that frame, so
/// code that adds a source and then sets its clip is heard).</item>
/// <item>The global pause (<see cref="AudioListener.pause"/>) freezes and silences every source except those that
/// <see cref="ignoreListenerPause"/>; they keep counting as playing.</item>
/// <item>The volume heard is <see cref="volume"/> × the one-shot's scale × <see cref="AudioListener.volume"/> (unless
/// <see cref="ignoreListenerVolume"/>) × the distance roll-off (for a 3D source).</item>
/// <item>Pitch resamples (2 is an octave up, twice as fast); 0 holds the position silently. Negative pitches count as 0.</item>
/// </list>
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>Highest pitch the mixer plays; higher values are heard at this pitch.</summary>
    public const float MaxPitch = 16f;

    // Configuration: copied with the object.
    [SerializeField] AudioClip? m_Clip;
    [SerializeField] float m_Volume = 1f;
    [SerializeField] float m_Pitch = 1f;
    [SerializeField] bool m_Loop;
    [SerializeField] bool m_PlayOnAwake = true;
    [SerializeField] bool m_Mute;
    [SerializeField] bool m_IgnoreListenerVolume;
    [SerializeField] bool m_IgnoreListenerPause;
    [SerializeField] float m_SpatialBlend;
    [SerializeField] float m_MinDistance = 1f;
    [SerializeField] float m_MaxDistance = 500f;
    [SerializeField] AudioRolloffMode m_RolloffMode = AudioRolloffMode.Logarithmic;
    [SerializeField] float m_DopplerLevel = 1f;

    // Play state, owned by the audio system; voice fields are touched only under the mixer's lock.
    internal MixVoice? m_Main;
    internal int m_OneShotVoices;
    internal int m_SystemSlot = -1;
    internal bool m_PlayPending;
    double m_StoppedFrame;

    // What the audio system worked out for this frame: gains for left and right, and the rate factor (pitch × doppler).
    internal float m_MixLeft, m_MixRight;
    internal double m_MixRate;
    internal SourceMotion m_Motion;

    public AudioClip? clip
    {
        get => m_Clip;
        set
        {
            if (ReferenceEquals(m_Clip, value)) return;
            m_Clip = value;
            // The main clip stops with its clip replaced; the next Play starts the new one from its start.
            StopMain();
        }
    }

    /// <summary>0 to 1.</summary>
    public float volume
    {
        get => m_Volume;
        set => m_Volume = float.IsNaN(value) ? 0f : System.Math.Clamp(value, 0f, 1f);
    }

    public float pitch
    {
        get => m_Pitch;
        set => m_Pitch = value;
    }

    public bool loop
    {
        get => m_Loop;
        set => m_Loop = value;
    }

    public bool playOnAwake
    {
        get => m_PlayOnAwake;
        set => m_PlayOnAwake = value;
    }

    public bool mute
    {
        get => m_Mute;
        set => m_Mute = value;
    }

    public bool ignoreListenerVolume
    {
        get => m_IgnoreListenerVolume;
        set => m_IgnoreListenerVolume = value;
    }

    public bool ignoreListenerPause
    {
        get => m_IgnoreListenerPause;
        set => m_IgnoreListenerPause = value;
    }

    /// <summary>0: a 2D sound, the same everywhere; 1: a sound at this object's position, panned and faded by distance.</summary>
    public float spatialBlend
    {
        get => m_SpatialBlend;
        set => m_SpatialBlend = float.IsNaN(value) ? 0f : System.Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Within this distance a 3D sound is heard at full volume.</summary>
    public float minDistance
    {
        get => m_MinDistance;
        set => m_MinDistance = value > 0f ? value : 0f;
    }

    /// <summary>Logarithmic roll-off stops fading here; linear roll-off reaches silence here.</summary>
    public float maxDistance
    {
        get => m_MaxDistance;
        set => m_MaxDistance = value > 0f ? value : 0f;
    }

    public AudioRolloffMode rolloffMode
    {
        get => m_RolloffMode;
        set => m_RolloffMode = value;
    }

    /// <summary>0 to 5: how strongly motion between source and listener bends the pitch (0 none, 1 as in air).</summary>
    public float dopplerLevel
    {
        get => m_DopplerLevel;
        set => m_DopplerLevel = float.IsNaN(value) ? 0f : System.Math.Clamp(value, 0f, 5f);
    }

    static AudioSystem Sys => EngineContext.RequireCurrent().Audio;

    // ---- play position -----------------------------------------------------------------------

    /// <summary>Play position of the main clip in seconds. Set while stopped, the next <see cref="Play"/> starts there.</summary>
    public float time
    {
        get
        {
            var c = m_Clip;
            if (c is null) return 0f;
            return (float)(FramePosition() / c.frequency);
        }
        set
        {
            var c = m_Clip;
            if (c is null) return;
            SeekFrame((double)value * c.frequency);
        }
    }

    /// <summary>Play position of the main clip in sample frames.</summary>
    public int timeSamples
    {
        get => (int)FramePosition();
        set => SeekFrame(value);
    }

    double FramePosition()
    {
        var mixer = Sys.Mixer;
        using (mixer.SyncRoot.EnterScope())
        {
            var v = LiveMain();
            if (v is null) return m_StoppedFrame;
            return v.Ended ? 0 : v.Position;
        }
    }

    void SeekFrame(double frame)
    {
        var c = m_Clip;
        if (c is null) return;
        if (!(frame > 0)) frame = 0;
        var mixer = Sys.Mixer;
        using (mixer.SyncRoot.EnterScope())
        {
            var v = LiveMain();
            if (v is not null && !v.Ended)
            {
                v.Loop = m_Loop;
                v.Seek(frame);
                return;
            }
            if (v is not null) mixer.Free(v);
            m_StoppedFrame = frame < c.samples ? frame : c.samples;
        }
    }

    /// <summary>The main clip or a one-shot is sounding (not paused or stopped, on a live source).</summary>
    public bool isPlaying
    {
        get
        {
            var mixer = Sys.Mixer;
            using (mixer.SyncRoot.EnterScope())
            {
                var v = LiveMain();
                if (v is not null && Sounding(v)) return true;
                if (m_OneShotVoices == 0) return false;
                foreach (var o in mixer.Voices)
                    if (o.InUse && o.OneShot && ReferenceEquals(o.Owner, this) && Sounding(o)) return true;
                return false;
            }
        }
    }

    static bool Sounding(MixVoice v) => !v.Ended && !v.Paused && !v.Held;

    // ---- transport ---------------------------------------------------------------------------

    /// <summary>Starts the main clip: from the start when it was already playing or paused, else from <see cref="time"/>.</summary>
    public void Play()
    {
        m_PlayPending = false;
        var c = m_Clip;
        if (m_Destroyed || !m_Live || c == null) return;
        var sys = Sys;
        sys.ComputeMix(this);
        using (sys.Mixer.SyncRoot.EnterScope())
        {
            double start = m_StoppedFrame;
            var old = LiveMain();
            if (old is not null)
            {
                sys.Mixer.Free(old);
                start = 0;
            }
            m_StoppedFrame = 0;
            var v = sys.Mixer.Allocate(this, oneShot: false);
            v.Start(c, start, m_Loop, oneShot: false, volumeScale: 1f);
            v.IgnorePause = m_IgnoreListenerPause;
            AudioSystem.SetTargets(v, this);
            v.SnapToTargets();
            m_Main = v;
        }
    }

    /// <summary>Plays <paramref name="clip"/> once, over whatever this source already plays, at <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (m_Destroyed || !m_Live || clip == null) return;
        if (!(volumeScale > 0f)) volumeScale = 0f;
        var sys = Sys;
        sys.ComputeMix(this);
        using (sys.Mixer.SyncRoot.EnterScope())
        {
            var v = sys.Mixer.Allocate(this, oneShot: true);
            v.Start(clip, 0, loop: false, oneShot: true, volumeScale);
            v.IgnorePause = m_IgnoreListenerPause;
            AudioSystem.SetTargets(v, this);
            v.SnapToTargets();
        }
    }

    /// <summary>Stops the main clip and every one-shot; the next <see cref="Play"/> starts from the beginning.</summary>
    public void Stop()
    {
        m_PlayPending = false;
        if (m_SystemSlot < 0 && m_Main is null) { m_StoppedFrame = 0; return; }
        var mixer = Sys.Mixer;
        using (mixer.SyncRoot.EnterScope())
        {
            FreeVoices(mixer, includeMain: true);
            m_StoppedFrame = 0;
        }
    }

    /// <summary>Holds the main clip and the one-shots where they are; <see cref="UnPause"/> goes on from there.</summary>
    public void Pause() => SetPaused(true);

    public void UnPause() => SetPaused(false);

    void SetPaused(bool paused)
    {
        m_PlayPending = false;
        if (m_SystemSlot < 0) return;
        var mixer = Sys.Mixer;
        using (mixer.SyncRoot.EnterScope())
        {
            foreach (var v in mixer.Voices)
                if (v.InUse && ReferenceEquals(v.Owner, this)) v.Paused = paused;
        }
    }

    void StopMain()
    {
        if (m_SystemSlot < 0 || m_Main is null) { m_StoppedFrame = 0; return; }
        var mixer = Sys.Mixer;
        using (mixer.SyncRoot.EnterScope())
        {
            var v = LiveMain();
            if (v is not null) mixer.Free(v);
            m_StoppedFrame = 0;
        }
    }

    // ---- engine hooks ------------------------------------------------------------------------

    /// <summary>The main voice, if this source still owns one. Under the mixer's lock.</summary>
    internal MixVoice? LiveMain()
    {
        var v = m_Main;
        if (v is null) return null;
        if (!v.InUse || v.OneShot || !ReferenceEquals(v.Owner, this)) { m_Main = null; return null; }
        return v;
    }

    /// <summary>The mixer let go of the main voice (stopped, replaced, ended or taken for another clip).</summary>
    internal void OnMainVoiceFreed(MixVoice v)
    {
        if (!ReferenceEquals(m_Main, v)) return;
        m_Main = null;
        m_StoppedFrame = 0;
    }

    void FreeVoices(AudioMixer mixer, bool includeMain)
    {
        foreach (var v in mixer.Voices)
        {
            if (!v.InUse || !ReferenceEquals(v.Owner, this)) continue;
            if (v.OneShot || includeMain) mixer.Free(v);
        }
    }

    internal override void EngineEnable()
    {
        base.EngineEnable();
        var sys = Sys;
        sys.Register(this);
        m_Motion = default;
        bool resumed = false;
        using (sys.Mixer.SyncRoot.EnterScope())
        {
            var v = LiveMain();
            if (v is not null)
            {
                v.Held = false;
                resumed = true;
            }
        }
        if (!resumed && m_PlayOnAwake)
        {
            if (m_Clip != null) Play();
            else m_PlayPending = true;
        }
    }

    internal override void EngineDisable()
    {
        m_PlayPending = false;
        var mixer = Sys.Mixer;
        using (mixer.SyncRoot.EnterScope())
        {
            var v = LiveMain();
            if (v is not null) v.Held = true;
            FreeVoices(mixer, includeMain: false);
        }
        base.EngineDisable();
    }

    internal override void EngineDestroy()
    {
        var sys = Sys;
        using (sys.Mixer.SyncRoot.EnterScope()) FreeVoices(sys.Mixer, includeMain: true);
        sys.Unregister(this);
        base.EngineDestroy();
    }
}
