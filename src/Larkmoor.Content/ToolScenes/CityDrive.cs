using System.Collections.Generic;
using Larkmoor.Content.City;
using Larkmoor.Platform;

namespace Larkmoor.Content.ToolScenes;

/// <summary>
/// The city with a driving session and no menus: the player's car at the city's first camera starting point and
/// traffic on its lanes from the start. For trying the cars in the real streets (and measuring them there).
/// </summary>
public static class CityDrive
{
    public const string Name = "CityDrive";

    public static SceneDefinition Definition(DrivingOptions? options = null, int seed = CityGenerator.DefaultSeed)
        => CityScene.Definition(seed, city => Populate(city, options ?? new DrivingOptions { TrafficCount = 40 }), Name);

    static IEnumerable<float> Populate(BuiltCity city, DrivingOptions options)
    {
        Build(city, options);
        yield return 1f;
    }

    /// <summary>The driving session on a built city.</summary>
    public static DrivingWorld Build(BuiltCity city, DrivingOptions options)
    {
        var root = new GameObject("City Drive").transform;
        var start = city.StartPoints.Count > 0 ? city.StartPoints[0] : city.Root;
        return DrivingSession.Build(root, start, city.RoadChecker.m_CarNavigationPoints, options);
    }
}
