using Larkmoor.Content.UI;
using Larkmoor.Platform;

namespace Larkmoor.Content.Shop;

/// <summary>
/// The shop's one action button, saying what it does for the car on show: "DRIVE" an owned car (the shop's
/// <see cref="PyxShop.SelectItem"/> starts the run), "BUY" with the price for a locked one the player can afford (it
/// asks first, and the question's buy button buys), or "BUY" greyed with what is still missing when the money is short.
/// Money is never spent without the question being answered.
/// </summary>
public class ShopActionButton : Behaviour
{
    public PyxShop? m_Shop;
    public Button? m_Button;
    public ModalDialog? m_Confirmation;
    /// <summary>The price and what is still missing, shown for a locked car only.</summary>
    public GameObject? m_PriceTag;
    public Text? m_Shortfall;

    // What the button shows now: the entry, whether it is owned, and the money it was judged against.
    int m_ShownItem = -1;
    bool m_ShownOwned;
    int m_ShownMoney = -1;

    protected override void Start()
    {
        if (m_Button != null) m_Button.onClick.AddListener(Act);
    }

    protected override void OnEnable() => m_ShownItem = -1;

    protected override void Update()
    {
        var shop = m_Shop;
        if (shop == null || !TryBrowsed(shop, out var item)) return;
        bool owned = item.lockState == 1;
        if (shop.m_CurrentShopItem == m_ShownItem && owned == m_ShownOwned && shop.m_MoneyLeft == m_ShownMoney) return;
        m_ShownItem = shop.m_CurrentShopItem;
        m_ShownOwned = owned;
        m_ShownMoney = shop.m_MoneyLeft;
        Show(shop, item, owned);
    }

    static bool TryBrowsed(PyxShop shop, out Types.ShopItem item)
    {
        int i = shop.m_CurrentShopItem;
        item = i >= 0 && i < shop.items.Length ? shop.items[i] : null!;
        return item != null;
    }

    void Show(PyxShop shop, Types.ShopItem item, bool owned)
    {
        if (m_Button == null) return;
        bool affordable = shop.m_MoneyLeft >= item.price;
        var label = LabelOf(m_Button);
        var image = m_Button.GetComponent<Image>();
        var icon = m_Button.transform.Find("Icon");
        if (label != null) label.text = owned ? "DRIVE" : "BUY " + shop.FormatMoney(item.price);
        if (image != null) image.color = owned ? UiPalette.Accent : affordable ? UiPalette.Money : UiPalette.PanelLight;
        var foreground = owned || affordable ? Color.FromHex(0x1A1A1A) : UiPalette.Text.WithAlpha(0.6f);
        if (label != null) label.color = foreground;
        if (icon != null)
        {
            var iconImage = icon.GetComponent<Image>();
            if (iconImage != null)
            {
                iconImage.icon = owned ? UIIcon.Play : affordable ? UIIcon.Coin : UIIcon.Lock;
                iconImage.color = foreground;
            }
        }
        if (m_PriceTag != null) m_PriceTag.SetActive(!owned);
        if (m_Shortfall != null) m_Shortfall.text = owned || affordable ? "" : shop.FormatMoney(item.price - shop.m_MoneyLeft) + " MORE TO GO";
    }

    static Text? LabelOf(Button button)
    {
        var t = button.transform.Find("Text");
        return t != null ? t.GetComponent<Text>() : null;
    }

    /// <summary>Drives an owned car; for a locked one the player can afford, asks before buying; short of money, does nothing.</summary>
    public void Act()
    {
        var shop = m_Shop;
        if (shop == null || !TryBrowsed(shop, out var item)) return;
        if (item.lockState == 1)
        {
            shop.SelectItem();
            return;
        }
        if (shop.m_MoneyLeft < item.price) return;
        if (m_Confirmation == null)
        {
            shop.SelectItem();
            return;
        }
        if (m_Confirmation.m_Message != null)
        {
            string carName = item.itemIcon != null ? item.itemIcon.name.ToUpperInvariant() : "THIS CAR";
            m_Confirmation.m_Message.text = carName + " FOR " + shop.FormatMoney(item.price) + "\nYOU HAVE " + shop.FormatMoney(shop.m_MoneyLeft);
        }
        m_Confirmation.Open();
    }
}
