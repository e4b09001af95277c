/*
 * Builds a police car as a template under an inactive parent, gives it sounds through CarSounds,
 * then copies it and makes the copy the player's car. The template has to stay silent, while the
 * copy's siren and engine play and its tyres wait for a skid.
 */
using Larkmoor.Content.Audio;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Audio;

public sealed class CarSoundsTests
{
    [Fact]
    public void A_police_template_sounds_only_in_its_copies_the_siren_at_once_and_the_engine_when_it_is_the_players()
    {
        using var engine = new GameTestEngine();
        var clip = AudioClip.Create("Tone", new float[44100], 1, 44100);
        var holder = new GameObject("Templates");
        // Switched off before the car is put below it, so the components added later do not wake
        // on the template.
        holder.SetActive(false);
        var template = new GameObject("Police");
        template.transform.SetParent(holder.transform, false);
        var car = template.AddComponent<PyxCar>();
        car.enabled = false;
        var audio = CarSounds.AddTo(car, clip, clip);
        var siren = CarSounds.AddSiren(car, clip);
        engine.Frames(1);
        Assert.False(siren.isPlaying);
        Assert.Same(audio.m_TireAudioSource, template.GetComponent<AudioSource>());

        var copy = Object.Instantiate(car);
        var controller = new GameObject("Controller").AddComponent<PyxGameController>();
        PyxGameController.singleton = controller;
        controller.playerObject = copy;
        engine.Frames(2);
        var copyAudio = copy.GetComponent<CarAudio>()!;
        // The reference must have moved to the copied car; otherwise the copy would sound
        // according to the template's speed.
        Assert.Same(copy, copyAudio.m_CarController);
        Assert.True(copy.transform.Find("Siren")!.GetComponent<AudioSource>()!.isPlaying);
        Assert.True(copyAudio.m_HighAccel != null && copyAudio.m_HighAccel.isPlaying);
        Assert.False(copyAudio.m_TireAudioSource!.isPlaying);
        Assert.Equal((true, 1f), (copyAudio.m_TireAudioSource.loop, copyAudio.m_TireAudioSource.spatialBlend));
    }
}
