using System;
using System.Collections.Generic;
using System.Numerics;
using System.Threading;
using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>A timed spawn group: templates tried in turn, one per attempt.</summary>
[Serializable]
public class SpawnGroup
{
    /// <summary>Templates carrying a PyxCar (police), a PoliceRoadBlock or a PyxItem (pickup).</summary>
    public Transform[] spawnObjects = Array.Empty<Transform>();
    public float spawnRate = 5f;
    public float spawnRateCount;
    public int spawnIndex;
    /// <summary>Handed to each attempt; no spawn kind uses it.</summary>
    public Vector2 spawnObjectDistance = new(10f, 20f);
}

/// <summary>The worker thread's private copy of one driving point.</summary>
[Serializable]
public struct NavPointStruct
{
    public int id;
    public bool hasNext;
    /// <summary>Always false; nothing reads it.</summary>
    public bool inRange;
    public Vector3 position;
}

/// <summary>
/// Keeps the world populated near the player's car while a game runs: police and pickups on the timers of
/// spawn groups, traffic added continuously, road blocks ahead of the player, parked cars in the parking
/// spaces near the player, and chasing police moved up out of view. Every car is placed on a road point in a
/// distance ring around the player and out of the camera's view. This file holds the record and the shared
/// tests; the fixed-step loop, the worker, road blocks, teleportation, parked cars and pickups live beside it.
/// </summary>
public partial class PyxSpawnAroundObject : Behaviour
{
    public SpawnGroup[] spawnGroups = Array.Empty<SpawnGroup>();
    public HashSet<Transform> m_Bonuses = new();
    public float m_BonusesMinDistance;
    public LayerMask m_SpawnLayers;
    public LayerMask m_SpawnBlockedRoad;
    static Transform? m_Dummy;
    static Transform? m_Dummy2;
    public Transform[] m_GenericCars = Array.Empty<Transform>();
    public float[] m_RelativeSpawnChance = Array.Empty<float>();
    public float[] m_MinimalDist = Array.Empty<float>();
    public float[] m_ResultChanceValue = Array.Empty<float>();
    public Transform[] m_ParkedCars = Array.Empty<Transform>();
    public int m_ParkedCarCount;
    public int m_TrafficCarCount;
    public int m_PoliceCarCount;
    public float m_ParkedCarDensity = 0.26f;
    public int m_TargetPoliceCarCount = 4;
    public HashSet<PyxCar> m_SpawnedPoliceCars = new();
    public HashSet<PyxCar> m_SpawnedGenericCars = new();
    public HashSet<GameObject> m_SpawnedParkedCars = new();
    public HashSet<CarNavigationPoint> m_SubsetNavigationPoints = new();
    public HashSet<CarNavigationPoint> m_SubsetNavigationPointsItemSpawn = new();
    /// <summary>Guards what is exchanged with the worker thread.</summary>
    public readonly Lock _LockObject = new();
    public Thread? _Thread;
    public NavPointStruct[] _NavigationPoints = Array.Empty<NavPointStruct>();
    public HashSet<int> _NavPointsProcessedIds = new();
    public HashSet<int> _NavPointsProcessedIdsItemSpawn = new();
    public Vector3 m_PlayerPosOld;
    public Vector3 m_PlayerPos;
    /// <summary>The worker is inside a pass (written under the lock, read without it).</summary>
    public volatile bool _ThreadRunning;
    /// <summary>A new pass is wanted (written under the lock, read by the waiting worker without it).</summary>
    public volatile bool _Ready;
    /// <summary>No operation reads it: road blocks keep a fixed 100 metres apart.</summary>
    public float m_PoliceRoadBlockSpawnDistance = 100f;
    public float m_SpawnTimer;
    public float m_SpawnInterval = 0.033333f;
    /// <summary>Reused for every route query (no allocation per query).</summary>
    public Vector3[] m_PathCorners = new Vector3[100];
    /// <summary>Reused for every overlap query.</summary>
    public Collider[] m_Colliders = new Collider[100];

    /// <summary>First placement marker: a bare scene object made on first use and again after a scene change.</summary>
    public static Transform Dummy
    {
        get
        {
            if (m_Dummy == null) m_Dummy = new GameObject("Dummy").transform;
            return m_Dummy!;
        }
    }

    /// <summary>Second placement marker, used for road blocks.</summary>
    public static Transform Dummy2
    {
        get
        {
            if (m_Dummy2 == null) m_Dummy2 = new GameObject("Dummy2").transform;
            return m_Dummy2!;
        }
    }

    /// <summary>
    /// True when <paramref name="position"/> projects into the main camera's viewport widened by
    /// <paramref name="margin"/> on every side and lies in front of the camera. False without a main camera.
    /// </summary>
    public static bool VisibleByCamera(Vector3 position, float margin)
    {
        var camera = Camera.main;
        if (camera == null) return false;
        Vector3 v = camera!.WorldToViewportPoint(position);
        return v.X >= -margin && v.X <= 1f + margin && v.Y >= -margin && v.Y <= 1f + margin && v.Z >= 0f;
    }

    /// <summary>True as soon as a car of the set lies closer to <paramref name="newPos"/> than <paramref name="dist"/>.</summary>
    public bool TooCloseToOtherCar(HashSet<PyxCar> otherCars, Vector3 newPos, float dist)
    {
        float limit = dist * dist;
        foreach (var car in otherCars)
        {
            if (car == null) continue;
            if (Vector3.DistanceSquared(car.transform.position, newPos) < limit) return true;
        }
        return false;
    }
}
