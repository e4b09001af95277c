using System;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Larkmoor.Platform;

/// <summary>Calls methods by name on behaviours (SendMessage, Invoke, animation events, button events). Lookups are cached per type and name.</summary>
internal static class Messaging
{
    static readonly ConcurrentDictionary<(Type, string), MessageTarget?> s_Targets = new();

    /// <summary>The method called <paramref name="name"/> (with at most one parameter) of a behaviour type, or null.</summary>
    public static MessageTarget? Find(Type type, string name) => s_Targets.GetOrAdd((type, name), static key =>
    {
        for (Type? t = key.Item1; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != key.Item2 || m.IsGenericMethodDefinition) continue;
                if (m.GetParameters().Length <= 1) return MessageTarget.For(m);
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
            var target = Find(b.GetType(), methodName);
            if (target is null) continue;
            received = true;
            target.Call(b, value);
        }
        if (!received && requireReceiver) Debug.Log($"SendMessage {methodName} has no receiver on {go.name}");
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

    /// <summary>The rules of <see cref="Convert(object?, Type)"/> without boxing for the common cases (the value already of the type, a float to an integer).</summary>
    internal static TTo ConvertTo<TTo>(object? value)
    {
        if (value is TTo same) return same;
        if (value is null) return default!;
        if (typeof(TTo) == typeof(int) && value is float f) return Cast<int, TTo>((int)MathF.Round(f, MidpointRounding.AwayFromZero));
        if (typeof(TTo) == typeof(int) && value is double d) return Cast<int, TTo>((int)Math.Round(d, MidpointRounding.AwayFromZero));
        if (typeof(TTo) == typeof(long) && value is float f2) return Cast<long, TTo>((long)MathF.Round(f2, MidpointRounding.AwayFromZero));
        return (TTo)Convert(value, typeof(TTo))!;
    }

    /// <summary>As <see cref="ConvertTo{TTo}(object?)"/> for a typed value: no boxing when it is of the type or a float to an integer.</summary>
    internal static TTo ConvertTo<TFrom, TTo>(TFrom value)
    {
        if (typeof(TFrom) == typeof(TTo)) return Unsafe.As<TFrom, TTo>(ref value);
        if (typeof(TFrom) == typeof(float) && typeof(TTo) == typeof(int))
            return Cast<int, TTo>((int)MathF.Round(Unsafe.As<TFrom, float>(ref value), MidpointRounding.AwayFromZero));
        return ConvertTo<TTo>(value);
    }

    static TTo Cast<TFrom, TTo>(TFrom value) => Unsafe.As<TFrom, TTo>(ref value);
}

/// <summary>
/// A method found by name, called through a delegate made once for its type and name: no reflection, argument
/// arrays or boxing per call. Methods a delegate cannot take (a return value, a by-reference parameter) are called by
/// reflection instead. Exceptions thrown by the method are logged against the behaviour.
/// </summary>
internal abstract class MessageTarget
{
    protected MessageTarget(MethodInfo method, Type? parameterType)
    {
        Method = method;
        ParameterType = parameterType;
    }

    public MethodInfo Method { get; }

    /// <summary>The type of the method's one parameter, or null when it has none.</summary>
    public Type? ParameterType { get; }

    /// <summary>Calls the method with <paramref name="value"/> converted to its parameter (ignored when it has none).</summary>
    public abstract void Call(Behaviour target, object? value);

    /// <summary>As <see cref="Call(Behaviour, object?)"/>, without boxing a value of the parameter's type.</summary>
    public abstract void Call<TValue>(Behaviour target, TValue value);

    public static MessageTarget For(MethodInfo method)
    {
        var ps = method.GetParameters();
        Type? parameter = ps.Length == 1 ? ps[0].ParameterType : null;
        var owner = method.DeclaringType;
        bool bindable = owner is not null && !owner.ContainsGenericParameters && method.ReturnType == typeof(void)
            && (parameter is null || !(parameter.IsByRef || parameter.IsPointer || parameter.IsByRefLike || parameter.ContainsGenericParameters));
        if (bindable)
        {
            try
            {
                var type = parameter is null
                    ? typeof(NoArgument<>).MakeGenericType(owner!)
                    : typeof(OneArgument<,>).MakeGenericType(owner!, parameter);
                return (MessageTarget)Activator.CreateInstance(type, method)!;
            }
            catch (ArgumentException)
            {
                // Not expressible as a delegate after all: called by reflection.
            }
        }
        return new Reflected(method, parameter);
    }

    sealed class NoArgument<TOwner> : MessageTarget where TOwner : Behaviour
    {
        readonly Action<TOwner> m_Call;

        public NoArgument(MethodInfo method) : base(method, null) => m_Call = method.CreateDelegate<Action<TOwner>>();

        public override void Call(Behaviour target, object? value) => Run(target);

        public override void Call<TValue>(Behaviour target, TValue value) => Run(target);

        void Run(Behaviour target)
        {
            try { m_Call((TOwner)target); }
            catch (Exception e) { Debug.LogException(e, target); }
        }
    }

    sealed class OneArgument<TOwner, TParameter> : MessageTarget where TOwner : Behaviour
    {
        readonly Action<TOwner, TParameter> m_Call;

        public OneArgument(MethodInfo method) : base(method, typeof(TParameter))
            => m_Call = method.CreateDelegate<Action<TOwner, TParameter>>();

        public override void Call(Behaviour target, object? value) => Run(target, Messaging.ConvertTo<TParameter>(value));

        public override void Call<TValue>(Behaviour target, TValue value) => Run(target, Messaging.ConvertTo<TValue, TParameter>(value));

        void Run(Behaviour target, TParameter value)
        {
            try { m_Call((TOwner)target, value); }
            catch (Exception e) { Debug.LogException(e, target); }
        }
    }

    sealed class Reflected : MessageTarget
    {
        public Reflected(MethodInfo method, Type? parameterType) : base(method, parameterType) { }

        public override void Call(Behaviour target, object? value)
        {
            object?[]? args = ParameterType is null ? null : [Messaging.Convert(value, ParameterType)];
            try { Method.Invoke(target, args); }
            catch (TargetInvocationException e) { Debug.LogException(e.InnerException ?? e, target); }
        }

        public override void Call<TValue>(Behaviour target, TValue value) => Call(target, (object?)value);
    }
}
