using System;
using System.Collections.Generic;

namespace Larkmoor.Platform;

/// <summary>The playback of one clip in an <see cref="Animation"/>: its time, speed and whether it is playing.</summary>
public sealed class AnimationState
{
    internal readonly ClipSampler m_Sampler;
    float m_Time;
    // Where event firing resumes from: the time reached by playback (setting the time by hand moves it too).
    internal float m_EventTime;

    internal AnimationState(string name, AnimationClip clip, GameObject root)
    {
        this.name = name;
        this.clip = clip;
        m_Sampler = new ClipSampler(clip, root);
    }

    public string name { get; }

    public AnimationClip clip { get; }

    /// <summary>Seconds into the clip. Setting it does not sample; call <see cref="Animation.Sample"/> to apply the pose.</summary>
    public float time
    {
        get => m_Time;
        set
        {
            m_Time = value;
            m_EventTime = value;
        }
    }

    public float length => clip.length;

    public float normalizedTime
    {
        get => length > 0f ? m_Time / length : 0f;
        set => time = value * length;
    }

    /// <summary>Playback rate (1 normal, negative plays backwards).</summary>
    public float speed { get; set; } = 1f;

    /// <summary>The wrap mode used; Default means the clip's own.</summary>
    public WrapMode wrapMode { get; set; }

    /// <summary>Playing: advanced every frame and applied by <see cref="Animation.Sample"/>.</summary>
    public bool enabled { get; set; }

    public float weight { get; set; } = 1f;

    internal WrapMode EffectiveWrap => wrapMode != WrapMode.Default ? wrapMode : clip.wrapMode == WrapMode.Default ? WrapMode.Once : clip.wrapMode;

    internal void AdvanceTime(float dt) => m_Time += dt;

    /// <summary>The time within the clip that the current time shows, by the wrap mode.</summary>
    internal float ClipTime() => WrapClipTime(m_Time, length, EffectiveWrap);

    /// <summary>A playback time brought into 0..length by a wrap mode (loop, ping-pong, or held at the ends).</summary>
    internal static float WrapClipTime(float time, float length, WrapMode wrap)
    {
        if (length <= 0f) return 0f;
        switch (wrap)
        {
            case WrapMode.Loop:
                return Mathf.Repeat(time, length);
            case WrapMode.PingPong:
            {
                float r = Mathf.Repeat(time, length * 2f);
                return r > length ? length * 2f - r : r;
            }
            default:
                return Mathf.Clamp(time, 0f, length);
        }
    }
}

/// <summary>
/// Plays clips on its object by name, in game time (it stands still while the time scale is 0 unless driven by
/// setting a state's time and calling <see cref="Sample"/>). Playing a clip stops the others. A clip that plays once
/// stops at its end and leaves its last pose; looping clips wrap; clamp-forever clips keep playing their end pose.
/// With <see cref="playAutomatically"/> the default clip starts before the first frame and whenever the object is
/// switched on again.
/// </summary>
public sealed class Animation : Behaviour
{
    [Serializable]
    sealed class ClipEntry
    {
        public string name = string.Empty;
        public AnimationClip? clip;
    }

    [SerializeField] AnimationClip? m_Clip;
    [SerializeField] List<ClipEntry> m_Clips = new();
    public bool playAutomatically = true;
    /// <summary>Wrap mode of new states; Default leaves each clip's own.</summary>
    public WrapMode wrapMode = WrapMode.Default;

    readonly List<AnimationState> m_States = new();
    bool m_StatesBuilt;

    /// <summary>The default clip, played by <see cref="Play()"/> (added to the clips when set).</summary>
    public AnimationClip? clip
    {
        get => m_Clip;
        set
        {
            m_Clip = value;
            if (value != null && GetClip(value.name) == null) AddClip(value, value.name);
        }
    }

    /// <summary>Adds a clip under a name (a clip may be added under several names).</summary>
    public void AddClip(AnimationClip clip, string newName)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentException.ThrowIfNullOrEmpty(newName);
        RemoveClip(newName);
        m_Clips.Add(new ClipEntry { name = newName, clip = clip });
        if (m_StatesBuilt) m_States.Add(MakeState(newName, clip));
    }

    public void RemoveClip(string clipName)
    {
        m_Clips.RemoveAll(e => e.name == clipName);
        m_States.RemoveAll(s => s.name == clipName);
    }

    public AnimationClip? GetClip(string clipName)
    {
        foreach (var e in m_Clips) if (e.name == clipName) return e.clip;
        return null;
    }

    public int GetClipCount() => m_Clips.Count;

    /// <summary>The state of the clip added under <paramref name="clipName"/>, or null.</summary>
    public AnimationState? this[string clipName]
    {
        get
        {
            BuildStates();
            foreach (var s in m_States) if (s.name == clipName) return s;
            return null;
        }
    }

    /// <summary>Some state is playing.</summary>
    public bool isPlaying
    {
        get
        {
            foreach (var s in m_States) if (s.enabled) return true;
            return false;
        }
    }

    public bool IsPlaying(string clipName)
    {
        var s = this[clipName];
        return s is not null && s.enabled;
    }

    /// <summary>Plays the default clip; false when there is none.</summary>
    public bool Play() => m_Clip != null && Play(NameOf(m_Clip!));

    /// <summary>
    /// Plays the clip added under <paramref name="clipName"/>, stopping the others. A stopped clip starts from its
    /// beginning (its first pose is applied at once); a clip already playing goes on. False when there is no such clip.
    /// </summary>
    public bool Play(string clipName)
    {
        var state = this[clipName];
        if (state is null) return false;
        foreach (var s in m_States)
            if (!ReferenceEquals(s, state) && s.enabled) StopState(s);
        if (!state.enabled)
        {
            state.time = state.speed < 0f ? state.length : 0f;
            state.enabled = true;
            state.clip.FireEventsAt(gameObject, state.time);
            state.m_Sampler.Sample(state.ClipTime());
        }
        return true;
    }

    /// <summary>Stops every clip (poses stay as they are) and rewinds them.</summary>
    public void Stop()
    {
        foreach (var s in m_States) StopState(s);
    }

    public void Stop(string clipName)
    {
        var s = this[clipName];
        if (s is not null) StopState(s);
    }

    public void Rewind()
    {
        foreach (var s in m_States) s.time = 0f;
    }

    public void Rewind(string clipName)
    {
        var s = this[clipName];
        if (s is not null) s.time = 0f;
    }

    /// <summary>Applies the pose of every playing state at its current time, at once.</summary>
    public void Sample()
    {
        foreach (var s in m_States)
            if (s.enabled) s.m_Sampler.Sample(s.ClipTime());
    }

    // The default clip starts before the first frame (so a player set up in code right after being added still
    // starts), and again each time the object is switched back on.
    protected override void Start()
    {
        if (playAutomatically && m_Clip != null && !isPlaying) Play();
    }

    protected override void OnEnable()
    {
        if (m_Started && playAutomatically && m_Clip != null) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (dt == 0f) return;
        for (int i = 0; i < m_States.Count; i++)
        {
            var s = m_States[i];
            if (s.enabled) Advance(s, dt);
        }
    }

    void Advance(AnimationState s, float dt)
    {
        float len = s.length;
        float before = s.m_EventTime;
        s.AdvanceTime(dt * s.speed);
        float now = s.time;
        var wrap = s.EffectiveWrap;
        if (s.speed > 0f) FireEvents(s, before, now, len, wrap);
        s.m_EventTime = now;
        bool forward = s.speed >= 0f;
        bool ended = forward ? now >= len : now <= 0f;
        if (ended && wrap is WrapMode.Once or WrapMode.Default)
        {
            // Played once: the end pose stays, the state stops and rewinds.
            s.m_Sampler.Sample(forward ? len : 0f);
            StopState(s);
            return;
        }
        s.m_Sampler.Sample(s.ClipTime());
        // Keep the time of repeating clips small, so long sessions keep their precision.
        if (len > 0f && wrap == WrapMode.Loop) s.time = Mathf.Repeat(now, len);
        else if (len > 0f && wrap == WrapMode.PingPong) s.time = Mathf.Repeat(now, len * 2f);
    }

    void FireEvents(AnimationState s, float from, float to, float len, WrapMode wrap)
    {
        var c = s.clip;
        if (c.events.Count == 0 || len <= 0f) return;
        if (wrap != WrapMode.Loop)
        {
            c.FireEvents(gameObject, from, MathF.Min(to, len));
            return;
        }
        // A loop may pass its end (several times in a long frame): fire each pass in order.
        float start = from;
        float loopBase = MathF.Floor(start / len) * len;
        while (loopBase < to && s.enabled)
        {
            float a = start - loopBase, b = MathF.Min(to - loopBase, len);
            if (a <= 0f && loopBase > 0f) c.FireEventsAt(gameObject, 0f);
            c.FireEvents(gameObject, a, b);
            loopBase += len;
            start = loopBase;
        }
    }

    static void StopState(AnimationState s)
    {
        s.enabled = false;
        s.time = 0f;
    }

    void BuildStates()
    {
        if (m_StatesBuilt) return;
        m_StatesBuilt = true;
        foreach (var e in m_Clips)
            if (e.clip != null) m_States.Add(MakeState(e.name, e.clip!));
    }

    AnimationState MakeState(string stateName, AnimationClip c) => new(stateName, c, gameObject) { wrapMode = wrapMode };

    string NameOf(AnimationClip c)
    {
        foreach (var e in m_Clips) if (ReferenceEquals(e.clip, c)) return e.name;
        AddClip(c, c.name);
        return c.name;
    }
}
