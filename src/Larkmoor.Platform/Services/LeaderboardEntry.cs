/*
 * Carries one score as an immutable value: the constructor normalises its inputs, and all equality
 * members go through the typed Equals.
 */
using System;

namespace Larkmoor.Platform;

/// <summary>One score on a leaderboard: who made it, how much, and when (UTC).</summary>
public readonly struct LeaderboardEntry : IEquatable<LeaderboardEntry>
{
    public LeaderboardEntry(string userName, long score, DateTime date)
    {
        // A default entry bypasses this constructor, so its userName is still null.
        this.userName = userName ?? string.Empty;
        this.score = score;
        // Relabels without converting: a local 18:30 becomes 18:30 UTC, so callers must pass UTC.
        this.date = DateTime.SpecifyKind(date, DateTimeKind.Utc);
    }

    public string userName { get; }
    public long score { get; }
    public DateTime date { get; }

    public bool Equals(LeaderboardEntry other) => userName == other.userName && score == other.score && date == other.date;
    public override bool Equals(object? obj) => obj is LeaderboardEntry e && Equals(e);
    /// <summary>
    /// Must hash only fields that Equals compares, or equal entries could hash differently.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(userName, score, date);
    public static bool operator ==(LeaderboardEntry a, LeaderboardEntry b) => a.Equals(b);
    public static bool operator !=(LeaderboardEntry a, LeaderboardEntry b) => !a.Equals(b);
    public override string ToString() => $"{userName} {score} {date:yyyy-MM-dd}";
}
