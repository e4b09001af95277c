using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>Keeps its object alive across scene loads, one for the whole program run; it has no other effect.</summary>
public class LogCallbackWorkaround : Behaviour
{
    public static LogCallbackWorkaround? singleton;

    protected override void Awake()
    {
        if (singleton == null)
        {
            singleton = this;
            DontDestroyOnLoad(gameObject);
        }
        else
        {
            // Switched off at once too, so nothing it carries wakes up for the frame before it is gone.
            gameObject.SetActive(false);
            Destroy(gameObject);
        }
    }
}
