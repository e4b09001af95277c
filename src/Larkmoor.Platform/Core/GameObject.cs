using System;
using System.Collections.Generic;

namespace Larkmoor.Platform;

/// <summary>
/// A scene object: a name, a transform, a layer, an active flag and a list of components.
/// Setting it inactive switches off it and its children: no frame calls, not drawn, its colliders leave
/// the physics world, its behaviours' coroutines stop.
/// </summary>
public sealed class GameObject : Object
{
    internal readonly List<Component> m_Components;
    Transform m_Transform;
    bool m_ActiveSelf = true;
    internal bool m_ActiveInHierarchy;
    int m_Layer;
    internal Scene? m_Scene;

    /// <summary>A new, active scene object at the root of the scene being built or of the active scene.</summary>
    public GameObject(string name = "GameObject") : this(null, name) { }

    /// <summary>A new scene object with the given components added in order.</summary>
    public GameObject(string name, params Type[] components) : this(null, name)
    {
        foreach (var t in components) AddComponent(t);
    }

    internal GameObject(Transform? transformOverride, string name, int components = 4)
    {
        m_Components = new(components);
        this.name = name;
        m_Transform = transformOverride ?? new Transform();
        m_Transform.Attach(this);
        m_Components.Add(m_Transform);
        var ctx = EngineContext.RequireCurrent();
        ctx.Scenes.AddNewRoot(this);
        m_ActiveInHierarchy = m_Scene is { m_Activated: true } && !ctx.Lifecycle.IsSuspended;
    }

    /// <summary>A new UI scene object whose transform is a <see cref="RectTransform"/>.</summary>
    public static GameObject CreateUI(string name, Transform? parent = null)
    {
        var go = new GameObject(new RectTransform(), name);
        if (parent is not null) go.transform.SetParent(parent, false);
        go.layer = parent is not null ? parent.gameObject.layer : 5;
        return go;
    }

    public Transform transform => m_Transform;

    /// <summary>The transform as a UI rectangle, or null when this is not a UI object.</summary>
    public RectTransform? rectTransform => m_Transform as RectTransform;

    public GameObject gameObject => this;

    public Scene scene => m_Scene!;

    /// <summary>Collision and rendering layer, 0..31.</summary>
    public int layer
    {
        get => m_Layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "layers are 0 to 31");
            if (m_Layer == value) return;
            m_Layer = value;
            if (!m_Destroyed) EngineContext.RequireCurrent().Lifecycle.OnLayerChanged(this);
        }
    }

    /// <summary>A free text label; "MainCamera" marks the main camera's object.</summary>
    public string tag { get; set; } = "Untagged";

    public bool CompareTag(string t) => tag == t;

    public bool activeSelf => m_ActiveSelf;

    public bool activeInHierarchy => m_ActiveInHierarchy;

    public void SetActive(bool value)
    {
        if (m_ActiveSelf == value || m_Destroyed) return;
        m_ActiveSelf = value;
        EngineContext.RequireCurrent().Lifecycle.RefreshActivation(this);
    }

    /// <summary>Marks the object as part of the static scenery (renderers may be batched together).</summary>
    public bool isStatic { get; set; }

    // ---- components --------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type that can be added", nameof(type));
        if (type == typeof(Transform) || type == typeof(RectTransform))
            throw new ArgumentException("a scene object has exactly one transform, made with it", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component c)
    {
        c.Attach(this);
        m_Components.Add(c);
        EngineContext.RequireCurrent().Lifecycle.OnComponentAdded(c);
        return c;
    }

    internal IReadOnlyList<Component> Components => m_Components;

    public T? GetComponent<T>() where T : class
    {
        var list = m_Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].m_Destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in m_Components)
            if (type.IsInstanceOfType(c) && !c.m_Destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Adds the components of type T to <paramref name="results"/> (cleared first); no allocation.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in m_Components)
            if (c is T t && !c.m_Destroyed) results.Add(t);
    }

    /// <summary>The first T on this object or its descendants, depth first; inactive descendants only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !m_ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var t = m_Transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var found = t.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        CollectInChildren(includeInactive, results);
    }

    void CollectInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !m_ActiveInHierarchy) return;
        foreach (var c in m_Components)
            if (c is T t && !c.m_Destroyed) results.Add(t);
        var tr = m_Transform;
        for (int i = 0; i < tr.childCount; i++) tr.GetChild(i).gameObject.CollectInChildren(includeInactive, results);
    }

    /// <summary>The first T on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = m_Transform; t is not null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    // ---- messages ----------------------------------------------------------------------------

    /// <summary>
    /// Calls the method named <paramref name="methodName"/> on every behaviour of this object that has one.
    /// A float argument given to an integer parameter is rounded to the nearest integer (halves away from zero).
    /// With no receiver a line is logged.
    /// </summary>
    public void SendMessage(string methodName, object? value = null) => Messaging.Send(this, methodName, value, requireReceiver: true);

    public void SendMessage(string methodName, object? value, bool requireReceiver) => Messaging.Send(this, methodName, value, requireReceiver);

    // ---- finding -----------------------------------------------------------------------------

    /// <summary>The first active scene object with the given name, or null.</summary>
    public static GameObject? Find(string name) => EngineContext.RequireCurrent().Scenes.FindByName(name);

    /// <summary>The first active scene object with the given tag, or null.</summary>
    public static GameObject? FindWithTag(string tag) => EngineContext.RequireCurrent().Scenes.FindByTag(tag);

    // Called by the scene registry when the object is moved between scenes.
    internal void SetSceneRecursive(Scene scene)
    {
        m_Scene = scene;
        var t = m_Transform;
        for (int i = 0; i < t.childCount; i++) t.GetChild(i).gameObject.SetSceneRecursive(scene);
    }

    internal void SetTransform(Transform t) => m_Transform = t;
}
