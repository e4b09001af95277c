/*
 * Copies one of two stored placements onto the joystick each frame and remembers nothing between
 * frames, so a change made elsewhere to its pivot, anchors or anchored position lasts only until
 * the next Update.
 */
using System.Numerics;
using Larkmoor.Platform;

/// <summary>
/// Places the on-screen joystick for portrait or landscape every frame, judged by the screen's shape (a square
/// screen counts as landscape).
/// </summary>
public class ScreenOrientationDetector : Behaviour
{
    public RectTransform? m_Joystick;
    /// <summary>
    /// An offset of the pivot from the anchors, so retune it whenever the three values below
    /// change.
    /// </summary>
    public Vector3 m_JoystickVerticalPos;
    public Vector2 m_JoystickVerticalAnchorsMin;
    public Vector2 m_JoystickVerticalAnchorsMax;
    public Vector2 m_JoystickVerticalPivot;
    public Vector3 m_JoystickHorizontalPos;
    public Vector2 m_JoystickHorizontalAnchorsMin;
    public Vector2 m_JoystickHorizontalAnchorsMax;
    public Vector2 m_JoystickHorizontalPivot;

    protected override void Update()
    {
        var stick = m_Joystick;
        if (stick == null) return;
        // 1080 by 1920 takes this branch, 1920 by 1080 the other.
        if (Screen.width < Screen.height)
        {
            stick.pivot = m_JoystickVerticalPivot;
            stick.anchorMin = m_JoystickVerticalAnchorsMin;
            stick.anchorMax = m_JoystickVerticalAnchorsMax;
            stick.anchoredPosition3D = m_JoystickVerticalPos;
        }
        else
        {
            stick.pivot = m_JoystickHorizontalPivot;
            stick.anchorMin = m_JoystickHorizontalAnchorsMin;
            stick.anchorMax = m_JoystickHorizontalAnchorsMax;
            // Written last, once the pivot and anchors it is measured against are in place.
            stick.anchoredPosition3D = m_JoystickHorizontalPos;
        }
    }
}
