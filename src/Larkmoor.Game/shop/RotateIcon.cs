using System.Numerics;
using Larkmoor;
using Larkmoor.Platform;

/// <summary>Shows the chosen car turning on the start screen, rebuilt whenever the shop's choice changes.</summary>
public class RotateIcon : Behaviour
{
    /// <summary>Turning speed of the preview, degrees per second.</summary>
    public float m_ItemSpinSpeed;
    /// <summary>The preview copy of the chosen car.</summary>
    public Transform? m_StartGameCarIcon;
    /// <summary>Index of the car the preview shows; -10 means none yet.</summary>
    public int m_CurrentItem = -10;
    /// <summary>Position of the preview relative to this object.</summary>
    public Vector3 m_IconLocalPosition;
    public PyxShop? m_PyxShop;

    protected override void Start()
    {
        // The first frame always builds a preview.
        m_StartGameCarIcon = null;
        m_CurrentItem = -10;
    }

    protected override void Update()
    {
        var shop = m_PyxShop;
        if (shop != null && (m_StartGameCarIcon == null || m_CurrentItem != shop.m_CurrentItem)) BuildPreview(shop);
        var preview = m_StartGameCarIcon;
        if (preview == null) return;
        preview.localPosition = m_IconLocalPosition;
        preview.Rotate(0f, m_ItemSpinSpeed * Time.deltaTime, 0f, Space.World);
    }

    void BuildPreview(PyxShop shop)
    {
        if (m_StartGameCarIcon != null)
        {
            m_StartGameCarIcon.gameObject.SetActive(false);
            Destroy(m_StartGameCarIcon.gameObject);
        }
        m_StartGameCarIcon = null;
        int index = shop.m_CurrentItem;
        m_CurrentItem = index;
        if (index < 0 || index >= shop.items.Length || shop.items[index].itemIcon == null) return;

        var preview = Instantiate(shop.items[index].itemIcon!);
        // Held in place by this component, not by physics: a free body would fall between frames.
        var body = preview.GetComponent<Rigidbody>();
        if (body != null) body.isKinematic = true;
        var car = preview.GetComponent<PyxCar>();
        if (car != null) car.enabled = false;
        var sound = preview.GetComponent<PyxPlaySound>();
        if (sound != null) sound.enabled = false;
        preview.SetParent(transform, worldPositionStays: true);
        preview.rotation = Quaternion.Identity;
        m_StartGameCarIcon = preview;
    }
}
