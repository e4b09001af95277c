using Larkmoor.Content.Audio;
using Larkmoor.Platform;

namespace Larkmoor.Content.Scenes;

/// <summary>The game's synthesized sounds, made once per running game and shared by every scene that loads.</summary>
public static class SceneSounds
{
    static GameSounds? s_Sounds;
    static EngineContext? s_For;

    /// <summary>The sounds of the running game (made on first use; clips are engine assets, so a new game makes them anew).</summary>
    public static GameSounds Current
    {
        get
        {
            var ctx = EngineContext.Current;
            if (s_Sounds is null || !ReferenceEquals(s_For, ctx))
            {
                s_Sounds = GameSounds.Create();
                s_For = ctx;
            }
            return s_Sounds;
        }
    }
}
