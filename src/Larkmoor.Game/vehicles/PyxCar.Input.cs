using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor;

// The player's controls: the touch buttons and the keyboard or gamepad axes, or the on-screen joystick.
public partial class PyxCar
{
    // Screen positions of the current touches, reused frame after frame (grown only when more fingers appear).
    Vector2[] m_TouchPositions = new Vector2[4];

    /// <summary>Reads the player's controls into <see cref="m_PlayerDirection"/> and <see cref="m_PlayerTargetSpeed"/>.</summary>
    void ReadPlayerInput(PyxGameController controller)
    {
        if (controller.m_UseJoystick) ReadJoystick();
        else ReadButtons(controller);
    }

    // The stick works as one analogue control: its angle picks the direction, its deflection the throttle, with
    // forward throttle for any position above the horizontal or up to about 25 degrees below it.
    void ReadJoystick()
    {
        float h = Input.GetAxis(InputNames.Horizontal);
        m_PlayerDirection = h;
        float v = Input.GetAxis(InputNames.Vertical);
        float m = Mathf.Sqrt(v * v + h * h);
        m_PlayerTargetSpeed = m * Mathf.Sign(v);
        if (Mathf.Abs(m_PlayerDirection) <= 0.01f) m_PlayerDirection = 0f;
        if (Mathf.Abs(m_PlayerTargetSpeed) <= 0.01f)
        {
            m_PlayerTargetSpeed = 0f;
            return;
        }
        if (m_PlayerTargetSpeed >= 0f) return;
        if (Mathf.Abs(v / m_PlayerDirection) < 0.467f) m_PlayerTargetSpeed = m;
    }

    // The axes (keys, gamepad), overridden by the touch buttons: forward wins over backward, left over right.
    void ReadButtons(PyxGameController controller)
    {
        var touches = Input.currentTouches;
        if (m_TouchPositions.Length < touches.Count) m_TouchPositions = new Vector2[touches.Count];
        for (int i = 0; i < touches.Count; i++) m_TouchPositions[i] = touches[i].position;
        var positions = new System.ReadOnlySpan<Vector2>(m_TouchPositions, 0, touches.Count);

        m_PlayerTargetSpeed = Input.GetAxis(InputNames.Vertical);
        m_PlayerDirection = Input.GetAxis(InputNames.Horizontal);
        if (controller.forward != null && controller.forward.CheckTouches(positions)) m_PlayerTargetSpeed = 1f;
        else if (controller.backward != null && controller.backward.CheckTouches(positions)) m_PlayerTargetSpeed = -1f;
        if (controller.left != null && controller.left.CheckTouches(positions)) m_PlayerDirection = -1f;
        else if (controller.right != null && controller.right.CheckTouches(positions)) m_PlayerDirection = 1f;
    }
}
