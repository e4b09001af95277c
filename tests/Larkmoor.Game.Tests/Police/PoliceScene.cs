using System.Numerics;
using Larkmoor.Game.Tests.Vehicles;
using Larkmoor.Platform;

namespace Larkmoor.Game.Tests.Police;

/// <summary>The pieces of the police tests: a police car, the player's car and a navigation mesh over the ground.</summary>
internal static class PoliceScene
{
    public const float BaseSpeed = 20f;
    public const float BaseSideFriction = 22.9f;
    public const float BaseAcceleration = 0.2f;
    public const float BaseBraking = 0.4f;

    /// <summary>
    /// A police car with the base values above and side rays from 0.5 beside its middle aimed 3 to the side; with
    /// <paramref name="agent"/> it carries a navigation agent, otherwise it steers at whatever target it is given.
    /// </summary>
    public static PyxCar Car(Vector3 position, float yaw = 0f, PyxCar.PoliceState state = PyxCar.PoliceState.FollowPlayer,
        bool agent = false, bool gravity = true)
    {
        var car = VehicleScene.Car(position, yaw, gravity: gravity, name: "Police");
        car.m_IsPolice = true;
        car.m_PoliceState = state;
        car.m_BaseAiMaxSpeed = car.m_AIForwardSpeed = BaseSpeed;
        car.m_BaseSideFrictionForce = car.m_SideFrictionForce = BaseSideFriction;
        car.m_BaseAccelerationSpeed = car.m_AccelerationSpeed = BaseAcceleration;
        car.m_BaseBreakSpeed = car.m_BreakSpeed = BaseBraking;
        car.m_PoliceRayStartOffset = 0.5f;
        car.m_PoliceRayEndOffset = 3f;
        if (agent)
        {
            var navAgent = car.gameObject.AddComponent<NavMeshAgent>();
            // The agent has to outrun the car along the route, or the car overtakes its own target.
            navAgent.acceleration = 500f;
            navAgent.enabled = state == PyxCar.PoliceState.FollowPlayer || state == PyxCar.PoliceState.MoveBack;
        }
        return car;
    }

    /// <summary>The player's car, standing still where it is put (its own steps are off) unless <paramref name="drives"/>.</summary>
    public static PyxCar Player(PyxGameController controller, Vector3 position, float yaw = 0f, bool drives = false)
    {
        var player = VehicleScene.Car(position, yaw, gravity: drives, name: "Player");
        player.enabled = drives;
        player.m_Speed = 0f;
        controller.playerObject = player;
        return player;
    }

    /// <summary>A flat navigation mesh made of rectangles (x0, z0, x1, z1) a few centimetres over the ground.</summary>
    public static void NavMeshOf(params (float x0, float z0, float x1, float z1)[] rects)
    {
        var builder = new NavMeshBuilder();
        foreach (var (x0, z0, x1, z1) in rects)
            builder.AddPolygon([new Vector3(x0, 0.05f, z0), new Vector3(x0, 0.05f, z1), new Vector3(x1, 0.05f, z1), new Vector3(x1, 0.05f, z0)]);
        NavMesh.SetActiveMesh(builder.Build());
    }
}
