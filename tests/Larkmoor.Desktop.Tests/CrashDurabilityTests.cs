using System;
using System.Globalization;
using System.IO;
using Larkmoor.Desktop.Hosting;
using Xunit;

namespace Larkmoor.Desktop.Tests;

/// <summary>
/// The built game, writing its money and a setting every frame, is killed outright at random moments: each time the
/// preferences file must load, and hold at least the last write the game had reported finished.
/// LARKMOOR_CRASH_ROUNDS sets how many kills (5 by default; a fault hunt runs 50).
/// </summary>
public sealed class CrashDurabilityTests : IDisposable
{
    readonly string m_Dir = Path.Combine(Path.GetTempPath(), "larkmoor-crash-" + Guid.NewGuid().ToString("N"));

    static readonly TimeSpan kStartTimeout = TimeSpan.FromSeconds(60);

    static int? Saved(string line)
        => line.StartsWith("saved ", StringComparison.Ordinal) && int.TryParse(line.AsSpan(6), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : null;

    [Fact]
    public void Killing_the_game_mid_write_never_leaves_a_file_that_fails_to_load_nor_loses_a_finished_write()
    {
        var random = new Random();
        int lastSeen = 0;
        int rounds = int.TryParse(Environment.GetEnvironmentVariable("LARKMOOR_CRASH_ROUNDS"), out int n) && n > 0 ? n : 5;
        for (int round = 0; round < rounds; round++)
        {
            // From the first frames, while the city still loads, to the menu with the city up.
            int delayMs = random.Next(30, 2500);
            using (var game = DesktopProcess.Start(["--headless", "--debug-save-every-frame", "--verbose", "--prefs-dir", m_Dir]))
            {
                string? first = game.WaitForLine(l => Saved(l) is not null, kStartTimeout);
                Assert.True(first is not null, $"round {round}: the game never reported a write:\n{game.Output}");
                // It goes on from what the last run left, so nothing stored was lost at start-up either.
                Assert.True(Saved(first!) > lastSeen, $"round {round}: the run began at {first} after {lastSeen} was stored");
                System.Threading.Thread.Sleep(delayMs);
                // The last write reported before the kill: it had finished, so it must be on disk.
                var lines = game.Lines;
                for (int i = lines.Length - 1; i >= 0; i--)
                {
                    if (Saved(lines[i]) is int saved)
                    {
                        lastSeen = saved;
                        break;
                    }
                }
                game.Kill();
            }

            var prefs = SavedPrefs.Read(m_Dir);
            Assert.True(prefs.Problems.Length == 0, $"round {round} (killed {delayMs} ms in): {string.Join("; ", prefs.Problems)}");
            Assert.True(prefs.Money >= lastSeen, $"round {round} (killed {delayMs} ms in): the file holds {prefs.Money}, {lastSeen} was reported saved");
            // Money and setting came from one write: a file never mixes two.
            Assert.Equal(SaveEveryFrame.SettingFor(prefs.Money), prefs.MusicVolume);
            lastSeen = prefs.Money;
        }
    }

    public void Dispose()
    {
        if (Directory.Exists(m_Dir)) Directory.Delete(m_Dir, recursive: true);
    }
}
