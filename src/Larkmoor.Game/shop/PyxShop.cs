using System.Numerics;
using Larkmoor.Platform;
using Larkmoor.Types;

namespace Larkmoor;

/// <summary>
/// The car shop panel: browse the catalogue with stat bars, buy locked cars with money, choose the car for the
/// next run. It owns the persistent choice of car. This file holds the record; browsing, buying and the
/// start-screen preview live beside it.
/// </summary>
public partial class PyxShop : Behaviour
{
    /// <summary>The player's money as last read or written; before the first read, also the default.</summary>
    public int m_MoneyLeft = ShopStartingMoney;
    public Transform? moneyText;
    public Text? priceText;
    public string m_MoneySign = "$";
    public string m_MoneyPrefs = MoneyKey;
    /// <summary>Index of the entry being browsed.</summary>
    public int m_CurrentShopItem;
    /// <summary>Index of the chosen (owned) car.</summary>
    public int m_CurrentItem;
    public string m_CurrentShopPrefs = "CurrentShopCar";
    public string m_CurrentPrefs = "CurrentCar";
    public ShopItem[] items = System.Array.Empty<ShopItem>();
    /// <summary>The display copy of the browsed car.</summary>
    public Transform? currentIcon;
    public GameObject? unlockEffect;
    public Button? m_ButtonNextItem;
    public Button? m_ButtonPrevItem;
    public Button? m_ButtonBuyItem;
    public string m_ChangeItemAxis = InputNames.Horizontal;
    public bool m_ButtonPressed;
    public GameObject? shopCamera;
    public Vector3 m_ItemIconPosition = new(0f, -500f, 0f);
    public float m_ItemSpinSpeed = 100f;
    public float m_ItemRotation;
    public float m_SpeedMax;
    public float m_RotateSpeedMax;
    public float m_HealthMax;
    public float m_DamageMax;
    public Material? m_DisabledCarMaterial;
}
