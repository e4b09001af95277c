using System;
using System.Collections.Generic;
using System.Text;
using Larkmoor.Content.City;

namespace Larkmoor.Desktop.Hosting;

/// <summary>A frame to save as a PNG: the first frame whose game time reaches <see cref="At"/> seconds.</summary>
internal sealed record ScreenshotRequest(string Path, double At);

/// <summary>
/// How the desktop program was asked to run. Every option lives in <see cref="Table"/>: a new option is one
/// more line there (name, value name, help, what it sets); rules that tie options together go in
/// <see cref="CheckCombination"/>. Usage text is generated from the table.
/// </summary>
internal sealed class DesktopOptions
{
    public const int MinWindowSize = 320;
    public const int MaxWindowSize = 16384;

    public bool Help { get; set; }
    /// <summary>Print the game's version and exit.</summary>
    public bool Version { get; set; }
    public bool Headless { get; set; }
    /// <summary>Quit after this much game time (the sum of frame times); null runs until closed.</summary>
    public double? Seconds { get; set; }
    public int Seed { get; set; } = 1;
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    /// <summary>The window size was given on the command line (it wins over the remembered one).</summary>
    public bool SizeGiven { get; set; }
    /// <summary>No frame cap and no vsync, whatever the settings say (for measuring).</summary>
    public bool Uncapped { get; set; }
    public string? PrefsDirectory { get; set; }
    /// <summary>The district of the city to build, and its seed; null builds the city the player last chose.</summary>
    public DistrictKind? District { get; set; }
    public int? CitySeed { get; set; }
    /// <summary>The day a city of the day is built for in this run; null follows the calendar (a recorded run keeps the day it started on).</summary>
    public DateOnly? CityDay { get; set; }
    /// <summary>The scene to start in, by name; null starts at the first scene of the build list.</summary>
    public string? StartScene { get; set; }
    /// <summary>Shows frame rate, draw calls and triangles in a corner, and logs a frame-time summary at exit.</summary>
    public bool DebugOverlay { get; set; }
    public List<ScreenshotRequest> Screenshots { get; } = new();
    /// <summary>Records everything the mixer plays to this WAV file (headless too).</summary>
    public string? AudioOut { get; set; }
    /// <summary>Keys for checking the game by hand (G ends the running game).</summary>
    public bool DebugKeys { get; set; }
    /// <summary>A bot plays: it starts games from the menu, drives, and starts again after each wreck.</summary>
    public bool Autopilot { get; set; }
    /// <summary>Writes the figures of the run (games, police, traffic, pickups, crashes) to this JSON file when it ends.</summary>
    public string? ReportPath { get; set; }
    /// <summary>A measured autopilot drive in the window: frame times, draw calls, triangles and raylib's own cost for the same meshes.</summary>
    public bool Benchmark { get; set; }

    /// <summary>Measure the processor time of the untouched start screen at the 60 Hz cap.</summary>
    public bool BenchmarkIdle { get; set; }
    /// <summary>Writes money and a setting every frame and logs "saved N" after each finished write (for crash tests).</summary>
    public bool DebugSaveEveryFrame { get; set; }
    /// <summary>From this game time a frame never ends (for testing that a stuck frame cannot hang the program).</summary>
    public double? DebugFreezeAt { get; set; }
    /// <summary>The console shows every line of the log, not only the start line, warnings and errors.</summary>
    public bool Verbose { get; set; }
    /// <summary>Records the seed, the settings, the stored progress and every frame's input to this file.</summary>
    public string? RecordPath { get; set; }
    /// <summary>Plays the run recorded in this file back, with its seed, settings and progress.</summary>
    public string? ReplayPath { get; set; }

    // A --screenshot waiting for the --at that gives its time.
    string? m_PendingScreenshot;
    // Given on the command line (a replay takes them from its recording instead).
    bool m_SeedGiven;

    public static readonly IReadOnlyList<OptionSpec> Table =
    [
        new("--headless", null, "run without a window: the same loop with 1/60 s frames, as fast as it can",
            OptionSpec.Flag(o => o.Headless = true)),
        new("--seconds", "N", "quit after N seconds of game time",
            OptionSpec.Number(0, false, 1e7, (o, v) => o.Seconds = v)),
        new("--seed", "N", "seed of the game's random numbers (default 1)",
            OptionSpec.Integer(int.MinValue, int.MaxValue, (o, v) => { o.Seed = v; o.m_SeedGiven = true; })),
        new("--screenshot", "PATH", "save the frame at the time given by the next --at as a PNG (may be repeated)",
            OptionSpec.Text((o, path) => o.BeginScreenshot(path))),
        new("--at", "S", "game time in seconds of the screenshot named just before",
            OptionSpec.Number(0, true, 1e7, (o, v) => o.PendingScreenshotAt(v))),
        new("--width", "W", $"window width in pixels (default: the remembered size, else 1280; {MinWindowSize} to {MaxWindowSize})",
            OptionSpec.Integer(MinWindowSize, MaxWindowSize, (o, v) => { o.Width = v; o.SizeGiven = true; })),
        new("--height", "H", $"window height in pixels (default: the remembered size, else 720; {MinWindowSize} to {MaxWindowSize})",
            OptionSpec.Integer(MinWindowSize, MaxWindowSize, (o, v) => { o.Height = v; o.SizeGiven = true; })),
        new("--prefs-dir", "DIR", "folder of the settings file and the log (default: the user's config folder)",
            OptionSpec.Text((o, dir) => { o.PrefsDirectory = dir; return null; })),
        new("--audio-out", "PATH", "record everything the game plays to a 16-bit stereo WAV file (headless too)",
            OptionSpec.Text((o, path) => o.SetAudioOut(path))),
        new("--district", "NAME", $"build the city in this district ({Districts.NameList}): the city of --city-seed's seed, else the district's usual city",
            OptionSpec.Text((o, name) => o.SetDistrict(name))),
        new("--city-seed", "N", "seed of the city's streets (any whole number; the menus show it); the district is --district's, else classic",
            OptionSpec.Integer(int.MinValue, int.MaxValue, (o, v) => o.CitySeed = v)),
        new("--scene", "NAME", "start in the named scene instead of the first one",
            OptionSpec.Text((o, name) => { o.StartScene = name; return null; })),
        new("--debug-overlay", null, "show frame rate, draw calls and triangles and the car's speed, health and state; log a frame-time summary at exit",
            OptionSpec.Flag(o => o.DebugOverlay = true)),
        new("--debug-keys", null, "enable keys for checking the game by hand: G ends the running game",
            OptionSpec.Flag(o => o.DebugKeys = true)),
        new("--autopilot", null, "let a bot play (headless too): it starts games, drives the roads and logs how long its cars lived",
            OptionSpec.Flag(o => o.Autopilot = true)),
        new("--report", "PATH", "write the figures of the run (games, scores, police, traffic, pickups, crashes) to a JSON file when it ends",
            OptionSpec.Text((o, path) => o.SetReport(path))),
        new("--benchmark", null, "drive a measured autopilot chase in the window (60 s after loading unless --seconds; seed 1 unless --seed) and print frame times, draw calls, triangles and what raylib alone takes for the same meshes",
            OptionSpec.Flag(o =>
            {
                o.Benchmark = true;
                o.Autopilot = true;
                o.Uncapped = true;
            })),
        new("--benchmark-idle", null, "leave the start screen untouched at a 60 Hz frame cap and print the processor time the game takes (10 s after loading unless --seconds) and the frame's parts",
            OptionSpec.Flag(o => o.BenchmarkIdle = true)),
        new("--uncapped", null, "draw as fast as the machine can: no frame cap and no vsync, whatever the settings say (--benchmark always runs so)",
            OptionSpec.Flag(o => o.Uncapped = true)),
        new("--debug-save-every-frame", null, "write the money and a setting every frame and log \"saved N\" after each finished write (for crash tests)",
            OptionSpec.Flag(o => o.DebugSaveEveryFrame = true)),
        new("--debug-freeze-at", "S", "from game time S a frame never ends, as with an endless loop in a component (for tests of the watchdog and of signals)",
            OptionSpec.Number(0, true, 1e7, (o, v) => o.DebugFreezeAt = v)),
        new("--version", null, "print the game's version and exit",
            OptionSpec.Flag(o => o.Version = true)),
        new("--verbose", null, "show every line of the log on the console (without it: a start line, warnings and errors)",
            OptionSpec.Flag(o => o.Verbose = true)),
        new("--record", "FILE", "record the run (seed, settings, progress and every frame's input) to FILE, for --replay",
            OptionSpec.Text((o, path) => { o.RecordPath = path; return null; })),
        new("--replay", "FILE", "play back a run recorded with --record (in the window or headless) and say whether it ends the same",
            OptionSpec.Text((o, path) => { o.ReplayPath = path; return null; })),
        new("--help", null, "show this help and exit",
            OptionSpec.Flag(o => o.Help = true)),
    ];

    /// <summary>Reads the command line. On a problem, <paramref name="error"/> says which option and why, and the result is null.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (arg is "-h" or "-?") arg = "--help";
            string name = arg;
            string? inlineValue = null;
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }
            var spec = Find(name);
            if (spec is null)
            {
                error = arg.StartsWith('-') ? $"unknown option '{name}'" : $"unexpected argument '{arg}'";
                return null;
            }
            string? value = null;
            if (spec.TakesValue)
            {
                if (inlineValue is not null) value = inlineValue;
                else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
                else
                {
                    error = $"{spec.Name} needs a value ({spec.ValueName})";
                    return null;
                }
            }
            else if (inlineValue is not null)
            {
                error = $"{spec.Name} takes no value";
                return null;
            }
            string? problem = spec.Apply(options, value);
            if (problem is not null)
            {
                error = $"{spec.Name} {problem}";
                return null;
            }
        }
        error = options.CheckCombination();
        return error is null ? options : null;
    }

    string? SetDistrict(string name)
    {
        if (!Districts.TryParse(name, out var district)) return $"'{name}' is not a district (the districts are {Districts.NameList})";
        District = district;
        return null;
    }

    /// <summary>The city asked for with --district and --city-seed, or null when neither was given.</summary>
    public CityChoice? City => District is null && CitySeed is null
        ? null
        : new CityChoice(District ?? DistrictKind.Classic, CitySeed ?? CityGenerator.DefaultSeed);

    static OptionSpec? Find(string name)
    {
        foreach (var spec in Table)
            if (string.Equals(spec.Name, name, StringComparison.Ordinal)) return spec;
        return null;
    }

    string? BeginScreenshot(string path)
    {
        if (m_PendingScreenshot is not null) return $"'{m_PendingScreenshot}' has no --at S yet";
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return $"needs a path ending in .png (got '{path}')";
        m_PendingScreenshot = path;
        return null;
    }

    string? SetAudioOut(string path)
    {
        if (!path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase)) return $"needs a path ending in .wav (got '{path}')";
        AudioOut = path;
        return null;
    }

    string? SetReport(string path)
    {
        if (!path.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) return $"needs a path ending in .json (got '{path}')";
        ReportPath = path;
        return null;
    }

    string? PendingScreenshotAt(double at)
    {
        if (m_PendingScreenshot is null) return "must follow --screenshot PATH";
        Screenshots.Add(new ScreenshotRequest(m_PendingScreenshot, at));
        m_PendingScreenshot = null;
        return null;
    }

    /// <summary>Rules between options, checked once the whole command line is read.</summary>
    string? CheckCombination()
    {
        if (Help || Version) return null;
        if (m_PendingScreenshot is not null) return $"--screenshot {m_PendingScreenshot} needs --at S (the game time to save)";
        if (Headless && Screenshots.Count > 0) return "--screenshot needs a window and cannot be used with --headless";
        if (BenchmarkIdle && (Headless || Benchmark || Autopilot)) return "--benchmark-idle measures the untouched window and cannot be used with --headless, --benchmark or --autopilot";
        if (Benchmark && Headless) return "--benchmark measures drawing in the window and cannot be used with --headless";
        if (Benchmark && Screenshots.Count > 0) return "--benchmark cannot be used with --screenshot (saving a picture would spoil the frame times)";
        if (Benchmark && DebugSaveEveryFrame) return "--benchmark cannot be used with --debug-save-every-frame (the writes would spoil the frame times)";
        if (ReplayPath is not null)
        {
            if (RecordPath is not null) return "--replay cannot be used with --record";
            if (Benchmark) return "--replay cannot be used with --benchmark";
            // The recording holds these; a different value would play the input into another run.
            if (Autopilot) return "--replay takes the autopilot from the recording and cannot be used with --autopilot";
            if (StartScene is not null) return "--replay takes the scene from the recording and cannot be used with --scene";
            if (m_SeedGiven) return "--replay takes the seed from the recording and cannot be used with --seed";
            if (City is not null) return "--replay takes the city from the recording and cannot be used with --district or --city-seed";
            if (SizeGiven) return "--replay takes the window size from the recording and cannot be used with --width or --height";
        }
        if (Seconds is double end)
            foreach (var shot in Screenshots)
                if (shot.At > end) return $"--at {shot.At} comes after --seconds {end}, so {shot.Path} would never be saved";
        return null;
    }

    /// <summary>The usage text, generated from <see cref="Table"/>.</summary>
    public static string Usage
    {
        get
        {
            var sb = new StringBuilder();
            sb.Append("Usage: Larkmoor [options]\n\nOptions:\n");
            int width = 0;
            foreach (var spec in Table) width = Math.Max(width, Left(spec).Length);
            foreach (var spec in Table)
                sb.Append("  ").Append(Left(spec).PadRight(width + 2)).Append(spec.Help).Append('\n');
            sb.Append('\n').Append(ControlsHelp.Text);
            return sb.ToString();
        }
    }

    static string Left(OptionSpec spec) => spec.TakesValue ? $"{spec.Name} {spec.ValueName}" : spec.Name;
}
