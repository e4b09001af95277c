using System.Collections.Generic;
using Larkmoor.Content.Cars;
using Larkmoor.Content.Effects;
using Larkmoor.Platform;

namespace Larkmoor.Content.Scenes;

/// <summary>
/// How the spawner populates the city around the player:
/// | group | templates, tried in turn | every |
/// |---|---|---|
/// | police | patrol, estate, interceptor, patrol, estate, armoured van | 4 s |
/// | road blocks | the two-car road block | 1.5 s (first after 8 s) |
/// | pickups | score, score, score, health, score, score, multiplier, health | 2 s |
/// Traffic comes from the traffic templates drawn by their weights, each kept its own distance from other traffic;
/// parked cars from the parked templates. Cars, walls and props lying in the road keep a car or a road block from
/// being placed; pickups lie at least 10 m apart; four police cars are wanted around the player (a road block may
/// add two more). None of the player's cars is among the templates.
///
/// The pursuit's heat then sets the police group, the wanted count and the rates level by level:
/// | heat | from points | police wanted | police every | road block every | units, tried in turn |
/// |---|---|---|---|---|---|
/// | 1 | 0 | 3 | 5 s | 1.5 s | patrol, estate |
/// | 2 | 30 | 4 | 4 s | 1 s | patrol, estate |
/// | 3 | 65 | 5 | 3.5 s | 0.6 s | patrol, estate, interceptor |
/// | 4 | 120 | 6 | 3 s | 0.4 s | patrol, interceptor, estate, armoured van |
/// | 5 | 190 | 7 | 2.5 s | 0.3 s | interceptor, patrol, armoured van, estate |
/// A chasing car is brought in behind the player when none has been within 60 m for 10 s.
/// </summary>
public static class SpawnerSetup
{
    public const float PoliceRate = 4f;
    // Often tried: most tries find their spot behind the player, in view or near traffic and place nothing, and
    // the police limit and the 100 m spacing keep a second block from following the first too soon.
    public const float RoadBlockRate = 1.5f;
    public const float PickupRate = 2f;
    public const float BonusesMinDistance = 10f;
    public const int TargetPoliceCarCount = 4;

    /// <summary>Sets the spawner up and adds the pursuit's heat and catch-up beside it; <paramref name="heatRise"/> sounds when the heat rises.</summary>
    public static void Configure(PyxSpawnAroundObject spawner, CarTemplates cars, PoliceTemplates police, PickupTemplates pickups,
        AudioClip? heatRise = null)
    {
        var p = police.Cars;
        var score = pickups.Score.transform;
        var health = pickups.Health.transform;
        var multiplier = pickups.Multiplier.transform;
        spawner.spawnGroups =
        [
            new SpawnGroup
            {
                spawnObjects = [p[0].transform, p[1].transform, p[2].transform, p[0].transform, p[1].transform, p[3].transform],
                spawnRate = PoliceRate, spawnRateCount = 2f,
            },
            new SpawnGroup { spawnObjects = [police.RoadBlock.transform], spawnRate = RoadBlockRate, spawnRateCount = 8f },
            // Score pickups are the most common, health comes as often as ever, the multiplier is the rarest.
            new SpawnGroup { spawnObjects = [score, score, score, health, score, score, multiplier, health], spawnRate = PickupRate },
        ];

        var traffic = cars.TrafficCars;
        spawner.m_GenericCars = Transforms(traffic);
        spawner.m_RelativeSpawnChance = (float[])cars.TrafficWeights.Clone();
        spawner.m_ResultChanceValue = CarTemplates.CumulativeChances(spawner.m_RelativeSpawnChance);
        spawner.m_MinimalDist = (float[])cars.TrafficSpacing.Clone();
        spawner.m_ParkedCars = Transforms(cars.ParkedCars);
        spawner.m_SpawnLayers = Layers.SpawnBlockMask;
        spawner.m_SpawnBlockedRoad = Layers.SpawnBlockMask;
        spawner.m_BonusesMinDistance = BonusesMinDistance;
        spawner.m_TargetPoliceCarCount = TargetPoliceCarCount;

        string? problem = Problem(spawner);
        if (problem is not null) throw new CarTemplateException("Spawner: " + problem);
        AddPursuit(spawner, police, heatRise);
    }

    /// <summary>Heat points a score pickup adds.</summary>
    public const float HeatPerPickup = 2f;

    /// <summary>Index of the police group and of the road-block group among the spawn groups.</summary>
    public const int PoliceGroup = 0, RoadBlockGroup = 1;

    static void AddPursuit(PyxSpawnAroundObject spawner, PoliceTemplates police, AudioClip? heatRise)
    {
        var host = spawner.gameObject;
        var heat = host.AddComponent<PursuitHeat>();
        heat.m_Spawner = spawner;
        heat.m_PoliceGroup = PoliceGroup;
        heat.m_RoadBlockGroup = RoadBlockGroup;
        heat.m_Levels = HeatLevels(police);
        heat.m_SightLayers = 1 << Layers.Obstacle;
        // A pickup heats the chase by two points, the score of driving on by far less.
        heat.m_PointsPerScore = HeatPerPickup / Shop.Progression.PickupScore;
        if (heatRise != null)
        {
            var source = host.AddComponent<AudioSource>();
            source.playOnAwake = false;
            source.spatialBlend = 0f;
            source.volume = 0.8f;
            source.clip = heatRise;
            heat.m_RiseSound = source;
        }
        host.AddComponent<PoliceCatchUp>().m_Spawner = spawner;
    }

    /// <summary>The table above, with the police templates.</summary>
    public static HeatLevel[] HeatLevels(PoliceTemplates police)
    {
        var p = police.Cars;
        Transform patrol = p[0].transform, estate = p[1].transform, interceptor = p[2].transform, van = p[3].transform;
        return
        [
            new() { points = 0f, wantedPolice = 3, policeRate = 5f, roadBlockRate = 1.5f, policeUnits = [patrol, estate], caption = "HEAT 1" },
            new() { points = 30f, wantedPolice = 4, policeRate = 4f, roadBlockRate = 1f, policeUnits = [patrol, estate], caption = "HEAT 2  MORE PATROLS" },
            new() { points = 65f, wantedPolice = 5, policeRate = 3.5f, roadBlockRate = 0.6f, policeUnits = [patrol, estate, interceptor], caption = "HEAT 3  INTERCEPTORS" },
            new() { points = 120f, wantedPolice = 6, policeRate = 3f, roadBlockRate = 0.4f, policeUnits = [patrol, interceptor, estate, van], caption = "HEAT 4  ARMOURED UNITS" },
            new() { points = 190f, wantedPolice = 7, policeRate = 2.5f, roadBlockRate = 0.3f, policeUnits = [interceptor, patrol, van, estate], caption = "HEAT 5  EVERY UNIT" },
        ];
    }

    /// <summary>The first thing in the spawner's configuration that cannot work, or null when it is sound.</summary>
    public static string? Problem(PyxSpawnAroundObject spawner)
    {
        var thresholds = spawner.m_ResultChanceValue;
        if (thresholds.Length == 0) return "m_ResultChanceValue is empty";
        for (int i = 0; i < thresholds.Length; i++)
        {
            if (thresholds[i] < 0f || thresholds[i] > 1f) return $"m_ResultChanceValue[{i}] lies outside [0, 1]";
            if (i > 0 && thresholds[i] <= thresholds[i - 1]) return $"m_ResultChanceValue[{i}] does not rise above the one before";
        }
        if (thresholds[^1] != 1f) return "m_ResultChanceValue does not end at 1";
        if (spawner.m_GenericCars.Length < thresholds.Length) return "m_GenericCars lacks a template for every chance";
        if (spawner.m_MinimalDist.Length < thresholds.Length) return "m_MinimalDist lacks a distance for every chance";
        for (int i = 0; i < thresholds.Length; i++)
        {
            var car = spawner.m_GenericCars[i] != null ? spawner.m_GenericCars[i].GetComponent<PyxCar>() : null;
            if (car == null) return $"m_GenericCars[{i}] is not a car";
            if (car!.m_IsPolice) return $"m_GenericCars[{i}] is a police car";
        }
        foreach (var parked in spawner.m_ParkedCars)
            if (parked == null || parked.GetComponent<PyxCar>() == null || parked.GetComponent<PyxCar>()!.m_IsPolice)
                return "m_ParkedCars holds something other than a civilian car";

        var types = new Dictionary<int, PyxCar>();
        foreach (var group in spawner.spawnGroups)
        {
            if (group.spawnRate <= 0f) return "a spawn group has no positive spawnRate";
            foreach (var t in group.spawnObjects)
            {
                if (t == null) return "a spawn group holds an empty slot";
                var car = t.GetComponent<PyxCar>();
                if (car != null)
                {
                    if (!car!.m_IsPolice) return $"spawn group template '{t.name}' is a car but not police";
                    // A non-zero kind runs once at a time: two templates sharing it would stand in for each other.
                    if (car.m_Type != 0 && types.TryGetValue(car.m_Type, out var other) && other != car)
                        return $"police templates '{other.name}' and '{t.name}' share m_Type {car.m_Type}";
                    types[car.m_Type] = car;
                }
                else if (t.GetComponent<PyxItem>() == null && t.GetComponent<PoliceRoadBlock>() == null)
                    return $"spawn group template '{t.name}' is neither a police car, a road block nor a pickup";
            }
        }
        return null;
    }

    static Transform[] Transforms(IReadOnlyList<PyxCar> cars)
    {
        var list = new Transform[cars.Count];
        for (int i = 0; i < list.Length; i++) list[i] = cars[i].transform;
        return list;
    }
}
