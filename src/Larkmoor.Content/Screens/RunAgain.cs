using Larkmoor.Platform;

namespace Larkmoor.Content.Screens;

/// <summary>A button's way to a new run with the same car at once, through the scene's game controller.</summary>
public class RunAgain : Behaviour
{
    public void Retry()
    {
        var controller = PyxGameController.singleton;
        if (controller != null) controller.Retry();
    }
}
