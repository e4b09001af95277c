using System;
using System.Diagnostics;
using System.Globalization;
using Larkmoor.Platform;

namespace Larkmoor.Bench;

/// <summary>
/// A long headless session played by the autopilot: games end by wrecks and by restarts from the pause menu, money
/// buys the next car in the shop between games, and every few games the start scene is loaded again through the main
/// menu. What the engine holds is counted at the start and every five minutes of game time; what it holds at the menu
/// between games must stay flat, or something outlives its game.
/// </summary>
public static class SoakBench
{
    const double kSnapshotSeconds = 300;

    [BenchCommand("soak", "--minutes N (default 30) of games, restarts, shop purchases and scene reloads: memory and objects stay flat")]
    public static int Run(BenchArgs args)
    {
        double minutes = args.Number("minutes", 30);
        int seed = (int)args.Number("seed", 1);
        // A game the autopilot survives this long is left through the pause menu, as a player gives up on a run.
        double longestGame = args.Number("game-seconds", 180);
        int reloadEvery = (int)args.Number("reload-every", 3);
        if (minutes <= 0) throw new BenchUsageException("--minutes must be more than 0");
        if (reloadEvery < 1) throw new BenchUsageException("--reload-every must be at least 1");

        using var run = GameRun.Boot(seed);
        var ctx = run.Context;
        var session = new Session(longestGame, reloadEvery, args.Flag("trace"));
        var first = Snapshot.Take();
        first.Print(0, session);
        int frames = (int)Math.Ceiling(minutes * 60 / SimBench.Frame);
        int perSnapshot = (int)Math.Round(kSnapshotSeconds / SimBench.Frame);
        var wall = Stopwatch.StartNew();
        var last = first;
        for (int i = 1; i <= frames; i++)
        {
            ctx.Loop.Frame(SimBench.Frame);
            session.AfterFrame();
            if (i % perSnapshot == 0 || i == frames)
            {
                last = Snapshot.Take();
                last.Print(i * SimBench.Frame / 60, session);
            }
        }
        wall.Stop();

        // Between games is where the counts are comparable: no game's cars on the road, the menu showing.
        var from = session.FirstBetweenGames ?? first;
        var to = session.LastBetweenGames ?? last;
        var report = GameReport.Current;
        report.ReadClock();
        GameReportWriter.WriteLines(report, Console.Out);
        Report.Line("soak-games", report.games.Count);
        Report.Line("soak-deaths", report.playerDeaths);
        Report.Line("soak-restarts", session.Restarts);
        Report.Line("soak-purchases", session.Purchases);
        Report.Line("soak-scene-reloads", session.Reloads);
        Report.Line("soak-between-games-samples", session.BetweenGamesSamples);
        Report.Line("soak-realtime-factor", frames * SimBench.Frame / wall.Elapsed.TotalSeconds);
        Report.Line("soak-peak-working-set-mb", GameRun.PeakWorkingSetMegabytes());
        Report.Line("soak-heap-growth-mb", to.HeapMb - from.HeapMb);
        Report.Line("soak-object-growth", to.SceneObjects - from.SceneObjects);
        Report.Line("soak-exceptions", ctx.ExceptionCount);
        return ctx.ExceptionCount > 0 ? 1 : 0;
    }

    /// <summary>What the engine holds at one moment.</summary>
    sealed record Snapshot(double HeapMb, int SceneObjects, int PooledIdle, int Bodies, int EngineBodies, int Agents, int Threads, int Coroutines)
    {
        public static Snapshot Take()
        {
            double heap = GameRun.HeapMegabytes();
            var pool = Pool.singleton;
            using var process = Process.GetCurrentProcess();
            return new Snapshot(heap, EngineCounts.SceneObjects, pool != null ? pool.m_Poolables.Count : 0, EngineCounts.PhysicsBodies,
                EngineCounts.PhysicsEngineBodies, EngineCounts.NavigationAgents, process.Threads.Count, EngineCounts.WaitingCoroutines);
        }

        public void Print(double minute, Session session)
        {
            var report = GameReport.Current;
            Report.Line(string.Create(CultureInfo.InvariantCulture, $"soak-at-{minute:00}-min"), string.Create(CultureInfo.InvariantCulture,
                $"heap-mb {HeapMb:0.0}, scene-objects {SceneObjects}, pooled-idle {PooledIdle}, physics-bodies {Bodies}, engine-bodies {EngineBodies}, nav-agents {Agents}, threads {Threads}, coroutines {Coroutines}; games {report.games.Count}, deaths {report.playerDeaths}, restarts {session.Restarts}, purchases {session.Purchases}, reloads {session.Reloads}"));
        }
    }

    /// <summary>What the bench does around the autopilot: restarts long games, shops between games, reloads the start scene.</summary>
    sealed class Session
    {
        readonly double m_LongestGame;
        readonly int m_ReloadEvery;
        PyxGameController? m_Controller;
        bool m_AtMenu;
        bool m_ShopVisited;
        bool m_PausedToQuit;
        int m_GamesAtLastReload, m_GamesSampled;
        int m_MenuFrames;

        public int Restarts, Purchases, Reloads, BetweenGamesSamples;
        public Snapshot? FirstBetweenGames, LastBetweenGames;

        readonly bool m_Trace;

        public Session(double longestGame, int reloadEvery, bool trace)
        {
            m_Trace = trace;
            m_LongestGame = longestGame;
            m_ReloadEvery = reloadEvery;
        }

        public void AfterFrame()
        {
            var controller = PyxGameController.singleton;
            if (controller == null) return; // the start scene is loading again
            if (!ReferenceEquals(controller, m_Controller))
            {
                m_Controller = controller;
                m_AtMenu = false;
            }
            var car = controller.playerObject;
            if (controller.m_IsGameStarted)
            {
                m_AtMenu = false;
                m_ShopVisited = false;
                if (m_PausedToQuit)
                {
                    // The pause menu showed for a frame; its restart button goes back to the menu.
                    m_PausedToQuit = false;
                    controller.Restart();
                    Restarts++;
                }
                else if (!controller.m_IsGameOver && !controller.isPaused && car != null && car.m_LifeTime > m_LongestGame)
                {
                    controller.Pause(true);
                    m_PausedToQuit = true;
                }
                return;
            }
            bool menuShowing = controller.m_MenuCanvas != null && controller.m_MenuCanvas.gameObject.activeInHierarchy && car == null;
            if (!menuShowing) return;
            if (!m_AtMenu)
            {
                m_AtMenu = true;
                m_MenuFrames = 0;
            }
            m_MenuFrames++;
            int games = GameReport.Current.games.Count;
            // A frame after the menu came up, the last game's objects are gone: counted here, once after every game.
            // The menu of a freshly reloaded scene is left out: its loading leftovers wait for a later collection.
            if (m_MenuFrames == 2 && games > m_GamesSampled)
            {
                m_GamesSampled = games;
                SampleBetweenGames();
            }
            if (m_MenuFrames == 3 && games > 0 && games % m_ReloadEvery == 0 && games != m_GamesAtLastReload)
            {
                m_GamesAtLastReload = games;
                Reloads++;
                controller.MainMenu();
                return;
            }
            var shop = controller.m_PyxShop;
            if (!m_ShopVisited && shop != null && shop.gameObject.activeInHierarchy)
            {
                m_ShopVisited = true;
                BuyNextCar(shop);
            }
        }

        void SampleBetweenGames()
        {
            var now = Snapshot.Take();
            FirstBetweenGames ??= now;
            LastBetweenGames = now;
            BetweenGamesSamples++;
            if (m_Trace) now.Print(Time.unscaledTime / 60f, this);
        }

        // The next car of the catalogue when the money reaches it; the autopilot's next Submit drives it.
        void BuyNextCar(PyxShop shop)
        {
            int next = shop.m_CurrentShopItem + 1;
            if (next >= shop.items.Length || shop.m_MoneyLeft < shop.items[next].price) return;
            shop.ChangeItem(1);
            if (shop.items[next].lockState == 1) return;
            shop.SelectItem();
            if (shop.items[next].lockState == 1) Purchases++;
        }
    }
}
