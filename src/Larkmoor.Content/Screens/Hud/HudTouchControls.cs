using System.Numerics;
using Larkmoor.Content.UI;
using Larkmoor.Platform;

namespace Larkmoor.Content.Screens.Hud;

/// <summary>
/// The on-screen controls: four touch buttons in the bottom corners and the joystick (the controller shows one set or
/// the other), under one holder that shows only while the player last used a touch or the mouse.
/// </summary>
public sealed class HudTouchControls
{
    public GameObject Holder { get; private init; } = null!;
    /// <summary>The four touch buttons' parent.</summary>
    public GameObject Buttons { get; private init; } = null!;
    public TouchRect Forward { get; private init; } = null!;
    public TouchRect Backward { get; private init; } = null!;
    public TouchRect Left { get; private init; } = null!;
    public TouchRect Right { get; private init; } = null!;
    public GameObject Joystick { get; private init; } = null!;

    const float kTouch = 132f, kGap = 18f, kInset = 24f, kStickInset = 40f, kStick = 230f;

    /// <summary>How far in from the left edge the left and right arrows reach, in canvas units (the other side's pair is narrower).</summary>
    public const float ArrowsReach = kInset + 2f * kTouch + kGap;
    /// <summary>The left and right arrows' top above the bottom edge, in canvas units.</summary>
    public const float ArrowsTop = kInset + kTouch;
    /// <summary>How far the joystick reaches in from the left edge and up from the bottom edge, in canvas units.</summary>
    public const float JoystickReach = kStickInset + kStick;

    public static HudTouchControls Build(Transform hud)
    {
        var holder = UiFactory.Stretch(UiFactory.CreateRect("TouchControls", hud));
        ShowWhilePointing.On(holder.gameObject);

        var buttons = UiFactory.Stretch(UiFactory.CreateRect("Buttons", holder));
        var left = TouchButton("Left", buttons, UIIcon.ArrowLeft, new Vector2(0f, 0f), new Vector2(kInset, kInset));
        var right = TouchButton("Right", buttons, UIIcon.ArrowRight, new Vector2(0f, 0f), new Vector2(kInset + kTouch + kGap, kInset));
        var backward = TouchButton("Backward", buttons, UIIcon.ArrowDown, new Vector2(1f, 0f), new Vector2(kInset, kInset));
        var forward = TouchButton("Forward", buttons, UIIcon.ArrowUp, new Vector2(1f, 0f), new Vector2(kInset, kInset + kTouch + kGap));

        var stick = UiFactory.CreateJoystick("Joystick", holder, kStick);
        UiFactory.PlaceAt((RectTransform)stick.transform, new Vector2(0f, 0f), new Vector2(kStickInset, kStickInset), new Vector2(kStick, kStick));
        stick.gameObject.AddComponent<TouchJoystick>();

        return new HudTouchControls
        {
            Holder = holder.gameObject,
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
