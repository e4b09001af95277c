using System.Collections;
using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>Buying the browsed car, or starting a run with it when it is owned; the panel's buttons.</summary>
public partial class PyxShop
{
    /// <summary>
    /// The question that asks the player to confirm a purchase, optional: while it is shown the axis does not browse,
    /// so the car that is bought is the one asked about.
    /// </summary>
    public GameObject? m_PurchaseConfirmation;

    bool Confirming => m_PurchaseConfirmation != null && m_PurchaseConfirmation.activeInHierarchy;

    /// <summary>
    /// Starts a run with the chosen car through <see cref="SelectItem"/>, as picking it here would, so the shop's
    /// bookkeeping holds; the shop need not be open. Never buys: a chosen car that is not owned (a damaged store) gives
    /// way to the first owned one.
    /// </summary>
    public void DriveChosenCar()
    {
        int index = FirstOwned(m_CurrentItem);
        if (index < 0)
        {
            Debug.Log("The shop has no car the player owns");
            return;
        }
        if (index != m_CurrentItem) Debug.Log($"{m_CurrentPrefs} {m_CurrentItem} is not an owned car; driving car {index}");
        m_CurrentShopItem = index;
        SelectItem();
    }

    /// <summary>The entry at <paramref name="preferred"/> when it is owned, else the first owned one; -1 when none is.</summary>
    int FirstOwned(int preferred)
    {
        if (preferred >= 0 && preferred < items.Length && Owned(items[preferred])) return preferred;
        for (int i = 0; i < items.Length; i++)
            if (Owned(items[i])) return i;
        return -1;
    }

    /// <summary>Whether the entry is owned, by its stored lock state (which it takes on, as showing it would).</summary>
    static bool Owned(Types.ShopItem item)
    {
        item.lockState = PlayerPrefs.GetInt(DisplayCopyName(item), item.lockState);
        return item.lockState == 1;
    }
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
