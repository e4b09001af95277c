using System;
using System.Collections.Generic;
using System.IO;

namespace Larkmoor.Platform;

/// <summary>
/// While a replay or the menu's demo plays, nothing the player keeps may change: the stored progress and settings, the
/// leaderboard and the app events are swapped for stand-ins in a folder of their own, filled with the values the replay
/// starts from, and put back as they were when the sandbox ends. The player's own store is saved first, so nothing
/// that was waiting to be written is lost if the game closes meanwhile.
/// </summary>
public sealed class ProgressSandbox : IDisposable
{
    readonly EngineContext m_Context;
    readonly PrefsStore m_Real;
    readonly ILeaderboardService m_Leaderboard;
    readonly ISocialSdk m_Social;
    readonly string m_Folder;
    bool m_Ended;

    ProgressSandbox(EngineContext context, IEnumerable<KeyValuePair<string, PrefValue>> values)
    {
        m_Context = context;
        m_Real = context.Prefs;
        m_Real.Flush();
        m_Leaderboard = OnlineServices.leaderboard;
        m_Social = OnlineServices.social;
        m_Folder = Path.Combine(Path.GetTempPath(), "larkmoor-replay-" + Guid.NewGuid().ToString("N"));
        var standIn = new PrefsStore(m_Folder);
        foreach (var (key, value) in values) standIn.Set(key, value);
        context.Prefs = standIn;
        OnlineServices.leaderboard = new LocalLeaderboardService(m_Folder);
        OnlineServices.social = new LocalSocialSdk(m_Folder);
    }

    /// <summary>A sandbox starting from the progress <paramref name="recording"/> was made with.</summary>
    public static ProgressSandbox Begin(InputRecording recording) => new(EngineContext.RequireCurrent(), recording.Prefs);

    /// <summary>A sandbox starting from the progress as it is now.</summary>
    public static ProgressSandbox BeginFromCurrent()
    {
        var ctx = EngineContext.RequireCurrent();
        return new ProgressSandbox(ctx, new List<KeyValuePair<string, PrefValue>>(ctx.Prefs.Values));
    }

    /// <summary>The player's store, leaderboard and app events are back; the stand-ins' folder is removed.</summary>
    public void Dispose()
    {
        if (m_Ended) return;
        m_Ended = true;
        if (ReferenceEquals(EngineContext.Current, m_Context))
        {
            m_Context.Prefs = m_Real;
            OnlineServices.leaderboard = m_Leaderboard;
            OnlineServices.social = m_Social;
        }
        try { Directory.Delete(m_Folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* a temporary folder the system clears */ }
    }
}
