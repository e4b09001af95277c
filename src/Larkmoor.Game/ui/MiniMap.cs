using System;
using System.Diagnostics;
using System.Numerics;
using System.Threading.Tasks;
using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>
/// The minimap on the game controller's miniMap rig (which the controller keeps on the player's car): the roads
/// around the car, police cars as dots, arrows at the panel's edge towards police beyond it, road blocks and pickups.
/// Each frame after the updates it works out the panel (<see cref="MiniMapLayout"/>), the projection
/// (<see cref="MiniMapProjection"/>, north-up or turning with the car by <see cref="GameSettings.miniMapTurnsWithCar"/>) and the markers
/// into a fixed buffer; the desktop draws them over the roads raster (<see cref="MiniMapRoads"/>), made once per city.
/// No allocation per frame.
/// </summary>
public sealed class MiniMap : Behaviour
{
    /// <summary>The HUD the map belongs to: it shows while this is active (not in menus, pause or game over).</summary>
    public Transform? m_Hud;
    /// <summary>The HUD's canvas, whose scale sizes the panel.</summary>
    public Canvas? m_Canvas;
    /// <summary>The spawner whose police and pickups the map shows (the one beside the game controller when unset).</summary>
    public PyxSpawnAroundObject? m_Spawner;
    /// <summary>Metres shown per canvas unit of the panel: about 100 m from the car to the corner panel's edges.</summary>
    public float m_MetresPerUnit = 0.9f;
    /// <summary>Police farther than this get no arrow.</summary>
    public float m_ArrowRange = 450f;
    /// <summary>Pixels (at canvas scale 1) between the panel's edge and a marker or arrow drawn at it.</summary>
    public float m_EdgeInset = 10f;

    public const int Capacity = 96;

    /// <summary>Whether the map is to be drawn this frame.</summary>
    public bool Showing { get; private set; }
    public MiniMapProjection Projection { get; private set; }
    /// <summary>The markers of this frame; the first <see cref="MarkerCount"/> are valid.</summary>
    public MiniMapMarker[] Markers { get; } = new MiniMapMarker[Capacity];
    public int MarkerCount { get; private set; }
    /// <summary>The roads of the loaded city, or null before they are made.</summary>
    public MiniMapRoads? Roads { get; private set; }
    /// <summary>The canvas scale the panel was sized with (markers scale with it).</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Stopwatch ticks the last frame's work took (for the benchmark).</summary>
    public static long s_LastFrameTicks;

    RoadChecker? m_RoadsOf;
    Task<MiniMapRoads>? m_Baking;

    /// <summary>The map on the scene's game controller's rig, or null.</summary>
    public static MiniMap? Current
    {
        get
        {
            var controller = PyxGameController.singleton;
            if (controller == null || controller.miniMap == null) return null;
            return controller.miniMap.GetComponent<MiniMap>();
        }
    }

    // The city is loaded and prepared before anything starts: its lanes are read then, and drawn on a worker while
    // the menu shows (a raster of a few million texels would hold up a frame).
    protected override void Start() => EnsureRoads();

    void EnsureRoads()
    {
        if (m_Baking is not null && m_Baking.IsCompleted)
        {
            if (m_Baking.IsCompletedSuccessfully) Roads = m_Baking.Result;
            m_Baking = null;
        }
        var checker = RoadChecker.singleton;
        if (checker == null || ReferenceEquals(checker, m_RoadsOf)) return;
        m_RoadsOf = checker;
        Roads = null;
        m_Baking = Bake(new MiniMapRoads.Lanes(checker!.m_CarNavigationPoints));
    }

    // Apart from the frame's check above: the lambda's captured lanes would otherwise be allocated on every call.
    static Task<MiniMapRoads> Bake(MiniMapRoads.Lanes lanes) => Task.Run(() => MiniMapRoads.Bake(lanes));

    protected override void LateUpdate()
    {
        long begun = Stopwatch.GetTimestamp();
        Refresh();
        s_LastFrameTicks = Stopwatch.GetTimestamp() - begun;
    }

    /// <summary>Works out this frame's panel, projection and markers.</summary>
    public void Refresh()
    {
        MarkerCount = 0;
        var controller = PyxGameController.singleton;
        var player = controller != null ? controller.playerObject : null;
        EnsureRoads();
        Showing = player != null && controller!.m_IsGameStarted && (m_Hud == null || m_Hud.gameObject.activeInHierarchy);
        if (!Showing) return;

        Scale = m_Canvas != null ? m_Canvas!.scaleFactor : 1f;
        bool portrait = Screen.height > Screen.width;
        var panel = MiniMapLayout.Panel(Screen.width, Screen.height, Scale, portrait);
        var carTransform = player!.transform;
        float yaw = carTransform.eulerAngles.Y;
        var projection = new MiniMapProjection(panel, carTransform.position, m_MetresPerUnit / MathF.Max(0.05f, Scale),
            GameSettings.miniMapTurnsWithCar ? yaw : 0f);
        Projection = projection;

        Add(MiniMapMarker.Kind.Player, panel.center, projection.PanelAngle(yaw));
        var spawner = m_Spawner != null ? m_Spawner : controller!.GetComponent<PyxSpawnAroundObject>();
        if (spawner == null) return;
        AddPolice(spawner!, projection, carTransform.position);
        AddPickups(spawner, projection);
    }

    void AddPolice(PyxSpawnAroundObject spawner, MiniMapProjection projection, Vector3 from)
    {
        float inset = m_EdgeInset * Scale;
        float arrowRange = m_ArrowRange * m_ArrowRange;
        foreach (var car in spawner.m_SpawnedPoliceCars)
        {
            if (car == null) continue;
            var at = car.transform.position;
            var p = projection.ToPanel(at);
            var kind = car.m_PoliceState switch
            {
                PyxCar.PoliceState.BlockingRoad => MiniMapMarker.Kind.RoadBlock,
                PyxCar.PoliceState.FollowTraffic => MiniMapMarker.Kind.PoliceWaiting,
                _ => MiniMapMarker.Kind.Police,
            };
            if (projection.Inside(p, inset))
            {
                Add(kind, p, projection.PanelAngle(car.transform.eulerAngles.Y));
                continue;
            }
            // Beyond the panel: chasing police show as an arrow at the edge, so the player knows where they come from.
            if (kind != MiniMapMarker.Kind.Police || Vector3.DistanceSquared(at, from) > arrowRange) continue;
            var edge = projection.EdgePoint(p, inset, out float angle);
            Add(MiniMapMarker.Kind.PoliceArrow, edge, angle);
        }
    }

    void AddPickups(PyxSpawnAroundObject spawner, MiniMapProjection projection)
    {
        float inset = m_EdgeInset * Scale * 0.5f;
        foreach (var pickup in spawner.m_Bonuses)
        {
            if (pickup == null || !pickup.gameObject.activeInHierarchy) continue;
            var p = projection.ToPanel(pickup.position);
            if (!projection.Inside(p, inset)) continue;
            var item = pickup.GetComponent<PyxItem>();
            bool health = item != null && item!.touchFunction == "ChangeHealth";
            Add(health ? MiniMapMarker.Kind.HealthPickup : MiniMapMarker.Kind.ScorePickup, p, 0f);
        }
    }

    void Add(MiniMapMarker.Kind kind, Vector2 position, float angle)
    {
        if (MarkerCount >= Capacity) return;
        Markers[MarkerCount++] = new MiniMapMarker { kind = kind, position = position, angle = angle };
    }
}
