using System;
using System.Diagnostics;
using System.Threading.Tasks;
using Larkmoor.Platform;

namespace Larkmoor.Content.Audio;

/// <summary>
/// Every sound of the game, synthesized at load (the game ships no sound files). Making them takes a fraction of a
/// second: the clips are made side by side on the machine's cores. Create the set once and keep it; the clips are
/// assets shared by every source that plays them.
/// </summary>
public sealed class GameSounds
{
    /// <summary>The engine loop; its fundamental is 50 Hz at pitch 1 (the revolutions take it to pitch 6).</summary>
    public AudioClip EngineLoop { get; }

    /// <summary>Tyres sliding; loops.</summary>
    public AudioClip TyreSqueal { get; }

    /// <summary>A heavy collision.</summary>
    public AudioClip Crash { get; }

    /// <summary>A light knock.</summary>
    public AudioClip Hit { get; }

    public AudioClip Pickup { get; }

    /// <summary>The interface click of buttons.</summary>
    public AudioClip Click { get; }

    /// <summary>A police siren's wail; loops.</summary>
    public AudioClip Siren { get; }

    public AudioClip GameOver { get; }

    /// <summary>A car bought in the shop.</summary>
    public AudioClip Unlock { get; }

    /// <summary>The music: stereo, 64 seconds, loops seamlessly.</summary>
    public AudioClip Music { get; }

    /// <summary>The music's drive layer, as long as the music and played in step with it as the heat rises.</summary>
    public AudioClip MusicDrive { get; }

    /// <summary>The music's alarm layer, for the highest heat; as long as the music.</summary>
    public AudioClip MusicAlarm { get; }

    /// <summary>The heat rising a level.</summary>
    public AudioClip HeatRise { get; }

    /// <summary>How long the synthesis took, in milliseconds.</summary>
    public double SynthesisMilliseconds { get; }

    GameSounds(float[][] data, double ms)
    {
        EngineLoop = Mono("Engine", data[0]);
        TyreSqueal = Mono("TyreSqueal", data[1]);
        Crash = Mono("Crash", data[2]);
        Hit = Mono("Hit", data[3]);
        Pickup = Mono("Pickup", data[4]);
        Click = Mono("Click", data[5]);
        Siren = Mono("Siren", data[6]);
        GameOver = Mono("GameOver", data[7]);
        Unlock = Mono("Unlock", data[8]);
        HeatRise = Mono("HeatRise", data[9]);
        MusicAlarm = AudioClip.Create("MusicAlarm", data[10], 2, Synth.SampleRate);
        MusicDrive = AudioClip.Create("MusicDrive", data[11], 2, Synth.SampleRate);
        Music = AudioClip.Create("Music", data[12], 2, Synth.SampleRate);
        SynthesisMilliseconds = ms;
    }

    static AudioClip Mono(string name, float[] samples) => AudioClip.Create(name, samples, 1, Synth.SampleRate);

    /// <summary>Synthesizes every clip.</summary>
    public static GameSounds Create()
    {
        var clock = Stopwatch.StartNew();
        // The music is by far the longest; it starts first and splits its own parts further, its layers next.
        Func<float[]>[] makers =
        {
            EngineLoopSound.Render, TyreSquealSound.Render, ImpactSounds.Crash, ImpactSounds.Hit,
            InterfaceSounds.Pickup, InterfaceSounds.Click, SirenSound.Render, GameOverJingle.Render, UnlockFanfare.Render,
            HeatRiseSound.Render, ChaseLayers.RenderAlarm, ChaseLayers.RenderDrive, ChaseMusic.Render,
        };
        var data = new float[makers.Length][];
        Parallel.For(0, makers.Length, i =>
        {
            int k = makers.Length - 1 - i;
            data[k] = makers[k]();
        });
        // Clips are engine objects: made on the calling thread, after the samples.
        return new GameSounds(data, clock.Elapsed.TotalMilliseconds);
    }
}
