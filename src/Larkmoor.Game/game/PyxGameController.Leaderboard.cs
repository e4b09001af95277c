namespace Larkmoor;

// The online leaderboard's part of the game-over routine.
public partial class PyxGameController
{
    /// <summary>Posts a new high score to the online leaderboard of <paramref name="board"/>, when the scene has its client.</summary>
    static void ReportHighScore(int score, string board)
    {
        var leaderboard = LeaderboardManager.instance;
        if (leaderboard != null) leaderboard.ReportScore(score, board);
    }
}
