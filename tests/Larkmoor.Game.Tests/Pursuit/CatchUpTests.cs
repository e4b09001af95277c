using System.Collections.Generic;
using System.Numerics;
using Larkmoor.Game.Tests.Placement;
using Larkmoor.Game.Tests.Vehicles;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Pursuit;

/// <summary>A chasing police car brought in behind the player once the chase has fallen far behind for a while.</summary>
public sealed class CatchUpTests
{
    /// <summary>Where a chasing car has fallen behind: 210 m off, behind and to the left, out of the camera's view.</summary>
    static readonly Vector3 FarOff = new(-150f, 0f, -150f);

    /// <summary>
    /// The player at the origin facing north on a straight lane of driving points every 10 m from z = −190 to z = 60,
    /// each leading to the next north; the chase camera 10 m behind and 8 m above the car, looking ahead (or, asked,
    /// looking back down the lane); the catch-up beside the switched-off spawner.
    /// </summary>
    static PoliceCatchUp Scene(out PyxSpawnAroundObject spawner, bool cameraLooksBack = false)
    {
        spawner = PlacementScene.Rig(out _);
        var points = new List<CarNavigationPoint>();
        for (float z = -190f; z <= 60f; z += 10f)
        {
            var point = new GameObject("Lane").AddComponent<CarNavigationPoint>();
            point.transform.position = new Vector3(0f, 0f, z);
            points.Add(point);
        }
        for (int i = 0; i + 1 < points.Count; i++) points[i].m_OtherNavigationPoints = [points[i + 1]];
        new GameObject("RoadChecker").AddComponent<RoadChecker>().m_CarNavigationPoints = points.ToArray();
        if (cameraLooksBack) VehicleScene.Camera(new Vector3(0f, 8f, 10f), new Vector3(0f, 0f, -60f));
        else VehicleScene.Camera(new Vector3(0f, 8f, -10f), new Vector3(0f, 0f, 30f));

        var template = PlacementScene.Police(Vector3.Zero, name: "Patrol");
        template.transform.SetParent(PlacementScene.Templates(), false);
        spawner.spawnGroups = [new SpawnGroup { spawnObjects = [template.transform], spawnRate = 99f, spawnRateCount = 99f }];
        var catchUp = spawner.gameObject.AddComponent<PoliceCatchUp>();
        catchUp.m_Spawner = spawner;
        return catchUp;
    }

    static PyxCar Police(PyxSpawnAroundObject spawner, Vector3 at, PyxCar.PoliceState state)
    {
        var police = PursuitScene.StandingPolice(spawner, at);
        police.m_PoliceState = state;
        return police;
    }

    /// <summary>
    /// A chasing police car the catch-up brought in on the lane behind the player, a tenth of a second ago or less (it
    /// sets off at 15 m/s, so it may have come a metre or two nearer): its distance behind.
    /// </summary>
    static float AssertBroughtBehind(PyxCar car)
    {
        Vector3 p = car.transform.position;
        Assert.True(System.MathF.Abs(p.X) < 0.1f && p.Z <= -27f && p.Z >= -90f, $"car at {p}");
        Assert.True(Vector3.Dot(car.transform.forward, Vector3.UnitZ) > 0.999f, "not facing along the lane towards the player");
        Assert.False(PyxSpawnAroundObject.VisibleByCamera(p, 0f), "placed in view");
        Assert.Equal(PyxCar.PoliceState.FollowPlayer, car.m_PoliceState);
        return -p.Z;
    }

    [Theory]
    [InlineData("a chasing car far off, after 9.9 s", 9.9, "far", "none")]
    [InlineData("a chasing car far off, after 10.1 s", 10.1, "far", "moved")]
    [InlineData("no police at all, after 10.1 s", 10.1, "", "new")]
    [InlineData("a chasing car 50 m away, after 20 s", 20.0, "near", "none")]
    [InlineData("only a road block 20 m away, after 10.1 s", 10.1, "block", "new")]
    [InlineData("the police limit filled by road blocks, after 10.1 s", 10.1, "limit", "none")]
    public void A_car_is_brought_in_only_after_ten_seconds_without_a_chasing_car_within_60_m(string situation, double seconds, string police, string outcome)
    {
        using var engine = new GameTestEngine();
        var catchUp = Scene(out var spawner);
        var far = police == "far" || police == "near" ? Police(spawner, FarOff, PyxCar.PoliceState.FollowPlayer) : null;
        if (police == "near") Police(spawner, new Vector3(0f, 0f, 50f), PyxCar.PoliceState.FollowPlayer);
        if (police is "block" or "limit") Police(spawner, new Vector3(4f, 0f, 20f), PyxCar.PoliceState.BlockingRoad);
        if (police == "limit")
        {
            Police(spawner, new Vector3(-4f, 0f, 20f), PyxCar.PoliceState.BlockingRoad);
            spawner.m_TargetPoliceCarCount = 0;
        }
        int before = spawner.m_SpawnedPoliceCars.Count;

        engine.Run(seconds);

        var report = GameReport.Current;
        Assert.Equal(outcome == "none" ? 0 : 1, report.catchUps);
        Assert.Equal(0, report.carsPlacedInView);
        Assert.Equal(before + (outcome == "new" ? 1 : 0), spawner.m_SpawnedPoliceCars.Count);
        if (far != null) Assert.Equal(outcome == "moved", Vector3.Distance(far.transform.position, FarOff) > 1f);
        if (outcome == "new")
        {
            PyxCar? brought = null;
            foreach (var car in spawner.m_SpawnedPoliceCars)
                if (car.name.StartsWith("Patrol")) brought = car;
            Assert.True(brought != null, situation);
            AssertBroughtBehind(brought!);
        }
        else if (outcome == "moved") Assert.InRange(AssertBroughtBehind(far!), 38f, 50f);
    }

    [Theory]
    [InlineData("nothing in the way", new float[0], 40f)]
    [InlineData("cars standing at 30 to 60 m", new[] { 30f, 40f, 50f, 60f }, 70f)]
    [InlineData("cars standing all along the lane", new[] { 30f, 40f, 50f, 60f, 70f, 80f, 90f }, 0f)]
    public void The_car_comes_in_where_no_car_stands(string situation, float[] taken, float expected)
    {
        using var engine = new GameTestEngine();
        var catchUp = Scene(out var spawner);
        var far = Police(spawner, FarOff, PyxCar.PoliceState.FollowPlayer);
        foreach (float behind in taken) VehicleScene.Car(new Vector3(0f, 0f, -behind), name: "Standing").enabled = false;

        engine.Run(10.1);

        if (expected == 0f)
        {
            Assert.Equal(0, GameReport.Current.catchUps);
            Assert.Equal(FarOff.Z, far.transform.position.Z, 1f);
            return;
        }
        float at = AssertBroughtBehind(far);
        // The preferred 45 m lies between two points: either of them when free.
        Assert.True(expected == 40f ? at is > 38f and < 50f : at > expected - 2f && at <= expected, $"{situation}: {at} m behind");
        var box = far.m_BoxCollider!;
        // Only the car itself stands in its footprint.
        Assert.Single(Physics.OverlapBox(far.transform.position + box.center, box.size * 0.5f, far.transform.rotation,
            1 << VehicleScene.CarLayer | 1 << PlacementScene.PoliceLayer, QueryTriggerInteraction.Ignore));
    }

    [Fact]
    public void Nothing_is_brought_in_where_the_camera_looks()
    {
        using var engine = new GameTestEngine();
        Scene(out var spawner, cameraLooksBack: true);
        var far = Police(spawner, FarOff, PyxCar.PoliceState.FollowPlayer);

        engine.Run(20.0);

        Assert.Equal(0, GameReport.Current.catchUps);
        Assert.Equal(FarOff.Z, far.transform.position.Z, 1f);
        Assert.Single(spawner.m_SpawnedPoliceCars);
    }

    [Theory]
    [InlineData("a chasing car 40 m ahead", 40f, PyxCar.PoliceState.FollowPlayer, 1.0)]
    [InlineData("a chasing car 55 m ahead", 55f, PyxCar.PoliceState.FollowPlayer, 0.0)]
    [InlineData("a waiting car 40 m ahead", 40f, PyxCar.PoliceState.FollowTraffic, 0.0)]
    public void The_near_share_is_taken_over_the_run_after_its_first_minute(string situation, float ahead, PyxCar.PoliceState state, double share)
    {
        using var engine = new GameTestEngine();
        var catchUp = Scene(out var spawner);
        // The car stays where it stands: only the measure is looked at here.
        catchUp.m_Delay = float.PositiveInfinity;
        Police(spawner, new Vector3(0f, 0f, ahead), state);

        // Two games of 40 s and 50 s: the second game's last 30 s lie past the run's first minute.
        engine.Run(40.0);
        var game = PyxGameController.singleton!;
        Object.Destroy(game.playerObject!.gameObject);
        game.playerObject = VehicleScene.Car(Vector3.Zero, 0f, name: "Player");
        engine.Run(50.0);

        var report = GameReport.Current;
        Assert.InRange(report.playingSeconds, 89.5, 90.5);
        Assert.InRange(report.pursuitSeconds, 29.5, 30.5);
        Assert.True(System.Math.Abs(report.PoliceNearShare - share) < 1e-6, $"{situation}: {report.PoliceNearShare}");
    }
}
