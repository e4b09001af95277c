using System;
using System.Numerics;
using Larkmoor.Content.Cars;
using Larkmoor.Content.Scenes;
using Larkmoor.Content.Screens;
using Larkmoor.Platform;
using Larkmoor.Testing;

namespace Larkmoor.Bench;

public static partial class CarsBench
{
    /// <summary>
    /// The player's starter drifting in circles on open ground under the game's camera rig, handbrake and boost held,
    /// its bonnet smoking (a third of its health left), with the speed readout and boost meter on a canvas: the bytes
    /// allocated per frame once warm, and how many tyre marks lie on the road.
    /// </summary>
    static int Drift(BenchArgs args)
    {
        int warm = (int)args.Number("warmup", 600);
        int frames = (int)args.Number("frames", 1200);
        using var engine = new HeadlessEngine();
        // The game's control table, as the program installs it at start.
        Larkmoor.PlayerControls.Install();
        PyxCar? car = null;
        SceneManager.SetBuildList([SceneDefinition.Simple("DriftBench", _ => car = BuildDrift())]);
        SceneManager.LoadScene("DriftBench");
        engine.Loop.RunFrames(2);
        engine.Input.Hold(KeyCode.Space);
        engine.Input.Hold(KeyCode.LeftShift);
        Input.SetVirtualAxis("Vertical", 1f);
        Input.SetVirtualAxis("Horizontal", -1f);
        var boost = car!.GetComponent<PlayerBoost>()!;
        var marks = car.GetComponent<PlayerTyreMarks>()!;
        float slid = 0f;
        for (int i = 0; i < warm; i++)
        {
            boost.Fill(1f);
            engine.Loop.Frame(1.0 / 60.0);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            engine.Loop.Frame(1.0 / 60.0);
            slid += marks.Slide > 0f ? 1f : 0f;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var pool = Larkmoor.Platform.Object.FindObjectOfType<SkidMarks>();
        Report.Line("drift-alloc-bytes-per-frame", (double)allocated / frames);
        Report.Line("drift-sliding-share", slid / frames);
        Report.Line("drift-tyre-marks-showing", pool != null ? pool.Showing : 0);
        Report.Line("drift-speed", car.m_Speed);
        return 0;
    }

    static PyxCar BuildDrift()
    {
        Layers.ApplyCollisionMatrix();
        var ground = new GameObject("Ground") { layer = Layers.Ground };
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(800f, 1f, 800f);
        var rig = CameraRig.Build([new GameObject("Start").transform], Layers.OcclusionMask, 0);
        var controllerObject = new GameObject("GameController");
        var controller = controllerObject.AddComponent<PyxGameController>();
        controller.cameraHolder = rig.Holder;
        controller.groundLayer = Layers.GroundMask;
        controllerObject.AddComponent<Pool>();
        var canvas = ScreenKit.Canvas("Hud", 5).transform;
        SpeedReadout.Build(canvas);
        BoostMeter.Build(canvas);
        var templates = new GameObject("Templates");
        templates.SetActive(false);
        var built = CarTemplates.Build(templates.transform);
        var car = Larkmoor.Platform.Object.Instantiate(built.PlayerCars[0], new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
        car.health = car.healthMax / 3f;
        controller.playerObject = car;
        controller.m_IsGameStarted = true;
        return car;
    }
}
