namespace Larkmoor.Platform;

/// <summary>The running program as the game sees it.</summary>
public static class Application
{
    /// <summary>
    /// Asks the program to end: the host finishes the frame, saves and closes. Headless tests and tools that run frames
    /// themselves read <see cref="quitRequested"/>.
    /// </summary>
    public static void Quit()
    {
        var context = EngineContext.RequireCurrent();
        if (context.QuitRequested) return;
        context.QuitRequested = true;
        Debug.Log("Quit");
    }

    /// <summary>Whether the game has asked to end.</summary>
    public static bool quitRequested => EngineContext.Current?.QuitRequested ?? false;
}
