using Larkmoor.Platform;

/// <summary>The scene's shared audio source, on which effects without a source of their own are played.</summary>
public class MainSoundSource : Behaviour
{
    public static MainSoundSource? singleton;

    public AudioSource? m_AudioSource;

    protected override void Awake()
    {
        if (singleton != null && !ReferenceEquals(singleton, this))
        {
            Destroy(gameObject);
            return;
        }
        singleton = this;
    }
}
