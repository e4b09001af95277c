using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Content.ToolScenes;

/// <summary>Small helpers the demo scenes share: lit shapes, a sun and a camera.</summary>
internal static class DemoProps
{
    /// <summary>A scene object drawing <paramref name="mesh"/> with <paramref name="material"/>.</summary>
    public static GameObject Shape(string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    /// <summary>A clear afternoon: a sun from the south-east, a cool ambient light and a pale haze of the given density.</summary>
    public static void DaylightAndFog(float fogDensity)
    {
        RenderSettings.ambientLight = new Color(0.36f, 0.39f, 0.46f);
        RenderSettings.fog = true;
        RenderSettings.fogColor = new Color(0.71f, 0.79f, 0.87f);
        RenderSettings.fogDensity = fogDensity;
        Sun(new Vector3(50f, -30f, 0f), new Color(1f, 0.96f, 0.88f), 1.05f);
    }

    /// <summary>The sun: a directional light shining along its forward axis.</summary>
    public static Light Sun(Vector3 eulerAngles, Color color, float intensity)
    {
        var go = new GameObject("Sun");
        go.transform.rotation = Quaternion.Euler(eulerAngles);
        var light = go.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = color;
        light.intensity = intensity;
        return light;
    }

    /// <summary>The main camera (tagged "MainCamera") at a position, turned by Euler angles.</summary>
    public static Camera MainCamera(Vector3 position, Vector3 eulerAngles, float farClip)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.SetPositionAndRotation(position, Quaternion.Euler(eulerAngles));
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = farClip;
        camera.clearFlags = CameraClearFlags.Skybox;
        return camera;
    }

    /// <summary>A flat square of ground centred on the origin, facing up.</summary>
    public static Mesh Ground(float size)
    {
        var b = new MeshBuilder().SetColor(Color.white);
        b.AddPlane(Vector3.Zero, size, size);
        return b.ToMesh("Ground");
    }
}
