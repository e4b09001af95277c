using Larkmoor.Platform;

namespace Larkmoor.Content.Screens;

/// <summary>
/// A page of the main menu beside the controller's own pages (the settings page): opening it hides the menu icons,
/// closing it hides the page and opens the main menu again. Lives on an object that stays switched on.
/// </summary>
public class MenuPage : Behaviour
{
    public GameObject? page;

    public void Open()
    {
        var controller = PyxGameController.singleton;
        if (controller != null) controller.DisableCameras();
        if (page != null) page.SetActive(true);
    }

    public void Close()
    {
        if (page != null) page.SetActive(false);
        var controller = PyxGameController.singleton;
        if (controller != null) controller.OpenMenu();
    }
}
