using System.Collections;
using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>Buying the browsed car, or starting a run with it when it is owned; the panel's buttons.</summary>
public partial class PyxShop
{
    /// <summary>The buttons are wired once, before the shop's first frame, when there is something to browse.</summary>
    protected override void Start()
    {
        if (items.Length == 0) return;
        if (m_ButtonNextItem != null) m_ButtonNextItem.onClick.AddListener(() => ChangeItem(1));
        if (m_ButtonPrevItem != null) m_ButtonPrevItem.onClick.AddListener(() => ChangeItem(-1));
        // A press on the buy button takes effect one frame later.
        if (m_ButtonBuyItem != null) m_ButtonBuyItem.onClick.AddListener(() => StartCoroutine(SelectItemEnumerator()));
    }

    /// <summary>Starts a run with the browsed car if it is owned; buys it if it is locked and affordable.</summary>
    public void SelectItem()
    {
        if (m_CurrentShopItem < 0 || m_CurrentShopItem >= items.Length) return;
        var item = items[m_CurrentShopItem];
        if (item.lockState == 1)
        {
            StartRun(item);
            return;
        }
        // Equal money is enough; with less, nothing happens.
        if (m_MoneyLeft >= item.price) Buy(item);
    }

    public IEnumerator SelectItemEnumerator()
    {
        yield return null;
        SelectItem();
    }

    void StartRun(Types.ShopItem item)
    {
        var controller = PyxGameController.singleton;
        if (controller != null)
        {
            if (item.itemIcon != null) controller.playerObjectPrefab = item.itemIcon.GetComponent<PyxCar>();
            controller.StartGame();
        }
        RemoveDisplayCopy();
        if (shopCamera != null) shopCamera.SetActive(false);
        gameObject.SetActive(false);
    }

    void Buy(Types.ShopItem item)
    {
        var copy = currentIcon;
        item.lockState = 1;
        PlayerPrefs.SetInt(copy != null ? copy.name : DisplayCopyName(item), 1);
        m_MoneyLeft -= item.price;
        PlayerPrefs.SetInt(m_MoneyPrefs, m_MoneyLeft);
        ShowMoney();
        if (unlockEffect != null)
        {
            if (copy != null) Instantiate(unlockEffect, copy.position, copy.rotation);
            else Instantiate(unlockEffect, m_ItemIconPosition, System.Numerics.Quaternion.Identity);
        }
        // Rebuilt with its own materials; the bought car becomes the chosen one at once.
        ChangeItem(0);
    }
}
