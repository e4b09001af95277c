using System.Numerics;

namespace Larkmoor.Platform;

/// <summary>
/// Queries and settings of the running game's physics world. Every query takes a layer mask (default: every layer but
/// <see cref="IgnoreRaycastLayer"/>) and says whether it reports trigger volumes (default: it does). Lengths may be
/// unlimited (<see cref="float.PositiveInfinity"/>, the default). A query that starts inside a collider does not
/// report that collider.
/// </summary>
public static class Physics
{
    /// <summary>Layer 2: colliders there are skipped by queries with the default mask.</summary>
    public const int IgnoreRaycastLayer = 1 << 2;

    /// <summary>The default query mask: every layer but the ignore-raycast layer.</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    public const int AllLayers = ~0;

    internal static PhysicsWorld World => EngineContext.RequireCurrent().Physics;

    /// <summary>Gravity in metres per second squared, (0, −9.81, 0) unless changed.</summary>
    public static Vector3 gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> report trigger volumes.</summary>
    public static bool queriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    // ---- rays -------------------------------------------------------------------------------

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.Queries.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.Queries.Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.Queries.Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Every collider along the ray (one hit each, in no particular order) into <paramref name="results"/>; returns how
    /// many. When there are more than the buffer holds, the nearest are kept. No allocation.
    /// </summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.Queries.RaycastAll(origin, direction, results, maxDistance, layerMask, queryTriggerInteraction);

    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.Queries.RaycastAll(ray.origin, ray.direction, results, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>A sphere of <paramref name="radius"/> swept along the ray: the first collider it would touch.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.Queries.SphereCast(origin, radius, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.Queries.SphereCast(ray.origin, radius, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    // ---- boxes ------------------------------------------------------------------------------

    /// <summary>The colliders overlapping a box of <paramref name="halfExtents"/> at <paramref name="center"/> turned by <paramref name="orientation"/>, each once, into <paramref name="results"/>.</summary>
    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.Queries.OverlapBox(center, halfExtents, results, orientation, layerMask, queryTriggerInteraction);

    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results)
        => World.Queries.OverlapBox(center, halfExtents, results, Quaternion.Identity, AllLayers, QueryTriggerInteraction.UseGlobal);

    /// <summary>As <see cref="OverlapBoxNonAlloc(Vector3, Vector3, Collider[], Quaternion, int, QueryTriggerInteraction)"/>, returning a new array.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var buffer = s_OverlapBuffer;
        int count;
        while (true)
        {
            count = World.Queries.OverlapBox(center, halfExtents, buffer, orientation, layerMask, queryTriggerInteraction);
            if (count < buffer.Length) break;
            buffer = s_OverlapBuffer = new Collider[buffer.Length * 2];
        }
        var result = new Collider[count];
        System.Array.Copy(buffer, result, count);
        System.Array.Clear(buffer, 0, count);
        return result;
    }

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents) => OverlapBox(center, halfExtents, Quaternion.Identity);

    static Collider[] s_OverlapBuffer = new Collider[64];

    /// <summary>Whether any collider overlaps the oriented box. No allocation.</summary>
    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        bool any = World.Queries.OverlapBox(center, halfExtents, s_CheckBuffer, orientation, layerMask, queryTriggerInteraction) > 0;
        s_CheckBuffer[0] = null!;
        return any;
    }

    static readonly Collider[] s_CheckBuffer = new Collider[1];

    // ---- layers -----------------------------------------------------------------------------

    /// <summary>Makes colliders of two layers pass through each other (or collide again). Contacts between them end at once.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        var world = World;
        world.Layers.SetIgnore(layer1, layer2, ignore);
        if (ignore && world.HasWorld) world.DropForbiddenContacts();
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        return !World.Layers.Collides(layer1, layer2);
    }

    static void CheckLayer(int layer, string name)
    {
        if (layer is < 0 or > 31) throw new System.ArgumentOutOfRangeException(name, layer, "layers are 0 to 31");
    }
}
