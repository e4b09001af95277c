using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Runtime.InteropServices;
using System.Threading;

namespace Larkmoor.Desktop.Tests;

/// <summary>
/// The built desktop program run as a child process (the Larkmoor.dll copied beside the tests, started with the
/// dotnet that runs the tests), its output read line by line as it comes. The child takes SIGINT and SIGTERM as
/// a program started from a terminal does, whatever the test runner was started with: a background job of a
/// non-interactive shell ignores SIGINT, and a child would inherit that.
/// </summary>
public sealed class DesktopProcess : IDisposable
{
    readonly Process m_Process;
    readonly List<string> m_Lines = new();
    readonly object m_Lock = new();
    readonly ManualResetEventSlim m_NewLine = new(false);

    DesktopProcess(Process process) => m_Process = process;

    /// <param name="environment">Variables to set in the child (null removes one).</param>
    /// <param name="workingDirectory">The folder the child starts in; the tests' own by default.</param>
    public static DesktopProcess Start(IEnumerable<string> args, bool withDisplay = false,
        IReadOnlyDictionary<string, string?>? environment = null, string? workingDirectory = null)
    {
        bool reset = SignalReset.Value;
        var info = new ProcessStartInfo(reset ? "env" : DotnetPath())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        if (workingDirectory is not null) info.WorkingDirectory = workingDirectory;
        if (reset)
        {
            // env puts the default action back and then becomes the program (same process, same id).
            info.ArgumentList.Add("--default-signal=INT,TERM");
            info.ArgumentList.Add(DotnetPath());
        }
        info.ArgumentList.Add(ProgramPath());
        foreach (var a in args) info.ArgumentList.Add(a);
        if (!withDisplay)
        {
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        }
        info.Environment.Remove("LARKMOOR_PREFS_DIR");
        if (environment is not null)
            foreach (var (name, value) in environment)
            {
                if (value is null) info.Environment.Remove(name);
                else info.Environment[name] = value;
            }
        var process = new Process { StartInfo = info };
        var run = new DesktopProcess(process);
        process.OutputDataReceived += (_, e) => run.Add(e.Data);
        process.ErrorDataReceived += (_, e) => run.Add(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return run;
    }

    /// <summary>Whether this system's env can put a signal's default action back (GNU env 8.31 and later).</summary>
    static readonly Lazy<bool> SignalReset = new(() =>
    {
        if (OperatingSystem.IsWindows()) return false;
        try
        {
            using var probe = Process.Start(new ProcessStartInfo("env", "--default-signal=INT,TERM true")
            {
                UseShellExecute = false,
                RedirectStandardError = true,
            })!;
            probe.WaitForExit();
            return probe.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    });

    /// <summary>The program beside the tests (the test project references the desktop project, which copies it here).</summary>
    static string ProgramPath()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "Larkmoor.dll");
        if (!File.Exists(path)) throw new FileNotFoundException("the desktop program is not beside the tests", path);
        return path;
    }

    /// <summary>The dotnet host running these tests, so the child gets the same runtime.</summary>
    static string DotnetPath()
    {
        string exe = OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet";
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string? self = Environment.ProcessPath;
        if (self is not null && string.Equals(Path.GetFileName(self), exe, StringComparison.OrdinalIgnoreCase)) return self;
        // The runtime lives in <dotnet root>/shared/Microsoft.NETCore.App/<version>/.
        string root = Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
        string beside = Path.Combine(root, exe);
        return File.Exists(beside) ? beside : exe;
    }

    public int Id => m_Process.Id;

    void Add(string? line)
    {
        if (line is null) return;
        lock (m_Lock) m_Lines.Add(line);
        m_NewLine.Set();
    }

    /// <summary>Every line printed so far (standard output and error).</summary>
    public string[] Lines
    {
        get
        {
            lock (m_Lock) return m_Lines.ToArray();
        }
    }

    public string Output => string.Join('\n', Lines);

    /// <summary>Waits for a printed line that passes <paramref name="match"/>; null when none came in time or the program ended.</summary>
    public string? WaitForLine(Func<string, bool> match, TimeSpan timeout)
    {
        var watch = Stopwatch.StartNew();
        int seen = 0;
        while (true)
        {
            m_NewLine.Reset();
            lock (m_Lock)
            {
                for (; seen < m_Lines.Count; seen++)
                    if (match(m_Lines[seen])) return m_Lines[seen];
            }
            if (m_Process.HasExited)
            {
                m_Process.WaitForExit(); // the output readers have delivered everything
                lock (m_Lock)
                {
                    for (; seen < m_Lines.Count; seen++)
                        if (match(m_Lines[seen])) return m_Lines[seen];
                }
                return null;
            }
            var left = timeout - watch.Elapsed;
            if (left <= TimeSpan.Zero) return null;
            m_NewLine.Wait(left < TimeSpan.FromMilliseconds(100) ? left : TimeSpan.FromMilliseconds(100));
        }
    }

    /// <summary>Sends a signal by number (2 interrupt, 15 terminate) through the system's kill command.</summary>
    public void Signal(int number)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", $"-{number} {m_Process.Id}") { UseShellExecute = false })!;
        kill.WaitForExit();
    }

    /// <summary>Ends the program at once (SIGKILL on Unix): nothing of it runs after this.</summary>
    public void Kill()
    {
        m_Process.Kill(entireProcessTree: true);
        m_Process.WaitForExit();
    }

    public bool WaitForExit(TimeSpan timeout)
    {
        if (!m_Process.WaitForExit(timeout)) return false;
        m_Process.WaitForExit(); // the output readers have finished too
        return true;
    }

    public int ExitCode => m_Process.ExitCode;

    public void Dispose()
    {
        try
        {
            if (!m_Process.HasExited) Kill();
        }
        catch (InvalidOperationException) { }
        m_Process.Dispose();
        m_NewLine.Dispose();
    }
}
