/*
 * Checks when a crash costs health, by calling CollisionBegan directly with a chosen impact speed
 * and setting m_LifeTime by hand instead of waiting for time to pass. Cars sets up the pair and
 * decides which of them is the player's car. The fair start and the shield are both measured
 * against that lifetime.
 */
using System.Numerics;
using Larkmoor.Game.Tests.Vehicles;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Driving;

[Collection("Engine context")]
public class PlayerGraceTests
{
    /// <summary>
    /// Both scripts are switched off and the cars stand 10 m apart, so no real contact or driving
    /// disturbs the numbers. A hit from the other car at speed 5 costs 5 × 2 = 10 health.
    /// </summary>
    static (PyxCar player, PyxCar other) Cars(GameTestEngine engine, bool otherIsPolice, bool otherIsPlayer = false)
    {
        var controller = VehicleScene.Game();
        var player = VehicleScene.Car(Vector3.Zero, gravity: false);
        player.enabled = false;
        var other = VehicleScene.Car(new Vector3(10f, 0f, 0f), gravity: false, name: "Other");
        other.enabled = false;
        other.m_IsPolice = otherIsPolice;
        other.m_Damage = 2f;
        controller.playerObject = otherIsPlayer ? other : player;
        engine.Step();
        return (player, other);
    }

    [Theory]
    [InlineData(true, 0.5f, 100f)]    // a police car in the first seconds of the game: no harm
    [InlineData(true, 2.99f, 100f)]
    [InlineData(true, 3f, 90f)]       // from 3 seconds on police hurt as always (5 × damage 2)
    [InlineData(false, 0.5f, 90f)]    // traffic hurts from the start
    public void Police_spare_the_player_for_the_first_three_seconds(bool police, float age, float health)
    {
        using var engine = new GameTestEngine();
        var (player, other) = Cars(engine, police);
        player.m_LifeTime = age;
        player.CollisionBegan(5f, other.m_BoxCollider!);
        Assert.Equal(health, player.health, 4);
    }

    [Fact]
    public void The_fair_start_spares_only_the_player_and_not_the_police_car_it_rams()
    {
        // The names swap here: the first car is the police car and the second, with otherIsPlayer,
        // is the player's. Both are 0.5 seconds old, so only the victim's role can explain the
        // harm.
        using var engine = new GameTestEngine();
        var (police, player) = Cars(engine, otherIsPolice: false, otherIsPlayer: true);
        police.m_IsPolice = true;
        police.m_LifeTime = 0.5f;
        player.m_LifeTime = 0.5f;
        police.CollisionBegan(5f, player.m_BoxCollider!);
        Assert.Equal(90f, police.health, 4);
    }

    [Fact]
    public void A_shielded_car_loses_no_health_until_the_shield_runs_out_and_still_heals()
    {
        using var engine = new GameTestEngine();
        var (player, other) = Cars(engine, otherIsPolice: false);
        var wall = VehicleScene.Wall(new Vector3(0f, 1f, 10f), Vector3.One, damage: 1f);
        // An age of 10 is well past the fair start, so the shield alone can block the hits. It
        // runs from 10 to 11.5.
        player.m_LifeTime = 10f;
        player.health = 50f;
        player.Shield(1.5f);
        player.CollisionBegan(5f, other.m_BoxCollider!);
        player.CollisionBegan(5f, wall.GetComponent<Collider>()!);
        player.ChangeHealth(10f, false);
        // 50 + 10 = 60: the heal counted and neither the car nor the wall took anything.
        Assert.Equal(60f, player.health, 4);

        // At exactly 11.5 the shield is already over, and the same hit takes its 10 again.
        player.m_LifeTime = 11.5f;
        Assert.False(player.Shielded);
        player.CollisionBegan(5f, other.m_BoxCollider!);
        Assert.Equal(50f, player.health, 4);
    }
}
