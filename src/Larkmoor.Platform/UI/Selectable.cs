using System.Collections.Generic;
using System.Numerics;

namespace Larkmoor.Platform;

/// <summary>Tints of a selectable's graphic in each of its states (multiplied with the graphic's own colour).</summary>
public struct ColorBlock
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color selectedColor;
    public Color disabledColor;
    /// <summary>Multiplies the tint (a tint brighter than white needs a multiplier above 1).</summary>
    public float colorMultiplier;
    /// <summary>Seconds a change of state takes to fade in (real time, so it works while the game is paused).</summary>
    public float fadeDuration;

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.9f, 0.9f, 0.9f, 1f),
        pressedColor = new Color(0.7f, 0.7f, 0.7f, 1f),
        selectedColor = new Color(1f, 0.92f, 0.6f, 1f),
        disabledColor = new Color(0.75f, 0.75f, 0.75f, 0.5f),
        colorMultiplier = 1f,
        fadeDuration = 0.1f,
    };
}

/// <summary>How the arrow keys and the gamepad move the selection away from a selectable.</summary>
public struct Navigation
{
    public enum Mode
    {
        /// <summary>Never selected by navigation, and clicking it does not select it.</summary>
        None = 0,
        /// <summary>To the nearest selectable in the pressed direction, on screen.</summary>
        Automatic = 3,
        /// <summary>To the selectables named for each direction.</summary>
        Explicit = 4,
    }

    public Mode mode;
    public Selectable? selectOnUp;
    public Selectable? selectOnDown;
    public Selectable? selectOnLeft;
    public Selectable? selectOnRight;

    public static Navigation defaultNavigation => new() { mode = Mode.Automatic };
}

/// <summary>
/// A UI control that can be pressed, hovered and selected (by a click, or by the arrow keys and the gamepad through
/// the <see cref="EventSystem"/>); it tints its target graphic by its state.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    public enum Transition
    {
        None = 0,
        ColorTint = 1,
    }

    protected enum SelectionState
    {
        Normal = 0,
        Highlighted = 1,
        Pressed = 2,
        Selected = 3,
        Disabled = 4,
    }

    [SerializeField] bool m_Interactable = true;
    public Transition transition = Transition.ColorTint;
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    public Navigation navigation = Navigation.defaultNavigation;
    [SerializeField] Graphic? m_TargetGraphic;

    bool m_PointerInside, m_PointerDown, m_HasSelection;
    SelectionState m_ShownState = (SelectionState)(-1);

    /// <summary>The enabled selectables of the running game.</summary>
    public static IReadOnlyList<Selectable> allSelectablesArray => UiSystem.Current.Selectables;

    /// <summary>Whether the control reacts; off, it shows the disabled tint and ignores clicks and Submit.</summary>
    public bool interactable
    {
        get => m_Interactable;
        set
        {
            if (m_Interactable == value) return;
            m_Interactable = value;
            if (!value && EventSystem.current != null && EventSystem.current.currentSelectedGameObject == gameObject)
                EventSystem.current.SetSelectedGameObject(null);
            RefreshState(false);
        }
    }

    /// <summary>The graphic tinted by the state (the first graphic on the same object when none is set).</summary>
    public Graphic? targetGraphic
    {
        get => m_TargetGraphic;
        set { m_TargetGraphic = value; RefreshState(true); }
    }

    /// <summary>Interactable, and no canvas group above switches interaction off.</summary>
    public bool IsInteractable()
    {
        if (!m_Interactable) return false;
        for (Transform? t = transform; t is not null; t = t.ParentOrNull)
        {
            foreach (var c in t.gameObject.m_Components)
            {
                if (c is not CanvasGroup g || !g.m_Live) continue;
                if (!g.interactable) return false;
                if (g.ignoreParentGroups) return true;
            }
        }
        return true;
    }

    protected override void Awake()
    {
        if (m_TargetGraphic == null) m_TargetGraphic = GetComponent<Graphic>();
    }

    protected override void OnEnable()
    {
        UiSystem.Current.Selectables.Add(this);
        var es = EventSystem.current;
        m_HasSelection = es != null && es.currentSelectedGameObject == gameObject;
        RefreshState(true);
    }

    protected override void OnDisable()
    {
        UiSystem.Current.Selectables.Remove(this);
        m_PointerInside = m_PointerDown = false;
        RefreshState(true);
    }

    /// <summary>Makes this the event system's selected object.</summary>
    public virtual void Select()
    {
        var es = EventSystem.current;
        if (es != null) es.SetSelectedGameObject(gameObject);
    }

    protected SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (m_PointerDown) return SelectionState.Pressed;
            if (m_HasSelection) return SelectionState.Selected;
            if (m_PointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>Shows the tint of the current state (at once, or fading).</summary>
    protected void RefreshState(bool instant) => ShowState(currentSelectionState, instant);

    protected void ShowState(SelectionState state, bool instant)
    {
        if (state == m_ShownState && !instant) return;
        m_ShownState = state;
        if (transition != Transition.ColorTint || m_TargetGraphic == null) return;
        Color tint = state switch
        {
            SelectionState.Highlighted => colors.highlightedColor,
            SelectionState.Pressed => colors.pressedColor,
            SelectionState.Selected => colors.selectedColor,
            SelectionState.Disabled => colors.disabledColor,
            _ => colors.normalColor,
        } * colors.colorMultiplier;
        m_TargetGraphic.CrossFadeColor(tint, instant ? 0f : colors.fadeDuration, true, true);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        if (navigation.mode != Navigation.Mode.None && EventSystem.current != null) EventSystem.current.SetSelectedGameObject(gameObject);
        m_PointerDown = true;
        RefreshState(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        m_PointerDown = false;
        RefreshState(false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        m_PointerInside = true;
        RefreshState(false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        m_PointerInside = false;
        RefreshState(false);
    }

    public virtual void OnSelect()
    {
        m_HasSelection = true;
        RefreshState(false);
    }

    public virtual void OnDeselect()
    {
        m_HasSelection = false;
        RefreshState(false);
    }

    // ---- navigation --------------------------------------------------------------------------

    public Selectable? FindSelectableOnLeft() => navigation.mode == Navigation.Mode.Explicit ? navigation.selectOnLeft : FindSelectable(new Vector2(-1f, 0f));
    public Selectable? FindSelectableOnRight() => navigation.mode == Navigation.Mode.Explicit ? navigation.selectOnRight : FindSelectable(new Vector2(1f, 0f));
    public Selectable? FindSelectableOnUp() => navigation.mode == Navigation.Mode.Explicit ? navigation.selectOnUp : FindSelectable(new Vector2(0f, 1f));
    public Selectable? FindSelectableOnDown() => navigation.mode == Navigation.Mode.Explicit ? navigation.selectOnDown : FindSelectable(new Vector2(0f, -1f));

    /// <summary>
    /// The selectable the selection moves to in a screen direction: among the interactable ones that navigation may
    /// reach, the one whose centre lies ahead of this one's edge in that direction, preferring near and straight ahead
    /// (the score is the distance ahead over the squared distance). Null when there is none.
    /// </summary>
    public Selectable? FindSelectable(Vector2 direction)
    {
        if (direction.LengthSquared() < 1e-12f) return null;
        direction = Vector2.Normalize(direction);
        Vector2 from = EdgePoint(direction);
        Selectable? best = null;
        float bestScore = float.NegativeInfinity;
        var all = UiSystem.Current.Selectables;
        for (int i = 0; i < all.Count; i++)
        {
            var s = all[i];
            if (ReferenceEquals(s, this) || !s.m_Live || s.navigation.mode == Navigation.Mode.None || !s.IsInteractable()) continue;
            Vector2 to = s.WorldCentre() - from;
            float ahead = Vector2.Dot(direction, to);
            if (ahead <= 0f) continue;
            float score = ahead / to.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    Vector2 WorldCentre()
    {
        if (transform is not RectTransform rt) return transform.position.XY();
        Rect r = rt.rect;
        return rt.TransformPoint(new Vector3(r.center.X, r.center.Y, 0f)).XY();
    }

    // The point of this element's rectangle furthest along a screen direction (on its edge), in screen pixels.
    Vector2 EdgePoint(Vector2 worldDirection)
    {
        if (transform is not RectTransform rt) return transform.position.XY();
        Vector3 local3 = rt.InverseTransformDirection(new Vector3(worldDirection.X, worldDirection.Y, 0f));
        Vector2 local = new(local3.X, local3.Y);
        float m = System.MathF.Max(System.MathF.Abs(local.X), System.MathF.Abs(local.Y));
        Rect r = rt.rect;
        Vector2 p = m > 1e-6f ? r.center + local / m * (r.size * 0.5f) : r.center;
        return rt.TransformPoint(new Vector3(p.X, p.Y, 0f)).XY();
    }
}
