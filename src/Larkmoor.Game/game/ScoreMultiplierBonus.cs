using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>
/// The score multiplier a pickup gives: for <see cref="m_Duration"/> seconds of game time the points of every score
/// pickup count as many times as the multiplier says. It sits beside the game controller, whose object the pickups
/// ask by name, and so hears the same requests: the controller keeps the multiplier (SetScoreMultiplier) and adds a
/// pickup's points (ChangeScore) as it always does, and this adds the extra share of those points while the multiplier
/// lasts. The score per second does not come by request and is not multiplied. When the time runs out, or the game
/// ends, the controller's multiplier goes back to 1.
/// </summary>
public sealed class ScoreMultiplierBonus : Behaviour
{
    /// <summary>Seconds of game time a multiplier lasts; a second pickup starts them again.</summary>
    public float m_Duration = 10f;

    float m_Remaining;

    /// <summary>Seconds of the multiplier left; 0 while none is on.</summary>
    public float Remaining => m_Remaining;

    /// <summary>The multiplier in force: the controller's while the time runs, else 1.</summary>
    public int Multiplier
    {
        get
        {
            var controller = Controller;
            return m_Remaining > 0f && controller != null ? controller.scoreMultiplier : 1;
        }
    }

    PyxGameController? Controller
    {
        get
        {
            var controller = GetComponent<PyxGameController>();
            return controller != null && controller.m_IsGameStarted && !controller.m_IsGameOver ? controller : null;
        }
    }

    /// <summary>A pickup asked for a multiplier: it runs for the whole duration from now (1 or less ends it).</summary>
    public void SetScoreMultiplier(int setValue)
    {
        if (Controller == null) return;
        m_Remaining = setValue > 1 ? m_Duration : 0f;
    }

    /// <summary>A pickup's points: the controller adds them once; the multiplier's extra share is added here.</summary>
    public void ChangeScore(int changeValue)
    {
        var controller = Controller;
        if (controller == null || m_Remaining <= 0f) return;
        long extra = (long)changeValue * (controller.scoreMultiplier - 1);
        if (extra != 0) controller.ChangeScore((int)System.Math.Clamp(extra, int.MinValue, int.MaxValue));
    }

    protected override void Update()
    {
        if (m_Remaining <= 0f) return;
        if (Controller == null) m_Remaining = 0f;
        else m_Remaining -= Time.deltaTime;
        if (m_Remaining > 0f) return;
        m_Remaining = 0f;
        var controller = GetComponent<PyxGameController>();
        if (controller != null) controller.SetScoreMultiplier(1);
    }
}
