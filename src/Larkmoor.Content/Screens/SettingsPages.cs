using Larkmoor.Content.UI;
using Larkmoor.Platform;

namespace Larkmoor.Content.Screens;

/// <summary>
/// Moves between the settings page, the controls page and the card with the keys, and shows that card over the
/// main menu the first time the game starts (until it is dismissed once). Lives on an object that stays on with
/// the menu canvas.
/// </summary>
public class SettingsPages : Behaviour
{
    /// <summary>Where Cancel acts first (<see cref="BackOnCancel"/>): the settings page is 1, a question over it 2.</summary>
    public const int ControlsPriority = 2, CardPriority = 3;

    public GameObject? settingsPage;
    public GameObject? controlsPage;
    public GameObject? controlsCard;
    /// <summary>The settings rows that open the controls page and the card (selected again on the way back).</summary>
    public GameObject? controlsRow;
    public GameObject? cardRow;

    GameObject? m_SelectedBeforeCard;
    bool m_CardFromSettings;

    public bool cardShown => controlsCard != null && controlsCard.activeSelf;

    protected override void Update()
    {
        // The first start: once the main menu shows (the city has loaded and no game runs).
        if (GameSettings.controlsCardSeen || cardShown) return;
        var controller = PyxGameController.singleton;
        if (controller == null || controller.m_IsGameStarted || controller.CameraIconStart == null || !controller.CameraIconStart.activeInHierarchy) return;
        if (settingsPage != null && settingsPage.activeSelf) return;
        ShowCard(fromSettings: false);
    }

    public void OpenControls() => Swap(settingsPage, controlsPage, null);

    public void CloseControls() => Swap(controlsPage, settingsPage, controlsRow);

    /// <summary>The settings row's click: the card over the settings.</summary>
    public void OpenCard() => ShowCard(fromSettings: true);

    public void ShowCard(bool fromSettings)
    {
        m_CardFromSettings = fromSettings;
        var events = EventSystem.current;
        m_SelectedBeforeCard = events != null ? events.currentSelectedGameObject : null;
        if (fromSettings && settingsPage != null) settingsPage.SetActive(false);
        if (controlsCard == null) return;
        // Over everything else of the menu canvas.
        controlsCard.transform.SetAsLastSibling();
        controlsCard.SetActive(true);
    }

    /// <summary>The card's button (or Cancel): gone for good after the first start.</summary>
    public void CloseCard()
    {
        GameSettings.controlsCardSeen = true;
        if (controlsCard != null) controlsCard.SetActive(false);
        if (m_CardFromSettings) Swap(null, settingsPage, cardRow);
        else Select(m_SelectedBeforeCard);
    }

    static void Swap(GameObject? from, GameObject? to, GameObject? select)
    {
        if (from != null) from.SetActive(false);
        if (to != null) to.SetActive(true);
        if (select != null) Select(select);
    }

    static void Select(GameObject? target)
    {
        var events = EventSystem.current;
        if (events != null && target != null && target.activeInHierarchy) events.SetSelectedGameObject(target);
    }
}
