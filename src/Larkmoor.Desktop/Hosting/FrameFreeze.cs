using System.Threading;
using Larkmoor.Platform;

namespace Larkmoor.Desktop.Hosting;

/// <summary>
/// --debug-freeze-at S: from game time S a component's Update never returns, as a component with an endless loop
/// would do. For checking by hand and in tests that such a fault cannot hang the program (see <see cref="ExitGuard"/>).
/// </summary>
internal sealed class FrameFreeze : Behaviour
{
    double m_At;

    public static void Install(double at)
    {
        var go = new GameObject("Frame freeze");
        Object.DontDestroyOnLoad(go);
        go.AddComponent<FrameFreeze>().m_At = at;
    }

    protected override void Update()
    {
        if (Time.time < m_At) return;
        Debug.Log("The frame freezes now (--debug-freeze-at)");
        // Sleeps rather than spins, so a test of the fault does not take a processor core with it.
        while (true) Thread.Sleep(20);
    }
}
