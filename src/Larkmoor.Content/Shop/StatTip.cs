using Larkmoor.Platform;

namespace Larkmoor.Content.Shop;

/// <summary>
/// Shows what a stat of the shop means while the mouse rests on its row or a finger holds it. The tip itself carries
/// a <see cref="ToolTip"/>, which hides it before its first frame.
/// </summary>
public sealed class StatTip : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public GameObject? m_Tip;

    bool m_Hovered, m_Held;

    public void OnPointerEnter(PointerEventData eventData) => Set(ref m_Hovered, true);

    public void OnPointerExit(PointerEventData eventData) => Set(ref m_Hovered, false);

    public void OnPointerDown(PointerEventData eventData) => Set(ref m_Held, true);

    public void OnPointerUp(PointerEventData eventData) => Set(ref m_Held, false);

    // The shop closing takes the tip with it; it is hidden when the shop opens again.
    protected override void OnDisable()
    {
        m_Hovered = m_Held = false;
        Refresh();
    }

    void Set(ref bool flag, bool value)
    {
        flag = value;
        Refresh();
    }

    void Refresh()
    {
        if (m_Tip != null && m_Tip.activeSelf != (m_Hovered || m_Held)) m_Tip.SetActive(m_Hovered || m_Held);
    }
}
