using System.Collections.Generic;
using Larkmoor.Desktop.Hosting;
using Larkmoor.Desktop.Input;
using Larkmoor.Desktop.Window;
using Xunit;

namespace Larkmoor.Desktop.Tests;

public sealed class DisplaySettingsTests
{
    static readonly MonitorArea s_Main = new(0, 0, 1920, 1080);
    static readonly MonitorArea s_Right = new(1920, 0, 1280, 1024);

    [Theory]
    [InlineData(null, null, 1280, 720)]              // nothing remembered: the default
    [InlineData(null, "1600x900", 1600, 900)]       // the remembered size
    [InlineData(null, "2560x1440", 1920, 1080)]     // remembered on a bigger monitor: fitted to this one
    [InlineData("720x1280", "1600x900", 720, 1280)] // the command line wins, as asked
    public void The_window_opens_at_the_size_asked_for_else_the_remembered_one_within_the_monitor(string? commandLine, string? remembered, int w, int h)
    {
        static (int, int)? Size(string? s) => s is null ? null : (int.Parse(s.Split('x')[0]), int.Parse(s.Split('x')[1]));
        Assert.Equal((w, h), WindowPlacement.Size(Size(commandLine), Size(remembered), (1280, 720), s_Main, 320));
    }

    [Theory]
    [InlineData(100, 50, true)]
    [InlineData(2000, 100, true)]     // on the second monitor
    [InlineData(-1200, 40, false)]    // wholly left of every monitor
    [InlineData(1850, 1060, false)]   // only a sliver of the title strip on screen
    [InlineData(3050, 500, true)]     // 150 pixels of the title strip on the right monitor: enough to take hold of
    public void A_remembered_position_is_used_only_where_the_title_strip_lands_on_a_monitor(int x, int y, bool used)
    {
        var monitors = new List<MonitorArea> { s_Main, s_Right };
        var p = WindowPlacement.Position((x, y), 1280, monitors);
        Assert.Equal(used ? (x, y) : null, p);
        Assert.Null(WindowPlacement.Position(null, 1280, monitors));
    }

    [Theory]
    [InlineData(0f, false, 0f)]     // a pad without analogue triggers reports the middle: not pulled
    [InlineData(-1f, true, 0f)]     // seen released: counts from now on
    [InlineData(0f, true, 0.5f)]
    [InlineData(1f, true, 1f)]
    public void A_trigger_counts_once_it_has_been_seen_released(float raw, bool rested, float value)
    {
        bool seen = false;
        if (rested) RaylibInput.Trigger(-1f, ref seen);
        Assert.Equal(value, RaylibInput.Trigger(raw, ref seen), 3);
    }

    [Fact]
    public void Benchmarks_and_uncapped_runs_draw_without_a_cap_and_a_size_on_the_command_line_is_marked()
    {
        Assert.Equal((true, true), (DesktopOptions.Parse(["--benchmark"], out _)!.Uncapped, DesktopOptions.Parse(["--uncapped"], out _)!.Uncapped));
        var plain = DesktopOptions.Parse([], out _)!;
        Assert.Equal((false, false), (plain.Uncapped, plain.SizeGiven));
        Assert.True(DesktopOptions.Parse(["--height", "1280"], out _)!.SizeGiven);
    }

    [Fact]
    public void The_usage_lists_the_default_controls_from_the_games_table()
    {
        string usage = DesktopOptions.Usage;
        Assert.Contains("Controls (change them in the game", usage, System.StringComparison.Ordinal);
        foreach (var entry in ControlTable.Entries) Assert.Contains("  " + entry.Label + " ", usage, System.StringComparison.Ordinal);
        Assert.Matches(@"\n  Handbrake +SPACE +X\n", usage);
        Assert.Matches(@"\n  Throttle +UP / W +RT / L STICK UP / D-PAD UP\n", usage);
    }
}
