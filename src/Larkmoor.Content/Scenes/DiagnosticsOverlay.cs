using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Content.Scenes;

/// <summary>
/// The frame-rate graph (<see cref="FPSCounter"/>), hidden until F is pressed: a line and two 3D texts far below
/// the world on their own layer, drawn over the picture by their own camera, which no other camera sees.
/// </summary>
public static class DiagnosticsOverlay
{
    /// <summary>The layer only the overlay camera draws.</summary>
    public const int Layer = 30;

    public static FPSCounter Build(Transform parent)
    {
        var root = new GameObject("FrameRateGraph") { layer = Layer };
        root.transform.SetParent(parent, false);
        root.transform.position = new Vector3(0f, -5000f, 0f);

        var line = root.AddComponent<LineRenderer>();
        line.useWorldSpace = false;
        line.width = 0.12f;
        line.color = new Color(0.35f, 1f, 0.45f, 1f);

        var lowHigh = Text("LowHigh", root.transform, new Vector3(-7f, 4.6f, 0.5f), TextAnchor.UpperLeft);
        var points = Text("Points", root.transform, new Vector3(7f, 4.6f, 0.5f), TextAnchor.UpperRight);

        var cameraObject = new GameObject("OverlayCamera") { layer = Layer };
        cameraObject.transform.SetParent(root.transform, false);
        cameraObject.transform.localPosition = new Vector3(0f, 0f, -22f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.Depth;
        camera.cullingMask = 1 << Layer;
        camera.depth = 50f;
        camera.nearClipPlane = 1f;
        camera.farClipPlane = 40f;
        camera.enabled = false;

        var counter = root.AddComponent<FPSCounter>();
        counter.m_fpsLine = line;
        counter.m_fpsLowHigh = lowHigh;
        counter.m_frameBufferDisplay = points;
        return counter;
    }

    static TextMesh Text(string name, Transform parent, Vector3 position, TextAnchor anchor)
    {
        var go = new GameObject(name) { layer = Layer };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        var text = go.AddComponent<TextMesh>();
        text.characterSize = 0.9f;
        text.anchor = anchor;
        text.color = new Color(0.85f, 1f, 0.85f, 1f);
        return text;
    }
}
