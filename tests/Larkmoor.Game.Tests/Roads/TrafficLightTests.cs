using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Roads;

/// <summary>A junction's stop zones take turns being absent, one every toggle interval.</summary>
public sealed class TrafficLightTests
{
    [Fact]
    public void Three_stop_zones_take_turns_over_thirty_seconds()
    {
        using var engine = new GameTestEngine();
        var zones = new[] { new GameObject("A"), new GameObject("B"), new GameObject("C") };
        var light = new GameObject("Light").AddComponent<TrafficLight>();
        light.m_Triggers = zones;

        string Present() => string.Concat(System.Array.ConvertAll(zones, z => z.activeSelf ? z.name : "-"));

        engine.Frames(1);
        Assert.Equal("-BC", Present());
        engine.Run(5);
        Assert.Equal("-BC", Present());
        // A zone switched off from elsewhere comes back at the next switch unless it is the one removed.
        zones[2].SetActive(false);
        engine.Run(10);
        Assert.Equal("A-C", Present());
        engine.Run(10);
        Assert.Equal("AB-", Present());
        engine.Run(10);
        Assert.Equal("-BC", Present());
        Assert.Equal(1, light.m_Current);
    }

    [Fact]
    public void A_light_without_stop_zones_does_nothing()
    {
        using var engine = new GameTestEngine();
        new GameObject("Light").AddComponent<TrafficLight>();
        engine.Run(25);
        Assert.Equal(0, engine.Context.ExceptionCount);
    }
}
