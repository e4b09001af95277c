using Xunit;

namespace Larkmoor.Game.Tests.WholeGame;

/// <summary>The built game played by the bot from the start menu: the city comes alive around it and nothing pops up in view.</summary>
public sealed class AutopilotGameTests
{
    [Fact]
    public void Two_minutes_of_play_bring_police_traffic_parked_cars_and_pickups_and_place_no_car_in_view()
    {
        using var engine = new GameTestEngine(seed: 3);
        BuiltGame.Boot(engine);
        Autopilot.Install(engine.Input);

        engine.Run(120);

        var report = GameReport.Current;
        Assert.Equal(0, engine.Context.ExceptionCount);
        Assert.True(report.gamesStarted >= 1, "a game was started from the menu");
        int police = System.Linq.Enumerable.Sum(report.policeSpawnedByKind.Values);
        Assert.True(police >= 4, $"police: {police}");
        Assert.True(report.trafficSpawned >= 50, $"traffic: {report.trafficSpawned}");
        Assert.True(report.parkedSpawned >= 10, $"parked: {report.parkedSpawned}");
        Assert.True(report.pickupsPlaced >= 10, $"pickups: {report.pickupsPlaced}");
        Assert.Equal(0, report.carsPlacedInView);
    }
}
