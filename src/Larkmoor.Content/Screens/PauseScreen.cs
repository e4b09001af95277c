/*
 * Builds the pause menu's canvas in one pass and hands back its root with the four buttons, so a
 * caller can reach them without searching the hierarchy. Resume and Retry call the game controller
 * passed in, while Restart and Main Menu each carry a PyxLoadLevel component of their own. Build
 * only assembles and wires the objects; showing the canvas, and pausing or resuming the game,
 * happens outside it.
 */
using System.Numerics;
using Larkmoor.Content.UI;
using Larkmoor.Platform;

namespace Larkmoor.Content.Screens;

/// <summary>
/// The pause menu: resume, retry (a new run with the same car at once), restart (back to the menu), or the main menu
/// (the scenes load again). Cancel resumes and R retries (the controller reads both).
/// </summary>
public sealed class PauseScreen
{
    public Transform Canvas { get; private init; } = null!;
    public Button Resume { get; private init; } = null!;
    public Button Retry { get; private init; } = null!;
    public Button Restart { get; private init; } = null!;
    public Button MainMenu { get; private init; } = null!;

    /// <summary>
    /// Shared by the four buttons: 400 wide in the 480 panel leaves 40 units on each side.
    /// </summary>
    static readonly Vector2 kButton = new(400f, 80f);

    public static PauseScreen Build(PyxGameController controller, Transform transition, string mainMenuScene, Transform? parent = null)
    {
        var canvas = ScreenKit.Canvas("PauseCanvas", 30, parent);
        var root = canvas.transform;
        // Created before the panel, so the veil lies beneath it and dims only what is behind the
        // menu.
        ScreenKit.Veil(root, 0.55f);
        var panel = UiFactory.CreateImage("Base", root, UiPalette.Panel, UIShape.RoundedRectangle, 24f);
        UiFactory.Place(panel.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(480f, 600f));
        // The panel pops in even though time stands still while paused: the pop runs in real time.
        var pop = ScreenClips.Pop("PausePop", 0.85f, 0.2f);
        // AddPlayer leaves automatic play off, so the same clip also goes to PyxAnimateUI as its
        // intro. With a peak of 0.85 the panel starts smaller and grows to full size.
        ScreenClips.AddPlayer(panel.gameObject, pop);
        panel.gameObject.AddComponent<PyxAnimateUI>().introAnimation = pop;

        var title = UiFactory.CreateText("Title", panel.transform, "PAUSED", 56, UiPalette.Accent);
        ScreenKit.At(title, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -26f), new Vector2(440f, 72f));

        var resume = ScreenKit.Button("Resume", panel.transform, "RESUME", UIIcon.Play, kButton, UiPalette.Accent,
            controller, nameof(PyxGameController.Unpause), Color.FromHex(0x1A1A1A));
        // The buttons step down by 100 units, 80 of height and a gap of 20. The last starts at 424
        // and ends at 504, leaving 96 of the panel's 600 for the hint; a fifth button needs a
        // taller panel.
        ScreenKit.At(resume, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -124f), kButton);

        var retry = ScreenKit.Button("Retry", panel.transform, "RETRY", UIIcon.Restart, kButton, UiPalette.PanelLight,
            controller, nameof(PyxGameController.Retry));
        ScreenKit.At(retry, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -224f), kButton);

        var restart = ScreenKit.Button("Restart", panel.transform, "RESTART", UIIcon.Home, kButton, UiPalette.PanelLight);
        ScreenKit.At(restart, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -324f), kButton);
        var restartLoader = restart.gameObject.AddComponent<PyxLoadLevel>();
        // This loader gets no level name and acts through the listener, unlike the main menu's,
        // which relies on loadOnClick.
        restart.onClick.AddPersistentListener(restartLoader, nameof(PyxLoadLevel.RestartGame));

        var mainMenu = ScreenKit.Button("MainMenu", panel.transform, "MAIN MENU", UIIcon.Home, kButton, UiPalette.Police);
        ScreenKit.At(mainMenu, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -424f), kButton);
        var hint = UiFactory.CreateText("Hint", panel.transform, "", 22, UiPalette.Text.WithAlpha(0.8f));
        ScreenKit.At(hint, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(440f, 30f));
        DeviceText.On(hint, "ESC RESUMES  ·  R RETRIES", "B RESUMES  ·  Y RETRIES", "CLICK TO CHOOSE", "TAP TO CHOOSE");
        var loader = mainMenu.gameObject.AddComponent<PyxLoadLevel>();
        loader.levelName = mainMenuScene;
        loader.transition = transition;
        loader.loadOnClick = true;

        root.gameObject.AddComponent<PyxSelectButton>().selectedButton = resume.gameObject;
        return new PauseScreen { Canvas = root, Resume = resume, Retry = retry, Restart = restart, MainMenu = mainMenu };
    }
}
