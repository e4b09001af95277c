using Larkmoor.Platform;

namespace Larkmoor.Content.Screens;

/// <summary>
/// A menu button's way to the leaderboard screen, through the run's leaderboard client (which lives in the start
/// scene): the board of the city the game is in.
/// </summary>
public class LeaderboardButton : Behaviour
{
    public void ShowLeaderboard()
    {
        var leaderboard = LeaderboardManager.instance;
        var game = Larkmoor.PyxGameController.singleton;
        if (leaderboard != null) leaderboard.ShowLeaderboard(game != null ? game.m_ScoreBoard : "");
    }
}
