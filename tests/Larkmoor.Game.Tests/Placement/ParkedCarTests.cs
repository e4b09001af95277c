/*
 * Places a player and parking spaces at chosen distances, calls SpawnRandomParkedCar by hand and
 * checks which spaces hold a car. The state that carries over between calls is on the space:
 * m_EnteredCamera says that it has had its draw for this approach, and m_Car holds the car if one
 * was drawn. The spawner keeps its own list of parked cars, and the report counts those spawned.
 * Tests that need another distance move the player and call again.
 */
using System.Numerics;
using Larkmoor.Game.Tests.Vehicles;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Placement;

/// <summary>Parked cars: each parking space draws once when the player comes within 80 m and loses its car beyond 100 m.</summary>
public sealed class ParkedCarTests
{
    /// <summary>
    /// The spaces must exist before this is called, as they are handed to the parking here. A
    /// density of 1 gives each free space a car and 0 gives none, which takes chance out of most
    /// tests.
    /// </summary>
    static PyxSpawnAroundObject Scene(out PyxCar player, float density, params CarNavigationPoint[] spaces)
    {
        var spawner = PlacementScene.Rig(out player);
        PlacementScene.Parking(spaces);
        spawner.m_ParkedCars = [PlacementScene.ParkedCarTemplate()];
        spawner.m_ParkedCarDensity = density;
        return spawner;
    }

    /// <summary>
    /// Y and Z are set to 0, so for a space at x = 200 the distance is simply 200 - x.
    /// </summary>
    static void MoveTo(PyxCar player, float x) => player.transform.position = new Vector3(x, 0f, 0f);

    /// <summary>
    /// The limit itself is outside: at exactly 80 m the space is not entered and nothing is drawn.
    /// </summary>
    [Theory]
    [InlineData(79.99f, true)]
    [InlineData(80f, false)]
    public void A_space_enters_range_only_when_nearer_than_80_m(float distance, bool entered)
    {
        using var engine = new GameTestEngine();
        var space = PlacementScene.Space(new Vector3(distance, 0f, 0f));
        var spawner = Scene(out _, 1f, space);

        spawner.SpawnRandomParkedCar();

        Assert.Equal(entered, space.m_EnteredCamera);
        Assert.Equal(entered, space.m_Car != null);
        Assert.Equal(entered ? 1 : 0, spawner.m_SpawnedParkedCars.Count);
        Assert.Equal(entered ? 1 : 0, GameReport.Current.parkedSpawned);
    }

    [Fact]
    public void The_car_stays_out_to_exactly_100_m_and_is_removed_beyond_and_driving_to_and_fro_in_between_changes_nothing()
    {
        using var engine = new GameTestEngine();
        var space = PlacementScene.Space(new Vector3(200f, 0f, 0f));
        var spawner = Scene(out var player, 1f, space);
        // At x = 130 the space is 70 m away and draws its car.
        MoveTo(player, 130f);
        spawner.SpawnRandomParkedCar();
        var car = space.m_Car;
        Assert.NotNull(car);

        // Between 80 and 100 m (and at exactly 100) the space keeps its car and draws nothing new.
        foreach (float x in new[] { 110f, 119f, 101f, 115f, 100f })
        {
            MoveTo(player, x);
            spawner.SpawnRandomParkedCar();
            Assert.Same(car, space.m_Car);
            Assert.True(space.m_EnteredCamera);
        }
        Assert.Equal(1, GameReport.Current.parkedSpawned);

        // Now 100.1 m away, just past the limit. The space lets go of the car within the call,
        // while the car's own destruction is checked after a frame.
        MoveTo(player, 99.9f);
        spawner.SpawnRandomParkedCar();
        Assert.False(space.m_EnteredCamera);
        Assert.Null(space.m_Car);
        engine.Frames(1);
        Assert.True(car == null, "the car left behind is destroyed");

        // Coming back within 80 m is a new approach with a new draw.
        MoveTo(player, 125f);
        spawner.SpawnRandomParkedCar();
        Assert.True(space.m_Car != null);
        Assert.Equal(2, GameReport.Current.parkedSpawned);
    }

    [Fact]
    public void A_space_that_drew_no_car_stays_empty_until_the_player_has_left_and_come_back()
    {
        using var engine = new GameTestEngine();
        var space = PlacementScene.Space(new Vector3(200f, 0f, 0f));
        // A density of 0 makes the first draw fail, yet the space still counts as entered.
        var spawner = Scene(out var player, 0f, space);
        MoveTo(player, 130f);
        spawner.SpawnRandomParkedCar();
        Assert.True(space.m_EnteredCamera);
        Assert.Null(space.m_Car);

        // Even a density of 1 must not fill the space now, at 75, 90 or 70 m, because its draw for
        // this approach is spent.
        spawner.m_ParkedCarDensity = 1f;
        foreach (float x in new[] { 125f, 110f, 130f })
        {
            MoveTo(player, x);
            spawner.SpawnRandomParkedCar();
        }
        Assert.Null(space.m_Car);

        // At 200 m the space is out of range, and the call made there is what clears the entered
        // mark. Without that call the return to 70 m would bring no new draw.
        MoveTo(player, 0f);
        spawner.SpawnRandomParkedCar();
        MoveTo(player, 130f);
        spawner.SpawnRandomParkedCar();
        Assert.True(space.m_Car != null);
    }

    /// <summary>
    /// A density of 0.26 over 200 spaces gives 52 cars on average, and the row allows 16 either
    /// way. The fixed seed keeps the draw the same from run to run.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0)]
    [InlineData(1f, 200, 200)]
    [InlineData(0.26f, 36, 68)]
    public void The_density_is_the_share_of_spaces_coming_into_range_that_get_a_car(float density, int least, int most)
    {
        using var engine = new GameTestEngine(seed: 11);
        var spaces = new CarNavigationPoint[200];
        // A grid of 20 by 10 spaces, 6 m apart and centred on the origin. Its corners are about 63
        // m out, within the 80 m, so one call reaches them all.
        for (int i = 0; i < spaces.Length; i++) spaces[i] = PlacementScene.Space(new Vector3((i % 20) * 6f - 57f, 0f, (i / 20) * 6f - 27f));
        var spawner = Scene(out _, density, spaces);

        spawner.SpawnRandomParkedCar();

        int parked = 0;
        foreach (var space in spaces)
        {
            Assert.True(space.m_EnteredCamera);
            if (space.m_Car != null) parked++;
        }
        Assert.InRange(parked, least, most);
        Assert.Equal(parked, spawner.m_SpawnedParkedCars.Count);
    }

    [Fact]
    public void A_parked_car_stands_still_on_the_ground_of_its_space_facing_either_way_along_it()
    {
        using var engine = new GameTestEngine(seed: 5);
        var spaces = new CarNavigationPoint[40];
        for (int i = 0; i < spaces.Length; i++) spaces[i] = PlacementScene.Space(new Vector3((i % 8) * 8f - 28f, 0.5f, (i / 8) * 8f - 16f), yaw: 30f);
        var spawner = Scene(out _, 1f, spaces);
        var template = spawner.m_ParkedCars[0].GetComponent<PyxCar>()!;
        // The template is given a speed, yet each parked car must have a velocity of zero below.
        template.m_Rb!.velocity = new Vector3(0f, 0f, 5f);

        spawner.SpawnRandomParkedCar();

        int turned = 0;
        foreach (var space in spaces)
        {
            var car = space.m_Car!.GetComponent<PyxCar>()!;
            // The spaces stand at a height of 0.5, but the car must be at 0.03: it takes x and z
            // from the space and its height from the ground.
            Assert.True(Vector3.Distance(space.transform.position with { Y = 0.03f }, car.transform.position) < 1e-3f);
            float yaw = PlacementScene.DeltaYaw(30f, car.transform.eulerAngles.Y);
            // A car at 30 degrees differs by 0 and one at 210 by 180. The inner Abs lets a half
            // turn come out as 180 or -180.
            Assert.True(System.MathF.Abs(yaw) < 0.01f || System.MathF.Abs(System.MathF.Abs(yaw) - 180f) < 0.01f, $"parked at {yaw} to its space");
            if (System.MathF.Abs(yaw) > 90f) turned++;
            Assert.True(car.m_Parked);
            Assert.Equal(Vector3.Zero, car.m_Rb!.velocity);
            Assert.Equal(PyxCar.TrafficState.FollowRoute, car.m_TrafficState);
            Assert.Same(space, car.m_CurrentNavigationPoint);
            Assert.Contains(car.gameObject, spawner.m_SpawnedParkedCars);
        }
        // Of 40 cars about 20 should be turned round; the wide range only rules out a strong lean
        // to one side.
        Assert.InRange(turned, 10, 30);
    }

    [Theory]
    [InlineData("a car on the space", false)]
    [InlineData("a wall on the space", false)]
    [InlineData("a trigger volume on the space", true)]
    [InlineData("a police car template", false)]
    public void An_obstructed_space_or_a_police_template_leaves_the_space_without_a_parked_car(string situation, bool parked)
    {
        using var engine = new GameTestEngine();
        Vector3 at = new(0f, 0f, 50f);
        var space = PlacementScene.Space(at);
        var spawner = Scene(out _, 1f, space);
        switch (situation)
        {
            // One metre off on both axes, the car still overlaps the space without standing at its
            // centre.
            case "a car on the space": VehicleScene.Car(at + new Vector3(1f, 0f, 1f)); break;
            case "a wall on the space": VehicleScene.Wall(at + Vector3.UnitY, new Vector3(1f, 2f, 1f)); break;
            // The volume is put on the obstacle layer and still must not keep the parked car away.
            case "a trigger volume on the space": VehicleScene.Prop(at).gameObject.layer = VehicleScene.ObstacleLayer; break;
            case "a police car template": spawner.m_ParkedCars[0].GetComponent<PyxCar>()!.m_IsPolice = true; break;
        }
        // Counted after the situation is set up, so a car placed as an obstacle is already in the
        // number and only new copies add to it.
        int carsBefore = Object.FindObjectsOfType<PyxCar>().Length;

        spawner.SpawnRandomParkedCar();

        // A blocked space has used up its draw too, just like one that drew no car.
        Assert.True(space.m_EnteredCamera);
        Assert.Equal(parked, space.m_Car != null);
        Assert.Equal(parked ? 1 : 0, spawner.m_SpawnedParkedCars.Count);
        // A police template still leaves its copy standing, neither parked nor tracked.
        int copies = parked || situation == "a police car template" ? 1 : 0;
        Assert.Equal(carsBefore + copies, Object.FindObjectsOfType<PyxCar>().Length);
    }
}
