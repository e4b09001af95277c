/*
 * Feeds window and monitor sizes to WindowTurn.Turned and checks the swapped result, shrunk in
 * proportion where it would exceed the monitor: 720 by 1280 on a 720-high monitor becomes 405 by
 * 720.
 */
using Larkmoor.Desktop.Window;
using Xunit;

namespace Larkmoor.Desktop.Tests;

public sealed class WindowTurnTests
{
    /// <summary>
    /// In the last row the turned 320 by 2000 would halve to 160 by 1000, but the 320 passed as
    /// minimum holds the width.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1920, 1440, 720, 1280)]
    [InlineData(720, 1280, 1920, 1440, 1280, 720)]
    // Too tall for the monitor: scaled down keeping the turned shape.
    [InlineData(1280, 720, 1280, 720, 405, 720)]
    [InlineData(1280, 720, 0, 0, 720, 1280)]
    [InlineData(2000, 320, 1000, 1000, 320, 1000)]
    public void Turning_swaps_width_and_height_within_the_monitor(int w, int h, int mw, int mh, int tw, int th)
        => Assert.Equal((tw, th), WindowTurn.Turned(w, h, mw, mh, 320));
}
