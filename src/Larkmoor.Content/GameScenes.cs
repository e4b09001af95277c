using System.Collections.Generic;
using Larkmoor.Content.City;
using Larkmoor.Content.ToolScenes;
using Larkmoor.Content.Scenes;
using Larkmoor.Platform;

namespace Larkmoor.Content;

/// <summary>The game's scenes, by build index, and the extra scenes tools can start in.</summary>
public static class GameScenes
{
    public const string StartMenu = "StartMenu";

    /// <summary>The demo scene of the engine's pieces (3D, UI and particles), started by name.</summary>
    public const string Demo = "Demo";

    /// <summary>
    /// The build list: index 0 starts the game (the music, the splash, and the loader that adds index 1); index 1 is
    /// the game in the streets, in the city <paramref name="city"/> holds at each load (the stored choice when null).
    /// </summary>
    public static IReadOnlyList<SceneDefinition> BuildList(CitySelection? city = null) =>
    [
        SceneDefinition.Simple(StartMenu, StartMenuScene.Build),
        GameScene.Definition(city),
    ];

    /// <summary>Scenes for measuring and checking the engine, started by name (they follow the build list, so they shift no index).</summary>
    public static IReadOnlyList<SceneDefinition> ToolScenes(CitySelection? city = null) =>
    [
        SceneDefinition.Simple(RenderStressScene.Name, RenderStressScene.Build),
        SceneDefinition.Simple(Demo, DemoScene.Build),
        CityPreviewScene.Definition(city),
        TestTrack.Definition(),
        CityDrive.Definition(),
        LookBook.Definition(),
    ];
}
