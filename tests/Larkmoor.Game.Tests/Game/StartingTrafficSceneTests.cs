using Larkmoor.Content.Scenes;
using Xunit;

namespace Larkmoor.Game.Tests.Game;

/// <summary>The traffic the city starts with, as the built game scene places it.</summary>
[Collection("Engine context")]
public class StartingTrafficSceneTests
{
    [Fact]
    public void The_starting_traffic_stands_under_the_citys_car_root_listed_with_its_starting_points_and_left_running()
    {
        using var engine = new GameTestEngine();
        BuiltGame.Boot(engine);
        var roads = RoadChecker.singleton!;
        var cars = roads.m_ExistingCars;
        Assert.InRange(cars.Length, GameScene.StartingTrafficCount / 2, GameScene.StartingTrafficCount);
        for (int i = 0; i < cars.Length; i++)
        {
            Assert.Same(roads.m_SortRoot, cars[i].parent);
            Assert.True(cars[i].gameObject.activeInHierarchy, "the city starts busy");
            var car = cars[i].GetComponent<PyxCar>()!;
            Assert.Same(car.m_CurrentNavigationPoint, roads.m_ExistingNavigationPoints[i]);
        }
        // The road graph's arrays hold driving points and parking spaces apart, as before the cars were listed.
        Assert.NotEmpty(roads.m_CarNavigationPoints);
        Assert.All(roads.m_CarNavigationPoints, p => Assert.False(p.m_IsParking));
        Assert.NotEmpty(roads.m_CarNavigationPointsParking);
    }
}
