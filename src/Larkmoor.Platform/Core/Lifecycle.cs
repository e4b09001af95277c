/*
 * Moves components through waking, enabling, starting, the per-frame calls and destruction.
 * Activity changes arrive through RefreshActivation, OnComponentAdded or OnEnabledChanged and end
 * in Awaken, MakeLive and MakeDead, which keep m_Live in step with the phase lists and the pending
 * starts. Destruction is queued and later carried out by ProcessDestroyQueue, or done at once by
 * DestroyNow. Callbacks can re-enter this code, so flags such as m_Live are set before a callback
 * runs and checked again after it, and a callback that throws is logged so the pass can go on.
 */
using System.Collections.Generic;

namespace Larkmoor.Platform;

/// <summary>
/// Keeps the frame lists of behaviours and carries out activation, enabling and destruction in the
/// order the frame promises (see <see cref="Behaviour"/>).
/// </summary>
internal sealed class Lifecycle
{
    readonly EngineContext m_Context;
    /// <summary>
    /// Each phase list is given its own slot field on the behaviour, so one behaviour can be in all
    /// three lists at once.
    /// </summary>
    readonly PhaseList m_Updates = new(static b => ref b.m_UpdateSlot);
    readonly PhaseList m_FixedUpdates = new(static b => ref b.m_FixedSlot);
    readonly PhaseList m_LateUpdates = new(static b => ref b.m_LateSlot);
    /// <summary>
    /// A behaviour's m_StartSlot is its index here, or -1 when it is not queued. Entries are set to
    /// null rather than removed, because removal would shift the indexes held by the others.
    /// </summary>
    readonly List<Behaviour?> m_PendingStarts = new(64);
    readonly List<Object> m_DestroyQueue = new(64);
    /// <summary>
    /// Shared by both broadcasts, so a callback must not start another broadcast: that would clear
    /// the list while it is being enumerated.
    /// </summary>
    readonly List<Behaviour> m_Broadcast = new(64);
    /// <summary>
    /// A depth rather than a flag, so copies can nest: after two Suspend calls, one Resume still
    /// leaves the depth at 1 and the lifecycle suspended.
    /// </summary>
    int m_SuspendDepth;

    static readonly System.Action<Behaviour> s_Update = static b => b.CallUpdate();
    static readonly System.Action<Behaviour> s_FixedUpdate = static b => b.CallFixedUpdate();
    static readonly System.Action<Behaviour> s_LateUpdate = static b => b.CallLateUpdate();

    public Lifecycle(EngineContext context) => m_Context = context;

    public int UpdateCount => m_Updates.Count;

    // ---- suspension while a copy is being assembled ------------------------------------------

    /// <summary>While suspended, new components and objects get no lifecycle calls (a copy is being assembled).</summary>
    public void Suspend() => m_SuspendDepth++;

    /// <summary>
    /// Only lowers the depth. Objects added meanwhile were skipped, so they wake only when
    /// RefreshActivation is run on them afterwards.
    /// </summary>
    public void Resume() => m_SuspendDepth--;

    public bool IsSuspended => m_SuspendDepth > 0;

    // ---- frame phases ------------------------------------------------------------------------

    public void RunPendingStarts()
    {
        // Start may enable further behaviours; they join the end of the list and start in this same pass.
        for (int i = 0; i < m_PendingStarts.Count; i++)
        {
            var b = m_PendingStarts[i];
            if (b is null) continue;
            m_PendingStarts[i] = null;
            // The slot is released and m_Started set before CallStart, so a Start that disables
            // and re-enables its own behaviour does not queue it a second time.
            b.m_StartSlot = -1;
            if (!b.m_Live || b.m_Started || b.m_Destroyed) continue;
            b.m_Started = true;
            try { b.CallStart(); }
            catch (System.Exception e) { Debug.LogException(e, b); }
        }
        m_PendingStarts.Clear();
    }

    public void RunFixedUpdate() => m_FixedUpdates.Run(s_FixedUpdate);
    public void RunUpdate() => m_Updates.Run(s_Update);
    public void RunLateUpdate() => m_LateUpdates.Run(s_LateUpdate);

    // ---- components --------------------------------------------------------------------------

    public void OnComponentAdded(Component c)
    {
        if (IsSuspended) return;
        var go = c.gameObject;
        if (!go.m_ActiveInHierarchy) return;
        Awaken(c);
        // Waking may have destroyed the component, disabled it or deactivated its object, so all
        // three are checked again.
        if (!c.m_Destroyed && go.m_ActiveInHierarchy && c.IsEnabledSelf) MakeLive(c);
    }

    public void OnEnabledChanged(Behaviour b)
    {
        if (IsSuspended || !b.gameObject.m_ActiveInHierarchy) return;
        // A component not yet awakened is left alone; the pass that wakes it reads its enabled
        // state afterwards.
        if (!b.m_Awakened) return;
        if (b.enabled && !b.m_Live) MakeLive(b);
        else if (!b.enabled && b.m_Live) MakeDead(b, stopCoroutines: false);
    }

    void Awaken(Component c)
    {
        if (c.m_Awakened) return;
        // Set before the call, so waking happens at most once even if EngineAwake throws or leads
        // back here.
        c.m_Awakened = true;
        try { c.EngineAwake(); }
        catch (System.Exception e) { Debug.LogException(e, c); }
    }

    void MakeLive(Component c)
    {
        c.m_Live = true;
        // Registered before EngineEnable, so a component that disables itself in that callback is
        // already in the lists and MakeDead can take it out.
        if (c is Behaviour b) Register(b);
        try { c.EngineEnable(); }
        catch (System.Exception e) { Debug.LogException(e, c); }
    }

    /// <summary>
    /// Disabling a behaviour passes false and leaves its coroutines running; deactivating its
    /// object or destroying it passes true and stops them.
    /// </summary>
    void MakeDead(Component c, bool stopCoroutines)
    {
        c.m_Live = false;
        if (c is Behaviour b)
        {
            Unregister(b);
            if (stopCoroutines) m_Context.Coroutines.StopAll(b);
        }
        try { c.EngineDisable(); }
        catch (System.Exception e) { Debug.LogException(e, c); }
    }

    void Register(Behaviour b)
    {
        var t = b.Traits;
        if (t.HasUpdate) m_Updates.Add(b);
        if (t.HasFixedUpdate) m_FixedUpdates.Add(b);
        if (t.HasLateUpdate) m_LateUpdates.Add(b);
        if (!b.m_Started)
        {
            // With no Start to call, it counts as started at once and never enters the queue.
            if (!t.HasStart) b.m_Started = true;
            else if (b.m_StartSlot < 0)
            {
                b.m_StartSlot = m_PendingStarts.Count;
                m_PendingStarts.Add(b);
            }
        }
    }

    void Unregister(Behaviour b)
    {
        m_Updates.Remove(b);
        m_FixedUpdates.Remove(b);
        m_LateUpdates.Remove(b);
        // Clear empties the list without resetting slots, so a slot may be stale and both range
        // and identity are checked. ReferenceEquals is needed because == on engine objects treats
        // two destroyed ones as equal.
        if (b.m_StartSlot >= 0 && b.m_StartSlot < m_PendingStarts.Count && ReferenceEquals(m_PendingStarts[b.m_StartSlot], b))
            m_PendingStarts[b.m_StartSlot] = null;
        b.m_StartSlot = -1;
    }

    // ---- activation --------------------------------------------------------------------------

    /// <summary>Recomputes "active in hierarchy" below <paramref name="go"/> and calls Awake/OnEnable or OnDisable where it changed.</summary>
    public void RefreshActivation(GameObject go)
    {
        if (go.m_Destroyed) return;
        // The subtree is copied first because callbacks may change the hierarchy during the walk.
        var scratch = RentList();
        CollectSubtree(go, scratch);
        foreach (var node in scratch)
        {
            if (node.m_Destroyed) continue;
            // Parents come before children in the list, so WantActive reads a parent flag that is
            // already updated. If a parent turns off, its children then see false and turn off
            // too. During suspension the answer is false for every node.
            bool want = !IsSuspended && WantActive(node);
            if (want == node.m_ActiveInHierarchy) continue;
            node.m_ActiveInHierarchy = want;
            var comps = node.m_Components;
            if (want)
            {
                // Indexed with a live Count because EngineAwake may add components. Those are
                // woken by OnComponentAdded, and this loop then finds them awakened and live.
                for (int i = 0; i < comps.Count; i++)
                {
                    var c = comps[i];
                    if (c.m_Destroyed) continue;
                    Awaken(c);
                    // Awake may have switched things off again.
                    if (!node.m_ActiveInHierarchy) break;
                    if (!c.m_Destroyed && c.IsEnabledSelf && !c.m_Live) MakeLive(c);
                }
            }
            else
            {
                for (int i = 0; i < comps.Count; i++)
                {
                    var c = comps[i];
                    if (c.m_Live) MakeDead(c, stopCoroutines: true);
                }
            }
        }
        ReturnList(scratch);
    }

    static bool WantActive(GameObject node)
    {
        if (!node.activeSelf) return false;
        var parent = node.transform.ParentOrNull;
        if (parent is not null) return parent.gameObject.m_ActiveInHierarchy;
        // A root has no parent to follow, so it depends on its scene; without a scene, or before
        // the scene is activated, it stays inactive.
        return node.m_Scene is { m_Activated: true };
    }

    public void OnLayerChanged(GameObject go) => m_Context.Physics.OnLayerChanged(go);

    public void OnParentChanged(Transform t) => m_Context.Physics.OnParentChanged(t);

    // ---- destruction -------------------------------------------------------------------------

    public void QueueDestroy(Object obj)
    {
        // The queued flag keeps an object from entering the list twice. Until the queue is
        // processed the object still counts as alive.
        if (obj.m_DestroyQueued || obj.m_Destroyed) return;
        if (obj is Transform)
        {
            Debug.Log($"Destroying the transform of {obj.name} is not allowed; destroy its scene object instead");
            return;
        }
        obj.m_DestroyQueued = true;
        m_DestroyQueue.Add(obj);
    }

    /// <summary>Tears down everything queued this frame, including what OnDestroy queues meanwhile.</summary>
    public void ProcessDestroyQueue()
    {
        for (int i = 0; i < m_DestroyQueue.Count; i++)
        {
            var o = m_DestroyQueue[i];
            // An entry may already be gone: if a parent and its child are both queued, destroying
            // the parent also destroys the child.
            if (!o.m_Destroyed) DestroyNow(o);
        }
        m_DestroyQueue.Clear();
    }

    public void DestroyNow(Object obj)
    {
        switch (obj)
        {
            case GameObject go:
                DestroyGameObject(go);
                break;
            case Transform:
                Debug.Log($"Destroying the transform of {obj.name} is not allowed; destroy its scene object instead");
                break;
            case Component c:
                DestroyComponent(c);
                break;
            default:
                // Unlike the two helpers, this branch does not test m_Destroyed, so callers must,
                // or the asset is notified twice.
                obj.m_Destroyed = true;
                if (obj is IAssetLifetime asset) asset.OnAssetDestroyed();
                break;
        }
    }

    void DestroyComponent(Component c)
    {
        if (c.m_Destroyed) return;
        if (c.m_Live) MakeDead(c, stopCoroutines: true);
        if (c is Behaviour b) m_Context.Coroutines.OnOwnerDestroyed(b);
        // A component that was never awakened gets no destroy callback.
        if (c.m_Awakened)
        {
            try { c.EngineDestroy(); }
            catch (System.Exception e) { Debug.LogException(e, c); }
        }
        // Set after EngineDestroy, so the component does not yet compare equal to null inside its
        // own callback.
        c.m_Destroyed = true;
        c.gameObject.m_Components.Remove(c);
    }

    void DestroyGameObject(GameObject go)
    {
        if (go.m_Destroyed) return;
        var scratch = RentList();
        CollectSubtree(go, scratch);
        // First everything stops taking part, then everything is told it is gone.
        foreach (var node in scratch)
        {
            node.m_ActiveInHierarchy = false;
            foreach (var c in node.m_Components)
            {
                if (c.m_Live) MakeDead(c, stopCoroutines: true);
                if (c is Behaviour b) m_Context.Coroutines.OnOwnerDestroyed(b);
            }
        }
        foreach (var node in scratch)
        {
            foreach (var c in node.m_Components)
            {
                if (c.m_Awakened && !c.m_Destroyed)
                {
                    try { c.EngineDestroy(); }
                    catch (System.Exception e) { Debug.LogException(e, c); }
                }
                c.m_Destroyed = true;
            }
            node.m_Destroyed = true;
        }
        // Only the top object is unlinked, from its parent or from its scene's roots; the
        // descendants stay attached to it and go with it.
        var parent = go.transform.ParentOrNull;
        if (parent is not null) parent.m_Children.Remove(go.transform);
        else go.m_Scene?.RemoveRootInternal(go);
        ReturnList(scratch);
    }

    // ---- broadcast ---------------------------------------------------------------------------

    /// <summary>Sends the focus and pause notifications to every live behaviour that listens for them.</summary>
    public void BroadcastFocus(bool focused)
    {
        var list = m_Broadcast;
        list.Clear();
        m_Context.Scenes.CollectLiveBehaviours(list);
        foreach (var b in list)
        {
            // An earlier callback in this loop may have disabled or destroyed this behaviour since
            // the list was collected.
            if (!b.m_Live) continue;
            var t = b.Traits;
            try
            {
                if (t.HasApplicationFocus) b.CallApplicationFocus(focused);
                // Pause is the opposite of focus: losing focus sends focus false, then pause true.
                // If the focus callback throws, this behaviour's pause call is skipped.
                if (t.HasApplicationPause && b.m_Live) b.CallApplicationPause(!focused);
            }
            catch (System.Exception e) { Debug.LogException(e, b); }
        }
        list.Clear();
    }

    public void BroadcastQuit()
    {
        var list = m_Broadcast;
        list.Clear();
        m_Context.Scenes.CollectLiveBehaviours(list);
        foreach (var b in list)
        {
            if (!b.m_Live || !b.Traits.HasApplicationQuit) continue;
            try { b.CallApplicationQuit(); }
            catch (System.Exception e) { Debug.LogException(e, b); }
        }
        list.Clear();
    }

    // ---- helpers -----------------------------------------------------------------------------

    readonly Stack<List<GameObject>> m_ListPool = new();

    /// <summary>
    /// Pooled rather than one shared list, because callbacks can start a nested refresh or
    /// destruction that needs its own.
    /// </summary>
    List<GameObject> RentList() => m_ListPool.Count > 0 ? m_ListPool.Pop() : new List<GameObject>(32);

    void ReturnList(List<GameObject> list)
    {
        list.Clear();
        m_ListPool.Push(list);
    }

    /// <summary>The object and its descendants, depth first, parents before children.</summary>
    internal static void CollectSubtree(GameObject root, List<GameObject> into)
    {
        // Appends without clearing. For A with children B and D, where B has child C, the order is
        // A, B, C, D.
        into.Add(root);
        var children = root.transform.m_Children;
        for (int i = 0; i < children.Count; i++) CollectSubtree(children[i].gameObject, into);
    }

    /// <summary>
    /// Drops queued starts and destructions without carrying them out.
    /// </summary>
    public void Clear()
    {
        m_Updates.Clear();
        m_FixedUpdates.Clear();
        m_LateUpdates.Clear();
        m_PendingStarts.Clear();
        m_DestroyQueue.Clear();
    }
}

/// <summary>Assets that hold outside resources (uploaded meshes, audio buffers) are told when they are destroyed.</summary>
internal interface IAssetLifetime
{
    /// <summary>
    /// DestroyNow calls this after setting m_Destroyed, so the asset already compares equal to null
    /// here.
    /// </summary>
    void OnAssetDestroyed();
}
