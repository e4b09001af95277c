using System.Collections.Generic;
using Larkmoor.Platform;

namespace Larkmoor.Content.City;

/// <summary>The city as a scene of the build list.</summary>
public static class CityScene
{
    public const string Name = "City";

    /// <summary>
    /// A scene that builds the classic city of <paramref name="seed"/> (yielding progress as it goes, and showing it
    /// on a loading screen), then lets <paramref name="populate"/> add the game's own objects to the same scene
    /// (camera rig, controller, UI), all before the scene becomes live.
    /// </summary>
    public static SceneDefinition Definition(int seed = CityGenerator.DefaultSeed, System.Func<BuiltCity, IEnumerable<float>>? populate = null, string name = Name)
        => Definition(DistrictKind.Classic, seed, populate, name);

    /// <summary>The same for the city of <paramref name="district"/> and <paramref name="seed"/>.</summary>
    public static SceneDefinition Definition(DistrictKind district, int seed, System.Func<BuiltCity, IEnumerable<float>>? populate = null, string name = Name)
        => new(name, scene => Build(() => (district, seed), populate));

    /// <summary>
    /// The same for a city decided only when the scene is built: <paramref name="choose"/> is asked at every load,
    /// so a scene loaded again after the player picked another district builds that one.
    /// </summary>
    public static SceneDefinition Definition(System.Func<(DistrictKind district, int seed)> choose, System.Func<BuiltCity, IEnumerable<float>>? populate = null, string name = Name)
        => new(name, scene => Build(choose, populate));

    static IEnumerable<float> Build(System.Func<(DistrictKind district, int seed)> choose, System.Func<BuiltCity, IEnumerable<float>>? populate)
    {
        var (district, seed) = choose();
        var splash = CitySplash.Show();
        try
        {
            var city = new BuiltCity();
            foreach (float p in CityBuilder.Build(district, seed, city))
            {
                float progress = populate == null ? p : p * 0.9f;
                splash.SetProgress(progress);
                yield return progress;
            }
            if (populate != null)
                foreach (float p in populate(city))
                {
                    splash.SetProgress(0.9f + 0.1f * p);
                    yield return 0.9f + 0.1f * p;
                }
        }
        finally
        {
            // Also when the load is abandoned half way: the loading screen never outlives it.
            if (splash != null) splash.Finish();
        }
    }
}
