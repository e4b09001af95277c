/*
 * Pins down how cars lose and regain health, and what a hit, a death or a pickup sets off. Most
 * tests take a car whose own steps are switched off and call CollisionBegan, TriggerEntered or
 * ChangeHealth by hand, so the impulse is known and the result can be checked to the digit. The
 * wall test instead leaves the car running and lets the physics make the contact, so it can only
 * check a range. Forces are the exception to the direct calls: they show in a body's velocity only
 * after a further engine step.
 */
using System.Numerics;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Vehicles;

[Collection("Engine context")]
public class DamageTests
{
    /// <summary>Records the game-controller operations a pickup asks for by name.</summary>
    sealed class CalledOperations : Behaviour
    {
        public string last = "";
        /// <summary>
        /// Starts as NaN so that a call that never came cannot pass for one with the argument 0.
        /// </summary>
        public float argument = float.NaN;

        /// <summary>
        /// The pickup's touchFunction is matched against these method names, so renaming one breaks
        /// the link without a compile error.
        /// </summary>
        public void ChangeHealth(float value) => Record(nameof(ChangeHealth), value);
        public void ChangeScore(int value) => Record(nameof(ChangeScore), value);

        void Record(string name, float value)
        {
            last = name;
            argument = value;
        }
    }

    /// <summary>
    /// Sets up a running game with one car at the origin. Its component is disabled, so its timers
    /// do not run down and its health changes only through the calls a test makes. With player
    /// false, playerObject is left unset and the car counts as a computer car. The engine must
    /// exist before this is called.
    /// </summary>
    static (PyxGameController controller, PyxCar car) PlayerCar(GameTestEngine engine, bool player = true)
    {
        var controller = VehicleScene.Game();
        var car = VehicleScene.Car(Vector3.Zero, gravity: false);
        car.enabled = false;
        if (player) controller.playerObject = car;
        engine.Step();
        return (controller, car);
    }

    [Theory]
    [InlineData(1.99f, false, 0f)]
    [InlineData(2f, false, -3f)]   // 2 × the other car's damage of 1.5
    [InlineData(1.99f, true, 0f)]
    [InlineData(2f, true, -3f)]    // 3 × 2 × the prop's damage of 0.5
    public void Collisions_below_an_impulse_of_2_do_nothing(float impulse, bool prop, float change)
    {
        using var engine = new GameTestEngine();
        var (_, car) = PlayerCar(engine, player: false);
        Collider other;
        if (prop)
        {
            // Either obstacle stands 10 away, so no real contact adds damage to the impulse passed
            // in by hand.
            other = VehicleScene.Wall(new Vector3(0f, 1f, 10f), Vector3.One, damage: 0.5f).GetComponent<Collider>()!;
        }
        else
        {
            var otherCar = VehicleScene.Car(new Vector3(10f, 0f, 0f), gravity: false);
            otherCar.enabled = false;
            otherCar.m_Damage = 1.5f;
            other = otherCar.m_BoxCollider!;
        }
        car.CollisionBegan(impulse, other);
        Assert.Equal(100f + change, car.health, 4);
        // A hit that counts sets the timer to 1; one below the threshold leaves it at -1.
        Assert.Equal(change < 0f ? 1f : -1f, car.m_CollisionTimer);
    }

    [Fact]
    public void A_car_hit_by_the_player_remembers_it_for_a_tenth_of_a_second()
    {
        using var engine = new GameTestEngine();
        var (_, player) = PlayerCar(engine);
        var police = VehicleScene.Car(new Vector3(10f, 0f, 0f), gravity: false);
        police.enabled = false;
        police.CollisionBegan(5f, player.m_BoxCollider!);
        Assert.Equal(0.1f, police.m_PlayerCollisionTimer);
        // The impulse of 5 times the player's car's damage, which comes to 1 here, takes 100 down
        // to 95.
        Assert.Equal(95f, police.health);
    }

    [Fact]
    public void Driving_into_a_wall_costs_three_times_the_impulse_times_its_damage()
    {
        using var engine = new GameTestEngine();
        var controller = VehicleScene.Game();
        VehicleScene.Ground();
        VehicleScene.Wall(new Vector3(0f, 2f, 12f), new Vector3(20f, 4f, 1f), damage: 0.4f);
        var car = VehicleScene.Car(new Vector3(0f, 0.05f, 0f));
        controller.playerObject = car;
        engine.Step();
        car.m_Rb!.velocity = new Vector3(0f, 0f, 25f);
        // The wall's near face lies at z 11.5, so at a speed of 25 the car reaches it in under
        // half a second, well within this run. With a mass of 1 its momentum is 25, and the bounds
        // below come to 9.6 and 30 health.
        engine.Run(1.0);
        // The first step of the contact takes between a third and all of the car's momentum.
        Assert.InRange(100f - car.health, 3f * 0.4f * 8f, 3f * 0.4f * 25f);
    }

    [Fact]
    public void Health_never_rises_above_its_maximum_and_the_display_shows_it_below_zero()
    {
        using var engine = new GameTestEngine();
        var (controller, car) = PlayerCar(engine);
        // The controller is handed the canvas alone, so the bar and the text have to be found
        // beneath it.
        var canvas = GameObject.CreateUI("Health");
        var full = GameObject.CreateUI("Full", canvas.transform).AddComponent<Image>();
        var text = GameObject.CreateUI("Text", canvas.transform).AddComponent<Text>();
        controller.m_HealthCanvas = canvas.transform;

        // The gain is cut off at healthMax, yet the text is still written: it shows 100 although
        // the health did not change.
        car.ChangeHealth(50f, false);
        Assert.Equal(100f, car.health);
        Assert.Equal("100", text.text);
        car.ChangeHealth(-92.5f, true);
        Assert.Equal("7.5", text.text);
        // The bar shows the share of the maximum: 7.5 / 100.
        Assert.Equal(0.075f, full.fillAmount, 4);
        car.ChangeHealth(-10f, true);
        Assert.Equal("-2.5", text.text);
    }

    [Theory]
    [InlineData(5f, false)]    // health after the hit equals the car's own damage: no sparks
    [InlineData(5.5f, true)]
    public void A_car_within_its_own_damage_of_death_shows_no_hit_effect(float healthAfterHit, bool sparks)
    {
        using var engine = new GameTestEngine();
        var (_, car) = PlayerCar(engine, player: false);
        car.hitEffect = VehicleScene.Effect("Sparks");
        car.m_Damage = 5f;
        car.health = healthAfterHit;
        // The method reads the health as it stands after the hit, which is why the test sets it
        // directly. The comparison is strict: 5 against a damage of 5 gives no sparks, 5.5 does.
        car.InstantiateHitEffect();
        Assert.Equal(sparks ? 1 : 0, VehicleScene.Copies("Sparks"));
    }

    [Fact]
    public void The_players_death_starts_slow_motion_and_the_game_over_and_later_hits_in_that_step_change_nothing()
    {
        using var engine = new GameTestEngine();
        var (controller, car) = PlayerCar(engine);
        car.deathEffect = VehicleScene.Effect("Boom");
        var truck = VehicleScene.Car(new Vector3(10f, 0f, 0f), gravity: false);
        truck.enabled = false;
        truck.m_Damage = 60f;

        car.CollisionBegan(2f, truck.m_BoxCollider!);   // 120 damage: dead
        car.CollisionBegan(3f, truck.m_BoxCollider!);   // a second contact reported in the same step
        // Had the second contact counted, it would have taken another 3 × 60 and left -200, so -20
        // shows that a dead car ignores it.
        Assert.Equal(-20f, car.health);
        Assert.Equal(0.5f, Time.timeScale);
        Assert.True(controller.m_IsGameOver);
        Assert.Equal(1, VehicleScene.Copies("Boom"));
        Assert.Equal(1, engine.Count("instant death"));
        // The car is removed only as the frame ends, which is why a second contact could still
        // reach it above. Afterwards the variable still holds a reference, but the platform's ==
        // reports a destroyed object as null.
        engine.Frames(1);
        Assert.True(car == null);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]    // computer cars knock props over too
    public void A_prop_is_knocked_over_only_in_view_and_pushes_the_car_away_either_way(bool player, bool inView)
    {
        using var engine = new GameTestEngine();
        var (controller, car) = PlayerCar(engine, player);
        // The camera looks either at the origin, with the prop 2 beyond it, or backwards, which
        // leaves the prop behind it.
        VehicleScene.Camera(new Vector3(0f, 5f, -15f), inView ? Vector3.Zero : new Vector3(0f, 5f, -40f));
        var prop = VehicleScene.Prop(new Vector3(0f, 0f, 2f), damage: 0.5f);
        engine.Step();

        car.TriggerEntered(prop.GetComponent<Collider>()!);
        // A trigger contact has no impulse, so the prop's damage of 0.5 is taken as it is, in view
        // or not.
        Assert.Equal(99.5f, car.health);
        var body = prop.GetComponent<Rigidbody>();
        // In view the prop gains a body, turns solid, moves to layer 9 and joins the controller's
        // list; out of view it keeps its trigger and gets no body.
        Assert.Equal(inView, body != null);
        Assert.Equal(!inView, prop.m_Restored);
        Assert.Equal(inView, controller.m_DestructibleObstacles.Contains(prop));
        Assert.Equal(inView ? 9 : 0, prop.gameObject.layer);
        Assert.Equal(!inView, prop.GetComponent<Collider>()!.isTrigger);
        if (inView)
        {
            Assert.Equal(15f, prop.m_RestoreTime);
            Assert.Equal(0.001f, body!.mass, 6);
        }
        // The push is a force, so it turns into speed only in this step: 50 × 0.02 s / 1 kg = 1,
        // along -z because the prop stands at +z.
        engine.Step();
        // 50 N for one step on 1 kg, straight away from the prop.
        Assert.Equal(-1f, car.m_Rb!.velocity.Z, 3);
    }

    [Fact]
    public void A_health_pickup_asks_for_7_5_percent_of_maximum_health_and_goes_back_to_the_pool()
    {
        using var engine = new GameTestEngine();
        var (controller, car) = PlayerCar(engine);
        car.healthMax = 240f;
        var calls = controller.gameObject.AddComponent<CalledOperations>();
        var pickup = new GameObject("Health Pickup");
        pickup.AddComponent<BoxCollider>().isTrigger = true;
        var item = pickup.AddComponent<PyxItem>();
        item.touchFunction = "ChangeHealth";
        // Far from the expected 18 on purpose: the amount comes from healthMax (0.075 × 240), not
        // from this parameter.
        item.functionParameter = 500f;
        item.m_PoolId = 1;
        item.pickupEffect = VehicleScene.Effect("Sparkle").transform;

        car.TriggerEntered(pickup.GetComponent<Collider>()!);
        Assert.Equal("ChangeHealth", calls.last);
        Assert.Equal(18f, calls.argument, 4);
        // The pickup is switched off and kept by the pool rather than destroyed, so it can be used
        // again.
        Assert.False(pickup.activeSelf);
        Assert.Single(Pool.singleton!.m_Poolables);
        Assert.Equal(1, VehicleScene.Copies("Sparkle"));
    }

    [Fact]
    public void Only_the_players_car_collects_pickups()
    {
        using var engine = new GameTestEngine();
        var (controller, car) = PlayerCar(engine, player: false);
        var calls = controller.gameObject.AddComponent<CalledOperations>();
        var pickup = new GameObject("Coin");
        pickup.AddComponent<BoxCollider>().isTrigger = true;
        pickup.AddComponent<PyxItem>();
        car.TriggerEntered(pickup.GetComponent<Collider>()!);
        Assert.Equal("", calls.last);
        // Still active, so a computer car does not use the pickup up either.
        Assert.True(pickup.activeSelf);
    }
}
