using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor;

// Creation, set-up and the controller's two per-frame steps.
public partial class PyxGameController
{
    /// <summary>Seconds of game time banked towards the next <see cref="ScorePerSecond"/>.</summary>
    float m_ScoreSecond;

    protected override void Awake()
    {
        Time.timeScale = 1f;

        // The rig may sit in a part of the scene that is not switched on yet while the scene comes up.
        m_CameraFollow = FindObjectOfType<CameraFollow>(includeInactive: true);
        if (m_CameraFollow != null) m_CameraFollow.SetRandomPosition();

        if (m_PyxShop != null) TakeCarFromShop(m_PyxShop);

        // Already registered counts as registered (a scene may set the field while it builds).
        if (singleton == null || ReferenceEquals(singleton, this)) singleton = this;
        else Destroy(gameObject);

        DisableCameras();
    }

    void TakeCarFromShop(PyxShop shop)
    {
        int index = PlayerPrefs.GetInt(shop.m_CurrentPrefs, shop.m_CurrentItem);
        // A stored index the catalogue no longer has keeps the shop's own choice (and the car it names).
        if (index < 0 || index >= shop.items.Length)
        {
            Debug.Log($"{shop.m_CurrentPrefs} {index} is not in the shop's {shop.items.Length} cars");
            index = shop.m_CurrentItem;
            if (index < 0 || index >= shop.items.Length) return;
        }
        shop.m_CurrentItem = index;
        var icon = shop.items[index].itemIcon;
        playerObjectPrefab = icon != null ? icon.GetComponent<PyxCar>() : null;
    }

    protected override void Start()
    {
        ChangeScore(0);
        if (m_CanvasTransition != null)
        {
            m_CanvasTransition.gameObject.SetActive(true);
            PlayClip(m_CanvasTransition, "TransitionIn");
        }
        ShowMenuCanvasOnly();
        highScore = PlayerPrefs.GetInt(HighScoreKey, 0);
        m_UseJoystick = PlayerPrefs.GetInt("UseJoystick", 0) > 0;
        if (m_Joystick != null) m_Joystick.SetActive(m_UseJoystick);
        if (m_Buttons != null) m_Buttons.SetActive(!m_UseJoystick);
        OpenMenu();
        StartCoroutine(DisplaySettings());
    }

    /// <summary>
    /// The high score is kept per scene and per score board: the active scene's name, the board (empty for the classic
    /// city, so its stored score keeps its key) and "HighScore".
    /// </summary>
    string HighScoreKey => SceneManager.GetActiveScene().name + m_ScoreBoard + "HighScore";

    protected override void Update()
    {
        if (!m_IsGameStarted) return;
        // The delay counts down in game time, which stands still while paused: a pause that began during it (the
        // pause button on screen, the window losing focus) is ended by the pause button as any other.
        if (startDelay > 0f && !isPaused)
        {
            startDelay -= Time.deltaTime;
        }
        else
        {
            if (m_IsGameOver)
            {
                if (Input.GetButtonDown(confirmButton)) Restart();
                if (Input.GetButtonDown(pauseButton)) Restart();
            }
            else if (Input.GetButtonDown(pauseButton))
            {
                if (isPaused) Unpause();
                else Pause(true);
            }
            if (Input.GetButtonDown(retryButton)) Retry();
        }
        RestoreDestructibles();
        CountScoreSeconds();
    }

    // While a game runs and is not over, every second of game time is worth scorePerSecond (paused time is not).
    void CountScoreSeconds()
    {
        if (m_IsGameOver || !m_IsGameStarted) return;
        m_ScoreSecond += Time.deltaTime;
        while (m_ScoreSecond >= 1f)
        {
            m_ScoreSecond -= 1f;
            ScorePerSecond();
        }
    }

    protected override void LateUpdate()
    {
        if (!m_IsGameStarted) return;
        var car = playerObject;
        if (cameraHolder != null && car != null)
        {
            var carTransform = car.transform;
            cameraHolder.position = carTransform.position;
            if (cameraRotate > 0f)
            {
                float yaw = Mathf.LerpAngle(cameraHolder.eulerAngles.Y, carTransform.eulerAngles.Y, Mathf.Clamp01(Time.deltaTime * cameraRotate));
                cameraHolder.rotation = Quaternion.Euler(0f, yaw, 0f);
            }
        }
        if (miniMap != null && car != null) miniMap.position = car.transform.position;
    }

    /// <summary>Activates the menu canvas and hides the shop, game-over, pause and game canvases (each if set).</summary>
    void ShowMenuCanvasOnly()
    {
        if (m_MenuCanvas != null) m_MenuCanvas.gameObject.SetActive(true);
        if (m_PyxShop != null) m_PyxShop.gameObject.SetActive(false);
        SetActive(m_GameOverCanvas, false);
        SetActive(m_PauseCanvas, false);
        SetActive(m_GameCanvas, false);
    }

    static void SetActive(Transform? t, bool value)
    {
        if (t != null) t.gameObject.SetActive(value);
    }

    /// <summary>Plays a named clip of the animation player on <paramref name="t"/>, if it has one.</summary>
    static void PlayClip(Transform t, string clip)
    {
        var anim = t.GetComponent<Animation>();
        if (anim != null) anim.Play(clip);
    }
}
