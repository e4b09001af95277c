using System.Collections.Generic;
using System.Numerics;

namespace Larkmoor.Platform;

public enum CameraClearFlags
{
    /// <summary>The sky colour (the fog colour of the scene).</summary>
    Skybox = 1,
    SolidColor = 2,
    /// <summary>Draws over what earlier cameras drew, clearing only depth.</summary>
    Depth = 3,
    Nothing = 4,
}

/// <summary>
/// A perspective camera looking along its forward (+z) axis. The main camera is the first live camera whose
/// object is tagged "MainCamera". Cameras draw in order of <see cref="depth"/>, each into its viewport
/// <see cref="rect"/>.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public float depth;
    /// <summary>Viewport in normalised screen coordinates (0..1, origin bottom-left).</summary>
    public Rect rect = new(0f, 0f, 1f, 1f);
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    public Color backgroundColor = new(0.55f, 0.7f, 0.85f, 1f);
    /// <summary>Layers this camera draws.</summary>
    public int cullingMask = -1;

    public static Camera? main => EngineContext.RequireCurrent().Rendering.MainCamera;

    public static IReadOnlyList<Camera> allCameras => EngineContext.RequireCurrent().Rendering.Cameras;

    /// <summary>Width over height of the camera's viewport on the screen.</summary>
    public float aspect
    {
        get
        {
            float w = Screen.width * rect.width, h = Screen.height * rect.height;
            return h > 0f ? w / h : 1f;
        }
    }

    public int pixelWidth => (int)(Screen.width * rect.width);
    public int pixelHeight => (int)(Screen.height * rect.height);

    /// <summary>
    /// Projects a world point: x and y run from 0 to 1 across the viewport (origin bottom-left), z is the
    /// distance in front of the camera along its forward axis (negative behind it). No allocation.
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        var t = transform;
        Vector3 local = Vector3.Transform(worldPoint - t.position, Quaternion.Inverse(t.rotation));
        float z = local.Z;
        float tanHalf = System.MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        float denom = z == 0f ? 1e-6f : z;
        float x = 0.5f + local.X / (denom * tanHalf * aspect) * 0.5f;
        float y = 0.5f + local.Y / (denom * tanHalf) * 0.5f;
        return new Vector3(x, y, z);
    }

    /// <summary>As <see cref="WorldToViewportPoint"/>, in screen pixels.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        Vector3 v = WorldToViewportPoint(worldPoint);
        return new Vector3((rect.x + v.X * rect.width) * Screen.width, (rect.y + v.Y * rect.height) * Screen.height, v.Z);
    }

    /// <summary>The ray from the camera through a viewport point (0..1 across the view).</summary>
    public Ray ViewportPointToRay(Vector3 viewportPoint)
    {
        var t = transform;
        float tanHalf = System.MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        Vector3 local = new((viewportPoint.X * 2f - 1f) * tanHalf * aspect, (viewportPoint.Y * 2f - 1f) * tanHalf, 1f);
        return new Ray(t.position, Vector3.Transform(local, t.rotation));
    }

    /// <summary>The ray from the camera through a screen pixel (origin bottom-left).</summary>
    public Ray ScreenPointToRay(Vector3 screenPoint)
    {
        float vx = (screenPoint.X / System.Math.Max(1, Screen.width) - rect.x) / rect.width;
        float vy = (screenPoint.Y / System.Math.Max(1, Screen.height) - rect.y) / rect.height;
        return ViewportPointToRay(new Vector3(vx, vy, 0f));
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewportPoint)
    {
        var ray = ViewportPointToRay(viewportPoint);
        // The ray's direction has unit length; its forward component says how far along it z is reached.
        float forward = Vector3.Dot(ray.direction, transform.forward);
        return ray.origin + ray.direction * (viewportPoint.Z / (forward == 0f ? 1e-6f : forward));
    }

    internal override void EngineEnable()
    {
        base.EngineEnable();
        EngineContext.RequireCurrent().Rendering.AddCamera(this);
    }

    internal override void EngineDisable()
    {
        EngineContext.RequireCurrent().Rendering.RemoveCamera(this);
        base.EngineDisable();
    }
}
