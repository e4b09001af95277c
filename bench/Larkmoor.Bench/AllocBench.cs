using System;
using System.Collections.Generic;
using Larkmoor.Platform;
using Larkmoor.Testing;

namespace Larkmoor.Bench;

/// <summary>
/// Bytes the engine allocates per frame in steady state, feature by feature: each scene is built in a fresh context,
/// run until warm, then measured over many frames with the current thread's allocation counter (headless, the mixer
/// runs on this thread too). Game-side allocations (strings, yield objects) are made before the measurement.
/// </summary>
public static partial class AllocBench
{
    const double Frame = 1.0 / 60.0;

    /// <summary>One scene: builds its objects in the current context; the returned action (if any) runs before each frame.</summary>
    sealed record Scene(string Name, Func<Action?> Build, bool DrawFrames = false);

    [BenchCommand("alloc", "bytes allocated per frame in steady state: per engine feature, the city, the game")]
    public static int Run(BenchArgs args)
    {
        int warm = (int)args.Number("warm", 600);
        int frames = (int)args.Number("frames", 1200);
        bool skipCity = args.Flag("no-city");
        bool cityOnly = args.Flag("city-only");
        // With --types, a sample of what was allocated (one in about every 100 KB) is listed by type after each figure.
        using var types = args.Flag("types") ? new AllocationTypes() : null;
        string? only = TextOption("only");
        var scenes = new List<Scene>
        {
            new("idle", IdleScene),
            new("bodies-forces-rays", ForcesScene),
            new("kinematic-by-transform", KinematicScene),
            new("dynamic-teleported", TeleportScene),
            new("triggers-enter-leave", TriggerScene),
            new("collision-enters", CollisionScene),
            new("queries", QueryScene),
            new("toggled-static-colliders", () => ToggleScene(body: false)),
            new("toggled-bodies", () => ToggleScene(body: true)),
            new("agents-moving", () => AgentScene(updatePosition: true)),
            new("agents-simulated", () => AgentScene(updatePosition: false)),
            new("audio", AudioScene),
            new("ui-text-changing", UiScene, DrawFrames: true),
            new("animation-animator", AnimationScene),
            new("particles", ParticleScene, DrawFrames: true),
            new("coroutines", CoroutineScene),
            new("invoke", InvokeScene),
            new("send-message", SendMessageScene),
            new("ui-pointer-keys-touch", UiInteractionScene, DrawFrames: true),
            new("mixer-pulled-by-device", DeviceAudioScene),
            new("prefs-read-and-rewritten", PrefsScene),
            new("body-moves-and-pushes", BodyExtrasScene),
            new("paths-and-warps", PathScene),
            new("animation-events", AnimationEventScene),
            new("particles-over-lifetime", ParticleExtrasScene, DrawFrames: true),
            new("finds-by-name-tag-type", FindScene),
            new("toggled-mixed-objects", MixedToggleScene, DrawFrames: true),
        };
        if (!cityOnly)
            foreach (var scene in scenes)
            {
                if (only is not null && !scene.Name.Contains(only, StringComparison.Ordinal)) continue;
                Report.Line("alloc-" + scene.Name, Measure(scene, warm, frames, types, args.Flag("phases")));
            }
        if (!skipCity)
        {
            City(warm, (int)args.Number("city-frames", 600), types, args.Flag("trace"));
            Game(warm, (int)args.Number("city-frames", 600), types, args.Flag("trace"));
        }
        return 0;
    }

    /// <summary>The value after <c>--name</c> on the command line (the shared options read numbers only).</summary>
    static string? TextOption(string name)
    {
        var all = Environment.GetCommandLineArgs();
        for (int i = 0; i < all.Length - 1; i++)
            if (all[i] == "--" + name) return all[i + 1];
        return null;
    }

    /// <summary>The input of the scene being measured (its scenes press keys, move the mouse and touch).</summary>
    static ScriptedInput s_Input = new();

    static HeadlessEngine NewEngine()
    {
        var engine = new HeadlessEngine();
        // The game's control table, as the program installs it at start.
        Larkmoor.PlayerControls.Install();
        s_Input = engine.Input;
        return engine;
    }

    /// <summary>Bytes per frame over <paramref name="frames"/> frames after <paramref name="warm"/> frames.</summary>
    static double Measure(Scene scene, int warm, int frames, AllocationTypes? types, bool phases)
    {
        using var engine = NewEngine();
        var ctx = engine.Context;
        var beforeFrame = scene.Build();
        var loop = ctx.Loop;
        if (scene.DrawFrames) loop.Renderer = new DrawingStandIn();
        for (int i = 0; i < warm; i++)
        {
            beforeFrame?.Invoke();
            loop.Frame(Frame);
        }
        types?.Start();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            beforeFrame?.Invoke();
            loop.Frame(Frame);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        types?.Print();
        if (ctx.ExceptionCount > 0) Console.Error.WriteLine($"{scene.Name}: {ctx.ExceptionCount} exceptions");
        if (allocated > 0 && phases)
        {
            var phased = new PhasedFrame(ctx);
            for (int i = 0; i < frames; i++)
            {
                beforeFrame?.Invoke();
                phased.Run(Frame);
            }
            phased.Print("  " + scene.Name, frames);
        }
        return (double)allocated / frames;
    }

    /// <summary>Reads what the desktop renderer reads each frame: the canvases' draw lists, texts' layouts, meshes, particles.</summary>
    sealed class DrawingStandIn : IFrameRenderer
    {
        ParticleSystem.RenderData[] m_Particles = new ParticleSystem.RenderData[1024];
        public float Checksum;

        public void Render()
        {
            var canvases = UiSystem.Current.PrepareCanvases();
            for (int c = 0; c < canvases.Count; c++)
            {
                foreach (var g in canvases[c].drawOrder)
                {
                    Checksum += g.drawColor.a;
                    if (g is Text text)
                    {
                        var layout = text.layout;
                        foreach (var line in layout.lines) Checksum += line.x;
                    }
                    else Checksum += g.mesh.vertices.Length;
                }
            }
            foreach (var system in ParticleSystem.activeSystems)
            {
                if (system == null) continue;
                if (m_Particles.Length < system.particleCount) m_Particles = new ParticleSystem.RenderData[system.particleCount * 2];
                Checksum += system.GetRenderData(m_Particles);
            }
        }
    }
}
