namespace Larkmoor.Platform;

/// <summary>How reading a stored file went.</summary>
internal enum StoredReadOutcome
{
    /// <summary>There is no file: a first start.</summary>
    Missing,
    /// <summary>The whole file is in <see cref="StoredRead.Bytes"/>.</summary>
    Read,
    /// <summary>Something is there but its bytes could not be had (permissions, an I/O error, not a regular file, too large).</summary>
    Unreadable,
}

/// <summary>The result of <see cref="StoreFiles.Read"/>: the bytes, or why there are none.</summary>
internal readonly record struct StoredRead(StoredReadOutcome Outcome, byte[]? Bytes, string? Problem)
{
    public static StoredRead Missing => new(StoredReadOutcome.Missing, null, null);

    public static StoredRead Of(byte[] bytes) => new(StoredReadOutcome.Read, bytes, null);

    public static StoredRead Unreadable(string problem) => new(StoredReadOutcome.Unreadable, null, problem);
}
