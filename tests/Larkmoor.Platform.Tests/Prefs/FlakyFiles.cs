using System;
using System.IO;

namespace Larkmoor.Platform.Tests.Prefs;

/// <summary>
/// The disk with faults put in by the test, so they happen whoever runs it (root reads a file of mode 000):
/// reads that fail, writes that fail a number of times, and files that cannot be moved or copied aside.
/// </summary>
internal sealed class FlakyFiles : StoreFiles
{
    /// <summary>When set, every read fails with this reason (the file is there but cannot be read).</summary>
    public string? ReadFails { get; set; }

    /// <summary>Writes still to fail before one works.</summary>
    public int WritesToFail { get; set; }

    /// <summary>Keeping a file aside fails (the folder cannot be written).</summary>
    public bool AsideFails { get; set; }

    public int WritesTried { get; private set; }

    public override StoredRead Read(string path, int maxBytes = MaxFileBytes)
        => ReadFails is not null && File.Exists(path) ? StoredRead.Unreadable(ReadFails) : base.Read(path, maxBytes);

    public override void Replace(string path, byte[] bytes)
    {
        WritesTried++;
        if (WritesToFail > 0)
        {
            WritesToFail--;
            throw new IOException("No space left on device");
        }
        base.Replace(path, bytes);
    }

    public override string? MoveAside(string path, string label, out string? error)
    {
        if (!AsideFails) return base.MoveAside(path, label, out error);
        error = "Permission denied";
        return null;
    }

    public override string? CopyAside(string path, string label, out string? error)
    {
        if (!AsideFails) return base.CopyAside(path, label, out error);
        error = "Permission denied";
        return null;
    }
}

/// <summary>A monotonic clock the test moves by hand.</summary>
internal sealed class StepClock : TimeProvider
{
    long m_Ticks;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => m_Ticks;

    public void Advance(double seconds) => m_Ticks += (long)(seconds * TimeSpan.TicksPerSecond);
}
