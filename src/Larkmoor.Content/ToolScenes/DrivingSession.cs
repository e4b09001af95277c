using System.Collections.Generic;
using System.Numerics;
using Larkmoor.Content.Cars;
using Larkmoor.Content.Effects;
using Larkmoor.Platform;

namespace Larkmoor.Content.ToolScenes;

/// <summary>How a driving session is set up.</summary>
public sealed record DrivingOptions
{
    /// <summary>Index into the player's cars (0: the starter); negative for no player's car.</summary>
    public int PlayerCar { get; init; }
    public int TrafficCount { get; init; } = 24;
    /// <summary>Least distance between two cars of the starting traffic.</summary>
    public float TrafficSpacing { get; init; } = 24f;
    /// <summary>Start a new game a few seconds after the player's car was wrecked.</summary>
    public bool Respawn { get; init; } = true;
}

/// <summary>What a driving session was built with, for tools, tests and benchmarks.</summary>
public sealed class DrivingWorld
{
    internal DrivingWorld() { }

    public CarTemplates Templates { get; internal set; } = null!;
    public PyxGameController Controller { get; internal set; } = null!;
    public Pool Pool { get; internal set; } = null!;
    public Camera Camera { get; internal set; } = null!;
    public Transform CameraRig { get; internal set; } = null!;
    public PyxCar? Player { get; internal set; }
    public IReadOnlyList<PyxCar> Traffic { get; internal set; } = [];
    public IReadOnlyList<CarNavigationPoint> DrivingPoints { get; internal set; } = [];
    public Transform StartPoint { get; internal set; } = null!;
}

/// <summary>
/// A running game without the menus, on any road network: the car templates, the game controller and the pool,
/// the player's car at a starting point with a chase camera (and its shake), traffic from the start, and a new
/// game a few seconds after a wreck. The test track and the city drive use it; the real game scene has its own
/// flow, menus and spawner.
/// </summary>
public static class DrivingSession
{
    public static DrivingWorld Build(Transform root, Transform startPoint, IReadOnlyList<CarNavigationPoint> drivingPoints, DrivingOptions options,
        CarTemplates? templates = null)
    {
        Layers.ApplyCollisionMatrix();
        var world = new DrivingWorld
        {
            Templates = templates ?? CarTemplates.Build(root),
            DrivingPoints = drivingPoints,
            StartPoint = startPoint,
        };

        var game = new GameObject("Game");
        var controller = game.AddComponent<PyxGameController>();
        controller.groundLayer = Layers.GroundMask;
        controller.m_Sensivity = 0.5f;
        var pool = game.AddComponent<Pool>();
        PoolSetup.Vehicles().Configure(pool);
        world.Controller = controller;
        world.Pool = pool;

        var (rig, camera) = CameraRig(startPoint);
        controller.cameraHolder = rig;
        world.CameraRig = rig;
        world.Camera = camera;

        var director = game.AddComponent<SessionDirector>();
        director.m_Controller = controller;
        director.m_StartPoint = startPoint;
        director.m_Respawn = options.Respawn;
        var players = world.Templates.PlayerCars;
        if (options.PlayerCar >= 0 && options.PlayerCar < players.Count)
        {
            controller.playerObjectPrefab = players[options.PlayerCar];
            world.Player = director.SpawnPlayer(players[options.PlayerCar]);
        }
        controller.m_IsGameStarted = true;

        var traffic = new GameObject("Starting Traffic").transform;
        traffic.SetParent(root, false);
        world.Traffic = StartingTraffic.Place(drivingPoints, world.Templates, options.TrafficCount, traffic, options.TrafficSpacing);
        return world;
    }

    // Rig (turns to the car's heading) > shake (the camera's parent, with the shake clip) > camera behind and above.
    static (Transform rig, Camera camera) CameraRig(Transform startPoint)
    {
        var rig = new GameObject("Camera Rig");
        var follow = rig.AddComponent<CameraFollow>();
        follow.m_Lerp = 0.08f;
        follow.m_StartingPoints = [startPoint];
        var shake = new GameObject("Camera Shake");
        shake.transform.SetParent(rig.transform, false);
        var clip = new AnimationClip("Shake") { wrapMode = WrapMode.Once };
        clip.SetCurve("", typeof(Transform), "localPosition.x", new AnimationCurve(
            new Keyframe(0f, 0f), new Keyframe(0.05f, 0.25f), new Keyframe(0.1f, -0.2f), new Keyframe(0.16f, 0.12f), new Keyframe(0.24f, -0.06f), new Keyframe(0.32f, 0f)));
        clip.SetCurve("", typeof(Transform), "localPosition.y", new AnimationCurve(
            new Keyframe(0f, 0f), new Keyframe(0.04f, -0.15f), new Keyframe(0.09f, 0.12f), new Keyframe(0.15f, -0.08f), new Keyframe(0.22f, 0.04f), new Keyframe(0.32f, 0f)));
        var animation = shake.AddComponent<Animation>();
        animation.playAutomatically = false;
        animation.clip = clip;
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        cameraObject.transform.SetParent(shake.transform, false);
        cameraObject.transform.SetLocalPositionAndRotation(new Vector3(0f, 5.2f, -10.5f), Quaternion.Euler(15f, 0f, 0f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 700f;
        cameraObject.AddComponent<AudioListener>();
        return (rig.transform, camera);
    }
}

/// <summary>
/// A driving session's stand-in for the menus: after a wreck (or a car lost out of the world) it restarts the game
/// through the controller, and starts the next one at the session's starting point, a few seconds apart.
/// </summary>
internal sealed class SessionDirector : Behaviour
{
    public PyxGameController? m_Controller;
    public Transform? m_StartPoint;
    public bool m_Respawn = true;
    float m_Wait;

    /// <summary>The player's car of the first game, placed at the start while the scene is built.</summary>
    public PyxCar? SpawnPlayer(PyxCar template)
    {
        var controller = m_Controller;
        if (controller == null || m_StartPoint == null) return null;
        Vector3 at = m_StartPoint.position + Vector3.UnitY * template.m_MoveHeight;
        var car = Instantiate(template, at, m_StartPoint.rotation);
        controller.playerObject = car;
        if (controller.cameraHolder != null) controller.cameraHolder.SetPositionAndRotation(at, m_StartPoint.rotation);
        return car;
    }

    protected override void Update()
    {
        var controller = m_Controller;
        if (controller == null || !m_Respawn) return;
        bool ended = controller.m_IsGameOver || (controller.m_IsGameStarted && controller.playerObject == null);
        if (controller.m_IsGameStarted && !ended)
        {
            m_Wait = 0f;
            return;
        }
        m_Wait += Time.unscaledDeltaTime;
        if (ended && m_Wait > 3f)
        {
            m_Wait = 0f;
            controller.Restart();
        }
        else if (!controller.m_IsGameStarted && m_Wait > 1f && controller.playerObjectPrefab != null)
        {
            m_Wait = 0f;
            controller.StartGame();
        }
    }
}
