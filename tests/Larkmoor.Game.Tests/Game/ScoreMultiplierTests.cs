/*
 * Tests the multiplier on a hand-built scene. Start puts the controller and the bonus on one
 * object, fills the pool, builds the pickup templates and hands over a car; Run.Take then passes a
 * pooled pickup straight to the car's trigger handler, so no driving or collision is needed. The
 * tests move time on and compare the score with the multiplier shown by both controller and bonus.
 */
using System.Numerics;
using Larkmoor.Content.Effects;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Game;

/// <summary>The multiplier pickup: score pickups count double while it lasts, and then as before.</summary>
[Collection("Engine context")]
public class ScoreMultiplierTests
{
    sealed class Run
    {
        public PyxGameController Controller = null!;
        public ScoreMultiplierBonus Bonus = null!;
        public PyxCar Car = null!;
        public PickupTemplates Pickups = null!;

        /// <summary>The player's car drives through a pickup of this template (one from the pool).</summary>
        public void Take(PyxItem template)
        {
            var pickup = Pool.singleton!.InstantiatePool(template.gameObject, Vector3.Zero, Quaternion.Identity, null);
            Car.TriggerEntered(pickup.GetComponent<Collider>()!);
        }
    }

    static Run Start()
    {
        var go = new GameObject("GameController");
        var run = new Run { Controller = go.AddComponent<PyxGameController>(), Bonus = go.AddComponent<ScoreMultiplierBonus>() };
        // With no points for time, the score comes from pickups alone and can be compared exactly.
        run.Controller.scorePerSecond = 0;
        var setup = PoolSetup.Vehicles();
        PickupTemplates.AddPoolEntries(setup);
        setup.Configure(new GameObject("Pool").AddComponent<Pool>());
        var holder = new GameObject("Templates");
        // Switched off before the templates are built under it, so they stay inactive in the
        // scene.
        holder.SetActive(false);
        run.Pickups = PickupTemplates.Build(holder.transform);
        run.Car = Vehicles.VehicleScene.Car(Vector3.Zero, gravity: false);
        run.Car.enabled = false;
        run.Controller.playerObject = run.Car;
        // Set directly, so the run counts as started without StartGame and its delay.
        run.Controller.m_IsGameStarted = true;
        return run;
    }

    [Theory]
    [InlineData(0.0, 2)]    // just taken: a score pickup counts twice
    [InlineData(9.9, 2)]
    [InlineData(10.1, 1)]   // ten seconds later it is over
    public void While_the_multiplier_lasts_score_pickups_count_twice(double after, int times)
    {
        using var engine = new GameTestEngine();
        var run = Start();
        engine.Frames(1);
        run.Take(run.Pickups.Multiplier);
        Assert.Equal(2, run.Controller.scoreMultiplier);
        Assert.Equal(2, run.Bonus.Multiplier);
        engine.Run(after);
        run.Take(run.Pickups.Score);
        Assert.Equal(times * (int)PickupTemplates.ScoreValue, run.Controller.m_Score);
        Assert.Equal(times, run.Controller.scoreMultiplier);
    }

    [Fact]
    public void The_score_per_second_is_not_multiplied_and_the_game_ending_ends_the_multiplier()
    {
        using var engine = new GameTestEngine();
        var run = Start();
        run.Controller.scorePerSecond = 10;
        engine.Frames(1);
        run.Take(run.Pickups.Multiplier);
        engine.Run(3.0);
        int during = run.Controller.m_Score;
        // 3 + 8 = 11 seconds since the pickup, past its ten, so the next stretch is measured
        // without the multiplier.
        engine.Run(8.0);
        int before = run.Controller.m_Score;
        engine.Run(3.0);
        int after = run.Controller.m_Score - before;
        // Three seconds at 10 a second give about 30 both times, with a tolerance of 10 + 30/50 =
        // 10. A doubled rate would give about 60 against 30 and fail.
        Assert.True(during > 0 && System.Math.Abs(during - after) <= 10 + during / 50, $"{during} with the multiplier, {after} without");

        run.Take(run.Pickups.Multiplier);
        Assert.Equal(2, run.Bonus.Multiplier);
        run.Controller.GameOver(1f);
        // One frame is far less than the one-second delay passed to GameOver, so the bonus must
        // end at once and not wait for it.
        engine.Frames(1);
        Assert.Equal(0f, run.Bonus.Remaining);
        Assert.Equal(1, run.Controller.scoreMultiplier);
        Assert.Equal(1, run.Bonus.Multiplier);
    }
}
