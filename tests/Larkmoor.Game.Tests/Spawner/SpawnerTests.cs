/*
 * Checks how the spawner chooses, limits, places and forgets cars. All but the plain threshold
 * test create a GameTestEngine first and then a SpawnerScene, whose spawner stays quiet until a
 * test gives it groups or runs its traffic countdown down. Rules are checked by calling
 * ChooseSpawn, SpawnCar or SpawnRandomGenericCar directly, and timing by stepping the engine.
 * Where a test places cars at known points, it first waits for the car ring, because a worker
 * fills it over several steps. Results are read from the spawner's lists and counters and from
 * GameReport.Current.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Larkmoor.Game.Tests.Vehicles;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Spawner;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters here because
/// they read state reached through statics, such as GameReport.Current.
/// </summary>
[Collection("Engine context")]
public class SpawnerTests
{
    // The player stands 10 metres above the ground the points lie on: no attempt is turned down for the player's level.
    static readonly Vector3 Raised = new(0f, 10f, 0f);

    /// <summary>
    /// The thresholds are cumulative, so with an even draw they give template 0 the first 50 %,
    /// template 1 the next 30 % and template 2 the next 16 %. The last 4 % lies above no
    /// threshold's reach and falls back to template 0. The comparison is strict: 0.5 is not below
    /// 0.5 and goes on to 0.8, giving index 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.49f, 0)]
    [InlineData(0.5f, 1)]       // exactly at a threshold: not that template
    [InlineData(0.79f, 1)]
    [InlineData(0.8f, 2)]
    [InlineData(0.95f, 2)]
    [InlineData(0.96f, 0)]      // at the last threshold: template 0
    [InlineData(1f, 0)]
    public void The_traffic_template_is_the_first_whose_threshold_lies_above_the_draw(float v, int index)
    {
        Assert.Equal(index, PyxSpawnAroundObject.PickGenericCar([0.5f, 0.8f, 0.96f], v));
    }

    // Police already about: their kinds (0 none) and how many.
    static void PoliceAbout(SpawnerScene scene, int count, int type = 0)
    {
        for (int i = 0; i < count; i++)
        {
            // Placed from 200 metres out and 10 metres apart, and switched off below so that they
            // take no steps of their own. Being in m_SpawnedPoliceCars is what makes them count as
            // police already about.
            var car = VehicleScene.Car(new Vector3(200f + 10f * i, 0f, 0f), name: "Police " + i);
            car.enabled = false;
            car.m_IsPolice = true;
            car.m_Type = type;
            scene.Spawner.m_SpawnedPoliceCars.Add(car);
        }
    }

    /// <summary>
    /// With the wanted count at 4, a single car is allowed while fewer than 4 are about, and a road
    /// block while fewer than 4 + 2 = 6 are. So 3 gives a car and 4 nothing, while a block still
    /// passes at 4 and 5 and is refused at 6.
    /// </summary>
    [Theory]
    [InlineData(3, false, PyxSpawnAroundObject.SpawnChoice.PoliceCar)]
    [InlineData(4, false, PyxSpawnAroundObject.SpawnChoice.Nothing)]
    [InlineData(4, true, PyxSpawnAroundObject.SpawnChoice.RoadBlock)]    // four chasing still leave room for a block
    [InlineData(5, true, PyxSpawnAroundObject.SpawnChoice.RoadBlock)]
    [InlineData(6, true, PyxSpawnAroundObject.SpawnChoice.Nothing)]
    public void Police_stop_at_the_wanted_count_and_road_blocks_two_cars_later(int about, bool roadBlock, PyxSpawnAroundObject.SpawnChoice choice)
    {
        using var engine = new GameTestEngine();
        var scene = SpawnerScene.Build(Raised);
        PoliceAbout(scene, about);
        var template = roadBlock ? scene.RoadBlockTemplate().transform : scene.CarTemplate("Police", police: true).transform;
        // The rows above are worked out from a wanted count of 4. If the spawner's default
        // changes, this fails first and shows that the rows need new numbers.
        Assert.Equal(4, scene.Spawner.m_TargetPoliceCarCount);
        Assert.Equal(choice, scene.Spawner.ChooseSpawn(template));
    }

    /// <summary>
    /// One car about is well under the wanted count of 4, so a refusal here can come only from the
    /// kind: 2 against 2 is refused, 2 against 3 is not.
    /// </summary>
    [Theory]
    [InlineData(2, 2, PyxSpawnAroundObject.SpawnChoice.Nothing)]
    [InlineData(2, 3, PyxSpawnAroundObject.SpawnChoice.PoliceCar)]
    [InlineData(0, 0, PyxSpawnAroundObject.SpawnChoice.PoliceCar)]      // kind 0 is not limited this way
    public void Only_one_police_car_of_each_non_zero_kind_runs_at_a_time(int aboutType, int templateType, PyxSpawnAroundObject.SpawnChoice choice)
    {
        using var engine = new GameTestEngine();
        var scene = SpawnerScene.Build(Raised);
        PoliceAbout(scene, 1, aboutType);
        Assert.Equal(choice, scene.Spawner.ChooseSpawn(scene.CarTemplate("Police", police: true, type: templateType).transform));
    }

    [Fact]
    public void A_police_group_fills_up_to_the_wanted_count_and_no_further()
    {
        using var engine = new GameTestEngine();
        var scene = SpawnerScene.Build(Raised);
        for (int i = 0; i < 12; i++)
        {
            // Twelve points on a circle of 90 metres, 30 degrees and so about 46.6 metres apart,
            // each leading straight outwards. For i = 3 the point is (90, 0, 0) and its successor
            // (91.8, 0, 0). That is three times as many places as cars wanted, so a shortage of
            // points is not what stops the group.
            float a = i * 30f * Mathf.Deg2Rad;
            var at = new Vector3(90f * System.MathF.Sin(a), 0f, 90f * System.MathF.Cos(a));
            scene.Point(at, at * 1.02f);
        }
        var police = scene.CarTemplate("Police", police: true);
        scene.Spawner.spawnGroups = [new SpawnGroup { spawnObjects = [police.transform], spawnRate = 0f }];

        SpawnerScene.StepUntil(engine, () => scene.Spawner.m_SpawnedPoliceCars.Count == 4, "four police cars");
        // Gives the group 40 more steps, 0.8 seconds of game time, in which to overshoot. Without
        // them the checks below would only repeat the condition just waited for.
        engine.Step(40);

        // Three separate tallies have to agree: the live entries of the list (a destroyed car
        // stays listed but compares equal to null), the report's count under the template's name,
        // and the spawner's own counter.
        Assert.Equal(4, scene.Spawner.m_SpawnedPoliceCars.Count(c => c != null));
        Assert.Equal(4, GameReport.Current.policeSpawnedByKind["Police"]);
        Assert.Equal(4, scene.Spawner.m_PoliceCarCount);
    }

    [Fact]
    public void A_group_tries_its_templates_in_turn_whatever_each_attempt_comes_to()
    {
        using var engine = new GameTestEngine();
        var scene = SpawnerScene.Build(Raised);
        var ring = scene.Point(new Vector3(0f, 0f, 90f), new Vector3(0f, 0f, 95f));
        // The ring must hold the point before the group is set. Otherwise the first attempts could
        // find nowhere to place a car, and the expected order would shift.
        scene.WaitForRing(engine, ring);
        var a = scene.CarTemplate("A", police: true);
        var b = scene.CarTemplate("B", police: true);
        var c = scene.CarTemplate("C", police: true);
        var group = new SpawnGroup { spawnObjects = [a.transform, null!, b.transform, c.transform], spawnRate = 0.05f };
        scene.Spawner.spawnGroups = [group];
        // Lifts the wanted count far above the cars placed here, so that an attempt which places
        // nothing does so because of its slot and not because of the limit.
        scene.Spawner.m_TargetPoliceCarCount = 100;

        // Fetched once and read after every attempt, so the test relies on the report adding to
        // this same dictionary.
        var placed = GameReport.Current.policeSpawnedByKind;
        var order = new List<string>();
        for (int attempt = 0; attempt < 5; attempt++)
        {
            int before = group.spawnIndex;
            // The index is watched instead of the car count, because the attempt on the empty slot
            // places nothing and could not be seen otherwise.
            SpawnerScene.StepUntil(engine, () => group.spawnIndex != before, "the next attempt");
            // A kind with no car yet has no entry and reads as 0, so each line has three numbers,
            // such as "1,0,0" after the first attempt.
            order.Add(string.Join(",", new[] { "A", "B", "C" }.Select(n => placed.GetValueOrDefault(n))));
        }
        // A, the empty slot (nothing, the index still moves on), B, C, then A again.
        Assert.Equal(["1,0,0", "1,0,0", "1,1,0", "1,1,1", "2,1,1"], order);
    }

    /// <summary>
    /// The player looks along +z. The sign of z says whether the point lies ahead, and nextZ - z
    /// which way its lane runs: 90 to 95 is ahead and running with the player, 90 to 85 runs
    /// towards him. Each of the last three rows breaks one of the two conditions, so the car sets
    /// out after the player at once.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 95f, PyxCar.PoliceState.FollowTraffic)]     // ahead, facing the player's way
    [InlineData(0f, 90f, 85f, PyxCar.PoliceState.FollowPlayer)]      // ahead, facing the player
    [InlineData(0f, -90f, -85f, PyxCar.PoliceState.FollowPlayer)]    // behind, facing the player's way
    [InlineData(90f, 0f, 5f, PyxCar.PoliceState.FollowPlayer)]       // to the side
    public void A_police_car_ahead_facing_the_players_way_starts_among_the_traffic(float x, float z, float nextZ, PyxCar.PoliceState state)
    {
        using var engine = new GameTestEngine();
        var scene = SpawnerScene.Build(Raised);
        var point = scene.Point(new Vector3(x, 0f, z), new Vector3(x, 0f, nextZ));
        scene.WaitForRing(engine, point);
        var template = scene.CarTemplate("Police", police: true, agent: true);

        scene.Spawner.SpawnCar([template.transform], 0, Vector2.Zero);

        var car = Assert.Single(scene.Spawner.m_SpawnedPoliceCars);
        Assert.NotSame(template, car);
        Assert.Equal(state, car.m_PoliceState);
        // The navigation agent is on just for a car that starts by following the player; one that
        // starts among the traffic has it off. The route point and FollowRoute are set in both
        // cases, as the checks below hold for all rows.
        Assert.Equal(state != PyxCar.PoliceState.FollowTraffic, car.NavAgent!.enabled);
        Assert.Same(point, car.m_CurrentNavigationPoint);
        Assert.Equal(PyxCar.TrafficState.FollowRoute, car.m_TrafficState);
        Assert.True(car.enabled);
        Assert.Equal(0.03f, car.transform.position.Y, 3);   // on the ground below the point
        Assert.Equal(1, GameReport.Current.policeSpawnedByKind["Police"]);
    }

    [Fact]
    public void Traffic_is_never_placed_in_view_nor_closer_than_its_spacing_to_other_traffic()
    {
        using var engine = new GameTestEngine();
        var scene = SpawnerScene.Build(Vector3.Zero);
        var ring = new List<CarNavigationPoint>();
        for (int i = 0; i < 36; i++)
        {
            // Points every 10 degrees on a circle of 90 metres, with lanes running along the
            // circle. Neighbours are about 15.7 metres apart, less than either spacing used below.
            // A taxi (25) therefore needs a gap of two points, about 31.3 metres, and a van (40) a
            // gap of three, about 46.6.
            float a = i * 10f * Mathf.Deg2Rad;
            var at = new Vector3(90f * System.MathF.Sin(a), 0f, 90f * System.MathF.Cos(a));
            ring.Add(scene.Point(at, at + new Vector3(System.MathF.Cos(a), 0f, -System.MathF.Sin(a))));
        }
        VehicleScene.Camera(new Vector3(0f, 3f, -6f), new Vector3(0f, 0f, 40f));
        SpawnerScene.StepUntil(engine, () => scene.Spawner.m_SubsetNavigationPoints.Count == ring.Count, "the whole ring");
        // Proves that some of the ring is in view. If none were, the check that no car is placed
        // in view would pass without testing anything.
        Assert.Contains(ring, p => PyxSpawnAroundObject.VisibleByCamera(p.transform.position, 0.1f));
        var taxi = scene.CarTemplate("Taxi", police: false);
        var van = scene.CarTemplate("Van", police: false);
        scene.Spawner.m_GenericCars = [taxi.transform, van.transform];
        // These arrays run parallel to m_GenericCars by index: a draw below 0.5 gives the taxi
        // with its 25 metres, one from 0.5 up to 1 the van with its 40.
        scene.Spawner.m_ResultChanceValue = [0.5f, 1f];
        scene.Spawner.m_MinimalDist = [25f, 40f];

        var placed = new List<(PyxCar car, float spacing)>();
        for (int i = 0; i < 300; i++)
        {
            // A snapshot before the attempt, so that the cars missing from it are the ones just
            // placed. No step runs inside the loop, so the cars stand where they were put and the
            // distances measured are those at placing.
            var before = scene.Spawner.m_SpawnedGenericCars.ToHashSet();
            scene.Spawner.SpawnRandomGenericCar();
            foreach (var car in scene.Spawner.m_SpawnedGenericCars.Where(c => !before.Contains(c)))
            {
                Vector3 at = car.transform.position;
                Assert.False(PyxSpawnAroundObject.VisibleByCamera(at, 0.1f));
                float spacing = car.name.StartsWith("Taxi") ? 25f : 40f;
                // The spacing that counts is that of the car being placed, not of the one already
                // there: a taxi may come within 30 metres of a van, but a van not within 30 metres
                // of a taxi.
                foreach (var other in before) Assert.True(Vector3.Distance(other.transform.position, at) >= spacing);
                placed.Add((car, spacing));
            }
        }
        // The points are chosen by chance, so the number placed varies. The lower bound makes sure
        // the spacing check had several cars to compare.
        Assert.True(placed.Count >= 4, $"only {placed.Count} cars placed");
        Assert.Equal(placed.Count, GameReport.Current.trafficSpawned);
        Assert.Equal(0, GameReport.Current.carsPlacedInView);
        Assert.Empty(scene.Spawner.m_SpawnedPoliceCars);
    }

    [Fact]
    public void The_loop_tries_one_traffic_car_each_time_its_countdown_runs_out()
    {
        using var engine = new GameTestEngine();
        var scene = SpawnerScene.Build(Raised);
        var ring = scene.Point(new Vector3(0f, 0f, 90f), new Vector3(0f, 0f, 95f));
        scene.WaitForRing(engine, ring);
        scene.Spawner.m_GenericCars = [scene.CarTemplate("Taxi", police: false).transform];
        scene.Spawner.m_ResultChanceValue = [1f];
        // With no spacing asked for, all the cars can be placed on the one point of the ring. Any
        // larger distance would turn down the second attempt.
        scene.Spawner.m_MinimalDist = [0f];
        // Started only now, because attempts made while waiting for the ring would spoil the count
        // below.
        scene.Spawner.m_SpawnTimer = 0f;

        engine.Step(10);

        // 0.0333 seconds between attempts at 0.02 seconds a step: an attempt in every second step.
        Assert.Equal(5, GameReport.Current.trafficSpawned);
        Assert.Equal(5, scene.Spawner.m_TrafficCarCount);
    }

    [Fact]
    public void Destroyed_cars_stay_listed_after_a_restart_until_the_next_step_of_a_running_game()
    {
        using var engine = new GameTestEngine();
        var scene = SpawnerScene.Build(Raised);
        var ring = scene.Point(new Vector3(0f, 0f, -90f), new Vector3(0f, 0f, -95f));
        scene.Point(new Vector3(0f, 0f, 90f), new Vector3(0f, 0f, 95f));
        scene.WaitForRing(engine, ring);
        var spawner = scene.Spawner;
        var traffic = scene.CarTemplate("Taxi", police: false);
        var police = scene.CarTemplate("Police", police: true);
        spawner.m_MinimalDist = [0f];
        // An attempt can come to nothing, so up to 20 are made for two cars. If they were not
        // enough, the counts checked after the next step would show it.
        for (int i = 0; i < 20 && spawner.m_SpawnedGenericCars.Count < 2; i++) spawner.SpawnCar([traffic.transform], 0, Vector2.Zero);
        spawner.SpawnCar([police.transform], 0, Vector2.Zero);
        spawner.m_SpawnedParkedCars.Add(new GameObject("Parked"));
        // The counters are brought up to date by a step of the running game, not by the placing
        // itself.
        engine.Step();
        Assert.Equal((1, 2, 1), (spawner.m_ParkedCarCount, spawner.m_TrafficCarCount, spawner.m_PoliceCarCount));

        scene.Controller.Restart();
        engine.Run(1.0);

        Assert.False(scene.Controller.m_IsGameStarted);
        // The cars are gone as game objects and compare equal to null, yet their entries are still
        // in the lists. Code that walks these lists after a restart has to expect such entries.
        Assert.All(spawner.m_SpawnedGenericCars.Concat(spawner.m_SpawnedPoliceCars), c => Assert.True(c == null));
        Assert.Equal(1 + 2 + 1, spawner.m_SpawnedParkedCars.Count + spawner.m_SpawnedGenericCars.Count + spawner.m_SpawnedPoliceCars.Count);
        Assert.Equal((1, 2, 1), (spawner.m_ParkedCarCount, spawner.m_TrafficCarCount, spawner.m_PoliceCarCount));

        var next = new GameObject("Next Player").AddComponent<PyxCar>();
        next.enabled = false;
        next.transform.position = Raised;
        scene.Controller.playerObject = next;
        // Set by hand, after a live player has been put in place, so that a single step of a
        // running game is enough to clear the lists and the counters.
        scene.Controller.m_IsGameStarted = true;
        engine.Step();
        Assert.Equal((0, 0, 0), (spawner.m_ParkedCarCount, spawner.m_TrafficCarCount, spawner.m_PoliceCarCount));
        Assert.Empty(spawner.m_SpawnedGenericCars);
    }
}
