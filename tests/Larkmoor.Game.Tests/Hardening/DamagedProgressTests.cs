/*
 * Plants out-of-range values in the stored preferences and checks what the game makes of them. One
 * test opens the shop on a bad car index or a negative balance, the other adds a score to a bad
 * balance through a whole game over. In both, the value goes in before the shop scene or the
 * controller rig is loaded.
 */
using Larkmoor.Game.Tests.Game;
using Larkmoor.Game.Tests.Shop;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Hardening;

/// <summary>
/// Stored progress that is well formed but out of range (a hand-edited or damaged store): the game says once what it
/// ignores and plays on with something that makes sense.
/// </summary>
public sealed class DamagedProgressTests
{
    /// <summary>
    /// With two entries the only indices in range are 0 and 1, so 99, -1 and int.MinValue all miss.
    /// </summary>
    static readonly TestCar[] Catalogue = { new("Starter", Locked: 1), new("Racer", Price: 1500) };

    [Theory]
    [InlineData("CurrentCar", 99, "CurrentCar 99 is not in the shop's 2 cars")]
    [InlineData("CurrentCar", -1, "CurrentCar -1 is not in the shop's 2 cars")]
    [InlineData("CurrentShopCar", 99, "CurrentShopCar 99 is not in the shop's 2 cars")]
    [InlineData("CurrentShopCar", int.MinValue, "CurrentShopCar -2147483648 is not in the shop's 2 cars")]
    [InlineData("Money", -500, "Money -500 is below 0; the shop counts it as 0")]
    public void An_out_of_range_value_is_reported_once_and_the_shop_opens_on_the_starter_car_with_no_debt(string key, int value, string line)
    {
        using var engine = new GameTestEngine();
        PlayerPrefs.SetInt(key, value);
        var scene = ShopTestScene.Ready(engine, Catalogue);
        scene.Open();
        engine.Frames(1);

        Assert.Equal(1, engine.Count(line));
        Assert.Same(scene.Templates[0], scene.Controller.playerObjectPrefab);
        Assert.Equal("Starter(Clone)", scene.Copy.name);
        Assert.True(scene.Shop.m_MoneyLeft >= 0);
        Assert.DoesNotContain("-", scene.Money.text, System.StringComparison.Ordinal);
        // Browsing works from there.
        scene.Shop.ChangeItem(1);
        Assert.Equal("Racer(Clone)", scene.Copy.name);
    }

    /// <summary>
    /// From -500 a score of 300 ends at 300, not -200. The second row would pass int.MaxValue by
    /// 290, which plain int addition would wrap to a negative amount.
    /// </summary>
    [Theory]
    [InlineData(-500, 300, 300)]
    [InlineData(int.MaxValue - 10, 300, int.MaxValue)]
    public void A_game_over_credits_the_score_to_a_debt_as_to_nothing_and_stops_at_the_largest_amount(int stored, int score, int expected)
    {
        using var engine = new GameTestEngine();
        PlayerPrefs.SetInt("Money", stored);
        // With scorePerSecond at 0, passing time adds nothing and the stored amount comes from
        // ChangeScore alone.
        var rig = ControllerRig.Load(engine, "Harbour", r => r.Controller.scorePerSecond = 0);
        rig.Controller.StartGame();
        rig.Controller.ChangeScore(score);
        rig.Controller.GameOver(0f);
        engine.Frames(2);
        Assert.Equal(expected, PlayerPrefs.GetInt("Money"));
    }
}
