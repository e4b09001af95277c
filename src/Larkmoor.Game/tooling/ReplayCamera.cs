using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>
/// The camera a replay is watched through: behind and above the player's car, turning with it (the chase view), and
/// free to be turned round the car and moved in and out by the watcher's mouse and arrow keys. It only draws: the game's
/// own camera stays where the game puts it, because the game places cars out of that camera's sight and a replay must
/// place them as the game did. While the replay camera draws, the game's camera draws nothing (no second picture).
/// </summary>
public sealed class ReplayCamera
{
    const float kDistance = 16f, kNearest = 6f, kFurthest = 60f;
    const float kPitch = 32f;

    readonly Camera m_Camera;
    Camera? m_GameCamera;
    int m_GameCullingMask;
    float m_Yaw, m_Pitch = kPitch, m_Distance = kDistance;
    Vector2 m_LastMouse;
    bool m_Dragging;

    public ReplayCamera(Transform parent)
    {
        var go = new GameObject("Replay camera");
        go.transform.SetParent(parent, false);
        m_Camera = go.AddComponent<Camera>();
        m_Camera.farClipPlane = 1200f;
        go.SetActive(false);
    }

    public bool Active => m_Camera.gameObject.activeSelf;

    /// <summary>Takes over the drawing from the game's camera (the chase view to begin with).</summary>
    public void Begin()
    {
        ChaseView();
        m_GameCamera = Camera.main;
        if (m_GameCamera != null)
        {
            m_GameCullingMask = m_GameCamera!.cullingMask;
            m_GameCamera.cullingMask = 0;
            m_Camera.fieldOfView = m_GameCamera.fieldOfView;
            m_Camera.depth = m_GameCamera.depth + 10f;
        }
        m_Camera.gameObject.SetActive(true);
    }

    /// <summary>The game's camera draws again.</summary>
    public void End()
    {
        m_Camera.gameObject.SetActive(false);
        if (m_GameCamera != null) m_GameCamera!.cullingMask = m_GameCullingMask;
        m_GameCamera = null;
    }

    /// <summary>Straight behind the car again.</summary>
    public void ChaseView()
    {
        m_Yaw = 0f;
        m_Pitch = kPitch;
        m_Distance = kDistance;
    }

    /// <summary>Places the camera on the car, turned by what the watcher pressed and dragged this frame.</summary>
    public void Follow(Transform car, InputFrame watcher, float dt)
    {
        // The watcher's drag (the left button held) and arrow keys turn the view; the wheel moves it in and out.
        Vector2 mouse = watcher.MousePosition;
        bool held = watcher.MouseHeld[0];
        if (held && m_Dragging)
        {
            Vector2 d = mouse - m_LastMouse;
            m_Yaw += d.X * 0.3f;
            m_Pitch = System.Math.Clamp(m_Pitch - d.Y * 0.2f, 5f, 85f);
        }
        m_Dragging = held;
        m_LastMouse = mouse;
        float turn = 90f * dt;
        if (watcher.KeysHeld[(int)KeyCode.LeftArrow]) m_Yaw -= turn;
        if (watcher.KeysHeld[(int)KeyCode.RightArrow]) m_Yaw += turn;
        if (watcher.KeysHeld[(int)KeyCode.UpArrow]) m_Pitch = System.Math.Min(85f, m_Pitch + turn * 0.5f);
        if (watcher.KeysHeld[(int)KeyCode.DownArrow]) m_Pitch = System.Math.Max(5f, m_Pitch - turn * 0.5f);
        if (watcher.MouseScroll != 0f) m_Distance = System.Math.Clamp(m_Distance * (1f - watcher.MouseScroll * 0.1f), kNearest, kFurthest);

        Vector3 forward = car.forward;
        float heading = System.MathF.Atan2(forward.X, forward.Z) * Mathf.Rad2Deg;
        var look = Quaternion.Euler(m_Pitch, heading + m_Yaw, 0f);
        Vector3 target = car.position + new Vector3(0f, 1.2f, 0f);
        var t = m_Camera.transform;
        t.position = target - Vector3.Transform(Vector3.UnitZ, look) * m_Distance;
        t.rotation = look;
    }
}
