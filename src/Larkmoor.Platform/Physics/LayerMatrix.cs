namespace Larkmoor.Platform;

/// <summary>Which of the 32 layers collide with which (all of them, until told otherwise).</summary>
internal sealed class LayerMatrix
{
    readonly uint[] m_Masks = new uint[32];

    public LayerMatrix()
    {
        for (int i = 0; i < m_Masks.Length; i++) m_Masks[i] = uint.MaxValue;
    }

    public bool Collides(int a, int b) => (m_Masks[a] & (1u << b)) != 0;

    public void SetIgnore(int a, int b, bool ignore)
    {
        if (ignore)
        {
            m_Masks[a] &= ~(1u << b);
            m_Masks[b] &= ~(1u << a);
        }
        else
        {
            m_Masks[a] |= 1u << b;
            m_Masks[b] |= 1u << a;
        }
    }
}
