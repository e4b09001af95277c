using Larkmoor.Platform;

namespace Larkmoor.Content.Services;

/// <summary>The scene object that connects the game to its online services: the leaderboard and app activation.</summary>
public static class OnlineServicesObjects
{
    /// <summary>
    /// Builds "OnlineServices" (under <paramref name="parent"/>, or at the scene root) with a
    /// <see cref="LeaderboardManager"/> reporting to <paramref name="leaderboardID"/> (its default when null) and a <see cref="FacebookManager"/>.
    /// Made once in the bootstrap scene; the scene that holds it should not be loaded a second time while it lives,
    /// or app activation would be reported twice on every resume.
    /// </summary>
    public static GameObject Build(Transform? parent = null, string? leaderboardID = null)
    {
        var go = new GameObject("OnlineServices");
        if (parent is not null) go.transform.SetParent(parent, false);
        var leaderboard = go.AddComponent<LeaderboardManager>();
        if (leaderboardID is not null) leaderboard.androidLeaderboardID = leaderboardID;
        go.AddComponent<FacebookManager>();
        return go;
    }
}
