namespace Larkmoor.Content.Audio;

/// <summary>
/// Writes a sound into a looping track sample by sample from a start position, wrapping past the end, so a note
/// that rings on after the last bar is heard at the start of the loop, as it would be when the track repeats.
/// </summary>
internal struct LoopCursor
{
    readonly float[] m_Data;
    int m_At;

    public LoopCursor(float[] data, int start)
    {
        m_Data = data;
        int n = data.Length;
        m_At = ((start % n) + n) % n;
    }

    public void Add(float v)
    {
        m_Data[m_At] += v;
        if (++m_At == m_Data.Length) m_At = 0;
    }
}
