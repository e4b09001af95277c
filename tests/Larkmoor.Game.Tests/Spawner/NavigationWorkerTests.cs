/*
 * Checks how a background worker sorts navigation points by distance from the player: between 20
 * and 40 metres for pickups, between 80 and 100 for cars. The main thread asks for a pass and
 * takes over its result during engine steps, so the tests step the engine until a known point
 * appears in a ring before they assert anything. The last test checks that the thread ends with
 * its spawner.
 */
using System.Linq;
using System.Numerics;
using Xunit;

namespace Larkmoor.Game.Tests.Spawner;

[Collection("Engine context")]
public class NavigationWorkerTests
{
    [Fact]
    public void The_worker_sorts_driving_points_into_both_rings_with_both_bounds_exclusive_and_leaves_out_dead_ends()
    {
        using var engine = new GameTestEngine();
        var scene = SpawnerScene.Build(Vector3.Zero);
        // Values on each bound, just inside each bound and in the gap between the rings: only
        // indexes 1 and 2 (20.5, 39.5) and 6 and 7 (80.5, 99.5) may be picked.
        float[] distances = [20f, 20.5f, 39.5f, 40f, 60f, 80f, 80.5f, 99.5f, 100f];
        var points = distances.Select(scene.PointAlongX).ToArray();
        // Both dead ends are created without a connected point and stand at 90 and 30 metres, well
        // inside a ring, so distance cannot be what excludes them.
        var deadEnd = scene.Point(new Vector3(0f, 0f, 90f));
        var deadEndNear = scene.Point(new Vector3(0f, 0f, 30f));

        scene.WaitForRing(engine, points[6]);

        var spawner = scene.Spawner;
        Assert.True(spawner._Thread!.IsAlive);
        Assert.True(spawner._Thread.IsBackground);
        // Sorted by X because the order within a ring is not part of the rule.
        Assert.Equal([points[6], points[7]], spawner.m_SubsetNavigationPoints.OrderBy(p => p.transform.position.X));
        Assert.Equal([points[1], points[2]], spawner.m_SubsetNavigationPointsItemSpawn.OrderBy(p => p.transform.position.X));
        Assert.DoesNotContain(deadEnd, spawner.m_SubsetNavigationPoints);
        Assert.DoesNotContain(deadEndNear, spawner.m_SubsetNavigationPointsItemSpawn);
    }

    [Theory]
    [InlineData(2f, false)]     // exactly 2 metres: no new pass
    [InlineData(2.01f, true)]
    public void A_new_pass_runs_only_once_the_player_has_moved_more_than_two_metres(float move, bool newPass)
    {
        using var engine = new GameTestEngine();
        var scene = SpawnerScene.Build(Vector3.Zero);
        var always = scene.PointAlongX(90f);
        // 100.5 from the start: in the ring only after a pass around a player more than 0.5 metres along +x.
        var beyond = scene.Point(new Vector3(-100.5f, 0f, 0f), new Vector3(-101f, 0f, 0f));
        scene.Player.transform.position = Vector3.Zero;
        scene.WaitForRing(engine, always);
        Assert.DoesNotContain(beyond, scene.Spawner.m_SubsetNavigationPoints);

        // Moving towards negative X brings the far point from 100.5 to 98.5 or 98.49 metres.
        // Either would put it in the car ring, so in the 2 metre case only the missing pass keeps
        // it out.
        scene.Player.transform.position = new Vector3(-move, 0f, 0f);
        // By the time of the check the worker may have got any distance with a new pass, so
        // _Ready, _ThreadRunning or a changed m_PlayerPosOld each count as one.
        engine.Step();
        // The main thread decides in its exchange; the worker never starts a pass it was not asked for.
        Assert.Equal(newPass, scene.Spawner._Ready || scene.Spawner._ThreadRunning || scene.Spawner.m_PlayerPosOld != Vector3.Zero);
        if (newPass)
        {
            scene.WaitForRing(engine, beyond);
            Assert.Equal(new Vector3(-move, 0f, 0f), scene.Spawner.m_PlayerPosOld);
        }
        else
        {
            for (int i = 0; i < 5; i++)
            {
                engine.Step();
                Assert.False(scene.Spawner._Ready);
            }
            Assert.Equal(Vector3.Zero, scene.Spawner.m_PlayerPosOld);
            Assert.DoesNotContain(beyond, scene.Spawner.m_SubsetNavigationPoints);
        }
    }

    [Fact]
    public void Points_are_classified_by_where_they_stood_at_set_up()
    {
        using var engine = new GameTestEngine();
        var scene = SpawnerScene.Build(Vector3.Zero);
        var moved = scene.PointAlongX(90f);
        scene.WaitForRing(engine, moved);

        // The point's live position would now be far outside the ring, while its set-up position
        // is still about 90 metres from the moved player. The 3 metre move is enough to start a
        // new pass.
        moved.transform.position = new Vector3(500f, 0f, 0f);
        scene.Player.transform.position = new Vector3(0f, 0f, 3f);
        SpawnerScene.StepUntil(engine, () => scene.Spawner.m_PlayerPosOld == new Vector3(0f, 0f, 3f) && !scene.Spawner._ThreadRunning, "a pass around the moved player");
        // One more step after the pass has ended lets the main thread take over its result.
        engine.Step();
        Assert.Contains(moved, scene.Spawner.m_SubsetNavigationPoints);
    }

    public enum Ending { SpawnerDestroyed, ObjectDestroyed, EngineClosed }

    [Theory]
    [InlineData(Ending.SpawnerDestroyed)]
    [InlineData(Ending.ObjectDestroyed)]
    [InlineData(Ending.EngineClosed)]
    public void The_worker_ends_with_its_spawner(Ending ending)
    {
        // Declared outside the using block so the thread can still be joined after the engine is
        // disposed.
        System.Threading.Thread worker;
        using (var engine = new GameTestEngine())
        {
            var scene = SpawnerScene.Build(Vector3.Zero);
            scene.WaitForRing(engine, scene.PointAlongX(90f));
            worker = scene.Spawner._Thread!;
            Assert.True(worker.IsAlive);
            if (ending == Ending.SpawnerDestroyed) Platform.Object.Destroy(scene.Spawner);
            if (ending == Ending.ObjectDestroyed) Platform.Object.Destroy(scene.Spawner.gameObject);
            if (ending != Ending.EngineClosed)
            {
                // The step lets the destruction take effect while the engine is still open, so
                // this join shows that closing the engine was not what ended the thread.
                engine.Step();
                Assert.True(worker.Join(2000));
            }
        }
        // For EngineClosed this is the real check. In the other two cases the thread has already
        // ended and Join returns at once.
        Assert.True(worker.Join(2000));
    }
}
