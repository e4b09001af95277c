using Larkmoor.Platform;

namespace Larkmoor.Content.Screens;

/// <summary>A menu button's way to the leaderboard screen, through the run's leaderboard client (which lives in the start scene).</summary>
public class LeaderboardButton : Behaviour
{
    public void ShowLeaderboard()
    {
        var leaderboard = LeaderboardManager.instance;
        if (leaderboard != null) leaderboard.ShowLeaderboard();
    }
}
