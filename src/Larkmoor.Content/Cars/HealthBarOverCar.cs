using System.Numerics;
using Larkmoor.Content.UI;
using Larkmoor.Platform;

namespace Larkmoor.Content.Cars;

/// <summary>
/// A car's own health bar: a small red bar on a canvas of the car's own, which <see cref="CarHealthBar"/> keeps over
/// the car on the screen while it is damaged. Police cars carry one, so the player sees how close a chaser is to its end.
/// <code>
/// HealthBarCanvas   Canvas (under the HUD), CarHealthBar
///   HealthBar       the car's healthBar, hidden until the car is hurt
///     Back          dark back
///       Full        the car's healthBarFill
/// </code>
/// </summary>
public static class HealthBarOverCar
{
    static readonly Vector2 kSize = new(96f, 16f);

    public static void AddTo(PyxCar car)
    {
        var canvas = UiFactory.CreateCanvas("HealthBarCanvas", 1, car.transform);
        var bar = UiFactory.CreateRect("HealthBar", canvas.transform);
        bar.anchorMin = bar.anchorMax = Vector2.Zero;
        bar.pivot = new Vector2(0.5f, 0f);
        bar.sizeDelta = kSize;
        var fill = UiFactory.CreateBar("Back", bar, UiPalette.Panel, UiPalette.Danger, 1f, 3f);
        fill.transform.parent!.GetComponent<Image>()!.raycastTarget = false;
        bar.gameObject.SetActive(false);
        car.healthBar = bar;
        car.healthBarFill = fill;
        canvas.gameObject.AddComponent<CarHealthBar>().m_Car = car;
    }
}
