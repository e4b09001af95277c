using System;
using System.IO;

namespace Larkmoor.Platform;

/// <summary>
/// Records everything the mixer produces into a WAV file. The mixer copies each block into a ring (whatever thread
/// mixes); the frame loop drains the ring to the file once per frame, so the audio thread never waits for the disk.
/// </summary>
internal sealed class MixRecorder : IDisposable
{
    // Ten seconds of sound: enough for the frame loop to stall through a long scene load without losing any.
    const int RingSeconds = 10;
    readonly WavWriter m_Writer;
    readonly SampleRing m_Ring = new(AudioMixer.SampleRate * AudioMixer.Channels * RingSeconds);
    readonly short[] m_Drain;
    long m_ReportedDrops;

    MixRecorder(WavWriter writer)
    {
        m_Writer = writer;
        m_Drain = new short[m_Ring.Capacity];
    }

    public string Path { get; private init; } = "";

    public SampleRing Ring => m_Ring;

    public long FramesWritten => m_Writer.FramesWritten;

    /// <summary>Opens the file, or logs one line saying why it cannot be written and returns null.</summary>
    public static MixRecorder? TryOpen(string path)
    {
        try
        {
            return new MixRecorder(new WavWriter(path)) { Path = path };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogWarning($"The sound recording {path} cannot be written ({e.Message}); the game goes on without recording");
            return null;
        }
    }

    /// <summary>Moves what the mixer recorded since the last call into the file. Frame loop only; no allocation.</summary>
    public void Drain(AudioMixer mixer)
    {
        int n;
        long dropped;
        using (mixer.SyncRoot.EnterScope())
        {
            n = m_Ring.Drain(m_Drain);
            dropped = m_Ring.Dropped;
        }
        if (n > 0) m_Writer.Write(m_Drain.AsSpan(0, n));
        if (dropped != m_ReportedDrops)
        {
            if (m_ReportedDrops == 0) Debug.Log($"The sound recording {Path} missed some sound while the game was not running frames");
            m_ReportedDrops = dropped;
        }
    }

    public void Dispose() => m_Writer.Dispose();
}
