using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>
/// What menu buttons call to load another scene, open a web address, or restart the game. Loads and addresses
/// follow after <see cref="loadDelay"/> seconds; a paused game runs again first so that the delay elapses.
/// With a <see cref="transition"/>, its "TransitionOut" clip plays one second before the load, so the screen is
/// covered when the scene changes.
/// </summary>
public class PyxLoadLevel : Behaviour
{
    public float loadDelay = 1f;
    /// <summary>Opened by <see cref="LoadURL"/>; only http and https addresses are opened.</summary>
    public string urlName = "";
    /// <summary>Loaded by <see cref="LoadLevel"/>.</summary>
    public string levelName = "";
    /// <summary>No operation reads it.</summary>
    public string? loadAnimation;
    /// <summary>The full-screen transition shown before a load (its animation player's "TransitionOut").</summary>
    public Transform? transition;
    /// <summary>Connect <see cref="LoadLevel"/> to the button on the same object.</summary>
    public bool loadOnClick;

    protected override void Start()
    {
        if (!loadOnClick) return;
        var button = GetComponent<Button>();
        if (button != null) button.onClick.AddListener(LoadLevel);
        else Debug.Log($"{name}: PyxLoadLevel loads on click but the object has no button");
    }

    public void LoadURL()
    {
        Time.timeScale = 1f;
        Invoke(nameof(ExecuteLoadURL), loadDelay);
    }

    public void LoadLevel()
    {
        Time.timeScale = 1f;
        if (transition != null) Invoke(nameof(ShowTransition), loadDelay - 1f);
        Invoke(nameof(ExecuteLoadLevel), loadDelay);
    }

    public void RestartGame()
    {
        Debug.Log("RestartGame()");
        if (PyxGameController.singleton != null) PyxGameController.singleton.Restart();
    }

    void ExecuteLoadURL() => UrlOpener.Open(urlName);

    // The transition covers the screen before the scene changes (the scene that loads plays its own "TransitionIn").
    void ShowTransition()
    {
        if (transition == null) return;
        transition.gameObject.SetActive(true);
        var anim = transition.GetComponent<Animation>();
        if (anim != null) anim.Play("TransitionOut");
    }

    void ExecuteLoadLevel()
    {
        if (string.IsNullOrEmpty(levelName))
        {
            Debug.Log($"{name}: PyxLoadLevel has no scene name to load");
            return;
        }
        SceneManager.LoadScene(levelName);
    }
}
