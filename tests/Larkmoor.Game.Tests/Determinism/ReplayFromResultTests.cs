using System.IO;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Determinism;

/// <summary>
/// The built game played by hand through the input tape (keys held and tapped as a player does), then watched again
/// from the result: the replay comes out the same second by second, ends on the same result, and changes nothing kept.
/// </summary>
public sealed class ReplayFromResultTests
{
    static string Read(string path) => File.Exists(path) ? File.ReadAllText(path) : "(none)";

    // From the menu into a game as a player would: Submit opens the shop, Submit drives the chosen car.
    static void StartGame(GameTestEngine engine)
    {
        for (int i = 0; i < 10 && (PyxGameController.singleton == null || !PyxGameController.singleton.m_IsGameStarted); i++)
        {
            engine.Tap(KeyCode.Return);
            engine.Run(1.5);
        }
        Assert.True(PyxGameController.singleton!.m_IsGameStarted, "a game started");
    }

    static void Drive(GameTestEngine engine)
    {
        engine.Input.Hold(KeyCode.UpArrow);
        engine.Run(4);
        engine.Input.Hold(KeyCode.LeftArrow);
        engine.Run(0.6);
        engine.Input.Release(KeyCode.LeftArrow);
        engine.Run(3);
        engine.Input.Release(KeyCode.UpArrow);
        // G ends the game (a debug key), and the result shows after the game-over delay.
        engine.Tap(KeyCode.G);
        engine.Run(3);
    }

    [Theory]
    [InlineData(false, 1.0)]
    [InlineData(false, 2.0)]
    [InlineData(true, 1.0)]     // back to the result before the end
    public void The_last_game_replays_the_same_to_its_result_and_changes_nothing_kept(bool back, double rate)
    {
        using var engine = new GameTestEngine(seed: 4, taped: true);
        var director = ReplayDirector.Install();
        BuiltGame.Boot(engine);
        WorldChecksumLog.Install();
        DebugGameKeys.enabledByCommandLine = true;
        StartGame(engine);
        Drive(engine);

        var played = PyxGameController.singleton!;
        Assert.True(played.m_IsGameOver);
        int score = played.m_Score;
        string prefs = Read(Path.Combine(engine.PrefsDir, "prefs.json"));
        string boards = Read(Path.Combine(engine.PrefsDir, "leaderboards.json"));
        int games = GameReport.OfRun.games.Count;
        Assert.True(director.CanReplay);

        Assert.True(director.BeginReplay(rate));
        for (int i = 0; i < 60 * 60 && director.IsReplaying; i++)
        {
            engine.Frames(1);
            if (back && i == 200) director.Back();
        }

        Assert.False(director.IsReplaying);
        var tape = engine.Tape!;
        Assert.Equal(-1, tape.FirstDifferentSecond);
        Assert.True(tape.ComparedSeconds > 10, $"{tape.ComparedSeconds} seconds compared");
        var shown = PyxGameController.singleton!;
        Assert.NotSame(played, shown);     // the city was loaded again for the replay
        Assert.True(shown.m_IsGameOver);
        Assert.Equal(score, shown.m_Score);
        Assert.Equal(prefs, Read(Path.Combine(engine.PrefsDir, "prefs.json")));
        Assert.Equal(boards, Read(Path.Combine(engine.PrefsDir, "leaderboards.json")));
        Assert.Equal(games, GameReport.OfRun.games.Count);
        // The player's input is kept from there on, so the result's buttons work and another replay can follow.
        Assert.Equal(TapeMode.Recording, tape.Mode);
        Assert.True(director.CanReplay);
        Assert.Equal(0, engine.Context.ExceptionCount);
    }
}
