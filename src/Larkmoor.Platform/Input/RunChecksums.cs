using System;

namespace Larkmoor.Platform;

/// <summary>
/// The world checksum of each second of a run: a line in the log file (not on the console, which it would flood), and
/// handed to the input tape, which keeps it in the recording or compares it with the recording's while replaying.
/// </summary>
public static class RunChecksums
{
    /// <summary>Takes the checksum of <paramref name="second"/>. No allocation.</summary>
    public static void Note(int second, ulong value)
    {
        var ctx = EngineContext.RequireCurrent();
        Span<char> line = stackalloc char[64];
        "world-checksum ".AsSpan().CopyTo(line);
        int n = 15;
        second.TryFormat(line[n..], out int written, provider: System.Globalization.CultureInfo.InvariantCulture);
        n += written;
        line[n++] = ' ';
        value.TryFormat(line[n..], out written, "x16", System.Globalization.CultureInfo.InvariantCulture);
        n += written;
        ctx.Log.WriteDetail(line[..n]);
        InputTape.Current?.NoteChecksum(second, value);
    }
}
