using System.Collections.Generic;
using Larkmoor.Content.Audio;
using Larkmoor.Content.Cars;
using Larkmoor.Content.City;
using Larkmoor.Content.Effects;
using Larkmoor.Content.Screens;
using Larkmoor.Content.Shop;
using Larkmoor.Content.UI;
using Larkmoor.Platform;

namespace Larkmoor.Content.Scenes;

/// <summary>
/// The game's scene at build index 1: the generated city, then everything that runs a game in it — the camera rig, the
/// game controller with room for the spawner, the object pool, the shared sound source, the car and effect
/// templates, and the canvases (menu with its shop and settings pages, game screen, pause menu, game-over screen,
/// the transition).
/// </summary>
public static class GameScene
{
    public const string Name = CityScene.Name;

    /// <summary>Pool ids of the effects and pickups (hit, death, prop dust, three pickups, their bursts) and room to spare.</summary>
    public const int PoolIds = 10;

    static int Bit(int layer) => 1 << layer;

    /// <summary>
    /// The scene as the build list holds it: the city <paramref name="selection"/> holds when the scene loads (the
    /// classic city when nothing was ever chosen) with the game in it.
    /// </summary>
    public static SceneDefinition Definition(CitySelection? selection = null)
    {
        selection ??= new CitySelection();
        var built = CityChoice.Default;
        return CityScene.Definition(() =>
        {
            built = selection.Current;
            return (built.District, built.Seed);
        }, city => Populate(city.StartPoints, city.RoadChecker.m_CarNavigationPoints, city.RoadChecker, new CityInScene(selection, built)));
    }

    /// <summary>How many traffic cars stand on the roads around the starting points before the first game in the classic city (each district has its own count).</summary>
    public const int StartingTrafficCount = 60;

    /// <summary>The city the scene is built in and where the city page reads and stores the next choice.</summary>
    public sealed record CityInScene(CitySelection Selection, CityChoice Built);

    /// <summary>
    /// Adds the game's objects to the scene being built, with the camera rig starting at <paramref name="startPoints"/>
    /// and, given the road's driving points, traffic on the lanes around those starting points. With the city's road
    /// checker the traffic stands under its root of the cars placed in the city and is listed there with its starting
    /// points. With <paramref name="city"/> the district sets how busy its streets are, the games count on its score
    /// board and the menu has the city page.
    /// </summary>
    public static IEnumerable<float> Populate(IReadOnlyList<Transform> startPoints, IReadOnlyList<CarNavigationPoint>? drivingPoints = null,
        RoadChecker? roads = null, CityInScene? city = null)
    {
        var district = DistrictProfile.Of(city?.Built.District ?? DistrictKind.Classic);
        Layers.ApplyCollisionMatrix();
        // The event system comes first, so the menus that open at start find it.
        UiFactory.EnsureEventSystem();
        var sounds = SceneSounds.Current;
        yield return 0.2f;

        var rig = CameraRig.Build(startPoints, Layers.OcclusionMask, Bit(DiagnosticsOverlay.Layer));
        var miniMap = new GameObject("MiniMap").transform;

        var controllerObject = new GameObject("GameController");
        var controller = controllerObject.AddComponent<PyxGameController>();
        // The spawner shares the controller's object. Its set-up needs the player's car, so it waits for the first game.
        var spawner = controllerObject.AddComponent<PyxSpawnAroundObject>();
        spawner.enabled = false;
        var starter = controllerObject.AddComponent<SpawnerStarter>();
        starter.m_Spawner = spawner;
        starter.m_Controller = controller;
        controllerObject.AddComponent<ScoreMultiplierBonus>();
        controllerObject.AddComponent<FPSCounter2>();
        controllerObject.AddComponent<DebugGameKeys>();

        var poolObject = new GameObject("Pool");
        var pool = poolObject.AddComponent<Pool>();
        var poolSetup = PoolSetup.Vehicles();
        PickupTemplates.AddPoolEntries(poolSetup);
        for (int id = poolSetup.Entries.Count; id < PoolIds; id++) poolSetup.Add(new PoolEntry(id, "Spare", 0));
        poolSetup.Configure(pool);

        var soundObject = new GameObject("MainSoundSource");
        var source = soundObject.AddComponent<AudioSource>();
        source.playOnAwake = false;
        soundObject.AddComponent<MainSoundSource>().m_AudioSource = source;

        // Templates sit under a switched-off holder: copies come out switched on, the templates never run.
        var templates = new GameObject("Templates");
        templates.SetActive(false);
        var cars = CarTemplates.Build(templates.transform, sounds.Hit, sounds.Crash);
        var readyGo = ReadyGoEffect.BuildTemplate(templates.transform);
        // Every car has its engine and tyre audio (the engine is heard from the player's car alone).
        foreach (var list in new[] { cars.PlayerCars, cars.TrafficCars, cars.ParkedCars })
            foreach (var template in list) CarSounds.AddTo(template, sounds.EngineLoop, sounds.TyreSqueal);
        var police = PoliceTemplates.Build(cars.Root, cars.Effects, new PoliceTemplates.Sounds(sounds.Siren, sounds.EngineLoop, sounds.TyreSqueal));
        var pickups = PickupTemplates.Build(templates.transform, sounds.Pickup);
        SpawnerSetup.Configure(spawner, cars, police, pickups, sounds.HeatRise);
        DistrictPopulation.Apply(spawner, district);
        if (drivingPoints is not null)
        {
            var around = new List<System.Numerics.Vector3>(startPoints.Count);
            foreach (var start in startPoints) around.Add(start.position);
            var root = roads != null ? roads.m_SortRoot : null;
            var traffic = root != null ? root! : new GameObject("Starting Traffic").transform;
            StartingTraffic.Place(drivingPoints, cars, district.StartingTraffic, traffic, around: around);
            if (roads != null && root != null) ListStartingTraffic(roads!);
        }
        yield return 0.5f;

        ScreenKit.clickSound = sounds.Click;
        try
        {
            var transition = TransitionScreen.Build();
            var menu = MainMenuScreen.Build(controller);
            var game = GameScreen.Build(controller);
            var pause = PauseScreen.Build(controller, transition, GameScenes.StartMenu);
            var gameOver = GameOverScreen.Build();
            var layouts = new OrientationLayouts();
            if (city is not null)
            {
                controller.m_ScoreBoard = city.Built.ScoreBoard;
                CityPage.AddTo(menu, layouts, city.Selection, city.Built, transition);
            }
            var shop = ShopScene.Build(controller, menu, cars.PlayerCars, rig.Holder, sounds.Click, layouts);
            shop.Shop.unlockEffect = UnlockEffect.Build(templates.transform, sounds.Unlock);

            controller.cameraHolder = rig.Holder;
            controller.miniMap = miniMap;
            Screens.Hud.HudMiniMap.Attach(miniMap, game.Canvas, spawner);
            controller.groundLayer = Layers.GroundMask;
            controller.readyGoEffect = readyGo;
            controller.scoreText = game.Score;
            controller.m_MenuCanvas = menu.Canvas;
            controller.m_GameCanvas = game.Canvas;
            controller.m_HealthCanvas = game.Health;
            controller.m_PauseCanvas = pause.Canvas;
            controller.m_GameOverCanvas = gameOver;
            controller.m_CanvasTransition = transition;
            controller.CameraIconStart = menu.Start;
            controller.CameraIconUpgrade = menu.Upgrade;
            controller.CameraIconSettings = menu.Settings;
            controller.CameraIconShop = menu.Shop;
            controller.CameraIconMoney = menu.Money;
            controller.soundGameOver = sounds.GameOver;
            controller.m_Joystick = game.Joystick;
            controller.m_Buttons = game.Buttons;
            controller.forward = game.Forward;
            controller.backward = game.Backward;
            controller.left = game.Left;
            controller.right = game.Right;

            // Every element of every screen gets its portrait and landscape layouts; the camera distance follows.
            ScreenLayouts.MainMenu(layouts, menu.Canvas);
            ScreenLayouts.Game(layouts, game.Canvas, game.Joystick.transform);
            ScreenLayouts.Same(layouts, pause.Canvas);
            ScreenLayouts.Same(layouts, gameOver);
            ScreenLayouts.Same(layouts, transition);
            ScreenLayouts.Same(layouts, shop.Shop.transform);
            layouts.AttachDetector(controllerObject);
        }
        finally
        {
            ScreenKit.clickSound = null;
        }
        yield return 1f;
    }

    /// <summary>
    /// The city's car listing, now that its cars stand in it: each with its starting point. Listing also fills the
    /// navigation array with every point, so the road graph's own step follows to leave driving points only there.
    /// The cars are not switched off as the city's own preparation does with what it finds: they are the traffic the
    /// city starts with.
    /// </summary>
    static void ListStartingTraffic(RoadChecker roads)
    {
        roads.SortCars();
        roads.SetNavigationPoints();
    }
}
