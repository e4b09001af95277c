using System;
using System.Collections.Generic;

namespace Larkmoor.Platform;

/// <summary>
/// Told about the states of an <see cref="Animator"/>: a state can drive its look in code instead of (or as well as)
/// with a clip. A behaviour of the animated object (or of a template) implements it, so copies keep the link.
/// </summary>
public interface IAnimatorStateHandler
{
    void OnStateEnter(Animator animator, string stateName) { }

    /// <summary>Every frame while the animator plays the state; <paramref name="stateTime"/> is seconds since it was entered.</summary>
    void OnStateUpdate(Animator animator, string stateName, float stateTime, float deltaTime) { }

    void OnStateExit(Animator animator, string stateName) { }
}

/// <summary>A named state of an animator: a clip to play (looping when the clip loops, else holding its end) and/or a handler.</summary>
[Serializable]
public sealed class AnimatorState
{
    public string name = string.Empty;
    public AnimationClip? clip;
    public float speed = 1f;
    public IAnimatorStateHandler? handler;
}

/// <summary>
/// Plays one of its named states at a time (for cars "Move" and "Skid"), in game time. Asking for the state already
/// playing changes nothing, so it can be asked for every step. Switched off, it stops animating (the pose stays);
/// the display settings switch scene animators off on slow devices.
/// </summary>
public sealed class Animator : Behaviour
{
    [SerializeField] List<AnimatorState> m_States = new();
    /// <summary>The state entered before the animator's first frame, unless one was asked for already (none when empty).</summary>
    public string defaultState = string.Empty;
    /// <summary>Playback rate of every state.</summary>
    public float speed = 1f;

    int m_Current = -1;
    float m_StateTime;
    ClipSampler?[] m_Samplers = [];
    readonly HashSet<string> m_Missing = new(StringComparer.Ordinal);

    /// <summary>Adds (or replaces) a state.</summary>
    public void AddState(string stateName, AnimationClip? clip, IAnimatorStateHandler? handler = null, float stateSpeed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(stateName);
        int i = IndexOf(stateName);
        var state = new AnimatorState { name = stateName, clip = clip, handler = handler, speed = stateSpeed };
        if (i >= 0) m_States[i] = state;
        else m_States.Add(state);
        m_Samplers = [];
    }

    public bool HasState(string stateName) => IndexOf(stateName) >= 0;

    public IReadOnlyList<AnimatorState> states => m_States;

    /// <summary>The state playing, or null.</summary>
    public string? currentStateName => m_Current >= 0 && m_Current < m_States.Count ? m_States[m_Current].name : null;

    /// <summary>Seconds since the current state was entered (scaled by the speeds).</summary>
    public float currentStateTime => m_StateTime;

    /// <summary>Whether the current state is the one named.</summary>
    public bool IsInState(string stateName) => currentStateName == stateName;

    /// <summary>
    /// Switches to the named state, from its start; asking for the state already playing does nothing. An unknown
    /// name is logged once and ignored.
    /// </summary>
    public void Play(string stateName)
    {
        int i = IndexOf(stateName);
        if (i < 0)
        {
            if (m_Missing.Add(stateName)) Debug.Log($"{name}: the animator has no state {stateName}");
            return;
        }
        if (i == m_Current) return;
        Enter(i);
    }

    protected override void Start()
    {
        if (m_Current < 0 && defaultState.Length > 0)
        {
            int i = IndexOf(defaultState);
            if (i >= 0) Enter(i);
        }
    }

    protected override void Update()
    {
        if (m_Current < 0 || m_Current >= m_States.Count) return;
        var state = m_States[m_Current];
        float dt = Time.deltaTime * speed * state.speed;
        m_StateTime += dt;
        Apply(m_Current, state);
        if (state.handler is { } h)
        {
            try { h.OnStateUpdate(this, state.name, m_StateTime, dt); }
            catch (Exception e) { Debug.LogException(e, this); }
        }
    }

    void Enter(int index)
    {
        if (m_Current >= 0 && m_Current < m_States.Count && m_States[m_Current].handler is { } old)
        {
            try { old.OnStateExit(this, m_States[m_Current].name); }
            catch (Exception e) { Debug.LogException(e, this); }
        }
        m_Current = index;
        m_StateTime = 0f;
        var state = m_States[index];
        Apply(index, state);
        if (state.handler is { } h)
        {
            try { h.OnStateEnter(this, state.name); }
            catch (Exception e) { Debug.LogException(e, this); }
        }
    }

    void Apply(int index, AnimatorState state)
    {
        var clip = state.clip;
        if (clip == null) return;
        if (m_Samplers.Length != m_States.Count) m_Samplers = new ClipSampler?[m_States.Count];
        var sampler = m_Samplers[index];
        if (sampler is null || !ReferenceEquals(sampler.clip, clip)) m_Samplers[index] = sampler = new ClipSampler(clip!, gameObject);
        sampler.Sample(AnimationState.WrapClipTime(m_StateTime, clip!.length, clip.wrapMode));
    }

    int IndexOf(string stateName)
    {
        for (int i = 0; i < m_States.Count; i++)
            if (m_States[i].name == stateName) return i;
        return -1;
    }
}
