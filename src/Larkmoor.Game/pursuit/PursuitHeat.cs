using System;
using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>
/// How hot the pursuit is: a level from 1 to 5 that rises with the time the player survives under the police's eyes,
/// with the score and with crashes into police cars, and cools once no police car has seen the player for a while.
/// Each level sets what the spawner brings (<see cref="HeatLevel"/>): the wanted police count, the units of the police
/// group and how often road blocks and police are tried. A rise plays its sound and counts in
/// <see cref="m_Rises"/>, which the HUD watches for its caption. Sits beside the spawner; works in the fixed step.
/// </summary>
public sealed class PursuitHeat : Behaviour
{
    public const int MaxLevel = 5;

    public PyxSpawnAroundObject? m_Spawner;

    /// <summary>The five levels, lowest first.</summary>
    public HeatLevel[] m_Levels = DefaultLevels();

    /// <summary>Index of the police group and of the road-block group in the spawner's spawn groups (-1: none).</summary>
    public int m_PoliceGroup;
    public int m_RoadBlockGroup = 1;

    /// <summary>Points per second of the game while the police have the player in sight (or lost it only lately).</summary>
    public float m_PointsPerSecond = 1f;
    /// <summary>Points per point of score gained (two a pickup of 2 500).</summary>
    public float m_PointsPerScore = 0.0008f;
    /// <summary>Points per crash of the player's car into a police car.</summary>
    public float m_PointsPerPoliceCrash = 3f;
    /// <summary>Points the heat may run above the top level's start, so a long chase takes a while to cool.</summary>
    public float m_PointsAboveTop = 40f;

    /// <summary>How far a police car sees the player, with nothing of <see cref="m_SightLayers"/> in between.</summary>
    public float m_SightDistance = 70f;
    public LayerMask m_SightLayers;
    /// <summary>Seconds between two looks of the police for the player.</summary>
    public float m_SightInterval = 0.25f;
    /// <summary>Seconds without being seen after which the heat starts to cool.</summary>
    public float m_CoolDelay = 8f;
    /// <summary>Points lost per second while cooling.</summary>
    public float m_CoolPointsPerSecond = 4f;

    /// <summary>Holds the heat at this level whatever the chase does (1 to 5; 0 lets it follow the chase): for measuring a level.</summary>
    public int m_PinnedLevel;

    /// <summary>Plays its clip once when the heat rises.</summary>
    public AudioSource? m_RiseSound;

    /// <summary>The heat points of the running game.</summary>
    public float m_Points;
    public int m_Level = 1;
    /// <summary>Seconds since a police car last saw the player.</summary>
    public float m_UnseenTime;
    /// <summary>Rises of the level so far in this run (the HUD shows a caption when this moves on).</summary>
    public int m_Rises;

    PyxCar? m_Player;
    int m_LastScore;
    float m_SightTimer;
    readonly PoliceCrashWatch m_Crashes = new();

    /// <summary>The heat level, 1 to 5.</summary>
    public int level => m_Level;

    /// <summary>Whether the police have lost the player long enough for the heat to fall.</summary>
    public bool IsCooling => m_UnseenTime >= m_CoolDelay;

    /// <summary>The level the heat is at now.</summary>
    public HeatLevel? CurrentLevel => (uint)(m_Level - 1) < (uint)m_Levels.Length ? m_Levels[m_Level - 1] : null;

    static PursuitHeat? s_Cached;
    static PyxGameController? s_CachedFor;

    /// <summary>The heat beside the scene's game controller, or null.</summary>
    public static PursuitHeat? Current
    {
        get
        {
            var controller = PyxGameController.singleton;
            if (controller == null) return null;
            if (!ReferenceEquals(controller, s_CachedFor) || s_Cached == null)
            {
                s_CachedFor = controller;
                s_Cached = controller!.GetComponent<PursuitHeat>();
            }
            return s_Cached;
        }
    }

    protected override void FixedUpdate()
    {
        var game = PyxGameController.singleton;
        if (game == null || !game.m_IsGameStarted) return;
        var player = game.playerObject;
        if (player == null) return;
        if (!ReferenceEquals(player, m_Player)) BeginGame(player!, game!);
        if (game!.m_IsGameOver) return;

        float dt = Time.fixedDeltaTime;
        Look(player!, dt);
        float gain = 0f;
        if (!IsCooling) gain += m_PointsPerSecond * dt;
        int score = game.m_Score;
        if (score > m_LastScore) gain += (score - m_LastScore) * m_PointsPerScore;
        m_LastScore = score;
        if (m_Spawner != null) gain += m_Crashes.Count(m_Spawner!.m_SpawnedPoliceCars, Time.time) * m_PointsPerPoliceCrash;
        if (IsCooling) m_Points = MathF.Max(0f, m_Points - m_CoolPointsPerSecond * dt);
        m_Points = MathF.Min(m_Points + gain, TopPoints);
        SetLevel(m_PinnedLevel > 0 ? m_PinnedLevel : LevelFor(m_Points), announce: true);

        var report = GameReport.Current;
        report.heatSeconds[m_Level] += dt;
        if (m_Level > report.heatMax) report.heatMax = m_Level;
    }

    float TopPoints => m_Levels.Length > 0 ? m_Levels[^1].points + m_PointsAboveTop : 0f;

    /// <summary>The level that <paramref name="points"/> reach: the highest whose start they have passed.</summary>
    public int LevelFor(float points)
    {
        int reached = 1;
        for (int i = 1; i < m_Levels.Length && i < MaxLevel; i++)
            if (points >= m_Levels[i].points) reached = i + 1;
        return reached;
    }

    // A new game starts cold, and the spawner is set for the first level again.
    void BeginGame(PyxCar player, PyxGameController game)
    {
        m_Player = player;
        m_Points = 0f;
        m_UnseenTime = 0f;
        m_SightTimer = 0f;
        m_LastScore = game.m_Score;
        m_Crashes.Clear();
        m_Level = 0;
        SetLevel(1, announce: false);
    }

    /// <summary>Moves to <paramref name="newLevel"/> and sets the spawner for it; a rise is announced when asked.</summary>
    public void SetLevel(int newLevel, bool announce)
    {
        newLevel = Math.Clamp(newLevel, 1, Math.Max(1, Math.Min(MaxLevel, m_Levels.Length)));
        if (newLevel == m_Level) return;
        bool rise = newLevel > m_Level;
        m_Level = newLevel;
        ApplyToSpawner();
        if (!rise || !announce) return;
        m_Rises++;
        if (m_RiseSound != null && m_RiseSound!.clip != null) m_RiseSound.PlayOneShot(m_RiseSound.clip);
    }

    void ApplyToSpawner()
    {
        var spawner = m_Spawner;
        var heat = CurrentLevel;
        if (spawner == null || heat is null) return;
        spawner!.m_TargetPoliceCarCount = heat.wantedPolice;
        var groups = spawner.spawnGroups;
        if ((uint)m_PoliceGroup < (uint)groups.Length && groups[m_PoliceGroup] != null)
        {
            var police = groups[m_PoliceGroup];
            if (heat.policeUnits.Length > 0)
            {
                police.spawnObjects = heat.policeUnits;
                if (police.spawnIndex >= police.spawnObjects.Length) police.spawnIndex = 0;
            }
            SetRate(police, heat.policeRate);
        }
        if ((uint)m_RoadBlockGroup < (uint)groups.Length && groups[m_RoadBlockGroup] != null)
            SetRate(groups[m_RoadBlockGroup], heat.roadBlockRate);
    }

    // A quicker rate takes effect at once rather than after the old, longer countdown.
    static void SetRate(SpawnGroup group, float rate)
    {
        if (rate <= 0f) return;
        group.spawnRate = rate;
        if (group.spawnRateCount > rate) group.spawnRateCount = rate;
    }

    // Every few steps the police look for the player: any police car near enough with a clear line to it sees it.
    void Look(PyxCar player, float dt)
    {
        m_UnseenTime += dt;
        m_SightTimer -= dt;
        if (m_SightTimer > 0f) return;
        m_SightTimer = m_SightInterval;
        if (m_Spawner != null && AnyPoliceSees(player, m_Spawner!)) m_UnseenTime = 0f;
    }

    bool AnyPoliceSees(PyxCar player, PyxSpawnAroundObject spawner)
    {
        var eye = System.Numerics.Vector3.UnitY * 1.2f;
        var target = player.transform.position + eye;
        float reach = m_SightDistance * m_SightDistance;
        foreach (var police in spawner.m_SpawnedPoliceCars)
        {
            if (police == null || police.m_Parked) continue;
            var from = police.transform.position + eye;
            var towards = target - from;
            float squared = towards.LengthSquared();
            if (squared > reach) continue;
            float distance = MathF.Sqrt(squared);
            if (distance < 1e-3f) return true;
            if (!Physics.Raycast(from, towards / distance, distance, m_SightLayers, QueryTriggerInteraction.Ignore)) return true;
        }
        return false;
    }

    /// <summary>The default table: more police and tougher units at each level, road blocks ever more often.</summary>
    public static HeatLevel[] DefaultLevels() =>
    [
        new() { points = 0f, wantedPolice = 3, policeRate = 5f, roadBlockRate = 3f, caption = "HEAT 1" },
        new() { points = 25f, wantedPolice = 4, policeRate = 4f, roadBlockRate = 2.2f, caption = "HEAT 2" },
        new() { points = 60f, wantedPolice = 5, policeRate = 3.5f, roadBlockRate = 1.5f, caption = "HEAT 3" },
        new() { points = 110f, wantedPolice = 6, policeRate = 3f, roadBlockRate = 1.1f, caption = "HEAT 4" },
        new() { points = 180f, wantedPolice = 7, policeRate = 2.5f, roadBlockRate = 0.8f, caption = "HEAT 5" },
    ];
}
