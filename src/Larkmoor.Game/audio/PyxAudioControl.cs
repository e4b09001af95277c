using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>
/// A settings button for the music or for sound effects. Music is switched by its own volume (the music
/// source ignores the global volume and plays on silently when off); effects by the global sound volume.
/// Both settings are remembered.
/// </summary>
public class PyxAudioControl : Behaviour
{
    public enum AudioType
    {
        MUSIC = 0,
        SOUND = 1,
    }

    public AudioType PyxAudioType;

    static AudioSource? MusicSource => PyxGlobalMusic.singleton != null ? PyxGlobalMusic.singleton.musicSource : null;

    protected override void Start()
    {
        var music = MusicSource;
        if (music != null) music.ignoreListenerVolume = true;
        PyxGlobalMusic.s_CurrentMusicVolume = PlayerPrefs.GetFloat("MusicVolume", PyxGlobalMusic.s_CurrentMusicVolume);
        if (music != null) music.volume = PyxGlobalMusic.s_CurrentMusicVolume;
        PyxGlobalMusic.s_CurrentSoundVolume = PlayerPrefs.GetFloat("SoundVolume", PyxGlobalMusic.s_CurrentSoundVolume);
        AudioListener.volume = PyxGlobalMusic.s_CurrentSoundVolume;
        UpdateVolumeIcon(PyxAudioType, PyxAudioType == AudioType.MUSIC ? PyxGlobalMusic.s_CurrentMusicVolume : PyxGlobalMusic.s_CurrentSoundVolume);
    }

    public void ToggleMusicOrSound()
    {
        if (PyxAudioType == AudioType.MUSIC) ToggleMusic();
        else ToggleSound();
    }

    /// <summary>An off setting shows a half-transparent icon; the label reads MUSIC:ON, SOUND:OFF and so on.</summary>
    public void UpdateVolumeIcon(AudioType what, float value)
    {
        var image = GetComponent<Image>();
        if (image != null)
        {
            var m = image.material.color;
            image.color = new Color(m.r, m.g, m.b, value > 0f ? 1f : 0.5f);
        }
        var label = transform.Find("Text");
        if (label != null)
        {
            var text = label.GetComponent<Text>();
            if (text != null) text.text = what.ToString() + (value > 0f ? ":ON" : ":OFF");
        }
    }

    void ToggleMusic()
    {
        var owner = PyxGlobalMusic.singleton;
        PyxGlobalMusic.s_CurrentMusicVolume = PyxGlobalMusic.s_CurrentMusicVolume > 0f ? 0f
            : owner != null ? owner.m_DefaultMusicVolume : 0.25f;
        UpdateVolumeIcon(PyxAudioType, PyxGlobalMusic.s_CurrentMusicVolume);
        var music = MusicSource;
        if (music != null)
        {
            music.volume = PyxGlobalMusic.s_CurrentMusicVolume;
            if (music.enabled && owner != null)
            {
                if (PyxGlobalMusic.s_CurrentMusicVolume > 0f) owner.m_MusicPosition = music.time;
                else music.time = owner.m_MusicPosition;
            }
        }
        PlayerPrefs.SetFloat("MusicVolume", PyxGlobalMusic.s_CurrentMusicVolume);
    }

    void ToggleSound()
    {
        PyxGlobalMusic.s_CurrentSoundVolume = PyxGlobalMusic.s_CurrentSoundVolume > 0f ? 0f : 1f;
        UpdateVolumeIcon(PyxAudioType, PyxGlobalMusic.s_CurrentSoundVolume);
        AudioListener.volume = PyxGlobalMusic.s_CurrentSoundVolume;
        PlayerPrefs.SetFloat("SoundVolume", PyxGlobalMusic.s_CurrentSoundVolume);
    }
}
