/*
 * Measures the managed memory the main thread allocates in 200 steps while the spawner is kept
 * busy but can place nothing. The set-up makes every attempt fail, a long warm-up lets one-time
 * allocations happen first, and the closing checks show that the work really went on, so that zero
 * bytes cannot come from an idle loop.
 */
using System;
using System.Numerics;
using Larkmoor.Game.Tests.Vehicles;
using Xunit;

namespace Larkmoor.Game.Tests.Spawner;

[Collection("Engine context")]
public class SpawnerAllocationTests
{
    [Fact]
    public void Once_warm_the_loop_allocates_nothing_while_the_worker_keeps_passing_and_attempts_are_turned_down()
    {
        using var engine = new GameTestEngine();
        var scene = SpawnerScene.Build(new Vector3(0f, 10f, 0f));
        // Forty directions 9 degrees apart make a full circle, with points 90 and 29.7 metres out.
        // A 3 metre move of the player leaves all of them inside their rings, so every pass yields
        // the same 40 and 40.
        for (int i = 0; i < 40; i++)
        {
            float a = i * 9f * MathF.PI / 180f;
            var at = new Vector3(90f * MathF.Sin(a), 0f, 90f * MathF.Cos(a));
            scene.Point(at, at * 1.02f);
            scene.Point(at * 0.33f, at * 0.34f);   // the pickup ring
        }
        var spawner = scene.Spawner;
        // Every traffic attempt draws a point and is then turned down for spacing; every police attempt for the limit.
        var other = VehicleScene.Car(new Vector3(0f, 0f, 150f), gravity: false, name: "Other");
        other.enabled = false;
        spawner.m_SpawnedGenericCars.Add(other);
        spawner.m_GenericCars = [scene.CarTemplate("Taxi", police: false).transform];
        spawner.m_ResultChanceValue = [1f];
        // The other car is at most 240 metres from any point on the circle, so a required spacing
        // of 1000 turns down each one.
        spawner.m_MinimalDist = [1000f];
        spawner.m_SpawnTimer = 0f;
        spawner.m_TargetPoliceCarCount = 0;
        spawner.spawnGroups = [new SpawnGroup { spawnObjects = [scene.CarTemplate("Police", police: true).transform], spawnRate = 0f }];

        int passes = 0;
        Vector3 lastPass = spawner.m_PlayerPosOld;
        void Run(int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                // Back and forth by 3 metres every ten steps: a new pass each time.
                scene.Player.transform.position = new Vector3((i / 10) % 2 == 0 ? 0f : 3f, 10f, 0f);
                engine.Step();
                // A changed m_PlayerPosOld is the sign of a new pass.
                if (spawner.m_PlayerPosOld != lastPass)
                {
                    lastPass = spawner.m_PlayerPosOld;
                    passes++;
                }
                // Steps can run much faster than real time, so the pause gives the worker a chance
                // to finish its pass between them.
                System.Threading.Thread.Sleep(1);
            }
        }
        // Past the controller's display-settings checks of the first nine seconds, which make their own waits.
        Run(500);
        int warmPasses = passes;

        // This counter covers the calling thread only, so what the worker allocates is not part of
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        Assert.True(passes > warmPasses, "the worker made no pass while measured");
        Assert.Equal(40, spawner.m_SubsetNavigationPoints.Count);
        Assert.Equal(40, spawner.m_SubsetNavigationPointsItemSpawn.Count);
        // Still just the car added by hand: no attempt succeeded.
        Assert.Single(spawner.m_SpawnedGenericCars);
        Assert.Equal(0, engine.Context.ExceptionCount);
    }
}
