using System.Collections.Generic;

namespace Larkmoor.Platform;

/// <summary>
/// Something attached to a scene object. Engine components (bodies, colliders, renderers, sources)
/// and the game's behaviours all derive from it.
/// </summary>
public abstract class Component : Object
{
    GameObject? m_GameObject;

    /// <summary>The scene object this component is attached to.</summary>
    public GameObject gameObject => m_GameObject!;

    public Transform transform => m_GameObject!.transform;

    public override string name
    {
        get => m_GameObject is null ? string.Empty : m_GameObject.name;
        set { if (m_GameObject is not null) m_GameObject.name = value; }
    }

    internal void Attach(GameObject go) => m_GameObject = go;

    // Lifecycle bookkeeping, driven by Lifecycle.
    internal bool m_Awakened;
    internal bool m_Live;

    /// <summary>Whether the component itself is switched on (behaviours, colliders, renderers can be switched off).</summary>
    internal virtual bool IsEnabledSelf => true;

    /// <summary>Once, when the component's object is first active (or at once when it is added to an active object).</summary>
    internal virtual void EngineAwake() { }

    /// <summary>The component started taking part: its object is active in the hierarchy and the component is enabled.</summary>
    internal virtual void EngineEnable() { }

    /// <summary>The component stopped taking part.</summary>
    internal virtual void EngineDisable() { }

    /// <summary>The component is being torn down (after <see cref="EngineDisable"/> when it was live).</summary>
    internal virtual void EngineDestroy() { }

    /// <summary>Called on each copied component after all serialized fields of the whole copied hierarchy are in place.</summary>
    internal virtual void AfterCopied() { }

    public T? GetComponent<T>() where T : class => m_GameObject!.GetComponent<T>();
    public bool TryGetComponent<T>(out T? component) where T : class => m_GameObject!.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => m_GameObject!.GetComponents<T>();
    public void GetComponents<T>(List<T> results) where T : class => m_GameObject!.GetComponents(results);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => m_GameObject!.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => m_GameObject!.GetComponentsInChildren<T>(includeInactive);
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class => m_GameObject!.GetComponentsInChildren(includeInactive, results);
    public T? GetComponentInParent<T>() where T : class => m_GameObject!.GetComponentInParent<T>();

    /// <summary>Calls the method named <paramref name="methodName"/> on every behaviour of this object.</summary>
    public void SendMessage(string methodName, object? value = null) => m_GameObject!.SendMessage(methodName, value);

    public int layer => m_GameObject!.layer;
}
