using System.Collections.Generic;
using Larkmoor.Platform;

/// <summary>
/// The scene-preparation commands. They put a freshly assembled city in order and give its objects their
/// game behaviour: buildings become solid obstacles with exact colliders, street props breakable obstacles
/// with convex trigger colliders, fences and stairs are tidied, pavement colliders go off and road colliders
/// on. Objects are chosen by name (a plain, case-sensitive substring); "name order" is a stable,
/// culture-aware sort. Running a command again gives the same scene, except that the car and building
/// sorts rebuild their arrays.
/// </summary>
public partial class RoadChecker
{
    /// <summary>The names <see cref="SortChildren"/> treats as props, tested in this order.</summary>
    public static readonly string[] s_PropTexts =
    [
        "Metal_Fence", "Metal_Pole", "Parking_Meter", "Plant_Pot_", "Streetlight", "Streetsign", "Umbrella", "Bench",
        "Hydrant", "Billboard_", "Tree_", "Scooter_", "Cable_Pole_", "Bench_", "Title_", "Building", "Brownstone",
        "Skyscraper_", "Skylight_",
    ];

    const float PropSkinWidth = 0.03f;

    /// <summary>
    /// Buildings under <see cref="m_BuildingRoot"/>: every object named as a building or brownstone (but not its
    /// window lights or revolving doors), and every direct child of the root, in name order, each moved to the
    /// end and made a solid obstacle with an exact mesh collider. The sorted selection becomes <see cref="m_Buildings"/>.
    /// </summary>
    public void SortBuildings()
    {
        if (m_BuildingRoot == null) return;
        var all = new List<Transform>(4096);
        SceneHierarchy.Subtree(m_BuildingRoot, all);
        var selected = new List<Transform>(all.Count);
        foreach (var t in all)
        {
            bool named = (SceneHierarchy.NameContains(t, "Building") || SceneHierarchy.NameContains(t, "Brownstone"))
                && !SceneHierarchy.NameContains(t, "Window_Lights") && !SceneHierarchy.NameContains(t, "Revolving_Door");
            if (named || t.parent == m_BuildingRoot) selected.Add(t);
        }
        SceneHierarchy.SortByName(selected);
        foreach (var t in selected)
        {
            SceneHierarchy.MoveToEnd(t);
            AddPropsPyxObstacle(t, false);
            AddPropsCollider2(t, PropSkinWidth);
        }
        m_Buildings = selected.ToArray();
    }

    /// <summary>Switches off every collider below <paramref name="t"/>, then sorts its children by name.</summary>
    public void SortPavement(Transform t)
    {
        if (t == null) return;
        foreach (var c in t.GetComponentsInChildren<Collider>(includeInactive: true)) c.enabled = false;
        foreach (var child in NameOrderedChildren(t)) SceneHierarchy.MoveToEnd(child);
    }

    /// <summary>Makes every child of <paramref name="t"/> (in name order) a breakable prop with a convex collider, then every collider below a trigger.</summary>
    public void SortDestructible(Transform t)
    {
        if (t == null) return;
        foreach (var child in NameOrderedChildren(t))
        {
            AddPropsPyxObstacle(child, true);
            AddPropsCollider(child, PropSkinWidth);
            SceneHierarchy.MoveToEnd(child);
        }
        foreach (var c in t.GetComponentsInChildren<Collider>(includeInactive: true)) c.isTrigger = true;
    }

    /// <summary>Children of <paramref name="t"/> in name order: those named as props become breakable props with convex colliders; all are moved to the end.</summary>
    public void SortChildren(Transform t)
    {
        if (t == null) return;
        foreach (var child in NameOrderedChildren(t))
        {
            if (IsPropName(child))
            {
                AddPropsPyxObstacle(child, true);
                AddPropsCollider(child, PropSkinWidth);
            }
            SceneHierarchy.MoveToEnd(child);
        }
    }

    static bool IsPropName(Transform t)
    {
        foreach (var text in s_PropTexts)
            if (SceneHierarchy.NameContains(t, text)) return true;
        return false;
    }

    /// <summary>Every object below the concrete-fence root becomes a breakable obstacle directly under the root, its box collider a trigger.</summary>
    public void FixConcreteFence()
    {
        var root = m_ConcreteFenceRoot;
        if (root == null) return;
        var below = new List<Transform>();
        SceneHierarchy.Below(root, below);
        foreach (var t in below)
        {
            AddPropsPyxObstacle(t, true);
            t.SetParent(root, true);
            var box = t.GetComponent<BoxCollider>();
            if (box != null) box.isTrigger = true;
            SceneHierarchy.MoveToEnd(t);
        }
    }

    /// <summary>Every object below the metal-fence root, in name order, becomes a breakable obstacle directly under the root.</summary>
    public void FixMetalFence()
    {
        var root = m_MetalFenceRoot;
        if (root == null) return;
        var below = new List<Transform>();
        SceneHierarchy.Below(root, below);
        SceneHierarchy.SortByName(below);
        foreach (var t in below)
        {
            AddPropsPyxObstacle(t, true);
            t.SetParent(root, true);
            SceneHierarchy.MoveToEnd(t);
        }
    }

    /// <summary>The objects under the stairs root that have a parent but no mesh (the groups) move to the end of their parents.</summary>
    public void FixStairs()
    {
        if (m_StairsRoot == null) return;
        var all = new List<Transform>();
        SceneHierarchy.Subtree(m_StairsRoot, all);
        foreach (var t in all)
            if (t.parent != null && !HasMesh(t)) SceneHierarchy.MoveToEnd(t);
    }

    /// <summary>Switches on every mesh collider of the road pieces.</summary>
    public void FixRoads()
    {
        if (m_RoadRoot == null) return;
        foreach (var c in m_RoadRoot.GetComponentsInChildren<MeshCollider>(includeInactive: true)) c.enabled = true;
    }

    /// <summary>Every active object below <see cref="m_MetalFenceParent"/> becomes its direct child.</summary>
    public void SetMetalFenceParent()
    {
        var parent = m_MetalFenceParent;
        if (parent == null) return;
        var active = new List<Transform>();
        SceneHierarchy.ActiveSubtree(parent, active);
        foreach (var t in active)
            if (t != parent) t.SetParent(parent, true);
    }

    /// <summary>Every collider on the active props becomes a trigger; mesh colliders become convex first.</summary>
    public void UpdateColliderTypes()
    {
        if (m_Props == null) return;
        foreach (var c in ActiveColliders(m_Props))
        {
            if (c is MeshCollider mesh) mesh.convex = true;
            c.isTrigger = true;
        }
    }

    /// <summary>Every mesh collider on the active objects below <paramref name="t"/> becomes convex, with mesh inflation and a skin width of 0.3.</summary>
    public void UpdateColliderTypes2(Transform t)
    {
        if (t == null) return;
        foreach (var c in ActiveColliders(t))
        {
            if (c is not MeshCollider mesh) continue;
            mesh.convex = true;
            mesh.inflateMesh = true;
            mesh.skinWidth = 0.3f;
        }
    }

    static List<Collider> ActiveColliders(Transform root)
    {
        var nodes = new List<Transform>();
        SceneHierarchy.ActiveSubtree(root, nodes);
        var result = new List<Collider>();
        var found = new List<Collider>(2);
        foreach (var n in nodes)
        {
            n.gameObject.GetComponents(found);
            result.AddRange(found);
        }
        return result;
    }

    static List<Transform> NameOrderedChildren(Transform t)
    {
        var children = new List<Transform>(t.childCount);
        SceneHierarchy.Children(t, children);
        SceneHierarchy.SortByName(children);
        return children;
    }
}
