using System.Numerics;
using Larkmoor.Game.Tests.Placement;
using Larkmoor.Game.Tests.Vehicles;
using Larkmoor.Platform;

namespace Larkmoor.Game.Tests.Pursuit;

/// <summary>
/// The pieces of the pursuit tests: a running game on flat ground with the player's car at the origin facing north,
/// the spawner (switched off, so only the pursuit's own components act) with a police group and a road-block group,
/// and the heat with a small table whose numbers are easy to follow.
/// </summary>
internal static class PursuitScene
{
    /// <summary>
    /// | level | from points | police wanted | police every | road block every | units |
    /// |---|---|---|---|---|---|
    /// | 1 | 0 | 2 | 5 s | 3 s | A |
    /// | 2 | 10 | 3 | 4 s | 2 s | A, B |
    /// | 3 | 20 | 4 | 3 s | 1 s | A, B |
    /// | 4 | 30 | 5 | 2 s | 1 s | B |
    /// | 5 | 40 | 6 | 1 s | 0.5 s | B |
    /// One point per second in sight, 0.1 per point of score, 5 per crash; cooling 4 s after the police last saw the
    /// player, at 2 points per second; 10 points at most above the top level.
    /// </summary>
    public static PursuitHeat Heat(PyxSpawnAroundObject spawner, out Transform unitA, out Transform unitB)
    {
        var templates = PlacementScene.Templates();
        unitA = PlacementScene.Police(Vector3.Zero, name: "UnitA").transform;
        unitB = PlacementScene.Police(Vector3.Zero, name: "UnitB").transform;
        unitA.SetParent(templates, false);
        unitB.SetParent(templates, false);
        spawner.spawnGroups =
        [
            new SpawnGroup { spawnObjects = [unitA], spawnRate = 9f, spawnRateCount = 9f },
            new SpawnGroup { spawnObjects = [PlacementScene.RoadBlock().transform], spawnRate = 9f, spawnRateCount = 9f },
        ];
        // Score only from what a test adds (not the game's points per second).
        PyxGameController.singleton!.scorePerSecond = 0;
        var heat = spawner.gameObject.AddComponent<PursuitHeat>();
        heat.m_Spawner = spawner;
        heat.m_SightLayers = 1 << VehicleScene.ObstacleLayer;
        heat.m_PointsPerSecond = 1f;
        heat.m_PointsPerScore = 0.1f;
        heat.m_PointsPerPoliceCrash = 5f;
        heat.m_CoolDelay = 4f;
        heat.m_CoolPointsPerSecond = 2f;
        heat.m_PointsAboveTop = 10f;
        heat.m_SightDistance = 50f;
        heat.m_Levels =
        [
            new() { points = 0f, wantedPolice = 2, policeRate = 5f, roadBlockRate = 3f, policeUnits = [unitA], caption = "ONE" },
            new() { points = 10f, wantedPolice = 3, policeRate = 4f, roadBlockRate = 2f, policeUnits = [unitA, unitB], caption = "TWO" },
            new() { points = 20f, wantedPolice = 4, policeRate = 3f, roadBlockRate = 1f, policeUnits = [unitA, unitB], caption = "THREE" },
            new() { points = 30f, wantedPolice = 5, policeRate = 2f, roadBlockRate = 1f, policeUnits = [unitB], caption = "FOUR" },
            new() { points = 40f, wantedPolice = 6, policeRate = 1f, roadBlockRate = 0.5f, policeUnits = [unitB], caption = "FIVE" },
        ];
        return heat;
    }

    /// <summary>A chasing police car of the spawner at <paramref name="at"/>, standing (its own driving switched off).</summary>
    public static PyxCar StandingPolice(PyxSpawnAroundObject spawner, Vector3 at, float yaw = 0f)
    {
        var police = PlacementScene.Police(at, yaw);
        police.enabled = false;
        spawner.m_SpawnedPoliceCars.Add(police);
        return police;
    }
}
