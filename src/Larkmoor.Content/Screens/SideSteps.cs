using Larkmoor.Platform;

namespace Larkmoor.Content.Screens;

/// <summary>
/// Left and right (keys, d-pad or stick) on a selected row that changes a value: one step when pressed, then
/// steps repeating while held. Rows that use it have no neighbours to the side, so the selection stays put.
/// </summary>
internal sealed class SideSteps
{
    const float kRepeatDelay = 0.45f, kRepeatRate = 0.12f;

    int m_Direction;
    float m_Next;

    /// <summary>-1, 0 or 1 for this frame; 0 unless <paramref name="row"/> is the selected object.</summary>
    public int Read(GameObject row)
    {
        var events = EventSystem.current;
        float h = events != null && events.currentSelectedGameObject == row ? Input.GetAxisRaw(InputNames.Horizontal) : 0f;
        int direction = h > 0.5f ? 1 : h < -0.5f ? -1 : 0;
        float now = Time.unscaledTime;
        if (direction == 0 || direction != m_Direction)
        {
            m_Direction = direction;
            m_Next = now + kRepeatDelay;
            return direction;
        }
        if (now < m_Next) return 0;
        m_Next = now + kRepeatRate;
        return direction;
    }
}
