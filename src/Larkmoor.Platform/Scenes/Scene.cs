using System.Collections.Generic;

namespace Larkmoor.Platform;

/// <summary>A loaded scene: a name, its index in the build list (-1 when it has none) and its root objects.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> m_Roots = new();
    internal bool m_Activated;
    internal bool m_Unloaded;

    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public string name { get; }

    public int buildIndex { get; }

    /// <summary>Loaded and not yet unloaded (a scene that is still being built counts as not loaded).</summary>
    public bool isLoaded => m_Activated && !m_Unloaded;

    public int rootCount => m_Roots.Count;

    public GameObject[] GetRootGameObjects() => m_Roots.ToArray();

    public void GetRootGameObjects(List<GameObject> into)
    {
        into.Clear();
        into.AddRange(m_Roots);
    }

    internal int IndexOfRoot(GameObject go) => m_Roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        m_Roots.Remove(go);
        m_Roots.Insert(System.Math.Clamp(index, 0, m_Roots.Count), go);
    }

    internal void RemoveRootInternal(GameObject go) => m_Roots.Remove(go);

    public override string ToString() => name;
}

public enum LoadSceneMode
{
    /// <summary>Unloads every loaded scene (objects marked to survive loads excepted), then loads.</summary>
    Single = 0,
    /// <summary>Adds the scene to those already loaded.</summary>
    Additive = 1,
}

/// <summary>A build-list entry: a name and the code that creates the scene's objects.</summary>
public sealed class SceneDefinition
{
    /// <param name="name">The scene's name.</param>
    /// <param name="build">
    /// Creates the scene's objects. It may yield progress values in 0..1 between chunks of work, so that a
    /// loading screen can move while a large scene is built; a plain scene yields nothing.
    /// </param>
    public SceneDefinition(string name, System.Func<Scene, IEnumerable<float>> build)
    {
        this.name = name;
        Build = build;
    }

    public string name { get; }

    internal System.Func<Scene, IEnumerable<float>> Build { get; }

    /// <summary>A scene built in one go by <paramref name="build"/>.</summary>
    public static SceneDefinition Simple(string name, System.Action<Scene> build)
        => new(name, scene => BuildOnce(build, scene));

    // The build runs when the loader takes its first step, while the new scene is the one being built, so the
    // objects it makes join that scene (run at once, they would join whichever scene was active).
    static IEnumerable<float> BuildOnce(System.Action<Scene> build, Scene scene)
    {
        build(scene);
        yield break;
    }
}

/// <summary>A scene load in progress.</summary>
public sealed class AsyncOperation
{
    internal Scene? m_Scene;
    internal IEnumerator<float>? m_Steps;
    internal SceneDefinition? m_Definition;
    internal LoadSceneMode m_Mode;

    /// <summary>0..1; 0.9 means built and waiting for activation, 1 means done.</summary>
    public float progress { get; internal set; }

    public bool isDone { get; internal set; }

    /// <summary>When false the built scene waits (at progress 0.9) until this is set.</summary>
    public bool allowSceneActivation { get; set; } = true;

    /// <summary>Called once the scene is active.</summary>
    public event System.Action<AsyncOperation>? completed;

    internal void RaiseCompleted() => completed?.Invoke(this);
}
