using System;

namespace Larkmoor.Desktop.UI;

/// <summary>
/// A 64-bit FNV-1a fingerprint built from the values that decide how something is drawn; equal values in the same order
/// give equal fingerprints, and any changed value gives another (but for a one in 2^64 chance). No allocation.
/// </summary>
internal struct Signature
{
    const ulong kOffset = 14695981039346656037UL;
    const ulong kPrime = 1099511628211UL;

    ulong m_Hash;
    bool m_Started;

    public readonly ulong Value => m_Started ? m_Hash : kOffset;

    public void Add(int value)
    {
        if (!m_Started) { m_Hash = kOffset; m_Started = true; }
        uint v = unchecked((uint)value);
        for (int i = 0; i < 4; i++)
        {
            m_Hash ^= (v >> (8 * i)) & 0xFF;
            m_Hash *= kPrime;
        }
    }

    /// <summary>Adds a float by its bits; both zeros count as one.</summary>
    public void Add(float value) => Add(value == 0f ? 0 : BitConverter.SingleToInt32Bits(value));

    /// <summary>Adds a string's length and characters, so "ab"+"c" and "a"+"bc" differ.</summary>
    public void Add(string? value)
    {
        if (value is null) { Add(-1); return; }
        Add(value.Length);
        foreach (char c in value) Add(c);
    }
}
