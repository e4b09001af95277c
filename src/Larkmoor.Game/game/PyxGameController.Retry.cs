namespace Larkmoor;

// Starting a run the way the start button does, starting the same run again at once, and what the last game earned.
public partial class PyxGameController
{
    /// <summary>Input button that starts a new run with the same car at once (during a run, paused or after a game over).</summary>
    public string retryButton = InputNames.Retry;

    /// <summary>The money the last finished game added to the balance.</summary>
    public int lastRunEarned;
    /// <summary>The money balance after the last finished game.</summary>
    public int moneyBalance;
    /// <summary>The last finished game raised this scene's high score.</summary>
    public bool lastRunNewBest;

    int m_RestartsRunning;
    bool m_RetryWhenBack;

    /// <summary>
    /// What the start button does: a run with the car the player has chosen, through the shop so its choice and
    /// bookkeeping hold (the template in <see cref="playerObjectPrefab"/> when there is no shop).
    /// </summary>
    public void PlayChosenCar()
    {
        if (m_PyxShop != null) m_PyxShop.DriveChosenCar();
        else StartGame();
    }

    /// <summary>
    /// A new run with the same car: the restart back to the menu, then the same start as the start button, in about half
    /// a second. From the menu it simply starts.
    /// </summary>
    public void Retry()
    {
        if (!m_IsGameStarted && m_RestartsRunning == 0)
        {
            PlayChosenCar();
            return;
        }
        m_RetryWhenBack = true;
        // A restart already on its way (confirm and retry in one frame) is the one to follow.
        if (m_RestartsRunning == 0) Restart();
    }

    /// <summary>Once the last restart routine under way has shown the menu, a retry asked for starts the run.</summary>
    void StartRetryWhenBack()
    {
        if (m_RestartsRunning > 0 || !m_RetryWhenBack) return;
        m_RetryWhenBack = false;
        PlayChosenCar();
    }

    /// <summary>Keeps what the finished game earned for the result screen.</summary>
    void NoteResult(int stored, int balance)
    {
        lastRunEarned = balance - System.Math.Max(stored, 0);
        moneyBalance = balance;
        lastRunNewBest = m_GameOverCanvas != null && m_Score > highScore;
    }
}
