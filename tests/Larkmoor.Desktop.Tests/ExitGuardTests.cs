using System;
using System.Collections.Concurrent;
using System.IO;
using System.Threading;
using Larkmoor.Desktop.Hosting;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Desktop.Tests;

/// <summary>
/// The guard on a real frame loop whose Update gets stuck: it ends the run in its place, saving only what a
/// finished frame left, and never while frames keep finishing.
/// </summary>
public sealed class ExitGuardTests : IDisposable
{
    readonly string m_Dir = Path.Combine(Path.GetTempPath(), "larkmoor-guard-" + Guid.NewGuid().ToString("N"));

    /// <summary>Update sets the money and then, once told to, waits until released: a frame that never ends.</summary>
    sealed class Stuck : Behaviour
    {
        public static volatile bool Freeze;
        public static readonly ManualResetEventSlim Release = new(false);
        public static volatile bool Frozen;

        protected override void Update()
        {
            PlayerPrefs.SetInt("Money", PlayerPrefs.GetInt("Money", 0) + 1);
            if (!Freeze) return;
            // Changed in the frame that gets stuck: it must never reach the disk.
            PlayerPrefs.SetInt("Money", -1);
            Frozen = true;
            Release.Wait();
        }
    }

    /// <summary>
    /// Runs frames on a thread of their own until the guard ends the run (or <paramref name="runFor"/> has passed);
    /// returns the exit code, the line, the frames finished and the money the file held at that moment.
    /// </summary>
    (int? code, string line, int frames, int stored) Run(TimeSpan? limit, bool freeze, bool signal, TimeSpan runFor)
    {
        var exits = new BlockingCollection<int>();
        var error = new StringWriter();
        Stuck.Freeze = false;
        Stuck.Frozen = false;
        Stuck.Release.Reset();
        int frames = 0;
        using var guard = new ExitGuard(limit, exits.Add, TextWriter.Synchronized(error));
        var context = EngineContext.Create(new EngineOptions { PrefsDirectory = m_Dir, LogToStdout = false });
        try
        {
            new GameObject("stuck").AddComponent<Stuck>();
            guard.Attach(context, null);
            var loop = new Thread(() =>
            {
                while (!guard.QuitRequested && !Stuck.Release.IsSet)
                {
                    guard.BeginFrame();
                    context.Loop.Frame(1.0 / 60.0);
                    guard.EndFrame();
                    frames++;
                    if (frames == 30) Stuck.Freeze = freeze;
                    Thread.Sleep(5);
                }
            });
            loop.Start();
            SpinWait.SpinUntil(() => Stuck.Frozen || frames > 30, TimeSpan.FromSeconds(10));
            if (signal) guard.RequestQuit("SIGTERM");
            bool ended = exits.TryTake(out int code, runFor);
            // What the disk holds when the process would end, before the test lets the frame go.
            int stored = StoredMoney();
            int finished = frames;
            Stuck.Release.Set();
            loop.Join();
            return (ended ? code : null, error.ToString().Trim(), finished, stored);
        }
        finally
        {
            context.Dispose();
        }
    }

    int StoredMoney()
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(Path.Combine(m_Dir, "prefs.json")));
        return doc.RootElement.GetProperty("values").GetProperty("Money").GetProperty("int").GetInt32();
    }

    [Theory]
    [InlineData(0.5, false, 1, "Larkmoor: a frame has run for more than 0.5 s (in a frame, at Start and Update), which only a fault does; it ends now, the progress of the last finished frame is saved")]
    [InlineData(null, true, 0, "Larkmoor: the game did not stop within 0.6 s of SIGTERM (in a frame, at Start and Update); it ends now, the progress of the last finished frame is saved")]
    public void A_stuck_frame_ends_the_run_with_one_line_and_only_the_last_finished_frame_saved(double? limit, bool signal, int code, string line)
    {
        // A window has no frame limit: there only a signal ends a stuck frame.
        var (exit, said, frames, stored) = Run(limit is double l ? TimeSpan.FromSeconds(l) : null, freeze: true, signal, TimeSpan.FromSeconds(10));
        Assert.Equal(code, exit);
        Assert.Equal(line, said);
        // The file holds the money of the frame before the stuck one, never the stuck frame's own change.
        Assert.Equal(frames, stored);
    }

    [Fact]
    public void Frames_that_keep_finishing_are_never_ended()
    {
        var (exit, said, _, _) = Run(TimeSpan.FromSeconds(0.5), freeze: false, signal: false, TimeSpan.FromSeconds(1.5));
        Assert.Null(exit);
        Assert.Equal("", said);
    }

    public void Dispose()
    {
        if (Directory.Exists(m_Dir)) Directory.Delete(m_Dir, recursive: true);
    }
}
