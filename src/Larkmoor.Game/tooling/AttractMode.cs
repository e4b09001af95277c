using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>
/// The menu's demo: after 30 seconds on the main menu without a key, a click, a touch or the mouse moving, the autopilot
/// plays (it starts a game as a player would, and another after each wreck) until the player presses anything; then the
/// menu comes back as it was at the start. Nothing the demo does is kept: progress, leaderboard and run report are
/// stand-ins while it plays, and the menu is loaded afresh when it ends, so no score, money or high score of the
/// demo's games remains anywhere.
/// </summary>
public sealed class AttractMode : Behaviour
{
    /// <summary>Seconds on the main menu without input before the demo starts.</summary>
    public float m_IdleSeconds = 30f;
    /// <summary>The keys the demo's autopilot presses (they reach the game with the devices' own).</summary>
    public ScriptedInput? m_Keys;

    float m_Idle;
    Autopilot? m_Pilot;
    ProgressSandbox? m_Sandbox;
    System.Numerics.Vector2 m_LastMouse;
    bool m_HaveMouse;
    ReplayOverlay? m_Overlay;

    /// <summary>The demo is playing.</summary>
    public bool IsPlaying => m_Pilot != null;

    /// <summary>Starts watching the main menu (kept across scene loads); the demo presses its keys through <paramref name="keys"/>.</summary>
    public static AttractMode Install(ScriptedInput keys)
    {
        var go = new GameObject("Attract mode");
        DontDestroyOnLoad(go);
        var attract = go.AddComponent<AttractMode>();
        attract.m_Keys = keys;
        attract.m_Overlay = new ReplayOverlay(go.transform);
        return attract;
    }

    protected override void LateUpdate()
    {
        var tape = InputTape.Current;
        if (tape == null) return;
        bool someone = SomeoneThere(tape.Live);
        if (m_Pilot != null)
        {
            if (someone) Stop();
            return;
        }
        var director = ReplayDirector.Current;
        if (someone || !OnMainMenu() || Autopilot.AnyDriving || (director != null && director!.IsReplaying))
        {
            m_Idle = 0f;
            return;
        }
        m_Idle += Time.unscaledDeltaTime;
        if (m_Idle >= m_IdleSeconds) Begin();
    }

    static bool OnMainMenu()
    {
        var controller = PyxGameController.singleton;
        return controller != null && !controller!.m_IsGameStarted && controller.m_MenuCanvas != null
            && controller.m_MenuCanvas!.gameObject.activeInHierarchy;
    }

    // Anything a person does with the devices; the demo's own key presses do not count.
    bool SomeoneThere(InputFrame live)
    {
        bool moved = m_HaveMouse && System.Numerics.Vector2.Distance(live.MousePosition, m_LastMouse) > 3f;
        m_LastMouse = live.MousePosition;
        m_HaveMouse = true;
        if (moved || live.MouseScroll != 0f || live.GamepadPressed.Count > 0) return true;
        if (live.Touches is not null && live.Touches.Count > 0) return true;
        for (int i = 0; i < live.MouseHeld.Length; i++) if (live.MouseHeld[i] || live.MousePressed[i]) return true;
        for (int i = 0; i < live.GamepadHeld.Length; i++) if (live.GamepadHeld[i]) return true;
        for (int i = 0; i < 4; i++) if (System.MathF.Abs(live.GamepadAxes[i]) > 0.3f) return true;
        bool botPressed = m_Pilot != null && Time.frameCount - m_Pilot!.LastTapFrame <= 1;
        var botKey = botPressed ? m_Pilot!.LastTapKey : KeyCode.None;
        for (int i = 1; i < live.KeysHeld.Length; i++)
            if (live.KeysHeld[i] && i != (int)botKey) return true;
        foreach (var key in live.KeysPressed)
            if (key != botKey) return true;
        return false;
    }

    void Begin()
    {
        Debug.Log("Attract mode: nobody at the controls for a while; the demo plays");
        m_Sandbox = ProgressSandbox.BeginFromCurrent();
        GameReport.BeginScratch();
        var go = new GameObject("Demo driver");
        go.transform.SetParent(transform, false);
        m_Pilot = go.AddComponent<Autopilot>();
        m_Pilot.m_Keys = m_Keys;
        m_Pilot.m_Reporting = false;
        if (m_Overlay != null)
        {
            m_Overlay.Show(ReplayOverlay.Stage.Demo, 0f, 1);
            m_Overlay.Shown = true;
        }
    }

    void Stop()
    {
        Debug.Log("Attract mode: someone pressed a key; back to the menu");
        Destroy(m_Pilot!.gameObject);
        m_Pilot = null;
        m_Idle = 0f;
        Input.ClearVirtualAxis("Horizontal");
        Input.ClearVirtualAxis("Vertical");
        End();
        // Everything the demo played is left behind: the menu comes up afresh, as after the menu button.
        SceneManager.LoadScene(0);
    }

    void End()
    {
        if (m_Overlay != null) m_Overlay.Shown = false;
        m_Sandbox?.Dispose();
        m_Sandbox = null;
        GameReport.EndScratch();
    }

    protected override void OnApplicationQuit() => End();

    protected override void OnDestroy() => End();
}
