/*
 * Measures how long a headless frame of UI and particles takes and how much it allocates. Run
 * builds the scene once, then drives it through the local function Step, which moves the mouse,
 * advances the engine by one frame and reads back what a renderer would read. The same Step serves
 * an untimed warm-up and the timed loop, with frame numbers running on from one to the other so
 * that the mouse path has no jump. The sum of what Step read is reported as a checksum next to the
 * timings.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Numerics;
using Larkmoor.Content.ToolScenes;
using Larkmoor.Content.UI;
using Larkmoor.Platform;
using Larkmoor.Testing;

namespace Larkmoor.Bench;

/// <summary>
/// The cost of the UI and effects per frame, headless: the UI test page (its fade, its sweeping bar, its joystick
/// readout), extra animated buttons, the event system following a moving mouse that presses and releases now and
/// then, and a number of particle fountains.
/// </summary>
public static class UiBench
{
    [BenchCommand("ui", "UI test page, animated buttons, event system input and particle fountains: frame cost and allocation")]
    public static int Run(BenchArgs args)
    {
        int buttons = (int)args.Number("buttons", 60);
        int fountains = (int)args.Number("fountains", 20);
        int frames = (int)args.Number("frames", 3000);
        using var engine = new HeadlessEngine();
        // The game's control table, as the program installs it at start.
        Larkmoor.PlayerControls.Install();
        var ctx = engine.Context;
        var input = engine.Input;

        UiTestPage.Build();
        var canvas = UiFactory.CreateCanvas("Extra", 20);
        var pulse = new AnimationClip("Pulse") { wrapMode = WrapMode.Loop };
        pulse.SetCurve("", typeof(Transform), "localScale.x", AnimationCurve.EaseInOut(0f, 1f, 1f, 1.1f));
        pulse.SetCurve("", typeof(Transform), "localScale.y", AnimationCurve.EaseInOut(0f, 1f, 1f, 1.1f));
        for (int i = 0; i < buttons; i++)
        {
            var b = UiFactory.CreateButton("Button " + i, canvas.transform, "ITEM " + i, UIIcon.Star, new Vector2(120f, 40f), UiPalette.Police);
            // Ten buttons to a row, 125 by 45 units apart; i / 10 is an integer division. Button
            // 23 goes to column 3 of row 2, at (385, 100).
            UiFactory.Place((RectTransform)b.transform, Vector2.Zero, Vector2.Zero, new Vector2(10f + (i % 10) * 125f, 10f + (i / 10) * 45f), new Vector2(120f, 40f));
            b.gameObject.AddComponent<Animation>().clip = pulse;
        }
        for (int i = 0; i < fountains; i++)
        {
            var ps = new GameObject("Fountain " + i).AddComponent<ParticleSystem>();
            ps.rateOverTime = 60f;
            ps.startLifetime = 2f;
            ps.gravityModifier = 1f;
            ps.simulationSpace = ParticleSystem.SimulationSpace.World;
        }
        // Looked up once, after the test page and the extra canvas exist; a canvas created later
        // would not be read or counted.
        var canvases = Larkmoor.Platform.Object.FindObjectsOfType<Canvas>();
        var loop = ctx.Loop;
        // One buffer reused for every fountain and frame, so the readback itself adds no array to
        // the allocation figure.
        var render = new ParticleSystem.RenderData[1000];
        int Step(int frame)
        {
            // The mouse circles the screen and presses for a few frames every second.
            float a = frame * 0.05f;
            // An ellipse around (640, 360); at 0.05 radians a frame one round takes about 126
            // frames.
            input.MousePosition = new Vector2(640f + MathF.Cos(a) * 500f, 360f + MathF.Sin(a) * 300f);
            if (frame % 60 == 0) input.HoldMouse(0);
            if (frame % 60 == 5) input.ReleaseMouse(0);
            loop.Frame(1.0 / 60.0);
            // What a renderer reads each frame.
            int particles = 0;
            foreach (var ps in ParticleSystem.activeSystems) particles += ps.GetRenderData(render);
            foreach (var c in canvases)
                foreach (var g in c.drawOrder)
                    if (g is Text t) particles += t.layout.lineCount;
                    else particles += g.mesh.indexCount;
            return particles;
        }
        // 300 frames are five simulated seconds, more than the two seconds a particle lives, so
        // the fountains are past their build-up when timing starts.
        for (int i = 0; i < 300; i++) Step(i);

        // Full capacity is reserved before the allocation baseline is taken, so that Add never
        // grows the list inside the measured loop.
        var samples = new List<double>(frames);
        long work = 0;
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            work += Step(300 + i);
            sw.Stop();
            samples.Add(sw.Elapsed.TotalMilliseconds);
        }
        // Read before any reporting, whose strings would otherwise count. The counter covers this
        // thread only.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        int graphics = 0;
        foreach (var c in canvases) graphics += c.drawOrder.Length;
        Report.Line("ui-graphics", graphics);
        Report.Line("ui-fountains", fountains);
        Report.Line("ui-frame-ms-median", Report.Median(samples));
        Report.Line("ui-frame-ms-p99", Report.Percentile(samples, 0.99));
        Report.Line("ui-alloc-bytes-per-frame", (double)allocated / frames);
        Report.Line("ui-work-checksum", work);
        return 0;
    }
}
