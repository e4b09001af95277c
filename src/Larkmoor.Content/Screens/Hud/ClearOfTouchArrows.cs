using System.Numerics;
using Larkmoor.Content.UI;
using Larkmoor.Platform;

namespace Larkmoor.Content.Screens.Hud;

/// <summary>
/// Keeps a readout at the bottom centre of the game screen (the speed, the boost meter) clear of the on-screen
/// controls: on a screen too narrow for both side by side (portrait), while the arrows or the joystick show, the
/// readout stands above them; otherwise it stays where it was built.
/// </summary>
public sealed class ClearOfTouchArrows : Behaviour
{
    public RectTransform? m_Box;
    public RectTransform? m_Screen;
    public HudTouchControls? m_Touch;
    /// <summary>The readout's height above the bottom edge as built.</summary>
    public float m_BaseY;

    /// <summary>How far above where it was built the readout stands now (0 when it is not in the way).</summary>
    public float Lift { get; private set; }

    /// <summary>Keeps <paramref name="box"/> (anchored to the bottom centre of <paramref name="screen"/>) clear of <paramref name="touch"/>.</summary>
    public static ClearOfTouchArrows Keep(RectTransform box, RectTransform screen, HudTouchControls touch)
    {
        var keep = box.gameObject.AddComponent<ClearOfTouchArrows>();
        keep.m_Box = box;
        keep.m_Screen = screen;
        keep.m_Touch = touch;
        keep.m_BaseY = box.anchoredPosition.Y;
        return keep;
    }

    protected override void LateUpdate()
    {
        if (m_Box == null || m_Screen == null || m_Touch == null) return;
        float lift = 0f;
        if (InputDevices.Pointing)
        {
            float room = m_Screen.rect.width * 0.5f - m_Box.rect.width * 0.5f;
            if (m_Touch.Buttons.activeInHierarchy && room < HudTouchControls.ArrowsReach) lift = HudTouchControls.ArrowsTop;
            else if (m_Touch.Joystick.activeInHierarchy && room < HudTouchControls.JoystickReach) lift = HudTouchControls.JoystickReach;
        }
        if (lift == Lift) return;
        Lift = lift;
        var at = m_Box.anchoredPosition;
        m_Box.anchoredPosition = new Vector2(at.X, m_BaseY + lift);
    }
}
