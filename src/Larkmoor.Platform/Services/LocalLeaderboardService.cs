using System;
using System.Collections.Generic;
using System.IO;

namespace Larkmoor.Platform;

/// <summary>
/// The leaderboard client of a desktop without accounts or network: the player signs in as the operating
/// system's user, and each leaderboard keeps its best <see cref="LeaderboardScores.Capacity"/> scores, with name
/// and date, in one file of the preferences folder (see <see cref="LeaderboardFile"/>). A report is on disk
/// before its callback says it was taken; callbacks run on the main thread in the frame loop. Its operations are
/// called on the main thread.
/// </summary>
public sealed class LocalLeaderboardService : ILeaderboardService
{
    readonly string m_Directory;
    readonly Func<string?> m_UserName;
    readonly TimeProvider m_Time;
    readonly StoreFiles m_Files;
    LeaderboardFile? m_File;

    /// <param name="directory">The folder that holds the leaderboard file (the game's preferences folder).</param>
    /// <param name="userName">Where the player's name comes from; the operating system's user name by default.</param>
    /// <param name="time">The clock that dates the scores.</param>
    public LocalLeaderboardService(string directory, Func<string?>? userName = null, TimeProvider? time = null)
        : this(directory, userName, time, StoreFiles.Disk)
    {
    }

    internal LocalLeaderboardService(string directory, Func<string?>? userName, TimeProvider? time, StoreFiles files)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        m_Directory = directory;
        m_UserName = userName ?? (static () => Environment.UserName);
        m_Time = time ?? TimeProvider.System;
        m_Files = files;
    }

    /// <summary>The file the scores are kept in.</summary>
    public string filePath => Path.Combine(m_Directory, LeaderboardFile.FileName);

    public bool isActive { get; private set; }

    public bool authenticated => localUserName is not null;

    public string? localUserName { get; private set; }

    public event Action<string>? leaderboardScreenRequested;

    // The file is read when first needed, so a game that never opens a leaderboard never touches it.
    LeaderboardFile Boards => m_File ??= LeaderboardFile.Load(m_Directory, m_Files);

    public void Activate()
    {
        if (isActive) return;
        isActive = true;
        _ = Boards;
    }

    public void Authenticate(Action<bool>? callback)
    {
        if (!isActive)
        {
            Debug.Log("Leaderboard: sign-in was asked for before the leaderboard client was activated");
            Complete(callback, false);
            return;
        }
        if (localUserName is null)
        {
            try { localUserName = LeaderboardScores.CleanName(m_UserName()); }
            catch (Exception e) when (e is InvalidOperationException or PlatformNotSupportedException
                                          or System.Security.SecurityException or IOException)
            {
                Debug.Log($"Leaderboard: the player cannot be signed in ({e.Message})");
            }
        }
        Complete(callback, authenticated);
    }

    public void ReportScore(long score, string leaderboardId, Action<bool>? callback)
    {
        if (!LeaderboardScores.IsAcceptable(score))
        {
            LeaderboardScores.Refuse(score.ToString(System.Globalization.CultureInfo.InvariantCulture), callback);
            return;
        }
        if (string.IsNullOrWhiteSpace(leaderboardId))
        {
            Debug.Log("Leaderboard: a score was reported without a leaderboard identifier");
            Complete(callback, false);
            return;
        }
        if (localUserName is null)
        {
            Debug.Log("Leaderboard: a score was reported while nobody is signed in");
            Complete(callback, false);
            return;
        }
        // Stored to the millisecond, as the file keeps it, so the board reads the same after a restart.
        var now = m_Time.GetUtcNow().UtcDateTime;
        now = new DateTime(now.Ticks - now.Ticks % TimeSpan.TicksPerMillisecond, DateTimeKind.Utc);
        var boards = Boards;
        if (!boards.Insert(leaderboardId, new LeaderboardEntry(localUserName, score, now)))
        {
            // Taken, but below the board's last place: nothing to write.
            Complete(callback, true);
            return;
        }
        bool saved;
        try
        {
            // False when this run keeps the boards in memory only (its load said why, once).
            saved = boards.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The score stays on the board for this run and goes to disk with the next report that can be written.
            Debug.LogWarning($"Leaderboard: the score cannot be saved: {boards.FilePath} cannot be written ({e.Message})");
            saved = false;
        }
        Complete(callback, saved);
    }

    public void ShowLeaderboard(string leaderboardId)
    {
        var handler = leaderboardScreenRequested;
        if (handler is null)
        {
            Debug.Log($"Leaderboard: there is no leaderboard screen to show '{leaderboardId}'");
            return;
        }
        handler(leaderboardId ?? string.Empty);
    }

    public IReadOnlyList<LeaderboardEntry> GetScores(string leaderboardId)
    {
        if (string.IsNullOrEmpty(leaderboardId)) return Array.Empty<LeaderboardEntry>();
        var scores = Boards.Scores(leaderboardId);
        var copy = new LeaderboardEntry[scores.Count];
        for (int i = 0; i < copy.Length; i++) copy[i] = scores[i];
        return copy;
    }

    static void Complete(Action<bool>? callback, bool success)
    {
        if (callback is not null) OnlineServices.Post(() => callback(success));
    }
}
