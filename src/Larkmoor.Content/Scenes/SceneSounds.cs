using System;
using Larkmoor.Content.Audio;
using Larkmoor.Platform;

namespace Larkmoor.Content.Scenes;

/// <summary>The game's synthesized sounds, made once per running game and shared by every scene that loads.</summary>
public static class SceneSounds
{
    static GameSounds? s_Sounds;
    // Weak, so a finished game (and everything it owned) is not kept alive by its sounds.
    static readonly WeakReference<EngineContext?> s_For = new(null);

    /// <summary>The sounds of the running game (made on first use; clips are engine assets, so a new game makes them anew).</summary>
    public static GameSounds Current
    {
        get
        {
            var ctx = EngineContext.Current;
            if (s_Sounds is null || !s_For.TryGetTarget(out var made) || !ReferenceEquals(made, ctx))
            {
                s_Sounds = GameSounds.Create();
                s_For.SetTarget(ctx);
            }
            return s_Sounds;
        }
    }
}
