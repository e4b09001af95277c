using System;
using System.Collections.Generic;
using System.IO;
using System.Text;

namespace Larkmoor.Platform;

/// <summary>
/// A recording as a file: a fixed opening line, the format's version, the game's version, the seed, settings and
/// progress, the frames, the checksums, and at the end a fingerprint of everything before it and a closing mark. A file
/// without the opening line is not a recording; one without the closing mark, or whose fingerprint does not match, was
/// cut short or damaged. Each of these is refused with one line that says which.
/// </summary>
public static class InputRecordingFile
{
    const int FormatVersion = 1;
    static readonly byte[] s_Opening = Encoding.ASCII.GetBytes("LARKMOOR RECORDING\n");
    static readonly byte[] s_Closing = Encoding.ASCII.GetBytes("END\n");

    /// <summary>A recording bigger than this is not one the game wrote (an hour of play takes a few megabytes).</summary>
    const long kLargestFile = 512L * 1024 * 1024;

    /// <summary>The recording as the file's bytes.</summary>
    public static byte[] ToBytes(InputRecording recording)
    {
        var b = new RecordingBytes(recording.FrameBytes.Length + 4096);
        b.Bytes(s_Opening);
        b.Int(FormatVersion);
        b.String(BuildInfo.Version);
        b.Int(InputRecording.KeyCount);
        b.Int(InputRecording.PadButtonCount);
        b.Int(recording.Seed);
        b.Int(recording.Settings.Count);
        foreach (var (key, value) in recording.Settings)
        {
            b.String(key);
            b.String(value);
        }
        b.Int(recording.Prefs.Count);
        foreach (var (key, value) in recording.Prefs)
        {
            b.String(key);
            b.Byte((byte)value.Kind);
            switch (value.Kind)
            {
                case PrefKind.Int: b.Int(value.Int); break;
                case PrefKind.Float: b.Float(value.Float); break;
                default: b.String(value.String ?? ""); break;
            }
        }
        var screen = recording.StartScreen;
        b.Int(screen.WindowWidth);
        b.Int(screen.WindowHeight);
        b.Bool(screen.Focused);
        b.Byte((byte)screen.Reported);
        b.Int(recording.FrameCount);
        b.Int(recording.FrameBytes.Length);
        b.Bytes(recording.FrameBytes);
        b.Int(recording.Checksums.Count);
        foreach (var c in recording.Checksums)
        {
            b.Int(c.Second);
            b.ULong(c.Value);
            b.Int(c.Frames);
        }
        b.ULong(Fingerprint(b.Span));
        b.Bytes(s_Closing);
        return b.Span.ToArray();
    }

    /// <summary>Writes the recording through a temporary file and a rename; false with the reason when it cannot.</summary>
    public static bool TrySave(InputRecording recording, string path, out string? error)
    {
        try
        {
            DurableFile.Replace(Path.GetFullPath(path), ToBytes(recording));
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"the recording {path} cannot be written ({e.Message})";
            return false;
        }
    }

    /// <summary>Reads a recording file; null with a one-line reason when it is missing, cut short, damaged or not a recording.</summary>
    public static InputRecording? TryLoad(string path, out string? error)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                error = Directory.Exists(path) ? $"the recording {path} is a folder, not a file" : $"the recording {path} does not exist";
                return null;
            }
            if (info.Length > kLargestFile)
            {
                error = $"{path} is not a Larkmoor recording (it is far too large)";
                return null;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"the recording {path} cannot be read ({e.Message})";
            return null;
        }
        return TryRead(bytes, path, out error);
    }

    /// <summary>Reads a recording from the bytes of a file named <paramref name="name"/> (for the messages).</summary>
    public static InputRecording? TryRead(ReadOnlySpan<byte> bytes, string name, out string? error)
    {
        if (!bytes.StartsWith(s_Opening))
        {
            error = $"{name} is not a Larkmoor recording";
            return null;
        }
        int body = bytes.Length - s_Closing.Length - 8;
        if (body < s_Opening.Length || !bytes.EndsWith(s_Closing))
        {
            error = $"the recording {name} is cut short (it does not end where a recording ends)";
            return null;
        }
        var tail = new RecordingReader(bytes, body);
        if (tail.ULong() != Fingerprint(bytes[..body]))
        {
            error = $"the recording {name} is damaged (its contents do not match its fingerprint)";
            return null;
        }
        try
        {
            var recording = Parse(new RecordingReader(bytes[..body], s_Opening.Length), out error);
            if (recording is null) error = $"the recording {name} {error}";
            return recording;
        }
        catch (RecordingFormatException e)
        {
            error = $"the recording {name} is damaged ({e.Message})";
            return null;
        }
    }

    static InputRecording? Parse(RecordingReader r, out string? error)
    {
        int version = r.Int();
        if (version != FormatVersion)
        {
            error = $"has format {version}; this game reads format {FormatVersion}";
            return null;
        }
        string gameVersion = r.String();
        int keys = r.Int(), pads = r.Int();
        if (keys != InputRecording.KeyCount || pads != InputRecording.PadButtonCount)
        {
            error = $"was made by version {gameVersion}, whose keys this version does not share";
            return null;
        }
        var recording = new InputRecording { Seed = r.Int() };
        int settings = r.Count(1024);
        for (int i = 0; i < settings; i++)
        {
            string key = r.String();
            recording.Settings[key] = r.String();
        }
        int prefs = r.Count(1 << 16);
        for (int i = 0; i < prefs; i++)
        {
            string key = r.String();
            var kind = (PrefKind)r.Byte();
            PrefValue value = kind switch
            {
                PrefKind.Int => PrefValue.Of(r.Int()),
                PrefKind.Float => PrefValue.Of(r.Float()),
                PrefKind.String => PrefValue.Of(r.String()),
                _ => throw new RecordingFormatException("a stored value has an unknown type"),
            };
            recording.Prefs.Add(new KeyValuePair<string, PrefValue>(key, value));
        }
        recording.StartScreen = new ScreenSample
        {
            WindowWidth = r.Int(),
            WindowHeight = r.Int(),
            Focused = r.Bool(),
            Reported = (ScreenOrientation)r.Byte(),
        };
        int frames = r.Count(int.MaxValue);
        int length = r.Count(r.Remaining);
        var frameBytes = r.Bytes(length);
        // Every frame is read once here, so a damaged frame is found before the replay begins, not in the middle of it.
        var scratch = new InputFrame();
        var frameReader = new RecordingReader(frameBytes);
        var screen = recording.StartScreen;
        double delta = 0;
        for (int i = 0; i < frames; i++)
        {
            screen = InputRecording.ReadFrame(ref frameReader, scratch, screen, delta, out delta);
            recording.Append(delta, scratch, screen);
        }
        if (frameReader.Remaining != 0) throw new RecordingFormatException("its frames do not add up");
        int checksums = r.Count(1 << 24);
        for (int i = 0; i < checksums; i++) recording.AddChecksum(r.Int(), r.ULong(), r.Int());
        if (r.Remaining != 0) throw new RecordingFormatException("it holds more than a recording");
        error = null;
        return recording;
    }

    /// <summary>FNV-1a over the bytes: enough to tell a damaged file from a whole one.</summary>
    static ulong Fingerprint(ReadOnlySpan<byte> bytes)
    {
        ulong h = 14695981039346656037UL;
        foreach (byte x in bytes)
        {
            h ^= x;
            h *= 1099511628211UL;
        }
        return h;
    }
}
