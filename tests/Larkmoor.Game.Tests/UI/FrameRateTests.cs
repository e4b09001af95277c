/*
 * Checks the two frame counters: FPSCounter2's static reading under changed time scales, and
 * FPSCounter's line graph with the keys that resize and show it. Each test makes its counter in a
 * fresh engine, then lets time pass with Run, which takes the length of a real frame, or with
 * single frames and taps.
 */
using System.Numerics;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.UI;

public sealed class FrameRateTests
{
    [Theory]
    [InlineData(1f, 1.0 / 60.0, 60f)]
    [InlineData(0.5f, 1.0 / 30.0, 30f)]   // frame time 1/60 s of game time at half speed: 30 real frames a second
    public void FPSCounter2_reports_the_real_frame_rate_whatever_the_time_scale(float timeScale, double realFrame, float expected)
    {
        using var engine = new GameTestEngine();
        new GameObject("Meter").AddComponent<FPSCounter2>();
        Time.timeScale = timeScale;
        // Runs long enough for a reading to be made. In the second row a counter that went by
        // scaled time alone would report 60 instead of 30.
        engine.Run(1.2, realFrame);
        Assert.Equal(expected, FPSCounter2.m_Fps, 1);
    }

    [Fact]
    public void FPSCounter2_holds_its_last_reading_while_time_stands_still()
    {
        using var engine = new GameTestEngine();
        new GameObject("Meter").AddComponent<FPSCounter2>();
        engine.Run(1.2);
        Assert.Equal(60f, FPSCounter2.m_Fps, 1);
        Time.timeScale = 0f;
        // The frames are now 1/20 s long, so a reading taken during the pause would move away from
        // 60 and be noticed.
        engine.Run(2.0, 1.0 / 20.0);
        Assert.Equal(60f, FPSCounter2.m_Fps, 1); // paused frames carry no rate; 0 / 0 never reaches the reading
        Time.timeScale = 1f;
        // Once time runs again the new frame length shows, which proves that the reading was held
        // and not stuck.
        engine.Run(1.2, 1.0 / 20.0);
        Assert.Equal(20f, FPSCounter2.m_Fps, 1);
    }

    [Fact]
    public void FPSCounter_halves_and_doubles_its_points_within_its_limits()
    {
        using var engine = new GameTestEngine();
        var go = new GameObject("Graph");
        var counter = go.AddComponent<FPSCounter>();
        counter.m_fpsLine = go.AddComponent<LineRenderer>();
        counter.m_fpsLowHigh = new GameObject("LowHigh").AddComponent<TextMesh>();
        counter.m_frameBufferDisplay = new GameObject("Points").AddComponent<TextMesh>();
        var overlay = new GameObject("OverlayCamera");
        overlay.transform.SetParent(go.transform, false);
        var camera = overlay.AddComponent<Larkmoor.Platform.Camera>();
        engine.Frames(1);
        Assert.False(camera.enabled);
        Assert.Equal(100, counter.m_fpsLine.positionCount);
        // With nothing measured yet the line starts at y = -3, which is what the scale rate / 15 -
        // 3 gives for a rate of 0.
        Assert.Equal(new Vector3(-7f, -3f, 0.5f), counter.m_fpsLine.GetPosition(0));

        // Halving from 100 stops at 25, so the second 25 is a tap without effect.
        int[] afterMinus = [50, 25, 25];
        foreach (int n in afterMinus)
        {
            engine.Tap(KeyCode.KeypadMinus);
            Assert.Equal(n, counter.m_displayColumns);
        }
        // Doubling from 25 stops at 400 in the same way. The line's point count and the text must
        // follow every change.
        int[] afterPlus = [50, 100, 200, 400, 400];
        foreach (int n in afterPlus)
        {
            engine.Tap(KeyCode.KeypadPlus);
            Assert.Equal(n, counter.m_displayColumns);
            Assert.Equal(n, counter.m_fpsLine.positionCount);
            Assert.Equal(n.ToString(System.Globalization.CultureInfo.InvariantCulture), counter.m_frameBufferDisplay.text);
        }

        // Shown, the graph moves: 60 frames a second lies at 60 / 15 - 3 = 1.
        engine.Tap(KeyCode.F);
        // F switches on both the overlay camera, which was off after the first frame, and the
        // measuring.
        Assert.True(camera.enabled && counter.m_isRunning);
        engine.Frames(3);
        Assert.Equal(1f, counter.m_fpsLine.GetPosition(counter.m_fpsLine.positionCount - 1).Y, 3);
        // 1 / (1/60 s) is a hair under 60 in single precision and the readout truncates.
        Assert.InRange(counter.m_highFPS, 59, 60);
        Assert.Equal(counter.m_lowFPS + " / " + counter.m_highFPS, counter.m_fpsLowHigh.text);
    }
}
