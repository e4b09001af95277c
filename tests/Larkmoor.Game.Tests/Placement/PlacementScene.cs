using System.Numerics;
using Larkmoor.Game.Tests.Vehicles;
using Larkmoor.Platform;

namespace Larkmoor.Game.Tests.Placement;

/// <summary>
/// The pieces of the placement tests: a running game with its player's car on flat ground, the spawner (switched
/// off, so its own loop and worker stay out of the way and the test calls each placement kind itself), road points,
/// police cars with navigation agents, road-block, parked-car and pickup templates.
/// </summary>
internal static class PlacementScene
{
    public const int PoliceLayer = 12;

    /// <summary>Game controller and pool, flat ground, the player's car at <paramref name="at"/> facing <paramref name="yaw"/>, and the spawner.</summary>
    public static PyxSpawnAroundObject Rig(out PyxCar player, Vector3 at = default, float yaw = 0f)
    {
        var game = VehicleScene.Game();
        VehicleScene.Ground();
        player = VehicleScene.Car(at, yaw, name: "Player");
        game.playerObject = player;
        var go = new GameObject("Spawner");
        var spawner = go.AddComponent<PyxSpawnAroundObject>();
        spawner.enabled = false;
        spawner.m_SpawnLayers = (1 << VehicleScene.CarLayer) | (1 << VehicleScene.ObstacleLayer) | (1 << PoliceLayer);
        spawner.m_SpawnBlockedRoad = spawner.m_SpawnLayers;
        return spawner;
    }

    /// <summary>A driving point at <paramref name="at"/> whose one successor lies <paramref name="ahead"/> of it.</summary>
    public static CarNavigationPoint Point(Vector3 at, Vector3 ahead)
    {
        var next = new GameObject("Next").AddComponent<CarNavigationPoint>();
        next.transform.position = at + ahead;
        var point = new GameObject("Point").AddComponent<CarNavigationPoint>();
        point.transform.position = at;
        point.m_OtherNavigationPoints = [next];
        return point;
    }

    /// <summary>A police car with a navigation agent, at <paramref name="at"/> facing <paramref name="yaw"/>.</summary>
    public static PyxCar Police(Vector3 at, float yaw = 0f, string name = "Police")
    {
        var car = VehicleScene.Car(at, yaw, name: name);
        car.gameObject.layer = PoliceLayer;
        car.m_IsPolice = true;
        car.gameObject.AddComponent<NavMeshAgent>();
        return car;
    }

    /// <summary>An inactive holder for templates, so the templates themselves neither drive nor collide.</summary>
    public static Transform Templates()
    {
        var holder = new GameObject("Templates");
        holder.SetActive(false);
        return holder.transform;
    }

    /// <summary>
    /// A road block: police cars 2.5 m to either side of the centre (the second turned about), ground markers at
    /// the ends and the middle, and a 10 × 2 × 5 footprint box.
    /// </summary>
    public static PoliceRoadBlock RoadBlock(params Vector3[] extraMarkers)
    {
        var root = new GameObject("RoadBlock");
        root.transform.SetParent(Templates(), false);
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(10f, 2f, 5f);
        box.center = new Vector3(0f, 1f, 0f);
        var block = root.AddComponent<PoliceRoadBlock>();
        block.m_Car1 = Child(Police(Vector3.Zero, name: "BlockPolice").transform, root.transform, new Vector3(-2.5f, 0f, 0f), 0f);
        block.m_Car2 = Child(Police(Vector3.Zero, name: "BlockPolice").transform, root.transform, new Vector3(2.5f, 0f, 0f), 180f);
        var markers = new System.Collections.Generic.List<Transform>();
        foreach (var at in (Vector3[])[new(-5f, 0f, 0f), new(5f, 0f, 0f), new(0f, 0f, 2f), .. extraMarkers])
            markers.Add(Child(new GameObject("Ray").transform, root.transform, at, 0f));
        block.RaycastPoints = markers.ToArray();
        return block;
    }

    static Transform Child(Transform child, Transform parent, Vector3 localPosition, float localYaw)
    {
        child.SetParent(parent, false);
        child.localPosition = localPosition;
        child.localEulerAngles = new Vector3(0f, localYaw, 0f);
        return child;
    }

    /// <summary>A civilian car template for parking spaces.</summary>
    public static Transform ParkedCarTemplate()
    {
        var car = VehicleScene.Car(Vector3.Zero, name: "Parked");
        car.transform.SetParent(Templates(), false);
        return car.transform;
    }

    /// <summary>The scene's road checker holding the given parking spaces.</summary>
    public static RoadChecker Parking(params CarNavigationPoint[] spaces)
    {
        var checker = new GameObject("RoadChecker").AddComponent<RoadChecker>();
        checker.m_CarNavigationPointsParking = spaces;
        return checker;
    }

    /// <summary>A parking space at <paramref name="at"/>, facing <paramref name="yaw"/>, its stored position the same.</summary>
    public static CarNavigationPoint Space(Vector3 at, float yaw = 0f)
    {
        var space = new GameObject("Space").AddComponent<CarNavigationPoint>();
        space.transform.SetPositionAndRotation(at, Quaternion.Euler(0f, yaw, 0f));
        space.m_IsParking = true;
        space.m_Position = at;
        return space;
    }

    /// <summary>A pooled score pickup template (pool id 1).</summary>
    public static Transform PickupTemplate()
    {
        var go = new GameObject("Pickup");
        go.transform.SetParent(Templates(), false);
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        go.AddComponent<PyxItem>().m_PoolId = 1;
        return go.transform;
    }

    /// <summary>Yaw in degrees of a direction seen from above, in [0, 360).</summary>
    public static float Yaw(Vector3 direction)
    {
        float yaw = System.MathF.Atan2(direction.X, direction.Z) * 180f / System.MathF.PI;
        return yaw < 0f ? yaw + 360f : yaw;
    }

    /// <summary>Signed difference b − a of two headings, in (−180, 180].</summary>
    public static float DeltaYaw(float a, float b)
    {
        float d = (b - a) % 360f;
        if (d > 180f) d -= 360f;
        if (d <= -180f) d += 360f;
        return d;
    }
}
