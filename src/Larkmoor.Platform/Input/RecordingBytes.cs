using System;
using System.Buffers.Binary;
using System.Text;

namespace Larkmoor.Platform;

/// <summary>
/// A growing run of bytes with little-endian writes, for recordings kept in memory for a whole session. It grows by
/// doubling, so a long session allocates a handful of times in an hour and not per frame.
/// </summary>
internal sealed class RecordingBytes
{
    byte[] m_Data;
    int m_Length;

    public RecordingBytes(int capacity = 16 * 1024) => m_Data = new byte[Math.Max(64, capacity)];

    public int Length => m_Length;

    public ReadOnlySpan<byte> Span => m_Data.AsSpan(0, m_Length);

    /// <summary>Drops everything after the first <paramref name="length"/> bytes.</summary>
    public void Truncate(int length) => m_Length = Math.Clamp(length, 0, m_Length);

    Span<byte> Take(int count)
    {
        if (m_Length + count > m_Data.Length)
        {
            int size = m_Data.Length;
            while (size < m_Length + count) size *= 2;
            Array.Resize(ref m_Data, size);
        }
        var span = m_Data.AsSpan(m_Length, count);
        m_Length += count;
        return span;
    }

    public void Byte(byte value) => Take(1)[0] = value;
    public void Bool(bool value) => Byte(value ? (byte)1 : (byte)0);
    public void Int(int value) => BinaryPrimitives.WriteInt32LittleEndian(Take(4), value);
    public void Long(long value) => BinaryPrimitives.WriteInt64LittleEndian(Take(8), value);
    public void ULong(ulong value) => BinaryPrimitives.WriteUInt64LittleEndian(Take(8), value);
    public void Float(float value) => BinaryPrimitives.WriteSingleLittleEndian(Take(4), value);
    public void Double(double value) => BinaryPrimitives.WriteDoubleLittleEndian(Take(8), value);
    public void Bytes(ReadOnlySpan<byte> bytes) => bytes.CopyTo(Take(bytes.Length));

    public void String(string value)
    {
        int count = Encoding.UTF8.GetByteCount(value);
        Int(count);
        Encoding.UTF8.GetBytes(value, Take(count));
    }
}

/// <summary>Thrown by <see cref="RecordingReader"/> when the bytes end early or hold a value that cannot be right.</summary>
internal sealed class RecordingFormatException(string message) : Exception(message);

/// <summary>Reads what <see cref="RecordingBytes"/> wrote; every read checks that the bytes are there.</summary>
internal ref struct RecordingReader
{
    readonly ReadOnlySpan<byte> m_Data;
    int m_Position;

    public RecordingReader(ReadOnlySpan<byte> data, int position = 0)
    {
        m_Data = data;
        m_Position = position;
    }

    public readonly int Position => m_Position;
    public readonly int Remaining => m_Data.Length - m_Position;

    ReadOnlySpan<byte> Take(int count)
    {
        if (count < 0 || count > m_Data.Length - m_Position) throw new RecordingFormatException("it ends early");
        var span = m_Data.Slice(m_Position, count);
        m_Position += count;
        return span;
    }

    public byte Byte() => Take(1)[0];
    public bool Bool() => Byte() != 0;
    public int Int() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));
    public long Long() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));
    public ulong ULong() => BinaryPrimitives.ReadUInt64LittleEndian(Take(8));
    public float Float() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));
    public double Double() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8));
    public ReadOnlySpan<byte> Bytes(int count) => Take(count);

    /// <summary>A count that must lie in 0..<paramref name="max"/>.</summary>
    public int Count(int max)
    {
        int n = Int();
        if (n < 0 || n > max) throw new RecordingFormatException($"it holds a count of {n} where at most {max} can be");
        return n;
    }

    public string String()
    {
        int count = Count(1 << 20);
        return Encoding.UTF8.GetString(Take(count));
    }
}
