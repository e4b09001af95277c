using System;
using System.Buffers.Binary;
using System.IO;
using System.Runtime.InteropServices;

namespace Larkmoor.Platform;

/// <summary>
/// Writes 16-bit PCM WAV files. The header's sizes are brought up to date every half second of sound and on
/// <see cref="Dispose"/>, so a run that crashes still leaves a valid file of what was heard until then.
/// </summary>
public sealed class WavWriter : IDisposable
{
    const int HeaderBytes = 44;
    readonly FileStream m_File;
    readonly int m_Channels;
    readonly int m_SampleRate;
    readonly byte[] m_Convert = new byte[8192];
    long m_Frames;
    long m_FramesAtLastPatch;
    bool m_Disposed;

    /// <summary>Creates (or replaces) the file at <paramref name="path"/>; the folder is made when missing.</summary>
    public WavWriter(string path, int sampleRate = AudioMixer.SampleRate, int channels = 2)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "WAV files here are mono or stereo");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "the sample rate must be positive");
        m_Channels = channels;
        m_SampleRate = sampleRate;
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        m_File = new FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.Read, 1 << 16);
        WriteHeader();
    }

    /// <summary>Sample frames written so far.</summary>
    public long FramesWritten => m_Frames;

    public int SampleRate => m_SampleRate;

    public int Channels => m_Channels;

    /// <summary>Appends interleaved samples already in 16-bit form. No allocation.</summary>
    public void Write(ReadOnlySpan<short> interleaved)
    {
        ObjectDisposedException.ThrowIf(m_Disposed, this);
        if (BitConverter.IsLittleEndian) m_File.Write(MemoryMarshal.AsBytes(interleaved));
        else
        {
            Span<byte> two = stackalloc byte[2];
            foreach (short s in interleaved)
            {
                BinaryPrimitives.WriteInt16LittleEndian(two, s);
                m_File.Write(two);
            }
        }
        Advance(interleaved.Length);
    }

    /// <summary>Appends interleaved float samples (-1..1, clamped). No allocation.</summary>
    public void Write(ReadOnlySpan<float> interleaved)
    {
        ObjectDisposedException.ThrowIf(m_Disposed, this);
        var buf = m_Convert;
        int i = 0;
        while (i < interleaved.Length)
        {
            int n = Math.Min(buf.Length / 2, interleaved.Length - i);
            for (int k = 0; k < n; k++)
            {
                float s = interleaved[i + k] * 32767f;
                short v = (short)(s > 32767f ? 32767 : s < -32768f ? -32768 : (int)MathF.Round(s));
                BinaryPrimitives.WriteInt16LittleEndian(buf.AsSpan(k * 2, 2), v);
            }
            m_File.Write(buf, 0, n * 2);
            i += n;
        }
        Advance(interleaved.Length);
    }

    void Advance(int samples)
    {
        m_Frames += samples / m_Channels;
        if (m_Frames - m_FramesAtLastPatch >= m_SampleRate / 2) Flush();
    }

    /// <summary>Puts the current sizes into the header and pushes everything to the disk.</summary>
    public void Flush()
    {
        ObjectDisposedException.ThrowIf(m_Disposed, this);
        long end = m_File.Position;
        m_File.Position = 0;
        WriteHeader();
        m_File.Position = end;
        m_File.Flush();
        m_FramesAtLastPatch = m_Frames;
    }

    void WriteHeader()
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        long dataBytes = m_Frames * m_Channels * 2;
        uint data32 = (uint)Math.Min(dataBytes, uint.MaxValue - HeaderBytes);
        int blockAlign = m_Channels * 2;
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], data32 + HeaderBytes - 8);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], (short)m_Channels);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], m_SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], m_SampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], (short)blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], data32);
        m_File.Write(h);
    }

    public void Dispose()
    {
        if (m_Disposed) return;
        try { Flush(); }
        finally
        {
            m_Disposed = true;
            m_File.Dispose();
        }
    }
}
