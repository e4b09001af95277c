using System;
using System.IO;
using System.Text.Json;
using Xunit;

namespace Larkmoor.Desktop.Tests;

/// <summary>
/// For tests that record a run of the built game and replay it: a temporary folder for the recordings, reports and
/// progress folders (gone after the test), the game run to its end, and a report's world checksum.
/// </summary>
public abstract class RecordedRunFolder : IDisposable
{
    readonly string m_Dir;

    protected RecordedRunFolder(string prefix)
    {
        m_Dir = Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(m_Dir);
    }

    /// <summary>A path in the test's folder.</summary>
    protected string In(string name) => Path.Combine(m_Dir, name);

    /// <summary>The built game started with <paramref name="args"/> and waited for, up to two minutes.</summary>
    protected static DesktopProcess Finished(params string[] args)
    {
        var game = DesktopProcess.Start(args);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(120)), "the game ended:\n" + game.Output);
        return game;
    }

    /// <summary>The last world checksum of a run report.</summary>
    protected static string Checksum(string report)
    {
        using var json = JsonDocument.Parse(File.ReadAllBytes(report));
        return json.RootElement.GetProperty("world-checksum").GetString()!;
    }

    public void Dispose()
    {
        if (Directory.Exists(m_Dir)) Directory.Delete(m_Dir, recursive: true);
        GC.SuppressFinalize(this);
    }
}
