using Larkmoor.Platform;

namespace Larkmoor.Content.Audio;

/// <summary>
/// Puts the heat layers beside the music: each on a child of the music object, looping, heard everywhere alike.
/// | heat | none | 1 | 2 | 3 | 4 | 5 |
/// |---|---|---|---|---|---|---|
/// | drive layer | 0 | 0 | 0.45 | 0.7 | 0.85 | 1 |
/// | alarm layer | 0 | 0 | 0 | 0 | 0.55 | 0.9 |
/// (shares of the music's volume).
/// </summary>
public static class MusicLayerSetup
{
    public static MusicIntensity AddTo(GameObject music, AudioSource main, GameSounds sounds)
    {
        var intensity = music.AddComponent<MusicIntensity>();
        intensity.m_Music = main;
        intensity.m_Layers =
        [
            Layer(music, "MusicDrive", sounds.MusicDrive, [0f, 0f, 0.45f, 0.7f, 0.85f, 1f]),
            Layer(music, "MusicAlarm", sounds.MusicAlarm, [0f, 0f, 0f, 0f, 0.55f, 0.9f]),
        ];
        return intensity;
    }

    static MusicLayer Layer(GameObject music, string name, AudioClip clip, float[] volumeByHeat)
    {
        var go = new GameObject(name);
        go.transform.SetParent(music.transform, false);
        var source = go.AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = true;
        source.playOnAwake = false;
        source.spatialBlend = 0f;
        source.volume = 0f;
        return new MusicLayer { source = source, volumeByHeat = volumeByHeat };
    }
}
