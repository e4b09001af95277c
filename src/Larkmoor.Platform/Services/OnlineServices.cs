using System;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Larkmoor.Platform;

/// <summary>
/// The online services of the running game: the leaderboard client and the social SDK. Each game starts with
/// the local ones (kept in the preferences folder); a test or another build may put its own in place before the
/// scene that uses them loads. Completion callbacks of every service arrive on the main thread, in the frame
/// after the call at the latest (see <see cref="Post"/>).
/// </summary>
public static class OnlineServices
{
    sealed class State(EngineContext context)
    {
        public readonly EngineContext Context = context;
        public readonly CompletionQueue Completions = new();
        public ILeaderboardService? Leaderboard;
        public ISocialSdk? Social;
    }

    // Per running game without a slot in the engine context. The last lookup is cached in one reference, so a
    // worker thread that posts a completion never sees a context paired with another game's state.
    static readonly ConditionalWeakTable<EngineContext, State> s_States = new();
    static volatile State? s_Last;

    static State S => For(EngineContext.RequireCurrent());

    static State For(EngineContext ctx)
    {
        var last = s_Last;
        if (last is not null && ReferenceEquals(last.Context, ctx)) return last;
        last = s_States.GetValue(ctx, static c => new State(c));
        s_Last = last;
        return last;
    }

    /// <summary>The leaderboard client; setting null goes back to the local one.</summary>
    [AllowNull]
    public static ILeaderboardService leaderboard
    {
        get
        {
            var s = S;
            return s.Leaderboard ??= new LocalLeaderboardService(EngineContext.RequireCurrent().PrefsDirectory);
        }
        set => S.Leaderboard = value;
    }

    /// <summary>The social network's SDK; setting null goes back to the local one.</summary>
    [AllowNull]
    public static ISocialSdk social
    {
        get
        {
            var s = S;
            return s.Social ??= new LocalSocialSdk(EngineContext.RequireCurrent().PrefsDirectory);
        }
        set => S.Social = value;
    }

    /// <summary>
    /// Runs <paramref name="completion"/> on the main thread during the frame loop (after this frame's coroutines,
    /// or in the next frame when posted later). Safe to call from any thread while the game runs.
    /// </summary>
    public static void Post(Action completion) => S.Completions.Post(completion);

    /// <summary>Called by the frame loop: delivers the completions posted so far.</summary>
    internal static void DeliverCompletions(EngineContext ctx)
    {
        var last = s_Last;
        if (last is not null && ReferenceEquals(last.Context, ctx)) last.Completions.Deliver();
        else if (s_States.TryGetValue(ctx, out var state)) state.Completions.Deliver();
    }

    /// <summary>The completion queue of a running game, for services that post from their own threads.</summary>
    internal static CompletionQueue CompletionsOf(EngineContext ctx) => For(ctx).Completions;
}
