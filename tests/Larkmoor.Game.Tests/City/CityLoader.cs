/*
 * Builds the generated city through the real scene path and returns it; a test engine must already
 * be running, since the frame is stepped on the current context.
 */
using System.Collections.Generic;
using Larkmoor.Content.City;
using Larkmoor.Platform;

namespace Larkmoor.Game.Tests.City;

/// <summary>Loads the generated city as a scene in a test engine and hands back what was built.</summary>
internal static class CityLoader
{
    public static BuiltCity Load(int seed = CityGenerator.DefaultSeed, System.Action<BuiltCity>? populate = null)
        => Load(DistrictKind.Classic, seed, populate);

    public static BuiltCity Load(DistrictKind district, int seed = CityGenerator.DefaultSeed, System.Action<BuiltCity>? populate = null)
    {
        BuiltCity? built = null;
        IEnumerable<float> Populate(BuiltCity c)
        {
            // Runs while the scene is being populated, which is how the city gets out to the
            // caller.
            built = c;
            populate?.Invoke(c);
            yield break;
        }
        SceneManager.SetBuildList([CityScene.Definition(district, seed, Populate)]);
        SceneManager.LoadScene(0);
        // One frame carries out the requested load, so built is set before the return.
        EngineContext.Current!.Loop.Frame(1.0 / 60.0);
        return built!;
    }
}
