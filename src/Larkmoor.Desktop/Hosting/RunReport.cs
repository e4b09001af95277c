using System;
using Larkmoor.Platform;

namespace Larkmoor.Desktop.Hosting;

/// <summary>The --report file: the running context's figures, written at the start (so a bad path shows at once) and at every ending.</summary>
internal static class RunReport
{
    /// <summary>Writes the report when a path was given; on failure says why on the error stream and returns false.</summary>
    public static bool Write(string? path)
    {
        if (path is null) return true;
        var report = Larkmoor.GameReport.OfRun;
        report.ReadClock();
        if (Larkmoor.GameReportWriter.TryWrite(report, path, out string? error)) return true;
        EngineContext.Current?.Log.WriteDetail("Larkmoor: " + error); // the log file keeps it too
        Console.Error.WriteLine("Larkmoor: " + error);
        return false;
    }
}
