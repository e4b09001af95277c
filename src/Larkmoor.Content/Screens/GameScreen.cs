using System.Numerics;
using Larkmoor.Content.UI;
using Larkmoor.Platform;

namespace Larkmoor.Content.Screens;

/// <summary>The in-game canvas: score, health, speed, the boost meter, the pause button and the two control sets.</summary>
public sealed class GameScreen
{
    public Transform Canvas { get; private init; } = null!;
    /// <summary>The score's text, with its pop as the default clip.</summary>
    public Transform Score { get; private init; } = null!;
    /// <summary>The health display, with children "Full" (the fill) and "Text" (the value), and a flash when healed.</summary>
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

    const float kTouch = 132f, kGap = 18f, kInset = 24f;

    public static GameScreen Build(PyxGameController controller, Transform? parent = null)
    {
        var canvas = ScreenKit.Canvas("GameCanvas", 5, parent);
        var root = canvas.transform;

        var pause = ScreenKit.Button("Pause", root, null, UIIcon.Pause, new Vector2(84f, 84f), UiPalette.Panel);
        pause.onClick.AddPersistentListener(controller, nameof(PyxGameController.Pause), true);
        UiFactory.PlaceAt((RectTransform)pause.transform, new Vector2(0f, 1f), new Vector2(20f, 20f), new Vector2(84f, 84f));

        // The score in the middle of the top edge: a small caption over the number, which pops when it changes.
        var scoreBox = ScreenKit.Group("ScoreBox", root, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(240f, 110f));
        var caption = UiFactory.CreateText("Caption", scoreBox, "SCORE", 24, UiPalette.Text.WithAlpha(0.9f), TextAnchor.UpperCenter);
        UiFactory.Stretch(caption.rectTransform, 0f, 80f, 0f, 0f);
        var score = UiFactory.CreateText("Score", scoreBox, "0", 64, UiPalette.Accent);
        UiFactory.Stretch(score.rectTransform, 0f, 0f, 0f, 26f);
        ScreenClips.AddPlayer(score.gameObject, ScreenClips.Pop("ScorePop", 1.35f, 0.25f));

        // Health in the top-right corner: a heart and a bar with its value.
        var healthBox = ScreenKit.Group("HealthBox", root, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-20f, -34f), new Vector2(210f, 44f));
        var heart = UiFactory.CreateIcon("Heart", healthBox, UIIcon.Heart, UiPalette.Danger, 40f);
        UiFactory.Place(heart.rectTransform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(40f, 40f));
        var barHolder = UiFactory.Stretch(UiFactory.CreateRect("Bar", healthBox), 48f, 0f, 0f, 0f);
        var fill = UiFactory.CreateBar("Health", barHolder, UiPalette.Panel, UiPalette.Danger, 1f);
        var health = fill.transform.parent;
        var healthText = UiFactory.CreateText("Text", health, "", 24, UiPalette.Text);
        healthText.horizontalOverflow = HorizontalWrapMode.Overflow;
        ScreenClips.AddPlayer(health.gameObject, ScreenClips.Pop("HealthFlash", 1.2f, 0.3f));

        SpeedReadout.Build(root);
        BoostMeter.Build(root);

        var buttons = UiFactory.Stretch(UiFactory.CreateRect("Buttons", root));
        var left = TouchButton("Left", buttons, UIIcon.ArrowLeft, new Vector2(0f, 0f), new Vector2(kInset, kInset));
        var right = TouchButton("Right", buttons, UIIcon.ArrowRight, new Vector2(0f, 0f), new Vector2(kInset + kTouch + kGap, kInset));
        var backward = TouchButton("Backward", buttons, UIIcon.ArrowDown, new Vector2(1f, 0f), new Vector2(kInset, kInset));
        var forward = TouchButton("Forward", buttons, UIIcon.ArrowUp, new Vector2(1f, 0f), new Vector2(kInset, kInset + kTouch + kGap));

        var stick = UiFactory.CreateJoystick("Joystick", root, 230f);
        UiFactory.PlaceAt((RectTransform)stick.transform, new Vector2(0f, 0f), new Vector2(40f, 40f), new Vector2(230f, 230f));
        stick.gameObject.AddComponent<TouchJoystick>();

        return new GameScreen
        {
            Canvas = root,
            Score = score.transform,
            Health = health,
            PauseButton = pause,
            Buttons = buttons.gameObject,
            Forward = forward,
            Backward = backward,
            Left = left,
            Right = right,
            Joystick = stick.gameObject,
        };
    }

    // A translucent square with an arrow; the car reads the touches on it (it is not a button the event system clicks).
    static TouchRect TouchButton(string name, Transform parent, UIIcon icon, Vector2 corner, Vector2 inset)
    {
        var image = UiFactory.CreateImage(name, parent, new Color(1f, 1f, 1f, 0.16f), UIShape.RoundedRectangle, 28f);
        UiFactory.PlaceAt(image.rectTransform, corner, inset, new Vector2(kTouch, kTouch));
        UiFactory.CreateIcon("Icon", image.transform, icon, new Color(1f, 1f, 1f, 0.85f), kTouch * 0.5f);
        return image.gameObject.AddComponent<TouchRect>();
    }
}
