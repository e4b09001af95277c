using Larkmoor.Content.Scenes;
using Xunit;

namespace Larkmoor.Game.Tests.Game;

/// <summary>The built game scene putting to use what its parts offer.</summary>
[Collection("Engine context")]
public class BuiltSceneTests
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

    [Fact]
    public void The_shop_has_its_unlock_burst_and_stat_tips_and_the_controller_the_score_multiplier_beside_it()
    {
        using var engine = new GameTestEngine();
        var controller = BuiltGame.Boot(engine);
        var shop = controller.m_PyxShop!;
        var burst = shop.unlockEffect!;
        Assert.False(burst.activeInHierarchy, "a template");
        Assert.Same(SceneSounds.Current.Unlock, burst.GetComponent<PyxPlaySound>()!.m_AudioClip);
        Assert.NotNull(controller.GetComponent<ScoreMultiplierBonus>());
        // Each stat of the shop has its tip, hidden until the player points at the stat.
        shop.gameObject.SetActive(true);
        engine.Frames(1);
        foreach (var path in Larkmoor.Content.Shop.ShopPanel.StatPaths)
        {
            var row = shop.transform.Find("Base/Stats/" + path)!;
            var tip = row.GetComponent<Larkmoor.Content.Shop.StatTip>()!.m_Tip!;
            Assert.NotNull(tip.GetComponent<ToolTip>());
            Assert.False(tip.activeSelf, path);
        }
    }
}
