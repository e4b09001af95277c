using System;
using System.Text;

namespace Larkmoor.Platform;

/// <summary>What a leaderboard accepts as a score and as a player's name.</summary>
public static class LeaderboardScores
{
    /// <summary>The most scores a leaderboard keeps.</summary>
    public const int Capacity = 20;

    /// <summary>Names longer than this are cut (they have to fit a row of the leaderboard screen).</summary>
    public const int MaxNameLength = 24;

    /// <summary>The name used when the system gives none that can be shown.</summary>
    public const string FallbackName = "Player";

    /// <summary>The largest whole number a double holds exactly (2^53).</summary>
    const double MaxExactWhole = 9007199254740992.0;

    /// <summary>Scores count up from 0; negative ones (long.MinValue, what a wrapped sum gives, among them) are refused.</summary>
    public static bool IsAcceptable(long score) => score >= 0;

    /// <summary>A whole, non-negative double that 64 bits hold exactly; not-a-number, infinities and fractions fail.</summary>
    public static bool TryWholeScore(double score, out long whole)
    {
        whole = 0;
        if (!double.IsFinite(score) || score < 0 || score > MaxExactWhole || score != Math.Floor(score)) return false;
        whole = (long)score;
        return true;
    }

    /// <summary>Logs why a score was refused and tells the caller, on the main thread, that it was not taken.</summary>
    internal static void Refuse(string score, Action<bool>? callback)
    {
        Debug.Log($"A leaderboard score of {score} was refused: scores are whole numbers from 0 up");
        if (callback is not null) OnlineServices.Post(() => callback(false));
    }

    /// <summary>
    /// A name fit to show and to store: control and formatting characters and surrounding spaces removed, runs of
    /// spaces made one, cut to <see cref="MaxNameLength"/> (never inside a surrogate pair); empty gives
    /// <see cref="FallbackName"/>.
    /// </summary>
    public static string CleanName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return FallbackName;
        var sb = new StringBuilder(Math.Min(name.Length, MaxNameLength));
        bool space = false;
        for (int i = 0; i < name.Length && sb.Length < MaxNameLength; i++)
        {
            char c = name[i];
            if (char.IsWhiteSpace(c)) { space = sb.Length > 0; continue; }
            var cat = char.GetUnicodeCategory(c);
            if (cat is System.Globalization.UnicodeCategory.Control or System.Globalization.UnicodeCategory.Format
                or System.Globalization.UnicodeCategory.OtherNotAssigned) continue;
            bool pair = char.IsHighSurrogate(c) && i + 1 < name.Length && char.IsLowSurrogate(name[i + 1]);
            if (cat == System.Globalization.UnicodeCategory.Surrogate && !pair) continue;
            int need = (space ? 1 : 0) + (pair ? 2 : 1);
            if (sb.Length + need > MaxNameLength) break;
            if (space) { sb.Append(' '); space = false; }
            sb.Append(c);
            if (pair) sb.Append(name[++i]);
        }
        return sb.Length == 0 ? FallbackName : sb.ToString();
    }
}
