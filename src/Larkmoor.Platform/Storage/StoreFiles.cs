using System;
using System.IO;

namespace Larkmoor.Platform;

/// <summary>
/// The disk as the progress files see it: reading a whole file with a size cap (regular files only), replacing a
/// file as <see cref="DurableFile"/> does, and keeping a file aside under a clear name. The stores reach the disk
/// only through here, so a test can stand in for a disk that refuses a read or a write whoever runs it.
/// </summary>
internal class StoreFiles
{
    /// <summary>The largest progress file read (a settings file is a few kilobytes).</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    public static readonly StoreFiles Disk = new();

    /// <summary>Reads the whole file when it is a regular file of at most <paramref name="maxBytes"/> bytes.</summary>
    public virtual StoredRead Read(string path, int maxBytes = MaxFileBytes)
    {
        if (!File.Exists(path)) return StoredRead.Missing;
        string? kind = FileKind.NotRegular(path);
        if (kind is not null) return StoredRead.Unreadable($"it is {kind}, not a regular file");
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            // The length may be wrong (a file still growing): read up to one byte past the cap and look.
            var buffer = new byte[(int)Math.Min(fs.Length + 1, maxBytes + 1L)];
            int total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (buffer.Length > maxBytes) return StoredRead.Unreadable($"it is larger than {maxBytes / (1024 * 1024)} MB");
                    Array.Resize(ref buffer, (int)Math.Min(buffer.Length * 2L, maxBytes + 1L));
                }
                int n = fs.Read(buffer, total, buffer.Length - total);
                if (n == 0) break;
                total += n;
            }
            if (total > maxBytes) return StoredRead.Unreadable($"it is larger than {maxBytes / (1024 * 1024)} MB");
            if (total != buffer.Length) Array.Resize(ref buffer, total);
            return StoredRead.Of(buffer);
        }
        catch (FileNotFoundException) { return StoredRead.Missing; }
        catch (DirectoryNotFoundException) { return StoredRead.Missing; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return StoredRead.Unreadable(e.Message);
        }
    }

    /// <summary>Replaces the file whole (see <see cref="DurableFile.Replace"/>). Throws IOException or UnauthorizedAccessException.</summary>
    public virtual void Replace(string path, byte[] bytes) => DurableFile.Replace(path, bytes);

    /// <summary>Renames the file to a new name beside it carrying <paramref name="label"/>; null when that failed (<paramref name="error"/> says why).</summary>
    public virtual string? MoveAside(string path, string label, out string? error) => DurableFile.SetAside(path, label, move: true, out error);

    /// <summary>Copies the file to a new name beside it carrying <paramref name="label"/>, leaving it in place; null when that failed.</summary>
    public virtual string? CopyAside(string path, string label, out string? error) => DurableFile.SetAside(path, label, move: false, out error);

    /// <summary>Drops a temporary file an interrupted write left (see <see cref="DurableFile.DropInterruptedWrite"/>).</summary>
    public virtual void DropInterruptedWrite(string path) => DurableFile.DropInterruptedWrite(path);
}
