using System;
using System.Numerics;

namespace Larkmoor.Platform;

/// <summary>
/// The running game's navigation mesh and its queries. A scene hands its walkable surfaces to a
/// <see cref="NavMeshBuilder"/>, builds a <see cref="NavMeshData"/> and makes it active with <see cref="SetActiveMesh"/>;
/// agents then place themselves on it.
/// </summary>
public static class NavMesh
{
    /// <summary>Area mask that includes every area.</summary>
    public const int AllAreas = -1;

    static NavigationSystem System => EngineContext.RequireCurrent().Navigation;

    /// <summary>The mesh agents and queries use, or null.</summary>
    public static NavMeshData? activeMesh => System.ActiveMesh;

    /// <summary>Makes <paramref name="data"/> the mesh of this game (null removes it). Agents move onto the new mesh and plan their routes again.</summary>
    public static void SetActiveMesh(NavMeshData? data) => System.SetActiveMesh(data);

    /// <summary>The nearest point on the active mesh within <paramref name="maxDistance"/> of <paramref name="sourcePosition"/>, on polygons of the masked areas.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask = AllAreas)
    {
        var mesh = System.ActiveMesh;
        if (mesh is null)
        {
            hit = default;
            return false;
        }
        return mesh.SamplePosition(sourcePosition, out hit, maxDistance, areaMask);
    }

    /// <summary>
    /// Plans a path over the active mesh into <paramref name="path"/>. The corners start at the point of the mesh
    /// under the source and end at the target; a target off the mesh or cut off from the source gives a path to the
    /// nearest point that can be reached, marked <see cref="NavMeshPathStatus.PathPartial"/>. Returns false (and an
    /// invalid path) when the source is not near the mesh.
    /// </summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var system = System;
        var mesh = system.ActiveMesh;
        if (mesh is null)
        {
            if (path.m_Owner is null) path.SetInvalid();
            return false;
        }
        return mesh.CalculatePath(sourcePosition, targetPosition, areaMask, system.AreaCosts, 0f, path);
    }

    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, NavMeshPath path)
        => CalculatePath(sourcePosition, targetPosition, AllAreas, path);

    /// <summary>Cost per metre of crossing polygons of area <paramref name="areaIndex"/> (1 by default; at least 1).</summary>
    public static void SetAreaCost(int areaIndex, float cost)
    {
        if ((uint)areaIndex > 31u) throw new ArgumentOutOfRangeException(nameof(areaIndex), areaIndex, "Area indices run from 0 to 31.");
        if (!(cost >= 1f) || !float.IsFinite(cost)) throw new ArgumentOutOfRangeException(nameof(cost), cost, "An area cost is a finite number of at least 1.");
        System.AreaCosts[areaIndex] = cost;
    }

    public static float GetAreaCost(int areaIndex)
    {
        if ((uint)areaIndex > 31u) throw new ArgumentOutOfRangeException(nameof(areaIndex), areaIndex, "Area indices run from 0 to 31.");
        return System.AreaCosts[areaIndex];
    }
}
