using System.Numerics;
using Larkmoor.Content.UI;
using Larkmoor.Platform;

namespace Larkmoor.Content.Screens.Hud;

/// <summary>
/// Health in the top-right corner: a heart and a bar, with the health as a whole number over the bar. The bar is the
/// controller's health display (the car fills its "Full" and flashes it when healed); the number is an element of its
/// own, so the car's raw value never shows.
/// </summary>
public static class HudHealth
{
    /// <summary>Returns the health display (the bar, whose child "Full" is the fill).</summary>
    public static Transform Build(Transform hud)
    {
        var box = ScreenKit.Group("HealthBox", hud, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-20f, -34f), new Vector2(210f, 44f));
        var heart = UiFactory.CreateIcon("Heart", box, UIIcon.Heart, UiPalette.Danger, 40f);
        UiFactory.Place(heart.rectTransform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(40f, 40f));
        var barHolder = UiFactory.Stretch(UiFactory.CreateRect("Bar", box), 48f, 0f, 0f, 0f);
        var fill = UiFactory.CreateBar("Health", barHolder, UiPalette.Panel, UiPalette.Danger, 1f);
        var health = fill.transform.parent;
        ScreenClips.AddPlayer(health.gameObject, ScreenClips.Pop("HealthFlash", 1.2f, 0.3f));

        var number = UiFactory.CreateText("Value", barHolder, "", 24, UiPalette.Text);
        number.horizontalOverflow = HorizontalWrapMode.Overflow;
        number.gameObject.AddComponent<HealthNumber>().m_Text = number;
        return health;
    }
}

/// <summary>The player's car's health as a whole number (rounded; never 0 while the car still lives), rewritten when it changes.</summary>
public class HealthNumber : Behaviour
{
    public Text? m_Text;
    int m_Shown = int.MinValue;

    protected override void OnEnable() => m_Shown = int.MinValue;

    protected override void Update()
    {
        var controller = PyxGameController.singleton;
        var car = controller != null ? controller.playerObject : null;
        if (m_Text == null || car == null) return;
        float health = car.health;
        int value = health > 0f ? System.Math.Max(1, (int)System.MathF.Round(health)) : 0;
        if (value == m_Shown) return;
        m_Shown = value;
        m_Text.text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
