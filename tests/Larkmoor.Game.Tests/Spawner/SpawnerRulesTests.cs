/*
 * Calls SpawnCar directly to test single placements, and steps the engine to test the countdowns
 * and the exchange with the worker. Each test first waits until its points are in the rings,
 * because a placement draws from them. In most tests the player is 10 metres above the car point,
 * which makes it another level, so no attempt is skipped by the seven-in-ten rule.
 */
using System.Numerics;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Spawner;

/// <summary>The rules inside a car placement and the spawner's step: what blocks a point, how often the player's own
/// level is used, the police car's agent, the two countdowns, and the exchange waiting for the worker.</summary>
[Collection("Engine context")]
public class SpawnerRulesTests
{
    const int CarLayer = Vehicles.VehicleScene.CarLayer;

    [Theory]
    [InlineData("nothing", true)]
    [InlineData("a car's box on a spawn layer", false)]
    [InlineData("a box on a layer the spawner ignores", true)]
    [InlineData("a trigger volume on a spawn layer", true)]
    public void A_car_is_placed_only_where_nothing_solid_on_the_spawn_layers_stands(string what, bool placed)
    {
        using var engine = new GameTestEngine();
        var scene = SpawnerScene.Build(new Vector3(0f, 10f, 0f));
        var point = scene.Point(new Vector3(0f, 0f, 90f), new Vector3(0f, 0f, 95f));
        scene.WaitForRing(engine, point);
        scene.Spawner.m_SpawnLayers = 1 << CarLayer;
        if (what != "nothing")
        {
            // The case's wording picks the set-up: "ignores" moves the box to the next layer and
            // "trigger" makes it a trigger. Rewording the test data changes what is tested.
            var box = new GameObject(what) { layer = what.Contains("ignores") ? CarLayer + 1 : CarLayer };
            // Half a metre aside and one metre ahead of the point, so the check has to cover the
            // space around the point and not just the spot itself.
            box.transform.position = new Vector3(0.5f, 1f, 91f);
            var collider = box.AddComponent<BoxCollider>();
            collider.size = new Vector3(1f, 1f, 1f);
            collider.isTrigger = what.Contains("trigger");
            engine.Step();
        }
        var template = scene.CarTemplate("Taxi", police: false);
        scene.Spawner.SpawnCar([template.transform], 0, Vector2.Zero);
        Assert.Equal(placed ? 1 : 0, scene.Spawner.m_SpawnedGenericCars.Count);
    }

    /// <summary>
    /// The point is at height 0, so the player's height is the difference in level. 4.9 still
    /// counts as the same level and 5 does not, and -10 shows that being below counts like being
    /// above.
    /// </summary>
    [Theory]
    [InlineData(0f, 120, 160)]     // at the player's level: seven attempts in ten
    [InlineData(4.9f, 120, 160)]
    [InlineData(5f, 200, 200)]     // another level: every attempt
    [InlineData(-10f, 200, 200)]
    public void Points_at_the_players_level_are_used_in_seven_attempts_of_ten_and_other_levels_in_all(float playerHeight, int least, int most)
    {
        // The fixed seed makes the draws repeatable. Seven in ten of 200 attempts is 140, and the
        // band of 20 either way is about three standard deviations.
        using var engine = new GameTestEngine(seed: 11);
        var scene = SpawnerScene.Build(new Vector3(0f, playerHeight, 0f));
        var point = scene.Point(new Vector3(0f, 0f, 90f), new Vector3(0f, 0f, 95f));
        scene.WaitForRing(engine, point);
        var template = scene.CarTemplate("Taxi", police: false);
        for (int i = 0; i < 200; i++) scene.Spawner.SpawnCar([template.transform], 0, Vector2.Zero);
        Assert.InRange(scene.Spawner.m_SpawnedGenericCars.Count, least, most);
    }

    [Fact]
    public void A_police_car_from_a_template_with_its_agent_off_chases_with_its_agent_on()
    {
        using var engine = new GameTestEngine();
        var scene = SpawnerScene.Build(new Vector3(0f, 10f, 0f));
        var point = scene.Point(new Vector3(90f, 0f, 0f), new Vector3(90f, 0f, 5f));
        scene.WaitForRing(engine, point);
        var template = scene.CarTemplate("Police", police: true, agent: true);
        // Switched off on the template so that copies start with it off, and only the spawner's
        // own step can turn it on.
        template.m_NavAgent!.enabled = false;
        scene.Spawner.SpawnCar([template.transform], 0, Vector2.Zero);
        var car = Assert.Single(scene.Spawner.m_SpawnedPoliceCars);
        Assert.Equal(PyxCar.PoliceState.FollowPlayer, car.m_PoliceState);
        Assert.True(car.NavAgent!.enabled);
    }

    public enum Countdown { Traffic, Group }

    [Theory]
    [InlineData(Countdown.Traffic)]   // attempts in steps 1, 6, 11 and 16
    [InlineData(Countdown.Group)]     // one step later each time the countdown drops below 0: steps 2, 8, 14 and 20
    public void Each_countdown_starts_again_from_its_interval_after_an_attempt(Countdown countdown)
    {
        using var engine = new GameTestEngine();
        var scene = SpawnerScene.Build(new Vector3(0f, 10f, 0f));
        var carPoint = scene.Point(new Vector3(0f, 0f, 90f), new Vector3(0f, 0f, 95f));
        // At the player's own height and 30 metres away, inside the pickup ring. The car point
        // lies 10 metres lower, so its attempts all count.
        var pickupPoint = scene.Point(new Vector3(0f, 10f, 30f), new Vector3(0f, 10f, 35f));
        SpawnerScene.StepUntil(engine, () => scene.Spawner.m_SubsetNavigationPoints.Contains(carPoint)
            && scene.Spawner.m_SubsetNavigationPointsItemSpawn.Contains(pickupPoint), "both rings");
        var spawner = scene.Spawner;
        if (countdown == Countdown.Traffic)
        {
            spawner.m_GenericCars = [scene.CarTemplate("Taxi", police: false).transform];
            // A single template with a chance of 1 leaves nothing to the draw.
            spawner.m_ResultChanceValue = [1f];
            spawner.m_SpawnInterval = 0.09f;
            spawner.m_SpawnTimer = 0f;
        }
        else
        {
            var pickup = new GameObject("Pickup");
            pickup.transform.SetParent(scene.Templates, false);
            pickup.AddComponent<PyxItem>().m_PoolId = 1;
            spawner.spawnGroups = [new SpawnGroup { spawnObjects = [pickup.transform], spawnRate = 0.09f }];
        }

        // Twenty steps reach the group's fourth attempt in step 20 and stop before traffic's
        // fifth, due in step 21, so both cases expect 4.
        engine.Step(20);

        var report = GameReport.Current;
        Assert.Equal(4, countdown == Countdown.Traffic ? report.trafficSpawned : report.pickupsPlaced);
    }

    [Fact]
    public void While_the_worker_runs_a_pass_the_step_leaves_the_rings_and_the_players_position_alone()
    {
        using var engine = new GameTestEngine();
        var scene = SpawnerScene.Build(Vector3.Zero);
        var point = scene.PointAlongX(90f);
        scene.WaitForRing(engine, point);
        var spawner = scene.Spawner;
        // Emptied by hand, so a refilled list would reveal that an exchange took place.
        spawner.m_SubsetNavigationPoints.Clear();
        spawner._ThreadRunning = true;   // the worker is idle: as if it were inside a pass
        // Three metres is past the two metre limit, so only the running flag can hold back a new
        // pass.
        scene.Player.transform.position = new Vector3(3f, 0f, 0f);
        engine.Step(3);
        Assert.Empty(spawner.m_SubsetNavigationPoints);
        Assert.Equal(Vector3.Zero, spawner.m_PlayerPos);
        Assert.False(spawner._Ready);

        // With the flag down, a single step must do what the three before it did not: hand over
        // the ring and take the player's new position.
        spawner._ThreadRunning = false;
        engine.Step();
        Assert.Contains(point, spawner.m_SubsetNavigationPoints);
        Assert.Equal(new Vector3(3f, 0f, 0f), spawner.m_PlayerPos);
    }
}
