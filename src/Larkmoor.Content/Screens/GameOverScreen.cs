using System.Numerics;
using Larkmoor.Content.UI;
using Larkmoor.Platform;

namespace Larkmoor.Content.Screens;

/// <summary>
/// The game-over screen: the score and the best score under "Base" (the controller writes them), "NEW BEST" when the
/// best rose, the money the run earned and the new balance, a row of buttons (retry with the same car, back to the
/// menu, watch the last chase again) and a line in the words of the input in use. Confirm or Cancel (the controller
/// reads them) or a tap beside the panel go back to the menu; the retry button (R) starts again at once.
/// </summary>
public static class GameOverScreen
{
    static readonly Vector2 kButton = new(210f, 80f);

    public static Transform Build(Transform? parent = null)
    {
        var canvas = ScreenKit.Canvas("GameOverCanvas", 30, parent);
        var root = canvas.transform;
        var veil = ScreenKit.Veil(root, 0.6f);
        // A tap beside the panel goes back to the menu; the veil is never selected, so confirm is left to the controller.
        var tap = UiFactory.Unfocusable(veil.gameObject.AddComponent<Button>());
        tap.transition = Selectable.Transition.None;
        var loader = veil.gameObject.AddComponent<PyxLoadLevel>();
        tap.onClick.AddPersistentListener(loader, nameof(PyxLoadLevel.RestartGame));

        var panel = UiFactory.CreateImage("Base", root, UiPalette.Panel, UIShape.RoundedRectangle, 24f);
        UiFactory.Place(panel.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720f, 520f));
        ScreenClips.AddPlayer(panel.gameObject, ScreenClips.Pop("GameOverPop", 0.8f, 0.3f), playAutomatically: true);
        var p = panel.transform;

        var title = UiFactory.CreateText("Title", p, "GAME OVER", 60, UiPalette.Danger);
        ScreenKit.At(title, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(560f, 78f));
        var score = UiFactory.CreateText("TextScore", p, "SCORE 0", 48, UiPalette.Text);
        ScreenKit.At(score, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -108f), new Vector2(560f, 60f));
        var best = UiFactory.CreateText("TextHighScore", p, "HIGH SCORE 0", 30, UiPalette.Accent);
        ScreenKit.At(best, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -172f), new Vector2(560f, 44f));
        // "NEW BEST" sits like a sticker on the panel's top edge, clear of the lines below however long they are.
        var newBest = UiFactory.CreateImage("NewBest", p, UiPalette.Accent, UIShape.RoundedRectangle, 12f);
        UiFactory.Place(newBest.rectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(180f, 44f));
        newBest.raycastTarget = false;
        UiFactory.CreateText("Text", newBest.transform, "NEW BEST", 26, Color.FromHex(0x1A1A1A), outline: false);
        ScreenClips.AddPlayer(newBest.gameObject, ScreenClips.Pop("NewBestPop", 1.25f, 0.4f), playAutomatically: true);

        var earned = UiFactory.CreateText("TextEarned", p, "", 34, UiPalette.Money);
        ScreenKit.At(earned, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -232f), new Vector2(560f, 46f));
        var balance = UiFactory.CreateText("TextBalance", p, "", 26, UiPalette.Text.WithAlpha(0.9f));
        ScreenKit.At(balance, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -280f), new Vector2(560f, 38f));

        // The buttons are for the mouse and touches; keys have their own: R retries, Enter or Escape go to the menu.
        var row = ButtonRow.Build("Buttons", p, new Vector2(0.5f, 0f), new Vector2(0f, 86f), 680f, kButton);
        var retry = UiFactory.Unfocusable(ScreenKit.Button("Retry", row.transform, "RETRY", UIIcon.Restart, kButton, UiPalette.Accent,
            null, null, Color.FromHex(0x1A1A1A)));
        var again = retry.gameObject.AddComponent<RunAgain>();
        retry.onClick.AddPersistentListener(again, nameof(RunAgain.Retry));
        var menu = UiFactory.Unfocusable(ScreenKit.Button("Menu", row.transform, "MENU", UIIcon.Home, kButton, UiPalette.PanelLight));
        var menuLoader = menu.gameObject.AddComponent<PyxLoadLevel>();
        menu.onClick.AddPersistentListener(menuLoader, nameof(PyxLoadLevel.RestartGame));
        // Watching the last chase again (V); greyed out while it cannot be, never moved, so the row keeps its places.
        var replay = UiFactory.Unfocusable(ScreenKit.Button("Replay", row.transform, "REPLAY", UIIcon.Play, kButton, UiPalette.PanelLight));
        replay.onClick.AddPersistentListener(replay.gameObject.AddComponent<ReplayButton>(), nameof(ReplayButton.Watch));
        row.Layout();

        var prompt = UiFactory.CreateText("Prompt", p, "", 22, UiPalette.Text.WithAlpha(0.85f));
        ScreenKit.At(prompt, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(560f, 32f));
        DeviceText.On(prompt, "PRESS ENTER FOR THE MENU  ·  R TO RETRY", "PRESS A FOR THE MENU  ·  Y TO RETRY",
            "CLICK RETRY OR MENU", "TAP RETRY OR MENU");

        var details = root.gameObject.AddComponent<GameOverDetails>();
        details.m_Earned = earned;
        details.m_Balance = balance;
        details.m_NewBest = newBest.gameObject;
        return root;
    }
}
