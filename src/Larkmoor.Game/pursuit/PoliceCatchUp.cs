using System;
using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>
/// Keeps the chase on the player: when no chasing police car has been within <see cref="m_NearDistance"/> for
/// <see cref="m_Delay"/> seconds, a police car is brought in behind the player along the road — the farthest chasing
/// car that nobody sees, or a new one from the police group when none chases. The spot obeys the rules of every
/// placement: never where the camera sees it, never inside another car, on the ground, facing along the road
/// towards the player. It also measures, for the run report, how much of the run's game time a chasing car is close.
/// Sits beside the spawner; works in the fixed step.
/// </summary>
public sealed class PoliceCatchUp : Behaviour
{
    public PyxSpawnAroundObject? m_Spawner;

    /// <summary>A chasing police car this near the player counts as keeping up.</summary>
    public float m_NearDistance = 60f;
    /// <summary>Seconds without a chasing car near before one is brought in.</summary>
    public float m_Delay = 10f;
    /// <summary>How far behind the player, along the road, a car may be brought in, and the distance preferred.</summary>
    public float m_BehindMin = 30f;
    public float m_BehindMax = 90f;
    public float m_BehindPreferred = 45f;
    /// <summary>Least distance from another car's centre to the spot.</summary>
    public float m_CarSpacing = 12f;
    /// <summary>Seconds between two tries while no spot is found.</summary>
    public float m_RetryInterval = 0.25f;
    /// <summary>How many spots one try tests, nearest to the preferred distance first.</summary>
    public int m_SpotsPerTry = 12;
    /// <summary>The run report's measure: a chasing car within this distance counts as near.</summary>
    public float m_ReportNearDistance = 50f;
    /// <summary>The run report counts the near share once the run's games have run this many seconds in all.</summary>
    public float m_ReportFrom = 60f;

    /// <summary>Seconds since a chasing police car was last near the player.</summary>
    public float m_FarTime;

    float m_RetryTimer;
    PyxCar? m_Player;
    RoadsBehind? m_Roads;
    RoadChecker? m_RoadsOf;
    readonly int[] m_Spots = new int[256];

    // The city is loaded before anything starts: its roads are read backwards then, not in the first chase.
    protected override void Start() => Roads();

    protected override void FixedUpdate()
    {
        var game = PyxGameController.singleton;
        if (game == null || !game.m_IsGameStarted || game.m_IsGameOver) return;
        var player = game.playerObject;
        if (player == null || m_Spawner == null) return;
        if (!ReferenceEquals(player, m_Player))
        {
            m_Player = player;
            m_FarTime = 0f;
            m_RetryTimer = 0f;
        }

        float dt = Time.fixedDeltaTime;
        float nearest = NearestChasingDistance(player!.transform.position, out _);
        CountForReport(nearest, dt);

        if (nearest <= m_NearDistance)
        {
            m_FarTime = 0f;
            return;
        }
        m_FarTime += dt;
        if (m_FarTime < m_Delay) return;
        m_RetryTimer -= dt;
        if (m_RetryTimer > 0f) return;
        m_RetryTimer = m_RetryInterval;
        if (BringInBehind(player!)) m_FarTime = 0f;
    }

    // Every game's time counts once the run is past its first minute of play, the starts of later games included,
    // when the police are still on their way.
    void CountForReport(float nearest, float dt)
    {
        var report = GameReport.Current;
        report.playingSeconds += dt;
        if (report.playingSeconds <= m_ReportFrom) return;
        report.pursuitSeconds += dt;
        if (nearest <= m_ReportNearDistance) report.policeNearSeconds += dt;
    }

    static bool Chasing(PyxCar car) => car.m_PoliceState is PyxCar.PoliceState.FollowPlayer or PyxCar.PoliceState.MoveBack;

    /// <summary>Distance from <paramref name="position"/> to the nearest chasing police car (infinite without one), and the farthest of them out of view.</summary>
    float NearestChasingDistance(Vector3 position, out PyxCar? farthestUnseen)
    {
        float nearest = float.PositiveInfinity, farthest = -1f;
        farthestUnseen = null;
        foreach (var car in m_Spawner!.m_SpawnedPoliceCars)
        {
            if (car == null || !Chasing(car)) continue;
            float d = Vector3.Distance(car.transform.position, position);
            if (d < nearest) nearest = d;
            if (d > farthest && !PyxSpawnAroundObject.VisibleByCamera(car.transform.position, 0.2f))
            {
                farthest = d;
                farthestUnseen = car;
            }
        }
        return nearest;
    }

    /// <summary>
    /// Brings a police car in on the road behind <paramref name="player"/>: moves the farthest unseen chasing car there,
    /// or places a new one from the police group when no car chases and the police limit allows. False when no spot
    /// passed the tests or no car could come.
    /// </summary>
    public bool BringInBehind(PyxCar player)
    {
        var spawner = m_Spawner;
        if (spawner == null) return false;
        var roads = Roads();
        if (roads is null) return false;
        NearestChasingDistance(player.transform.position, out var mover);
        Transform? template = null;
        if (mover == null)
        {
            template = NewUnit(spawner!);
            if (template == null) return false;
        }

        var box = mover != null ? mover!.m_BoxCollider : template!.GetComponent<BoxCollider>();
        if (!FindSpot(player, roads, box, out int spot)) return false;
        var dummy = PyxSpawnAroundObject.Dummy;
        PyxCar? car;
        if (mover != null)
        {
            car = mover;
            MoveTo(mover!, dummy, roads.Point(spot));
        }
        else car = Place(spawner!, template!, dummy, roads.Point(spot));
        if (car == null) return false;
        Launch(car!, player);

        var report = GameReport.Current;
        report.catchUps++;
        if (PyxSpawnAroundObject.VisibleByCamera(car!.transform.position, 0f)) report.carsPlacedInView++;
        return true;
    }

    RoadsBehind? Roads()
    {
        var checker = RoadChecker.singleton;
        if (checker == null) return null;
        if (m_Roads is null || !ReferenceEquals(m_RoadsOf, checker))
        {
            m_Roads = new RoadsBehind(checker!.m_CarNavigationPoints);
            m_RoadsOf = checker;
        }
        return m_Roads;
    }

    // The first template of the police group that may run now (one car at a time of each kind that has a number),
    // while fewer police than the wanted count and the two of a road block are about.
    Transform? NewUnit(PyxSpawnAroundObject spawner)
    {
        if (spawner.m_SpawnedPoliceCars.Count >= spawner.m_TargetPoliceCarCount + 2) return null;
        foreach (var group in spawner.spawnGroups)
        {
            if (group == null) continue;
            var templates = group.spawnObjects;
            for (int k = 0; k < templates.Length; k++)
            {
                var t = templates[(group.spawnIndex + k) % templates.Length];
                if (t == null) continue;
                var car = t.GetComponent<PyxCar>();
                if (car == null || !car!.m_IsPolice) continue;
                if (car.m_Type != 0 && HasKind(spawner, car.m_Type)) continue;
                return t;
            }
        }
        return null;
    }

    static bool HasKind(PyxSpawnAroundObject spawner, int type)
    {
        foreach (var police in spawner.m_SpawnedPoliceCars)
            if (police != null && police.m_Type == type) return true;
        return false;
    }

    /// <summary>
    /// A spot on the road behind the player that passes every placement test, with the placement marker put on it
    /// facing along the road towards the player.
    /// </summary>
    bool FindSpot(PyxCar player, RoadsBehind roads, BoxCollider? box, out int spot)
    {
        spot = -1;
        var playerTransform = player.transform;
        Vector3 at = playerTransform.position;
        // The lane the player drives along: by its motion when it moves, else by where it faces.
        Vector3 heading = player.m_Rb != null && player.m_Rb!.velocity.LengthSquared() > 4f ? player.m_Rb.velocity : playerTransform.forward;
        int lane = roads.LaneAt(at, heading, 15f);
        if (lane < 0) return false;
        int n = roads.Behind(lane, m_BehindMin, m_BehindMax, m_BehindPreferred, m_Spots);
        var controller = PyxGameController.singleton;
        int ground = controller != null ? (int)controller!.groundLayer : 0;
        var dummy = PyxSpawnAroundObject.Dummy;
        int tried = 0;
        for (int i = 0; i < n && tried < m_SpotsPerTry; i++)
        {
            int candidate = m_Spots[i];
            Vector3 p = roads.Position(candidate);
            // Behind the player, on its level.
            if (MathF.Abs(p.Y - at.Y) > 4f) continue;
            if (Vector3.Dot(p - at, playerTransform.forward) > 0f) continue;
            tried++;
            if (PlacementBlocked(p, roads.Position(roads.TowardsStart(candidate)), box, ground, dummy)) continue;
            spot = candidate;
            return true;
        }
        return false;
    }

    // The tests of every placement, cheapest first: out of view, clear of other cars, on the ground, nothing in the footprint.
    bool PlacementBlocked(Vector3 p, Vector3 towards, BoxCollider? box, int ground, Transform dummy)
    {
        var spawner = m_Spawner!;
        if (PyxSpawnAroundObject.VisibleByCamera(p, 0.2f)) return true;
        if (spawner.TooCloseToOtherCar(spawner.m_SpawnedPoliceCars, p, m_CarSpacing)) return true;
        if (spawner.TooCloseToOtherCar(spawner.m_SpawnedGenericCars, p, m_CarSpacing)) return true;
        dummy.position = p;
        dummy.LookAt(towards, Vector3.UnitY);
        if (Physics.Raycast(p + Vector3.UnitY * 5f, -Vector3.UnitY, out RaycastHit hit, float.PositiveInfinity, ground))
            dummy.position = hit.point + Vector3.UnitY * 0.03f;
        if (PyxSpawnAroundObject.VisibleByCamera(dummy.position, 0.2f)) return true;
        if (box != null && Physics.CheckBox(dummy.position + box!.center, box.size * 0.55f, dummy.rotation,
                spawner.m_SpawnLayers, QueryTriggerInteraction.Ignore)) return true;
        return false;
    }

    // A new police car at the marker, chasing at once, counted with the spawner's police.
    static PyxCar? Place(PyxSpawnAroundObject spawner, Transform template, Transform dummy, CarNavigationPoint point)
    {
        var copy = Instantiate(template.gameObject, dummy.position, dummy.rotation);
        var car = copy.GetComponent<PyxCar>();
        if (car == null)
        {
            Destroy(copy);
            return null;
        }
        car!.enabled = true;
        car.m_PoliceState = PyxCar.PoliceState.FollowPlayer;
        car.m_TrafficState = PyxCar.TrafficState.FollowRoute;
        car.m_CurrentNavigationPoint = point;
        car.m_Parked = false;
        spawner.m_SpawnedPoliceCars.Add(car);
        GameReport.Current.CountPoliceSpawned(template.name);
        var agent = car.NavAgent;
        if (agent != null)
        {
            agent!.enabled = false;
            agent.enabled = true;
        }
        return car;
    }

    // A chasing car that fell behind, taken out of the world where it was and put down at the marker.
    static void MoveTo(PyxCar car, Transform dummy, CarNavigationPoint point)
    {
        var t = car.transform;
        t.SetPositionAndRotation(dummy.position, dummy.rotation);
        car.m_PoliceState = PyxCar.PoliceState.FollowPlayer;
        car.m_CurrentNavigationPoint = point;
        var agent = car.NavAgent;
        if (agent != null && agent!.isActiveAndEnabled)
        {
            agent.Warp(dummy.position);
            agent.nextPosition = dummy.position;
        }
        if (car.m_Rb != null) car.m_Rb!.angularVelocity = Vector3.Zero;
    }

    // Off at the pace a teleported car gets: up to its top speed, a little above the player's.
    static void Launch(PyxCar car, PyxCar player)
    {
        if (car.m_Rb == null) return;
        float speed = MathF.Max(0f, MathF.Min(car.m_AIForwardSpeed, 1.5f * player.m_Speed + 15f));
        car.m_Rb!.velocity = car.transform.forward * speed;
    }
}
