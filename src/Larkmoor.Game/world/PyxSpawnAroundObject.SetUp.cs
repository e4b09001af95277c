using System;
using System.Threading;
using Larkmoor.Platform;

namespace Larkmoor;

// Set-up and tear-down: the worker's table of driving points, the player's position it starts from, the worker
// itself, and ending the worker when the spawner goes away.
public partial class PyxSpawnAroundObject
{
    /// <summary>The set-up has run (it runs once per spawner).</summary>
    [NonSerialized] bool m_SetUpDone;

    /// <summary>The driving points the table was built from: the worker's ids index this array.</summary>
    [NonSerialized] CarNavigationPoint[] m_RoadPoints = Array.Empty<CarNavigationPoint>();

    /// <summary>Asks the worker to end; read by the worker between its polls.</summary>
    volatile bool _Stop;

    /// <summary>The set-up has run and the worker has been started (when there were points to classify).</summary>
    public bool IsSetUp => m_SetUpDone;

    protected override void Start()
    {
        // The player's car exists only once a game has started, so a spawner that starts in the menu sets itself up
        // in the first fixed step of the first game instead (see FixedUpdate).
        var game = PyxGameController.singleton;
        if (game != null && game.playerObject != null) SetUp(game.playerObject!);
    }

    /// <summary>Builds the worker's table of driving points, hands it the player's position and starts it.</summary>
    void SetUp(PyxCar player)
    {
        m_SetUpDone = true;
        var checker = RoadChecker.singleton;
        if (checker == null)
        {
            Debug.Log("RoadChecker.singleton == null");
            return;
        }
        m_RoadPoints = checker!.m_CarNavigationPoints;
        var table = new NavPointStruct[m_RoadPoints.Length];
        for (int i = 0; i < table.Length; i++)
        {
            var point = m_RoadPoints[i];
            table[i].id = i;
            if (point == null) continue;   // a lost point never enters a ring (no successor, so no car lands on it)
            table[i].hasNext = point.m_OtherNavigationPoints.Length > 0;
            table[i].inRange = false;
            table[i].position = point.transform.position;
        }
        _NavigationPoints = table;

        var position = player.transform.position;
        lock (_LockObject)
        {
            m_PlayerPosOld = position;
            m_PlayerPos = position;
        }

        // A background thread, so the program never waits on it at exit even if a spawner were never torn down.
        _Thread = new Thread(NavigationThread) { IsBackground = true, Name = "Spawner navigation worker" };
        _Thread.Start();
        // The worker's first pass, around the position above, is the first one the exchange waits for.
        ExpectPass();
    }

    protected override void OnDestroy() => StopWorker();

    protected override void OnApplicationQuit() => StopWorker();

    /// <summary>Ends the worker: it sees the stop flag at its next poll (woken at once) and leaves; a pass in progress finishes first.</summary>
    void StopWorker()
    {
        _Stop = true;
        _WakeSignal.Set(); // cuts the worker's wait short, so closing the game never waits on a poll
        var thread = _Thread;
        if (thread == null) return;
        // A pass over the whole city is well under a millisecond; the timeout only guards against the unforeseen.
        if (thread.Join(500)) _Thread = null;
    }
}
