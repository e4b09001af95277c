using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>
/// Where the player's driving extras read their controls and their one setting: the handbrake, the boost, the key
/// that puts the car back on the road, and whether the camera shakes on hits. Everything that asks goes through here,
/// so the keys can move to a bindings table in one place.
/// </summary>
public static class PlayerDrivingKeys
{
    /// <summary>Preference key of the camera-shake setting (1 or absent: on, 0: off).</summary>
    public const string CameraShakeKey = "CameraShake";

    /// <summary>The handbrake is held (Space).</summary>
    public static bool Handbrake => Input.GetKey(KeyCode.Space);

    /// <summary>The boost is held (either Shift).</summary>
    public static bool Boost => Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);

    /// <summary>"Back to road" was pressed this frame (B).</summary>
    public static bool BackToRoadPressed => Input.GetKeyDown(KeyCode.B);

    /// <summary>Whether hits shake the camera (the player may switch it off).</summary>
    public static bool CameraShake => PlayerPrefs.GetInt(CameraShakeKey, 1) != 0;
}
