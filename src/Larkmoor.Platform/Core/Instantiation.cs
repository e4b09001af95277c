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

        var map = new Dictionary<Object, Object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component source, Component copy)>();
        ctx.Lifecycle.Suspend();
        GameObject copyRoot;
        try
        {
            copyRoot = CopyHierarchy(sourceRoot, map, pairs);
            copyRoot.name = sourceRoot.name + "(Clone)";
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
        }
        finally
        {
            ctx.Lifecycle.Resume();
        }
        ctx.Lifecycle.RefreshActivation(copyRoot);

        if (original is GameObject) return (T)(Object)copyRoot;
        return (T)map[original];
    }

    static GameObject CopyHierarchy(GameObject source, Dictionary<Object, Object> map, List<(Component, Component)> pairs)
    {
        Transform? rectOverride = source.transform is RectTransform ? new RectTransform() : null;
        var copy = new GameObject(rectOverride, source.name);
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

    static void CopyFields(object source, object copy, Dictionary<Object, Object> map)
    {
        foreach (var f in SerializedFields(source.GetType()))
        {
            object? v = f.GetValue(source);
            if (v is null && f.FieldType.IsInterface) continue;
            f.SetValue(copy, CopyValue(v, map));
        }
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
            foreach (var item in src) dst.Add(CopyValue(item, map));
            return dst;
        }
        if (type.IsValueType)
        {
            if (IsPlainValue(type)) return value;
            object boxed = RuntimeHelpers.GetUninitializedObject(type);
            CopyAllFields(value, boxed, map);
            return boxed;
        }
        if (type.IsDefined(typeof(SerializableAttribute), false))
        {
            object made = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is { } ctor
                ? ctor.Invoke(null)
                : RuntimeHelpers.GetUninitializedObject(type);
            CopyFields(value, made, map);
            return made;
        }
        return value;
    }

    // Structs are copied whole (all their fields), remapping any engine references inside.
    static void CopyAllFields(object source, object copy, Dictionary<Object, Object> map)
    {
        foreach (var f in source.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            f.SetValue(copy, CopyValue(f.GetValue(source), map));
    }

    /// <summary>A value type without references inside: copying the bits copies the value.</summary>
    static bool IsPlainValue(Type t) => s_PlainValue.GetOrAdd(t, static type =>
    {
        if (type.IsPrimitive || type.IsEnum) return true;
        if (!type.IsValueType) return false;
        return !(bool)typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!
            .MakeGenericMethod(type).Invoke(null, null)!;
    });
}
