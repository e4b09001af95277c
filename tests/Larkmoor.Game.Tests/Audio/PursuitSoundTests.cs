/*
 * Checks how pursuit state turns into sound, with the states set by hand and the engine run long
 * enough for volumes to reach their targets. The siren test changes a police car's state and
 * watches its siren source start and rise. The music test combines a playing music source, one
 * extra layer, a started game and a pinned heat level, then compares the layer's volume and
 * position with those of the music.
 */
using Larkmoor.Content.Audio;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Audio;

/// <summary>The pursuit's sounds: sirens by the police car's state, and the music's heat layers.</summary>
public sealed class PursuitSoundTests
{
    /// <summary>
    /// The car is disabled so that its own logic cannot move it out of the given state; the siren
    /// goes on last, once the police fields are set.
    /// </summary>
    static PyxCar PoliceCopy(PyxCar.PoliceState state, AudioClip clip)
    {
        var car = new GameObject("Police").AddComponent<PyxCar>();
        car.enabled = false;
        car.m_IsPolice = true;
        car.m_PoliceState = state;
        CarSounds.AddSiren(car, clip);
        return car;
    }

    [Theory]
    [InlineData(PyxCar.PoliceState.FollowPlayer, true)]
    [InlineData(PyxCar.PoliceState.MoveBack, true)]
    [InlineData(PyxCar.PoliceState.BlockingRoad, true)]
    [InlineData(PyxCar.PoliceState.FollowTraffic, false)]
    public void A_siren_wails_in_the_world_while_its_car_chases_or_blocks_the_road_and_not_while_it_waits_in_the_traffic(
        PyxCar.PoliceState state, bool wails)
    {
        using var engine = new GameTestEngine();
        var clip = AudioClip.Create("Siren", new float[44100], 1, 44100);
        var car = PoliceCopy(state, clip);
        var other = PoliceCopy(state, clip);
        // The volume is compared after a second, when any fade to 0.5 or 0 has finished.
        engine.Run(1.0);

        var siren = car.transform.Find("Siren")!.GetComponent<AudioSource>()!;
        Assert.Equal(wails, siren.isPlaying);
        Assert.Equal(wails ? 0.5f : 0f, siren.volume, 3);
        // Heard from where the car is, with its doppler shift, and a little off the other car's pitch.
        Assert.Equal((1f, true), (siren.spatialBlend, siren.dopplerLevel > 0f));
        // The second car exists for this comparison: same state and same clip, yet a different
        // pitch.
        Assert.NotEqual(siren.pitch, other.transform.Find("Siren")!.GetComponent<AudioSource>()!.pitch);

        // A car that was waiting joins the chase: its siren comes up.
        car.m_PoliceState = PyxCar.PoliceState.FollowPlayer;
        engine.Run(1.0);
        Assert.True(siren.isPlaying && siren.volume > 0.49f);
    }

    /// <summary>
    /// The share is the entry of volumeByHeat at the heat level, so heat 3 gives 0.7 and heat 1
    /// gives 0. Without a started game it is 0 even at heat 3.
    /// </summary>
    [Theory]
    [InlineData(false, 3, 0f)]
    [InlineData(true, 1, 0f)]
    [InlineData(true, 3, 0.7f)]
    [InlineData(true, 5, 1f)]
    public void The_music_layers_come_in_with_the_heat_in_step_with_the_music(bool playing, int heat, float share)
    {
        using var engine = new GameTestEngine();
        var sounds = new GameObject("Music");
        var music = sounds.AddComponent<AudioSource>();
        music.clip = AudioClip.Create("Music", new float[44100 * 4], 2, 44100);
        music.loop = true;
        // Layer volumes are scaled by this, so heat 3 ends at 0.4 * 0.7 = 0.28.
        music.volume = 0.4f;
        music.Play();
        var layer = new GameObject("Layer").AddComponent<AudioSource>();
        layer.clip = AudioClip.Create("Layer", new float[44100 * 4], 2, 44100);
        layer.loop = true;
        var intensity = sounds.AddComponent<MusicIntensity>();
        intensity.m_Music = music;
        // Indexed by heat level from 0 to 5; the first two zeros keep the layer out at low heat.
        intensity.m_Layers = [new MusicLayer { source = layer, volumeByHeat = [0f, 0f, 0.4f, 0.7f, 0.85f, 1f] }];
        var controller = new GameObject("Controller").AddComponent<PyxGameController>();
        PyxGameController.singleton = controller;
        controller.m_IsGameStarted = playing;
        controller.playerObject = new GameObject("Player").AddComponent<PyxCar>();
        controller.playerObject.enabled = false;
        // Pinning holds the heat at the tested level for the whole run.
        controller.gameObject.AddComponent<PursuitHeat>().m_PinnedLevel = heat;

        engine.Run(3.0);

        Assert.Equal(0.4f * share, layer.volume, 3);
        Assert.Equal(share > 0f, layer.isPlaying);
        // The positions need not match exactly, but must stay within the drift that the component
        // itself allows.
        if (share > 0f) Assert.InRange(System.Math.Abs(layer.timeSamples - music.timeSamples), 0, intensity.m_DriftSamples);

        // Music switched off: the layers fall silent with it.
        music.volume = 0f;
        // A single frame has to do: the layer drops to zero with the music and does not fade out.
        engine.Frames(1);
        Assert.Equal(0f, layer.volume);
    }
}
