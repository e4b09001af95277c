using System.Numerics;
using Larkmoor.Content.UI;
using Larkmoor.Platform;

namespace Larkmoor.Content.Screens.Hud;

/// <summary>The pause button in the top-left corner (Cancel pauses too: the controller reads it).</summary>
public static class HudPauseButton
{
    public static Button Build(Transform hud, PyxGameController controller)
    {
        // Keys pause with Cancel; the button is for the mouse and touches, so it never holds the focus in a run.
        var pause = UiFactory.Unfocusable(ScreenKit.Button("Pause", hud, null, UIIcon.Pause, new Vector2(84f, 84f), UiPalette.Panel));
        pause.onClick.AddPersistentListener(controller, nameof(PyxGameController.Pause), true);
        UiFactory.PlaceAt((RectTransform)pause.transform, new Vector2(0f, 1f), new Vector2(20f, 20f), new Vector2(84f, 84f));
        return pause;
    }
}
