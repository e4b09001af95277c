using System;
using System.Diagnostics;

namespace Larkmoor.Platform;

/// <summary>What the tape does with the devices' input.</summary>
public enum TapeMode
{
    /// <summary>The devices go to the game unchanged.</summary>
    Live,
    /// <summary>The devices go to the game and into a recording.</summary>
    Recording,
    /// <summary>The game gets no input at all (a replay is being set up); the devices are still read for whoever watches.</summary>
    Holding,
    /// <summary>The game gets a recording's frames, lengths and screen; the devices are read for whoever watches.</summary>
    Playing,
}

/// <summary>
/// Sits between the devices and the game: the engine's input and screen come through it, and the frame loop asks it
/// for every frame's length. It passes the devices on, records them, or plays a recording back in their place, frame
/// for frame with the recorded lengths, at the pace of the clock, twice as fast, or as fast as the machine allows
/// without drawing. The devices are read once per frame of the host in every mode, so what the watcher of a replay
/// presses is known (<see cref="Live"/>) while the game sees only the recording.
/// </summary>
public sealed class InputTape : IInputBackend, IScreenBackend, IFrameHook
{
    /// <summary>Wall time a frame of the host may spend on frames played without drawing (a window stays responsive).</summary>
    const double kHiddenBudgetSeconds = 0.030;
    const int kMostPacedFramesPerHostFrame = 8;

    readonly IInputBackend m_Device;
    readonly IScreenBackend m_DeviceScreen;
    readonly InputFrame m_Live = new();
    ScreenSample m_LiveScreen;
    ScreenSample m_Screen;
    double m_Delta;

    InputRecording? m_Target;
    InputRecording? m_Playing;
    InputRecording.Cursor? m_Cursor;
    TapeMode m_AfterPlayback;
    double m_Bank;
    int m_HiddenBatch = 4;
    // The frames of the last hidden batch: when the first and the last began (the time between is what the frames
    // themselves cost, without the drawing and the wait for the screen that follow the last).
    long m_BatchFirst, m_BatchLast;
    int m_BatchBegun;
    bool m_LastHostFrameHidden;
    bool m_PreviousHidden;

    public InputTape(IInputBackend device, IScreenBackend screen)
    {
        m_Device = device;
        m_DeviceScreen = screen;
        m_LiveScreen = ScreenSample.Of(screen);
        m_Screen = m_LiveScreen;
    }

    /// <summary>The tape of the running engine context, when its input comes through one.</summary>
    public static InputTape? Current => EngineContext.Current?.Input.Backend as InputTape;

    /// <summary>Makes the context's frame loop ask this tape for its frames (the context's input and screen must be this tape).</summary>
    public void Attach(EngineContext context) => context.Loop.Hook = this;

    public TapeMode Mode { get; private set; }

    /// <summary>What the devices reported in this frame of the host, whatever the game is given.</summary>
    public InputFrame Live => m_Live;

    /// <summary>The recording being made or played, if any.</summary>
    public InputRecording? Recording => m_Playing ?? m_Target;

    /// <summary>Frames of the recording played so far (while playing).</summary>
    public int PlayedFrames => m_Cursor?.Index ?? 0;

    /// <summary>Frames the recording being played has.</summary>
    public int PlaybackLength => m_Playing?.FrameCount ?? 0;

    /// <summary>
    /// Frames of the recording below this index are played without drawing, as fast as the machine allows; from it on,
    /// at <see cref="PlaybackRate"/>.
    /// </summary>
    public int HiddenUntil { get; set; }

    /// <summary>How fast a replay runs against the clock (1 as recorded, 2 twice as fast); 0 plays one recorded frame per frame of the host.</summary>
    public double PlaybackRate { get; set; }

    /// <summary>Raised (between frames) when a replay has played its last frame; the tape has gone on to what follows it.</summary>
    public event Action? PlaybackFinished;

    /// <summary>Records every frame from the next one on into <paramref name="recording"/> (appending to what it holds).</summary>
    public void StartRecording(InputRecording recording)
    {
        m_Target = recording;
        m_Playing = null;
        m_Cursor = null;
        Mode = TapeMode.Recording;
    }

    /// <summary>The devices go to the game again, unrecorded.</summary>
    public void Stop()
    {
        m_Target = null;
        m_Playing = null;
        m_Cursor = null;
        Mode = TapeMode.Live;
    }

    /// <summary>The game gets no input until the next <see cref="Play"/> or <see cref="StartRecording"/>.</summary>
    public void Hold()
    {
        m_Playing = null;
        m_Cursor = null;
        Mode = TapeMode.Holding;
    }

    /// <summary>
    /// Plays <paramref name="recording"/> from its first frame, in place of the devices; after its last frame the tape
    /// goes live, or on recording into it when <paramref name="thenRecord"/>.
    /// </summary>
    public void Play(InputRecording recording, bool thenRecord = false)
    {
        m_Playing = recording;
        m_Cursor = recording.OpenCursor();
        m_Screen = recording.StartScreen;
        m_AfterPlayback = thenRecord ? TapeMode.Recording : TapeMode.Live;
        m_Target = thenRecord ? recording : null;
        m_Bank = 0;
        Mode = TapeMode.Playing;
    }

    // ---- the frame loop's side -----------------------------------------------------------------

    int IFrameHook.FramesFor(double realDeltaSeconds)
    {
        PollDevices();
        int frames = PlanFrames(realDeltaSeconds);
        m_LiveSeen = frames > 0;
        return frames;
    }

    /// <summary>
    /// Reads the devices for this frame of the host. When the last one ran no game frame (a replay at the clock's pace
    /// waits for the next recorded frame), its presses are kept, so a watcher's tap is never lost between frames.
    /// </summary>
    void PollDevices()
    {
        var scratch = m_Polled;
        scratch.Clear();
        m_Device.Poll(scratch);
        m_LiveScreen = ScreenSample.Of(m_DeviceScreen);
        if (m_LiveSeen)
        {
            InputRecording.Copy(scratch, m_Live);
            return;
        }
        var taps = m_Live;
        m_KeptKeys.Clear();
        m_KeptKeys.AddRange(taps.KeysPressed);
        bool left = taps.MousePressed[0], right = taps.MousePressed[1], middle = taps.MousePressed[2];
        float scroll = taps.MouseScroll;
        InputRecording.Copy(scratch, m_Live);
        m_Live.KeysPressed.InsertRange(0, m_KeptKeys);
        m_Live.MousePressed[0] |= left;
        m_Live.MousePressed[1] |= right;
        m_Live.MousePressed[2] |= middle;
        m_Live.MouseScroll += scroll;
    }

    readonly InputFrame m_Polled = new();
    readonly System.Collections.Generic.List<KeyCode> m_KeptKeys = new(8);
    bool m_LiveSeen = true;

    int PlanFrames(double realDeltaSeconds)
    {
        if (Mode == TapeMode.Playing && m_Cursor!.AtEnd) FinishPlayback();
        if (Mode != TapeMode.Playing) return 1;

        int left = m_Playing!.FrameCount - m_Cursor!.Index;
        int hiddenLeft = HiddenUntil - m_Cursor.Index;
        if (hiddenLeft > 0)
        {
            // Frames without drawing: as many as fit the budget, judged by what the frames of the last batch cost.
            if (m_LastHostFrameHidden && m_BatchBegun >= 2)
            {
                double perFrame = Stopwatch.GetElapsedTime(m_BatchFirst, m_BatchLast).TotalSeconds / (m_BatchBegun - 1);
                m_HiddenBatch = Math.Clamp((int)(kHiddenBudgetSeconds / Math.Max(perFrame, 1e-5)), 1, 2000);
            }
            else if (m_LastHostFrameHidden) m_HiddenBatch = Math.Min(m_HiddenBatch * 2, 2000);
            m_LastHostFrameHidden = true;
            m_BatchBegun = 0;
            return Math.Min(Math.Min(m_HiddenBatch, hiddenLeft), left);
        }
        m_LastHostFrameHidden = false;
        if (PlaybackRate <= 0) return 1;
        // At the clock's pace: the frames whose recorded lengths the time since the last frame of the host covers.
        m_Bank = Math.Min(m_Bank + realDeltaSeconds * PlaybackRate, 0.5);
        double next = Math.Max(m_Cursor.Delta, 1e-3);
        int frames = 0;
        while (m_Bank >= next && frames < kMostPacedFramesPerHostFrame && frames < left)
        {
            m_Bank -= next;
            frames++;
        }
        return frames;
    }

    double IFrameHook.BeginFrame(double realDeltaSeconds)
    {
        if (m_LastHostFrameHidden)
        {
            long now = Stopwatch.GetTimestamp();
            if (m_BatchBegun++ == 0) m_BatchFirst = now;
            m_BatchLast = now;
        }
        // Frames played without drawing are not heard either: their one-shot sounds (crashes, pickups) would otherwise
        // all start at once on the sound device, which plays on at the clock's pace.
        bool hidden = Mode == TapeMode.Playing && m_Cursor!.Index < HiddenUntil;
        if (hidden || m_PreviousHidden) SilenceOneShots();
        m_PreviousHidden = hidden;
        if (Mode == TapeMode.Playing && m_Cursor!.Next())
        {
            m_Screen = m_Cursor.Screen;
            m_Delta = m_Cursor.Delta;
            return m_Delta;
        }
        m_Screen = m_LiveScreen;
        m_Delta = realDeltaSeconds;
        return realDeltaSeconds;
    }

    static void SilenceOneShots()
    {
        var mixer = EngineContext.RequireCurrent().Audio.Mixer;
        using (mixer.SyncRoot.EnterScope())
        {
            foreach (var voice in mixer.Voices)
                if (voice.InUse && voice.OneShot) mixer.Free(voice);
        }
    }

    void FinishPlayback()
    {
        var played = m_Playing;
        m_Playing = null;
        m_Cursor = null;
        HiddenUntil = 0;
        if (m_AfterPlayback == TapeMode.Recording && played is not null) StartRecording(played);
        else Stop();
        PlaybackFinished?.Invoke();
    }

    // ---- the engine's side ---------------------------------------------------------------------

    void IInputBackend.Poll(InputFrame frame)
    {
        switch (Mode)
        {
            case TapeMode.Playing:
                InputRecording.Copy(m_Cursor!.Frame, frame);
                break;
            case TapeMode.Holding:
                // Nothing pressed (the caller cleared the frame); a touch screen stays a touch screen.
                if (m_Live.Touches is null) frame.Touches = null;
                else frame.Touches ??= new System.Collections.Generic.List<System.Numerics.Vector2>();
                break;
            default:
                InputRecording.Copy(m_Live, frame);
                if (Mode == TapeMode.Recording) m_Target!.Append(m_Delta, frame, m_Screen);
                break;
        }
    }

    int IScreenBackend.WindowWidth => m_Screen.WindowWidth;
    int IScreenBackend.WindowHeight => m_Screen.WindowHeight;
    bool IScreenBackend.Focused => m_Screen.Focused;
    ScreenOrientation IScreenBackend.ReportedOrientation => m_Screen.Reported;

    // ---- checksums -----------------------------------------------------------------------------

    /// <summary>The first second whose checksum differed from the recording's, in the replay under way or the last one (-1 when none did).</summary>
    public int FirstDifferentSecond { get; private set; } = -1;

    /// <summary>Seconds whose checksum was compared with the recording's in the replay under way or the last one.</summary>
    public int ComparedSeconds { get; private set; }

    /// <summary>Forgets the outcome of the last comparison (a new replay begins).</summary>
    public void ResetComparison()
    {
        FirstDifferentSecond = -1;
        ComparedSeconds = 0;
    }

    /// <summary>Takes the world checksum of <paramref name="second"/>: into the recording, or compared with it while playing.</summary>
    public void NoteChecksum(int second, ulong value)
    {
        if (Mode == TapeMode.Recording) m_Target!.AddChecksum(second, value);
        else if (Mode == TapeMode.Playing && m_Playing!.TryGetChecksum(second, out ulong recorded))
        {
            ComparedSeconds++;
            if (recorded != value && FirstDifferentSecond < 0) FirstDifferentSecond = second;
        }
    }
}
