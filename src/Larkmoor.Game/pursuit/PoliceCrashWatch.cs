using System.Collections.Generic;

namespace Larkmoor;

/// <summary>
/// Notices the player's car crashing into police cars: a hit by the player sets the police car's
/// <see cref="PyxCar.m_PlayerCollisionTimer"/> to 0.1 s, which otherwise only runs down, so a rise of it since the
/// last look is a new crash. A car pressed against the player's keeps touching it again and again: after a crash,
/// the same car counts again only <see cref="Cooldown"/> seconds later. Keeps a fixed table of the cars it watches
/// (no allocation in play).
/// </summary>
public sealed class PoliceCrashWatch
{
    const int kCapacity = 48;
    /// <summary>Seconds after a crash in which the same car's further hits are part of that crash.</summary>
    public const float Cooldown = 3f;
    readonly PyxCar?[] m_Cars = new PyxCar?[kCapacity];
    readonly float[] m_Timers = new float[kCapacity];
    readonly float[] m_LastCrash = new float[kCapacity];

    /// <summary>Crashes among <paramref name="police"/> since the last call, which was made at game time <paramref name="now"/>.</summary>
    public int Count(HashSet<PyxCar> police, float now)
    {
        int crashes = 0;
        foreach (var car in police)
        {
            if (car == null) continue;
            float timer = car.m_PlayerCollisionTimer;
            int slot = Find(car);
            bool hit;
            if (slot >= 0) hit = timer > m_Timers[slot] + 1e-4f;
            else
            {
                slot = FreeSlot();
                if (slot < 0) continue;
                m_Cars[slot] = car;
                m_LastCrash[slot] = float.NegativeInfinity;
                // A car seen for the first time just after a hit counts that hit.
                hit = timer > 0f;
            }
            m_Timers[slot] = timer;
            if (!hit || now - m_LastCrash[slot] < Cooldown) continue;
            m_LastCrash[slot] = now;
            crashes++;
        }
        return crashes;
    }

    public void Clear() => System.Array.Clear(m_Cars);

    int Find(PyxCar car)
    {
        for (int i = 0; i < kCapacity; i++)
            if (ReferenceEquals(m_Cars[i], car)) return i;
        return -1;
    }

    int FreeSlot()
    {
        for (int i = 0; i < kCapacity; i++)
            if (m_Cars[i] == null) return i; // empty, or a destroyed car
        return -1;
    }
}
