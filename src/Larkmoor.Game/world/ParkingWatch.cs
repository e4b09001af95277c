using System;
using System.Numerics;

namespace Larkmoor;

/// <summary>
/// Which parking spaces the parked-car pass needs to look at. A space changes only when the player crosses one of
/// its two distances (into the enter range while outside it, beyond the leave range while inside), and the player
/// cannot get nearer to or farther from a space than the ground the player has covered since it was last looked at.
/// So each space is given the reading of the player's odometer at which it could first cross, and is passed over
/// until then: the city's thousands of spaces cost a few dozen looks per pass instead of a look each. A space is
/// looked at a little before it could cross (<see cref="Slack"/>), so rounding never lets one slip by.
/// </summary>
internal sealed class ParkingWatch
{
    /// <summary>Metres short of a crossing at which a space is looked at again.</summary>
    public const float Slack = 0.5f;

    object? m_Spaces;
    Vector2 m_Gap;
    double[] m_WakeAt = [];
    double m_Odometer;
    Vector3 m_Last;

    /// <summary>
    /// Starts a pass with the player at <paramref name="player"/>: adds the ground covered since the last pass. A new
    /// set of spaces or other distances start the watch over, with every space looked at in this pass.
    /// </summary>
    public void Begin(object spaces, int count, Vector2 gap, Vector3 player)
    {
        if (!ReferenceEquals(spaces, m_Spaces) || count != m_WakeAt.Length || gap != m_Gap)
        {
            m_Spaces = spaces;
            m_Gap = gap;
            if (m_WakeAt.Length != count) m_WakeAt = new double[count];
            else Array.Clear(m_WakeAt);
            m_Odometer = 0.0;
            m_Last = player;
            return;
        }
        m_Odometer += Vector3.Distance(player, m_Last);
        m_Last = player;
    }

    /// <summary>Whether space <paramref name="index"/> may cross one of its distances in this pass.</summary>
    public bool Due(int index) => m_WakeAt[index] <= m_Odometer;

    /// <summary>
    /// After space <paramref name="index"/> was looked at, <paramref name="distance"/> from the player, inside the
    /// enter range's bookkeeping or not: the odometer reading at which it could next cross.
    /// </summary>
    public void Looked(int index, float distance, bool entered)
    {
        float margin = entered ? m_Gap.Y - distance : distance - m_Gap.X;
        m_WakeAt[index] = margin > Slack ? m_Odometer + (margin - Slack) : m_Odometer;
    }
}
