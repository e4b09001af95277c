using System;
using Larkmoor.Platform;

/// <summary>
/// Signs the player in to the leaderboard service, posts new high scores to the game's leaderboard and opens
/// its screen. Keeps no state of its own beyond the leaderboard identifier and never affects play: a failed
/// sign-in or report only writes its log line (the high score itself is already stored by the game controller).
/// </summary>
public class LeaderboardManager : Behaviour
{
    /// <summary>The leaderboard identifier for the other phone platform; nothing reads it.</summary>
    public string iOSLeaderboardID = "iOS Leaderboard ID";

    /// <summary>The leaderboard identifier this build uses.</summary>
    public string androidLeaderboardID = "Android Leaderboard ID";

    /// <summary>The first live leaderboard component.</summary>
    public static LeaderboardManager? instance;

    /// <summary>The identifier in use, set before the first frame.</summary>
    [NonSerialized] public string leaderboardID = string.Empty;

    protected override void Awake()
    {
        // A later component neither replaces the first nor is destroyed; a destroyed one counts as absent.
        if (instance == null) instance = this;
    }

    protected override void Start()
    {
        leaderboardID = androidLeaderboardID;
        var service = OnlineServices.leaderboard;
        service.Activate();
        service.Authenticate(OnProcessAuthentication);
    }

    /// <summary>Posts a new high score; signs in again in the same call, without waiting for it.</summary>
    public void ReportScore(int score) => ReportScore(score, "");

    /// <summary>Posts a new high score to the leaderboard of <paramref name="board"/> (see <see cref="BoardID"/>).</summary>
    public void ReportScore(int score, string board)
    {
        var service = OnlineServices.leaderboard;
        service.Authenticate(OnProcessAuthentication);
        service.ReportScore((long)score, BoardID(board), OnSaveBestScore);
    }

    /// <summary>Opens the leaderboard screen (for a menu button).</summary>
    public void ShowLeaderboard() => ShowLeaderboard("");

    public void ShowLeaderboard(string board) => OnlineServices.leaderboard.ShowLeaderboard(BoardID(board));

    /// <summary>
    /// The leaderboard of a score board: the game's own identifier for the classic city's (empty) board, so its
    /// entries stay where they were; the identifier, a dot and the board's name for every other district and day.
    /// </summary>
    public string BoardID(string board) => board.Length == 0 ? leaderboardID : leaderboardID + "." + board;

    public void OnProcessAuthentication(bool success)
    {
        Debug.Log(success
            ? "Game Center: Leaderboard authentication was successful"
            : "Game Center: Leaderboard authentication was failed");
    }

    public void OnSaveBestScore(bool success)
    {
        Debug.Log(success
            ? "Game Center: Leaderboard reported score successfully"
            : "Game Center: leaderboard failed to report score");
    }
}
