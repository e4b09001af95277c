using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Game;

/// <summary>What the player hears as a game ends: the game-over sound, and the car's engine falling silent on a restart.</summary>
[Collection("Engine context")]
public class GameEndSoundTests
{
    static AudioSource SharedSource(ControllerRig rig)
    {
        var go = new GameObject("MainSound");
        var source = go.AddComponent<AudioSource>();
        go.AddComponent<MainSoundSource>().m_AudioSource = source;
        var data = new float[AudioMixer.SampleRate];
        for (int i = 0; i < data.Length; i++) data[i] = 0.3f * System.MathF.Sin(i * 0.05f);
        rig.Controller.soundGameOver = AudioClip.Create("GameOver", data, 1, AudioMixer.SampleRate);
        return source;
    }

    [Theory]
    [InlineData(false, true)]    // the result screen opens: its sound plays, at its own pitch
    [InlineData(true, false)]    // restarted while the delay ran: no result screen, no sound
    public void The_game_over_sound_plays_with_the_result_screen_at_pitch_1(bool restartDuringDelay, bool plays)
    {
        using var engine = new GameTestEngine();
        var rig = ControllerRig.Load(engine);
        var source = SharedSource(rig);
        source.pitch = 0.5f;   // an effect left it slowed down
        var c = rig.Controller;
        c.StartGame();
        c.GameOver(0.5f);
        engine.Frames(2);
        Assert.False(source.isPlaying, "nothing before the delay is over");
        if (restartDuringDelay) c.Restart();
        engine.Run(0.6);
        Assert.Equal(plays, source.isPlaying);
        Assert.Equal(plays ? 1f : 0.5f, source.pitch);
    }

    [Fact]
    public void A_restart_silences_the_engine_of_the_players_car_at_once()
    {
        using var engine = new GameTestEngine();
        var rig = ControllerRig.Load(engine);
        var c = rig.Controller;
        c.StartGame();
        var car = c.playerObject!;
        var carAudio = car.gameObject.AddComponent<CarAudio>();
        carAudio.enabled = false;
        var engineSound = carAudio.m_HighAccel = car.gameObject.AddComponent<AudioSource>();
        c.Pause(true);
        c.Restart();
        engine.Frames(1);
        Assert.True(car != null, "the car is still there");
        Assert.False(engineSound.enabled);
    }
}
