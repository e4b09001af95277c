using System.Linq;
using Larkmoor.Platform;

namespace Larkmoor.Desktop.Tests;

/// <summary>What the game would load from a preferences folder a child process left behind.</summary>
internal sealed record SavedPrefs(int Money, float MusicVolume, bool HadMoney, string[] Problems)
{
    public static SavedPrefs Read(string directory)
    {
        using var context = EngineContext.Create(new EngineOptions { PrefsDirectory = directory, LogToStdout = false });
        var problems = context.LogLines.Where(l => l.Contains("could not be read", System.StringComparison.Ordinal)).ToArray();
        return new SavedPrefs(PlayerPrefs.GetInt("Money", -1), PlayerPrefs.GetFloat("MusicVolume", -1f), PlayerPrefs.HasKey("Money"), problems);
    }
}
