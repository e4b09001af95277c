/*
 * Checks the path from a district name or a date to the city that gets built. The first tests are
 * plain value checks on parsing, the seed of a day and the name of a score board. The later ones
 * run inside a test engine, where one CitySelection stores a choice in PlayerPrefs and another
 * reads it back. Where a date matters it is passed in, so the outcome does not hang on the day the
 * tests run.
 */
using System;
using System.Collections.Generic;
using Larkmoor.Content.City;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.City;

/// <summary>Which city is built: district names, the city of the day, the score boards and the stored choice.</summary>
public sealed class CityChoiceTests
{
    /// <summary>
    /// Case and outer spaces are ignored but the spelling must match, so "harbor" is refused. A
    /// refused name still leaves Classic in the out value.
    /// </summary>
    [Theory]
    [InlineData("harbour", true, DistrictKind.Harbour)]
    [InlineData("  Downtown ", true, DistrictKind.Downtown)]
    [InlineData("SUBURBS", true, DistrictKind.Suburbs)]
    [InlineData("classic", true, DistrictKind.Classic)]
    [InlineData("harbor", false, DistrictKind.Classic)]
    [InlineData("", false, DistrictKind.Classic)]
    [InlineData(null, false, DistrictKind.Classic)]
    public void District_names_read_in_any_case_and_unknown_ones_are_refused(string? text, bool known, DistrictKind expected)
    {
        Assert.Equal(known, Districts.TryParse(text, out var kind));
        Assert.Equal(expected, kind);
    }

    [Fact]
    public void The_city_of_the_day_has_a_seed_of_its_own_for_every_day_fixed_for_good()
    {
        var seen = new HashSet<int>();
        var first = new DateOnly(2025, 1, 1);
        // The 730 days are the whole of 2025 and 2026. Up to five repeats pass, because days are
        // folded into fewer than a million seeds and two may meet.
        for (int d = 0; d < 730; d++)
        {
            int seed = CityChoice.DailySeed(first.AddDays(d));
            Assert.InRange(seed, 1, CityChoice.MaxSeed);
            seen.Add(seed);
        }
        // Two years of days, hardly a repeat.
        Assert.True(seen.Count >= 725, $"{seen.Count} distinct seeds");
        // The same day gives the same seed on every machine and in every version, so everyone shares the city.
        Assert.Equal(CityChoice.DailySeed(new DateOnly(2025, 6, 14)), CityChoice.OfTheDay(DistrictKind.Harbour, new DateOnly(2025, 6, 14)).Seed);
        Assert.Equal(DailySeedOf(new DateOnly(2025, 6, 14)), CityChoice.DailySeed(new DateOnly(2025, 6, 14)));
    }

    /// <summary>The day's mix written out once more, so a change to it (which would move every stored daily board) fails here.</summary>
    static int DailySeedOf(DateOnly day)
    {
        // DayNumber counts whole days and carries no time zone. The product wraps at 32 bits; each
        // multiplier is odd and each shift-xor can be undone, so different days stay different
        // until the modulo at the end.
        uint x = unchecked((uint)day.DayNumber * 2654435769u);
        x ^= x >> 16;
        x = unchecked(x * 2246822507u);
        x ^= x >> 13;
        x = unchecked(x * 3266489909u);
        x ^= x >> 16;
        // The remainder is taken while x is unsigned, so it cannot be negative: 0 to 999998
        // becomes 1 to 999999, and 0 is never a seed.
        return (int)(x % 999_999u) + 1;
    }

    /// <summary>
    /// Without a day the seed stays out of the name, so classic 7 and classic 123456 share one
    /// board. With a day the name is district, "Daily" and the date as eight digits, for classic
    /// too.
    /// </summary>
    [Theory]
    [InlineData(DistrictKind.Classic, 7, null, "")]
    [InlineData(DistrictKind.Classic, 123456, null, "")]
    [InlineData(DistrictKind.Harbour, 7, null, "Harbour")]
    [InlineData(DistrictKind.Downtown, 99, null, "Downtown")]
    [InlineData(DistrictKind.Suburbs, 99, "2025-06-14", "SuburbsDaily20250614")]
    [InlineData(DistrictKind.Classic, 5, "2025-06-14", "ClassicDaily20250614")]
    public void Scores_are_kept_per_district_and_per_day_and_the_classic_citys_board_keeps_its_old_name(DistrictKind district, int seed, string? day, string board)
    {
        var choice = new CityChoice(district, seed, day is null ? null : DateOnly.Parse(day, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(board, choice.ScoreBoard);
    }

    [Fact]
    public void The_stored_choice_comes_back_the_city_of_the_day_follows_the_date_and_the_command_line_holds_until_the_player_picks()
    {
        using var engine = new GameTestEngine();
        var day = new DateOnly(2025, 6, 14);
        // The lambda reads the local variable day at each call, so changing day further down moves
        // the date this selection sees.
        var selection = new CitySelection(today: () => day);
        Assert.Equal(CityChoice.Default, selection.Current);

        selection.Choose(new CityChoice(DistrictKind.Suburbs, 4242));
        Assert.Equal(new CityChoice(DistrictKind.Suburbs, 4242), new CitySelection(today: () => day).Current);

        selection.Choose(CityChoice.OfTheDay(DistrictKind.Harbour, day));
        day = day.AddDays(1);
        // Nothing was chosen again since the date moved, so the seed must come from the current
        // date and not from the one on which the player picked.
        Assert.Equal(CityChoice.OfTheDay(DistrictKind.Harbour, new DateOnly(2025, 6, 15)), selection.Current);

        var fromCommandLine = new CitySelection(new CityChoice(DistrictKind.Downtown, 3), () => day);
        Assert.Equal(new CityChoice(DistrictKind.Downtown, 3), fromCommandLine.Current);
        fromCommandLine.Choose(new CityChoice(DistrictKind.Classic, 11));
        Assert.Equal(new CityChoice(DistrictKind.Classic, 11), fromCommandLine.Current);

        // A command line read late is read at the first build, as it stands then.
        CityChoice? asked = null;
        var late = new CitySelection(() => asked, () => day);
        asked = new CityChoice(DistrictKind.Harbour, 8);
        Assert.Equal(new CityChoice(DistrictKind.Harbour, 8), late.Current);
        // The first read of Current settled the answer, so clearing the source afterwards does not
        // undo it.
        asked = null;
        Assert.Equal(new CityChoice(DistrictKind.Harbour, 8), late.Current);
    }

    [Fact]
    public void A_stored_district_the_game_does_not_know_builds_the_classic_city_and_says_so()
    {
        using var engine = new GameTestEngine();
        PlayerPrefs.SetString(CitySelection.DistrictKey, "atlantis");
        PlayerPrefs.SetInt(CitySelection.SeedKey, 12);
        // The stored seed 12 is dropped along with the unknown name: the default city is classic
        // with seed 7.
        Assert.Equal(CityChoice.Default, new CitySelection().Current);
        Assert.True(engine.Logged("CityDistrict 'atlantis' is not a district; the classic city is built"));
    }
}
