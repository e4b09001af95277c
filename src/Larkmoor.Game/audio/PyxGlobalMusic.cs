using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>
/// The music object: one per program run, surviving scene loads, carrying the music's audio source. It also
/// holds the current music and effect volumes for everyone. A copy that a reloaded scene brings along
/// removes itself, so the music plays on without a break.
/// </summary>
public class PyxGlobalMusic : Behaviour
{
    /// <summary>Current volume of sound effects (the global sound volume).</summary>
    public static float s_CurrentSoundVolume = 1f;

    /// <summary>Current music volume.</summary>
    public static float s_CurrentMusicVolume = 0.25f;

    public static PyxGlobalMusic? singleton;

    /// <summary>The volume that switching the music on restores.</summary>
    public float m_DefaultMusicVolume = 0.25f;

    /// <summary>A remembered play position of the music, in seconds.</summary>
    public float m_MusicPosition;

    AudioSource? m_Source;

    /// <summary>The music's audio source (on this object).</summary>
    public AudioSource? musicSource => m_Source != null ? m_Source : (m_Source = GetComponent<AudioSource>());

    protected override void Awake()
    {
        if (singleton != null && !ReferenceEquals(singleton, this))
        {
            // Switched off at once as well, so its music does not sound for the frame before it is gone.
            gameObject.SetActive(false);
            Destroy(gameObject);
            return;
        }
        singleton = this;
        DontDestroyOnLoad(gameObject);
    }

    /// <summary>Back to the values of a fresh program start (a new engine run in the same process, as tests make).</summary>
    public static void ResetStatics()
    {
        s_CurrentSoundVolume = 1f;
        s_CurrentMusicVolume = 0.25f;
        singleton = null;
    }
}
