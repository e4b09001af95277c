using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor;

// The chase: a police car steers at its navigation agent, kept on a short leash ahead of it along the route to a
// point just ahead of the player; its own rays shift that target off walls and cars; it reverses when the target
// stays behind it, when it is rammed from the side and when it is stuck nose-first against something.
public partial class PyxCar
{
    // How long each reversal lasts, how fast a car cruising as traffic drives, and the angles and distances of the chase.
    const float kRoadBlockReverseTime = 0.5f;
    const float kReverseTime = 2f;
    const float kRammedReverseTime = 1.5f;
    const float kForwardHoldTime = 2f;
    const float kTrafficStateSpeed = 9f;
    const float kSteeringClamp = 45f;
    const float kBehindAngle = 60f;
    const float kBehindTime = 2f;
    const float kNearPlayerSqr = 12f * 12f;
    const float kDeadEndDistance = 7f;
    const float kStoppedShare = 0.1f;
    const float kForwardShiftDistance = 10f;

    /// <summary>The police logic of one grounded step.</summary>
    public void PoliceAI()
    {
        if (m_Parked) return;
        float dt = Time.deltaTime;
        var t = transform;
        var player = PlayerCar;

        if (player != null)
        {
            Vector3 lead = LeadPoint(player!);
            switch (m_PoliceState)
            {
                case PoliceState.BlockingRoad:
                    // A road block stands still until the player has passed, then backs out with a boost.
                    if (ActivationPassed(lead))
                    {
                        EnableNavAgent();
                        m_MoveBackTimer = kRoadBlockReverseTime;
                        m_PoliceState = PoliceState.MoveBack;
                        PoliceBoost = true;
                        m_PoliceBoostTimer = m_PoliceBoostTime;
                        GameReport.Current.activationsFromRoadBlock++;
                    }
                    return;

                case PoliceState.FollowTraffic:
                    // Cruises ahead of the player like traffic until the player has come near and passed.
                    m_AIForwardSpeed = kTrafficStateSpeed;
                    TrafficAI();
                    if (ActivationPassed(lead))
                    {
                        EnableNavAgent();
                        m_PoliceState = PoliceState.FollowPlayer;
                        m_AIForwardSpeed = m_BaseAiMaxSpeed;
                        GameReport.Current.activationsFromTraffic++;
                    }
                    return;

                default:
                    if (m_PlayerCollisionTimer > 0f) m_PlayerCollisionTimer -= dt;
                    GuideByAgent(lead);
                    break;
            }
        }

        if (m_PoliceBoostTimer < 0f) PoliceBoost = false;
        else m_PoliceBoostTimer -= dt;

        // Kept for the record of the car's motion; nothing steers by it.
        if (Mathf.Sign(m_SpeedOld) != Mathf.Sign(m_Speed))
        {
            m_SpeedSignTrigger = true;
            m_SpeedOld = m_Speed;
        }
        else m_SpeedSignTrigger = false;

        if (player != null) TuneCatchUp(player!);

        DetectObstaclesPolice(out float direction, out m_PoliceHit);

        // Steer around obstacles by shifting the target point sideways, away from the blocked side.
        Vector3 right = t.right;
        if (!m_AllowTurnLeft) m_TargetPosition += right;
        if (!m_AllowTurnRight) m_TargetPosition -= right;
        if (m_RayHitDist < kForwardShiftDistance) m_TargetPosition += right * direction;

        Vector3 position = t.position;
        float angle = Vector3.SignedAngle(t.forward, m_TargetPosition - position, t.up);
        float c = Mathf.Clamp(angle, -kSteeringClamp, kSteeringClamp);

        if (m_PoliceState == PoliceState.MoveBack)
        {
            m_MoveBackTimer -= dt;
            RotateBody(GetAiAxis(c * Mathf.Sign(m_Speed)));
            Decelerate(-m_AIBackwardSpeed);
            if (m_MoveBackTimer < 0f)
            {
                m_MoveForwardTimer = kForwardHoldTime;
                m_PoliceState = PoliceState.FollowPlayer;
            }
            return;
        }
        // A road-block or traffic-state car gets here only while there is no player's car.
        if (m_PoliceState != PoliceState.FollowPlayer) return;

        m_MoveForwardTimer -= dt;
        ChooseTargetSpeed(angle, player, position, dt);
        ReactToRam(player, dt);
        if (m_Speed <= m_TargetSpeed) Accelerate(m_TargetSpeed);
        else Decelerate(m_TargetSpeed);
        RotateBody(GetAiAxis(c * Mathf.Sign(m_Speed)));

        // Nose against something and hardly moving: back out.
        if (m_MoveForwardTimer < 0f && m_RayHitDist < kDeadEndDistance && Mathf.Abs(m_Speed) < m_AIForwardSpeed * kStoppedShare)
        {
            m_MoveBackTimer = kReverseTime;
            m_PoliceState = PoliceState.MoveBack;
        }
    }

    /// <summary>
    /// Full speed while the target lies ahead (slower the more it lies to the side, but never below the slow
    /// turning speed); crawling while it lies 60 degrees or more off, and reversing once it has stayed there.
    /// </summary>
    void ChooseTargetSpeed(float angle, PyxCar? player, Vector3 position, float dt)
    {
        if (Mathf.Abs(angle) < kBehindAngle)
        {
            m_TargetBehindTimer = 0f;
            float target = m_AIForwardSpeed;
            if (player != null)
            {
                // Near the player the car keeps more of its speed through a turn.
                bool near = Vector3.DistanceSquared(position, player!.transform.position) < kNearPlayerSqr;
                float turn = near ? angle * 0.5f : angle;
                target = Mathf.Clamp(m_AIForwardSpeed * Mathf.Cos(turn * Mathf.Deg2Rad), m_RotationClampSpeed1, m_AIForwardSpeed);
            }
            m_TargetSpeed = Mathf.Min(target, m_AIForwardSpeed);
            return;
        }
        m_TargetSpeed = m_RotationClampSpeed1;
        m_TargetBehindTimer += dt;
        if (m_TargetBehindTimer > kBehindTime && m_MoveForwardTimer < 0f)
        {
            m_MoveBackTimer = kReverseTime;
            m_PoliceState = PoliceState.MoveBack;
        }
    }

    /// <summary>Rammed by the player from the side or from ahead (or hit while the player crawls): back off.</summary>
    void ReactToRam(PyxCar? player, float dt)
    {
        if (m_PlayerCollisionTimer <= 0f) return;
        if (player != null)
        {
            float a2 = Vector3.Angle(transform.forward, player!.transform.forward);
            if (a2 > 70f || (a2 > 30f && player.m_Speed < 5f))
            {
                m_MoveBackTimer = kRammedReverseTime;
                m_PoliceState = PoliceState.MoveBack;
            }
        }
        else m_TargetSpeed = m_RotationClampSpeed1;
        m_PlayerCollisionTimer -= dt;
    }

    /// <summary>The player's car, or null when there is none (or it was destroyed).</summary>
    static PyxCar? PlayerCar
    {
        get
        {
            var controller = PyxGameController.singleton;
            if (controller == null) return null;
            var player = controller!.playerObject;
            return player != null ? player : null;
        }
    }
}
