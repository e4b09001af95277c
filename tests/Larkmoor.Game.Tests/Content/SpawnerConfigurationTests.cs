/*
 * Boots the built game on a test engine, takes the spawner from the controller's object and checks
 * its fields before play begins, so a scene build that leaves a template out or unfit fails here
 * rather than in the middle of a drive. One test walks the traffic, police, road block, pickup and
 * pool settings in turn, since the later checks use the lists gathered earlier. It ends by
 * starting a game through key taps, because the spawner's switch from resting to running can only
 * be seen there. AssertPoliceCar holds the rules shared by the police templates and the road
 * block's first car.
 */
using System.Collections.Generic;
using System.Linq;
using Larkmoor.Content.Cars;
using Larkmoor.Content.Scenes;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Content;

/// <summary>The spawner as the built game scene configures it: every template it may pick is there and fit to be placed.</summary>
public sealed class SpawnerConfigurationTests
{
    [Fact]
    public void The_built_game_scene_gives_the_spawner_police_road_blocks_pickups_and_traffic_it_can_place()
    {
        using var engine = new GameTestEngine();
        var controller = BuiltGame.Boot(engine);
        var spawner = controller.GetComponent<PyxSpawnAroundObject>()!;
        Assert.Null(SpawnerSetup.Problem(spawner));

        // Traffic: one template and one spacing for every chance; the chances rise to 1.
        var chances = spawner.m_ResultChanceValue;
        Assert.Equal(1f, chances[^1]);
        // Pairs each chance with its successor and demands a strict rise. Chances of 0.5, 0.5, 1
        // would fail, since the second kind would have no share of the draws.
        Assert.True(chances.Zip(chances.Skip(1)).All(p => p.First < p.Second), "ascending chances");
        Assert.Equal(chances, CarTemplates.CumulativeChances(spawner.m_RelativeSpawnChance));
        Assert.Equal(chances.Length, spawner.m_GenericCars.Length);
        Assert.All(spawner.m_MinimalDist, d => Assert.InRange(d, 15f, 25f));
        Assert.All(spawner.m_GenericCars.Concat(spawner.m_ParkedCars), t => Assert.False(t.gameObject.activeInHierarchy, t.name));
        Assert.NotEmpty(spawner.m_ParkedCars);
        int carLayer = 1 << Layers.Car, walls = 1 << Layers.Obstacle, props = 1 << Layers.KnockedProp;
        // Masking with the three wanted bits before comparing lets the spawner's masks hold
        // further layers without failing, while a missing one of the three still does.
        Assert.Equal(carLayer | walls | props, spawner.m_SpawnLayers.value & (carLayer | walls | props));
        Assert.Equal(carLayer | walls | props, spawner.m_SpawnBlockedRoad.value & (carLayer | walls | props));
        Assert.Equal((10f, 4), (spawner.m_BonusesMinDistance, spawner.m_TargetPoliceCarCount));

        // A template may be listed more than once across the groups, so Distinct comes before the
        // kinds are counted. GetComponent looks at a template's root alone, which keeps the patrol
        // cars inside the road block out of the police list.
        var templates = spawner.spawnGroups.SelectMany(g => g.spawnObjects).Distinct().ToList();
        var police = templates.Select(t => t.GetComponent<PyxCar>()).Where(c => c != null).Select(c => c!).ToList();
        var blocks = templates.Select(t => t.GetComponent<PoliceRoadBlock>()).Where(b => b != null).Select(b => b!).ToList();
        var items = templates.Select(t => t.GetComponent<PyxItem>()).Where(i => i != null).Select(i => i!).ToList();
        Assert.Equal(4, police.Count);
        Assert.Single(blocks);
        // Sorting makes the comparison independent of group order, and comparing whole lists means
        // a second template with the same function fails as well as a missing one.
        Assert.Equal(["ChangeHealth", "ChangeScore", "SetScoreMultiplier"], items.Select(i => i.touchFunction).Order().ToArray());
        // The multiplier is the rarest pickup, the score pickup the most common.
        var tries = spawner.spawnGroups.SelectMany(g => g.spawnObjects).Select(t => t.GetComponent<PyxItem>()).Where(i => i != null)
            .GroupBy(i => i!.touchFunction).ToDictionary(g => g.Key, g => g.Count());
        // These counts come from the lists without Distinct, so a pickup listed three times counts
        // three. How often it is listed is what makes it common or rare.
        Assert.True(tries["SetScoreMultiplier"] < tries["ChangeHealth"] && tries["ChangeHealth"] < tries["ChangeScore"], string.Join(", ", tries));

        // Police: two common kinds, and the interceptor and the van each with a kind of its own.
        Assert.Equal(2, police.Count(c => c.m_Type == 0));
        var special = police.Where(c => c.m_Type != 0).Select(c => c.m_Type).ToList();
        Assert.Equal(special.Count, special.Distinct().Count());
        // The block's first car is added by hand because the police list was gathered from
        // template roots and does not hold it.
        foreach (var car in police.Concat([blocks[0].m_Car1!.GetComponent<PyxCar>()!]))
            AssertPoliceCar(car);
        Assert.Equal(police.Count, police.Select(c => c.m_BaseAiMaxSpeed).Distinct().Count());

        // The road block: two patrol cars as direct children, the ground markers, the footprint on the root.
        var block = blocks[0];
        Assert.False(block.gameObject.activeInHierarchy);
        Assert.Null(block.GetComponent<PyxCar>());
        Assert.NotNull(block.GetComponent<BoxCollider>());
        foreach (var car in new[] { block.m_Car1!, block.m_Car2! })
        {
            Assert.Same(block.transform, car.parent);
            Assert.True(car.GetComponent<PyxCar>()!.m_IsPolice);
        }
        Assert.True(block.RaycastPoints.Length >= 4);
        Assert.All(block.RaycastPoints, r => Assert.Same(block.transform, r.parent));

        // Pickups and every effect are pooled within the pool's ids, as triggers on the pickup layer.
        var pool = Pool.singleton!;
        // A pickup carries its pool id on its PyxItem, an effect on its PyxRemoveAfterTime. An
        // object with neither ends the test with a null reference.
        int PoolId(GameObject go) => go.GetComponent<PyxItem>() is { } item ? item.m_PoolId : go.GetComponent<PyxRemoveAfterTime>()!.m_PoolId;
        var pooled = new List<GameObject>();
        foreach (var item in items)
        {
            var trigger = item.GetComponent<BoxCollider>()!;
            Assert.True(trigger.isTrigger && item.gameObject.layer == Layers.Pickup, item.name);
            Assert.NotNull(item.pickupEffect!.GetComponent<PyxRemoveAfterTime>());
            pooled.Add(item.gameObject);
            pooled.Add(item.pickupEffect.gameObject);
        }
        Assert.Equal(Larkmoor.Content.Effects.PickupTemplates.ScoreValue, items.Single(i => i.touchFunction == "ChangeScore").functionParameter);
        pooled.Add(police[0].hitEffect!);
        pooled.Add(police[0].deathEffect!);
        Assert.NotNull(police[0].deathEffect!.transform.Find("Smoke"));
        foreach (var go in pooled)
        {
            int id = PoolId(go);
            // The range is checked before the id is used as an index, so a bad id fails with its
            // value shown and not as an index exception. The next check needs room for at least
            // one object of that id.
            Assert.InRange(id, 0, pool.m_PoolTypesCountMax.Length - 1);
            Assert.True(pool.m_PoolTypesCountMax[id] > 0, go.name);
        }
        // Three pickups, their three effects and the two police effects make eight objects, which
        // must have eight different ids. Two objects sharing an id would share one pool slot type.
        Assert.Equal(pooled.Count, pooled.Select(PoolId).Distinct().Count());

        // None of the player's cars is among what the spawner places.
        var shop = controller.m_PyxShop!;
        // Cars are matched by name, the shop icon's name against the template's, so renaming
        // either side changes what this check can catch.
        var playerNames = shop.items.Select(s => s.itemIcon != null ? s.itemIcon.name : "").ToHashSet();
        Assert.DoesNotContain(spawner.m_GenericCars.Concat(spawner.m_ParkedCars).Concat(templates), t => playerNames.Contains(t.name));

        // The spawner rests until the first game has made the player's car.
        Assert.False(spawner.enabled);
        // The first Return opens the shop and the second drives the chosen car. The spawner is
        // looked at one frame later, to give it time to be switched on.
        engine.Tap(KeyCode.Return);
        engine.Tap(KeyCode.Return);
        Assert.True(controller.m_IsGameStarted && controller.playerObject != null);
        engine.Frames(1);
        Assert.True(spawner.enabled);
    }

    /// <summary>
    /// Checks what a police car needs to chase: a path agent, rays, driving values, siren and
    /// lights. The car's name is the failure message, as several cars pass through here.
    /// </summary>
    static void AssertPoliceCar(PyxCar car)
    {
        string name = car.name;
        Assert.True(car.m_IsPolice, name);
        var agent = car.GetComponent<NavMeshAgent>();
        // The agent must leave position and rotation alone, or it would move the transform against
        // the car's own physics driving.
        Assert.True(agent != null && !agent.updatePosition && !agent.updateRotation && agent.radius > 0.5f, name);
        Assert.True((car.m_RaycastLayers.value & (1 << Layers.Car)) != 0 && (car.m_RaycastLayers.value & (1 << Layers.Obstacle)) != 0, name);
        // The first offset must lie inside half the body's width and the second further out than
        // the first. For a box 2 m wide, the start has to be below 1.
        Assert.True(car.m_PoliceRayStartOffset < car.m_BoxCollider!.size.X * 0.5f && car.m_PoliceRayEndOffset > car.m_PoliceRayStartOffset, name);
        Assert.True(car.m_BaseAiMaxSpeed > 0f && car.m_BaseSideFrictionForce > 0f && car.m_BaseAccelerationSpeed > 0f && car.m_BaseBreakSpeed > 0f, name);
        var siren = car.transform.Find("Siren")!.GetComponent<AudioSource>()!;
        Assert.True(siren.clip != null && siren.loop && siren.playOnAwake, name);
        // The road block's car sits under an inactive block, and the default search skips inactive
        // objects, so they are included here.
        var bar = car.GetComponentInChildren<PoliceLightBar>(includeInactive: true);
        Assert.True(bar != null && bar.m_Red != null && bar.m_Blue != null, name);
    }
}
