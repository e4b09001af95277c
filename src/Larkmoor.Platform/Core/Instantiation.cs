using System;
using System.Collections;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Larkmoor.Platform;

/// <summary>
/// Copies scene objects. The rules:
/// <list type="bullet">
/// <item>The whole hierarchy is copied; the copy's root is named after the original followed by "(Clone)".</item>
/// <item>Each copied component is made with its constructor, so field initialisers and collections made with the
/// component are fresh; then its serialized fields are copied: public instance fields and fields marked
/// <see cref="SerializeFieldAttribute"/>, never <see cref="NonSerializedAttribute"/> ones.</item>
/// <item>References to objects or components inside the original are remapped to their copies; references outside
/// stay; plain records (<see cref="SerializableAttribute"/> classes and structs) are copied by value; arrays and lists are
/// copied element by element; assets (meshes, materials, clips) are shared. Other collections (sets, dictionaries,
/// delegates) are left as the constructor made them.</item>
/// <item>Lifecycle calls (Awake, OnEnable) run only once the whole copy is assembled and placed.</item>
/// </list>
/// </summary>
public static class Instantiation
{
    internal static T Clone<T>(T original, Vector3? position, Quaternion? rotation, Transform? parent, bool worldSpace) where T : Object
    {
        if (original is null || original.IsDestroyed) throw new ArgumentException("The object to copy is null or destroyed.", nameof(original));
        var ctx = EngineContext.RequireCurrent();
        GameObject sourceRoot = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException($"{original.GetType().Name} objects cannot be copied", nameof(original)),
        };

        // The map and the list are reused from copy to copy (a copy made while another is assembled gets its own).
        var scratch = s_Scratch ?? new CopyScratch();
        s_Scratch = null;
        var map = scratch.Map;
        var pairs = scratch.Pairs;
        ctx.Lifecycle.Suspend();
        GameObject copyRoot;
        T result;
        try
        {
            copyRoot = CopyHierarchy(sourceRoot, map, pairs);
            copyRoot.name = CloneName(sourceRoot.name);
            foreach (var (source, copy) in pairs) CopyFields(source, copy, map);
            foreach (var (source, copy) in pairs)
                if (source is Behaviour sb && copy is Behaviour cb) cb.enabled = sb.enabled;
            foreach (var (_, copy) in pairs) copy.AfterCopied();

            if (parent is not null)
            {
                copyRoot.transform.SetParent(parent, worldSpace && position is null);
                if (position is null && !worldSpace) copyRoot.transform.CopyLocalFrom(sourceRoot.transform);
            }
            if (position is not null) copyRoot.transform.SetPositionAndRotation(position.Value, rotation ?? Quaternion.Identity);
            else if (parent is null)
            {
                // A copy placed nowhere in particular stands where the original stands in the world.
                copyRoot.transform.SetPositionAndRotation(sourceRoot.transform.position, sourceRoot.transform.rotation);
                copyRoot.transform.localScale = sourceRoot.transform.lossyScale;
            }
            result = original is GameObject ? (T)(Object)copyRoot : (T)map[original];
        }
        finally
        {
            ctx.Lifecycle.Resume();
            scratch.Clear();
            s_Scratch = scratch;
        }
        ctx.Lifecycle.RefreshActivation(copyRoot);
        return result;
    }

    /// <summary>What a copy is assembled with; kept for the next copy.</summary>
    sealed class CopyScratch
    {
        public readonly Dictionary<Object, Object> Map = new(64, ReferenceEqualityComparer.Instance);
        public readonly List<(Component source, Component copy)> Pairs = new(64);

        public void Clear()
        {
            Map.Clear();
            Pairs.Clear();
        }
    }

    [ThreadStatic] static CopyScratch? s_Scratch;

    // A template copied again and again gets the same name for its copies: made once, not once per copy.
    [ThreadStatic] static string? s_LastName, s_LastCloneName;

    static string CloneName(string name)
    {
        if (!ReferenceEquals(name, s_LastName))
        {
            s_LastName = name;
            s_LastCloneName = name + "(Clone)";
        }
        return s_LastCloneName!;
    }

    static GameObject CopyHierarchy(GameObject source, Dictionary<Object, Object> map, List<(Component, Component)> pairs)
    {
        Transform? rectOverride = source.transform is RectTransform ? new RectTransform() : null;
        // Lists made the size they end up: one allocation each.
        var copy = new GameObject(rectOverride, source.name, source.m_Components.Count);
        if (source.transform.m_Children.Count > 0) copy.transform.m_Children.Capacity = source.transform.m_Children.Count;
        copy.tag = source.tag;
        copy.isStatic = source.isStatic;
        if (source.layer != 0) copy.layer = source.layer;
        if (!source.activeSelf) copy.SetActive(false);
        map[source] = copy;
        map[source.transform] = copy.transform;
        copy.transform.CopyLocalFrom(source.transform);
        if (rectOverride is not null) pairs.Add((source.transform, copy.transform));

        foreach (var c in source.m_Components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var made = Factory(c.GetType())();
            copy.AddComponent(made);
            map[c] = made;
            pairs.Add((c, made));
        }
        foreach (var child in source.transform.m_Children)
        {
            var childCopy = CopyHierarchy(child.gameObject, map, pairs);
            childCopy.transform.SetParent(copy.transform, false);
            childCopy.transform.CopyLocalFrom(child);
        }
        return copy;
    }

    // ---- fields ------------------------------------------------------------------------------

    static readonly ConcurrentDictionary<Type, FieldInfo[]> s_Fields = new();
    static readonly ConcurrentDictionary<Type, Func<Component>> s_Factories = new();
    static readonly ConcurrentDictionary<Type, bool> s_PlainValue = new();

    static Func<Component> Factory(Type t) => s_Factories.GetOrAdd(t, static type =>
    {
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new InvalidOperationException($"{type.Name} needs a parameterless constructor to be copied");
        return Expression.Lambda<Func<Component>>(Expression.New(ctor)).Compile();
    });

    /// <summary>Serialized fields of a type and its bases, stopping at the engine's own base classes.</summary>
    internal static FieldInfo[] SerializedFields(Type type) => s_Fields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (Type? cur = t; cur is not null && cur != typeof(object) && cur != typeof(Object) && cur != typeof(Component) && cur != typeof(Behaviour); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral) continue;
                if (f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                if (f.IsDefined(typeof(CompilerGeneratedAttribute), false)) continue;
                if (!f.IsPublic && !f.IsDefined(typeof(SerializeFieldAttribute), false)) continue;
                if (!IsCopyableType(f.FieldType)) continue;
                list.Add(f);
            }
        }
        return list.ToArray();
    });

    static bool IsCopyableType(Type t)
    {
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t.IsValueType) return true;
        if (typeof(Object).IsAssignableFrom(t)) return true;
        if (t.IsArray) return IsCopyableType(t.GetElementType()!);
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return IsCopyableType(t.GetGenericArguments()[0]);
        if (t.IsInterface) return true; // copied when it holds an engine object
        return t.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(t);
    }

    static void CopyFields(object source, object copy, Dictionary<Object, Object> map) => Copier(source.GetType())(source, copy, map);

    /// <summary>Copies the serialized fields of one object into another of the same type, remapping engine references.</summary>
    delegate void FieldCopier(object source, object copy, Dictionary<Object, Object> map);

    static readonly ConcurrentDictionary<Type, FieldCopier> s_Copiers = new();

    // Compiled once per type: copying a car's fields by reflection boxed every number and cost a lookup per field.
    static FieldCopier Copier(Type type) => s_Copiers.GetOrAdd(type, static t =>
    {
        var source = Expression.Parameter(typeof(object), "source");
        var copy = Expression.Parameter(typeof(object), "copy");
        var map = Expression.Parameter(typeof(Dictionary<Object, Object>), "map");
        var s = Expression.Variable(t, "s");
        var c = Expression.Variable(t, "c");
        var body = new List<Expression>
        {
            Expression.Assign(s, Expression.Convert(source, t)),
            Expression.Assign(c, Expression.Convert(copy, t)),
        };
        foreach (var f in SerializedFields(t)) body.Add(CopyField(Expression.Field(s, f), Expression.Field(c, f), f.FieldType, map));
        body.Add(Expression.Empty());
        return Expression.Lambda<FieldCopier>(Expression.Block(new[] { s, c }, body), source, copy, map).Compile();
    });

    /// <summary>One field, by the same rules as <see cref="CopyValue"/>, without boxing what needs no copying.</summary>
    static Expression CopyField(Expression from, Expression to, Type type, ParameterExpression map)
    {
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || IsPlainValue(type)) return Expression.Assign(to, from);
        if (typeof(Object).IsAssignableFrom(type))
            return Expression.Assign(to, Expression.Convert(Expression.Call(s_Remap, from, map), type));
        var copied = Expression.Convert(Expression.Call(s_CopyValue, Expression.Convert(from, typeof(object)), map), type);
        // An interface field that holds nothing keeps what the constructor gave it.
        if (type.IsInterface) return Expression.IfThen(Expression.NotEqual(from, Expression.Constant(null, type)), Expression.Assign(to, copied));
        return Expression.Assign(to, copied);
    }

    static readonly MethodInfo s_Remap = typeof(Instantiation).GetMethod(nameof(Remap), BindingFlags.Static | BindingFlags.NonPublic)!;
    static readonly MethodInfo s_CopyValue = typeof(Instantiation).GetMethod(nameof(CopyValue), BindingFlags.Static | BindingFlags.NonPublic)!;

    static Object? Remap(Object? o, Dictionary<Object, Object> map)
    {
        if (o is null) return null;
        return map.TryGetValue(o, out var mapped) ? mapped : o;
    }

    static object? CopyValue(object? value, Dictionary<Object, Object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case Object o:
                return map.TryGetValue(o, out var mapped) ? mapped : o;
            case string:
                return value;
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum) return value;
        if (type.IsArray)
        {
            var src = (Array)value;
            var elementType = type.GetElementType()!;
            var dst = Array.CreateInstance(elementType, src.Length);
            if (IsPlainValue(elementType)) Array.Copy(src, dst, src.Length);
            else for (int i = 0; i < src.Length; i++) dst.SetValue(CopyValue(src.GetValue(i), map), i);
            return dst;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)value;
            var dst = (IList)Activator.CreateInstance(type, src.Count)!;
            for (int i = 0; i < src.Count; i++) dst.Add(CopyValue(src[i], map)); // by index: no boxed enumerator
            return dst;
        }
        if (type.IsValueType)
        {
            if (IsPlainValue(type)) return value;
            return StructCopier(type)(value, map);
        }
        if (type.IsDefined(typeof(SerializableAttribute), false))
        {
            object made = RecordFactory(type)();
            CopyFields(value, made, map);
            return made;
        }
        return value;
    }

    static readonly ConcurrentDictionary<Type, Func<object, Dictionary<Object, Object>, object>> s_StructCopiers = new();
    static readonly ConcurrentDictionary<Type, Func<object>> s_RecordFactories = new();

    // Structs are copied whole (all their fields), remapping any engine references inside.
    static Func<object, Dictionary<Object, Object>, object> StructCopier(Type type) => s_StructCopiers.GetOrAdd(type, static t =>
    {
        var value = Expression.Parameter(typeof(object), "value");
        var map = Expression.Parameter(typeof(Dictionary<Object, Object>), "map");
        var s = Expression.Variable(t, "s");
        var c = Expression.Variable(t, "c");
        var body = new List<Expression>
        {
            Expression.Assign(s, Expression.Unbox(value, t)),
            Expression.Assign(c, s),
        };
        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            if (!f.IsInitOnly) body.Add(CopyField(Expression.Field(s, f), Expression.Field(c, f), f.FieldType, map));
        body.Add(Expression.Convert(c, typeof(object)));
        return Expression.Lambda<Func<object, Dictionary<Object, Object>, object>>(Expression.Block(new[] { s, c }, body), value, map).Compile();
    });

    // A plain record is made with its constructor when it has one without parameters, else left uninitialised.
    static Func<object> RecordFactory(Type type) => s_RecordFactories.GetOrAdd(type, static t =>
    {
        var ctor = t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (ctor is null) return () => RuntimeHelpers.GetUninitializedObject(t);
        return Expression.Lambda<Func<object>>(Expression.New(ctor)).Compile();
    });

    /// <summary>A value type without references inside: copying the bits copies the value.</summary>
    static bool IsPlainValue(Type t) => s_PlainValue.GetOrAdd(t, static type =>
    {
        if (type.IsPrimitive || type.IsEnum) return true;
        if (!type.IsValueType) return false;
        return !(bool)typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!
            .MakeGenericMethod(type).Invoke(null, null)!;
    });
}
