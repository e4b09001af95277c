using System.Numerics;
using System.Threading;

namespace Larkmoor;

// The navigation worker: a background thread that sorts the driving points into the car ring (80 to 100 metres from
// the player) and the pickup ring (20 to 40 metres) whenever the player has moved on, and hands back point ids.
// It never touches scene objects: it reads its own table and writes integers, all under the lock.
public partial class PyxSpawnAroundObject
{
    const float kCarRingNear2 = 80f * 80f;
    const float kCarRingFar2 = 100f * 100f;
    const float kPickupRingNear2 = 20f * 20f;
    const float kPickupRingFar2 = 40f * 40f;
    const int kPollMilliseconds = 16;

    /// <summary>Passes finished since the worker started (written under the lock at the end of each pass).</summary>
    int _PassesDone;

    /// <summary>Wakes the waiting worker as soon as the main thread asks for a pass (the 16 ms poll stays as a fallback).</summary>
    readonly ManualResetEventSlim _WakeSignal = new(false, 0);

    /// <summary>Passes finished so far.</summary>
    public int PassesDone => Volatile.Read(ref _PassesDone);

    /// <summary>The worker's body: a pass, then a wait until the main thread asks for the next one; ends when the spawner goes.</summary>
    void NavigationThread()
    {
        while (!_Stop)
        {
            ClassifyNavigationPoints();
            while (!_Ready)
            {
                if (_Stop) return;
                _WakeSignal.Wait(kPollMilliseconds);
                _WakeSignal.Reset();
            }
        }
    }

    /// <summary>
    /// One pass of the worker, under the lock: both rings rebuilt around the player's last handed-over position. Both
    /// bounds of each ring are exclusive, and points without a successor are left out so no car is put at a dead end.
    /// The ids go in in table order, so the same position always gives the same sets in the same order.
    /// No allocation once the id sets have grown to the rings' size.
    /// </summary>
    public void ClassifyNavigationPoints()
    {
        lock (_LockObject)
        {
            _ThreadRunning = true;
            _NavPointsProcessedIds.Clear();
            _NavPointsProcessedIdsItemSpawn.Clear();
            m_PlayerPosOld = m_PlayerPos;
            Vector3 player = m_PlayerPos;
            var points = _NavigationPoints;
            for (int i = 0; i < points.Length; i++)
            {
                ref readonly var entry = ref points[i];
                if (!entry.hasNext) continue;
                float d2 = Vector3.DistanceSquared(entry.position, player);
                if (d2 > kCarRingNear2 && d2 < kCarRingFar2) _NavPointsProcessedIds.Add(entry.id);
                else if (d2 > kPickupRingNear2 && d2 < kPickupRingFar2) _NavPointsProcessedIdsItemSpawn.Add(entry.id);
            }
            _ThreadRunning = false;
            _Ready = false;
            Volatile.Write(ref _PassesDone, _PassesDone + 1);
        }
    }
}
