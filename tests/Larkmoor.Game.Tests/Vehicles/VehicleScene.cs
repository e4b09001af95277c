using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Game.Tests.Vehicles;

/// <summary>The pieces of the small scenes the car tests build: a running game, flat ground, cars, props, a camera.</summary>
internal static class VehicleScene
{
    public const int GroundLayer = 8;
    public const int CarLayer = 10;
    public const int ObstacleLayer = 11;
    public const int GroundMask = 1 << GroundLayer;
    public const int RayMask = (1 << CarLayer) | (1 << ObstacleLayer) | (1 << 12);

    /// <summary>The game controller with a game running, and the pool (three effect ids).</summary>
    public static PyxGameController Game(bool started = true)
    {
        var go = new GameObject("Game");
        var controller = go.AddComponent<PyxGameController>();
        controller.groundLayer = GroundMask;
        controller.m_Sensivity = 0.5f;
        controller.m_IsGameStarted = started;
        var pool = go.AddComponent<Pool>();
        pool.m_PoolTypesCount = new int[3];
        pool.m_PoolTypesCountMax = [8, 8, 8];
        return controller;
    }

    /// <summary>A flat static box on the ground layer whose top lies at <paramref name="top"/>.</summary>
    public static BoxCollider Ground(float top = 0f, float size = 400f)
    {
        var go = new GameObject("Ground") { layer = GroundLayer };
        go.transform.position = new Vector3(0f, top - 0.5f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(size, 1f, size);
        return box;
    }

    /// <summary>
    /// A car of the usual proportions (1.8 × 1.2 × 4.2 box, its underside 0.25 above the origin) with two steered
    /// wheels, at <paramref name="position"/> facing <paramref name="yaw"/> degrees.
    /// </summary>
    public static PyxCar Car(Vector3 position, float yaw = 0f, float mass = 1f, bool gravity = true, string name = "Car")
    {
        var go = new GameObject(name) { layer = CarLayer };
        go.transform.SetPositionAndRotation(position, Quaternion.Euler(0f, yaw, 0f));
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.useGravity = gravity;
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(1.8f, 1.2f, 4.2f);
        box.center = new Vector3(0f, 0.85f, 0f);
        var car = go.AddComponent<PyxCar>();
        car.m_Rb = rb;
        car.m_BoxCollider = box;
        car.m_MoveHeight = 0.05f;
        car.healthMax = 100f;
        car.health = 100f;
        car.m_AiAxisChangeSpeed = 0.1f;
        car.m_RaycastLayers = RayMask;
        car.m_DetectField = 0.75f;
        var wheels = new Transform[4];
        for (int i = 0; i < wheels.Length; i++)
        {
            var wheel = new GameObject("Wheel " + i);
            wheel.transform.SetParent(go.transform, false);
            wheel.transform.localPosition = new Vector3(i % 2 == 0 ? -0.8f : 0.8f, 0.3f, i < 2 ? 1.4f : -1.4f);
            wheels[i] = wheel.transform;
        }
        car.wheels = wheels;
        return car;
    }

    /// <summary>A destructible street prop: a trigger box on the default layer, standing at home.</summary>
    public static PyxObstacle Prop(Vector3 position, float damage = 0.5f)
    {
        var go = new GameObject("Hydrant");
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(0.5f, 1f, 0.5f);
        box.center = new Vector3(0f, 0.5f, 0f);
        var prop = go.AddComponent<PyxObstacle>();
        prop.removeOnHit = true;
        prop.damage = damage;
        prop.m_Pos = position;
        prop.m_Rot = Quaternion.Identity;
        prop.m_Restored = true;
        return prop;
    }

    /// <summary>A solid obstacle (a wall, a building) on the obstacle layer.</summary>
    public static PyxObstacle Wall(Vector3 centre, Vector3 size, float damage = 1f)
    {
        var go = new GameObject("Wall") { layer = ObstacleLayer };
        go.transform.position = centre;
        go.AddComponent<BoxCollider>().size = size;
        var wall = go.AddComponent<PyxObstacle>();
        wall.damage = damage;
        return wall;
    }

    /// <summary>The main camera at <paramref name="position"/>, looking at <paramref name="target"/>.</summary>
    public static Camera Camera(Vector3 position, Vector3 target)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = position;
        go.transform.LookAt(target);
        return go.AddComponent<Camera>();
    }

    /// <summary>A pooled effect template (id 0) under an inactive holder.</summary>
    public static GameObject Effect(string name, int poolId = 0)
    {
        var holder = new GameObject("Templates");
        holder.SetActive(false);
        var go = new GameObject(name);
        go.transform.SetParent(holder.transform, false);
        var remove = go.AddComponent<PyxRemoveAfterTime>();
        remove.m_PoolId = poolId;
        remove.m_Timer = remove.m_RemoveAfterTime = 1f;
        return go;
    }

    /// <summary>Live copies of an effect in the scene (by their name).</summary>
    public static int Copies(string name) => Object.FindObjectsOfType<PyxRemoveAfterTime>().Count(e => e.name == name + "(Clone)");

    static int Count<T>(this T[] items, System.Func<T, bool> match)
    {
        int n = 0;
        foreach (var item in items) if (match(item)) n++;
        return n;
    }
}
