using System;
using System.Collections.Concurrent;
using System.Reflection;

namespace Larkmoor.Platform;

/// <summary>Calls methods by name on behaviours (SendMessage, Invoke). Lookups are cached per type and name.</summary>
internal static class Messaging
{
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_Methods = new();

    public static MethodInfo? Find(Type type, string name) => s_Methods.GetOrAdd((type, name), static key =>
    {
        for (Type? t = key.Item1; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != key.Item2 || m.IsGenericMethodDefinition) continue;
                if (m.GetParameters().Length <= 1) return m;
            }
        }
        return null;
    });

    public static void Send(GameObject go, string methodName, object? value, bool requireReceiver)
    {
        if (go.IsDestroyed || !go.activeInHierarchy) return;
        bool received = false;
        var comps = go.m_Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.IsDestroyed) continue;
            var m = Find(b.GetType(), methodName);
            if (m is null) continue;
            received = true;
            Call(b, m, value);
        }
        if (!received && requireReceiver) Debug.Log($"SendMessage {methodName} has no receiver on {go.name}");
    }

    public static void Call(Behaviour target, MethodInfo method, object? value)
    {
        var ps = method.GetParameters();
        object?[]? args = null;
        if (ps.Length == 1) args = [Convert(value, ps[0].ParameterType)];
        try { method.Invoke(target, args); }
        catch (TargetInvocationException e) { Debug.LogException(e.InnerException ?? e, target); }
    }

    /// <summary>A float given to an integer parameter is rounded to the nearest integer, halves away from zero.</summary>
    internal static object? Convert(object? value, Type to)
    {
        if (value is null) return to.IsValueType ? Activator.CreateInstance(to) : null;
        if (to.IsInstanceOfType(value)) return value;
        if (to == typeof(int) && value is float f) return (int)MathF.Round(f, MidpointRounding.AwayFromZero);
        if (to == typeof(int) && value is double d) return (int)Math.Round(d, MidpointRounding.AwayFromZero);
        if (to == typeof(long) && value is float f2) return (long)MathF.Round(f2, MidpointRounding.AwayFromZero);
        try { return System.Convert.ChangeType(value, to, System.Globalization.CultureInfo.InvariantCulture); }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
        {
            return to.IsValueType ? Activator.CreateInstance(to) : null;
        }
    }
}
