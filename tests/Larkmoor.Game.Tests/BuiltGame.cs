using Larkmoor.Content;
using Larkmoor.Platform;

namespace Larkmoor.Game.Tests;

/// <summary>The game as the build list has it: the start scene, then the city with the controller, up to the main menu.</summary>
internal static class BuiltGame
{
    /// <summary>
    /// Loads the start scene and runs frames until the city's game controller is up, then two more. The card with the
    /// keys that a first start shows over the menu counts as seen, unless <paramref name="firstStart"/> asks for it.
    /// </summary>
    public static PyxGameController Boot(EngineContext engine, bool firstStart = false)
    {
        if (!firstStart) GameSettings.controlsCardSeen = true;
        SceneManager.SetBuildList(GameScenes.BuildList());
        SceneManager.LoadScene(GameScenes.StartMenu);
        for (int i = 0; i < 300 && PyxGameController.singleton == null; i++) engine.Loop.RunFrames(1);
        engine.Loop.RunFrames(2);
        return PyxGameController.singleton ?? throw new System.InvalidOperationException("the game controller never came up");
    }

    public static PyxGameController Boot(GameTestEngine engine, bool firstStart = false) => Boot(engine.Context, firstStart);
}
