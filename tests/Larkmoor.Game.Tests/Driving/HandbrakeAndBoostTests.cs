/*
 * Drives the shop's cars on flat ground with held keys and virtual axes, and measures what the
 * handbrake and the boost do to turn, slide, speed, grip and meter. ShopCar builds the scene and
 * sets the car rolling; it has to run after the engine is created and before any input is held.
 * Turn makes one handbrake measurement on an engine of its own, so a plain and a braked run start
 * alike and can be compared. The boost tests read the meter on the car's PlayerBoost after a timed
 * run.
 */
using System.Numerics;
using Larkmoor.Content.Cars;
using Larkmoor.Game.Tests.Vehicles;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Driving;

/// <summary>
/// xUnit runs the tests of one collection one after another. That matters here because the
/// controller singleton and the virtual axes are static and would be shared by tests running side
/// by side.
/// </summary>
[Collection("Engine context")]
public class HandbrakeAndBoostTests
{
    /// <summary>The shop's car <paramref name="index"/> as the player's car on flat ground, rolling forward at <paramref name="speed"/>.</summary>
    static PyxCar ShopCar(GameTestEngine engine, int index, float speed)
    {
        var controller = VehicleScene.Game();
        VehicleScene.Ground(size: 1000f);
        // The templates are built under an inactive parent, so they do not take part in the scene
        // themselves. The copy made from one has no such parent and is live.
        var templates = new GameObject("Templates");
        templates.SetActive(false);
        var template = CarTemplates.Build(templates.transform).PlayerCars[index];
        var car = Object.Instantiate(template, new Vector3(0f, template.m_MoveHeight, 0f), Quaternion.Identity);
        controller.playerObject = car;
        // The speed is set after two steps, so settling onto the ground does not eat into it and
        // the run starts from the speed asked for.
        engine.Step(2);
        car.m_Rb!.velocity = Vector3.UnitZ * speed;
        return car;
    }

    // Half a second of full left lock from 20 m/s without throttle: how far the car turned, how fast it goes and slides.
    static (float turn, float speed, float slide, float grip) Turn(int index, bool handbrake)
    {
        using var engine = new GameTestEngine();
        var car = ShopCar(engine, index, 20f);
        // Grip is read before the handbrake is held, as the measure for the ratio returned at the
        // end: 1 means fully given back.
        float grip = car.m_SideFrictionForce;
        if (handbrake) engine.Input.Hold(KeyCode.Space);
        Larkmoor.Platform.Input.SetVirtualAxis("Horizontal", -1f);
        float slide = 0f;
        for (int i = 0; i < 25; i++)
        {
            engine.Step();
            // Keeps the largest sideways speed in either direction, since the slide may have faded
            // by the last step.
            slide = Mathf.Max(slide, Mathf.Abs(car.m_SpeedSide));
        }
        // DeltaAngle makes the yaw signed, so a left turn is negative: a yaw of 330 degrees gives
        // -30.
        float turn = Mathf.DeltaAngle(0f, car.transform.eulerAngles.Y);
        engine.Input.Release(KeyCode.Space);
        // The handbrake needs steps after the release to give the grip back; read at once, the
        // ratio would still show the reduced grip.
        engine.Step(2);
        return (turn, car.m_Speed, slide, car.m_SideFrictionForce / grip);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void The_handbrake_lets_the_rear_slide_for_a_tighter_turn_and_gives_the_grip_back_when_released(int car)
    {
        var plain = Turn(car, handbrake: false);
        var drift = Turn(car, handbrake: true);
        // Both turns are negative, so "tighter" means smaller: with -30 degrees without the
        // handbrake, the drift must pass -39.
        Assert.True(drift.turn < plain.turn * 1.3f, $"turned {drift.turn:0.0} degrees with the handbrake, {plain.turn:0.0} without");
        Assert.True(drift.slide > plain.slide + 1f, $"slid at {drift.slide:0.0} m/s with the handbrake, {plain.slide:0.0} without");
        Assert.True(drift.speed < plain.speed, $"{drift.speed:0.0} m/s with the handbrake, {plain.speed:0.0} without");
        Assert.Equal(1f, drift.grip, 4);
    }

    [Theory]
    [InlineData(1f, true, true)]
    [InlineData(0f, true, false)]    // an empty meter does nothing
    [InlineData(1f, false, false)]   // nor does a full one left alone
    public void The_boost_pushes_past_top_speed_while_held_and_drains_the_meter(float meter, bool held, bool faster)
    {
        using var engine = new GameTestEngine();
        var car = ShopCar(engine, 0, 30f);
        var boost = car.GetComponent<PlayerBoost>()!;
        boost.m_Meter = meter;
        if (held) engine.Input.Hold(KeyCode.LeftShift);
        Larkmoor.Platform.Input.SetVirtualAxis("Vertical", 1f);
        engine.Run(2.0);
        float top = car.m_PlayerMaxForwardSpeed;
        if (faster)
        {
            // The lower bound lies clearly above the normal top speed, so plain throttle cannot
            // pass. The upper one holds the car to its boosted limit with half a metre per second
            // to spare.
            Assert.InRange(car.m_Speed, top + 3f, top * boost.m_TopSpeedShare + 0.5f);
            // A full meter lasts m_Seconds (3 for this car): two seconds leave a third.
            Assert.InRange(boost.m_Meter, 0.28f, 0.38f);
        }
        else
        {
            Assert.True(car.m_Speed <= top + 0.5f, $"{car.m_Speed:0.0} m/s against a top speed of {top}");
            // Exact equality: without a boost the meter is neither drained nor filled by driving
            // straight.
            Assert.Equal(meter, boost.m_Meter);
        }
    }

    [Theory]
    [InlineData("drift", 0.02f, 0.2f)]
    [InlineData("pickup", 0.2f, 0.2f)]
    [InlineData("near miss", 0.12f, 0.12f)]
    [InlineData("wide pass", 0f, 0f)]
    [InlineData("brush", 0f, 0f)]
    public void The_meter_fills_by_drifting_near_misses_and_pickups(string how, float least, float most)
    {
        // Each way of filling starts from the car's own meter and is checked against a range.
        // Where both ends are equal the gain is a fixed amount, while drifting earns by how long
        // and how hard the car slides.
        using var engine = new GameTestEngine();
        var car = ShopCar(engine, 0, 20f);
        var boost = car.GetComponent<PlayerBoost>()!;
        switch (how)
        {
            case "drift":
                engine.Input.Hold(KeyCode.Space);
                Larkmoor.Platform.Input.SetVirtualAxis("Horizontal", -1f);
                engine.Run(0.6);
                break;
            case "pickup":
                var pickup = new GameObject("Pickup");
                pickup.transform.position = new Vector3(0f, 0.5f, 20f);
                var trigger = pickup.AddComponent<BoxCollider>();
                trigger.isTrigger = true;
                trigger.size = new Vector3(2f, 2f, 2f);
                pickup.AddComponent<PyxItem>();
                // The pickup is 20 m ahead of a car doing 20 m/s, about a second away, so 1.5
                // seconds leaves room for it to slow down.
                engine.Run(1.5);
                break;
            default:
                // A brush: the player's car clips the other's corner and knocks it away, out of reach.
                float beside = how switch { "near miss" => 3.2f, "wide pass" => 8f, _ => 1.65f };
                var other = VehicleScene.Car(new Vector3(beside, 0f, 25f), gravity: false, name: "Traffic");
                // Switching the script off keeps the other car from driving, while its body stays
                // there to be passed or hit.
                other.enabled = false;
                engine.Run(3.5);
                break;
        }
        Assert.InRange(boost.m_Meter, least, most);
        if (how != "drift") Assert.Equal(how == "near miss" ? 1 : 0, car.GetComponent<PlayerNearMisses>()!.Count);
    }

    [Fact]
    public void Handbrake_and_boost_leave_a_car_that_is_not_the_players_alone()
    {
        using var engine = new GameTestEngine();
        var car = ShopCar(engine, 0, 20f);
        // With no player's car set, the full meter and both held keys must do nothing. Everything
        // else is ready to act, so ownership alone decides the result.
        PyxGameController.singleton!.playerObject = null;
        var boost = car.GetComponent<PlayerBoost>()!;
        boost.m_Meter = 1f;
        float grip = car.m_SideFrictionForce;
        engine.Input.Hold(KeyCode.Space);
        engine.Input.Hold(KeyCode.LeftShift);
        engine.Run(0.5);
        Assert.Equal(grip, car.m_SideFrictionForce);
        Assert.Equal(1f, boost.m_Meter);
        Assert.False(car.GetComponent<PlayerHandbrake>()!.Engaged);
    }
}
