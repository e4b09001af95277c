using System;

namespace Larkmoor.Platform;

/// <summary>
/// The chain of polygons an agent's route runs through, from the polygon the agent stands in to the one its
/// route ends in. Moves of the agent or of the end are merged into it instead of planning again.
/// </summary>
internal sealed class NavCorridor
{
    int[] m_Polys = new int[64];
    int m_Count;

    public int count => m_Count;

    public ReadOnlySpan<int> Polys => new(m_Polys, 0, m_Count);

    public int First => m_Polys[0];

    public int Last => m_Polys[m_Count - 1];

    public void Clear() => m_Count = 0;

    public void Set(ReadOnlySpan<int> polys)
    {
        Reserve(polys.Length);
        polys.CopyTo(m_Polys);
        m_Count = polys.Length;
    }

    /// <summary>
    /// The agent moved through <paramref name="visited"/> (from its old polygon to its new one). Polygons of the
    /// route it has passed are dropped and any it stepped into off the route are put in front.
    /// Returns how many polygons off the route were put in front, or -1 when the move never touched the route.
    /// </summary>
    public int MergeStartMoved(ReadOnlySpan<int> visited)
    {
        // The furthest polygon of the route that the move reached, and where in the move it was reached.
        int onRoute = -1, inMove = -1;
        for (int i = m_Count - 1; i >= 0 && onRoute < 0; i--)
            for (int j = visited.Length - 1; j >= 0; j--)
                if (m_Polys[i] == visited[j]) { onRoute = i; inMove = j; break; }
        if (onRoute < 0) return -1;

        int front = visited.Length - inMove;      // the polygons of the move from the meeting one on
        int keep = m_Count - (onRoute + 1);       // the route after the meeting polygon
        Reserve(front + keep);
        Array.Copy(m_Polys, onRoute + 1, m_Polys, front, keep);
        for (int i = 0; i < front; i++) m_Polys[i] = visited[visited.Length - 1 - i];
        m_Count = front + keep;
        return front - 1;
    }

    /// <summary>
    /// The route's end moved through <paramref name="visited"/> (from the old end polygon to the new one): the
    /// route is cut back to the earliest polygon the move touched and extended by the rest of the move.
    /// </summary>
    public void MergeEndMoved(ReadOnlySpan<int> visited)
    {
        int onRoute = -1, inMove = -1;
        for (int i = 0; i < m_Count && onRoute < 0; i++)
            for (int j = visited.Length - 1; j >= 0; j--)
                if (m_Polys[i] == visited[j]) { onRoute = i; inMove = j; break; }
        if (onRoute < 0) return;
        int keep = onRoute + 1;
        int add = visited.Length - (inMove + 1);
        Reserve(keep + add);
        for (int i = 0; i < add; i++) m_Polys[keep + i] = visited[inMove + 1 + i];
        m_Count = keep + add;
    }

    void Reserve(int size)
    {
        if (m_Polys.Length >= size) return;
        Array.Resize(ref m_Polys, Math.Max(size, m_Polys.Length * 2));
    }
}
