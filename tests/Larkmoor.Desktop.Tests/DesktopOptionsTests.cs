/*
 * Pins down the command line of the desktop program by passing argument arrays to
 * DesktopOptions.Parse. A good line gives options and a null error, a bad one gives null options
 * and a message. The cases cover a full line, the defaults, one problem at a time, the choice of
 * city, and help.
 */
using Larkmoor.Content.City;
using Larkmoor.Desktop.Hosting;
using Xunit;

namespace Larkmoor.Desktop.Tests;

public class DesktopOptionsTests
{
    [Fact]
    public void A_full_command_line_sets_every_value()
    {
        // Mixes the two spellings, "--name value" and "--name=value", and lets a value start with
        // a minus sign when it is joined by "=". Each --at belongs to the --screenshot before it,
        // and both times lie within the 12.5 seconds of the run, since a later one would be
        // refused.
        var o = DesktopOptions.Parse(
            ["--seconds", "12.5", "--seed=-7", "--width", "720", "--height=1280", "--prefs-dir", "/tmp/p",
             "--screenshot", "b.png", "--at", "3", "--screenshot", "a.png", "--at=0", "--scene", "RenderStress", "--debug-overlay"],
            out string? error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.False(o.Headless);
        Assert.Equal(12.5, o.Seconds);
        Assert.Equal(-7, o.Seed);
        Assert.Equal((720, 1280), (o.Width, o.Height));
        Assert.Equal("/tmp/p", o.PrefsDirectory);
        Assert.Equal("RenderStress", o.StartScene);
        Assert.True(o.DebugOverlay);
        // The requests stay in command-line order, not time order: b.png at 3 comes before a.png
        // at 0.
        Assert.Equal([new ScreenshotRequest("b.png", 3), new ScreenshotRequest("a.png", 0)], o.Screenshots);
    }

    [Fact]
    public void No_options_mean_a_1280x720_window_until_closed()
    {
        var o = DesktopOptions.Parse([], out string? error);
        Assert.Null(error);
        Assert.NotNull(o);
        // Null seconds means no time limit, and the seed is 1 when none is given.
        Assert.Equal((false, null, 1280, 720, 1), (o.Headless, o.Seconds, o.Width, o.Height, o.Seed));
    }

    /// <summary>
    /// Each row pairs a command line with a part of the message it must produce. A following option
    /// does not count as a value, so "--seconds --headless" reports a missing value just as a bare
    /// "--seconds" does.
    /// </summary>
    [Theory]
    [InlineData("--seconds -1", "--seconds must be more than 0 (got -1)")]
    [InlineData("--seconds 0", "--seconds must be more than 0")]
    [InlineData("--seconds abc", "--seconds needs a number (got 'abc')")]
    [InlineData("--seconds NaN", "--seconds needs a number")]
    [InlineData("--seconds", "--seconds needs a value (N)")]
    [InlineData("--seconds --headless", "--seconds needs a value (N)")]
    [InlineData("--width 0", "--width must be between 320 and 16384 (got 0)")]
    [InlineData("--height 100000", "--height must be between 320 and 16384")]
    [InlineData("--seed 1.5", "--seed needs a whole number")]
    [InlineData("--district harbor", "--district 'harbor' is not a district (the districts are classic, downtown, harbour, suburbs)")]
    [InlineData("--district", "--district needs a value (NAME)")]
    [InlineData("--city-seed 2.5", "--city-seed needs a whole number")]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("extra", "unexpected argument 'extra'")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--at 2", "--at must follow --screenshot PATH")]
    [InlineData("--screenshot a.png", "--screenshot a.png needs --at S")]
    [InlineData("--screenshot a.png --screenshot b.png --at 1", "'a.png' has no --at S yet")]
    [InlineData("--screenshot a.jpg --at 1", "needs a path ending in .png")]
    [InlineData("--screenshot a.png --at -0.5", "--at must be at least 0")]
    [InlineData("--headless --screenshot a.png --at 1", "cannot be used with --headless")]
    [InlineData("--seconds 1 --screenshot a.png --at 2", "so a.png would never be saved")]
    [InlineData("--benchmark-idle --headless", "--benchmark-idle measures the untouched window")]
    [InlineData("--benchmark-idle --autopilot", "cannot be used with --headless, --benchmark or --autopilot")]
    public void A_bad_command_line_names_the_problem(string commandLine, string expected)
    {
        // The split is on single spaces, so no value in the rows may contain one.
        var o = DesktopOptions.Parse(commandLine.Split(' '), out string? error);
        Assert.Null(o);
        Assert.NotNull(error);
        // Only a substring is compared, so a row may leave out the rest of the message, such as
        // the "(got 0)" ending.
        Assert.Contains(expected, error, System.StringComparison.Ordinal);
    }

    /// <summary>
    /// Either option alone is enough to fix the city: a district without a city seed gets seed 7,
    /// and a city seed without a district gets Classic. District names match in any case, as
    /// "Downtown" and "harbour" show.
    /// </summary>
    [Theory]
    [InlineData("", null, 0)]
    [InlineData("--district harbour", DistrictKind.Harbour, 7)]
    [InlineData("--district=Downtown --city-seed 123456", DistrictKind.Downtown, 123456)]
    [InlineData("--city-seed -9", DistrictKind.Classic, -9)]
    [InlineData("--seed 5 --district suburbs", DistrictKind.Suburbs, 7)]
    public void The_city_comes_from_district_and_city_seed_and_neither_leaves_the_players_choice(string commandLine, DistrictKind? district, int seed)
    {
        // Splitting an empty string yields one empty argument rather than none, so the empty row
        // is turned into an empty array.
        var o = DesktopOptions.Parse(commandLine.Length == 0 ? [] : commandLine.Split(' '), out string? error);
        Assert.Null(error);
        Assert.Equal(district is null ? null : new CityChoice(district.Value, seed), o!.City);
        // The run's own seed stays the run's: it never moves the city.
        Assert.Equal(commandLine.Contains("--seed 5", System.StringComparison.Ordinal) ? 5 : 1, o.Seed);
    }

    [Fact]
    public void Help_wins_over_other_problems_and_the_usage_lists_every_option()
    {
        // Without -h this line would be an error, because the screenshot has no --at.
        var o = DesktopOptions.Parse(["--screenshot", "a.png", "-h"], out string? error);
        Assert.Null(error);
        Assert.True(o!.Help);
        // Walks the option table itself, so a new entry whose name is missing from the usage text
        // fails here.
        foreach (var spec in DesktopOptions.Table) Assert.Contains(spec.Name, DesktopOptions.Usage, System.StringComparison.Ordinal);
    }
}
