using System.Numerics;
using Larkmoor.Content.Cars;
using Larkmoor.Game.Tests.Vehicles;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Driving;

[Collection("Engine context")]
public class UnstickTests
{
    // A lane 20 metres to the right of the start, running north.
    static readonly Vector3 s_Lane = new(20f, 0f, 0f);

    static PyxCar Starter(GameTestEngine engine, Quaternion rotation, float height = 0f, bool lane = true)
    {
        var controller = VehicleScene.Game();
        VehicleScene.Ground();
        if (lane)
        {
            var next = new GameObject("Lane 2").AddComponent<CarNavigationPoint>();
            next.transform.position = s_Lane + new Vector3(0f, 0f, 12f);
            var point = new GameObject("Lane 1").AddComponent<CarNavigationPoint>();
            point.transform.position = s_Lane;
            point.m_OtherNavigationPoints = [next];
            var parking = new GameObject("Parking").AddComponent<CarNavigationPoint>();
            parking.transform.position = new Vector3(6f, 0f, 0f);
            parking.m_IsParking = true;
            parking.m_OtherNavigationPoints = [next];
        }
        var templates = new GameObject("Templates");
        templates.SetActive(false);
        var template = CarTemplates.Build(templates.transform).PlayerCars[0];
        var car = Object.Instantiate(template, new Vector3(0f, template.m_MoveHeight + height, 0f), rotation);
        controller.playerObject = car;
        engine.Step();
        return car;
    }

    [Theory]
    [InlineData("nose in a wall", 1, 0, 0)]      // backs off and turns away
    [InlineData("boxed in", 1, 1, 0)]            // the help cannot move it: back on the road
    [InlineData("on its side", 1, 0, 0)]         // rolled back onto its wheels
    [InlineData("stuck on its side", 1, 1, 0)]   // the roll fails: back on the road
    [InlineData("back to road key", 0, 1, 0)]
    [InlineData("boxed in, no road", 1, 0, 1)]   // nowhere to go: a stuck spell longer than 5 seconds
    public void A_stuck_car_is_helped_first_and_put_back_on_the_road_when_that_fails(string how, int assists, int resets, int longSpells)
    {
        using var engine = new GameTestEngine();
        bool onSide = how.Contains("side");
        var car = Starter(engine, onSide ? Quaternion.Euler(0f, 0f, 90f) : Quaternion.Identity, onSide ? 0.9f : 0f, lane: !how.Contains("no road"));
        var unstick = car.GetComponent<PlayerUnstick>()!;
        var report = GameReport.Current;
        // The starter is 3.8 m long: the walls leave it a centimetre each way.
        if (how.StartsWith("boxed in") || how == "nose in a wall") VehicleScene.Wall(new Vector3(0f, 1f, 2.11f), new Vector3(6f, 2f, 0.4f));
        if (how.StartsWith("boxed in")) VehicleScene.Wall(new Vector3(0f, 1f, -2.11f), new Vector3(6f, 2f, 0.4f));
        if (onSide) car.m_PlayerAlignmentSpeed = 0f;        // it does not right itself
        if (how == "stuck on its side") unstick.m_RightingSpring = 0f;
        if (how == "back to road key") engine.Tap(KeyCode.B);
        else Larkmoor.Platform.Input.SetVirtualAxis("Vertical", 1f);

        float reversedBy = 0f, turnedBy = 0f;
        bool shieldedAtReset = car.Shielded;
        for (int frame = 0; frame < 60 * 6 && report.unstickResets == 0; frame++)
        {
            engine.Frames(1);
            reversedBy = Mathf.Max(reversedBy, -car.transform.position.Z);
            turnedBy = Mathf.Max(turnedBy, Mathf.Abs(Mathf.DeltaAngle(0f, car.transform.eulerAngles.Y)));
            shieldedAtReset = car.Shielded;
            // Once helped off the wall, the player lets go.
            if (how == "nose in a wall" && report.unstickAssists > 0 && !unstick.Assisting) Larkmoor.Platform.Input.ClearVirtualAxis("Vertical");
        }
        Larkmoor.Platform.Input.ClearVirtualAxis("Vertical");
        engine.Run(0.5);

        Assert.Equal(assists, report.unstickAssists);
        Assert.Equal(resets, report.unstickResets);
        Assert.Equal(longSpells, report.playerStuckSpellsOver_5s);
        if (how == "nose in a wall")
        {
            Assert.True(reversedBy > 1f, $"backed off {reversedBy:0.00} m");
            Assert.True(turnedBy > 10f, $"turned {turnedBy:0.0} degrees");
        }
        if (onSide) Assert.True(Vector3.Angle(car.transform.up, Vector3.UnitY) < 20f, "upright again");
        if (resets > 0)
        {
            // On the driving point (not the nearer parking space), facing along its lane, unhurt while it blinks.
            Vector3 at = car.transform.position;
            Assert.True(Vector3.Distance(new Vector3(at.X, 0f, at.Z), s_Lane) < 1f, $"placed at {at}");
            Assert.True(Mathf.Abs(Mathf.DeltaAngle(0f, car.transform.eulerAngles.Y)) < 5f, "facing along the lane");
            Assert.True(shieldedAtReset);
        }
    }
}
