using System;
using System.Collections.Generic;
using System.IO;
using Larkmoor.Platform;

namespace Larkmoor.Desktop.Hosting;

/// <summary>
/// The files the game keeps in its preferences folder: settings and progress, the leaderboards and the logs. No
/// option that names a file to write (the report, the sound recording, screenshots) may name one of them, also
/// not through a link, or the run would write over the player's progress.
/// </summary>
internal static class OwnFiles
{
    static readonly (string Name, string What)[] s_Files =
    [
        (PrefsStore.FileName, "settings and progress"),
        (LeaderboardFile.FileName, "leaderboards"),
        (GameHost.LogFileName, "log"),
        (GameHost.PreviousLogFileName, "previous log"),
        (LocalSocialSdk.FileName, "app event log"),
        (LocalSocialSdk.PreviousFileName, "previous app event log"),
    ];

    static StringComparison Comparison => OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
        ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    /// <summary>What is wrong with writing <paramref name="path"/> for <paramref name="option"/>; null when it is none of the game's files.</summary>
    public static string? Clash(string option, string? path, string prefsDirectory)
    {
        if (path is null) return null;
        var names = Names(path);
        if (names.Count == 0) return null; // not a path at all: the writer says so when it tries
        foreach (var (name, what) in s_Files)
        {
            string own = Path.Combine(prefsDirectory, name);
            foreach (var ownName in Names(own))
                foreach (var candidate in names)
                    if (string.Equals(candidate, ownName, Comparison) || string.Equals(candidate, ownName + ".tmp", Comparison))
                        return $"{option} names {path}, which is the game's own {what} file ({own}); choose another path";
        }
        return null;
    }

    /// <summary>The full path and, for a link, the file it leads to in the end.</summary>
    static List<string> Names(string path)
    {
        var names = new List<string>(2);
        try
        {
            string full = Path.GetFullPath(path);
            names.Add(full);
            if (File.ResolveLinkTarget(full, returnFinalTarget: true) is FileSystemInfo target) names.Add(target.FullName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A link that cannot be followed leads nowhere the game's files are; a path that is no path has no names.
        }
        return names;
    }
}
