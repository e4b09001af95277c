using System;
using System.Diagnostics;
using System.Numerics;
using Larkmoor.Desktop.Rendering;
using Xunit;

namespace Larkmoor.Desktop.Tests;

public class SkyAndFramePartsTests
{
    // The sky is painted only where the view looks above the horizon: the part of the clip square cut off by it.
    [Theory]
    [InlineData(0f, 0f, 2f)]        // level: the upper half
    [InlineData(-60f, 0f, 0f)]      // looking down at the city: none
    [InlineData(60f, 0f, 4f)]       // looking up: all of it
    [InlineData(0f, 45f, 2f)]       // level and rolled: a triangle of half the square
    [InlineData(-20f, 0f, 0.5441f)] // a little down: a strip along the top
    public void The_sky_covers_the_view_above_the_horizon(float pitchUp, float roll, float area)
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -pitchUp * MathF.PI / 180f)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * MathF.PI / 180f);
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation), up = Vector3.Transform(Vector3.UnitY, rotation);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Span<Vector2> polygon = stackalloc Vector2[5];
        int n = SkyPainter.AboveHorizon(right, up, forward, new Vector2(0.9f, 0.5f), polygon);
        float twice = 0f;
        for (int i = 0; i < n; i++) twice += polygon[i].X * polygon[(i + 1) % n].Y - polygon[(i + 1) % n].X * polygon[i].Y;
        Assert.Equal(area, n < 3 ? 0f : MathF.Abs(twice) * 0.5f, 3);
        Assert.Equal(n >= 3, SkyPainter.ReachesAboveHorizon(right, up, forward, new Vector2(0.9f, 0.5f)));
    }

    [Fact]
    public void Parts_give_percentiles_of_kept_frames_and_parts_named_late_count_nothing_before()
    {
        var parts = new FrameParts { Recording = true };
        int logic = parts.Id(FrameParts.Logic);
        long ms = Stopwatch.Frequency / 1000;
        for (int i = 1; i <= 100; i++)
        {
            parts.Add(logic, i * ms);
            parts.EndFrame(keep: true);
            parts.Add(logic, 1000 * ms);
            parts.EndFrame(keep: false); // not counted, and nothing of it carries over
        }
        int shadows = parts.Id("shadows");
        for (int i = 0; i < 100; i++)
        {
            parts.Add(shadows, 2 * ms);
            parts.EndFrame(keep: true);
        }
        Assert.Equal(200, parts.FrameCount);
        Assert.Equal(0.0, parts.Percentile(FrameParts.Logic, 0.5), 1);   // half the frames had no logic
        Assert.InRange(parts.Percentile(FrameParts.Logic, 0.55), 9.9, 11.1);
        Assert.Equal(90.0, parts.Percentile(FrameParts.Logic, 0.95), 0);
        Assert.Equal(0.0, parts.Percentile("shadows", 0.45), 2);
        Assert.Equal(2.0, parts.Percentile("shadows", 0.75), 1);
        Assert.Equal(25.25, parts.Mean(FrameParts.Logic), 1);
        Assert.Contains("shadows", parts.Names);
    }
}
