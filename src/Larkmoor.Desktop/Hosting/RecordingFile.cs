using System;
using System.IO;
using Larkmoor.Platform;

namespace Larkmoor.Desktop.Hosting;

/// <summary>The --audio-out file: checked before the run starts, so a path that cannot be written ends the run as a bad --report does.</summary>
internal static class RecordingFile
{
    /// <summary>Starts the recording; on failure says why on the error stream and returns false.</summary>
    public static bool Start(string path)
    {
        string? problem = Problem(path);
        if (problem is null && AudioSettings.StartRecording(path)) return true;
        string line = $"Larkmoor: the sound recording could not be written to '{path}': {problem ?? "see the line above"}";
        EngineContext.Current?.Log.WriteDetail(line);
        Console.Error.WriteLine(line);
        return false;
    }

    /// <summary>Why the file cannot be made; null when it can. A pipe or a device is refused: the file is rewritten at its start when it ends.</summary>
    static string? Problem(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            if (File.Exists(full) && FileKind.NotRegular(full) is string kind) return $"it is {kind}, not a regular file";
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }
}
