using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor;

// Temporary: the placement kinds the fixed-step loop calls (road blocks, teleportation, parked cars, pickups).
// The road-block and pickup work replaces this file with the real operations.
public partial class PyxSpawnAroundObject
{
    void SpawnBlockingRoadPolice(Transform[] spawnArray, int spawnIndex, Vector2 spawnGap)
    {
    }

    void PoliceTeleportation()
    {
    }

    void SpawnItem(Transform[] spawnArray, int spawnIndex, Vector2 spawnGap)
    {
    }

    void SpawnRandomParkedCar()
    {
    }
}
