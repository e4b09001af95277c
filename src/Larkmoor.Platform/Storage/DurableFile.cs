using System;
using System.Globalization;
using System.IO;

namespace Larkmoor.Platform;

/// <summary>
/// File writes that survive a crash, as the preferences file is written: a whole file goes to a temporary file
/// that is flushed to disk and then renamed over the old one, so a crash leaves the old file or the new one,
/// never half of one; a line appended to a log is flushed to disk before the call returns.
/// </summary>
public static class DurableFile
{
    public static string TemporaryPath(string path) => path + ".tmp";

    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/>. Throws IOException or UnauthorizedAccessException.</summary>
    public static void Replace(string path, byte[] bytes)
    {
        string tmp = TemporaryPath(path);
        try
        {
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DeleteQuietly(tmp);
            throw;
        }
    }

    /// <summary>
    /// A temporary file left by an interrupted write was never renamed into place: the real file is intact,
    /// so the leftover goes.
    /// </summary>
    public static void DropInterruptedWrite(string path) => DeleteQuietly(TemporaryPath(path));

    /// <summary>
    /// Appends one line (a line feed is added) and flushes it to disk. A file whose last line was cut short by
    /// a crash gets a line feed first, so the damage stays on that one line.
    /// Throws IOException or UnauthorizedAccessException.
    /// </summary>
    public static void AppendLine(string path, ReadOnlySpan<byte> line)
    {
        string? dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        if (fs.Length > 0)
        {
            fs.Seek(-1, SeekOrigin.End);
            bool endsWithLineFeed = fs.ReadByte() == '\n';
            fs.Seek(0, SeekOrigin.End);
            if (!endsWithLineFeed) fs.WriteByte((byte)'\n');
        }
        fs.Write(line);
        fs.WriteByte((byte)'\n');
        fs.Flush(flushToDisk: true);
    }

    /// <summary>
    /// Moves an unreadable file out of the way under a new name beside it and returns that name, or null when it
    /// could not be moved (<paramref name="error"/> says why).
    /// </summary>
    public static string? SetAside(string path, out string? error) => SetAside(path, "unreadable", move: true, out error);

    /// <summary>
    /// Keeps the file under a new name beside it, <c>NAME.LABEL-TIME</c> (a number added when that is taken, so
    /// nothing kept before is written over): renamed when <paramref name="move"/>, else copied and left in place.
    /// Returns the new name, or null when that failed (<paramref name="error"/> says why).
    /// </summary>
    public static string? SetAside(string path, string label, bool move, out string? error)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string stem = path + "." + label + "-" + stamp;
        string aside = stem;
        for (int n = 1; File.Exists(aside) || Directory.Exists(aside); n++) aside = stem + "-" + n;
        try
        {
            if (move) File.Move(path, aside);
            else File.Copy(path, aside);
            error = null;
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }

    static void DeleteQuietly(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
