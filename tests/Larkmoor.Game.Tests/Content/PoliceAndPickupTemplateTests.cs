/*
 * Runs police and pickup templates in a small physics scene with a ground, a game controller and a
 * configured pool. One test watches the light bar of a standing police car frame by frame; the
 * other drives a player's car through a pooled pickup and checks score, health and the return to
 * the pool. The game scene must be set up before a pickup is spawned, because spawning goes
 * through the pool singleton.
 */
using System.Collections.Generic;
using System.Numerics;
using Larkmoor.Content.Cars;
using Larkmoor.Content.Effects;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Content;

/// <summary>The police and pickup templates at work in a small scene: the light bar flashing, a pickup driven through.</summary>
public sealed class PoliceAndPickupTemplateTests
{
    static PyxGameController Game()
    {
        Layers.ApplyCollisionMatrix();
        var ground = new GameObject("Ground") { layer = Layers.Ground };
        // The box is 1 thick, so centring it at -0.5 puts its top at y = 0, where the cars and
        // pickups are placed.
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 400f);
        var go = new GameObject("Game");
        var controller = go.AddComponent<PyxGameController>();
        controller.groundLayer = Layers.GroundMask;
        controller.m_Sensivity = 0.5f;
        controller.m_IsGameStarted = true;
        // Only pickups score here.
        controller.scorePerSecond = 0;
        var setup = PoolSetup.Vehicles();
        // The pickup entries join the vehicle ones before Configure hands the whole setup to the
        // pool.
        PickupTemplates.AddPoolEntries(setup);
        setup.Configure(new GameObject("Pool").AddComponent<Pool>());
        return controller;
    }

    static Transform Holder()
    {
        var holder = new GameObject("Templates");
        holder.SetActive(false);
        return holder.transform;
    }

    [Fact]
    public void A_police_cars_light_bar_takes_turns_red_and_blue_never_both()
    {
        using var engine = new GameTestEngine();
        Game();
        var holder = Holder();
        var police = PoliceTemplates.Build(holder, EffectTemplates.Build(holder));
        var copy = Object.Instantiate(police.Cars[0], new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
        // Only the car's own script is switched off; the light bar is a separate component and
        // goes on flashing.
        copy.enabled = false;
        var bar = copy.GetComponentInChildren<PoliceLightBar>()!;
        var seen = new HashSet<PoliceLightBar.Lit>();
        int changes = 0;
        var last = PoliceLightBar.Lit.None;
        for (int frame = 0; frame < 120; frame++)
        {
            engine.Frames(1);
            var lit = bar.Showing;
            seen.Add(lit);
            if (lit != last) changes++;
            last = lit;
            // Each lens is checked against the one state being shown, so red lit requires blue to
            // be off and the other way round, and None requires both to be off.
            Assert.Same(lit == PoliceLightBar.Lit.Red ? bar.m_RedOn : bar.m_RedOff, bar.m_Red!.sharedMaterial);
            Assert.Same(lit == PoliceLightBar.Lit.Blue ? bar.m_BlueOn : bar.m_BlueOff, bar.m_Blue!.sharedMaterial);
        }
        Assert.Equal(3, seen.Count);
        // Two seconds of a 0.6-second cycle with two flashes per colour: a dozen and more changes.
        Assert.True(changes >= 12, $"{changes} changes");
        // The template's lenses stay dark: copies swap materials on their own renderers.
        var templateBar = police.Cars[0].GetComponentInChildren<PoliceLightBar>(includeInactive: true)!;
        Assert.Same(templateBar.m_RedOff, templateBar.m_Red!.sharedMaterial);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_players_car_driving_through_a_pooled_pickup_scores_or_heals_and_the_pickup_goes_back_to_the_pool(bool health)
    {
        using var engine = new GameTestEngine();
        var controller = Game();
        var holder = Holder();
        var cars = CarTemplates.Build(holder);
        var pickups = PickupTemplates.Build(holder);
        var car = Object.Instantiate(cars.PlayerCars[0], new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
        controller.playerObject = car;
        // Starting at 50 leaves a change in health visible: with a maximum of 100 the health
        // pickup would bring it to 57.5, while the score pickup must leave it at 50.
        car.health = 50f;
        var template = health ? pickups.Health : pickups.Score;
        var pickup = Pool.singleton!.InstantiatePool(template.gameObject, new Vector3(0f, 0f, 12f), Quaternion.Identity, null);
        Assert.True(pickup.activeInHierarchy);

        engine.Step();
        // At 14 m/s the pickup 12 m ahead is reached in about a second, which leaves the rest of
        // the two seconds for its burst to finish.
        car.m_Rb!.velocity = new Vector3(0f, 0f, 14f);
        engine.Run(2.0);

        // Getting past z = 14 shows that the car went on through the pickup at z = 12 and was not
        // stopped by it.
        Assert.True(car.transform.position.Z > 14f, $"the car reached {car.transform.position}");
        Assert.Equal(health ? 0 : (int)PickupTemplates.ScoreValue, controller.m_Score);
        Assert.Equal(health ? 50f + 0.075f * car.healthMax : 50f, car.health, 3);
        Assert.False(pickup.activeSelf);
        Assert.Contains(Pool.singleton.m_Poolables, p => p.sceneObject == pickup);
        // The burst played where the pickup was and went back to the pool after its time.
        Assert.Contains(Pool.singleton.m_Poolables, p => p.sceneObject.name == (health ? "Health Burst(Clone)" : "Score Burst(Clone)"));
    }
}
