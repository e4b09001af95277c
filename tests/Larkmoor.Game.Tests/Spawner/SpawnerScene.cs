using System.Collections.Generic;
using System.Numerics;
using System.Threading;
using Larkmoor.Game.Tests.Vehicles;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Spawner;

/// <summary>
/// A running game on flat ground with a spawner on the controller's object and a road checker holding a handful of
/// driving points. The player's car is inert (its own steps off, no body), so a test moves it by hand.
/// </summary>
internal sealed class SpawnerScene
{
    public PyxGameController Controller = null!;
    public PyxSpawnAroundObject Spawner = null!;
    public RoadChecker Roads = null!;
    public PyxCar Player = null!;
    public Transform Templates = null!;
    readonly List<CarNavigationPoint> m_Points = new();

    /// <summary>
    /// The scene with its player at <paramref name="player"/> facing <paramref name="yaw"/>. Nothing is spawned on its
    /// own: no groups, and the traffic countdown does not run out unless a test asks.
    /// </summary>
    public static SpawnerScene Build(Vector3 player, float yaw = 0f)
    {
        var scene = new SpawnerScene();
        scene.Controller = VehicleScene.Game();
        VehicleScene.Ground();
        scene.Roads = new GameObject("Roads").AddComponent<RoadChecker>();
        var templates = new GameObject("Templates");
        templates.SetActive(false);
        scene.Templates = templates.transform;

        var playerObject = new GameObject("Player");
        playerObject.transform.SetPositionAndRotation(player, Quaternion.Euler(0f, yaw, 0f));
        var car = playerObject.AddComponent<PyxCar>();
        car.enabled = false;
        car.healthMax = car.health = 100f;
        scene.Player = car;
        scene.Controller.playerObject = car;

        scene.Spawner = scene.Controller.gameObject.AddComponent<PyxSpawnAroundObject>();
        scene.Spawner.m_SpawnTimer = float.MaxValue;
        return scene;
    }

    /// <summary>A driving point at <paramref name="position"/> whose first successor lies at <paramref name="next"/> (none: a dead end).</summary>
    public CarNavigationPoint Point(Vector3 position, Vector3? next = null)
    {
        var point = new GameObject("Point " + m_Points.Count).AddComponent<CarNavigationPoint>();
        point.transform.position = position;
        point.m_Position = position;
        if (next is Vector3 ahead)
        {
            var successor = new GameObject("Next " + m_Points.Count).AddComponent<CarNavigationPoint>();
            successor.transform.position = ahead;
            point.m_OtherNavigationPoints = [successor];
        }
        m_Points.Add(point);
        Roads.m_CarNavigationPoints = m_Points.ToArray();
        return point;
    }

    /// <summary>A driving point at <paramref name="distance"/> metres along +x from the origin, its successor a metre further.</summary>
    public CarNavigationPoint PointAlongX(float distance) => Point(new Vector3(distance, 0f, 0f), new Vector3(distance + 1f, 0f, 0f));

    /// <summary>A car template under the switched-off holder (its box on the car layer, like the game's cars).</summary>
    public PyxCar CarTemplate(string name, bool police, int type = 0, bool agent = false)
    {
        var car = VehicleScene.Car(Vector3.Zero, name: name);
        car.transform.SetParent(Templates, false);
        car.m_IsPolice = police;
        car.m_Type = type;
        if (agent) car.m_NavAgent = car.gameObject.AddComponent<NavMeshAgent>();
        return car;
    }

    /// <summary>A road-block template: a root with the block's data and two police cars as its children.</summary>
    public PoliceRoadBlock RoadBlockTemplate()
    {
        var root = new GameObject("RoadBlock");
        root.transform.SetParent(Templates, false);
        var block = root.AddComponent<PoliceRoadBlock>();
        block.m_Car1 = CarTemplate("Block Car 1", police: true).transform;
        block.m_Car2 = CarTemplate("Block Car 2", police: true).transform;
        block.m_Car1.SetParent(root.transform, false);
        block.m_Car2.SetParent(root.transform, false);
        return block;
    }

    /// <summary>
    /// Runs fixed steps, giving the worker a moment between them, until <paramref name="done"/> holds; fails the test
    /// if it has not held within a few seconds of waiting.
    /// </summary>
    public static void StepUntil(GameTestEngine engine, System.Func<bool> done, string what)
    {
        for (int i = 0; i < 1000; i++)
        {
            engine.Step();
            if (done()) return;
            Thread.Sleep(3);
        }
        Assert.Fail("never came about: " + what);
    }

    /// <summary>Steps until the car ring holds <paramref name="point"/> (the worker has run and the exchange has taken its result).</summary>
    public void WaitForRing(GameTestEngine engine, CarNavigationPoint point)
        => StepUntil(engine, () => Spawner.m_SubsetNavigationPoints.Contains(point), point.name + " in the car ring");
}
