using System;
using System.Numerics;
using Larkmoor.Content.City;
using Larkmoor.Platform;
using Larkmoor.Testing;

namespace Larkmoor.Bench;

// The built city and the game itself, measured frame by frame and phase by phase.
static partial class AllocBench
{
    /// <summary>Frames measured one by one (listed with --trace), then again phase by phase.</summary>
    static void MeasureFrames(EngineContext ctx, string name, int frames, AllocationTypes? types, bool trace, Action<int>? beforeFrame = null)
    {
        var loop = ctx.Loop;
        types?.Start();
        // Added up frame by frame, so that the trace's own lines are not counted.
        long allocated = 0;
        for (int i = 0; i < frames; i++)
        {
            long frameStart = GC.GetAllocatedBytesForCurrentThread();
            beforeFrame?.Invoke(i);
            loop.Frame(Frame);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - frameStart;
            allocated += bytes;
            if (trace && bytes != 0) Console.WriteLine($"    {name} frame {i}: {bytes} B");
        }
        types?.Print();
        Report.Line("alloc-" + name, (double)allocated / frames);
        var phased = new PhasedFrame(ctx);
        for (int i = 0; i < frames; i++)
        {
            beforeFrame?.Invoke(frames + i);
            phased.Run(Frame);
        }
        phased.Print("alloc-" + name, frames);
        if (ctx.ExceptionCount > 0) Console.Error.WriteLine($"{name}: {ctx.ExceptionCount} exceptions");
    }

    /// <summary>The game itself: booted to the menu, a game started, and its frames while the player drives flat out, weaving.</summary>
    static void Game(int warm, int frames, AllocationTypes? types, bool trace)
    {
        using var engine = new HeadlessEngine();
        // The game's control table, as the program installs it at start.
        Larkmoor.PlayerControls.Install();
        var ctx = engine.Context;
        var input = engine.Input;
        void Drive(int frame)
        {
            // Accelerating all the way, turning left for two seconds and right for two.
            if (frame % 120 != 0) return;
            input.Hold(KeyCode.UpArrow);
            bool left = frame / 120 % 2 == 0;
            input.Release(left ? KeyCode.RightArrow : KeyCode.LeftArrow);
            input.Hold(left ? KeyCode.LeftArrow : KeyCode.RightArrow);
        }
        var loop = ctx.Loop;
        SceneManager.SetBuildList(Larkmoor.Content.GameScenes.BuildList());
        SceneManager.LoadScene(Larkmoor.Content.GameScenes.StartMenu);
        for (int i = 0; i < 2000 && Larkmoor.PyxGameController.singleton == null; i++) loop.Frame(Frame);
        loop.Frame(Frame);
        var controller = Larkmoor.PyxGameController.singleton;
        if (controller == null)
        {
            Console.Error.WriteLine("game: the game controller never came up");
            return;
        }
        controller.StartGame();
        for (int i = 0; i < warm; i++)
        {
            Drive(i);
            loop.Frame(Frame);
        }
        var start = controller.playerObject != null ? controller.playerObject.transform.position : Vector3.Zero;
        MeasureFrames(ctx, "game", frames, types, trace, i => Drive(warm + i));
        if (controller.playerObject != null) Report.Line("alloc-game-metres-driven", Vector3.Distance(start, controller.playerObject.transform.position));
        Report.Line("alloc-game-score", controller.m_Score);
        Report.Line("alloc-game-still-playing", controller.m_IsGameStarted ? 1 : 0);
    }

    /// <summary>Rays, sphere casts and box overlaps from street level in random directions across the built city.</summary>
    static void CityQueries(EngineContext ctx)
    {
        var random = new System.Random(5);
        var hits = new RaycastHit[32];
        var overlaps = new Collider[32];
        long total = 0, first = 0;
        int found = 0;
        const int kQueries = 3000;
        for (int pass = 0; pass < 2; pass++)
        {
            // The first pass warms the queries up (the engine's search stacks grow to the deepest tree walk).
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < kQueries; i++)
            {
                var origin = new Vector3((float)(random.NextDouble() * 800 - 400), 1f + (float)random.NextDouble() * 3f, (float)(random.NextDouble() * 800 - 400));
                float angle = (float)(random.NextDouble() * Math.PI * 2);
                var direction = new Vector3(MathF.Cos(angle), -0.2f, MathF.Sin(angle));
                var triggers = (QueryTriggerInteraction)(i % 3);
                if (Physics.Raycast(origin, direction, out var hit, 100f, Physics.AllLayers, triggers)) found += hit.collider != null ? 1 : 0;
                found += Physics.RaycastNonAlloc(origin, direction, hits, 60f, Physics.DefaultRaycastLayers, triggers);
                if (Physics.SphereCast(origin, 0.4f, direction, out var sphereHit, 40f, Physics.AllLayers, triggers)) found += sphereHit.collider != null ? 1 : 0;
                found += Physics.OverlapBoxNonAlloc(origin, new Vector3(2f, 1f, 3f), overlaps, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle));
                if (NavMesh.SamplePosition(origin, out var navHit, 5f)) found += navHit.hit ? 1 : 0;
            }
            total = GC.GetAllocatedBytesForCurrentThread() - before;
            if (pass == 0) first = total;
        }
        Report.Line("alloc-city-query-bytes-per-round-cold", (double)first / kQueries);
        Report.Line("alloc-city-query-bytes-per-round", (double)total / kQueries);
        Report.Line("alloc-city-query-hits", found);
    }

    static void City(int warm, int frames, AllocationTypes? types, bool trace)
    {
        using var engine = NewEngine();
        var ctx = engine.Context;
        SceneManager.SetBuildList([CityScene.Definition(CityGenerator.DefaultSeed, _ => Array.Empty<float>())]);
        SceneManager.LoadScene(0);
        var loop = ctx.Loop;
        loop.Frame(Frame);
        for (int i = 0; i < warm; i++) loop.Frame(Frame);
        MeasureFrames(ctx, "city", frames, types, trace);
        CityQueries(ctx);
        Report.Line("alloc-city-traffic-lights", Platform.Object.FindObjectsOfType<TrafficLight>().Length);
        Report.Line("alloc-city-bodies", ctx.Physics.Bodies.Count);
        Report.Line("alloc-city-agents", Platform.Object.FindObjectsOfType<NavMeshAgent>().Length);
        if (ctx.ExceptionCount > 0) Console.Error.WriteLine($"city: {ctx.ExceptionCount} exceptions");
    }
}
