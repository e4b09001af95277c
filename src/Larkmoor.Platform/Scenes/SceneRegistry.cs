/*
 * Keeps the running game's scenes and root objects, and carries a scene load from request to
 * activation. Requests only queue; once per frame ProcessLoads takes the queue, runs synchronous
 * loads to the end and hands asynchronous ones to a list that AdvanceAsync works through over
 * later frames. Both kinds build through BuildStep, which sets m_Building so that new objects land
 * in the right scene, and finish in Activate. A scene sits in m_Loaded from the start of its
 * build, but searches skip it until it is activated. Objects that survive loads live in a separate
 * scene outside m_Loaded.
 */
using System.Collections.Generic;
using System.Diagnostics;

namespace Larkmoor.Platform;

/// <summary>The loaded scenes, the scene of objects that survive loads, the build list and pending loads.</summary>
internal sealed class SceneRegistry
{
    readonly EngineContext m_Context;
    readonly List<Scene> m_Loaded = new();
    /// <summary>
    /// Not in m_Loaded, so LoadedCount, LoadedAt and UnloadAll pass it by; only UnloadEverything
    /// empties it. It counts as activated from the start.
    /// </summary>
    readonly Scene m_DontDestroy = new("DontDestroyOnLoad", -1) { m_Activated = true };
    readonly List<SceneDefinition> m_Build = new();
    /// <summary>
    /// A null op marks a synchronous load.
    /// </summary>
    readonly List<(SceneDefinition? def, LoadSceneMode mode, AsyncOperation? op)> m_Requests = new();
    /// <summary>
    /// Worked through in request order: only the first entry is advanced, so one waiting for
    /// activation holds back those behind it.
    /// </summary>
    readonly List<AsyncOperation> m_Async = new();
    Scene? m_Active;
    /// <summary>
    /// Non-null only while a build step is running.
    /// </summary>
    Scene? m_Building;

    public event System.Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>How long an asynchronous load may build per frame; 0 builds it completely in one frame (repeatable runs).</summary>
    public double AsyncBudgetMilliseconds { get; set; }

    public SceneRegistry(EngineContext context)
    {
        m_Context = context;
        // Objects made before any scene is loaded (tests, tools) live in an empty scene.
        var untitled = new Scene("Untitled", -1) { m_Activated = true };
        m_Loaded.Add(untitled);
        m_Active = untitled;
    }

    public int BuildCount => m_Build.Count;
    public int LoadedCount => m_Loaded.Count;
    public Scene LoadedAt(int i) => m_Loaded[i];
    public Scene DontDestroyScene => m_DontDestroy;

    /// <summary>
    /// After UnloadAll there is no active scene until the next Activate; in that gap this falls
    /// back to the scene that survives loads.
    /// </summary>
    public Scene ActiveScene => m_Active ?? m_DontDestroy;

    /// <summary>
    /// An asynchronous load that is built but waiting for allowSceneActivation still counts as
    /// pending.
    /// </summary>
    public bool HasPendingWork => m_Requests.Count > 0 || m_Async.Count > 0;

    public void SetBuildList(IReadOnlyList<SceneDefinition> scenes)
    {
        m_Build.Clear();
        m_Build.AddRange(scenes);
    }

    public bool SetActive(Scene scene)
    {
        // The scene that survives loads reports isLoaded too; the membership test is what keeps it
        // from becoming active.
        if (!scene.isLoaded || !m_Loaded.Contains(scene)) return false;
        m_Active = scene;
        return true;
    }

    public SceneDefinition? Find(string name)
    {
        // With duplicate names the earliest entry wins. A miss is logged and gives null, which
        // both request methods accept.
        foreach (var d in m_Build) if (d.name == name) return d;
        Debug.Log($"Scene '{name}' couldn't be loaded because it is not in the build list");
        return null;
    }

    public SceneDefinition? Find(int index)
    {
        if (index >= 0 && index < m_Build.Count) return m_Build[index];
        Debug.Log($"Scene with build index {index} couldn't be loaded because it is not in the build list");
        return null;
    }

    /// <summary>
    /// Looked up when the load starts, not when it is requested, so a definition no longer in the
    /// build list by then gives -1.
    /// </summary>
    int IndexOf(SceneDefinition def) => m_Build.IndexOf(def);

    // ---- roots -------------------------------------------------------------------------------

    /// <summary>A new object joins the scene being built, otherwise the active scene.</summary>
    public void AddNewRoot(GameObject go)
    {
        var scene = m_Building ?? ActiveScene;
        go.m_Scene = scene;
        scene.m_Roots.Add(go);
    }

    public void AddRoot(GameObject go)
    {
        // Unlike AddNewRoot, this keeps the scene the object already belongs to, and adding a root
        // twice leaves one entry.
        var scene = go.m_Scene ?? ActiveScene;
        go.m_Scene = scene;
        if (!scene.m_Roots.Contains(go)) scene.m_Roots.Add(go);
    }

    public void RemoveRoot(GameObject go) => go.m_Scene?.m_Roots.Remove(go);

    public void MoveToDontDestroyOnLoad(GameObject root)
    {
        if (ReferenceEquals(root.m_Scene, m_DontDestroy)) return;
        root.m_Scene?.m_Roots.Remove(root);
        root.SetSceneRecursive(m_DontDestroy);
        m_DontDestroy.m_Roots.Add(root);
        // The object may come from a scene still being built, while its new scene is already
        // activated, so its activation is worked out again after the move.
        m_Context.Lifecycle.RefreshActivation(root);
    }

    // ---- loading -----------------------------------------------------------------------------

    public void RequestLoad(SceneDefinition? def, LoadSceneMode mode)
    {
        if (def is null) return;
        m_Requests.Add((def, mode, null));
    }

    public AsyncOperation RequestLoadAsync(SceneDefinition? def, LoadSceneMode mode)
    {
        var op = new AsyncOperation { m_Definition = def, m_Mode = mode };
        if (def is null)
        {
            // An unknown scene gives an operation that is already done, so a caller polling isDone
            // does not wait forever.
            op.isDone = true;
            op.progress = 1f;
            return op;
        }
        m_Requests.Add((def, mode, op));
        return op;
    }

    /// <summary>End of frame: carries out requested loads and advances asynchronous ones.</summary>
    public void ProcessLoads()
    {
        if (m_Requests.Count > 0)
        {
            // Loading runs game code that may request further loads. Working on a copy keeps the
            // loop valid and leaves those requests for the next call.
            var requests = m_Requests.ToArray();
            m_Requests.Clear();
            foreach (var (def, mode, op) in requests)
            {
                if (def is null) continue;
                if (op is null) LoadNow(def, mode);
                else BeginAsync(def, mode, op);
            }
        }
        if (m_Async.Count > 0) AdvanceAsync();
    }

    void LoadNow(SceneDefinition def, LoadSceneMode mode)
    {
        // Unloading comes first, since UnloadAll clears all of m_Loaded and would take the new
        // scene with it.
        if (mode == LoadSceneMode.Single) UnloadAll();
        var scene = new Scene(def.name, IndexOf(def));
        m_Loaded.Add(scene);
        var steps = Build(scene, def);
        while (BuildStep(scene, steps)) { }
        Activate(scene, mode);
    }

    void BeginAsync(SceneDefinition def, LoadSceneMode mode, AsyncOperation op)
    {
        // The old scenes go as soon as the load begins, not when the new scene activates.
        if (mode == LoadSceneMode.Single) UnloadAll();
        var scene = new Scene(def.name, IndexOf(def));
        m_Loaded.Add(scene);
        op.m_Scene = scene;
        op.m_Steps = Build(scene, def);
        m_Async.Add(op);
    }

    void AdvanceAsync()
    {
        var op = m_Async[0];
        var scene = op.m_Scene!;
        if (op.m_Steps is not null)
        {
            var clock = Stopwatch.StartNew();
            bool more;
            // At least one step runs per frame, and the budget is checked only between steps. With
            // a budget of 5 ms and steps of 3 ms, two steps run and the frame spends about 6 ms.
            do more = BuildStep(scene, op.m_Steps, op);
            while (more && (AsyncBudgetMilliseconds <= 0 || clock.Elapsed.TotalMilliseconds < AsyncBudgetMilliseconds));
            if (more) return;
            // Null steps mean the build is finished, so later frames skip straight to the
            // activation check.
            op.m_Steps = null;
            op.progress = 0.9f;
        }
        if (!op.allowSceneActivation) return;
        m_Async.RemoveAt(0);
        Activate(scene, op.m_Mode);
        op.progress = 1f;
        op.isDone = true;
        // Raised last so that handlers see progress 1 and isDone true; SceneLoaded has already
        // been raised by Activate.
        op.RaiseCompleted();
    }

    static IEnumerator<float> Build(Scene scene, SceneDefinition def) => def.Build(scene).GetEnumerator();

    bool BuildStep(Scene scene, IEnumerator<float> steps, AsyncOperation? op = null)
    {
        var previous = m_Building;
        // Set for this one step and restored in the finally block, even if the build throws, so
        // objects made between steps do not join the unfinished scene.
        m_Building = scene;
        try
        {
            if (!steps.MoveNext()) return false;
            // Building fills the first 0.9 of the progress: a yielded 0.5 shows as 0.45, and a
            // yielded 1 as 0.9.
            if (op is not null) op.progress = System.Math.Clamp(steps.Current, 0f, 1f) * 0.9f;
            return true;
        }
        finally
        {
            m_Building = previous;
        }
    }

    void Activate(Scene scene, LoadSceneMode mode)
    {
        // Must be set before SceneLoaded is raised, so that handlers find the scene loaded and
        // searchable.
        scene.m_Activated = true;
        // An additive load leaves the current active scene in place; the new one takes over only
        // when there is none.
        if (m_Active is null || m_Active.m_Unloaded) m_Active = scene;
        foreach (var root in scene.m_Roots.ToArray()) m_Context.Lifecycle.RefreshActivation(root);
        SceneLoaded?.Invoke(scene, mode);
    }

    /// <summary>Destroys every loaded scene's objects at once (objects marked to survive loads excepted).</summary>
    void UnloadAll()
    {
        foreach (var scene in m_Loaded)
        {
            // Iterates over a copy because destroying a root can change the list.
            foreach (var root in scene.m_Roots.ToArray()) m_Context.Lifecycle.DestroyNow(root);
            scene.m_Unloaded = true;
        }
        m_Loaded.Clear();
        // Loads in progress are abandoned along with their scenes; disposing the iterator runs any
        // finally blocks in the build code. Requests still queued are left alone.
        foreach (var op in m_Async) op.m_Steps?.Dispose();
        m_Async.Clear();
        m_Active = null;
    }

    /// <summary>Tears down every scene (the engine is shutting down).</summary>
    public void UnloadEverything()
    {
        UnloadAll();
        foreach (var root in m_DontDestroy.m_Roots.ToArray()) m_Context.Lifecycle.DestroyNow(root);
    }

    /// <summary>Scene objects in the loaded scenes and in the scene that survives loads, active or not, children included.</summary>
    public int CountObjects()
    {
        int n = 0;
        for (int s = 0; s < SearchCount; s++)
        {
            var scene = SearchScene(s);
            if (scene is null) continue;
            foreach (var root in scene.m_Roots) n += CountSubtree(root.transform);
        }
        return n;
    }

    static int CountSubtree(Transform t)
    {
        // Counts the object itself, so a root with two childless children gives 3.
        int n = 1;
        for (int i = 0; i < t.childCount; i++) n += CountSubtree(t.GetChild(i));
        return n;
    }

    // ---- finding -----------------------------------------------------------------------------

    // The scenes searched, in order: the activated loaded scenes, then the one that survives loads. Walked by index so
    // that a search (game code may look objects up every frame) makes no enumerator.
    int SearchCount => m_Loaded.Count + 1;

    Scene? SearchScene(int index)
    {
        if (index == m_Loaded.Count) return m_DontDestroy;
        var scene = m_Loaded[index];
        // Null stands for a scene still being built; every caller skips it.
        return scene.m_Activated ? scene : null;
    }

    public T? FindFirst<T>(bool includeInactive) where T : class
    {
        for (int s = 0; s < SearchCount; s++)
        {
            var scene = SearchScene(s);
            if (scene is null) continue;
            foreach (var root in scene.m_Roots)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null) return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Appends in search order without clearing the caller's list first.
    /// </summary>
    public void FindAll<T>(List<T> into, bool includeInactive) where T : class
    {
        var scratch = new List<T>();
        for (int s = 0; s < SearchCount; s++)
        {
            var scene = SearchScene(s);
            if (scene is null) continue;
            foreach (var root in scene.m_Roots)
            {
                root.GetComponentsInChildren(includeInactive, scratch);
                into.AddRange(scratch);
            }
        }
    }

    public GameObject? FindByName(string name) => FindActive(name, byTag: false);

    public GameObject? FindByTag(string tag) => FindActive(tag, byTag: true);

    GameObject? FindActive(string value, bool byTag)
    {
        for (int s = 0; s < SearchCount; s++)
        {
            var scene = SearchScene(s);
            if (scene is null) continue;
            foreach (var root in scene.m_Roots)
            {
                var found = FindActive(root, value, byTag);
                if (found is not null) return found;
            }
        }
        return null;
    }

    // The name or tag is compared directly rather than through a predicate, which would capture it in a new closure per search.
    static GameObject? FindActive(GameObject go, string value, bool byTag)
    {
        // An inactive object ends the search of its whole branch. Otherwise a parent is tested
        // before its children, and each child's branch is finished before the next sibling.
        if (!go.activeInHierarchy) return null;
        if ((byTag ? go.tag : go.name) == value) return go;
        foreach (var child in go.transform.m_Children)
        {
            var f = FindActive(child.gameObject, value, byTag);
            if (f is not null) return f;
        }
        return null;
    }

    /// <summary>
    /// Appends the live behaviours of active objects, parents before children, without clearing the
    /// list.
    /// </summary>
    public void CollectLiveBehaviours(List<Behaviour> into)
    {
        for (int s = 0; s < SearchCount; s++)
        {
            var scene = SearchScene(s);
            if (scene is null) continue;
            foreach (var root in scene.m_Roots) Collect(root, into);
        }

        static void Collect(GameObject go, List<Behaviour> into)
        {
            if (!go.m_ActiveInHierarchy) return;
            foreach (var c in go.m_Components) if (c is Behaviour b && b.m_Live) into.Add(b);
            foreach (var child in go.transform.m_Children) Collect(child.gameObject, into);
        }
    }
}
