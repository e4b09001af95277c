/*
 * Drives RunSchedule with a simulated clock, without an engine or real waiting. The Run helper
 * plays the part of the game loop: each frame it asks TakeDue for the screenshots due by the
 * frame's end, then asks IsFinished whether to stop.
 */
using System.Collections.Generic;
using Larkmoor.Desktop.Hosting;
using Xunit;

namespace Larkmoor.Desktop.Tests;

public class RunScheduleTests
{
    /// <summary>Runs 60 fps frames and records, per frame number (1-based), the screenshots taken; stops when the schedule says so.</summary>
    static (List<(int frame, string path)> shots, int frames) Run(double? seconds, params ScreenshotRequest[] requests)
    {
        var schedule = new RunSchedule(seconds, requests);
        var taken = new List<(int, string)>();
        var due = new List<string>();
        double clock = 0;
        int frame = 0;
        // The cap ends a run whose schedule never finishes, and is the count the last test
        // expects.
        while (frame < 10_000)
        {
            frame++;
            double end = clock + 1.0 / 60.0; // summed like the windowed loop, rounding and all
            due.Clear();
            schedule.TakeDue(end, due);
            foreach (var p in due) taken.Add((frame, p));
            clock = end;
            if (schedule.IsFinished(clock)) break;
        }
        return (taken, frame);
    }

    [Fact]
    public void Screenshots_are_taken_in_the_frame_that_reaches_their_time_and_the_run_ends_after_the_last()
    {
        var (shots, frames) = Run(null, new("late.png", 1.0), new("first.png", 0), new("same.png", 1.0));
        // Sixty additions of 1/60 may miss 1.0 by a rounding error, yet frame 60 must count as
        // reaching it. Shots due together keep the order they were given in.
        Assert.Equal([(1, "first.png"), (60, "late.png"), (60, "same.png")], shots);
        Assert.Equal(60, frames);
    }

    [Fact]
    public void Seconds_end_the_run_even_with_screenshots_left_to_take_earlier()
    {
        var (shots, frames) = Run(2.0, new ScreenshotRequest("a.png", 0.5));
        // 0.5 s is frame 30 and 2 s is frame 120: with seconds given, the last screenshot does not
        // end the run.
        Assert.Equal([(30, "a.png")], shots);
        Assert.Equal(120, frames);
    }

    [Fact]
    public void Without_seconds_or_screenshots_the_run_goes_on()
    {
        var (_, frames) = Run(null);
        Assert.Equal(10_000, frames);
    }
}
