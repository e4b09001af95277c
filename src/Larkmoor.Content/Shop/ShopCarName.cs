using Larkmoor.Platform;

namespace Larkmoor.Content.Shop;

/// <summary>Shows the name of the car the shop is browsing.</summary>
public class ShopCarName : Behaviour
{
    public Text? m_Text;
    PyxShop? m_Shop;
    int m_Shown = -1;

    protected override void OnEnable() => m_Shown = -1;

    protected override void Update()
    {
        if (m_Shop == null) m_Shop = GetComponent<PyxShop>();
        var shop = m_Shop;
        if (shop == null || m_Text == null || shop.m_CurrentShopItem == m_Shown) return;
        m_Shown = shop.m_CurrentShopItem;
        var items = shop.items;
        // Only when the browsed entry changes: the name is the car template's own.
        m_Text.text = m_Shown >= 0 && m_Shown < items.Length && items[m_Shown].itemIcon != null ? items[m_Shown].itemIcon!.name.ToUpperInvariant() : "";
    }
}
