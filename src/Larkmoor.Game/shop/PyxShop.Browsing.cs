using System.Numerics;
using Larkmoor.Platform;
using Larkmoor.Types;

namespace Larkmoor;

/// <summary>Opening and closing the panel, browsing the catalogue and the display copy of the browsed car.</summary>
public partial class PyxShop
{
    /// <summary>Opening: money and the browsed entry come from the store, so money earned since the last visit shows.</summary>
    protected override void OnEnable()
    {
        if (shopCamera != null) shopCamera.SetActive(true);
        m_MoneyLeft = PlayerPrefs.GetInt(m_MoneyPrefs, m_MoneyLeft);
        // A damaged or hand-edited store may hold a debt; money in this game never goes below nothing.
        if (m_MoneyLeft < 0)
        {
            Debug.Log($"{m_MoneyPrefs} {m_MoneyLeft} is below 0; the shop counts it as 0");
            m_MoneyLeft = 0;
        }
        ShowMoney();
        if (m_SpeedMax == 0f && m_RotateSpeedMax == 0f && m_HealthMax == 0f && m_DamageMax == 0f) ComputeStatMaxima();
        m_CurrentShopItem = PlayerPrefs.GetInt(m_CurrentShopPrefs, m_CurrentShopItem);
        // An index the catalogue does not have would open the shop on nothing: it opens on the chosen car instead.
        if (items.Length > 0 && (m_CurrentShopItem < 0 || m_CurrentShopItem >= items.Length))
        {
            Debug.Log($"{m_CurrentShopPrefs} {m_CurrentShopItem} is not in the shop's {items.Length} cars");
            m_CurrentShopItem = m_CurrentItem >= 0 && m_CurrentItem < items.Length ? m_CurrentItem : 0;
        }
        ChangeItem(0);
    }

    /// <summary>Closing: the display copy goes, its yaw is kept for the next one.</summary>
    protected override void OnDisable()
    {
        if (shopCamera != null) shopCamera.SetActive(false);
        RemoveDisplayCopy();
    }

    /// <summary>Browses forward (+1) or backward (-1), or shows the browsed entry again (0). There is no wrap-around.</summary>
    public void ChangeItem(int changeValue)
    {
        int count = items.Length;
        if (count == 0) return;
        m_CurrentShopItem += changeValue;
        if (m_CurrentShopItem > count - 1)
        {
            m_CurrentShopItem = count - 1;
            return;
        }
        if (m_CurrentShopItem < 0)
        {
            m_CurrentShopItem = 0;
            return;
        }

        // At either end only the button that would leave the catalogue is hidden; the other keeps its state.
        if (m_CurrentShopItem == count - 1) SetShown(m_ButtonNextItem, false);
        else if (m_CurrentShopItem == 0) SetShown(m_ButtonPrevItem, false);
        else
        {
            SetShown(m_ButtonNextItem, true);
            SetShown(m_ButtonPrevItem, true);
        }
        PlayerPrefs.SetInt(m_CurrentShopPrefs, m_CurrentShopItem);

        RemoveDisplayCopy();
        var item = items[m_CurrentShopItem];
        var copy = MakeDisplayCopy(item);
        // The lock state is kept under the display copy's name ("<template>(Clone)").
        item.lockState = PlayerPrefs.GetInt(copy != null ? copy.name : DisplayCopyName(item), item.lockState);
        if (item.lockState == 1) ChooseBrowsedCar(item);
        else ShowLocked(item, copy);
    }

    /// <summary>The name the scene's copy operation gives a display copy of the entry's car: the lock-state key.</summary>
    static string DisplayCopyName(ShopItem item) => item.itemIcon != null ? item.itemIcon.name + "(Clone)" : "(Clone)";

    Transform? MakeDisplayCopy(ShopItem item)
    {
        if (item.itemIcon == null) return null;
        var copy = Instantiate(item.itemIcon, m_ItemIconPosition, Quaternion.Identity);
        var body = copy.GetComponent<Rigidbody>();
        if (body != null) body.isKinematic = true;
        copy.rotation = Quaternion.Euler(0f, m_ItemRotation, 0f);
        var anim = copy.GetComponent<Animation>();
        if (anim != null) anim.Play();
        currentIcon = copy;

        var car = copy.GetComponent<PyxCar>();
        if (car != null)
        {
            // A display copy neither drives nor sounds.
            car.enabled = false;
            var sound = copy.GetComponent<PyxPlaySound>();
            if (sound != null) sound.enabled = false;
            ShowStats(car);
        }
        return copy;
    }

    /// <summary>Browsing to an owned car chooses it.</summary>
    void ChooseBrowsedCar(ShopItem item)
    {
        m_CurrentItem = m_CurrentShopItem;
        PlayerPrefs.SetInt(m_CurrentPrefs, m_CurrentItem);
        SetShown(m_ButtonBuyItem, false);
        var controller = PyxGameController.singleton;
        if (controller != null && item.itemIcon != null) controller.playerObjectPrefab = item.itemIcon.GetComponent<PyxCar>();
    }

    void ShowLocked(ShopItem item, Transform? copy)
    {
        SetShown(m_ButtonBuyItem, true);
        if (copy != null && m_DisabledCarMaterial != null)
        {
            var chassis = copy.Find("Base/Chasis");
            if (chassis != null)
            {
                foreach (var r in chassis.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                {
                    var slots = new Material[r.sharedMaterials.Length];
                    System.Array.Fill(slots, m_DisabledCarMaterial);
                    r.materials = slots;
                }
            }
        }
        if (priceText != null) priceText.text = FormatMoney(item.price);
    }

    void RemoveDisplayCopy()
    {
        var copy = currentIcon;
        if (copy == null) return;
        m_ItemRotation = copy.eulerAngles.Y;
        // Hidden at once, so the old and the new copy never show together for the rest of the frame.
        copy.gameObject.SetActive(false);
        Destroy(copy.gameObject);
        currentIcon = null;
    }

    static void SetShown(Button? button, bool shown)
    {
        if (button != null) button.gameObject.SetActive(shown);
    }

    /// <summary>Turns the display copy and browses by the input axis, one step per push.</summary>
    protected override void Update()
    {
        if (items.Length == 0) return;
        if (currentIcon != null) currentIcon.Rotate(0f, m_ItemSpinSpeed * Time.deltaTime, 0f, Space.World);

        float axis = Input.GetAxisRaw(m_ChangeItemAxis);
        // A purchase being confirmed keeps the browsed car; a push held through it waits for its release.
        if (Confirming)
        {
            m_ButtonPressed = axis != 0f;
            return;
        }
        if (axis != 0f && !m_ButtonPressed)
        {
            m_ButtonPressed = true;
            // The handlers run even while a button is hidden; ChangeItem ignores steps past either end.
            if (axis > 0f && m_ButtonNextItem != null) m_ButtonNextItem.onClick.Invoke();
            else if (axis < 0f && m_ButtonPrevItem != null) m_ButtonPrevItem.onClick.Invoke();
        }
        else if (axis == 0f) m_ButtonPressed = false;
    }
}
