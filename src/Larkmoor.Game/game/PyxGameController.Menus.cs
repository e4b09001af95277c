using Larkmoor.Platform;

namespace Larkmoor;

// The operations behind the menu buttons and the pause button: menu pages, pause with its music, the control set.
public partial class PyxGameController
{
    /// <summary>Hides all five menu icons.</summary>
    public void DisableCameras()
    {
        SetActive(CameraIconStart, false);
        SetActive(CameraIconUpgrade, false);
        SetActive(CameraIconShop, false);
        SetActive(CameraIconMoney, false);
        SetActive(CameraIconSettings, false);
    }

    /// <summary>The main-menu page: start, upgrade and settings.</summary>
    public void OpenMenu()
    {
        DisableCameras();
        SetActive(CameraIconStart, true);
        SetActive(CameraIconUpgrade, true);
        SetActive(CameraIconSettings, true);
    }

    /// <summary>The shop page: shop and money.</summary>
    public void OpenShop()
    {
        DisableCameras();
        SetActive(CameraIconShop, true);
        SetActive(CameraIconMoney, true);
    }

    /// <summary>Stops time and every sound; the music remembers where it stood.</summary>
    public void Pause(bool showMenu)
    {
        AudioListener.pause = true;
        var music = MusicSource;
        if (music != null)
        {
            PyxGlobalMusic.singleton!.m_MusicPosition = music.time;
            music.enabled = false;
        }
        isPaused = true;
        Time.timeScale = 0f;
        if (showMenu)
        {
            SetActive(m_PauseCanvas, true);
            SetActive(m_GameCanvas, false);
        }
    }

    /// <summary>Time and sound run again; the music goes on from where it stopped.</summary>
    public void Unpause()
    {
        AudioListener.pause = false;
        var music = MusicSource;
        if (music != null)
        {
            music.enabled = true;
            music.time = PyxGlobalMusic.singleton!.m_MusicPosition;
        }
        isPaused = false;
        Time.timeScale = 1f;
        SetActive(m_PauseCanvas, false);
        SetActive(m_GameCanvas, true);
    }

    /// <summary>Switches between the on-screen joystick and the four buttons, and remembers the choice.</summary>
    public void SetJoystickControls(bool use)
    {
        m_UseJoystick = use;
        PlayerPrefs.SetInt("UseJoystick", use ? 1 : 0);
        m_ControlsButtonText = "Controls: " + (use ? "Joystick" : "Buttons");
        if (m_Joystick != null) m_Joystick.SetActive(use);
        if (m_Buttons != null) m_Buttons.SetActive(!use);
    }

    /// <summary>Loads the start scene in place of the loaded ones.</summary>
    public void MainMenu() => SceneManager.LoadScene(mainMenuLevelName);

    static void SetActive(GameObject? go, bool value)
    {
        if (go != null) go.SetActive(value);
    }

    // The window losing focus pauses a running game as its pause button would; nothing else follows focus.
    protected override void OnApplicationPause(bool paused)
    {
        if (paused && m_IsGameStarted && !m_IsGameOver && !isPaused) Pause(true);
    }

    // A pause ends with the scene that made it: a scene loaded from the pause menu starts with its sound on.
    protected override void OnDestroy()
    {
        if (!isPaused) return;
        AudioListener.pause = false;
        var music = MusicSource;
        if (music != null) music.enabled = true;
    }
}
