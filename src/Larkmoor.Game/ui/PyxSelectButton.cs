using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>Gives a chosen UI element the keyboard and gamepad focus when its menu opens.</summary>
public class PyxSelectButton : Behaviour
{
    public GameObject? selectedButton;

    protected override void OnEnable()
    {
        var events = EventSystem.current;
        if (selectedButton != null && events != null) events.SetSelectedGameObject(selectedButton);
    }
}
