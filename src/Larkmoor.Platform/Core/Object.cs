using System;
using System.Collections.Generic;
using System.Numerics;

namespace Larkmoor.Platform;

/// <summary>
/// Base of every engine object: scene objects, components and assets.
/// A destroyed object compares equal to null through <c>==</c>, <c>!=</c> and the bool conversion,
/// so "a reference to a destroyed object counts as absent" holds wherever code writes
/// <c>x != null</c> or <c>if (x)</c>. <c>?.</c>, <c>??</c> and <c>is null</c> bypass this and are not used
/// on engine objects.
/// </summary>
public abstract class Object
{
    string? m_Name;
    internal bool m_Destroyed;
    internal bool m_DestroyQueued;
    readonly int m_InstanceId;

    protected Object()
    {
        var ctx = EngineContext.Current;
        m_InstanceId = ctx != null ? ctx.NextInstanceId() : 0;
    }

    /// <summary>The object's name; a component's name is its scene object's name.</summary>
    public virtual string name
    {
        get => m_Name ?? string.Empty;
        set => m_Name = value;
    }

    public int GetInstanceID() => m_InstanceId;

    /// <summary>True once the object has been torn down (destroyed at the end of a frame or unloaded).</summary>
    internal bool IsDestroyed => m_Destroyed;

    static bool IsAlive(Object? o) => o is not null && !o.m_Destroyed;

    public static bool operator ==(Object? a, Object? b)
    {
        bool aAlive = IsAlive(a), bAlive = IsAlive(b);
        if (!aAlive || !bAlive) return !aAlive && !bAlive;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(Object? a, Object? b) => !(a == b);

    public static implicit operator bool(Object? o) => IsAlive(o);

    /// <summary>Identity, so collections of engine objects behave (a destroyed object still equals only itself).</summary>
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => m_InstanceId;

    public override string ToString() => $"{name} ({GetType().Name})";

    // ---- destruction -------------------------------------------------------------------------

    /// <summary>Destroys a scene object (with its children) or a component at the end of the current frame.</summary>
    public static void Destroy(Object? obj)
    {
        if (!IsAlive(obj)) return;
        EngineContext.RequireCurrent().Lifecycle.QueueDestroy(obj!);
    }

    /// <summary>Destroys the object after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(Object? obj, float delay)
    {
        if (!IsAlive(obj)) return;
        if (delay <= 0f) { Destroy(obj); return; }
        EngineContext.RequireCurrent().Coroutines.ScheduleDestroy(obj!, delay);
    }

    /// <summary>Tears the object down at once. For engine and test code; game code uses <see cref="Destroy(Object?)"/>.</summary>
    public static void DestroyImmediate(Object? obj)
    {
        if (!IsAlive(obj)) return;
        EngineContext.RequireCurrent().Lifecycle.DestroyNow(obj!);
    }

    /// <summary>Keeps a root scene object (and its children) alive when scenes are loaded in place of the current ones.</summary>
    public static void DontDestroyOnLoad(Object? target)
    {
        if (!IsAlive(target)) return;
        GameObject? go = target switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        if (go == null) return;
        EngineContext.RequireCurrent().Scenes.MoveToDontDestroyOnLoad(go.transform.root.gameObject);
    }

    // ---- copying -----------------------------------------------------------------------------

    /// <summary>Copies a scene object with its whole hierarchy (see <see cref="Instantiation"/> for the rules).</summary>
    public static T Instantiate<T>(T original) where T : Object
        => Instantiation.Clone(original, null, null, null, false);

    public static T Instantiate<T>(T original, Transform? parent) where T : Object
        => Instantiation.Clone(original, null, null, parent, false);

    public static T Instantiate<T>(T original, Transform? parent, bool instantiateInWorldSpace) where T : Object
        => Instantiation.Clone(original, null, null, parent, instantiateInWorldSpace);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : Object
        => Instantiation.Clone(original, position, rotation, null, true);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent) where T : Object
        => Instantiation.Clone(original, position, rotation, parent, true);

    // ---- finding -----------------------------------------------------------------------------

    /// <summary>The first live component of type T on active objects of the loaded scenes, in hierarchy order.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
        => EngineContext.RequireCurrent().Scenes.FindFirst<T>(includeInactive);

    /// <summary>Every live component of type T in the loaded scenes, in hierarchy order.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        EngineContext.RequireCurrent().Scenes.FindAll(list, includeInactive);
        return list.ToArray();
    }
}

/// <summary>Marks a non-public field as copied by <see cref="Object.Instantiate{T}(T)"/>.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}
