namespace Larkmoor;

// Times when the player's car is spared: a fair start (no police car hurts it in the first seconds of a game, before
// the player has had a chance to move) and the short blink after it is put back on the road, when nothing hurts it.
public partial class PyxCar
{
    /// <summary>Seconds from the start of a game in which police cars do the player's car no harm.</summary>
    public const float kFairStartSeconds = 3f;

    // The car's age (m_LifeTime) until which nothing hurts it; copies start unshielded.
    float m_ShieldedUntil = -1f;

    /// <summary>Nothing hurts the car for the next <paramref name="seconds"/> of game time.</summary>
    public void Shield(float seconds) => m_ShieldedUntil = m_LifeTime + seconds;

    /// <summary>The car is inside a <see cref="Shield"/> time: health changes that hurt are ignored.</summary>
    public bool Shielded => m_LifeTime < m_ShieldedUntil;

    /// <summary>This is the player's car in its fair start, and <paramref name="other"/> a police car: the hit costs nothing.</summary>
    bool SparedBy(PyxCar other) => other.m_IsPolice && m_LifeTime < kFairStartSeconds && IsPlayerCar;
}
