using System.IO;
using System.Text.Json;
using Larkmoor.Game.Tests.Game;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Hardening;

/// <summary>A disk that refuses the game over's write for a while: the money and the high score reach it once it takes writes again.</summary>
public sealed class SavingRecoveryTests
{
    [Fact]
    public void The_game_overs_money_and_high_score_reach_the_disk_when_the_folder_can_be_written_again()
    {
        using var engine = new GameTestEngine();
        // A plain file where the preferences folder should be: every write fails, whoever runs the test.
        File.WriteAllText(engine.PrefsDir, "not a folder");
        var rig = ControllerRig.Load(engine, "Harbour", r => r.Controller.scorePerSecond = 0);
        rig.Controller.StartGame();
        rig.Controller.ChangeScore(700);
        rig.Controller.GameOver(0f);
        engine.Frames(2);
        Assert.True(PlayerPrefs.savingFailed);
        Assert.Single(engine.Context.LogLines, l => l.StartsWith("Progress cannot be saved", System.StringComparison.Ordinal));

        File.Delete(engine.PrefsDir);
        // The next try comes after the back-off, in real time.
        System.Threading.Thread.Sleep(400);
        engine.Frames(1);
        Assert.False(PlayerPrefs.savingFailed);
        Assert.Contains(engine.Context.LogLines, l => l.StartsWith("Progress is being saved again", System.StringComparison.Ordinal));
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(engine.PrefsDir, "prefs.json")));
        var values = doc.RootElement.GetProperty("values");
        Assert.Equal(700, values.GetProperty("Money").GetProperty("int").GetInt32());
        Assert.Equal(700, values.GetProperty("HarbourHighScore").GetProperty("int").GetInt32());
    }
}
