using System;
using System.Collections.Generic;

namespace Larkmoor.Platform;

/// <summary>
/// A method called by name on the animated object's behaviours when playback passes <see cref="time"/>. The argument
/// passed is the one matching the method's parameter (a float, an int or a string), or none.
/// </summary>
[Serializable]
public sealed class AnimationEvent
{
    public float time;
    public string functionName = string.Empty;
    public float floatParameter;
    public int intParameter;
    public string stringParameter = string.Empty;
}

/// <summary>One animated property: the object (a path of child names below the animated object, "" for itself), the component type, the property.</summary>
public readonly struct CurveBinding
{
    public CurveBinding(string path, Type type, string propertyName, AnimationCurve curve)
    {
        this.path = path;
        this.type = type;
        this.propertyName = propertyName;
        this.curve = curve;
    }

    public string path { get; }
    public Type type { get; }
    public string propertyName { get; }
    public AnimationCurve curve { get; }
}

/// <summary>
/// Curves over time on properties of an object and of objects below it, with a length, a wrap mode and events.
/// An asset: shared (not copied) by the players that use it.
/// <para>
/// Property names (an optional "m_" prefix and the engine's long forms are accepted as well):
/// on <see cref="Transform"/> "localPosition.x|y|z", "localScale.x|y|z", "localEulerAngles.x|y|z" and
/// "localRotation.x|y|z|w"; on <see cref="RectTransform"/> also "anchoredPosition.x|y", "sizeDelta.x|y",
/// "anchorMin.x|y", "anchorMax.x|y" and "pivot.x|y"; on <see cref="GameObject"/> "active" (on above 0.5); on any
/// <see cref="Graphic"/> "color.r|g|b|a"; on a <see cref="Renderer"/> "material.color.r|g|b|a" (the renderer's own
/// material); on any behaviour "enabled"; and any public float, int or bool field or property of a component by its
/// name (for example "alpha" on a <see cref="CanvasGroup"/>).
/// </para>
/// </summary>
public sealed class AnimationClip : Object
{
    readonly List<CurveBinding> m_Curves = new();
    readonly List<AnimationEvent> m_Events = new();
    float m_Length;

    public AnimationClip(string name = "Clip") => this.name = name;

    /// <summary>Bumped when curves are set, so players bind the clip again.</summary>
    internal int m_Version;

    /// <summary>How the clip plays past its end: once (default), loop, ping-pong or clamp forever.</summary>
    public WrapMode wrapMode { get; set; } = WrapMode.Once;

    /// <summary>The clip's duration: the last key of any curve or the last event, or a longer length set by hand.</summary>
    public float length
    {
        get => m_Length;
        set => m_Length = Math.Max(value, ContentLength());
    }

    /// <summary>Frames per second the clip was designed at (informational).</summary>
    public float frameRate { get; set; } = 60f;

    /// <summary>True when at least one curve is set.</summary>
    public bool empty => m_Curves.Count == 0;

    public IReadOnlyList<CurveBinding> curves => m_Curves;

    public IReadOnlyList<AnimationEvent> events => m_Events;

    /// <summary>
    /// Animates <paramref name="propertyName"/> of the <paramref name="type"/> component (or the scene object itself
    /// with <c>typeof(GameObject)</c>) on the object at <paramref name="relativePath"/> ("" for the animated object).
    /// A null curve removes the binding.
    /// </summary>
    public void SetCurve(string relativePath, Type type, string propertyName, AnimationCurve? curve)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentException.ThrowIfNullOrEmpty(propertyName);
        relativePath ??= string.Empty;
        for (int i = 0; i < m_Curves.Count; i++)
        {
            var b = m_Curves[i];
            if (b.path == relativePath && b.type == type && b.propertyName == propertyName)
            {
                m_Curves.RemoveAt(i);
                break;
            }
        }
        if (curve is not null) m_Curves.Add(new CurveBinding(relativePath, type, propertyName, curve));
        m_Version++;
        m_Length = Math.Max(m_Length, ContentLength());
    }

    public void ClearCurves()
    {
        m_Curves.Clear();
        m_Version++;
        m_Length = ContentLength();
    }

    public void AddEvent(AnimationEvent evt)
    {
        ArgumentNullException.ThrowIfNull(evt);
        int i = m_Events.Count;
        while (i > 0 && m_Events[i - 1].time > evt.time) i--;
        m_Events.Insert(i, evt);
        m_Length = Math.Max(m_Length, ContentLength());
    }

    float ContentLength()
    {
        float len = 0f;
        foreach (var c in m_Curves) len = Math.Max(len, c.curve.EndTime);
        foreach (var e in m_Events) len = Math.Max(len, e.time);
        return len;
    }

    /// <summary>Applies the pose at <paramref name="time"/> to <paramref name="go"/> and the objects below it, at once.</summary>
    public void SampleAnimation(GameObject go, float time)
    {
        ArgumentNullException.ThrowIfNull(go);
        new ClipSampler(this, go).Sample(time);
    }

    /// <summary>Calls the events with times in (from, to], in time order, on the behaviours of <paramref name="go"/>.</summary>
    internal void FireEvents(GameObject go, float from, float to)
    {
        var list = m_Events;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e.time > from && e.time <= to) Fire(go, e);
        }
    }

    /// <summary>Calls the events at exactly <paramref name="time"/> (those at the very start of a clip).</summary>
    internal void FireEventsAt(GameObject go, float time)
    {
        foreach (var e in m_Events)
            if (e.time == time) Fire(go, e);
    }

    static void Fire(GameObject go, AnimationEvent e)
    {
        if (go == null || !go.activeInHierarchy) return;
        bool received = false;
        var comps = go.m_Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.IsDestroyed) continue;
            var m = Messaging.Find(b.GetType(), e.functionName);
            if (m is null) continue;
            received = true;
            // The parameter picked by the method's type, passed unboxed.
            var t = m.ParameterType;
            if (t is null) m.Call(b, null);
            else if (t == typeof(int)) m.Call(b, e.intParameter);
            else if (t == typeof(string)) m.Call(b, e.stringParameter);
            else if (t == typeof(AnimationEvent)) m.Call(b, e);
            else m.Call(b, e.floatParameter);
        }
        if (!received) Debug.Log($"AnimationEvent {e.functionName} has no receiver on {go.name}");
    }
}
