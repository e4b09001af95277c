using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Game.Tests.Game;

/// <summary>
/// The smallest scene a game runs in: a main camera, a camera rig with one starting point, a car template, the
/// controller with its canvases (game-over texts at "Base/TextScore" and "Base/TextHighScore") and a transition.
/// Built inside a scene of the given name, so per-scene keys can be checked.
/// </summary>
public sealed class ControllerRig
{
    public PyxGameController Controller = null!;
    public CameraFollow Follow = null!;
    public Camera Camera = null!;
    public Transform Start = null!;
    public PyxCar Template = null!;
    public Transform Menu = null!, Game = null!, Pause = null!, GameOver = null!, Transition = null!;
    public Animator SceneAnimator = null!;

    public Text ScoreOnScreen => GameOver.Find("Base/TextScore")!.GetComponent<Text>()!;
    public Text HighScoreOnScreen => GameOver.Find("Base/TextHighScore")!.GetComponent<Text>()!;

    /// <summary>Builds the rig in a scene named <paramref name="sceneName"/>, loads it and runs the first frame.</summary>
    public static ControllerRig Load(GameTestEngine engine, string sceneName = "Harbour", System.Action<ControllerRig>? configure = null)
    {
        var rig = new ControllerRig();
        SceneManager.SetBuildList([SceneDefinition.Simple(sceneName, _ => { rig.Build(); configure?.Invoke(rig); })]);
        SceneManager.LoadScene(sceneName);
        engine.Frames(1); // loaded at the end of this frame
        engine.Frames(1); // set-up runs
        return rig;
    }

    void Build()
    {
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        Camera = cameraObject.AddComponent<Camera>();
        cameraObject.transform.position = new Vector3(0f, 2f, -10f);

        var holder = new GameObject("CameraHolder");
        Follow = holder.AddComponent<CameraFollow>();
        Start = new GameObject("Start").transform;
        Start.SetPositionAndRotation(new Vector3(5f, 0f, 7f), Quaternion.Euler(0f, 30f, 0f));
        Follow.m_StartingPoints = [Start];

        var templates = new GameObject("Templates");
        templates.SetActive(false);
        var car = new GameObject("Car");
        car.transform.SetParent(templates.transform, false);
        Template = car.AddComponent<PyxCar>();
        Template.healthMax = Template.health = 100f; // a car without health dies before its first frame

        Menu = Canvas("Menu");
        Game = Canvas("Game");
        Pause = Canvas("Pause");
        GameOver = Canvas("GameOver");
        var baseRect = GameObject.CreateUI("Base", GameOver).transform;
        GameObject.CreateUI("TextScore", baseRect).AddComponent<Text>();
        GameObject.CreateUI("TextHighScore", baseRect).AddComponent<Text>();
        Transition = Canvas("Transition");
        var anim = Transition.gameObject.AddComponent<Animation>();
        anim.playAutomatically = false;
        anim.AddClip(Clip("TransitionIn"), "TransitionIn");
        anim.AddClip(Clip("TransitionOut"), "TransitionOut");

        SceneAnimator = new GameObject("Props").AddComponent<Animator>();

        var go = new GameObject("GameController");
        Controller = go.AddComponent<PyxGameController>();
        Controller.playerObjectPrefab = Template;
        Controller.cameraHolder = holder.transform;
        Controller.m_MenuCanvas = Menu;
        Controller.m_GameCanvas = Game;
        Controller.m_PauseCanvas = Pause;
        Controller.m_GameOverCanvas = GameOver;
        Controller.m_CanvasTransition = Transition;
        Controller.m_SceneAnimControllers = [SceneAnimator];
    }

    static Transform Canvas(string name)
    {
        var go = GameObject.CreateUI(name);
        go.AddComponent<Canvas>();
        return go.transform;
    }

    static AnimationClip Clip(string name)
    {
        var clip = new AnimationClip(name);
        clip.SetCurve("", typeof(CanvasGroup), "alpha", AnimationCurve.Linear(0f, 0f, 0.4f, 1f));
        return clip;
    }
}
