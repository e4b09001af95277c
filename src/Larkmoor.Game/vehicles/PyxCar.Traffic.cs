using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor;

// Civilian driving: every grounded step a traffic car steers at its current road point, picks a successor at
// random at forks, stops behind cars that are not parked and at red lights, and backs off when too close.
public partial class PyxCar
{
    // The obstacle rays start from the shared dummy, turned into the bend by this factor (at most 58.5 degrees).
    const float kDummyTurnFactor = 1.3f;
    const float kNoObstacle = 100f;

    // The nearest accepted hit of the last detection; reused every step.
    readonly RaycastHit[] m_ObstacleHits = new RaycastHit[1];

    /// <summary>The traffic logic of one grounded step.</summary>
    public void TrafficAI()
    {
        if (m_Parked) return;
        if (m_CurrentNavigationPoint == null)
        {
            // A car that loses its road point stays parked for good.
            m_Parked = true;
            return;
        }
        var t = transform;
        m_TargetPosition = UpdateNavigationPoint();

        // The rays look into the bend the car is about to take.
        float a45 = ChaseAngleSmooth45(t.forward, m_TargetPosition - t.position, t.up);
        var dummy = Dummy;
        dummy.SetParent(t, false);
        dummy.SetLocalPositionAndRotation(new Vector3(0f, 0f, 1f), Quaternion.Euler(0f, a45 * kDummyTurnFactor, 0f));

        float direction;
        switch (m_TrafficState)
        {
            case TrafficState.FollowRoute:
                DetectObstacles(out direction, m_ObstacleHits);
                if (m_RayHitDist < kNoObstacle && StopsTraffic(m_ObstacleHits[0]))
                {
                    if (m_RayHitDist < AiDistanceClose) m_TrafficState = TrafficState.MoveBack;
                    else if (m_RayHitDist < AiDistanceFar) m_TrafficState = TrafficState.Wait;
                    else DriveOn();
                    break;
                }
                DriveOn();
                break;

            case TrafficState.MoveBack:
                DetectObstacles(out direction, m_ObstacleHits);
                if (m_RayHitDist >= kNoObstacle || m_RayHitDist > AiDistanceFar) m_TrafficState = TrafficState.FollowRoute;
                else if (m_RayHitDist > AiDistanceClose) m_TrafficState = TrafficState.Wait;
                else
                {
                    Decelerate(-m_AIBackwardSpeed);
                    SteerAtTarget();
                }
                break;

            case TrafficState.Wait:
                DetectObstacles(out direction, m_ObstacleHits);
                if (m_RayHitDist >= kNoObstacle)
                {
                    m_TrafficState = TrafficState.FollowRoute;
                    break;
                }
                if (m_RayHitDist < AiDistanceClose) m_TrafficState = TrafficState.MoveBack;
                else if (m_RayHitDist > AiDistanceFar) m_TrafficState = TrafficState.FollowRoute;
                if (m_Speed > 0f)
                {
                    Decelerate(0f);
                    SteerAtTarget();
                }
                else if (m_Speed < 0f)
                {
                    Accelerate(0f);
                    SteerAtTarget();
                }
                m_StuckTimer += Time.deltaTime;
                break;

            case TrafficState.Stuck:
                DetectObstacles(out direction, m_ObstacleHits);
                if (m_RayHitDist < kNoObstacle)
                {
                    if (m_RayHitDist < AiDistanceClose) m_StuckState = StuckState.Backward;
                    else if (m_RayHitDist > AiDistanceFar) m_StuckState = StuckState.Forward;
                    if (m_StuckState == StuckState.Forward) Accelerate(m_AIForwardSpeed);
                    else Decelerate(-m_AIBackwardSpeed);
                }
                else
                {
                    m_TrafficState = TrafficState.FollowRoute;
                    Accelerate(m_AIForwardSpeed);
                }
                // The raw avoidance direction, without the steering ramp.
                RotateBody(direction * Mathf.Sign(m_Speed));
                m_StuckTimer -= Time.deltaTime;
                if (m_StuckTimer <= -10f) m_TrafficState = TrafficState.Wait;
                break;
        }
    }

    // Only cars that are not parked and traffic lights stop a car following its route; solid props and parked
    // cars still count as obstacles (their distance decides MoveBack and Wait once the car is in those states).
    static bool StopsTraffic(RaycastHit hit)
    {
        var hitObject = hit.transform.gameObject;
        var car = hitObject.GetComponent<PyxCar>();
        if (car != null && !car!.m_Parked) return true;
        return hitObject.GetComponent<TrafficLightObstacle>() != null;
    }

    void DriveOn()
    {
        SteerAtTarget();
        Accelerate(m_AIForwardSpeed);
    }

    void SteerAtTarget()
    {
        var t = transform;
        float s = ChaseAngleSmooth(t.forward, m_TargetPosition - t.position, Vector3.UnitY);
        RotateBody(GetAiAxis(s * Mathf.Sign(m_Speed)));
    }

    /// <summary>
    /// Casts the two forward rays from the dummy (one on each side of it); the nearer accepted hit goes into
    /// <paramref name="hits"/>[0] and decides the avoidance direction: −1 when it is the right ray, 1 the left.
    /// </summary>
    public void DetectObstacles(out float direction, RaycastHit[] hits)
    {
        var d = Dummy;
        Vector3 origin = d.position + d.up;
        Vector3 side = d.right * m_DetectField;
        Vector3 forward = d.forward;
        Vector3 position = transform.position;
        direction = 0f;
        rdist = float.PositiveInfinity;
        if (m_AvoidObstacles)
        {
            if (Physics.Raycast(origin + side, forward, out var hitA, m_ForwardDetectDistance, m_RaycastLayers, QueryTriggerInteraction.Ignore)
                && ConsideredObstacle(hitA))
            {
                rdist = Vector3.DistanceSquared(position, hitA.point);
                direction = -1f;
                hits[0] = hitA;
            }
            if (Physics.Raycast(origin - side, forward, out var hitB, m_ForwardDetectDistance, m_RaycastLayers, QueryTriggerInteraction.Ignore)
                && ConsideredObstacle(hitB))
            {
                rdist2 = Vector3.DistanceSquared(position, hitB.point);
                if (rdist2 < rdist)
                {
                    rdist = rdist2;
                    direction = 1f;
                    hits[0] = hitB;
                }
            }
        }
        m_RayHitDist = Mathf.Sqrt(rdist);
        m_direction = direction;
    }

    /// <summary>
    /// Steers along the road graph: returns the point to steer at, advancing to a randomly drawn successor when the
    /// car is within <see cref="m_NavigationDistance"/> of its point or already nearer to that successor.
    /// </summary>
    public Vector3 UpdateNavigationPoint()
    {
        var current = m_CurrentNavigationPoint!;
        var successors = current.m_OtherNavigationPoints;
        Vector3 currentPosition = current.transform.position;
        if (successors.Length == 0) return currentPosition;
        var next = successors[Random.Range(0, successors.Length)];
        if (next == null) return currentPosition;
        Vector3 position = transform.position;
        float dc = Vector3.DistanceSquared(position, currentPosition);
        Vector3 nextPosition = next.transform.position;
        float dn = Vector3.DistanceSquared(position, nextPosition);
        if (dn < dc || dc < m_NavigationDistance * m_NavigationDistance)
        {
            m_CurrentNavigationPoint = next;
            return nextPosition;
        }
        return currentPosition;
    }

    /// <summary>A tenth of the signed angle to the target, full (±1) beyond 3 degrees.</summary>
    public static float ChaseAngleSmooth(Vector3 forward, Vector3 targetDirection, Vector3 up)
    {
        float x = Vector3.SignedAngle(forward, targetDirection, up) / 10f;
        return Mathf.Abs(x) > 0.3f ? Mathf.Sign(x) : x;
    }

    /// <summary>The signed angle to the target, clamped to ±45 degrees.</summary>
    public static float ChaseAngleSmooth45(Vector3 forward, Vector3 targetDirection, Vector3 up)
        => Mathf.Clamp(Vector3.SignedAngle(forward, targetDirection, up), -45f, 45f);

    /// <summary>
    /// Whether a ray hit counts as an obstacle: solid props and cars for everyone; for police cars also any other
    /// geometry, and the player's car only while the police car is almost stopped or the player is driving past.
    /// </summary>
    public bool ConsideredObstacle(RaycastHit hit)
    {
        var hitObject = hit.transform.gameObject;
        var obstacle = hitObject.GetComponent<PyxObstacle>();
        if (obstacle != null && !obstacle!.removeOnHit) return true;
        var car = hitObject.GetComponent<PyxCar>();
        if (car != null)
        {
            if (!m_IsPolice) return true;
            var controller = PyxGameController.singleton;
            if (controller == null || controller.playerObject != car) return true;
            if (m_Speed < m_AIForwardSpeed * 0.1f) return true;
            if (m_AvoidPlayer > 30 && car!.m_Speed > 10f) return true;
        }
        if (m_IsPolice && obstacle == null && car == null) return true;
        return false;
    }
}
