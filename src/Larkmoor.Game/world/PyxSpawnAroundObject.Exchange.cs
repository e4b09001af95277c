using System.Collections.Generic;
using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor;

// The main thread's side of the worker: turning its ids back into road points, handing it the player's position, and
// picking random points of the car ring.
public partial class PyxSpawnAroundObject
{
    /// <summary>
    /// Rebuilds both point subsets from the worker's last pass and hands over the player's position; asks for a new pass
    /// once the player is more than 2 metres from where the last one began. Skipped while a pass runs, so the main
    /// thread never waits on the worker and the previous rings stay in use meanwhile.
    /// </summary>
    void ExchangeWithWorker(Vector3 playerPosition)
    {
        if (_ThreadRunning) return;
        lock (_LockObject)
        {
            // no allocation: the sets keep their capacity between steps
            FillSubset(m_SubsetNavigationPoints, _NavPointsProcessedIds);
            FillSubset(m_SubsetNavigationPointsItemSpawn, _NavPointsProcessedIdsItemSpawn);
            m_PlayerPos = playerPosition;
            if (Vector3.DistanceSquared(m_PlayerPos, m_PlayerPosOld) > 4f) _Ready = true;
        }
    }

    void FillSubset(HashSet<CarNavigationPoint> subset, HashSet<int> ids)
    {
        subset.Clear();
        var points = m_RoadPoints;
        foreach (int id in ids)
        {
            if ((uint)id >= (uint)points.Length) continue;
            var point = points[id];
            if (point != null) subset.Add(point);
        }
    }

    /// <summary>
    /// A random point of the car ring, with <see cref="Dummy"/> moved to it (its rotation kept); none when the ring is
    /// empty, and then <see cref="Dummy"/> stays where it was. Random within the ring, not the nearest point.
    /// </summary>
    public CarNavigationPoint? MoveDummyToClosestRoadPosition()
    {
        int count = m_SubsetNavigationPoints.Count;
        if (count == 0) return null;
        int n = Random.Range(0, count);
        // no allocation: the set's own enumerator is a struct
        foreach (var point in m_SubsetNavigationPoints)
        {
            if (n-- > 0) continue;
            if (point == null) return null;
            Dummy.position = point.transform.position;
            return point;
        }
        return null;
    }
}
