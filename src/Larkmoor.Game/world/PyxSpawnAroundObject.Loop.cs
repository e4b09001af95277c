using System;
using Larkmoor.Platform;

namespace Larkmoor;

// The fixed-step loop and the bookkeeping of the cars this spawner placed.
public partial class PyxSpawnAroundObject
{
    static readonly Predicate<PyxCar> s_CarGone = car => car == null;
    static readonly Predicate<GameObject> s_ObjectGone = go => go == null;

    protected override void FixedUpdate()
    {
        var game = PyxGameController.singleton;
        if (game == null || !game.m_IsGameStarted) return;
        var player = game.playerObject;
        if (player == null) return;
        if (!m_SetUpDone) SetUp(player!);

        ClearSpawnedCars();
        RunSpawnGroups();
        ExchangeWithWorker(player!.transform.position);
        PoliceTeleportation();

        m_SpawnTimer -= Time.fixedDeltaTime;
        if (m_SpawnTimer < 0f)
        {
            m_SpawnTimer = m_SpawnInterval;
            SpawnRandomGenericCar();
            SpawnRandomParkedCar();
        }

        m_ParkedCarCount = m_SpawnedParkedCars.Count;
        m_TrafficCarCount = m_SpawnedGenericCars.Count;
        m_PoliceCarCount = m_SpawnedPoliceCars.Count;
    }

    // Each group tries its templates in turn, one per attempt, whatever each attempt comes to; an attempt is made one
    // step after the countdown has dropped below zero.
    void RunSpawnGroups()
    {
        var groups = spawnGroups;
        for (int g = 0; g < groups.Length; g++)
        {
            var group = groups[g];
            if (group == null || group.spawnObjects.Length == 0) continue;
            if (group.spawnRateCount < 0f)
            {
                Spawn(group.spawnObjects, group.spawnIndex, group.spawnObjectDistance);
                group.spawnIndex++;
                if (group.spawnIndex > group.spawnObjects.Length - 1) group.spawnIndex = 0;
                group.spawnRateCount = group.spawnRate;
            }
            else
            {
                group.spawnRateCount -= Time.fixedDeltaTime;
            }
        }
    }

    /// <summary>Drops the cars that have been destroyed (by themselves or by a restart) from the three sets.</summary>
    public void ClearSpawnedCars()
    {
        // no allocation: the predicates are made once
        m_SpawnedParkedCars.RemoveWhere(s_ObjectGone);
        m_SpawnedGenericCars.RemoveWhere(s_CarGone);
        m_SpawnedPoliceCars.RemoveWhere(s_CarGone);
    }

    /// <summary>
    /// Destroys every car this spawner placed: parked cars, traffic, then police. The sets keep the destroyed entries
    /// until the next step of a running game drops them.
    /// </summary>
    public void DestroySpawnedCars()
    {
        ClearSpawnedCars();
        foreach (var parked in m_SpawnedParkedCars) Destroy(parked);
        foreach (var car in m_SpawnedGenericCars) Destroy(car.gameObject);
        foreach (var car in m_SpawnedPoliceCars) Destroy(car.gameObject);
    }
}
