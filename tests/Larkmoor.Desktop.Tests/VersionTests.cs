using System;
using System.IO;
using System.Linq;
using System.Text.RegularExpressions;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Desktop.Tests;

/// <summary>The built program tells which version it is: on request, and in the first line of every log.</summary>
public sealed class VersionTests : IDisposable
{
    readonly string m_Dir = Path.Combine(Path.GetTempPath(), "larkmoor-version-" + Guid.NewGuid().ToString("N"));
    static readonly TimeSpan kRunTimeout = TimeSpan.FromSeconds(60);

    public VersionTests() => Directory.CreateDirectory(m_Dir);

    [Fact]
    public void The_build_carries_a_real_version()
    {
        // "0.0.0" is what BuildInfo falls back to when the build stamped nothing.
        Assert.Matches(new Regex(@"^\d+\.\d+\.\d+(-[0-9A-Za-z.]+)?$"), BuildInfo.Version);
        Assert.NotEqual("0.0.0", BuildInfo.Version);
    }

    [Theory]
    [InlineData("--version")]
    // Asking for the version answers it even when the rest of the command line would not run.
    [InlineData("--screenshot a.png --version")]
    [InlineData("--headless --version --screenshot a.png --at 1")]
    public void Version_prints_the_version_alone_and_ends_with_code_0(string commandLine)
    {
        using var game = DesktopProcess.Start(commandLine.Split(' ').Append("--prefs-dir").Append(m_Dir));
        Assert.True(game.WaitForExit(kRunTimeout), "the program did not end");
        Assert.Equal(0, game.ExitCode);
        Assert.Equal([$"Larkmoor {BuildInfo.Version}"], game.Lines);
        // Nothing was started: no log, no settings.
        Assert.Empty(Directory.GetFileSystemEntries(m_Dir));
    }

    [Theory]
    [InlineData(null)]
    // An unreadable settings file is logged while the engine starts; the version still comes first.
    [InlineData("{ not json")]
    public void The_log_starts_with_the_version(string? prefsFile)
    {
        if (prefsFile is not null) File.WriteAllText(Path.Combine(m_Dir, "prefs.json"), prefsFile);
        using var game = DesktopProcess.Start(["--headless", "--seconds", "1", "--prefs-dir", m_Dir]);
        Assert.True(game.WaitForExit(kRunTimeout), "the program did not end");
        Assert.True(game.ExitCode == 0, game.Output);
        string[] log = File.ReadAllLines(Path.Combine(m_Dir, "larkmoor.log"));
        Assert.StartsWith($"Larkmoor {BuildInfo.Version} (", log[0], StringComparison.Ordinal);
        if (prefsFile is not null) Assert.Contains(log, l => l.StartsWith("The preferences file could not be read", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        if (Directory.Exists(m_Dir)) Directory.Delete(m_Dir, recursive: true);
    }
}
