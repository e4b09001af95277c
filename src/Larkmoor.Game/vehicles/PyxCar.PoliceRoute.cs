using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor;

// How a police car finds its way: the navigation agent plans the route to a point just ahead of the player but
// never moves the car; it only simulates a position kept on a short leash in front of the car, and that position
// is what the car steers at.
public partial class PyxCar
{
    // Seconds of the player's motion the police aim ahead of it: more while it drives forward.
    const float kLeadForward = 0.5f;
    const float kLeadOther = 0.1f;
    const float kAgentSpeedMargin = 10f;
    const float kAgentMinSpeed = 60f;
    // An agent that drifted farther than this from the car (a collision, a car moved by others) is put back on it.
    const float kAgentWarpDistance = 5f;

    // The first two corners of the agent's route; reused every step.
    readonly Vector3[] m_PathCorners = new Vector3[2];
    // The last police ray's hit; reused every step.
    RaycastHit m_PoliceHit;

    /// <summary>Where the player will be shortly: its position plus its velocity times the lead time.</summary>
    static Vector3 LeadPoint(PyxCar player)
    {
        float lead = player.m_Speed > 0f ? kLeadForward : kLeadOther;
        var rb = player.m_Rb;
        Vector3 velocity = rb != null ? rb!.velocity : Vector3.Zero;
        return player.transform.position + velocity * lead;
    }

    /// <summary>
    /// A waiting police car sets off once the player's lead point has come within <see cref="m_ActivationDistance"/>
    /// and then pulled <see cref="m_ActivationDistanceChange"/> farther away than its closest approach: it lets the
    /// player pass, then follows.
    /// </summary>
    bool ActivationPassed(Vector3 lead)
    {
        float dist = Vector3.Distance(lead, transform.position);
        m_DistToPlayer = dist;
        if (dist < m_DistToPlayerMin) m_DistToPlayerMin = dist;
        if (dist < m_ActivationDistance) m_ReadyToGo = true;
        else if (!m_ReadyToGo) return false;
        return dist > m_DistToPlayerMin + m_ActivationDistanceChange;
    }

    void EnableNavAgent()
    {
        var agent = NavAgent;
        if (agent != null) agent!.enabled = true;
    }

    /// <summary>Sends the agent after the lead point and keeps it on its leash; its position becomes the target.</summary>
    void GuideByAgent(Vector3 lead)
    {
        var agent = NavAgent;
        if (agent == null) return;
        var a = agent!;
        a.SetDestination(lead);
        a.speed = Mathf.Max(m_Speed + kAgentSpeedMargin, kAgentMinSpeed);

        Vector3 position = transform.position;
        Vector3 d = a.nextPosition - position;
        float length = d.Length();
        if (length > m_NavAgentDistance)
        {
            if (length > kAgentWarpDistance) a.Warp(position);
            // The direction as measured before the warp: the agent runs ahead along where it was.
            a.nextPosition = position + d / length * m_NavAgentDistance;
        }
        m_TargetPosition = a.nextPosition;

        // Nothing steers by the next corner; it is kept for whoever looks at the car.
        int corners = a.path.GetCornersNonAlloc(m_PathCorners);
        m_NextPathPosition = corners >= 2 ? m_PathCorners[1] : m_TargetPosition;
    }
}
