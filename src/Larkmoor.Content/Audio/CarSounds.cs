using Larkmoor.Platform;

namespace Larkmoor.Content.Audio;

/// <summary>
/// Puts the sounds on a car template: the engine and tyre audio every car carries (the engine is heard only from the
/// player's car, the tyres from every car), and the siren of a police car.
/// </summary>
public static class CarSounds
{
    /// <summary>
    /// Adds the car's audio: a looping tyre source heard around the car and the engine clip, which the component
    /// starts on the player's car at its first frame.
    /// </summary>
    public static CarAudio AddTo(PyxCar car, AudioClip engine, AudioClip tyreSqueal)
    {
        var tyres = car.gameObject.AddComponent<AudioSource>();
        tyres.clip = tyreSqueal;
        tyres.loop = true;
        tyres.playOnAwake = false;
        tyres.volume = 0.55f;
        tyres.spatialBlend = 1f;
        // The player's own tyres, heard from the chase camera, stay clear; other cars' fade with distance.
        tyres.minDistance = 12f;
        tyres.maxDistance = 90f;
        var audio = car.gameObject.AddComponent<CarAudio>();
        audio.highAccelClip = engine;
        audio.m_CarController = car;
        audio.m_TireAudioSource = tyres;
        return audio;
    }

    /// <summary>
    /// A police car's siren: a looping source in the world at the car (distance and doppler from the mixer), which
    /// <see cref="PoliceSiren"/> turns up from the copy's first frame while the car chases or blocks the road.
    /// </summary>
    public static AudioSource AddSiren(PyxCar police, AudioClip siren)
    {
        var go = new GameObject("Siren") { layer = police.gameObject.layer };
        go.transform.SetParent(police.transform, false);
        go.transform.localPosition = new System.Numerics.Vector3(0f, 1.6f, 0f);
        var source = go.AddComponent<AudioSource>();
        source.clip = siren;
        source.loop = true;
        // It starts with the copy and comes up from silence, unless the car waits in the traffic.
        source.playOnAwake = true;
        source.volume = 0f;
        source.spatialBlend = 1f;
        source.minDistance = 10f;
        source.maxDistance = 150f;
        source.dopplerLevel = 1f;
        var wail = police.gameObject.AddComponent<PoliceSiren>();
        wail.m_Car = police;
        wail.m_Source = source;
        wail.m_Volume = 0.5f;
        return source;
    }
}
