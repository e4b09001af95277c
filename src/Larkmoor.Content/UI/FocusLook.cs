using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Content.UI;

/// <summary>
/// Makes the keyboard and gamepad focus plain to see: the selected button gets a bright outline and grows a little.
/// While the player points with the mouse or a finger the outline stays off (what was clicked last is no focus to
/// them); the next key or gamepad press shows it again.
/// </summary>
public class FocusLook : Behaviour
{
    public const float Lift = 1.08f;

    public Outline? m_Outline;
    bool m_Shown;
    Vector3 m_BaseScale = Vector3.One;

    /// <summary>Whether the focus look is on now.</summary>
    public bool Shown => m_Shown;

    protected override void OnDisable() => Show(false);

    // Asked of the event system every frame: a page that selects its button as it opens may do so before this wakes.
    protected override void LateUpdate()
    {
        var events = EventSystem.current;
        bool selected = events != null && events.currentSelectedGameObject == gameObject;
        Show(selected && !InputDevices.Pointing);
    }

    void Show(bool shown)
    {
        var t = transform;
        if (shown)
        {
            // A new layout (the screen turned) sets the scale afresh: the lift goes on top of it. Only across the
            // screen: a deeper UI would leave the drawing's depth range.
            if (!m_Shown || t.localScale != Lifted(m_BaseScale))
            {
                m_BaseScale = t.localScale;
                t.localScale = Lifted(m_BaseScale);
            }
        }
        else if (m_Shown) t.localScale = m_BaseScale;
        m_Shown = shown;
        if (m_Outline != null) m_Outline.enabled = shown;
    }

    static Vector3 Lifted(Vector3 scale) => new(scale.X * Lift, scale.Y * Lift, scale.Z);

    /// <summary>Gives <paramref name="button"/> its focus look.</summary>
    public static FocusLook On(Button button)
    {
        var look = button.gameObject.AddComponent<FocusLook>();
        var outline = button.gameObject.AddComponent<Outline>();
        outline.effectColor = Color.white;
        outline.effectDistance = new Vector2(4f, 4f);
        outline.useGraphicAlpha = false;
        outline.enabled = false;
        look.m_Outline = outline;
        return look;
    }
}
