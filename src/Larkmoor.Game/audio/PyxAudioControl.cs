using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>
/// A settings button for the music or for sound effects. Music is switched by its own volume (the music
/// source ignores the global volume and plays on silently when off); effects by the global sound volume.
/// Both settings are remembered; a stored volume outside 0..1 or of another type is ignored (with a log line).
/// Besides on and off, <see cref="SetVolume"/> sets any level (the settings page steps it in fives of per cent).
/// </summary>
public class PyxAudioControl : Behaviour
{
    public enum AudioType
    {
        MUSIC = 0,
        SOUND = 1,
    }

    public AudioType PyxAudioType;

    public const string MusicVolumeKey = "MusicVolume", SoundVolumeKey = "SoundVolume";

    static float StoredVolume(string key, float current) => StoredSetting.Float(key, 0f, 1f, current) ?? current;

    /// <summary>The current volume of this button's setting, 0..1.</summary>
    public float volume => PyxAudioType == AudioType.MUSIC ? PyxGlobalMusic.s_CurrentMusicVolume : PyxGlobalMusic.s_CurrentSoundVolume;

    static AudioSource? MusicSource => PyxGlobalMusic.singleton != null ? PyxGlobalMusic.singleton.musicSource : null;

    protected override void Start()
    {
        var music = MusicSource;
        if (music != null) music.ignoreListenerVolume = true;
        PyxGlobalMusic.s_CurrentMusicVolume = StoredVolume(MusicVolumeKey, PyxGlobalMusic.s_CurrentMusicVolume);
        if (music != null) music.volume = PyxGlobalMusic.s_CurrentMusicVolume;
        PyxGlobalMusic.s_CurrentSoundVolume = StoredVolume(SoundVolumeKey, PyxGlobalMusic.s_CurrentSoundVolume);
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

    /// <summary>Sets this button's setting to <paramref name="value"/> (0..1; 0 is off), shows it and stores it.</summary>
    public void SetVolume(float value)
    {
        value = Mathf.Clamp01(value);
        if (PyxAudioType == AudioType.MUSIC)
        {
            PyxGlobalMusic.s_CurrentMusicVolume = value;
            var music = MusicSource;
            if (music != null) music.volume = value;
            PlayerPrefs.SetFloat(MusicVolumeKey, value);
        }
        else
        {
            PyxGlobalMusic.s_CurrentSoundVolume = value;
            AudioListener.volume = value;
            PlayerPrefs.SetFloat(SoundVolumeKey, value);
        }
        UpdateVolumeIcon(PyxAudioType, value);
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
        PlayerPrefs.SetFloat(MusicVolumeKey, PyxGlobalMusic.s_CurrentMusicVolume);
    }

    void ToggleSound()
    {
        PyxGlobalMusic.s_CurrentSoundVolume = PyxGlobalMusic.s_CurrentSoundVolume > 0f ? 0f : 1f;
        UpdateVolumeIcon(PyxAudioType, PyxGlobalMusic.s_CurrentSoundVolume);
        AudioListener.volume = PyxGlobalMusic.s_CurrentSoundVolume;
        PlayerPrefs.SetFloat(SoundVolumeKey, PyxGlobalMusic.s_CurrentSoundVolume);
    }
}
