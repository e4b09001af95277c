using Larkmoor.Content.Screens.Hud;
using Larkmoor.Platform;

namespace Larkmoor.Content.Screens;

/// <summary>The in-game canvas: score, health, speed, the boost meter, the pause button and the two control sets.</summary>
public sealed class GameScreen
{
    public Transform Canvas { get; private init; } = null!;
    /// <summary>The score's text, with its pop as the default clip.</summary>
    public Transform Score { get; private init; } = null!;
    /// <summary>The health display, with its child "Full" (the fill) and a flash when healed; the number is beside it.</summary>
    public Transform Health { get; private init; } = null!;
    public Button PauseButton { get; private init; } = null!;
    /// <summary>The four touch buttons' parent.</summary>
    public GameObject Buttons { get; private init; } = null!;
    public TouchRect Forward { get; private init; } = null!;
    public TouchRect Backward { get; private init; } = null!;
    public TouchRect Left { get; private init; } = null!;
    public TouchRect Right { get; private init; } = null!;
    /// <summary>The on-screen joystick.</summary>
    public GameObject Joystick { get; private init; } = null!;

    /// <summary>
    /// Builds the in-game canvas, one element per line. The top edge holds the pause button (left), the score (middle)
    /// and health (right); the bottom corners hold the touch controls when they show. The middle of the bottom edge
    /// and the sides below the top row are free for more readouts.
    /// </summary>
    public static GameScreen Build(PyxGameController controller, Transform? parent = null)
    {
        var canvas = ScreenKit.Canvas("GameCanvas", 5, parent);
        var root = canvas.transform;

        var pause = HudPauseButton.Build(root, controller);
        var score = HudScore.Build(root);
        HudMultiplier.Build(root);
        var health = HudHealth.Build(root);
        var speed = SpeedReadout.Build(root);
        var boost = BoostMeter.Build(root);
        HudHeat.Build(root);
        var touch = HudTouchControls.Build(root);
        ClearOfTouchArrows.Keep((RectTransform)speed.transform, (RectTransform)root, touch);
        ClearOfTouchArrows.Keep((RectTransform)boost.transform, (RectTransform)root, touch);

        return new GameScreen
        {
            Canvas = root,
            Score = score.transform,
            Health = health,
            PauseButton = pause,
            Buttons = touch.Buttons,
            Forward = touch.Forward,
            Backward = touch.Backward,
            Left = touch.Left,
            Right = touch.Right,
            Joystick = touch.Joystick,
        };
    }
}
