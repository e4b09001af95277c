using System;
using System.Numerics;
using Larkmoor.Platform;

/// <summary>
/// An on-screen touch button's hit test. Screen positions (pixels, origin bottom-left) are treated as world
/// positions of the UI, so the test follows the element's current position, rotation and scale.
/// </summary>
public class TouchRect : Behaviour
{
    /// <summary>The element's own rectangle in its local coordinates, taken once before its first frame.</summary>
    public Rect m_Rect;

    /// <summary>Result of the last hit test.</summary>
    public bool m_Contains;

    protected override void Start()
    {
        var rt = gameObject.rectTransform;
        if (rt != null) m_Rect = rt.rect;
    }

    /// <summary>True when any of the positions lies on the element: minimum edges inside, maximum edges outside.</summary>
    public bool CheckTouches(ReadOnlySpan<Vector2> touchPositions)
    {
        m_Contains = false;
        if (touchPositions.IsEmpty) return m_Contains;
        Matrix4x4 toLocal = transform.worldToLocalMatrix;
        foreach (var p in touchPositions)
        {
            Vector3 local = Vector3.Transform(new Vector3(p.X, p.Y, 0f), toLocal);
            m_Contains = local.X >= m_Rect.xMin && local.X < m_Rect.xMin + m_Rect.width
                && local.Y >= m_Rect.yMin && local.Y < m_Rect.yMin + m_Rect.height;
            if (m_Contains) return true;
        }
        return m_Contains;
    }
}
