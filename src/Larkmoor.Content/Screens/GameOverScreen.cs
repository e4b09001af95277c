using System.Numerics;
using Larkmoor.Content.UI;
using Larkmoor.Platform;

namespace Larkmoor.Content.Screens;

/// <summary>
/// The game-over screen: the score and the best score under "Base", and a prompt. Confirm (the controller reads it)
/// or a tap anywhere goes back to the menu.
/// </summary>
public static class GameOverScreen
{
    public static Transform Build(Transform? parent = null)
    {
        var canvas = ScreenKit.Canvas("GameOverCanvas", 30, parent);
        var root = canvas.transform;
        var veil = ScreenKit.Veil(root, 0.6f);
        // A tap anywhere restarts; the veil is not selected, so confirm is left to the controller alone.
        var tap = veil.gameObject.AddComponent<Button>();
        tap.transition = Selectable.Transition.None;
        var loader = veil.gameObject.AddComponent<PyxLoadLevel>();
        tap.onClick.AddPersistentListener(loader, nameof(PyxLoadLevel.RestartGame));

        var panel = UiFactory.CreateImage("Base", root, UiPalette.Panel, UIShape.RoundedRectangle, 24f);
        panel.raycastTarget = false;
        UiFactory.Place(panel.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560f, 400f));
        ScreenClips.AddPlayer(panel.gameObject, ScreenClips.Pop("GameOverPop", 0.8f, 0.3f), playAutomatically: true);

        var title = UiFactory.CreateText("Title", panel.transform, "GAME OVER", 64, UiPalette.Danger);
        ScreenKit.At(title, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(520f, 84f));
        var score = UiFactory.CreateText("TextScore", panel.transform, "SCORE 0", 48, UiPalette.Text);
        ScreenKit.At(score, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(520f, 60f));
        var best = UiFactory.CreateText("TextHighScore", panel.transform, "HIGH SCORE 0", 34, UiPalette.Accent);
        ScreenKit.At(best, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -212f), new Vector2(520f, 48f));
        var prompt = UiFactory.CreateText("Prompt", panel.transform, "PRESS ENTER OR TAP TO CONTINUE", 24, UiPalette.Text.WithAlpha(0.85f));
        ScreenKit.At(prompt, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 34f), new Vector2(520f, 36f));
        return root;
    }
}
