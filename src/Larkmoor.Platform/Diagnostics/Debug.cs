using System;
using System.Collections.Generic;
using System.IO;

namespace Larkmoor.Platform;

/// <summary>
/// The game's log: plain lines, no levels or prefixes, to the log file and to the console. Every line reaches the
/// file; the console shows the game's ordinary lines only when asked for everything (<see cref="EngineOptions.VerboseConsole"/>),
/// and always shows warnings and errors (on the error stream), so a player sees what went wrong and nothing else.
/// Tests can read back what was logged through <see cref="EngineContext.LogLines"/>.
/// </summary>
public static class Debug
{
    public static void Log(object? message) => Write(message, LogLevel.Info);

    /// <summary>Something went wrong that the player should know of (progress not saved, a file not readable).</summary>
    public static void LogWarning(object? message) => Write(message, LogLevel.Warning);

    public static void LogError(object? message) => Write(message, LogLevel.Error);

    static void Write(object? message, LogLevel level)
    {
        string line = message?.ToString() ?? "Null";
        var ctx = EngineContext.Current;
        if (ctx is null) { (level == LogLevel.Info ? Console.Out : Console.Error).WriteLine(line); return; }
        ctx.Log.Write(line, level);
    }

    /// <summary>An exception thrown by a component: one line naming it, then the stack for maintainers.</summary>
    public static void LogException(Exception e, Object? context = null)
    {
        string where = context is null ? "" : $" in {context.GetType().Name} on '{context.name}'";
        LogError($"{e.GetType().Name}{where}: {e.Message}");
        var ctx = EngineContext.Current;
        ctx?.Log.WriteDetail(e.ToString());
        if (ctx is not null) ctx.ExceptionCount++;
    }
}

/// <summary>How much a log line matters; only the console looks at it.</summary>
internal enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// Where log lines go: the console (unless silenced: ordinary lines to standard output only when verbose, warnings
/// and errors to the error stream), an optional file that keeps every line, and a bounded in-memory tail for tests.
/// </summary>
internal sealed class LogSink : IDisposable
{
    readonly Queue<string> m_Tail = new();
    readonly int m_TailCapacity;
    StreamWriter? m_File;

    public LogSink(bool toStdout, bool verbose = true, int tailCapacity = 4096)
    {
        ToStdout = toStdout;
        Verbose = verbose;
        m_TailCapacity = tailCapacity;
    }

    /// <summary>Whether the console shows anything at all.</summary>
    public bool ToStdout { get; set; }

    /// <summary>Whether the console shows the ordinary lines too, not only warnings and errors.</summary>
    public bool Verbose { get; set; }

    public IReadOnlyCollection<string> Tail => m_Tail;

    public event Action<string>? LineWritten;

    /// <summary>Logs also to <paramref name="path"/>; the previous log is kept beside it with "-prev" added.</summary>
    public void OpenFile(string path)
    {
        try
        {
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (File.Exists(path))
            {
                string prev = Path.Combine(dir ?? ".", Path.GetFileNameWithoutExtension(path) + "-prev" + Path.GetExtension(path));
                File.Copy(path, prev, overwrite: true);
            }
            m_File = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Write($"The log file {path} cannot be written ({e.Message}); logging to the console only", LogLevel.Warning);
        }
    }

    public void Write(string line, LogLevel level = LogLevel.Info)
    {
        if (ToStdout)
        {
            if (level != LogLevel.Info) Console.Error.WriteLine(line);
            else if (Verbose) Console.Out.WriteLine(line);
        }
        m_File?.WriteLine(line);
        m_Tail.Enqueue(line);
        while (m_Tail.Count > m_TailCapacity) m_Tail.Dequeue();
        LineWritten?.Invoke(line);
    }

    /// <summary>Extra detail (stack traces) goes to the file only, so the console stays readable.</summary>
    public void WriteDetail(string text) => m_File?.WriteLine(text);

    /// <summary>As <see cref="WriteDetail(string)"/>, from a caller's buffer (no allocation).</summary>
    public void WriteDetail(System.ReadOnlySpan<char> text) => m_File?.WriteLine(text);

    public void Dispose()
    {
        m_File?.Dispose();
        m_File = null;
    }
}
