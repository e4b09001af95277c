using System;
using System.Collections.Generic;
using Larkmoor.Content;
using Larkmoor.Content.City;
using Larkmoor.Desktop.Hosting;
using Larkmoor.Platform;

namespace Larkmoor.Desktop;

/// <summary>
/// The desktop program: reads the options, checks for a display, runs the game. Exit codes: 0 done (also after
/// Ctrl+C or SIGTERM), 1 failed, 2 bad options.
/// </summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        var options = DesktopOptions.Parse(args, out string? error);
        if (options is null)
        {
            Console.Error.WriteLine($"Larkmoor: {error}");
            Console.Error.Write(DesktopOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.Write(DesktopOptions.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine($"Larkmoor {BuildInfo.Version}");
            return 0;
        }
        // From here a signal ends the program within a second, whatever phase it is in.
        using var guard = new ExitGuard(options.Headless ? ExitGuard.HeadlessLimit : null).HandleSignals();

        // The city asked for on the command line holds for this run until the player picks another in the menu; both are
        // read when the first city is built, once a replay has put its recorded city and day in the options.
        var city = new CitySelection(() => options.City, () => options.CityDay ?? CityChoice.UtcToday());
        var scenes = new List<SceneDefinition>(GameScenes.BuildList(city));
        scenes.AddRange(GameScenes.ToolScenes(city));
        string start = options.StartScene ?? scenes[0].name;
        if (!scenes.Exists(s => s.name == start))
        {
            Console.Error.WriteLine($"Larkmoor: --scene has no scene named '{start}' (there are: {string.Join(", ", scenes.ConvertAll(s => s.name))})");
            Console.Error.Write(DesktopOptions.Usage);
            return 2;
        }

        if (OutputClash(options) is string clash)
        {
            Console.Error.WriteLine($"Larkmoor: {clash}");
            Console.Error.Write(DesktopOptions.Usage);
            return 2;
        }

        if (!options.Headless && !DisplayProbe.TryFind(out string problem))
        {
            Console.Error.WriteLine($"Larkmoor: no display to open a window on ({problem}); run with --headless to play without one");
            return 1;
        }
        return new GameHost(options, scenes, start, guard).Run();
    }

    /// <summary>An output path that names one of the game's own files, which the run would write over.</summary>
    static string? OutputClash(DesktopOptions options)
    {
        string prefsDir = PrefsStore.ResolveDirectory(options.PrefsDirectory);
        string? clash = OwnFiles.Clash("--report", options.ReportPath, prefsDir) ?? OwnFiles.Clash("--audio-out", options.AudioOut, prefsDir);
        foreach (var shot in options.Screenshots) clash ??= OwnFiles.Clash("--screenshot", shot.Path, prefsDir);
        return clash;
    }
}
