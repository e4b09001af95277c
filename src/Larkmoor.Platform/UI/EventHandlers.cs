using System.Numerics;

namespace Larkmoor.Platform;

/// <summary>One touch or the mouse as the event system tracks it; the same object is handed out for a pointer every time.</summary>
public sealed class PointerEventData
{
    /// <summary>-1 for the mouse's hover, 0 and up for touches (the held mouse counts as touch 0).</summary>
    public int pointerId { get; internal set; }

    /// <summary>Screen pixels, origin at the bottom-left.</summary>
    public Vector2 position { get; internal set; }

    /// <summary>Movement since the last event of this pointer.</summary>
    public Vector2 delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 pressPosition { get; internal set; }

    /// <summary>The object that received the press (the nearest handler of the press or of the click).</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The object receiving drags of this pointer until it is released.</summary>
    public GameObject? pointerDrag { get; internal set; }

    /// <summary>The topmost graphic's object under the pointer, or null.</summary>
    public GameObject? pointerCurrentRaycast { get; internal set; }

    /// <summary>The pointer is held down.</summary>
    public bool pressed { get; internal set; }

    // The object that gets the click when the pointer is released over it again.
    internal GameObject? m_ClickTarget;
    internal GameObject? m_Hovered;
    internal bool m_WasDown;
}

/// <summary>Told when a pointer goes down on the object (or on a child without its own handler).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>Told when a pointer that went down on the object is released, wherever it is.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>Told when a pointer goes down and is released on the object.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>Told when the mouse comes over the object.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}

/// <summary>Told when the mouse leaves the object.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}

/// <summary>Told every frame a pointer that went down on the object moves, until it is released.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}

/// <summary>Told when the object becomes the event system's selected object.</summary>
public interface ISelectHandler
{
    void OnSelect();
}

/// <summary>Told when the object stops being the selected object.</summary>
public interface IDeselectHandler
{
    void OnDeselect();
}

/// <summary>Told when "Submit" is pressed while the object is selected.</summary>
public interface ISubmitHandler
{
    void OnSubmit();
}
