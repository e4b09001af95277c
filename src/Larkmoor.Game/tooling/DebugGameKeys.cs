using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>
/// Keys for checking the game by hand, live only when the program was started with debug keys on: G ends the
/// running game at once (the game controller's game-over routine, without delay); H holds the pursuit's heat one
/// level higher each time, and after the top level lets it follow the chase again.
/// </summary>
public class DebugGameKeys : Behaviour
{
    /// <summary>Set by the desktop program for --debug-keys.</summary>
    public static bool enabledByCommandLine;

    public KeyCode m_GameOverKey = KeyCode.G;
    public KeyCode m_HeatKey = KeyCode.H;

    protected override void Update()
    {
        if (!enabledByCommandLine) return;
        if (Input.GetKeyDown(m_HeatKey)) RaiseHeat();
        if (!Input.GetKeyDown(m_GameOverKey)) return;
        var controller = PyxGameController.singleton;
        if (controller == null || !controller.m_IsGameStarted || controller.m_IsGameOver) return;
        Debug.Log("Debug key: game over");
        controller.GameOver(0f);
    }

    static void RaiseHeat()
    {
        var heat = PursuitHeat.Current;
        if (heat == null) return;
        heat.m_PinnedLevel = heat.level < PursuitHeat.MaxLevel ? heat.level + 1 : 0;
        Debug.Log(heat.m_PinnedLevel > 0 ? "Debug key: heat held at " + heat.m_PinnedLevel : "Debug key: heat follows the chase");
    }
}
