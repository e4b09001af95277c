using Larkmoor;
using Larkmoor.Platform;

public partial class RoadChecker
{
    /// <summary>Whether the prop has a mesh to draw (and so to collide with): a mesh filter holding a mesh.</summary>
    static bool HasMesh(Transform prop)
    {
        var filter = prop.GetComponent<MeshFilter>();
        return filter != null && filter.sharedMesh != null;
    }

    /// <summary>
    /// Makes a prop that has a mesh an obstacle: takes its <see cref="PyxObstacle"/> (adding one when it has
    /// none), clears its random-rotation flag and sets whether it is knocked over on hit. Other settings stay.
    /// </summary>
    public static void AddPropsPyxObstacle(Transform prop, bool removeOnHit)
    {
        if (prop == null || !HasMesh(prop)) return;
        var obstacle = prop.GetComponent<PyxObstacle>();
        if (obstacle == null) obstacle = prop.gameObject.AddComponent<PyxObstacle>();
        obstacle.m_RandomizeRotation = false;
        obstacle.removeOnHit = removeOnHit;
    }

    /// <summary>
    /// Gives a prop that has a mesh a convex mesh collider with mesh inflation and the given skin width: a new
    /// one when it has no collider, its own mesh collider otherwise. A prop whose colliders are all of
    /// another kind (a box, say) keeps them unchanged.
    /// </summary>
    public static void AddPropsCollider(Transform prop, float skinWidth)
    {
        var collider = PropMeshCollider(prop);
        if (collider == null) return;
        collider.convex = true;
        collider.inflateMesh = true;
        collider.skinWidth = skinWidth;
    }

    /// <summary>As <see cref="AddPropsCollider"/>, but the mesh collider becomes exact (non-convex) without inflation; the skin width is not used.</summary>
    public static void AddPropsCollider2(Transform prop, float skinWidth)
    {
        _ = skinWidth;
        var collider = PropMeshCollider(prop);
        if (collider == null) return;
        collider.convex = false;
        collider.inflateMesh = false;
    }

    /// <summary>The mesh collider the prop operations work on: added when the prop has no collider at all; none when it has only others.</summary>
    static MeshCollider? PropMeshCollider(Transform prop)
    {
        if (prop == null || !HasMesh(prop)) return null;
        if (prop.GetComponent<Collider>() == null)
        {
            var added = prop.gameObject.AddComponent<MeshCollider>();
            added.sharedMesh = prop.GetComponent<MeshFilter>()!.sharedMesh;
            return added;
        }
        return prop.GetComponent<MeshCollider>();
    }
}
