/*
 * Reflects over a behaviour class to learn which of the virtual callbacks declared by Behaviour it
 * replaces. For hands out the cached answer, and on a type's first request Build fills each flag
 * through Overrides.
 */
using System;
using System.Collections.Concurrent;
using System.Reflection;

namespace Larkmoor.Platform;

/// <summary>Which lifecycle calls a behaviour type overrides, found once per type, so idle behaviours cost nothing per frame.</summary>
internal sealed class BehaviourTraits
{
    static readonly ConcurrentDictionary<Type, BehaviourTraits> s_Cache = new();

    public bool HasStart { get; private init; }
    public bool HasUpdate { get; private init; }
    public bool HasFixedUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }
    public bool HasCollisionEnter { get; private init; }
    public bool HasTriggerEnter { get; private init; }
    public bool HasApplicationPause { get; private init; }
    public bool HasApplicationFocus { get; private init; }
    public bool HasApplicationQuit { get; private init; }

    /// <summary>
    /// Threads racing on a new type may each run Build, but all of them get the one stored
    /// instance.
    /// </summary>
    public static BehaviourTraits For(Type type) => s_Cache.GetOrAdd(type, Build);

    /// <summary>
    /// Methods are matched by these strings, so renaming a callback in Behaviour without changing
    /// its string here leaves the flag silently false.
    /// </summary>
    static BehaviourTraits Build(Type type) => new()
    {
        HasStart = Overrides(type, "Start"),
        HasUpdate = Overrides(type, "Update"),
        HasFixedUpdate = Overrides(type, "FixedUpdate"),
        HasLateUpdate = Overrides(type, "LateUpdate"),
        HasCollisionEnter = Overrides(type, "OnCollisionEnter"),
        HasTriggerEnter = Overrides(type, "OnTriggerEnter"),
        HasApplicationPause = Overrides(type, "OnApplicationPause"),
        HasApplicationFocus = Overrides(type, "OnApplicationFocus"),
        HasApplicationQuit = Overrides(type, "OnApplicationQuit"),
    };

    static bool Overrides(Type type, string method)
    {
        // Inherited overrides count: if A overrides Update and B derives from A, B is true on the
        // second pass. Behaviour's own empty bodies are never reached.
        for (Type? t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly);
            // GetBaseDefinition leads an override back to where its virtual slot was first
            // declared, so a method that merely hides the callback with the same name is not
            // counted.
            if (m is not null && m.IsVirtual && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}
