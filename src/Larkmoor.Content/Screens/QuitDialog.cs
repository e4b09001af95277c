using Larkmoor.Content.UI;
using Larkmoor.Platform;

namespace Larkmoor.Content.Screens;

/// <summary>The question before the program ends: progress is saved as it goes, so quitting loses nothing.</summary>
public static class QuitDialog
{
    public static ModalDialog Build(Transform parent)
    {
        var dialog = ModalDialog.Build(parent, "QuitDialog", "QUIT LARKMOOR?", "QUIT", UIIcon.Close, UiPalette.Danger,
            "ENTER QUITS  ·  ESC STAYS", "CLICK QUIT OR CANCEL", ScreenKit.clickSound);
        dialog.m_Message!.text = "YOUR CARS AND MONEY ARE SAVED.";
        dialog.m_Confirm!.onClick.AddListener(Application.Quit);
        return dialog;
    }
}
