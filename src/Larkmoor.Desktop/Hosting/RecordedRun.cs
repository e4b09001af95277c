using System;
using System.Collections.Generic;
using System.Globalization;
using Larkmoor.Platform;

namespace Larkmoor.Desktop.Hosting;

/// <summary>
/// The run's input tape and what --record and --replay ask of it: a recording made from the first frame and written at
/// the end (also after a crash), or a recording read before anything starts and played back with its own seed, scene,
/// window size, bot and stored progress, the player's own progress untouched. A replay ends with its last frame and
/// says whether every second's world checksum came out as recorded.
/// </summary>
internal sealed class RecordedRun : IDisposable
{
    const string kScene = "scene", kAutopilot = "autopilot", kHeadless = "headless", kWidth = "width", kHeight = "height", kVersion = "version";

    readonly DesktopOptions m_Options;
    ProgressSandbox? m_Sandbox;

    RecordedRun(DesktopOptions options, InputRecording? replay, string scene)
    {
        m_Options = options;
        Replay = replay;
        Scene = scene;
    }

    /// <summary>The recording being played back (--replay), if any.</summary>
    public InputRecording? Replay { get; }

    /// <summary>The recording being made (--record), if any.</summary>
    public InputRecording? Recording { get; private set; }

    public InputTape? Tape { get; private set; }

    public string Scene { get; }

    public int Seed => Replay?.Seed ?? m_Options.Seed;

    public bool Autopilot => Replay is not null ? Replay.Settings.GetValueOrDefault(kAutopilot) == "1" : m_Options.Autopilot;

    public int Width => Replay is not null ? Math.Max(1, Replay.StartScreen.WindowWidth) : m_Options.Width;

    public int Height => Replay is not null ? Math.Max(1, Replay.StartScreen.WindowHeight) : m_Options.Height;

    /// <summary>The run is recorded or replayed, so every frame must come out the same whatever the machine's speed.</summary>
    public bool RepeatsExactly => Replay is not null || m_Options.RecordPath is not null;

    /// <summary>The replay has played its last frame (the run ends there, before a frame the recording does not have).</summary>
    public bool ReplayFinished => m_Finished || (Replay is not null && Tape is not null && Tape.Mode == TapeMode.Playing && Tape.PlayedFrames >= Tape.PlaybackLength);

    bool m_Finished;

    /// <summary>
    /// Reads the recording to replay, if one was asked for. Null with a one-line reason when it cannot be played: missing,
    /// cut short, damaged, not a recording, or recorded in a scene this game does not have.
    /// </summary>
    public static RecordedRun? Prepare(DesktopOptions options, string startScene, IReadOnlyList<SceneDefinition> scenes, out string? error)
    {
        error = null;
        if (options.ReplayPath is null) return new RecordedRun(options, null, startScene);
        var replay = InputRecordingFile.TryLoad(options.ReplayPath, out error);
        if (replay is null) return null;
        string scene = replay.Settings.GetValueOrDefault(kScene) ?? startScene;
        bool known = false;
        foreach (var s in scenes) known |= s.name == scene;
        if (!known)
        {
            error = $"the recording {options.ReplayPath} was made in the scene '{scene}', which this game does not have";
            return null;
        }
        if (!RecordedCity.TryRead(replay, options, options.ReplayPath, out error)) return null;
        return new RecordedRun(options, replay, scene);
    }

    /// <summary>The tape in front of the devices (before the engine context is made, so its first look at the screen is the recorded one).</summary>
    public InputTape MakeTape(IInputBackend devices, IScreenBackend screen)
    {
        var tape = new InputTape(devices, screen);
        if (Replay is not null)
        {
            tape.Play(Replay);
            // Headless, as fast as the machine allows; in a window, at the pace it was recorded.
            tape.PlaybackRate = m_Options.Headless ? 0 : 1;
            tape.PlaybackFinished += () => m_Finished = true;
        }
        Tape = tape;
        return tape;
    }

    /// <summary>Once the context exists: the tape takes over its frames, and a replay puts the recorded progress in place.</summary>
    public void Begin(EngineContext context)
    {
        Tape!.Attach(context);
        if (Replay is not null) m_Sandbox = ProgressSandbox.Begin(Replay);
    }

    /// <summary>A recording (--record) notes what the run starts from: the seed, the settings, the progress, the screen.</summary>
    public void StartRecording(IScreenBackend screen)
    {
        if (Replay is not null || m_Options.RecordPath is null) return;
        var recording = new InputRecording { Seed = Seed, StartScreen = ScreenSample.Of(screen) };
        recording.Settings[kScene] = Scene;
        recording.Settings[kAutopilot] = m_Options.Autopilot ? "1" : "0";
        recording.Settings[kHeadless] = m_Options.Headless ? "1" : "0";
        recording.Settings[kWidth] = m_Options.Width.ToString(CultureInfo.InvariantCulture);
        recording.Settings[kHeight] = m_Options.Height.ToString(CultureInfo.InvariantCulture);
        recording.Settings[kVersion] = BuildInfo.Version;
        RecordedCity.Write(recording, m_Options);
        recording.TakeStartingProgress();
        Tape!.StartRecording(recording);
        Recording = recording;
    }

    /// <summary>
    /// At the end of the run: the recording is written, the replay's outcome goes into the report. Returns false (after
    /// saying why on the error stream) when the recording could not be written or the replay did not end as recorded.
    /// </summary>
    public bool Finish(Larkmoor.GameReport report)
    {
        bool fine = true;
        if (Recording is not null && m_Options.RecordPath is not null)
        {
            if (!InputRecordingFile.TrySave(Recording, m_Options.RecordPath, out string? error))
            {
                Console.Error.WriteLine("Larkmoor: " + error);
                fine = false;
            }
            Recording = null;
        }
        if (Replay is not null && Tape is not null)
        {
            report.replayComparedSeconds = Tape.ComparedSeconds;
            report.replayFirstDifferentSecond = Tape.FirstDifferentSecond;
            string checksum = Larkmoor.GameReportWriter.ChecksumText(report);
            if (Tape.FirstDifferentSecond >= 0)
            {
                Console.Error.WriteLine(FormattableString.Invariant(
                    $"Larkmoor: the replay differs from the recording from second {Tape.FirstDifferentSecond} on ({Tape.ComparedSeconds} seconds compared)"));
                fine = false;
            }
            else
            {
                string end = ReplayFinished ? "to its end" : "until it was stopped";
                Console.Out.WriteLine(FormattableString.Invariant(
                    $"Larkmoor: the replay matched the recording {end}: {Tape.ComparedSeconds} seconds compared, world-checksum {checksum}"));
            }
        }
        return fine;
    }

    public void Dispose()
    {
        m_Sandbox?.Dispose();
        m_Sandbox = null;
    }
}
