using System;
using System.Collections.Generic;
using System.IO;

namespace Larkmoor.Platform;

/// <summary>
/// The game's log: plain lines, no levels or prefixes, to standard output and to the log file.
/// Tests can read back what was logged through <see cref="EngineContext.LogLines"/>.
/// </summary>
public static class Debug
{
    public static void Log(object? message)
    {
        string line = message?.ToString() ?? "Null";
        var ctx = EngineContext.Current;
        if (ctx is null) { Console.Out.WriteLine(line); return; }
        ctx.Log.Write(line);
    }

    public static void LogWarning(object? message) => Log(message);

    public static void LogError(object? message) => Log(message);

    /// <summary>An exception thrown by a component: one line naming it, then the stack for maintainers.</summary>
    public static void LogException(Exception e, Object? context = null)
    {
        string where = context is null ? "" : $" in {context.GetType().Name} on '{context.name}'";
        Log($"{e.GetType().Name}{where}: {e.Message}");
        var ctx = EngineContext.Current;
        ctx?.Log.WriteDetail(e.ToString());
        if (ctx is not null) ctx.ExceptionCount++;
    }
}

/// <summary>Where log lines go: stdout (unless silenced), an optional file, and a bounded in-memory tail for tests.</summary>
internal sealed class LogSink : IDisposable
{
    readonly Queue<string> m_Tail = new();
    readonly int m_TailCapacity;
    StreamWriter? m_File;

    public LogSink(bool toStdout, int tailCapacity = 4096)
    {
        ToStdout = toStdout;
        m_TailCapacity = tailCapacity;
    }

    public bool ToStdout { get; set; }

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
            Write($"The log file {path} cannot be written ({e.Message}); logging to standard output only");
        }
    }

    public void Write(string line)
    {
        if (ToStdout) Console.Out.WriteLine(line);
        m_File?.WriteLine(line);
        m_Tail.Enqueue(line);
        while (m_Tail.Count > m_TailCapacity) m_Tail.Dequeue();
        LineWritten?.Invoke(line);
    }

    /// <summary>Extra detail (stack traces) goes to the file only, so the console stays readable.</summary>
    public void WriteDetail(string text) => m_File?.WriteLine(text);

    public void Dispose()
    {
        m_File?.Dispose();
        m_File = null;
    }
}
