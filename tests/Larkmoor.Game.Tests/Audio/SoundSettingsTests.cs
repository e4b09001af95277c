/*
 * Covers the music and effects switches, their stored values, and the playing of single effects.
 * Music and effects are silenced by different means: the music by the volume of its own source,
 * which ignores the listener, and effects by AudioListener.volume. PyxGlobalMusic lives on across
 * scene loads as a singleton, while settings buttons are made anew and take their labels from the
 * current state. The helpers build these objects, and Loudest measures what really comes out of
 * the mixer where checking volumes alone would not be enough.
 */
using MathF = System.MathF;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Audio;

/// <summary>A sound device stand-in: it says it pulls, and the test pulls the mixer after each frame.</summary>
internal sealed class PulledByTest : IAudioOutput
{
    public bool IsPulling => true;
    public void Dispose() { }
}

public sealed class SoundSettingsTests
{
    const int Rate = AudioMixer.SampleRate;

    /// <summary>
    /// The peak of 0.5 makes mixer levels predictable: at a music volume of 0.25 the output peaks
    /// near 0.125.
    /// </summary>
    static AudioClip Tone(string name, float seconds = 4f)
    {
        var data = new float[(int)(seconds * Rate)];
        for (int i = 0; i < data.Length; i++) data[i] = 0.5f * MathF.Sin(2f * MathF.PI * 220f * i / Rate);
        return AudioClip.Create(name, data, 1, Rate);
    }

    /// <summary>The music object of the start scene: a looping source that plays at once.</summary>
    static PyxGlobalMusic MusicObject(AudioClip clip, float defaultVolume = 0.25f)
    {
        var go = new GameObject("Music");
        // Kept inactive while it is put together, so the music component wakes with its source,
        // clip and default volume in place. Adding it to an active object would wake it before the
        // volume is set.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = true;
        var music = go.AddComponent<PyxGlobalMusic>();
        music.m_DefaultMusicVolume = defaultVolume;
        go.SetActive(true);
        return music;
    }

    /// <summary>A settings button: an icon image with a child "Text" for the label.</summary>
    static PyxAudioControl SettingsButton(PyxAudioControl.AudioType type)
    {
        var go = GameObject.CreateUI(type + "Button");
        go.AddComponent<Image>();
        // The name matters, since Label looks the child up as "Text".
        GameObject.CreateUI("Text", go.transform).AddComponent<Text>();
        var control = go.AddComponent<PyxAudioControl>();
        control.PyxAudioType = type;
        return control;
    }

    static string Label(PyxAudioControl c) => c.transform.Find("Text")!.GetComponent<Text>()!.text;

    static float Alpha(PyxAudioControl c) => c.GetComponent<Image>()!.color.a;

    /// <summary>Runs frames and returns the loudest sample the mixer made meanwhile.</summary>
    static float Loudest(GameTestEngine engine, int frames)
    {
        // Room for a sixtieth of a second in two channels, read once per frame.
        var block = new float[Rate / 60 * 2];
        float peak = 0f;
        for (int f = 0; f < frames; f++)
        {
            engine.Frames(1);
            AudioSettings.mixer.Read(block);
            foreach (float s in block) peak = MathF.Max(peak, MathF.Abs(s));
        }
        return peak;
    }

    [Fact]
    public void A_fresh_install_plays_music_at_a_quarter_and_effects_at_full_with_both_labels_on()
    {
        using var engine = new GameTestEngine();
        var music = MusicObject(Tone("Music"));
        var musicButton = SettingsButton(PyxAudioControl.AudioType.MUSIC);
        var soundButton = SettingsButton(PyxAudioControl.AudioType.SOUND);
        engine.Frames(1);
        Assert.Equal(0.25f, music.musicSource!.volume);
        // Without this, switching effects off through the listener would silence the music too.
        Assert.True(music.musicSource.ignoreListenerVolume);
        Assert.Equal(1f, AudioListener.volume);
        Assert.Equal(("MUSIC:ON", "SOUND:ON"), (Label(musicButton), Label(soundButton)));
        Assert.Equal((1f, 1f), (Alpha(musicButton), Alpha(soundButton)));
    }

    [Fact]
    public void Music_off_and_on_restores_the_default_volume_and_both_settings_are_remembered()
    {
        using var engine = new GameTestEngine();
        // Differs from the usual 0.25, so restoring a fixed volume instead of the configured one
        // would fail.
        var music = MusicObject(Tone("Music"), defaultVolume: 0.4f);
        var button = SettingsButton(PyxAudioControl.AudioType.MUSIC);
        engine.Frames(1);

        button.ToggleMusicOrSound();
        Assert.Equal((0f, "MUSIC:OFF", 0.5f), (music.musicSource!.volume, Label(button), Alpha(button)));
        // The fallback of -1 tells a stored 0 from a value that was never written.
        Assert.Equal(0f, PlayerPrefs.GetFloat("MusicVolume", -1f));
        // Switching off mutes the source but does not stop it.
        Assert.True(music.musicSource.isPlaying);

        button.ToggleMusicOrSound();
        Assert.Equal((0.4f, "MUSIC:ON", 1f), (music.musicSource.volume, Label(button), Alpha(button)));
        Assert.Equal(0.4f, PlayerPrefs.GetFloat("MusicVolume", -1f));

        // The next launch starts from the store.
        PlayerPrefs.SetFloat("SoundVolume", 0f);
        // Clears what is held in statics, so that the button made next has to take its state from
        // the store, as in a new process. The stored value must be written before this.
        PyxGlobalMusic.ResetStatics();
        var sound = SettingsButton(PyxAudioControl.AudioType.SOUND);
        engine.Frames(1);
        Assert.Equal((0f, "SOUND:OFF"), (AudioListener.volume, Label(sound)));
    }

    [Fact]
    public void Effects_off_keeps_the_music_audible_and_music_off_keeps_effects_audible()
    {
        using var engine = new GameTestEngine();
        // The test takes the place of the device, so the samples that Loudest reads are not used
        // up elsewhere.
        AudioSettings.AttachOutput(new PulledByTest());
        var music = MusicObject(Tone("Music"));
        var musicButton = SettingsButton(PyxAudioControl.AudioType.MUSIC);
        var soundButton = SettingsButton(PyxAudioControl.AudioType.SOUND);
        engine.Frames(1);

        soundButton.ToggleMusicOrSound();
        Assert.Equal(0f, AudioListener.volume);
        // The listener is at zero, so what is heard here is the music, at about 0.125.
        Assert.InRange(Loudest(engine, 10), 0.05f, 1f);

        soundButton.ToggleMusicOrSound();
        musicButton.ToggleMusicOrSound();
        Loudest(engine, 3); // the mixer glides to a new volume over a few milliseconds
        // Exactly zero, as the music is still playing but multiplied by a volume of 0.
        Assert.Equal(0f, Loudest(engine, 3));
        var effectSource = new GameObject("Effects").AddComponent<AudioSource>();
        var effect = effectSource.gameObject.AddComponent<PyxPlaySound>();
        // This source does not ignore the listener, so it follows the effects setting.
        effect.m_ComponentAudioSource = effectSource;
        effect.playOnStart = false;
        effect.PlaySound(Tone("Crash", 0.5f));
        // The tone's own peak is 0.5 and effects are at full volume; the check below confirms that
        // the music added nothing.
        Assert.InRange(Loudest(engine, 10), 0.2f, 1f);
        Assert.Equal(0f, music.musicSource!.volume);
    }

    [Fact]
    public void A_reloaded_scene_keeps_the_running_music_object_and_its_own_copy_removes_itself()
    {
        using var engine = new GameTestEngine();
        var clip = Tone("Music", 30f);
        // The scene builds its own music object on each load, so the second load brings a rival to
        // the one that survived.
        SceneManager.SetBuildList([
            SceneDefinition.Simple("StartMenu", _ =>
            {
                MusicObject(clip);
                SettingsButton(PyxAudioControl.AudioType.MUSIC);
            }),
        ]);
        SceneManager.LoadScene("StartMenu");
        engine.Frames(2);
        var first = PyxGlobalMusic.singleton!;
        var button = Object.FindObjectOfType<PyxAudioControl>()!;
        // Three toggles go off, on and off again, so the music ends up muted, having been switched
        // on once in between.
        button.ToggleMusicOrSound();
        button.ToggleMusicOrSound();
        button.ToggleMusicOrSound();
        engine.Run(1.0);
        // Taken after a second of play, so a restart from the beginning would show up as a smaller
        // time; the 30 s clip does not wrap round meanwhile.
        float before = first.musicSource!.time;

        SceneManager.LoadScene("StartMenu");
        // Leaves time for the surplus copy to remove itself and for the new button to start.
        engine.Frames(2);
        Assert.Same(first, PyxGlobalMusic.singleton);
        // Inactive objects count too, so a copy that was merely switched off would fail.
        Assert.Single(Object.FindObjectsOfType<PyxGlobalMusic>(includeInactive: true));
        Assert.True(first.musicSource.isPlaying);
        Assert.True(first.musicSource.time > before);
        Assert.Equal(0f, first.musicSource.volume);
        // The button found here belongs to the reloaded scene, so its label shows that it read the
        // muted state.
        Assert.Equal("MUSIC:OFF", Label(Object.FindObjectOfType<PyxAudioControl>()!));
    }

    [Fact]
    public void An_effect_gets_a_random_pitch_in_its_range_scaled_by_the_time_scale_and_nothing_without_clip_or_source()
    {
        using var engine = new GameTestEngine();
        var shared = new GameObject("MainSoundSource");
        var sharedSource = shared.AddComponent<AudioSource>();
        // The player below is given no source of its own, so it falls back on the one registered
        // here.
        shared.AddComponent<MainSoundSource>().m_AudioSource = sharedSource;
        var clip = Tone("Click", 0.2f);
        var play = new GameObject("Button").AddComponent<PyxPlaySound>();
        play.m_AudioClip = clip;
        engine.Frames(1);
        // Played on start through the shared source.
        Assert.True(sharedSource.isPlaying);
        Assert.InRange(sharedSource.pitch, 0.9f, 1.1f);

        Time.timeScale = 0f;
        play.PlayCurrentSound();
        // The random factor is multiplied by the time scale, so at 0 the pitch is exactly 0
        // whatever was drawn.
        Assert.Equal(0f, sharedSource.pitch);
        Time.timeScale = 1f;

        sharedSource.pitch = 3f;
        // First a missing clip, then a missing source: both calls have to return without throwing.
        play.PlaySound(null);
        // Immediate, because no frame runs before the next call and an ordinary Destroy would
        // leave the source there.
        Object.DestroyImmediate(shared);
        play.PlayCurrentSound();
        Assert.Equal(0, engine.Context.ExceptionCount);
    }

    [Fact]
    public void A_button_with_click_sound_plays_it_when_clicked()
    {
        using var engine = new GameTestEngine();
        var source = new GameObject("Sound").AddComponent<AudioSource>();
        var go = GameObject.CreateUI("Start");
        var button = go.AddComponent<Button>();
        var play = go.AddComponent<PyxPlaySound>();
        play.m_AudioClip = Tone("Click", 0.2f);
        play.m_ComponentAudioSource = source;
        // Off, so that silence before the click means something.
        play.playOnStart = false;
        play.playOnClick = true;
        // The component gets a frame to start before the click is sent.
        engine.Frames(1);
        Assert.False(source.isPlaying);
        button.onClick.Invoke();
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void Switching_the_music_on_remembers_where_it_plays_and_switching_it_off_goes_back_there()
    {
        using var engine = new GameTestEngine();
        var music = MusicObject(Tone("Music", 30f));
        var button = SettingsButton(PyxAudioControl.AudioType.MUSIC);
        var source = music.musicSource!;
        // Moves the music away from its start, so that the jump back is visible.
        engine.Run(0.5);
        button.ToggleMusicOrSound();                 // off: back to the remembered start
        Assert.InRange(source.time, 0f, 0.05f);
        engine.Run(1.0);
        button.ToggleMusicOrSound();                 // on: where it plays now is remembered
        // The music went back to the start and then played for a second, so the place is about 1
        // s.
        Assert.InRange(music.m_MusicPosition, 0.9f, 1.1f);
        Assert.InRange(source.time, 0.9f, 1.1f);
        engine.Run(1.0);
        button.ToggleMusicOrSound();                 // off again: back to that place
        // Another second had passed, so without the jump the source would stand near 2 s.
        Assert.Equal(music.m_MusicPosition, source.time, 2);

        // While the pause has switched the music source off, the place the pause keeps is left alone.
        source.enabled = false;
        // A value the source has not reached, so overwriting it with the playing position would be
        // noticed.
        music.m_MusicPosition = 7f;
        // This switches the music on, which with an enabled source would store the current
        // position.
        button.ToggleMusicOrSound();
        Assert.Equal(7f, music.m_MusicPosition);
    }
}
