using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor;

// The police's own eyes: two side rays that reach farther ahead the faster the car drives and tell which sides
// are blocked, and two forward rays whose hits say which way to swerve and how near the nearest obstacle is.
public partial class PyxCar
{
    const float kPoliceRayLift = 0.5f;
    const float kPoliceLookAheadBase = 7f;
    const float kPoliceLookAheadPerSpeed = 0.5f;

    /// <summary>
    /// Casts the four police rays (layers <see cref="m_RaycastLayers"/>, triggers ignored, hits judged by
    /// <see cref="ConsideredObstacle"/>). A blocked right side clears <see cref="m_AllowTurnRight"/>, a blocked left one
    /// <see cref="m_AllowTurnLeft"/>; a hit on the right forward ray steers left (−1), on the left one right (+1), on
    /// both straight. <paramref name="hit"/> is the last ray's hit.
    /// </summary>
    public void DetectObstaclesPolice(out float direction, out RaycastHit hit)
    {
        var t = transform;
        Vector3 position = t.position;
        Vector3 forward = t.forward, right = t.right;
        Vector3 b = position + t.up * kPoliceRayLift;
        float lookAhead = m_Speed * kPoliceLookAheadPerSpeed + kPoliceLookAheadBase;
        int layers = m_RaycastLayers;

        m_AllowTurnLeft = true;
        m_AllowTurnRight = true;

        Vector3 start = b + right * m_PoliceRayStartOffset;
        Vector3 aim = b + right * m_PoliceRayEndOffset + forward * lookAhead;
        if (Physics.Raycast(start, aim - start, out hit, m_SideDetectDistance, layers, QueryTriggerInteraction.Ignore)
            && ConsideredObstacle(hit))
            m_AllowTurnRight = false;

        start = b - right * m_PoliceRayStartOffset;
        aim = b - right * m_PoliceRayEndOffset + forward * lookAhead;
        if (Physics.Raycast(start, aim - start, out hit, m_SideDetectDistance, layers, QueryTriggerInteraction.Ignore)
            && ConsideredObstacle(hit))
            m_AllowTurnLeft = false;

        direction = 0f;
        rdist = float.PositiveInfinity;
        if (Physics.Raycast(b + right * m_DetectField, forward, out hit, m_ForwardDetectDistance, layers, QueryTriggerInteraction.Ignore)
            && ConsideredObstacle(hit))
        {
            direction -= 1f;
            rdist = Vector3.DistanceSquared(position, hit.point);
        }
        if (Physics.Raycast(b - right * m_DetectField, forward, out hit, m_ForwardDetectDistance, layers, QueryTriggerInteraction.Ignore)
            && ConsideredObstacle(hit))
        {
            direction += 1f;
            rdist2 = Vector3.DistanceSquared(position, hit.point);
            if (rdist2 < rdist) rdist = rdist2;
        }

        m_RayHitDist = Mathf.Sqrt(rdist);
        m_direction = direction;
    }
}
