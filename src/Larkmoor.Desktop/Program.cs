using System;
using System.Collections.Generic;
using Larkmoor.Content;
using Larkmoor.Desktop.Hosting;
using Larkmoor.Platform;

namespace Larkmoor.Desktop;

/// <summary>The desktop program: reads the options, checks for a display, runs the game. Exit codes: 0 done, 1 failed, 2 bad options.</summary>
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

        var scenes = new List<SceneDefinition>(GameScenes.BuildList());
        scenes.AddRange(GameScenes.ToolScenes());
        string start = options.StartScene ?? scenes[0].name;
        if (!scenes.Exists(s => s.name == start))
        {
            Console.Error.WriteLine($"Larkmoor: --scene has no scene named '{start}' (there are: {string.Join(", ", scenes.ConvertAll(s => s.name))})");
            Console.Error.Write(DesktopOptions.Usage);
            return 2;
        }

        if (!options.Headless && !DisplayProbe.TryFind(out string problem))
        {
            Console.Error.WriteLine($"Larkmoor: no display to open a window on ({problem}); run with --headless to play without one");
            return 1;
        }
        return new GameHost(options, scenes, start).Run();
    }
}
