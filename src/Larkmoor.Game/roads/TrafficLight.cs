using System.Collections;
using Larkmoor.Platform;

/// <summary>
/// Stops traffic at a junction: of its stop zones all but one are present at any time, and every
/// <see cref="m_ToggleInterval"/> seconds the next one in array order is removed (and the others brought back),
/// the first switch happening as soon as the scene starts.
/// </summary>
public class TrafficLight : Behaviour
{
    WaitForSeconds? m_Wait;

    public float m_ToggleInterval = 10f;

    /// <summary>The junction's stop zones in cycle order.</summary>
    public GameObject?[] m_Triggers = [];

    /// <summary>Index of the stop zone that the next switch removes.</summary>
    public int m_Current;

    protected override void Start() => StartCoroutine(Cycle());

    IEnumerator Cycle()
    {
        if (m_Triggers.Length == 0) yield break;
        while (true)
        {
            // A scene value past the end would name no zone; start the cycle over instead.
            if (m_Current < 0 || m_Current >= m_Triggers.Length) m_Current = 0;
            for (int i = 0; i < m_Triggers.Length; i++)
            {
                var zone = m_Triggers[i];
                if (zone != null) zone.SetActive(true);
            }
            var removed = m_Triggers[m_Current];
            if (removed != null) removed.SetActive(false);
            m_Current++;
            if (m_Current > m_Triggers.Length - 1) m_Current = 0;
            // One wait object per interval value, not one per cycle: the lights run all game long.
            if (m_Wait is null || m_Wait.seconds != m_ToggleInterval) m_Wait = new WaitForSeconds(m_ToggleInterval);
            yield return m_Wait;
        }
    }
}
