/*
 * Checks how computer-driven cars react to what lies ahead, follow road points and steer, by
 * setting a car's fields and calling its AI methods directly. Several tests build a disabled car
 * with TrafficCar, so its AI runs when the test calls it; Put places one object in its path, an
 * engine step runs, and one TrafficAI call leaves the state that is checked. The navigation tests
 * move points or the car and call UpdateNavigationPoint instead. Scenes live in the GameTestEngine
 * that a test creates first and disposes on leaving, so it must exist before the first GameObject.
 */
using System.Numerics;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Vehicles;

/// <summary>
/// xUnit does not run tests of one collection in parallel. The tests rely on that, because
/// GameObject, Time and Physics are used without naming an engine, so one engine must be current at
/// a time.
/// </summary>
[Collection("Engine context")]
public class TrafficTests
{
    // A traffic car at the origin facing +z, heading for a point 30 ahead, run by hand: its own steps are off.
    static PyxCar TrafficCar(GameTestEngine engine, out CarNavigationPoint point)
    {
        VehicleScene.Game();
        var car = VehicleScene.Car(Vector3.Zero, gravity: false);
        // This stops the car's own updates but not the physics of its Rigidbody: a later engine
        // step still turns a push made by TrafficAI into velocity.
        car.enabled = false;
        point = new GameObject("Point").AddComponent<CarNavigationPoint>();
        point.transform.position = new Vector3(0f, 0f, 30f);
        car.m_CurrentNavigationPoint = point;
        car.m_Speed = 0f;
        engine.Step();
        return car;
    }

    public enum Ahead { MovingCar, ParkedCar, SolidProp, TrafficLight }

    // Something whose back face lies 8 ahead of the car's origin on its right ray (4 to the right, 1 up): the hit
    // point is exactly 9 from the origin.
    static GameObject Put(Ahead what)
    {
        // Layers 10 and 12 are both in VehicleScene.RayMask, so the car's rays can hit each kind.
        // The solid prop shares the car layer, so ignoring it has to come from its components, not
        // from the mask.
        var go = new GameObject(what.ToString()) { layer = what == Ahead.TrafficLight ? 12 : VehicleScene.CarLayer };
        go.transform.position = new Vector3(4f, 1f, 8.5f);
        go.AddComponent<BoxCollider>().size = Vector3.One;
        switch (what)
        {
            case Ahead.MovingCar:
            case Ahead.ParkedCar:
                var car = go.AddComponent<PyxCar>();
                car.enabled = false;
                // The flag is the sole difference between the two car cases, so a different result
                // for them can come from nothing else.
                car.m_Parked = what == Ahead.ParkedCar;
                break;
            case Ahead.SolidProp:
                go.AddComponent<PyxObstacle>();
                break;
            case Ahead.TrafficLight:
                // The light carries the same PyxObstacle as the solid prop; the second component
                // and the layer are what set it apart.
                go.AddComponent<PyxObstacle>();
                go.AddComponent<TrafficLightObstacle>();
                break;
        }
        return go;
    }

    /// <summary>
    /// The hit distance stays at 9 while the limits move around it. Both comparisons are strict: 9
    /// &lt; 9.01 backs off, 9 &lt; 9 does not, and the near limit is decided before the far one,
    /// since 9 lies below both 9.01 and 12 yet gives MoveBack.
    /// </summary>
    [Theory]
    [InlineData(9f, 12f, PyxCar.TrafficState.Wait)]         // exactly at the near distance: waits, does not back off
    [InlineData(8.99f, 12f, PyxCar.TrafficState.Wait)]
    [InlineData(9.01f, 12f, PyxCar.TrafficState.MoveBack)]
    [InlineData(6f, 9f, PyxCar.TrafficState.FollowRoute)]   // exactly at the far distance: drives on
    [InlineData(6f, 9.01f, PyxCar.TrafficState.Wait)]
    public void A_car_ahead_sends_traffic_back_below_the_near_distance_and_makes_it_wait_below_the_far_one(float close, float far, PyxCar.TrafficState state)
    {
        using var engine = new GameTestEngine();
        var car = TrafficCar(engine, out _);
        // The sideways reach of the rays has to match the x of 4 that Put uses, or the right ray
        // would miss the box.
        car.m_DetectField = 4f;
        car.AiDistanceClose = close;
        car.AiDistanceFar = far;
        Put(Ahead.MovingCar);
        engine.Step();
        car.TrafficAI();
        Assert.Equal(9f, car.m_RayHitDist);
        Assert.Equal(-1f, car.m_direction);   // the right ray saw it: steer left
        Assert.Equal(state, car.m_TrafficState);
    }

    /// <summary>
    /// The distance 9 lies between the limits 6 and 12, so anything the car respects makes it wait.
    /// The ray distance is 9 in the ignored cases too: the object is seen, and its kind decides.
    /// </summary>
    [Theory]
    [InlineData(Ahead.MovingCar, PyxCar.TrafficState.Wait)]
    [InlineData(Ahead.TrafficLight, PyxCar.TrafficState.Wait)]
    [InlineData(Ahead.ParkedCar, PyxCar.TrafficState.FollowRoute)]
    [InlineData(Ahead.SolidProp, PyxCar.TrafficState.FollowRoute)]
    public void Following_its_route_traffic_stops_only_for_cars_that_are_not_parked_and_red_lights(Ahead what, PyxCar.TrafficState state)
    {
        using var engine = new GameTestEngine();
        var car = TrafficCar(engine, out _);
        car.m_DetectField = 4f;
        car.AiDistanceClose = 6f;
        car.AiDistanceFar = 12f;
        Put(what);
        engine.Step();
        car.TrafficAI();
        Assert.Equal(9f, car.m_RayHitDist);
        Assert.Equal(state, car.m_TrafficState);
        engine.Step();
        // Driving on from a standstill pushes with the braking rate; waiting at rest does nothing.
        Assert.Equal(state == PyxCar.TrafficState.FollowRoute ? 0.4f : 0f, car.m_Rb!.velocity.Z, 4);
    }

    /// <summary>
    /// With the rays off the hit distance is infinite, which is below no finite limit, so the car
    /// keeps to its route although a car stands 9 away.
    /// </summary>
    [Fact]
    public void Without_obstacle_rays_traffic_sees_nothing_and_drives()
    {
        using var engine = new GameTestEngine();
        var car = TrafficCar(engine, out _);
        car.m_DetectField = 4f;
        car.m_AvoidObstacles = false;
        Put(Ahead.MovingCar);
        engine.Step();
        car.TrafficAI();
        Assert.Equal(float.PositiveInfinity, car.m_RayHitDist);
        Assert.Equal(PyxCar.TrafficState.FollowRoute, car.m_TrafficState);
    }

    /// <summary>
    /// The timer is expected to hold exactly one fixed step, because TrafficAI is called once; a
    /// second call would break the last check.
    /// </summary>
    [Fact]
    public void Waiting_at_rest_neither_brakes_nor_steers_but_counts_the_wait()
    {
        using var engine = new GameTestEngine();
        var car = TrafficCar(engine, out _);
        car.m_DetectField = 4f;
        car.m_TrafficState = PyxCar.TrafficState.Wait;
        car.AiDistanceClose = 6f;
        car.AiDistanceFar = 12f;
        Put(Ahead.MovingCar);
        engine.Step();
        // Set again right before the call, so that the step above cannot leave a speed that would
        // make the car brake.
        car.m_Speed = 0f;
        car.TrafficAI();
        engine.Step();
        Assert.Equal(PyxCar.TrafficState.Wait, car.m_TrafficState);
        Assert.Equal(Vector3.Zero, car.m_Rb!.velocity);
        Assert.Equal(0f, car.m_AiDirectionAxis);
        Assert.Equal(Time.fixedDeltaTime, car.m_StuckTimer, 6);
    }

    /// <summary>
    /// Unlike the tests with a hand-run car, this one leaves the component enabled and gives it
    /// ground and gravity, because the car's own updates must notice the missing point and friction
    /// must stop it.
    /// </summary>
    [Fact]
    public void A_car_that_loses_its_road_point_parks_for_good()
    {
        using var engine = new GameTestEngine();
        VehicleScene.Game();
        VehicleScene.Ground();
        var car = VehicleScene.Car(new Vector3(0f, 0.05f, 0f));
        var point = new GameObject("Point").AddComponent<CarNavigationPoint>();
        point.transform.position = new Vector3(0f, 0f, 30f);
        car.m_CurrentNavigationPoint = point;
        engine.Frames(3);
        Assert.False(car.m_Parked);
        // Destroying the object leaves the car's field untouched by the test, so the car itself
        // has to detect that its point is gone.
        Object.Destroy(point.gameObject);
        engine.Frames(3);
        Assert.True(car.m_Parked);
        engine.Run(1.0);
        Assert.Equal(0f, car.m_Rb!.velocity.Z, 2);   // no longer driven: friction stops it
    }

    /// <summary>
    /// With 1000 fair choices about 500 go left, with a standard deviation near 16, so 440 to 560
    /// allows almost four deviations. The fixed seed makes the outcome repeatable.
    /// </summary>
    [Fact]
    public void At_a_fork_traffic_takes_either_way_with_even_chance()
    {
        using var engine = new GameTestEngine(seed: 7);
        var car = TrafficCar(engine, out var fork);
        // The car is 0 from the fork and about 14.1 from either way, so it is nearer its own
        // point; it moves on because the point is reached, not because it overshot.
        fork.transform.position = Vector3.Zero;   // reached
        var left = new GameObject("Left").AddComponent<CarNavigationPoint>();
        var right = new GameObject("Right").AddComponent<CarNavigationPoint>();
        left.transform.position = new Vector3(-10f, 0f, 10f);
        right.transform.position = new Vector3(10f, 0f, 10f);
        fork.m_OtherNavigationPoints = [left, right];
        int lefts = 0;
        for (int i = 0; i < 1000; i++)
        {
            // UpdateNavigationPoint replaces the current point with the chosen way, so each round
            // must put the fork back.
            car.m_CurrentNavigationPoint = fork;
            Vector3 target = car.UpdateNavigationPoint();
            if (car.m_CurrentNavigationPoint == left) lefts++;
            Assert.Equal(car.m_CurrentNavigationPoint!.transform.position, target);
        }
        Assert.InRange(lefts, 440, 560);
    }

    /// <summary>
    /// The distances decide: from the origin the points are 30 and 32 away, so the car keeps its
    /// own; from z 31.5 they are 1.5 and 0.5 away, so it takes the next.
    /// </summary>
    [Fact]
    public void Traffic_advances_once_nearer_the_next_point_than_its_own_and_keeps_steering_at_a_dead_end()
    {
        using var engine = new GameTestEngine();
        var car = TrafficCar(engine, out var point);
        var next = new GameObject("Next").AddComponent<CarNavigationPoint>();
        next.transform.position = new Vector3(0f, 0f, 32f);
        point.m_OtherNavigationPoints = [next];
        Assert.Equal(point.transform.position, car.UpdateNavigationPoint());   // nearer its own point: stays
        car.transform.position = new Vector3(0f, 0f, 31.5f);                    // overshot: nearer the next one
        Assert.Equal(next.transform.position, car.UpdateNavigationPoint());
        Assert.Same(next, car.m_CurrentNavigationPoint);
        Assert.Equal(next.transform.position, car.UpdateNavigationPoint());    // no successors: a dead end
    }

    /// <summary>
    /// The car drives at 10 and the player at 5, unless the case says otherwise. The wall is a bare
    /// collider without PyxObstacle, which ordinary traffic ignores and police avoid.
    /// </summary>
    [Theory]
    [InlineData(false, "wall", false)]
    [InlineData(true, "wall", true)]
    [InlineData(false, "prop", false)]       // destructible props are never obstacles
    [InlineData(true, "prop", false)]
    [InlineData(false, "player", true)]
    [InlineData(true, "player", false)]      // police drive at the player's car...
    [InlineData(true, "slow police", true)]  // ...unless almost stopped
    [InlineData(true, "player passing", true)] // ...or the player drives past and this car avoids it
    public void Traffic_avoids_solid_props_and_cars_and_police_also_walls_but_not_always_the_player(bool police, string what, bool obstacle)
    {
        using var engine = new GameTestEngine();
        var controller = VehicleScene.Game();
        var car = VehicleScene.Car(Vector3.Zero, gravity: false);
        car.enabled = false;
        car.m_IsPolice = police;
        car.m_Speed = 10f;
        car.m_AvoidPlayer = 50;
        var target = new GameObject("Target") { layer = VehicleScene.ObstacleLayer };
        target.transform.position = new Vector3(0f, 1f, 10f);
        target.AddComponent<BoxCollider>();
        switch (what)
        {
            case "prop":
                target.AddComponent<PyxObstacle>().removeOnHit = true;
                break;
            case "player":
            case "slow police":
            case "player passing":
                var player = target.AddComponent<PyxCar>();
                player.enabled = false;
                // Passing means faster than the police car: 20 against its 10, where the plain
                // player case has 5.
                player.m_Speed = what == "player passing" ? 20f : 5f;
                controller.playerObject = player;
                if (what == "slow police") car.m_Speed = 1f;
                break;
        }
        engine.Step();
        // The ray starts inside the car's own box, which spans heights 0.25 to 1.45, so the check
        // depends on a ray not reporting the collider it starts in.
        Assert.True(Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out var hit, 20f));
        Assert.Equal(obstacle, car.ConsideredObstacle(hit));
    }

    /// <summary>
    /// The small angles fix the slope at 0.1 per degree, so 2 degrees give 0.2, and -40 degrees
    /// give full lock at -1. The sign follows the side: a positive yaw turns the target towards +x.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.2f)]
    [InlineData(0.2f, 0.02f)]
    [InlineData(-40f, -1f)]
    public void Chase_steering_is_proportional_within_3_degrees_and_full_beyond(float degrees, float expected)
    {
        var target = Quaternion.Euler(0f, degrees, 0f) * Vector3.UnitZ;
        Assert.Equal(expected, PyxCar.ChaseAngleSmooth(Vector3.UnitZ, target, Vector3.UnitY), 3);
        // Max changes none of these angles, so this variant must return the signed angle in
        // degrees, not a steering value.
        Assert.Equal(System.MathF.Max(-45f, degrees), PyxCar.ChaseAngleSmooth45(Vector3.UnitZ, target, Vector3.UnitY), 2);
    }

    /// <summary>
    /// The calls build on each other, as the car keeps the axis between them, so their order
    /// matters. The size of the wanted turn does not set the step: 5 and 0.1 both add 0.4.
    /// </summary>
    [Fact]
    public void The_computer_steering_ramps_towards_the_wanted_side_and_snaps_straight_when_it_flips()
    {
        using var engine = new GameTestEngine();
        var car = TrafficCar(engine, out _);
        car.m_AiAxisChangeSpeed = 0.4f;
        Assert.Equal(0.4f, car.GetAiAxis(5f), 5);
        Assert.Equal(0.8f, car.GetAiAxis(0.1f), 5);
        // 0.8 + 0.4 would be 1.2; the axis is capped at 1.
        Assert.Equal(1f, car.GetAiAxis(30f), 5);
        Assert.Equal(1f, car.GetAiAxis(0f), 5);      // no wanted turn: unchanged
        // A flip costs one call at 0 before the ramp starts on the other side, so full right does
        // not become 0.6.
        Assert.Equal(0f, car.GetAiAxis(-2f), 5);     // the target crossed over
        Assert.Equal(-0.4f, car.GetAiAxis(-2f), 5);
    }
}
