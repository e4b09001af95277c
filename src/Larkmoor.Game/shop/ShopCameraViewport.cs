using System.Numerics;
using Larkmoor.Platform;

/// <summary>
/// Keeps a camera's viewport on a window of the UI: the shop camera draws the display copy inside the panel's car
/// window, wherever the layout of the moment puts that window.
/// </summary>
public class ShopCameraViewport : Behaviour
{
    public Camera? m_Camera;
    /// <summary>The UI element the camera draws in (a screen-space canvas's element, so its corners are in pixels).</summary>
    public RectTransform? m_Window;

    // No allocation: the corners are reused.
    readonly Vector3[] m_Corners = new Vector3[4];

    protected override void LateUpdate()
    {
        if (m_Camera == null || m_Window == null) return;
        m_Window.GetWorldCorners(m_Corners);
        float w = Screen.width, h = Screen.height;
        float x0 = Mathf.Clamp01(m_Corners[0].X / w), y0 = Mathf.Clamp01(m_Corners[0].Y / h);
        float x1 = Mathf.Clamp01(m_Corners[2].X / w), y1 = Mathf.Clamp01(m_Corners[2].Y / h);
        m_Camera.rect = new Rect(x0, y0, Mathf.Max(0f, x1 - x0), Mathf.Max(0f, y1 - y0));
    }
}
