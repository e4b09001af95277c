using Larkmoor.Platform;
using Larkmoor.Testing;

namespace Larkmoor.Bench;

/// <summary>The frame loop's own cost: a scene of idle behaviours driven headless.</summary>
public static class LoopBench
{
    sealed class Idle : Behaviour
    {
        // Overrides Update so the loop really calls it, but does no work.
        protected override void Update() { }
    }

    [BenchCommand("loop", "2,000 idle behaviours: frame cost and allocation")]
    public static int Run(BenchArgs args)
    {
        int count = (int)args.Number("behaviours", 2000);
        int frames = (int)args.Number("frames", 5000);
        using var engine = new HeadlessEngine();
        var ctx = engine.Context;
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("Idle " + i);
            go.AddComponent<Idle>();
        }
        var loop = ctx.Loop;
        for (int i = 0; i < 500; i++) loop.Frame(1.0 / 60.0);

        Report.Line("loop-behaviours", count);
        FrameTimes.Measure(loop, frames, "loop");
        return 0;
    }
}
