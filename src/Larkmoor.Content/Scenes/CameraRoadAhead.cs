using System.Collections.Generic;
using System.Numerics;
using Larkmoor.Content.Cars;
using Larkmoor.Platform;

namespace Larkmoor.Content.Scenes;

/// <summary>
/// Measures, headless, how much road the game's camera shows ahead of each of the player's cars at its top speed.
/// The car drives at full throttle down a long straight under the game's own camera rig, with the camera distance
/// the screen's orientation gives it, until it holds its top speed; then the road ahead on screen is measured from
/// the camera itself. The screen of the running engine decides the orientation.
/// </summary>
public static class CameraRoadAhead
{
    public const string SceneName = "CameraRoadAhead";

    /// <summary>What the camera showed ahead of one car at its top speed.</summary>
    /// <param name="RoadAheadSeconds">The road ahead on screen over the top speed (or the speed reached, if higher).</param>
    /// <param name="CarScreenY">Where the car sits on the screen, 0 at the bottom edge and 1 at the top.</param>
    public readonly record struct Result(string Car, float TopSpeed, float Speed, float RoadAheadMetres, float RoadAheadSeconds,
        float PullBack, float FieldOfView, float CarScreenY);

    /// <summary>Drives every car of the shop (or only the one at <paramref name="carIndex"/>) for <paramref name="seconds"/> and measures.</summary>
    public static List<Result> Measure(PlayerLoop loop, int? carIndex = null, float seconds = 14f)
    {
        PyxGameController controller = null!;
        CameraRig rig = null!;
        IReadOnlyList<PyxCar> cars = null!;
        SceneManager.SetBuildList([SceneDefinition.Simple(SceneName, _ => (controller, rig, cars) = Build())]);
        SceneManager.LoadScene(SceneName);
        loop.RunFrames(2);

        var results = new List<Result>();
        for (int i = 0; i < cars.Count; i++)
        {
            if (carIndex is int only && only != i) continue;
            controller.playerObjectPrefab = cars[i];
            controller.StartGame();
            Input.SetVirtualAxis(InputNames.Vertical, 1f);
            loop.RunFor(seconds);
            var car = controller.playerObject!;
            results.Add(Read(car, rig));
            Input.ClearVirtualAxis(InputNames.Vertical);
            controller.m_IsGameStarted = false;
            Object.Destroy(car.gameObject);
            controller.playerObject = null;
            rig.Follow.SetRandomPosition();
            loop.RunFrames(2);
        }
        return results;
    }

    static Result Read(PyxCar car, CameraRig rig)
    {
        var t = car.transform;
        float ground = t.position.Y - car.m_MoveHeight;
        float metres = RoadOnScreen.Ahead(rig.Camera, t.position, t.forward, ground);
        float top = car.m_PlayerMaxForwardSpeed;
        float speed = car.m_Speed;
        return new Result(CarName(car), top, speed, metres, metres / Mathf.Max(top, speed),
            rig.Lead.PullBack, rig.Camera.fieldOfView, rig.Camera.WorldToViewportPoint(t.position).Y);
    }

    static string CarName(PyxCar car) => car.name.EndsWith("(Clone)", System.StringComparison.Ordinal) ? car.name[..^7] : car.name;

    // A straight road 3 km long, the game's camera rig at its start, a bare controller, the screen-orientation
    // watcher (it sets the camera's distance) and the shop's cars.
    static (PyxGameController, CameraRig, IReadOnlyList<PyxCar>) Build()
    {
        Layers.ApplyCollisionMatrix();
        var road = new GameObject("Road") { layer = Layers.Ground };
        road.transform.position = new Vector3(0f, -0.5f, 0f);
        road.AddComponent<BoxCollider>().size = new Vector3(60f, 1f, 3200f);

        var start = new GameObject("Start").transform;
        start.position = new Vector3(0f, 0.05f, -1500f);
        var rig = CameraRig.Build([start], Layers.OcclusionMask, 0);

        var controllerObject = new GameObject("GameController");
        var controller = controllerObject.AddComponent<PyxGameController>();
        controller.cameraHolder = rig.Holder;
        controller.groundLayer = Layers.GroundMask;
        controllerObject.AddComponent<OrientationDetector>();

        var templates = new GameObject("Templates");
        templates.SetActive(false);
        var cars = CarTemplates.Build(templates.transform).PlayerCars;
        return (controller, rig, cars);
    }
}
