using System.Collections.Generic;
using Larkmoor.Content.Demo;
using Larkmoor.Platform;

namespace Larkmoor.Content;

/// <summary>The game's scenes, by build index, and the extra scenes tools can start in.</summary>
public static class GameScenes
{
    public const string StartMenu = "StartMenu";

    /// <summary>The build list: index 0 is where the game starts.</summary>
    public static IReadOnlyList<SceneDefinition> BuildList() =>
    [
        // Until the real start menu exists, the game opens on the demo scene.
        SceneDefinition.Simple(StartMenu, DemoScene.Build),
    ];

    /// <summary>Scenes for measuring and checking the engine, started by name (they follow the build list, so they shift no index).</summary>
    public static IReadOnlyList<SceneDefinition> ToolScenes() =>
    [
        SceneDefinition.Simple(RenderStressScene.Name, RenderStressScene.Build),
        Larkmoor.Content.City.CityPreviewScene.Definition(),
    ];
}
