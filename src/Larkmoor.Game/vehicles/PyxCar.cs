using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>
/// The car component of every vehicle: the player's car, police cars, traffic and parked cars. What kind of
/// car it is follows from its configuration: the controller's <c>playerObject</c> is driven by the player,
/// a car with <see cref="m_IsPolice"/> runs the police logic, every other car the traffic logic.
/// This file holds the record; the behaviour lives beside it (body physics, player driving and damage,
/// traffic driving, police pursuit).
/// </summary>
public partial class PyxCar : Behaviour
{
    public enum PoliceState
    {
        FollowPlayer = 0,
        MoveBack = 1,
        BlockingRoad = 2,
        FollowTraffic = 3,
    }

    public enum TrafficState
    {
        FollowRoute = 0,
        MoveBack = 1,
        Wait = 2,
        Stuck = 3,
    }

    public enum StuckState
    {
        Forward = 0,
        Backward = 1,
    }

    // What kind of car this is: police (and the kind number the spawner counts), parked, the model's name (scene
    // preparation sorts by it), and a number drawn per car that decides how readily it treats the player as an obstacle.
    public bool m_IsPolice;
    public int m_Type;
    public bool m_Parked;
    public string m_CarType = "";
    public int m_AvoidPlayer;

    // The player's controls, read each frame, and the player's speed limits and alignment.
    public float m_PlayerDirection;
    public float m_PlayerTargetSpeed;
    public float m_PlayerMaxForwardSpeed = DefaultMaxForwardSpeed;
    public float m_PlayerMaxBackwardSpeed = DefaultMaxBackwardSpeed;
    public float m_PlayerAlignmentSpeed = 4f;
    public float m_PlayerAlignmentDamping = 3f;

    // Body physics: the rigid body, the state read from it each step, the stabilisation and alignment that keep the
    // car upright on the road, the ground rays and the friction.
    public Rigidbody? m_Rb;
    public BoxCollider? m_BoxCollider;
    public Vector3 m_Position;
    public Vector3 m_Velocity;
    public Vector3 m_Angles;
    public Vector3 m_AngularVelocity;
    public Vector3 m_AngularStabilization = new(0.05f, 1f, 0.05f);
    public Vector3 m_PositionStabilization = new(0f, 0.005f, 0f);
    public Vector3 m_VelocityStabilization = new(0f, 0.2f, 0f);
    public float m_AlignmentSpeed = 4f;
    public float m_AlignmentDamping = 3f;
    public float m_AlignmentRaycastDist = 3.5f;
    public float m_Speed2force = 50f;
    public float m_RotationSlerp = 0.05f;
    public float m_GroundRaycastHeight = 0.3f;
    public float m_GroundRaycastDist = 0.4f;
    public bool m_Grounded;
    public RaycastHit m_GroundHit;
    public Vector3 m_RayHitPoint;
    public float m_MoveHeight;
    public float m_FrictionForce = 2.5f;
    public float m_SideFrictionForce = DefaultSideFrictionForce;
    public float m_SideVelocityThreshold = 0.2f;
    public float m_Torque = 200f;
    public Vector3[] m_BottomCorners = System.Array.Empty<Vector3>();

    // Speed and steering: the measured speed and its parts, how fast the car turns and speeds up or brakes, and the
    // base values that police boosting raises and restores.
    public float m_Speed = 5f;
    public float m_SpeedSide;
    public Vector3 m_ForwardVelocity;
    public Vector3 m_SideVelocity;
    public Vector3 m_UpVelocity;
    public float m_RotateSpeed = DefaultRotateSpeed;
    public float m_RotationClampSpeed1 = 12f;
    public float m_AccelerationSpeed = DefaultAccelerationSpeed;
    public float m_BreakSpeed = DefaultBreakSpeed;
    public float m_BaseSideFrictionForce;
    public float m_BaseAiMaxSpeed;
    public float m_BaseAccelerationSpeed = DefaultAccelerationSpeed;
    public float m_BaseBreakSpeed = DefaultBreakSpeed;

    // Health, damage and the effects of hits and death.
    public float health = 10f;
    public float healthMax;
    public Transform? healthBar;
    public Image? healthBarFill;
    public float m_Damage = DefaultDamage;
    public GameObject? hitEffect;
    public GameObject? deathEffect;
    public float m_ObstacleImpulse = 50f;
    public float m_CollisionTimer = -1f;
    public float m_PlayerCollisionTimer = -1f;

    // The look: wheels that turn with the steering, and the Move and Skid animation states.
    public float m_WheelAngle = 50f;
    public Transform[] wheels = System.Array.Empty<Transform>();
    public int frontWheels = 2;
    public Animator? m_Animator;

    // What police and traffic share: the AI's steering axis, their speeds, where they are heading, and the obstacle
    // rays (their layers, reach and spread, and what they saw).
    public float m_AiDirectionAxis;
    public float m_AiAxisChangeSpeed;
    public float m_AIForwardSpeed = DefaultAIForwardSpeed;
    public float m_AIBackwardSpeed = 5f;
    public Vector3 m_TargetPosition;
    public LayerMask m_RaycastLayers;
    public bool m_AvoidObstacles = true;
    public float m_DetectField = 1f;
    public float m_DetectFieldVariation = 1f;
    public float m_ForwardDetectDistance = 15f;
    public float m_SideDetectDistance = 15f;
    public float m_BackDist = 1f;
    public float m_direction;
    public float rdist;
    public float rdist2;
    public float m_RayHitDist;
    public bool m_RayHitCar;

    // Traffic: the navigation point driven to, the route's state and which turns are open, the distances to the car ahead.
    public CarNavigationPoint? m_CurrentNavigationPoint;
    public float m_NavigationDistance = 0.5f;
    public TrafficState m_TrafficState = TrafficState.FollowRoute;
    public bool m_AllowTurnLeft;
    public bool m_AllowTurnRight;
    public float AiDistanceClose = 6f;
    public float AiDistanceFar = 9f;

    // Police: the pursuit's state and timers, the boost, the navigation agent that leads the way, and activation by
    // distance to the player.
    public PoliceState m_PoliceState = PoliceState.FollowPlayer;
    public float m_TargetSpeed;
    public float m_SpeedOld;
    public bool m_SpeedSignTrigger;
    public float m_TargetBehindTimer;
    public float m_MoveForwardTimer;
    public float m_MoveBackTimer;
    public float m_PoliceBoostTime = 1f;
    public float m_PoliceBoostTimer = 1f;
    public bool m_PoliceBoost;
    public NavMeshAgent? m_NavAgent;
    public float m_NavAgentDistance = 2f;
    public Vector3 m_NextPathPosition;
    public float m_DistToPlayerMin = float.PositiveInfinity;
    public float m_DistToPlayer;
    public float m_ActivationDistance = 25f;
    public float m_ActivationDistanceChange = 10f;
    public bool m_ReadyToGo;
    public float m_PoliceRayStartOffset;
    public float m_PoliceRayEndOffset;

    // Being stuck or far away, and removal.
    public bool m_IsStuck;
    public StuckState m_StuckState = StuckState.Forward;
    public Vector3 m_OldPosition;
    public float m_StuckThreshold;
    public float m_StuckTimer;
    public float m_StuckDetectionTimer;
    public float m_DestroyTime;
    public float m_LifeTime;

    // The pool's bookkeeping (cars are never pooled; the fields are kept with the record).
    public int m_PoolId;
    public int m_PoolLimit;

    static Transform? s_Dummy;

    /// <summary>
    /// The scratch object from which traffic rays start, shared by all cars (they run one after another on the
    /// main thread). Made anew when absent (never made, or destroyed with its scene or with a car it hung under).
    /// </summary>
    public static Transform Dummy
    {
        get
        {
            if (s_Dummy == null) s_Dummy = new GameObject("Dummy").transform;
            return s_Dummy!;
        }
    }
}
