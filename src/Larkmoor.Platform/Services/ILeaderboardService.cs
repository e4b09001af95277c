using System;
using System.Collections.Generic;

namespace Larkmoor.Platform;

/// <summary>
/// A leaderboard client: the player signs in, scores are reported to leaderboards named by identifier, and the
/// leaderboard screen of an identifier can be asked for. Completion callbacks run on the main thread.
/// </summary>
public interface ILeaderboardService
{
    /// <summary>The client is the game's active leaderboard provider (see <see cref="Activate"/>).</summary>
    bool isActive { get; }

    /// <summary>A player is signed in.</summary>
    bool authenticated { get; }

    /// <summary>The signed-in player's name, or null while nobody is signed in.</summary>
    string? localUserName { get; }

    /// <summary>Raised with a leaderboard identifier when its screen is asked for; the game's leaderboard panel listens.</summary>
    event Action<string>? leaderboardScreenRequested;

    /// <summary>Makes this client the game's leaderboard provider. Signing in needs an active client.</summary>
    void Activate();

    /// <summary>Signs in the local player; <paramref name="callback"/> says whether a player is signed in.</summary>
    void Authenticate(Action<bool>? callback);

    /// <summary>
    /// Reports <paramref name="score"/> to the leaderboard <paramref name="leaderboardId"/>; <paramref name="callback"/>
    /// says whether it was taken. A negative score, an empty identifier or a report while nobody is signed in is
    /// refused.
    /// </summary>
    void ReportScore(long score, string leaderboardId, Action<bool>? callback);

    /// <summary>
    /// Reports a score held as a floating-point number: it must be a whole number from 0 up to what 64 bits hold
    /// exactly; not-a-number, an infinity, a fraction or a negative number is refused (the callback gets false).
    /// </summary>
    void ReportScore(double score, string leaderboardId, Action<bool>? callback)
    {
        if (LeaderboardScores.TryWholeScore(score, out long whole)) ReportScore(whole, leaderboardId, callback);
        else LeaderboardScores.Refuse(score.ToString(System.Globalization.CultureInfo.InvariantCulture), callback);
    }

    /// <summary>Asks for the leaderboard screen of <paramref name="leaderboardId"/> (see <see cref="leaderboardScreenRequested"/>).</summary>
    void ShowLeaderboard(string leaderboardId);

    /// <summary>The leaderboard's scores, best first (equal scores: the earlier first).</summary>
    IReadOnlyList<LeaderboardEntry> GetScores(string leaderboardId);
}
