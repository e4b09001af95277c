/*
 * Loads the city scene asynchronously under a small budget and watches the splash frame by frame.
 * The distinct progress values are collected while the load runs, then checked for order once it
 * is done, along with the splash's removal and the finished road graph.
 */
using System.Collections.Generic;
using Larkmoor.Content.City;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.City;

/// <summary>The loading screen in front of the city while it is built over several frames.</summary>
public sealed class CitySplashTests
{
    [Fact]
    public void A_progress_bar_fills_while_the_city_builds_and_goes_when_it_is_live()
    {
        using var engine = new GameTestEngine();
        engine.Context.SetAsyncLoadBudget(1);
        SceneManager.SetBuildList([CityScene.Definition()]);
        var op = SceneManager.LoadSceneAsync(0, LoadSceneMode.Additive);
        var seen = new List<float>();
        // The cap of 200 frames ends the loop if the load never finishes; the isDone assert below
        // then reports it.
        for (int frame = 0; frame < 200 && !op.isDone; frame++)
        {
            engine.Frames(1);
            var splash = Object.FindObjectOfType<CitySplash>();
            if (splash == null) continue;
            // The bar shows what the build reports.
            Assert.Equal(splash.m_Progress, splash.m_Bar!.fillAmount);
            // Repeats are dropped but a fall is kept: 0.2, 0.2, 0.4 gives 0.2, 0.4, while 0.4, 0.3
            // is stored whole and fails the rising check.
            if (seen.Count == 0 || splash.m_Progress != seen[^1]) seen.Add(splash.m_Progress);
        }
        Assert.True(op.isDone);
        Assert.True(seen.Count >= 5, $"{seen.Count} distinct progress values");
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] > seen[i - 1]);
        engine.Frames(1);
        Assert.Null(Object.FindObjectOfType<CitySplash>());
        Assert.True(RoadChecker.singleton != null && RoadChecker.singleton.m_CarNavigationPoints.Length > 2000);
    }
}
