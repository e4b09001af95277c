/*
 * Build lays out a label and an empty bar and puts the component on the group that holds them.
 * From then on Update polls the game controller for the player's car, looks up that car's
 * PlayerBoost when the car changes, and copies its level and burning state to the bar.
 */
using System.Numerics;
using Larkmoor.Content.UI;
using Larkmoor.Platform;

namespace Larkmoor.Content.Screens;

/// <summary>The boost meter on the game screen, above the speed: how full the player's boost is, glowing while it burns.</summary>
public sealed class BoostMeter : Behaviour
{
    public Image? m_Fill;
    public Color m_Colour = Color.FromHex(0x3FB8FF);
    public Color m_Burning = Color.FromHex(0xFFFFFF);

    PyxCar? m_Car;
    /// <summary>
    /// Kept along with m_Car, so a car needs its PlayerBoost by the time Update first sees it.
    /// </summary>
    PlayerBoost? m_Boost;

    /// <summary>Builds the meter on the game screen <paramref name="root"/>.</summary>
    public static BoostMeter Build(Transform root)
    {
        var box = ScreenKit.Group("Boost", root, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 76f), new Vector2(240f, 36f));
        var label = UiFactory.CreateText("Label", box, "BOOST", 15, UiPalette.Text.WithAlpha(0.9f), TextAnchor.UpperCenter);
        UiFactory.Stretch(label.rectTransform, 0f, 18f, 0f, 0f);
        var barHolder = UiFactory.Stretch(UiFactory.CreateRect("Bar", box), 0f, 0f, 0f, 19f);
        var meter = box.gameObject.AddComponent<BoostMeter>();
        meter.m_Fill = UiFactory.CreateBar("Meter", barHolder, UiPalette.Panel, meter.m_Colour, 0f);
        return meter;
    }

    protected override void Update()
    {
        var controller = PyxGameController.singleton;
        var car = controller != null ? controller.playerObject : null;
        if (m_Fill == null) return;
        if (car != m_Car)
        {
            m_Car = car;
            m_Boost = car != null ? car!.GetComponent<PlayerBoost>() : null;
        }
        // Without a car or a PlayerBoost the bar shows empty, in m_Colour.
        float meter = m_Boost != null ? m_Boost.m_Meter : 0f;
        // Assigned only on a difference, so a steady meter leaves the image untouched.
        if (m_Fill.fillAmount != meter) m_Fill.fillAmount = meter;
        var colour = m_Boost != null && m_Boost.Boosting ? m_Burning : m_Colour;
        if (m_Fill.color != colour) m_Fill.color = colour;
    }
}
