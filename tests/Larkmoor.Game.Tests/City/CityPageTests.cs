/*
 * Drives the city page by invoking its buttons and tapping keys, then reads the chooser's pending
 * choice, its texts and the stored preferences. The Page helper builds the menu around a
 * CitySelection and the city that is built now. Changes collect in Chooser.Pending and reach the
 * selection and PlayerPrefs only when Build is pressed. Tests step a frame after creating the
 * page, before they use it.
 */
using System;
using Larkmoor.Content.City;
using Larkmoor.Content.Screens;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.City;

/// <summary>The city page of the main menu: picking a district, a new city, the city of the day, a typed seed, and building it.</summary>
public sealed class CityPageTests
{
    static readonly DateOnly s_Day = new(2025, 6, 14);

    /// <summary>
    /// The selection is where a new choice goes, while built is the city the page opens on and
    /// compares with. A test that wants the two to agree has to pass matching values.
    /// </summary>
    static CityPage Page(CitySelection selection, CityChoice built)
    {
        // As in the game's scene: the event system first, so the focus and Enter work as on the menu.
        Larkmoor.Content.UI.UiFactory.EnsureEventSystem();
        var canvas = ScreenKit.Canvas("MenuCanvas", 10);
        var pages = canvas.gameObject.AddComponent<MenuPage>();
        var page = CityPage.Create(canvas.transform, selection, built, pages, null, "StartMenu");
        // The menu has to know its page before Open is called, or there would be nothing for it to
        // show.
        pages.page = page.Root;
        pages.Open();
        return page;
    }

    [Fact]
    public void The_page_opens_on_the_city_built_now_and_shows_each_change_with_its_seed()
    {
        using var engine = new GameTestEngine();
        var selection = new CitySelection(today: () => s_Day);
        var page = Page(selection, CityChoice.Default);
        engine.Frames(1);
        var chooser = page.Chooser;
        Assert.Equal(CityChoice.Default, chooser.Pending);
        Assert.Equal("CLASSIC  ·  SEED 7", chooser.m_Caption!.text);

        page.DistrictButtons[2].onClick.Invoke();
        // Changing the district keeps the seed, here the default 7.
        Assert.Equal(new CityChoice(DistrictKind.Harbour, 7), chooser.Pending);
        Assert.Equal("HARBOUR  ·  SEED 7", chooser.m_Caption.text);
        Assert.Equal(DistrictKind.Harbour.Summary(), chooser.m_Summary!.text);

        page.CityOfTheDay.onClick.Invoke();
        Assert.Equal(CityChoice.OfTheDay(DistrictKind.Harbour, s_Day), chooser.Pending);
        Assert.Equal($"HARBOUR  ·  CITY OF THE DAY  ·  SEED {CityChoice.DailySeed(s_Day)}", chooser.m_Caption.text);
        // The city of the day in another district is that district's city of the day.
        page.DistrictButtons[3].onClick.Invoke();
        // The seed of the day depends on the date alone, so the number stays the same and only the
        // district changes.
        Assert.Equal(CityChoice.OfTheDay(DistrictKind.Suburbs, s_Day), chooser.Pending);

        page.NewCity.onClick.Invoke();
        // A new city ends the daily choice but keeps the district. Its seed is not known
        // beforehand, so only the range is checked.
        Assert.False(chooser.Pending.IsDaily);
        Assert.Equal(DistrictKind.Suburbs, chooser.Pending.District);
        Assert.InRange(chooser.Pending.Seed, 1, CityChoice.MaxSeed);
        // Nothing is stored before the player builds.
        Assert.False(PlayerPrefs.HasKey(CitySelection.DistrictKey));
    }

    /// <summary>
    /// The default city has seed 7, which is why an empty entry expects 7. Digits past the sixth
    /// are ignored, so 1 to 8 gives 123456, and 9, 9, 1 with one delete gives 99.
    /// </summary>
    [Theory]
    [InlineData(new[] { 4, 2, 4, 2 }, 0, 4242)]
    [InlineData(new[] { 0, 0, 7 }, 0, 7)]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 7, 8 }, 0, 123456)]
    [InlineData(new[] { 9, 9, 1 }, 1, 99)]
    [InlineData(new int[0], 0, 7)]
    public void A_typed_seed_keeps_six_digits_at_most_and_no_leading_zeros_and_nothing_typed_changes_nothing(int[] digits, int deletes, int seed)
    {
        using var engine = new GameTestEngine();
        var page = Page(new CitySelection(today: () => s_Day), CityChoice.Default);
        engine.Frames(1);
        page.TypeSeed.onClick.Invoke();
        Assert.True(page.Chooser.KeypadOpen);
        // Keys 0 to 9 are the digits at their own index, key 10 deletes the last digit and key 11
        // accepts the entry and closes the keypad.
        foreach (int d in digits) page.Keys[d].onClick.Invoke();
        for (int i = 0; i < deletes; i++) page.Keys[10].onClick.Invoke();
        page.Keys[11].onClick.Invoke();
        Assert.False(page.Chooser.KeypadOpen);
        Assert.Equal(new CityChoice(DistrictKind.Classic, seed), page.Chooser.Pending);
    }

    [Fact]
    public void The_keyboards_digits_type_a_seed_backspace_takes_one_back_enter_takes_it_and_escape_backs_out_a_step_at_a_time()
    {
        using var engine = new GameTestEngine();
        var page = Page(new CitySelection(today: () => s_Day), CityChoice.Default);
        engine.Frames(1);
        page.TypeSeed.onClick.Invoke();
        engine.Frames(1);
        // The top row and the number pad are mixed to show that both are read. The entry becomes
        // 3199, and Backspace leaves 319.
        foreach (var key in new[] { KeyCode.Alpha3, KeyCode.Keypad1, KeyCode.Alpha9, KeyCode.Alpha9 }) engine.Tap(key);
        engine.Tap(KeyCode.Backspace);
        Assert.Equal("319", page.Chooser.m_Typed!.text);
        Assert.True(page.Chooser.KeypadOpen);
        engine.Tap(KeyCode.Return);
        Assert.False(page.Chooser.KeypadOpen);
        Assert.Equal(new CityChoice(DistrictKind.Classic, 319), page.Chooser.Pending);

        // Escape on the keypad closes it and keeps the choice; Escape on the page closes the page.
        page.TypeSeed.onClick.Invoke();
        engine.Frames(1);
        engine.Tap(KeyCode.Alpha5);
        // The 5 typed just before is thrown away, so the pending seed is still 319. This press
        // must close the keypad only, leaving the page for the next one.
        engine.Tap(KeyCode.Escape);
        Assert.False(page.Chooser.KeypadOpen);
        Assert.True(page.Root.activeSelf);
        Assert.Equal(new CityChoice(DistrictKind.Classic, 319), page.Chooser.Pending);
        engine.Tap(KeyCode.Escape);
        Assert.False(page.Root.activeSelf);
    }

    [Fact]
    public void Building_a_new_city_stores_it_and_loads_the_game_again_while_the_same_city_only_closes_the_page()
    {
        using var engine = new GameTestEngine();
        var built = new CityChoice(DistrictKind.Downtown, 55);
        // The same city is given as the command line choice and as the one built, so the page
        // starts with nothing to change.
        var selection = new CitySelection(built, () => s_Day);
        var page = Page(selection, built);
        engine.Frames(1);
        var loader = page.Root.GetComponent<PyxLoadLevel>()!;
        Assert.Equal("StartMenu", loader.levelName);

        page.Build.onClick.Invoke();
        Assert.False(page.Root.activeSelf);
        // The pending choice equals the built city, so Build neither stores it nor needs a load.
        Assert.False(PlayerPrefs.HasKey(CitySelection.DistrictKey));

        page.Root.SetActive(true);
        engine.Frames(1);
        page.DistrictButtons[1].onClick.Invoke();
        page.NewCity.onClick.Invoke();
        // The new seed is random, so the choice is noted before Build to compare with what gets
        // stored.
        var chosen = page.Chooser.Pending;
        page.Build.onClick.Invoke();
        Assert.Equal("downtown", PlayerPrefs.GetString(CitySelection.DistrictKey));
        Assert.Equal(chosen.Seed, PlayerPrefs.GetInt(CitySelection.SeedKey));
        // The selection started from a command line choice, and the player's pick has now replaced
        // it.
        Assert.Equal(chosen, selection.Current);
        // The load comes after the loader's delay, as every menu load does.
        Assert.True(loader.IsInvoking("ExecuteLoadLevel"));
    }
}
