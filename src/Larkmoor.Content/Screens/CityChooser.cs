using System.Globalization;
using Larkmoor.Content.City;
using Larkmoor.Content.UI;
using Larkmoor.Platform;

namespace Larkmoor.Content.Screens;

/// <summary>
/// What the city page does: the player picks a district, draws a new city, takes the city of the day or types a
/// seed, and the page shows the choice as it stands. Building it stores the choice and loads the game again, so
/// the new city is built behind the loading screen; a choice that is the city already built just closes the page.
/// The page opens on the city being built now.
/// </summary>
public sealed class CityChooser : Behaviour
{
    /// <summary>Where the choice is read from and stored.</summary>
    public CitySelection? m_Selection;
    /// <summary>The city the scene was built with.</summary>
    public CityChoice m_Built = CityChoice.Default;

    public Text? m_Caption;
    public Text? m_Summary;
    public Text? m_Hint;
    /// <summary>One button per district, in the order of <see cref="Districts.All"/>; the chosen one is lit.</summary>
    public Button[] m_DistrictButtons = [];
    /// <summary>The keypad for typing a seed, and the digits typed so far.</summary>
    public GameObject? m_Keypad;
    public Text? m_Typed;
    /// <summary>The page's own buttons, which take no presses and no focus while the keypad is over them.</summary>
    public CanvasGroup? m_PageButtons;
    /// <summary>Where the focus goes back to when the keypad closes.</summary>
    public Button? m_TypeSeed;
    /// <summary>Loads the game again (with its transition) once a new city is chosen.</summary>
    public PyxLoadLevel? m_Loader;
    /// <summary>Closes the page when nothing changed.</summary>
    public MenuPage? m_Page;

    /// <summary>At most this many digits can be typed (the seeds the menus make have six).</summary>
    public const int MaxDigits = 6;

    CityChoice m_Pending = CityChoice.Default;
    string m_Digits = "";

    public CityChoice Pending => m_Pending;

    public bool KeypadOpen => m_Keypad != null && m_Keypad.activeSelf;

    protected override void OnEnable()
    {
        m_Pending = m_Selection != null ? m_Selection.Current : m_Built;
        CloseKeypad();
        Refresh();
    }

    public void Pick(DistrictKind district)
    {
        // The city of the day stays the city of the day in the other district; a seed keeps its seed.
        m_Pending = m_Pending.IsDaily ? CityChoice.OfTheDay(district, Today) : new CityChoice(district, m_Pending.Seed);
        Refresh();
    }

    /// <summary>A city no one has driven yet: a fresh seed in the chosen district.</summary>
    public void NewCity()
    {
        m_Pending = new CityChoice(m_Pending.District, CityChoice.FreshSeed());
        Refresh();
    }

    /// <summary>Today's city in the chosen district, the same for every player today.</summary>
    public void CityOfTheDay()
    {
        m_Pending = CityChoice.OfTheDay(m_Pending.District, Today);
        Refresh();
    }

    public void OpenKeypad()
    {
        m_Digits = "";
        if (m_PageButtons != null) m_PageButtons.interactable = false;
        if (m_Keypad != null) m_Keypad.SetActive(true);
        Refresh();
    }

    public void CloseKeypad()
    {
        bool wasOpen = KeypadOpen;
        if (m_Keypad != null) m_Keypad.SetActive(false);
        if (m_PageButtons != null) m_PageButtons.interactable = true;
        var events = EventSystem.current;
        if (wasOpen && events != null && m_TypeSeed != null) events.SetSelectedGameObject(m_TypeSeed.gameObject);
        Refresh();
    }

    /// <summary>The way back on the keypad: Backspace takes back a digit while there is one; otherwise (and Escape) the keypad closes.</summary>
    public void KeypadBack()
    {
        if (Input.GetKeyDown(KeyCode.Backspace) && m_Digits.Length > 0) DeleteDigit();
        else CloseKeypad();
    }

    public void TypeDigit(int digit)
    {
        if (digit < 0 || digit > 9 || m_Digits.Length >= MaxDigits) return;
        // No leading zeros: "0" then "7" is 7.
        m_Digits = m_Digits == "0" ? digit.ToString(CultureInfo.InvariantCulture) : m_Digits + digit.ToString(CultureInfo.InvariantCulture);
        Refresh();
    }

    public void DeleteDigit()
    {
        if (m_Digits.Length > 0) m_Digits = m_Digits[..^1];
        Refresh();
    }

    /// <summary>The typed seed becomes the choice (nothing typed leaves it as it was) and the keypad closes.</summary>
    public void AcceptSeed()
    {
        if (m_Digits.Length > 0) m_Pending = new CityChoice(m_Pending.District, int.Parse(m_Digits, CultureInfo.InvariantCulture));
        CloseKeypad();
    }

    /// <summary>Builds the chosen city: stores it and loads the game again; closes the page if it is the city already here.</summary>
    public void Build()
    {
        if (m_Pending == m_Built)
        {
            if (m_Selection != null && m_Selection.Current != m_Built) m_Selection.Choose(m_Built);
            if (m_Page != null) m_Page.Close();
            return;
        }
        if (m_Selection != null) m_Selection.Choose(m_Pending);
        if (m_Loader != null) m_Loader.LoadLevel();
    }

    protected override void Update()
    {
        if (!KeypadOpen) return;
        // Digits from the keyboard's top row and its number pad. Enter presses the key in focus (the accept key, unless
        // the player moved to another), Backspace is the keypad's way back.
        for (int d = 0; d <= 9; d++)
            if (Input.GetKeyDown(KeyCode.Alpha0 + d) || Input.GetKeyDown(KeyCode.Keypad0 + d)) TypeDigit(d);
    }

    System.DateOnly Today => m_Selection != null ? m_Selection.Today : CityChoice.UtcToday();

    void Refresh()
    {
        if (m_Caption != null) m_Caption.text = m_Pending.Caption;
        if (m_Summary != null) m_Summary.text = m_Pending.District.Summary();
        if (m_Hint != null) m_Hint.text = m_Pending == m_Built ? "THE CITY YOU ARE IN" : "BUILD TO DRIVE THIS CITY";
        if (m_Typed != null) m_Typed.text = m_Digits.Length > 0 ? m_Digits : "TYPE A SEED";
        for (int i = 0; i < m_DistrictButtons.Length && i < Districts.All.Count; i++)
        {
            var image = m_DistrictButtons[i] != null ? m_DistrictButtons[i].GetComponent<Image>() : null;
            if (image != null) image.color = Districts.All[i] == m_Pending.District ? UiPalette.Accent : UiPalette.PanelLight;
        }
    }
}
