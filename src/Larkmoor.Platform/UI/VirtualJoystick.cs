using System.Numerics;

namespace Larkmoor.Platform;

/// <summary>
/// An on-screen stick: a drag that starts on this element's graphic (an image, which may be transparent) moves the
/// <see cref="knob"/> within <see cref="movementRange"/> of the centre and publishes the named axes
/// ("Horizontal" and "Vertical" by default) in -1..1 through <see cref="Input.SetVirtualAxis"/>. The drag goes on
/// wherever the finger moves; releasing it, or switching the joystick off, returns the knob and the axes to 0.
/// </summary>
public sealed class VirtualJoystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>The element moved with the finger, usually a child at the centre.</summary>
    public RectTransform? knob;
    /// <summary>How far from the centre the knob may go, in canvas units; 0 means half the shorter side of the element.</summary>
    public float movementRange;
    /// <summary>Axis values with a smaller size than this read 0.</summary>
    public float deadZone = 0.1f;
    public bool publishHorizontal = true;
    public bool publishVertical = true;
    public string horizontalAxisName = "Horizontal";
    public string verticalAxisName = "Vertical";

    bool m_Dragging;

    /// <summary>The stick's current value, each axis in -1..1.</summary>
    public Vector2 value { get; private set; }

    public void OnPointerDown(PointerEventData eventData)
    {
        m_Dragging = true;
        Follow(eventData.position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (m_Dragging) Follow(eventData.position);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        m_Dragging = false;
        Release();
    }

    protected override void OnDisable()
    {
        m_Dragging = false;
        Release();
    }

    float Range()
    {
        if (movementRange > 0f) return movementRange;
        if (transform is not RectTransform rt) return 1f;
        Rect r = rt.rect;
        return System.MathF.Max(1f, System.MathF.Min(r.width, r.height) * 0.5f);
    }

    void Follow(Vector2 screenPosition)
    {
        if (transform is not RectTransform rt) return;
        Vector3 local3 = rt.InverseTransformPoint(new Vector3(screenPosition.X, screenPosition.Y, 0f));
        Vector2 offset = new Vector2(local3.X, local3.Y) - rt.rect.center;
        float range = Range();
        Vector2 v = offset / range;
        float len = v.Length();
        if (len > 1f) v /= len;
        if (knob != null) knob.anchoredPosition = v * range;
        if (v.Length() < deadZone) v = Vector2.Zero;
        Publish(v);
    }

    void Release()
    {
        if (knob != null) knob.anchoredPosition = Vector2.Zero;
        Publish(Vector2.Zero);
    }

    void Publish(Vector2 v)
    {
        value = v;
        if (EngineContext.Current is null) return;
        if (publishHorizontal) Input.SetVirtualAxis(horizontalAxisName, v.X);
        if (publishVertical) Input.SetVirtualAxis(verticalAxisName, v.Y);
    }
}
