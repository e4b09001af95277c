using System.Collections.Generic;
using System.Numerics;
using Larkmoor.Content.Cars;
using Larkmoor.Platform;

namespace Larkmoor.Content.ToolScenes;

/// <summary>The test track's own pieces, beside the driving session on it.</summary>
public sealed class TestTrackWorld
{
    internal TestTrackWorld(DrivingWorld session, TrackGrid grid)
    {
        Session = session;
        Props = grid.Props;
        Buildings = grid.Buildings;
        Lights = grid.Lights;
        ParkedCars = grid.ParkedCars;
    }

    public DrivingWorld Session { get; }
    public IReadOnlyList<PyxObstacle> Props { get; }
    public IReadOnlyList<PyxObstacle> Buildings { get; }
    public IReadOnlyList<TrafficLight> Lights { get; }
    public IReadOnlyList<PyxCar> ParkedCars { get; }
}

/// <summary>
/// A small town for driving the cars besides the city, quick to build: the test-track grid (two-lane streets,
/// buildings, street props, parked cars, two traffic lights) with a driving session on it, the player's car on a
/// long straight that ends at a traffic light.
/// </summary>
public static class TestTrack
{
    public const string Name = "TestTrack";

    public static SceneDefinition Definition(DrivingOptions? options = null)
        => SceneDefinition.Simple(Name, _ => Build(options ?? new DrivingOptions()));

    public static TestTrackWorld Build(DrivingOptions options)
    {
        Lighting();
        var root = new GameObject("Test Track").transform;
        var templates = CarTemplates.Build(root);
        var grid = TrackGrid.Build(root, templates);
        var session = DrivingSession.Build(root, grid.StartPoint.transform, grid.DrivingPoints, options, templates);
        return new TestTrackWorld(session, grid);
    }

    static void Lighting()
    {
        RenderSettings.ambientLight = new Color(0.38f, 0.4f, 0.46f);
        RenderSettings.fog = true;
        RenderSettings.fogColor = new Color(0.7f, 0.77f, 0.85f);
        RenderSettings.fogDensity = 0.006f;
        var sun = new GameObject("Sun");
        sun.transform.rotation = Quaternion.Euler(52f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = new Color(1f, 0.96f, 0.88f);
        light.intensity = 1.05f;
    }
}
