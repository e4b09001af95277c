using System.Collections.Generic;
using System.Numerics;
using Larkmoor.Content.Screens;
using Larkmoor.Platform;

namespace Larkmoor.Content.Scenes;

/// <summary>
/// The game camera's rig: the holder (placed on the player's car, turned to its heading by <see cref="CameraFollow"/>),
/// the lead under it that frames the road ahead with speed (<see cref="CameraLead"/>), the orbit that carries the camera
/// shake, and the main camera behind and above the car, which hides what stands between it and the car.
/// </summary>
public sealed class CameraRig
{
    /// <summary>
    /// The chase camera's place in the orbit's space: 25 m above and 20 m behind the car, looking down at about 45
    /// degrees with a narrow lens, so the car sits a little below the middle with some 40 m of road ahead and 10 m
    /// behind in view. What lies 80 m ahead stays out of view, so road blocks and police can be put there unseen and come
    /// into view as the player drives on; a flatter view up to the horizon would show every spot they could use. At
    /// speed the lead pulls the camera back just far enough to show the road of the next moments, and no further.
    /// </summary>
    public static readonly Vector3 CameraOffset = new(0f, 25f, -20f);
    static readonly Vector3 kLookAt = new(0f, 1.2f, 4f);

    public Transform Holder { get; private init; } = null!;
    public CameraFollow Follow { get; private init; } = null!;
    public CameraLead Lead { get; private init; } = null!;
    public Camera Camera { get; private init; } = null!;

    /// <param name="startPoints">The rig's possible starting poses.</param>
    /// <param name="occluderLayers">Layers the occlusion ray tests (they must include the cars).</param>
    /// <param name="hiddenFromCamera">Layers the main camera does not draw (the diagnostics overlay's).</param>
    public static CameraRig Build(IReadOnlyList<Transform> startPoints, int occluderLayers, int hiddenFromCamera)
    {
        var holder = new GameObject("CameraHolder");
        var follow = holder.AddComponent<CameraFollow>();
        follow.m_StartingPoints = [.. startPoints];

        // Between the holder and the orbit: leads the view ahead of the car and pulls it back with speed.
        var leadObject = new GameObject("CameraLead");
        leadObject.transform.SetParent(holder.transform, false);
        var lead = leadObject.AddComponent<CameraLead>();

        var orbit = new GameObject("CameraOrbit");
        orbit.transform.SetParent(leadObject.transform, false);
        follow.m_CameraOrbit = orbit.transform;
        // The player's car plays this when it is hurt.
        ScreenClips.AddPlayer(orbit, ScreenClips.Shake("CameraShake", 0.35f, 0.3f));

        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.SetParent(orbit.transform, false);
        go.transform.localPosition = CameraOffset;
        go.transform.localRotation = Quaternion.LookRotation(kLookAt - CameraOffset);
        var camera = go.AddComponent<Camera>();
        lead.m_Camera = camera;
        camera.fieldOfView = 46f;
        camera.nearClipPlane = 0.5f;
        camera.farClipPlane = 300f;
        camera.clearFlags = CameraClearFlags.Skybox;
        camera.cullingMask = ~hiddenFromCamera;
        go.AddComponent<AudioListener>();

        var occlusion = go.AddComponent<CameraRaycaster>();
        occlusion.m_CastLayers = occluderLayers;
        // The ray starts at the camera itself: ten times the normal distance along the direction is the offset.
        occlusion.m_Direction = Vector3.Normalize(CameraOffset);
        occlusion.m_NormalDistance = CameraOffset.Length() / 10f;
        lead.m_Occlusion = occlusion;

        if (startPoints.Count > 0) holder.transform.SetPositionAndRotation(startPoints[0].position, startPoints[0].rotation);
        return new CameraRig { Holder = holder.transform, Follow = follow, Lead = lead, Camera = camera };
    }
}
