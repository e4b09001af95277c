using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>
/// Keys for checking the game by hand, live only when the program was started with debug keys on: G ends the
/// running game at once (the game controller's game-over routine, without delay).
/// </summary>
public class DebugGameKeys : Behaviour
{
    /// <summary>Set by the desktop program for --debug-keys.</summary>
    public static bool enabledByCommandLine;

    public KeyCode m_GameOverKey = KeyCode.G;

    protected override void Update()
    {
        if (!enabledByCommandLine || !Input.GetKeyDown(m_GameOverKey)) return;
        var controller = PyxGameController.singleton;
        if (controller == null || !controller.m_IsGameStarted || controller.m_IsGameOver) return;
        Debug.Log("Debug key: game over");
        controller.GameOver(0f);
    }
}
