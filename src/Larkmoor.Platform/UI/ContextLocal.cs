using System.Runtime.CompilerServices;

namespace Larkmoor.Platform;

/// <summary>
/// One instance of <typeparamref name="T"/> per running engine context, made on first use, so that subsystems
/// outside the core (the UI, particles) keep per-game state without a slot in the context itself.
/// </summary>
internal static class ContextLocal<T> where T : class, new()
{
    static readonly ConditionalWeakTable<EngineContext, T> s_Table = new();
    static EngineContext? s_LastContext;
    static T? s_Last;

    /// <summary>The instance of the current context (the last one is cached, so a lookup is a reference compare).</summary>
    public static T Current
    {
        get
        {
            var ctx = EngineContext.RequireCurrent();
            if (!ReferenceEquals(ctx, s_LastContext) || s_Last is null)
            {
                s_Last = s_Table.GetOrCreateValue(ctx);
                s_LastContext = ctx;
            }
            return s_Last;
        }
    }
}
