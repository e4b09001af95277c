using System.Collections.Generic;
using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>
/// The one component through which a game is started, scored, ended and restarted; the scene's registered
/// <see cref="singleton"/>, through which every other component reaches the running game. This file holds
/// the record; the game's flow (start, score, health, game over, restart, putting props back, moving the
/// camera rig) and the menu, pause and display-settings operations live beside it.
/// </summary>
public partial class PyxGameController : Behaviour
{
    /// <summary>Rig of the game camera; placed on the player's car every frame.</summary>
    public Transform? cameraHolder;
    /// <summary>Mini-map rig; placed on the player's car every frame.</summary>
    public Transform? miniMap;
    /// <summary>Rate at which the camera rig turns towards the car's heading; 0 or less leaves its rotation alone.</summary>
    public float cameraRotate;
    /// <summary>Template of the player's car (the shop's current car).</summary>
    public PyxCar? playerObjectPrefab;
    /// <summary>The player's car of the current game.</summary>
    public PyxCar? playerObject;
    /// <summary>Layers that count as ground for the cars and the spawner.</summary>
    public LayerMask groundLayer;
    /// <summary>After a game starts, buttons are ignored until this has counted down to 0 or less.</summary>
    public float startDelay = 1f;
    public bool m_IsGameStarted;
    public bool m_IsGameOver;
    /// <summary>Effect copied when a game starts ("3, 2, 1, GO").</summary>
    public Transform? readyGoEffect;
    public int m_Score;
    public int scorePerSecond = 1;
    /// <summary>Object with the UI text that shows the score (and, optionally, an animation player).</summary>
    public Transform? scoreText;
    /// <summary>No operation reads it.</summary>
    public string scoreTextSuffix = "$";
    /// <summary>Preference key of the money balance.</summary>
    public string moneyPrefs = PyxShop.MoneyKey;
    /// <summary>Best score in this scene; loaded at set-up.</summary>
    public int highScore;
    /// <summary>Which of the city's score boards this scene's games count on (set by the scene; empty for the classic city).</summary>
    public string m_ScoreBoard = "";
    /// <summary>Stored by SetScoreMultiplier; the scoring does not apply it.</summary>
    public int scoreMultiplier = 1;
    public PyxShop? m_PyxShop;
    public Transform? m_MenuCanvas;
    public Transform? m_GameCanvas;
    /// <summary>Health display; the player's car writes to its children "Full" and "Text".</summary>
    public Transform? m_HealthCanvas;
    public Transform? m_PauseCanvas;
    /// <summary>Game-over screen with texts at "Base/TextScore" and "Base/TextHighScore".</summary>
    public Transform? m_GameOverCanvas;
    /// <summary>Full-screen transition with the clips "TransitionIn" and "TransitionOut".</summary>
    public Transform? m_CanvasTransition;
    public GameObject? CameraIconShop;
    public GameObject? CameraIconStart;
    public GameObject? CameraIconUpgrade;
    public GameObject? CameraIconMoney;
    public GameObject? CameraIconSettings;
    /// <summary>The joystick control set is in use (read by the player's car).</summary>
    public bool m_UseJoystick;
    /// <summary>Steering sensitivity; scales the turning of every car.</summary>
    public float m_Sensivity = 0.5f;
    /// <summary>Scene loaded by MainMenu.</summary>
    public string mainMenuLevelName = "StartMenu";
    public AudioClip? soundGameOver;
    /// <summary>Input button that restarts after a game over.</summary>
    public string confirmButton = InputNames.Submit;
    /// <summary>Input button that pauses, resumes, or restarts after a game over.</summary>
    public string pauseButton = InputNames.Cancel;
    public bool isPaused;
    /// <summary>The scene's live controller.</summary>
    public static PyxGameController? singleton;
    /// <summary>Knocked-down props waiting to be put back (made with the component).</summary>
    public HashSet<PyxObstacle> m_DestructibleObstacles = new();
    /// <summary>The scene's camera rig component; looked up at creation.</summary>
    public CameraFollow? m_CameraFollow;
    public GameObject? m_Joystick;
    public GameObject? m_Buttons;
    /// <summary>Label kept by SetJoystickControls.</summary>
    public string? m_ControlsButtonText;
    public TouchRect? forward;
    public TouchRect? backward;
    public TouchRect? left;
    public TouchRect? right;
    /// <summary>Switched off when the frame rate is low.</summary>
    public Animator[] m_SceneAnimControllers = System.Array.Empty<Animator>();

    public bool UseJoystick => m_UseJoystick;
}
