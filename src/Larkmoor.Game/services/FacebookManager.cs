using Larkmoor.Platform;

/// <summary>
/// Tells the social network's SDK that the app has been activated: once when created and again every time the
/// game comes back from the background (on the desktop: the window gets the focus back).
/// </summary>
public class FacebookManager : Behaviour
{
    protected override void Awake() => ActivateApp();

    protected override void Start() => OnlineServices.social.SetAutoLogAppEventsEnabled(true);

    protected override void OnApplicationPause(bool paused)
    {
        // Going to the background does nothing.
        if (!paused) ActivateApp();
    }

    static void ActivateApp()
    {
        var sdk = OnlineServices.social;
        if (sdk.isInitialized) sdk.ActivateApp();
        else sdk.Init(sdk.ActivateApp);
    }
}
