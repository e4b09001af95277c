using System.Collections.Generic;
using System.Globalization;
using Larkmoor.Platform;

/// <summary>
/// Hierarchy walks and orders used by the road checker's preparation commands: hierarchy order (an object
/// before its children, children in sibling order) and name order (a stable, culture-aware sort by name).
/// "Active" means the object and all its ancestors are switched on, which also holds for a scene that is
/// still being built and so not yet live.
/// </summary>
internal static class SceneHierarchy
{
    // Culture-aware as for display, but the invariant culture's rules, so the same city sorts the same on every machine.
    static readonly CompareInfo s_Compare = CultureInfo.InvariantCulture.CompareInfo;

    /// <summary>The object and its ancestors are all switched on.</summary>
    public static bool IsActive(GameObject go)
    {
        for (Transform? t = go.transform; t != null; t = Parent(t))
            if (!t.gameObject.activeSelf) return false;
        return true;
    }

    /// <summary>The root and everything below it, inactive objects included, in hierarchy order.</summary>
    public static void Subtree(Transform root, List<Transform> into)
    {
        into.Add(root);
        for (int i = 0; i < root.childCount; i++) Subtree(root.GetChild(i), into);
    }

    /// <summary>Everything below the root (not the root itself), inactive objects included, in hierarchy order.</summary>
    public static void Below(Transform root, List<Transform> into)
    {
        for (int i = 0; i < root.childCount; i++) Subtree(root.GetChild(i), into);
    }

    /// <summary>The root and the objects below it that are active, in hierarchy order; an inactive object hides its subtree.</summary>
    public static void ActiveSubtree(Transform root, List<Transform> into)
    {
        if (!IsActive(root.gameObject)) return;
        AddActive(root, into);
    }

    static void AddActive(Transform t, List<Transform> into)
    {
        into.Add(t);
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (child.gameObject.activeSelf) AddActive(child, into);
        }
    }

    /// <summary>The direct children of the root, in sibling order.</summary>
    public static void Children(Transform root, List<Transform> into)
    {
        for (int i = 0; i < root.childCount; i++) into.Add(root.GetChild(i));
    }

    /// <summary>
    /// Every component of type T on the active objects of the loaded scenes (a scene still being built
    /// included), scene by scene in load order, each in hierarchy order.
    /// </summary>
    public static List<T> ActiveInLoadedScenes<T>() where T : class
    {
        var result = new List<T>();
        var nodes = new List<Transform>();
        var roots = new List<GameObject>();
        var found = new List<T>(2);
        for (int s = 0; s < SceneManager.sceneCount; s++)
        {
            SceneManager.GetSceneAt(s).GetRootGameObjects(roots);
            foreach (var root in roots)
            {
                nodes.Clear();
                ActiveSubtree(root.transform, nodes);
                foreach (var n in nodes)
                {
                    n.gameObject.GetComponents(found);
                    result.AddRange(found);
                }
            }
        }
        return result;
    }

    /// <summary>Sorts by object name, culture-aware; objects with equal names keep their order.</summary>
    public static void SortByName(List<Transform> list)
    {
        if (list.Count < 2) return;
        var keyed = new (string name, int index, Transform t)[list.Count];
        for (int i = 0; i < list.Count; i++) keyed[i] = (list[i].gameObject.name, i, list[i]);
        System.Array.Sort(keyed, static (a, b) =>
        {
            int c = s_Compare.Compare(a.name, b.name, CompareOptions.None);
            return c != 0 ? c : a.index.CompareTo(b.index);
        });
        for (int i = 0; i < keyed.Length; i++) list[i] = keyed[i].t;
    }

    /// <summary>Plain, case-sensitive substring test, as the object-name scheme of the city expects.</summary>
    public static bool NameContains(Transform t, string text) => t.gameObject.name.Contains(text, System.StringComparison.Ordinal);

    /// <summary>Makes the object the last child of its parent.</summary>
    public static void MoveToEnd(Transform t) => t.SetAsLastSibling();

    static Transform? Parent(Transform t) => t.parent;
}
