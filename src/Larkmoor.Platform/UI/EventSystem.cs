using System;
using System.Collections.Generic;
using System.Numerics;

namespace Larkmoor.Platform;

/// <summary>
/// Turns input into UI events once per frame: touches and the mouse go to the topmost graphic under them that catches
/// them (canvases from the front, graphics from the last drawn), and on to the nearest object at or above it with a
/// handler for the event; a press and release over the same handler is a click. It keeps the selected object: the
/// arrow keys, WASD and the gamepad move the selection to the nearest selectable on screen in that direction, and
/// "Submit" submits the selected object (a button clicks). Selecting tells the old object it is deselected and the
/// new one that it is selected. Works while the game is paused (it uses real time). One event system per scene;
/// while several are enabled the first one is <see cref="current"/>.
/// </summary>
public sealed class EventSystem : Behaviour
{
    const int kMaxTouches = 10;

    /// <summary>Selected when the event system starts.</summary>
    public GameObject? firstSelectedGameObject;
    public bool sendNavigationEvents = true;
    /// <summary>Seconds a direction must be held before the selection moves again, then seconds between moves.</summary>
    public float repeatDelay = 0.5f;
    public float repeatRate = 0.1f;
    public string horizontalAxis = "Horizontal";
    public string verticalAxis = "Vertical";
    public string submitButton = "Submit";

    GameObject? m_Selected;
    bool m_Selecting;
    readonly PointerEventData m_Hover = new() { pointerId = -1 };
    readonly PointerEventData[] m_Touches = new PointerEventData[kMaxTouches];
    int m_LastMoveDirection = -1;
    float m_NextMoveTime;

    public EventSystem()
    {
        for (int i = 0; i < kMaxTouches; i++) m_Touches[i] = new PointerEventData { pointerId = i };
    }

    /// <summary>The event system that handles input (the first enabled one), or null.</summary>
    public static EventSystem? current
    {
        get
        {
            var list = UiSystem.Current.EventSystems;
            return list.Count > 0 ? list[0] : null;
        }
        set
        {
            var list = UiSystem.Current.EventSystems;
            if (value == null || !list.Remove(value)) return;
            list.Insert(0, value);
        }
    }

    /// <summary>The selected object (null when none, or when it has been destroyed).</summary>
    public GameObject? currentSelectedGameObject => m_Selected != null ? m_Selected : null;

    /// <summary>True while a selection change is telling the objects involved.</summary>
    public bool alreadySelecting => m_Selecting;

    /// <summary>
    /// Selects <paramref name="selected"/> (null clears the selection): the previously selected object is told it is
    /// deselected, then the new one that it is selected. Selecting the selected object again does nothing.
    /// </summary>
    public void SetSelectedGameObject(GameObject? selected)
    {
        if (m_Selecting)
        {
            Debug.Log($"Attempting to select {(selected != null ? selected.name : "nothing")} while already selecting an object.");
            return;
        }
        if (selected == m_Selected) return;
        m_Selecting = true;
        try
        {
            var old = m_Selected;
            m_Selected = selected;
            if (old != null) ExecuteOn<IDeselectHandler>(old, static h => h.OnDeselect());
            if (selected != null) ExecuteOn<ISelectHandler>(selected, static h => h.OnSelect());
        }
        finally
        {
            m_Selecting = false;
        }
    }

    /// <summary>Whether the mouse, or a touch held down, is over a UI graphic that catches it.</summary>
    public bool IsPointerOverGameObject()
    {
        if (m_Hover.pointerCurrentRaycast != null) return true;
        foreach (var p in m_Touches)
            if (p.pressed && p.pointerCurrentRaycast != null) return true;
        return false;
    }

    /// <summary>The topmost graphic that catches touches at a screen position (pixels, origin bottom-left), or null.</summary>
    public static Graphic? RaycastTopmost(Vector2 screenPosition) => RaycastTopmost(UiSystem.Current.RootCanvasesBackToFront(), screenPosition);

    static Graphic? RaycastTopmost(List<Canvas> backToFront, Vector2 screenPosition)
    {
        for (int c = backToFront.Count - 1; c >= 0; c--)
        {
            var list = backToFront[c].m_DrawList;
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var g = list[i];
                if (!g.raycastTarget || !g.m_GroupBlocksRaycasts || !g.m_Live) continue;
                if (g.Raycast(screenPosition)) return g;
            }
        }
        return null;
    }

    protected override void OnEnable() => UiSystem.Current.EventSystems.Add(this);

    protected override void OnDisable()
    {
        UiSystem.Current.EventSystems.Remove(this);
        foreach (var p in m_Touches) ResetPointer(p);
        ResetPointer(m_Hover);
    }

    protected override void Start()
    {
        if (firstSelectedGameObject != null && m_Selected == null) SetSelectedGameObject(firstSelectedGameObject);
    }

    protected override void Update()
    {
        if (!ReferenceEquals(current, this)) return;
        var canvases = UiSystem.Current.PrepareCanvases();
        ProcessHover(canvases);
        ProcessTouches(canvases);
        ProcessNavigation();
    }

    // ---- pointers ----------------------------------------------------------------------------

    void ProcessHover(List<Canvas> canvases)
    {
        var p = m_Hover;
        Vector2 pos = Input.mousePosition.XY();
        p.delta = pos - p.position;
        p.position = pos;
        var hit = RaycastTopmost(canvases, pos);
        p.pointerCurrentRaycast = hit != null ? hit.gameObject : null;
        var hovered = FindHandler<IPointerEnterHandler>(p.pointerCurrentRaycast);
        if (hovered == p.m_Hovered) return;
        var old = p.m_Hovered;
        p.m_Hovered = hovered;
        if (old != null) Execute<IPointerExitHandler>(old, p, static (h, e) => h.OnPointerExit(e));
        if (hovered != null) Execute<IPointerEnterHandler>(hovered, p, static (h, e) => h.OnPointerEnter(e));
    }

    void ProcessTouches(List<Canvas> canvases)
    {
        // The touch list holds the held mouse as touch 0 (with phases), or the fingers of a touch screen.
        var touches = Input.currentTouches;
        for (int i = 0; i < kMaxTouches; i++)
        {
            var p = m_Touches[i];
            bool present = i < touches.Count;
            bool down = present && touches[i].phase is not (TouchPhase.Ended or TouchPhase.Canceled);
            Vector2 pos = present ? touches[i].position : p.position;
            if (!down && !p.m_WasDown) continue;
            ProcessPress(canvases, p, down, pos);
        }
    }

    void ProcessPress(List<Canvas> canvases, PointerEventData p, bool down, Vector2 pos)
    {
        Vector2 delta = pos - p.position;
        p.position = pos;
        if (down && !p.m_WasDown)
        {
            var hit = RaycastTopmost(canvases, pos);
            var hitGo = hit != null ? hit.gameObject : null;
            p.pointerCurrentRaycast = hitGo;
            p.pressPosition = pos;
            p.delta = Vector2.Zero;
            p.pressed = true;
            p.m_WasDown = true;
            // Pressing anything but the selected object clears the selection; a selectable pressed selects itself.
            if (FindHandler<ISelectHandler>(hitGo) != m_Selected) SetSelectedGameObject(null);
            var downGo = FindHandler<IPointerDownHandler>(hitGo);
            var clickGo = FindHandler<IPointerClickHandler>(hitGo);
            p.pointerPress = downGo != null ? downGo : clickGo;
            p.m_ClickTarget = clickGo;
            p.pointerDrag = FindHandler<IDragHandler>(hitGo);
            if (downGo != null) Execute<IPointerDownHandler>(downGo, p, static (h, e) => h.OnPointerDown(e));
        }
        else if (down)
        {
            if (delta == Vector2.Zero) return;
            p.delta = delta;
            if (p.pointerDrag != null) Execute<IDragHandler>(p.pointerDrag, p, static (h, e) => h.OnDrag(e));
        }
        else
        {
            var hit = RaycastTopmost(canvases, pos);
            var hitGo = hit != null ? hit.gameObject : null;
            p.pointerCurrentRaycast = hitGo;
            p.delta = delta;
            p.pressed = false;
            p.m_WasDown = false;
            var press = p.pointerPress;
            var clickTarget = p.m_ClickTarget;
            p.pointerPress = null;
            p.pointerDrag = null;
            p.m_ClickTarget = null;
            if (press != null) Execute<IPointerUpHandler>(press, p, static (h, e) => h.OnPointerUp(e));
            if (clickTarget != null && FindHandler<IPointerClickHandler>(hitGo) == clickTarget)
                Execute<IPointerClickHandler>(clickTarget, p, static (h, e) => h.OnPointerClick(e));
        }
    }

    static void ResetPointer(PointerEventData p)
    {
        if (p.pressed && p.pointerPress != null) Execute<IPointerUpHandler>(p.pointerPress, p, static (h, e) => h.OnPointerUp(e));
        p.pressed = false;
        p.m_WasDown = false;
        p.pointerPress = null;
        p.pointerDrag = null;
        p.m_ClickTarget = null;
        p.m_Hovered = null;
        p.pointerCurrentRaycast = null;
    }

    // ---- keyboard and gamepad ------------------------------------------------------------------

    void ProcessNavigation()
    {
        if (!sendNavigationEvents) return;
        var selected = currentSelectedGameObject;
        if (selected == null || !selected.activeInHierarchy)
        {
            m_LastMoveDirection = -1;
            return;
        }
        float h = Input.GetAxisRaw(horizontalAxis), v = Input.GetAxisRaw(verticalAxis);
        int dir = -1;
        if (MathF.Abs(h) >= MathF.Abs(v) && MathF.Abs(h) > 0.5f) dir = h > 0f ? 1 : 0;
        else if (MathF.Abs(v) > 0.5f) dir = v > 0f ? 2 : 3;
        float now = Time.unscaledTime;
        if (dir < 0) m_LastMoveDirection = -1;
        else if (dir != m_LastMoveDirection || now >= m_NextMoveTime)
        {
            m_NextMoveTime = now + (dir != m_LastMoveDirection ? repeatDelay : repeatRate);
            m_LastMoveDirection = dir;
            var from = LiveComponent<Selectable>(selected);
            if (from != null)
            {
                var next = dir switch
                {
                    0 => from.FindSelectableOnLeft(),
                    1 => from.FindSelectableOnRight(),
                    2 => from.FindSelectableOnUp(),
                    _ => from.FindSelectableOnDown(),
                };
                if (next != null && next.isActiveAndEnabled) SetSelectedGameObject(next.gameObject);
            }
        }
        selected = currentSelectedGameObject;
        if (selected != null && selected.activeInHierarchy && Input.GetButtonDown(submitButton))
            ExecuteOn<ISubmitHandler>(selected, static h => h.OnSubmit());
    }

    // ---- dispatch ----------------------------------------------------------------------------

    static T? LiveComponent<T>(GameObject go) where T : class
    {
        var comps = go.m_Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T t && IsLive(comps[i])) return t;
        return null;
    }

    static bool IsLive(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.m_Live);

    /// <summary>The object itself or its nearest ancestor with a live handler of type T, or null.</summary>
    static GameObject? FindHandler<T>(GameObject? go) where T : class
    {
        for (Transform? t = go != null ? go.transform : null; t is not null; t = t.ParentOrNull)
            if (LiveComponent<T>(t.gameObject) is not null) return t.gameObject;
        return null;
    }

    static void Execute<T>(GameObject go, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (go == null) return;
        var comps = go.m_Components;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            if (comps[i] is not T handler || !IsLive(comps[i])) continue;
            try { call(handler, data); }
            catch (Exception e) { Debug.LogException(e, comps[i]); }
        }
    }

    static void ExecuteOn<T>(GameObject go, Action<T> call) where T : class
    {
        if (go == null) return;
        var comps = go.m_Components;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            if (comps[i] is not T handler || !IsLive(comps[i])) continue;
            try { call(handler); }
            catch (Exception e) { Debug.LogException(e, comps[i]); }
        }
    }
}
