using System.Collections.Generic;
using Larkmoor.Platform;

namespace Larkmoor.Content.City;

/// <summary>The city as a scene of the build list.</summary>
public static class CityScene
{
    public const string Name = "City";

    /// <summary>
    /// A scene that builds the city of <paramref name="seed"/> (yielding progress as it goes, and showing it on
    /// a loading screen), then lets <paramref name="populate"/> add the game's own objects to the same scene
    /// (camera rig, controller, UI), all before the scene becomes live.
    /// </summary>
    public static SceneDefinition Definition(int seed = CityGenerator.DefaultSeed, System.Func<BuiltCity, IEnumerable<float>>? populate = null, string name = Name)
        => new(name, scene => Build(seed, populate));

    static IEnumerable<float> Build(int seed, System.Func<BuiltCity, IEnumerable<float>>? populate)
    {
        var splash = CitySplash.Show();
        try
        {
            var city = new BuiltCity();
            foreach (float p in CityBuilder.Build(seed, city))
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
