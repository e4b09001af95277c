using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>Plays one clip once: when its object starts, when its UI button is clicked, or on request.</summary>
public class PyxPlaySound : Behaviour
{
    public AudioClip? m_AudioClip;

    /// <summary>Own source; when absent the shared <see cref="MainSoundSource"/> is used.</summary>
    public AudioSource? m_ComponentAudioSource;

    public bool playOnStart = true;
    public bool playOnClick;

    /// <summary>Lower and upper bound of the random pitch.</summary>
    public Vector2 pitchRange = new(0.9f, 1.1f);

    protected override void Start()
    {
        if (playOnStart) PlaySound(m_AudioClip);
        if (playOnClick)
        {
            var button = GetComponent<Button>();
            if (button != null) button.onClick.AddListener(PlayCurrentSound);
        }
    }

    public void PlayCurrentSound() => PlaySound(m_AudioClip);

    /// <summary>Plays <paramref name="sound"/> once at a random pitch scaled by the time scale (0 while paused).</summary>
    public void PlaySound(AudioClip? sound)
    {
        if (sound == null) return;
        AudioSource? source = m_ComponentAudioSource;
        if (source == null && MainSoundSource.singleton != null) source = MainSoundSource.singleton.m_AudioSource;
        if (source == null) return;
        source.pitch = Random.Range(pitchRange.X, pitchRange.Y) * Time.timeScale;
        source.PlayOneShot(sound, 1f);
    }
}
