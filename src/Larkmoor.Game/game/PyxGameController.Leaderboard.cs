namespace Larkmoor;

// The online leaderboard's part of the game-over routine.
public partial class PyxGameController
{
    /// <summary>
    /// Posts a new high score to the online leaderboard. The leaderboard client is not part of the game yet: this
    /// is where the game-over routine hands the score to it, and the only place that changes when it arrives.
    /// </summary>
    static void ReportHighScore(int score)
    {
        _ = score;
    }
}
