/*
 * Checks when SpawnBlockingRoadPolice sets up a police road block and how its two cars end up
 * standing. Scene builds the rig, a camera and a single ring point whose road runs along +z; a
 * test then calls Spawn and reads the outcome from the spawner's list of police cars and from
 * GameReport.Current. The first test varies one condition at a time, the second measures the cars'
 * poses over repeated blocks, and the third lets blocks pile up around a full ring of points. Each
 * test creates its GameTestEngine before it builds anything.
 */
using System.Collections.Generic;
using System.Numerics;
using Larkmoor.Game.Tests.Vehicles;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Placement;

/// <summary>Road blocks: where a pair of police cars may be set up across the road, and how they stand.</summary>
public sealed class RoadBlockTests
{
    /// <summary>
    /// Straight in front of the player at the origin, so a situation that keeps this point cannot
    /// be refused for its angle, only for what it adds.
    /// </summary>
    static readonly Vector3 Ahead = new(0f, 0f, 90f);

    /// <summary>The player at the origin facing +z, a camera looking down at it from behind, one ring point.</summary>
    static PyxSpawnAroundObject Scene(Vector3 point, out PoliceRoadBlock block, params Vector3[] extraMarkers)
    {
        var spawner = PlacementScene.Rig(out _);
        // A camera made before this call is kept. The margin situation needs that, because it
        // works out its ring point from its own camera before the scene is built.
        if (Camera.main == null) VehicleScene.Camera(new Vector3(0f, 30f, -10f), Vector3.Zero);
        // The successor lies along +z whatever the bearing of the point, so the road's heading
        // stays 0 and the block's frame is the same in each situation.
        spawner.m_SubsetNavigationPoints.Add(PlacementScene.Point(point, new Vector3(0f, 0f, 20f)));
        block = PlacementScene.RoadBlock(extraMarkers);
        return spawner;
    }

    static void Spawn(PyxSpawnAroundObject spawner, PoliceRoadBlock block)
        => spawner.SpawnBlockingRoadPolice([block.transform], 0, new Vector2(10f, 20f));

    /// <summary>
    /// Counts cars, not blocks: one block set up adds 2.
    /// </summary>
    static int Blocking(PyxSpawnAroundObject spawner)
    {
        int n = 0;
        foreach (var car in spawner.m_SpawnedPoliceCars)
            if (car != null && car.m_PoliceState == PyxCar.PoliceState.BlockingRoad) n++;
        return n;
    }

    /// <summary>
    /// Adds the car to the spawner's own list with its state set by hand, so it stands for police
    /// the spawner already knows about when the next block is tried.
    /// </summary>
    static PyxCar Tracked(PyxSpawnAroundObject spawner, Vector3 at, PyxCar.PoliceState state)
    {
        var car = PlacementScene.Police(at);
        car.m_PoliceState = state;
        spawner.m_SpawnedPoliceCars.Add(car);
        return car;
    }

    /// <summary>
    /// Most limits are bracketed by a pair of rows, one on either side: 44 and 46 degrees, 99 and
    /// 101 m to blocking police, 14 and 16 m to traffic, 0.8 and 1.2 m of step. A changed limit
    /// therefore breaks one row of its pair. The chasing car at 50 m shows that the 100 m spacing
    /// counts only police that block a road.
    /// </summary>
    [Theory]
    [InlineData("clear road ahead", true)]
    [InlineData("44 degrees off the heading", true)]
    [InlineData("46 degrees off the heading", false)]
    [InlineData("behind the player", false)]
    [InlineData("blocking police 99 m away", false)]
    [InlineData("blocking police 101 m away", true)]
    [InlineData("chasing police 50 m away", true)]
    [InlineData("traffic 14 m away", false)]
    [InlineData("traffic 16 m away", true)]
    [InlineData("in view of the camera", false)]
    [InlineData("just outside the view, within the margin", false)]
    [InlineData("kerb of 1.2 m under a marker", false)]
    [InlineData("step of 0.8 m under a marker", true)]
    [InlineData("a marker beyond the ground's edge", true)]
    [InlineData("wall in the footprint", false)]
    [InlineData("trigger volume in the footprint", true)]
    [InlineData("empty car ring", false)]
    public void A_road_block_is_set_up_only_ahead_out_of_view_away_from_others_on_flat_free_ground(string situation, bool placed)
    {
        using var engine = new GameTestEngine();
        Vector3 point = situation switch
        {
            "44 degrees off the heading" => Quaternion.Euler(0f, 44f, 0f) * Ahead,
            "46 degrees off the heading" => Quaternion.Euler(0f, -46f, 0f) * Ahead,
            "behind the player" => -Ahead,
            _ => Ahead,
        };
        // The block stands across a road running along +z: its local x runs along the road (towards −z).
        Vector3[] extra = situation == "a marker beyond the ground's edge" ? [new Vector3(300f, 0f, 0f)] : [];
        // The point sits at viewport x 1.1, outside the view itself but inside it once widened by
        // 0.2. The asserts below prove both, and that the point is less than 40 degrees off the
        // heading, so nothing but the margin can cause the refusal.
        if (situation == "just outside the view, within the margin")
        {
            // A camera looking 40 degrees to the left: its right edge, widened by a tenth of the view, lies ahead.
            var camera = VehicleScene.Camera(new Vector3(0f, 1f, 0f), Quaternion.Euler(0f, -40f, 0f) * new Vector3(0f, 1f, 10f));
            point = camera.ViewportToWorldPoint(new Vector3(1.1f, 0.5f, 90f)) with { Y = 0f };
            Assert.False(PyxSpawnAroundObject.VisibleByCamera(point, 0f));
            Assert.True(PyxSpawnAroundObject.VisibleByCamera(point, 0.2f));
            Assert.True(Vector3.Angle(Vector3.UnitZ, point) < 40f);
        }
        var spawner = Scene(point, out var block, extra);
        // Obstacles go in after the scene because several need the spawner's lists. Offsets are in
        // world axes: the block's local x of 5 becomes z −5, so the kerbs lie under the marker at
        // (5, 0, 0), and the wall at z +1.5 lies inside the footprint, which reaches 5 m each way
        // along z.
        switch (situation)
        {
            case "blocking police 99 m away": Tracked(spawner, point + new Vector3(99f, 0f, 0f), PyxCar.PoliceState.BlockingRoad); break;
            case "blocking police 101 m away": Tracked(spawner, point + new Vector3(101f, 0f, 0f), PyxCar.PoliceState.BlockingRoad); break;
            case "chasing police 50 m away": Tracked(spawner, point + new Vector3(50f, 0f, 0f), PyxCar.PoliceState.FollowPlayer); break;
            case "traffic 14 m away": spawner.m_SpawnedGenericCars.Add(VehicleScene.Car(point + new Vector3(14f, 0f, 0f))); break;
            case "traffic 16 m away": spawner.m_SpawnedGenericCars.Add(VehicleScene.Car(point + new Vector3(16f, 0f, 0f))); break;
            case "in view of the camera": Camera.main!.transform.position = new Vector3(0f, 5f, 60f); Camera.main!.transform.LookAt(point); break;
            case "kerb of 1.2 m under a marker": Kerb(point + new Vector3(0f, 0f, -5f), 1.2f); break;
            case "step of 0.8 m under a marker": Kerb(point + new Vector3(0f, 0f, -5f), 0.8f); break;
            case "wall in the footprint": VehicleScene.Wall(point + new Vector3(0f, 1f, 1.5f), new Vector3(1f, 2f, 1f)); break;
            // The prop is moved to a layer the spawner's mask includes, so it is passed over for
            // being a trigger and not for its layer.
            case "trigger volume in the footprint": VehicleScene.Prop(point + new Vector3(0f, 0f, 1.5f)).gameObject.layer = VehicleScene.ObstacleLayer; break;
            case "empty car ring": spawner.m_SubsetNavigationPoints.Clear(); break;
        }
        // Taken after the obstacles are in, since two situations start with a blocking car: at 101
        // m the count goes from 1 to 3, at 99 m it stays 1.
        int before = Blocking(spawner);

        Spawn(spawner, block);

        Assert.Equal(placed ? before + 2 : before, Blocking(spawner));
        Assert.Equal(placed ? 1 : 0, GameReport.Current.roadBlocksPlaced);
        Assert.Equal(0, GameReport.Current.carsPlacedInView);
    }

    /// <summary>A ground-layer block whose top lies <paramref name="height"/> above the road, centred under <paramref name="at"/>.</summary>
    static void Kerb(Vector3 at, float height)
    {
        // The box is centred at half its height, so it rises from the road to exactly the given
        // height. It is on the ground layer, so it changes the height found under the marker.
        var go = new GameObject("Kerb") { layer = VehicleScene.GroundLayer };
        go.transform.position = at + new Vector3(0f, height * 0.5f, 0f);
        go.AddComponent<BoxCollider>().size = new Vector3(1f, height, 1f);
    }

    /// <summary>
    /// Car 1 belongs at z 92.5 heading 90 and car 2 at z 87.5 heading 270, each plus its own small
    /// turn.
    /// </summary>
    [Fact]
    public void The_two_cars_stand_across_the_road_at_their_places_in_the_block_turned_by_up_to_five_degrees_and_stand_still()
    {
        using var engine = new GameTestEngine();
        var spawner = Scene(Ahead, out var block);
        // Across the road: a quarter turn from the road's heading (0), on the ground plus 0.03.
        var frame = Quaternion.Euler(0f, 90f, 0f);
        Vector3 centre = Ahead + new Vector3(0f, 0.03f, 0f);
        var turns = new HashSet<float>();
        for (int attempt = 0; attempt < 40; attempt++)
        {
            // The last block must be gone before the next try: its cars would stand in the same
            // footprint and be blocking police 0 m away. They are destroyed at once, and the list
            // is cleared so it holds only the new pair.
            foreach (var old in spawner.m_SpawnedPoliceCars) Object.DestroyImmediate(old.gameObject);
            spawner.m_SpawnedPoliceCars.Clear();
            Spawn(spawner, block);

            Assert.Equal(2, spawner.m_SpawnedPoliceCars.Count);
            foreach (var car in spawner.m_SpawnedPoliceCars)
            {
                // A car does not say which template it came from, so its place decides: within 1
                // cm of car 1's place it is car 1, otherwise it must pass the next assert as car
                // 2.
                var template = Vector3.Distance(car.transform.position, centre + frame * block.m_Car1!.localPosition) < 0.01f ? block.m_Car1 : block.m_Car2!;
                Assert.True(Vector3.Distance(car.transform.position, centre + frame * template.localPosition) < 0.01f, $"car at {car.transform.position}");
                // The turn is what remains after the block's quarter turn and the template's own
                // yaw. A second car heading 266 gives 266 − 270 = −4.
                float turn = PlacementScene.DeltaYaw(90f + template.localEulerAngles.Y, car.transform.eulerAngles.Y);
                Assert.True(System.MathF.Abs(turn - System.MathF.Round(turn)) < 0.01f, $"turned by {turn}");
                turns.Add(System.MathF.Round(turn));
                Assert.Equal(PyxCar.PoliceState.BlockingRoad, car.m_PoliceState);
                // A blocking car has no road point to drive to and its agent is off, so nothing
                // steers it out of its place.
                Assert.Null(car.m_CurrentNavigationPoint);
                Assert.False(car.NavAgent!.enabled);
                Assert.Equal("BlockPolice(Clone)", car.name);
            }
        }
        // Whole degrees from −5 to 4, each car drawn on its own.
        Assert.Equal([-5f, -4f, -3f, -2f, -1f, 0f, 1f, 2f, 3f, 4f], System.Linq.Enumerable.Order(turns));
        // 40 blocks of two cars each; the report's key is the template's name without the
        // "(Clone)" suffix.
        Assert.Equal(80, GameReport.Current.policeSpawnedByKind["BlockPolice"]);
        Assert.Equal(40, GameReport.Current.roadBlocksPlaced);
    }

    [Fact]
    public void Over_many_attempts_around_the_player_every_block_lies_ahead_out_of_view_and_100_m_from_every_other()
    {
        // A phone held upright: the camera sees a narrow wedge ahead, so blocks go to the sides of it.
        using var engine = new GameTestEngine(seed: 7, width: 720, height: 1280);
        var spawner = PlacementScene.Rig(out var player);
        VehicleScene.Camera(new Vector3(0f, 3f, -8f), new Vector3(0f, 0f, 10f));
        var block = PlacementScene.RoadBlock();
        // 120 points, one each 3 degrees, at radii from 81 to 96 m in steps of 3. Each road runs
        // at right angles to the line from the player, so blocks are tried at many headings.
        for (int i = 0; i < 360; i += 3)
        {
            float radius = 81f + (i * 7 % 18);
            var at = Quaternion.Euler(0f, i, 0f) * new Vector3(0f, 0f, radius);
            spawner.m_SubsetNavigationPoints.Add(PlacementScene.Point(at, Quaternion.Euler(0f, i + 90f, 0f) * new Vector3(0f, 0f, 20f)));
        }

        // Blocks stay standing between attempts here, so the cars of a new one are told apart by
        // Add, which returns true only for a car not met before.
        var seen = new HashSet<PyxCar>();
        var centres = new List<Vector3>();
        for (int attempt = 0; attempt < 400; attempt++)
        {
            Spawn(spawner, block);
            var added = new List<PyxCar>();
            foreach (var car in spawner.m_SpawnedPoliceCars) if (seen.Add(car)) added.Add(car);
            if (added.Count == 0) continue;
            Assert.Equal(2, added.Count);
            // The cars sit at equal distances on opposite sides of the block, so their midpoint is
            // its centre. With the player at the origin, it is also the direction from the player.
            Vector3 centre = (added[0].transform.position + added[1].transform.position) * 0.5f;
            Assert.InRange(Vector3.Angle(player.transform.forward, centre), 0f, 45.01f);
            Assert.False(PyxSpawnAroundObject.VisibleByCamera(centre, 0.2f), $"block at {centre} in view");
            foreach (var other in centres) Assert.True(Vector3.Distance(other, centre) >= 100f, $"blocks at {other} and {centre}");
            centres.Add(centre);
        }

        // At least one block must stand, or the checks in the loop would have passed without
        // running. The upper bound is loose: at 96 m out, centres 100 m apart are already about 63
        // degrees apart.
        Assert.InRange(centres.Count, 1, 10);
        Assert.Equal(centres.Count, GameReport.Current.roadBlocksPlaced);
        Assert.Equal(0, GameReport.Current.carsPlacedInView);
    }
}
