using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>
/// Where the player's driving extras read their controls and their one setting: the handbrake, the boost, the key
/// that puts the car back on the road, and whether the camera shakes on hits. The controls are the player's, from
/// the control table (<see cref="ControlTable"/>), the setting is <see cref="GameSettings.cameraShake"/>.
/// </summary>
public static class PlayerDrivingKeys
{
    /// <summary>Preference key of the camera-shake setting (1 or absent: on, 0: off).</summary>
    public const string CameraShakeKey = GameSettings.CameraShakeKey;

    /// <summary>The handbrake is held (Space, a gamepad's X, unless the player chose others).</summary>
    public static bool Handbrake => Input.GetButton(InputNames.Handbrake);

    /// <summary>The boost is held (either Shift, a gamepad's RB).</summary>
    public static bool Boost => Input.GetButton(InputNames.Boost);

    /// <summary>"Back to road" was pressed this frame (B, a gamepad's LB).</summary>
    public static bool BackToRoadPressed => Input.GetButtonDown(InputNames.BackToRoad);

    /// <summary>Whether hits shake the camera (the player may switch it off; reduced motion does too).</summary>
    public static bool CameraShake => GameSettings.cameraShake;
}
