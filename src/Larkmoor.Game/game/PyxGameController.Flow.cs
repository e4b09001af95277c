using System.Collections;
using System.Globalization;
using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor;

// A game from start to restart: the car, the score, health, the game-over routine and the restart routine.
public partial class PyxGameController
{
    /// <summary>The game-over routine while it waits out its delay; a restart in that time settles the game at once.</summary>
    Coroutine? m_PendingGameOver;

    // The running game's start and end on the frames' clock, for the run report; open until it is recorded.
    float m_GameStartedAt, m_GameEndedAt;
    bool m_GameOpen;

    public void StartGame()
    {
        Debug.Log("StartGame()");
        if (playerObjectPrefab == null)
        {
            Debug.Log("playerObjectPrefab == null");
            return;
        }
        Vector3 position = Vector3.Zero;
        Quaternion rotation = Quaternion.Identity;
        if (m_CameraFollow != null)
        {
            position = m_CameraFollow.transform.position;
            rotation = m_CameraFollow.transform.rotation;
        }
        playerObject = Instantiate(playerObjectPrefab!, position, rotation);
        SetActive(m_GameCanvas, true);
        if (readyGoEffect != null) Instantiate(readyGoEffect!, Vector3.Zero, Quaternion.Identity);
        m_Score = 0;
        m_ScoreSecond = 0f;
        m_IsGameStarted = true;
        ChangeScore(0);
        DisableCameras();
        GameReport.Current.gamesStarted++;
        m_GameStartedAt = Time.unscaledTime;
        m_GameOpen = true;
    }

    /// <summary>Adds to the score and shows it. Pickups reach it by name with a float, rounded to the nearest whole number.</summary>
    public void ChangeScore(int changeValue)
    {
        m_Score += changeValue;
        if (scoreText == null) return;
        var text = scoreText.GetComponent<Text>();
        if (text != null) text.text = m_Score.ToString(CultureInfo.InvariantCulture);
        var pop = scoreText.GetComponent<Animation>();
        if (pop != null) pop.Play();
    }

    public void ScorePerSecond() => ChangeScore(scorePerSecond);

    /// <summary>Stored only; the scoring does not apply it.</summary>
    public void SetScoreMultiplier(int setValue) => scoreMultiplier = setValue;

    /// <summary>Passes a health change to the player's car, without camera shake.</summary>
    public void ChangeHealth(float changeValue)
    {
        if (playerObject != null) playerObject.ChangeHealth(changeValue, false);
    }

    /// <summary>
    /// Ends the running game: the result shows after <paramref name="delay"/> seconds of game time. A game ends once:
    /// a further request before the restart (a car dying twice in one physics step) changes nothing, so the score
    /// is credited once.
    /// </summary>
    public void GameOver(float delay)
    {
        if (m_IsGameOver) return;
        // The game lasted until the wreck; the result screen's delay is not part of it.
        m_GameEndedAt = Time.unscaledTime;
        m_PendingGameOver = StartCoroutine(GameOverRoutine(delay));
        if (m_PendingGameOver.isDone) m_PendingGameOver = null;
    }

    IEnumerator GameOverRoutine(float delay)
    {
        m_IsGameOver = true;
        yield return new WaitForSeconds(delay);
        m_PendingGameOver = null;
        SettleGame(showResult: true);
    }

    /// <summary>
    /// The stored money with a game's score added: a stored debt (a damaged store) counts as nothing, and a sum past
    /// the largest amount stops there instead of wrapping round to a debt.
    /// </summary>
    int MoneyAfter(int stored, int score)
    {
        if (stored < 0)
        {
            Debug.Log($"{moneyPrefs} {stored} is below 0; counted as 0");
            stored = 0;
        }
        return (int)System.Math.Clamp((long)stored + score, 0L, int.MaxValue);
    }

    /// <summary>
    /// Credits the score to the money balance and keeps a new high score; with <paramref name="showResult"/> also
    /// shows the game-over screen and plays its sound.
    /// </summary>
    void SettleGame(bool showResult)
    {
        if (showResult)
        {
            SetActive(m_PauseCanvas, false);
            SetActive(m_GameCanvas, false);
        }
        // Without money stored yet, the balance is the one the shop shows a new player.
        int stored = PlayerPrefs.GetInt(moneyPrefs, m_PyxShop != null ? m_PyxShop.m_MoneyLeft : PyxShop.UnstoredMoney);
        int balance = MoneyAfter(stored, m_Score);
        PlayerPrefs.SetInt(moneyPrefs, balance);
        NoteResult(stored, balance);
        RecordGameEnd(m_GameEndedAt);
        if (m_GameOverCanvas == null) return;
        if (showResult)
        {
            m_GameOverCanvas.gameObject.SetActive(true);
            SetText(m_GameOverCanvas, "Base/TextScore", "SCORE " + m_Score.ToString(CultureInfo.InvariantCulture));
        }
        if (m_Score > highScore)
        {
            highScore = m_Score;
            PlayerPrefs.SetInt(HighScoreKey, highScore);
            ReportHighScore(highScore, m_ScoreBoard);
        }
        if (!showResult) return;
        SetText(m_GameOverCanvas, "Base/TextHighScore", "HIGH SCORE " + highScore.ToString(CultureInfo.InvariantCulture));
        if (soundGameOver != null && MainSoundSource.singleton != null)
        {
            var source = MainSoundSource.singleton.m_AudioSource;
            if (source != null)
            {
                source.pitch = 1f;
                source.PlayOneShot(soundGameOver);
            }
        }
    }

    static void SetText(Transform root, string path, string value)
    {
        var t = root.Find(path);
        if (t == null) return;
        var text = t.GetComponent<Text>();
        if (text != null) text.text = value;
    }

    /// <summary>
    /// Back to the menu without reloading the scene. A restart while the game-over delay runs settles the game at
    /// once (money and high score) instead of letting the result screen open over the menu later.
    /// </summary>
    public void Restart()
    {
        AudioListener.pause = false;
        if (m_PendingGameOver != null)
        {
            StopCoroutine(m_PendingGameOver);
            m_PendingGameOver = null;
            SettleGame(showResult: false);
        }
        // A game left from the pause menu ends here, without a wreck.
        else if (m_IsGameStarted && !m_IsGameOver) RecordGameEnd(Time.unscaledTime);
        StartCoroutine(RestartRoutine());
    }

    /// <summary>Counts the running game in the run report once, with its length and final score.</summary>
    void RecordGameEnd(float endedAt)
    {
        if (!m_GameOpen) return;
        m_GameOpen = false;
        GameReport.Current.CountGameEnded(endedAt - m_GameStartedAt, m_Score);
    }

    IEnumerator RestartRoutine()
    {
        m_RestartsRunning++;
        yield return null;
        var music = MusicSource;
        if (music != null) music.enabled = true;
        if (playerObject != null)
        {
            var carAudio = playerObject.GetComponent<CarAudio>();
            if (carAudio != null && carAudio.m_HighAccel != null) carAudio.m_HighAccel.enabled = false;
        }
        m_IsGameStarted = false;
        m_IsGameOver = false;
        // A restart from the pause menu ends the pause too; otherwise the next game's pause button would resume.
        isPaused = false;
        Time.timeScale = 1f;
        if (m_CanvasTransition != null) PlayClip(m_CanvasTransition, "TransitionOut");
        var spawner = GetComponent<PyxSpawnAroundObject>();
        if (spawner != null) spawner.DestroySpawnedCars();
        yield return new WaitForSeconds(0.42f);

        if (playerObject != null) Destroy(playerObject.gameObject);
        if (m_CameraFollow != null) m_CameraFollow.SetRandomPosition();
        ShowMenuCanvasOnly();
        if (m_CanvasTransition != null) PlayClip(m_CanvasTransition, "TransitionIn");
        OpenMenu();
        m_RestartsRunning--;
        StartRetryWhenBack();
    }

    static AudioSource? MusicSource => PyxGlobalMusic.singleton != null ? PyxGlobalMusic.singleton.musicSource : null;
}
