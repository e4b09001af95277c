using System.Collections.Generic;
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
    /// the game in the streets.
    /// </summary>
    public static IReadOnlyList<SceneDefinition> BuildList() =>
    [
        SceneDefinition.Simple(StartMenu, StartMenuScene.Build),
        GameScene.Definition(),
    ];

    /// <summary>Scenes for measuring and checking the engine, started by name (they follow the build list, so they shift no index).</summary>
    public static IReadOnlyList<SceneDefinition> ToolScenes() =>
    [
        SceneDefinition.Simple(RenderStressScene.Name, RenderStressScene.Build),
        SceneDefinition.Simple(Demo, DemoScene.Build),
        CityPreviewScene.Definition(),
        TestTrack.Definition(),
        CityDrive.Definition(),
    ];
}
