using System.Globalization;
using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>
/// Watching the last chase again. From the moment the city comes up, every frame of the player's input is kept (the
/// input tape records it), with the clock, the random numbers and the stored progress of that moment. A replay loads
/// the city again from the same random numbers, puts the clock and the random numbers back to that moment, and plays
/// the kept input into it: the game plays itself out exactly as it did. It runs without drawing up to a moment before
/// the last game started, then at 1x or 2x, watched through a camera of its own (the chase view, or turned round the car
/// by the watcher); Escape runs the rest without drawing. At its end the game stands where it stood when REPLAY was
/// pressed, the result showing, and the input is kept from there on as before. A replay changes nothing the player
/// keeps: progress, leaderboard and run report are stand-ins while it plays, and every second's world checksum is
/// compared with the one recorded, so a replay that went its own way says so in the log.
/// </summary>
public sealed class ReplayDirector : Behaviour
{
    /// <summary>The replay shows this many frames before the last game's start (the count-in).</summary>
    public const int LeadInFrames = 90;

    enum Phase { Idle, Reloading, Playing }

    static ReplayDirector? s_Current;

    InputRecording? m_Session;
    TapeEpoch? m_Epoch;
    RandomSnapshot m_MenuRandom;
    bool m_HaveMenuRandom;
    int m_LastGameStart = -1;
    bool m_WasStarted;

    Phase m_Phase;
    double m_Rate = 1;
    bool m_Finished;
    bool m_GoingBack;
    ProgressSandbox? m_Sandbox;
    ReplayOverlay? m_Overlay;
    ReplayCamera? m_Camera;

    /// <summary>The running game's director, if one was installed.</summary>
    public static ReplayDirector? Current => s_Current != null ? s_Current : null;

    /// <summary>Keeps the player's input from the next time the city comes up (once per engine context; kept across scene loads).</summary>
    public static ReplayDirector Install()
    {
        if (s_Current != null && ReferenceEquals(s_Current!.m_Context, EngineContext.Current)) return s_Current;
        var go = new GameObject("Replay");
        DontDestroyOnLoad(go);
        var director = go.AddComponent<ReplayDirector>();
        director.m_Context = EngineContext.Current;
        director.m_Overlay = new ReplayOverlay(go.transform);
        director.m_Camera = new ReplayCamera(go.transform);
        s_Current = director;
        return director;
    }

    EngineContext? m_Context;

    /// <summary>A replay is under way (loading, catching up or playing).</summary>
    public bool IsReplaying => m_Phase != Phase.Idle;

    /// <summary>The speed of the replay against the clock: 1 or 2.</summary>
    public double Rate
    {
        get => m_Rate;
        set
        {
            m_Rate = value >= 2 ? 2 : 1;
            var tape = InputTape.Current;
            if (tape != null && m_Phase == Phase.Playing) tape.PlaybackRate = m_Rate;
        }
    }

    /// <summary>
    /// The last game can be watched again: its input has been kept since the city came up, by hand (a bot's steering
    /// is not input the tape holds), and no replay is under way.
    /// </summary>
    public bool CanReplay
    {
        get
        {
            var tape = InputTape.Current;
            return m_Phase == Phase.Idle && m_Session is not null && m_Epoch is not null && m_LastGameStart >= 0
                && tape is not null && tape.Mode == TapeMode.Recording && ReferenceEquals(tape.Recording, m_Session)
                && !Autopilot.AnyDriving;
        }
    }

    /// <summary>Starts watching the last game again at <paramref name="rate"/> (1 or 2); false when it cannot be.</summary>
    public bool BeginReplay(double rate = 1)
    {
        if (!CanReplay) return false;
        var tape = InputTape.Current!;
        // End on the last frame in which nothing was held: a press that led to this button would otherwise be left
        // half done when the devices take over again.
        int end = m_Session!.LastQuietFrames();
        if (end < m_LastGameStart)
        {
            Debug.Log("Replay: the last game's input could not be kept whole; no replay");
            return false;
        }
        m_Session.TruncateTo(end);
        m_Rate = rate >= 2 ? 2 : 1;
        m_Finished = false;
        m_GoingBack = false;
        tape.Hold();
        m_Sandbox = ProgressSandbox.Begin(m_Session);
        GameReport.BeginScratch();
        m_Phase = Phase.Reloading;
        Debug.Log(string.Create(CultureInfo.InvariantCulture, $"Replay: {end} frames, the last game from frame {m_LastGameStart}"));
        SceneManager.LoadScene(0);
        return true;
    }

    /// <summary>Stops watching: the rest of the replay runs without being drawn, and the result shows again.</summary>
    public void Back()
    {
        if (m_Phase != Phase.Playing) return;
        var tape = InputTape.Current;
        if (tape == null) return;
        m_GoingBack = true;
        tape.HiddenUntil = tape.PlaybackLength;
    }

    protected override void OnEnable() => SceneManager.sceneLoaded += OnSceneLoaded;

    protected override void OnDisable() => SceneManager.sceneLoaded -= OnSceneLoaded;

    void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        var tape = InputTape.Current;
        if (tape == null) return;
        if (scene.buildIndex == 0 && mode == LoadSceneMode.Single)
        {
            // The menu scene starts everything over: its random numbers are those the city is built from.
            if (m_Phase == Phase.Reloading)
            {
                Random.state = m_MenuRandom;
                return;
            }
            m_MenuRandom = Random.state;
            m_HaveMenuRandom = true;
            if (m_Session is not null && ReferenceEquals(tape.Recording, m_Session)) tape.Stop();
            m_Session = null;
            m_Epoch = null;
            return;
        }
        if (scene.buildIndex != 1) return;
        if (m_Phase == Phase.Reloading)
        {
            StartPlaying(tape);
            return;
        }
        // A session is kept only when nothing else uses the tape (a recording or a replay asked for on the command line).
        if (!m_HaveMenuRandom || tape.Mode != TapeMode.Live) return;
        m_Session = new InputRecording { StartScreen = ScreenSample.Of(tape) };
        m_Session.TakeStartingProgress();
        m_Epoch = TapeEpoch.Capture();
        m_LastGameStart = -1;
        m_WasStarted = false;
        tape.StartRecording(m_Session);
    }

    void StartPlaying(InputTape tape)
    {
        if (!Random.state.Equals(m_Epoch!.Random))
            Debug.Log("Replay: the city came up with other random numbers than before; the replay may go its own way");
        m_Epoch.Restore();
        tape.Play(m_Session!, thenRecord: true);
        tape.HiddenUntil = System.Math.Max(0, m_LastGameStart - LeadInFrames);
        tape.PlaybackRate = m_Rate;
        tape.ResetComparison();
        tape.PlaybackFinished += OnPlaybackFinished;
        m_Phase = Phase.Playing;
        m_WasStarted = false;
        if (m_Overlay != null) m_Overlay.Shown = true;
    }

    void OnPlaybackFinished() => m_Finished = true;

    protected override void LateUpdate()
    {
        var tape = InputTape.Current;
        if (tape == null) return;
        if (m_Phase == Phase.Playing) Watch(tape);
        else if (m_Phase == Phase.Idle)
        {
            NoteGameStart(tape);
            // V (or the pad's X) on the result of a game watches it again, as the result's REPLAY button does.
            var controller = PyxGameController.singleton;
            var live = tape.Live;
            bool asked = KeyDown(live, KeyCode.V) || (live.GamepadConnected && live.GamepadPressed.Contains(GamepadButton.West));
            if (asked && controller != null && controller.m_IsGameOver && CanReplay) BeginReplay();
        }
    }

    // Where in the kept input the last game started: a replay shows it from a moment before.
    void NoteGameStart(InputTape tape)
    {
        var controller = PyxGameController.singleton;
        bool started = controller != null && controller.m_IsGameStarted;
        if (started && !m_WasStarted && m_Session is not null && ReferenceEquals(tape.Recording, m_Session))
            m_LastGameStart = m_Session.FrameCount;
        m_WasStarted = started;
    }

    void Watch(InputTape tape)
    {
        if (m_Finished)
        {
            EndReplay(tape);
            return;
        }
        var live = tape.Live;
        if (KeyDown(live, KeyCode.Alpha1) || KeyDown(live, KeyCode.Keypad1)) Rate = 1;
        if (KeyDown(live, KeyCode.Alpha2) || KeyDown(live, KeyCode.Keypad2)) Rate = 2;
        if (KeyDown(live, KeyCode.Escape) || KeyDown(live, KeyCode.Backspace)) Back();
        bool hidden = tape.PlayedFrames < tape.HiddenUntil;
        float done = tape.PlaybackLength > 0 ? (float)tape.PlayedFrames / tape.PlaybackLength : 1f;
        var stage = m_GoingBack ? ReplayOverlay.Stage.GoingBack : hidden ? ReplayOverlay.Stage.CatchingUp : ReplayOverlay.Stage.Playing;
        m_Overlay?.Show(stage, hidden && !m_GoingBack ? (float)tape.PlayedFrames / System.Math.Max(1, tape.HiddenUntil) : done, m_Rate);

        var controller = PyxGameController.singleton;
        var car = controller != null ? controller.playerObject : null;
        if (m_Camera == null) return;
        if (!hidden && car != null)
        {
            if (!m_Camera.Active) m_Camera.Begin();
            if (KeyDown(live, KeyCode.C)) m_Camera.ChaseView();
            m_Camera.Follow(car!.transform, live, Time.unscaledDeltaTime);
        }
        else if (m_Camera.Active && car == null) m_Camera.End();
    }

    // A key that went down in this frame of the host (the watcher's keys; the game sees only the recording's).
    static bool KeyDown(InputFrame live, KeyCode key) => live.KeysPressed.Contains(key);

    void EndReplay(InputTape tape)
    {
        tape.PlaybackFinished -= OnPlaybackFinished;
        m_Camera?.End();
        if (m_Overlay != null) m_Overlay.Shown = false;
        m_Sandbox?.Dispose();
        m_Sandbox = null;
        GameReport.EndScratch();
        m_Phase = Phase.Idle;
        m_WasStarted = PyxGameController.singleton != null && PyxGameController.singleton.m_IsGameStarted;
        if (tape.FirstDifferentSecond >= 0)
            Debug.Log(string.Create(CultureInfo.InvariantCulture,
                $"Replay: it went its own way from second {tape.FirstDifferentSecond} ({tape.ComparedSeconds} seconds compared)"));
        else
            Debug.Log(string.Create(CultureInfo.InvariantCulture, $"Replay: the same as the game, {tape.ComparedSeconds} seconds compared"));
    }

    protected override void OnApplicationQuit() => m_Sandbox?.Dispose();

    protected override void OnDestroy()
    {
        m_Sandbox?.Dispose();
        if (ReferenceEquals(s_Current, this)) s_Current = null;
    }
}
