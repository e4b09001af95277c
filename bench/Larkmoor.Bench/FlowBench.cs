using System.Diagnostics;
using Larkmoor.Content;
using Larkmoor.Platform;
using Larkmoor.Testing;

namespace Larkmoor.Bench;

/// <summary>
/// The game flow in the real scenes, headless: boot to the menu in the city, then a running game with the camera's
/// occlusion ray and a set of knocked-down props waiting to go home, and a start-to-menu round trip.
/// </summary>
public static class FlowBench
{
    [BenchCommand("flow", "game flow in the city: boot, frame cost and allocation while playing, restart round trip")]
    public static int Run(BenchArgs args)
    {
        int frames = (int)args.Number("frames", 3000);
        int props = (int)args.Number("props", 60);
        using var engine = new HeadlessEngine();
        var ctx = engine.Context;
        var loop = ctx.Loop;

        var boot = Stopwatch.StartNew();
        SceneManager.SetBuildList(GameScenes.BuildList());
        SceneManager.LoadScene(GameScenes.StartMenu);
        int bootFrames = 0;
        while (PyxGameController.singleton == null && bootFrames < 2000)
        {
            loop.Frame(1.0 / 60.0);
            bootFrames++;
        }
        loop.Frame(1.0 / 60.0);
        boot.Stop();
        var controller = PyxGameController.singleton!;
        Report.Line("flow-boot-ms", boot.Elapsed.TotalMilliseconds);

        controller.StartGame();
        // Props knocked down long ago whose timers never run out here: the controller walks them every frame.
        int knocked = 0;
        foreach (var prop in Larkmoor.Platform.Object.FindObjectsOfType<PyxObstacle>())
        {
            if (!prop.removeOnHit || knocked >= props) continue;
            prop.m_RestoreTime = 1e9f;
            prop.m_Restored = false;
            controller.m_DestructibleObstacles.Add(prop);
            knocked++;
        }
        for (int i = 0; i < 300; i++) loop.Frame(1.0 / 60.0);

        Report.Line("flow-knocked-props", knocked);
        FrameTimes.Measure(loop, frames, "flow");

        // Restart and start again, as a player does between games.
        var round = Stopwatch.StartNew();
        int roundFrames = 0;
        controller.Restart();
        while (controller.m_IsGameStarted || !controller.m_MenuCanvas!.gameObject.activeSelf || controller.playerObject != null)
        {
            loop.Frame(1.0 / 60.0);
            roundFrames++;
        }
        controller.StartGame();
        loop.Frame(1.0 / 60.0);
        round.Stop();
        Report.Line("flow-restart-frames", roundFrames);
        Report.Line("flow-restart-ms", round.Elapsed.TotalMilliseconds);
        return 0;
    }

}
