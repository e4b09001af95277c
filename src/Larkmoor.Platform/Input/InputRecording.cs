using System;
using System.Collections.Generic;
using System.Numerics;

namespace Larkmoor.Platform;

/// <summary>What the screen told the game in one frame: the window's size, its focus and the orientation the device reported.</summary>
public struct ScreenSample : IEquatable<ScreenSample>
{
    public int WindowWidth;
    public int WindowHeight;
    public bool Focused;
    public ScreenOrientation Reported;

    public static ScreenSample Of(IScreenBackend screen) => new()
    {
        WindowWidth = screen.WindowWidth,
        WindowHeight = screen.WindowHeight,
        Focused = screen.Focused,
        Reported = screen.ReportedOrientation,
    };

    public readonly bool Equals(ScreenSample o)
        => WindowWidth == o.WindowWidth && WindowHeight == o.WindowHeight && Focused == o.Focused && Reported == o.Reported;

    public override readonly bool Equals(object? obj) => obj is ScreenSample s && Equals(s);
    public override readonly int GetHashCode() => HashCode.Combine(WindowWidth, WindowHeight, Focused, Reported);
}

/// <summary>The world checksum of one second of a run, taken after <paramref name="Frames"/> recorded frames.</summary>
public readonly record struct SecondChecksum(int Second, ulong Value, int Frames);

/// <summary>
/// A run's input as the game's input layer latched it, frame by frame: each frame's length, the keys, mouse buttons,
/// gamepad and touches the devices reported, and the screen; with the seed, the settings and the stored progress the run
/// started from, and the world checksum of every second. Played back with the same seed, settings and progress, it gives
/// the same run whatever the key bindings, since it holds what the devices said and not what the game made of it.
/// Frames are stored as changes from the frame before (a frame in which nothing changed takes one byte).
/// </summary>
public sealed class InputRecording
{
    // What a frame holds besides its flags byte.
    const byte kSameDelta = 1, kKeys = 2, kKeyTaps = 4, kMouse = 8, kPad = 16, kTouches = 32, kScreen = 64;
    const byte kNoTouchScreen = 255;

    internal const int KeyCount = (int)KeyCode.Count;
    internal const int PadButtonCount = (int)GamepadButton.Count;

    readonly RecordingBytes m_Frames = new();
    readonly List<int> m_FrameStarts = new(1024);
    readonly List<SecondChecksum> m_Checksums = new(64);

    // The last frame written, which the next one is compared with.
    readonly InputFrame m_Last = new();
    ScreenSample m_LastScreen;
    double m_LastDelta = double.NaN;

    public int Seed { get; set; } = 1;

    /// <summary>Settings the run depends on (scene, window size, bot), by name; stored in name order.</summary>
    public SortedDictionary<string, string> Settings { get; } = new(StringComparer.Ordinal);

    /// <summary>The stored progress and settings the run started from.</summary>
    internal List<KeyValuePair<string, PrefValue>> Prefs { get; } = new();

    /// <summary>The screen before the first frame (the size the game was set up for).</summary>
    public ScreenSample StartScreen { get; set; }

    public int FrameCount => m_FrameStarts.Count;

    /// <summary>The checksums of the seconds recorded so far, in order.</summary>
    public IReadOnlyList<SecondChecksum> Checksums => m_Checksums;

    internal ReadOnlySpan<byte> FrameBytes => m_Frames.Span;

    /// <summary>Takes the running context's stored progress and settings as what the run starts from.</summary>
    public void TakeStartingProgress() => TakePrefs(EngineContext.RequireCurrent().Prefs);

    /// <summary>Takes a copy of <paramref name="store"/>'s values as the progress the run starts from.</summary>
    internal void TakePrefs(PrefsStore store)
    {
        Prefs.Clear();
        foreach (var pair in store.Values) Prefs.Add(pair);
        Prefs.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
    }

    /// <summary>Adds one frame: its length, what the devices reported and the screen.</summary>
    public void Append(double delta, InputFrame input, in ScreenSample screen)
    {
        m_FrameStarts.Add(m_Frames.Length);
        var b = m_Frames;
        var last = m_Last;
        bool first = m_FrameStarts.Count == 1;
        byte flags = 0;
        if (!first && BitConverter.DoubleToInt64Bits(delta) == BitConverter.DoubleToInt64Bits(m_LastDelta)) flags |= kSameDelta;
        if (first || !Same(input.KeysHeld, last.KeysHeld)) flags |= kKeys;
        if (input.KeysPressed.Count > 0) flags |= kKeyTaps;
        if (first || MouseChanged(input, last)) flags |= kMouse;
        if (first || PadChanged(input, last)) flags |= kPad;
        if (first || TouchesChanged(input.Touches, last.Touches)) flags |= kTouches;
        if (first || !screen.Equals(m_LastScreen)) flags |= kScreen;

        b.Byte(flags);
        if ((flags & kSameDelta) == 0) b.Double(delta);
        if ((flags & kKeys) != 0) Bits(b, input.KeysHeld);
        if ((flags & kKeyTaps) != 0) Codes(b, input.KeysPressed, KeyCount);
        if ((flags & kMouse) != 0)
        {
            b.Float(input.MousePosition.X);
            b.Float(input.MousePosition.Y);
            Bits(b, input.MouseHeld);
            Bits(b, input.MousePressed);
            b.Float(input.MouseScroll);
        }
        if ((flags & kPad) != 0)
        {
            b.Bool(input.GamepadConnected);
            for (int i = 0; i < input.GamepadAxes.Length; i++) b.Float(input.GamepadAxes[i]);
            Bits(b, input.GamepadHeld);
            Codes(b, input.GamepadPressed, PadButtonCount);
        }
        if ((flags & kTouches) != 0)
        {
            var touches = input.Touches;
            if (touches is null) b.Byte(kNoTouchScreen);
            else
            {
                int n = Math.Min(touches.Count, kNoTouchScreen - 1);
                b.Byte((byte)n);
                for (int i = 0; i < n; i++)
                {
                    b.Float(touches[i].X);
                    b.Float(touches[i].Y);
                }
            }
        }
        if ((flags & kScreen) != 0)
        {
            b.Int(screen.WindowWidth);
            b.Int(screen.WindowHeight);
            b.Bool(screen.Focused);
            b.Byte((byte)screen.Reported);
        }

        Copy(input, last);
        m_LastScreen = screen;
        m_LastDelta = delta;
    }

    /// <summary>Keeps the checksum of <paramref name="second"/>, taken now (the first one given for a second stays).</summary>
    public void AddChecksum(int second, ulong value) => AddChecksum(second, value, FrameCount);

    internal void AddChecksum(int second, ulong value, int frames)
    {
        if (m_Checksums.Count > 0 && m_Checksums[^1].Second >= second) return;
        m_Checksums.Add(new SecondChecksum(second, value, frames));
    }

    /// <summary>The recorded checksum of <paramref name="second"/>, if there is one.</summary>
    public bool TryGetChecksum(int second, out ulong value)
    {
        int lo = 0, hi = m_Checksums.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int s = m_Checksums[mid].Second;
            if (s == second)
            {
                value = m_Checksums[mid].Value;
                return true;
            }
            if (s < second) lo = mid + 1;
            else hi = mid - 1;
        }
        value = 0;
        return false;
    }

    /// <summary>
    /// Keeps only the first <paramref name="frames"/> frames, and the checksums taken by then; the next frame added
    /// follows on from the last one kept.
    /// </summary>
    public void TruncateTo(int frames)
    {
        if (frames < FrameCount)
        {
            frames = Math.Max(0, frames);
            m_Frames.Truncate(frames < FrameCount ? m_FrameStarts[frames] : m_Frames.Length);
            m_FrameStarts.RemoveRange(frames, m_FrameStarts.Count - frames);
            // The next frame is written against the last frame kept: read up to it again.
            m_Last.Clear();
            m_LastDelta = double.NaN;
            var cursor = OpenCursor();
            while (cursor.Next()) { }
            if (frames > 0)
            {
                Copy(cursor.Frame, m_Last);
                m_LastScreen = cursor.Screen;
                m_LastDelta = cursor.Delta;
            }
        }
        while (m_Checksums.Count > 0 && m_Checksums[^1].Frames > frames) m_Checksums.RemoveAt(m_Checksums.Count - 1);
    }

    /// <summary>
    /// The number of frames up to and including the last one in which nothing was held or pressed: a replay that ends
    /// there hands back to the devices without a press or a click left half done.
    /// </summary>
    public int LastQuietFrames()
    {
        var cursor = OpenCursor();
        int quiet = 0;
        while (cursor.Next()) if (IsQuiet(cursor.Frame)) quiet = cursor.Index;
        return quiet;
    }

    static bool IsQuiet(InputFrame f)
    {
        if (f.KeysPressed.Count > 0 || f.GamepadPressed.Count > 0 || (f.Touches is not null && f.Touches.Count > 0)) return false;
        foreach (bool held in f.KeysHeld) if (held) return false;
        foreach (bool held in f.GamepadHeld) if (held) return false;
        for (int i = 0; i < f.MouseHeld.Length; i++) if (f.MouseHeld[i] || f.MousePressed[i]) return false;
        return true;
    }

    /// <summary>Reads the frames from the first.</summary>
    public Cursor OpenCursor() => new(this);

    /// <summary>Reads the frames of a recording one after the other.</summary>
    public sealed class Cursor
    {
        readonly InputRecording m_Recording;
        int m_Position;

        internal Cursor(InputRecording recording)
        {
            m_Recording = recording;
            Screen = recording.StartScreen;
        }

        /// <summary>Frames read so far.</summary>
        public int Index { get; private set; }

        /// <summary>The state of the devices in the frame read last (taps included).</summary>
        public InputFrame Frame { get; } = new();

        public ScreenSample Screen { get; private set; }

        public double Delta { get; private set; }

        public bool AtEnd => Index >= m_Recording.FrameCount;

        /// <summary>Reads the next frame; false at the end.</summary>
        public bool Next()
        {
            if (AtEnd) return false;
            var reader = new RecordingReader(m_Recording.m_Frames.Span, m_Position);
            Screen = ReadFrame(ref reader, Frame, Screen, Delta, out double delta);
            Delta = delta;
            m_Position = reader.Position;
            Index++;
            return true;
        }
    }

    /// <summary>Reads one frame on top of the state of the frame before; returns the frame's screen.</summary>
    internal static ScreenSample ReadFrame(ref RecordingReader r, InputFrame f, ScreenSample screen, double lastDelta, out double delta)
    {
        byte flags = r.Byte();
        if ((flags & 128) != 0) throw new RecordingFormatException("a frame has flags no version of the game writes");
        // Taps last one frame; held state carries over until a frame says otherwise.
        f.KeysPressed.Clear();
        Array.Clear(f.MousePressed);
        f.GamepadPressed.Clear();
        delta = (flags & kSameDelta) != 0 ? lastDelta : r.Double();
        if (!double.IsFinite(delta) || delta < 0) throw new RecordingFormatException("a frame has a length that cannot be");
        if ((flags & kKeys) != 0) ReadBits(ref r, f.KeysHeld);
        if ((flags & kKeyTaps) != 0)
        {
            int n = r.Byte();
            for (int i = 0; i < n; i++) f.KeysPressed.Add((KeyCode)Code(ref r, KeyCount));
        }
        if ((flags & kMouse) != 0)
        {
            f.MousePosition = new Vector2(r.Float(), r.Float());
            ReadBits(ref r, f.MouseHeld);
            ReadBits(ref r, f.MousePressed);
            f.MouseScroll = r.Float();
        }
        if ((flags & kPad) != 0)
        {
            f.GamepadConnected = r.Bool();
            for (int i = 0; i < f.GamepadAxes.Length; i++) f.GamepadAxes[i] = r.Float();
            ReadBits(ref r, f.GamepadHeld);
            int n = r.Byte();
            for (int i = 0; i < n; i++) f.GamepadPressed.Add((GamepadButton)Code(ref r, PadButtonCount));
        }
        if ((flags & kTouches) != 0)
        {
            int n = r.Byte();
            if (n == kNoTouchScreen) f.Touches = null;
            else
            {
                f.Touches ??= new List<Vector2>();
                f.Touches.Clear();
                for (int i = 0; i < n; i++) f.Touches.Add(new Vector2(r.Float(), r.Float()));
            }
        }
        if ((flags & kScreen) != 0)
        {
            screen.WindowWidth = r.Int();
            screen.WindowHeight = r.Int();
            screen.Focused = r.Bool();
            screen.Reported = (ScreenOrientation)r.Byte();
        }
        return screen;
    }

    /// <summary>Copies every field of one frame into another (taps included).</summary>
    public static void Copy(InputFrame from, InputFrame to)
    {
        Array.Copy(from.KeysHeld, to.KeysHeld, to.KeysHeld.Length);
        to.KeysPressed.Clear();
        to.KeysPressed.AddRange(from.KeysPressed);
        to.MousePosition = from.MousePosition;
        Array.Copy(from.MouseHeld, to.MouseHeld, to.MouseHeld.Length);
        Array.Copy(from.MousePressed, to.MousePressed, to.MousePressed.Length);
        to.MouseScroll = from.MouseScroll;
        to.GamepadConnected = from.GamepadConnected;
        Array.Copy(from.GamepadAxes, to.GamepadAxes, to.GamepadAxes.Length);
        Array.Copy(from.GamepadHeld, to.GamepadHeld, to.GamepadHeld.Length);
        to.GamepadPressed.Clear();
        to.GamepadPressed.AddRange(from.GamepadPressed);
        if (from.Touches is null) to.Touches = null;
        else
        {
            to.Touches ??= new List<Vector2>(from.Touches.Count);
            to.Touches.Clear();
            to.Touches.AddRange(from.Touches);
        }
    }

    static bool Same(bool[] a, bool[] b)
    {
        for (int i = 0; i < a.Length; i++) if (a[i] != b[i]) return false;
        return true;
    }

    static bool MouseChanged(InputFrame a, InputFrame b)
        => a.MousePosition != b.MousePosition || a.MouseScroll != b.MouseScroll || !Same(a.MouseHeld, b.MouseHeld)
            || a.MousePressed[0] || a.MousePressed[1] || a.MousePressed[2];

    static bool PadChanged(InputFrame a, InputFrame b)
    {
        if (a.GamepadConnected != b.GamepadConnected || a.GamepadPressed.Count > 0 || !Same(a.GamepadHeld, b.GamepadHeld)) return true;
        for (int i = 0; i < a.GamepadAxes.Length; i++) if (a.GamepadAxes[i] != b.GamepadAxes[i]) return true;
        return false;
    }

    static bool TouchesChanged(List<Vector2>? a, List<Vector2>? b)
    {
        if (a is null || b is null) return (a is null) != (b is null);
        if (a.Count != b.Count) return true;
        for (int i = 0; i < a.Count; i++) if (a[i] != b[i]) return true;
        return false;
    }

    static void Bits(RecordingBytes b, bool[] bits)
    {
        for (int i = 0; i < bits.Length; i += 8)
        {
            int v = 0;
            for (int k = 0; k < 8 && i + k < bits.Length; k++) if (bits[i + k]) v |= 1 << k;
            b.Byte((byte)v);
        }
    }

    static void ReadBits(ref RecordingReader r, bool[] bits)
    {
        for (int i = 0; i < bits.Length; i += 8)
        {
            int v = r.Byte();
            for (int k = 0; k < 8 && i + k < bits.Length; k++) bits[i + k] = (v & (1 << k)) != 0;
        }
    }

    static void Codes(RecordingBytes b, List<KeyCode> codes, int count)
    {
        int n = Math.Min(codes.Count, 255);
        b.Byte((byte)n);
        for (int i = 0; i < n; i++) b.Byte((byte)Math.Clamp((int)codes[i], 0, count - 1));
    }

    static void Codes(RecordingBytes b, List<GamepadButton> codes, int count)
    {
        int n = Math.Min(codes.Count, 255);
        b.Byte((byte)n);
        for (int i = 0; i < n; i++) b.Byte((byte)Math.Clamp((int)codes[i], 0, count - 1));
    }

    static int Code(ref RecordingReader r, int count)
    {
        int code = r.Byte();
        if (code >= count) throw new RecordingFormatException("a frame names a key or button no version of the game has");
        return code;
    }
}
