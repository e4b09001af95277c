using System.Numerics;
using Larkmoor.Game.Tests.Game;
using Larkmoor.Game.Tests.Vehicles;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Report;

public sealed class GameCountsTests
{
    static void NoScorePerSecondAndASolidCar(ControllerRig rig)
    {
        rig.Controller.scorePerSecond = 0;
        rig.Template.gameObject.AddComponent<BoxCollider>();
    }

    static PyxItem Pickup()
    {
        var go = new GameObject("Coin");
        go.AddComponent<BoxCollider>().isTrigger = true;
        var item = go.AddComponent<PyxItem>();
        item.functionParameter = 25f;
        return item;
    }

    [Fact]
    public void A_wreck_and_a_restart_from_the_pause_menu_count_as_two_games_one_death_with_their_lengths_and_scores()
    {
        using var engine = new GameTestEngine();
        var rig = ControllerRig.Load(engine, "Harbour", NoScorePerSecondAndASolidCar);
        var c = rig.Controller;
        var report = GameReport.Current;

        // First game: a pickup, a crash into another car, then the car is wrecked after 2 s.
        c.StartGame();
        var car = c.playerObject!;
        car.TriggerEntered(Pickup().GetComponent<Collider>()!);
        var other = VehicleScene.Car(new Vector3(30f, 0f, 0f), name: "Traffic");
        // Both cars hear of the crash; it is one collision.
        car.CollisionBegan(3f, other.GetComponent<Collider>()!);
        other.CollisionBegan(3f, car.GetComponent<Collider>()!);
        car.CollisionBegan(1f, other.GetComponent<Collider>()!); // too soft to count
        engine.Run(2.0);
        car.ChangeHealth(-1000f, false);
        engine.Run(3.0); // the result shows after its delay
        Assert.Equal(25, Assert.Single(report.games).score);
        Assert.InRange(report.games[0].seconds, 1.95f, 2.1f); // until the wreck, not until the result
        Assert.Equal(1, report.playerDeaths);

        // Second game: left from the pause menu after 4 s with two pickups; no death.
        engine.Tap(KeyCode.Return);
        engine.Run(1.0);
        c.StartGame();
        c.playerObject!.TriggerEntered(Pickup().GetComponent<Collider>()!);
        c.playerObject!.TriggerEntered(Pickup().GetComponent<Collider>()!);
        engine.Run(4.0);
        c.Pause(true);
        engine.Frames(2);
        c.Restart();
        c.Restart(); // a second press ends nothing more
        engine.Run(1.0);

        Assert.Equal((2, 2), (report.gamesStarted, report.games.Count));
        Assert.Equal(50, report.games[1].score);
        Assert.InRange(report.games[1].seconds, 3.95f, 4.1f);
        Assert.Equal(1, report.playerDeaths);
        Assert.Equal(3, report.pickupsTaken);
        Assert.Equal(1, report.collisions);

        report.ReadClock();
        Assert.Equal(Time.frameCount, report.frames);
        Assert.Equal(Time.unscaledTime, report.gameSeconds, 3);
    }

    [Theory]
    [InlineData(150f, 0, 1)] // far from the player
    [InlineData(50f, 1, 0)]  // standing still near enough: stuck
    public void A_removed_car_is_counted_as_stuck_or_far(float distance, int stuck, int far)
    {
        using var engine = new GameTestEngine();
        var controller = VehicleScene.Game();
        VehicleScene.Ground();
        VehicleScene.Camera(new Vector3(0f, 5f, 20f), new Vector3(0f, 5f, 100f)); // looking away from both cars
        var player = VehicleScene.Car(new Vector3(0f, 0.05f, 0f), name: "Player");
        player.m_Parked = true;
        controller.playerObject = player;
        var car = VehicleScene.Car(new Vector3(distance, 0.05f, 0f), name: "Traffic");
        car.m_Parked = true;
        car.m_StuckThreshold = 1f;
        engine.Run(12.0);
        Assert.True(car == null);
        Assert.Equal((stuck, far), (GameReport.Current.carsRemovedStuck, GameReport.Current.carsRemovedFar));
    }

    [Fact]
    public void A_new_engine_context_starts_a_new_report()
    {
        using (new GameTestEngine()) GameReport.Current.collisions = 5;
        using (new GameTestEngine()) Assert.Equal(0, GameReport.Current.collisions);
    }
}
