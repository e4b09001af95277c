using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>
/// Returns its effect to the pool when its lifetime runs out. A fresh copy lives for the <see cref="m_Timer"/>
/// stored with its template; a reused one for <see cref="m_RemoveAfterTime"/>, and plays its sound again.
/// </summary>
public class PyxRemoveAfterTime : Behaviour, IPoolable
{
    public float m_RemoveAfterTime = 1f;
    public float m_Timer;
    public int m_PoolId;
    public int m_PoolLimit;
    public PyxPlaySound? m_PyxPlaySound;

    public int PoolLimit => m_PoolLimit;

    public int PoolId
    {
        get => m_PoolId;
        set => m_PoolId = value;
    }

    public void Restore()
    {
        gameObject.SetActive(true);
        m_Timer = m_RemoveAfterTime;
        // A fresh copy plays through the sound component's own start, which does not run again on reactivation.
        if (m_PyxPlaySound != null && m_PyxPlaySound.playOnStart) m_PyxPlaySound.PlaySound(m_PyxPlaySound.m_AudioClip);
    }

    protected override void Update()
    {
        m_Timer -= Time.deltaTime;
        if (m_Timer > 0f) return;
        if (Pool.singleton != null) Pool.singleton.DestroyPool(gameObject);
        else Destroy(gameObject);
    }
}
