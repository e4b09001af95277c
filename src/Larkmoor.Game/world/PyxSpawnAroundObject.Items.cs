using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor;

public partial class PyxSpawnAroundObject
{
    /// <summary>
    /// One pickup from the pool at a random point of the pickup ring, turned to a random whole-degree heading,
    /// unless an active pickup of this spawner lies nearer than <see cref="m_BonusesMinDistance"/>. The distance
    /// argument is not used: the pickup ring decides how far away it lies.
    /// </summary>
    public void SpawnItem(Transform[] spawnArray, int spawnIndex, Vector2 spawnGap)
    {
        var template = spawnArray[spawnIndex];
        var pool = Pool.singleton;
        if (template == null || pool == null) return;

        // An empty ring has no place to offer: the attempt is used up rather than dropping a pickup at the
        // world origin, far from any road the player drives.
        int count = m_SubsetNavigationPointsItemSpawn.Count;
        if (count == 0) return;
        int n = Random.Range(0, count);
        CarNavigationPoint? point = null;
        int i = 0;
        foreach (var candidate in m_SubsetNavigationPointsItemSpawn)
        {
            if (i++ == n) { point = candidate; break; }
        }
        if (point == null) return;
        // Exactly at the point: pickups hover where the road point stands, no ground ray.
        Vector3 s = point!.transform.position;

        // A taken pickup goes back to the pool inactive and no longer keeps others away.
        m_Bonuses.RemoveWhere(static bonus => bonus == null || !bonus.gameObject.activeInHierarchy);
        float limit = m_BonusesMinDistance * m_BonusesMinDistance;
        foreach (var bonus in m_Bonuses)
        {
            if (Vector3.DistanceSquared(bonus.position, s) < limit) return;
        }

        var rotation = Quaternion.Euler(0f, Random.Range(0, 360), 0f);
        var pickup = pool!.InstantiatePool(template!.gameObject, s, rotation, null);
        m_Bonuses.Add(pickup.transform);
        GameReport.Current.pickupsPlaced++;
    }
}
