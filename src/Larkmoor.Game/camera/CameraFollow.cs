using System.Numerics;
using Larkmoor.Platform;
using Larkmoor;

/// <summary>
/// The camera rig: chooses where a game starts (the player's car is created at the rig's pose) and turns the
/// rig smoothly to the heading of the player's car. The game controller moves the rig onto the car.
/// </summary>
public class CameraFollow : Behaviour
{
    /// <summary>Fraction of the remaining turn made each frame (not scaled by frame time).</summary>
    public float m_Lerp = 0.2f;
    /// <summary>Possible start poses of the rig.</summary>
    public Transform[] m_StartingPoints = System.Array.Empty<Transform>();
    /// <summary>Child of the rig that carries the camera's orbit; reset on every start.</summary>
    public Transform? m_CameraOrbit;

    public void SetRandomPosition()
    {
        if (m_StartingPoints.Length == 0) return;
        var point = m_StartingPoints[Random.Range(0, m_StartingPoints.Length)];
        transform.position = point.position;
        transform.rotation = point.rotation;
        if (m_CameraOrbit != null)
        {
            m_CameraOrbit.localPosition = Vector3.Zero;
            m_CameraOrbit.localRotation = Quaternion.Identity;
        }
    }

    protected override void Update()
    {
        var controller = PyxGameController.singleton;
        if (controller == null || !controller.m_IsGameStarted || controller.playerObject == null) return;
        float yaw = controller.playerObject.transform.eulerAngles.Y;
        transform.rotation = Quaternion.SlerpClamped(transform.rotation, Quaternion.Euler(0f, yaw, 0f), m_Lerp);
    }
}
