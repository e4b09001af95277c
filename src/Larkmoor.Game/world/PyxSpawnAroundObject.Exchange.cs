using NonSerializedAttribute = System.NonSerializedAttribute;
using System.Collections.Generic;
using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor;

// The main thread's side of the worker: turning its ids back into road points, handing it the player's position, and
// picking random points of the car ring.
public partial class PyxSpawnAroundObject
{
    /// <summary>
    /// Fixed steps between asking the worker for a pass and taking its result. The main thread takes that pass's
    /// result exactly so many steps later, waiting for it if it must, so the rings change at the same step in every
    /// run of the same seed and input, however the threads happen to be scheduled. 0 lets the worker run free: its
    /// result is taken in the first step that finds it idle.
    /// </summary>
    public int m_ExchangeDelaySteps = 2;

    /// <summary>Longest the main thread waits for a pass before running it itself (a worker that is gone or stuck).</summary>
    const int kLongestPassWaitMilliseconds = 2000;

    // The pass asked for and not yet taken, and how many steps ago it was asked for (main thread only).
    [NonSerialized] bool m_PassInFlight;
    [NonSerialized] int m_StepsSinceRequest;
    [NonSerialized] int m_PassesWanted;
    [NonSerialized] bool m_WorkerFailureLogged;

    /// <summary>
    /// Rebuilds both point subsets from the worker's last pass and hands over the player's position; asks for a new pass
    /// once the player is more than 2 metres from where the last one began. While a pass is under way the previous
    /// rings stay in use: running free, the exchange is skipped while the worker is busy; in step with the worker, it is
    /// skipped until the pass's result is due and then waits for it.
    /// </summary>
    void ExchangeWithWorker(Vector3 playerPosition)
    {
        if (m_ExchangeDelaySteps <= 0)
        {
            if (_ThreadRunning) return;
            Exchange(playerPosition);
            return;
        }
        if (m_PassInFlight)
        {
            if (++m_StepsSinceRequest < m_ExchangeDelaySteps) return;
            WaitForPass(m_PassesWanted);
            m_PassInFlight = false;
        }
        // The worker runs only when asked, so with no pass asked for it is idle; should it ever be in a pass all the
        // same, the step leaves the rings and the position alone, as the free-running exchange does.
        else if (_ThreadRunning) return;
        if (Exchange(playerPosition)) ExpectPass();
    }

    /// <summary>The next pass of the worker is the one the main thread waits for (the first one is asked for by the set-up).</summary>
    void ExpectPass()
    {
        m_PassesWanted++;
        m_PassInFlight = true;
        m_StepsSinceRequest = 0;
    }

    /// <summary>The exchange under the lock; true when it asked the worker for a new pass.</summary>
    bool Exchange(Vector3 playerPosition)
    {
        bool asked = false;
        lock (_LockObject)
        {
            // no allocation: the sets keep their capacity between steps
            FillSubset(m_SubsetNavigationPoints, _NavPointsProcessedIds);
            FillSubset(m_SubsetNavigationPointsItemSpawn, _NavPointsProcessedIdsItemSpawn);
            m_PlayerPos = playerPosition;
            if (Vector3.DistanceSquared(m_PlayerPos, m_PlayerPosOld) > 4f)
            {
                _Ready = true;
                asked = true;
            }
        }
        if (asked) _WakeSignal.Set();
        return asked;
    }

    /// <summary>
    /// Waits until the worker has finished pass number <paramref name="wanted"/>. A worker that has ended, or that does
    /// not answer for two seconds, has the pass run here instead (the same table and position give the same rings).
    /// </summary>
    void WaitForPass(int wanted)
    {
        // A pass takes well under a millisecond: spin a little, then yield and sleep in turn (no allocation, no lock).
        var spin = new System.Threading.SpinWait();
        long started = 0;
        while (PassesDone < wanted)
        {
            var thread = _Thread;
            bool gone = thread == null || !thread.IsAlive;
            if (!gone)
            {
                // Wall time only bounds the wait; which pass is taken, and so the run, does not depend on it.
                if (started == 0) started = System.Diagnostics.Stopwatch.GetTimestamp();
                else if (System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds > kLongestPassWaitMilliseconds) gone = true;
            }
            if (gone)
            {
                if (!m_WorkerFailureLogged) Debug.Log("The spawner's navigation worker did not answer; its pass runs on the main thread");
                m_WorkerFailureLogged = true;
                ClassifyNavigationPoints();
                return;
            }
            spin.SpinOnce(sleep1Threshold: 20);
        }
    }

    void FillSubset(HashSet<CarNavigationPoint> subset, HashSet<int> ids)
    {
        subset.Clear();
        var points = m_RoadPoints;
        foreach (int id in ids)
        {
            if ((uint)id >= (uint)points.Length) continue;
            var point = points[id];
            if (point != null) subset.Add(point);
        }
    }

    /// <summary>
    /// A random point of the car ring, with <see cref="Dummy"/> moved to it (its rotation kept); none when the ring is
    /// empty, and then <see cref="Dummy"/> stays where it was. Random within the ring, not the nearest point.
    /// </summary>
    public CarNavigationPoint? MoveDummyToClosestRoadPosition()
    {
        int count = m_SubsetNavigationPoints.Count;
        if (count == 0) return null;
        int n = Random.Range(0, count);
        // no allocation: the set's own enumerator is a struct
        foreach (var point in m_SubsetNavigationPoints)
        {
            if (n-- > 0) continue;
            if (point == null) return null;
            Dummy.position = point.transform.position;
            return point;
        }
        return null;
    }
}
