using System;
using System.Collections.Generic;
using System.Numerics;

namespace Larkmoor;

/// <summary>
/// The city's driving points seen backwards: from the lane the player drives on, which points lead to it and how far
/// along the road they lie. Built once per city from the road checker's driving points (their successors read as
/// given); every walk reuses its buffers, so finding the road behind the player allocates nothing.
/// </summary>
public sealed class RoadsBehind
{
    readonly CarNavigationPoint[] m_Points;
    readonly Vector3[] m_Positions;
    // Predecessors and the first successor of every point, by index into the driving points.
    readonly int[] m_PredecessorStart, m_Predecessors, m_FirstSuccessor;
    // Per walk: path length to the start along the road, the next point towards the start, and a stamp of the walk.
    readonly float[] m_Distance;
    readonly int[] m_Towards, m_Stamp, m_Queue;
    int m_Walk;

    public RoadsBehind(CarNavigationPoint[] points)
    {
        m_Points = points;
        int n = points.Length;
        m_Positions = new Vector3[n];
        m_FirstSuccessor = new int[n];
        var index = new Dictionary<CarNavigationPoint, int>(n, ReferenceEqualityComparer.Instance);
        for (int i = 0; i < n; i++)
        {
            if (points[i] == null) continue;
            index[points[i]] = i;
            m_Positions[i] = points[i].transform.position;
        }
        var counts = new int[n + 1];
        var links = new List<(int from, int to)>(n * 2);
        for (int i = 0; i < n; i++)
        {
            m_FirstSuccessor[i] = -1;
            if (points[i] == null) continue;
            foreach (var next in points[i].m_OtherNavigationPoints)
            {
                if (next == null || !index.TryGetValue(next, out int j)) continue;
                if (m_FirstSuccessor[i] < 0) m_FirstSuccessor[i] = j;
                links.Add((i, j));
                counts[j]++;
            }
        }
        m_PredecessorStart = new int[n + 1];
        for (int i = 0; i < n; i++) m_PredecessorStart[i + 1] = m_PredecessorStart[i] + counts[i];
        m_Predecessors = new int[links.Count];
        var fill = new int[n];
        foreach (var (from, to) in links) m_Predecessors[m_PredecessorStart[to] + fill[to]++] = from;
        m_Distance = new float[n];
        m_Towards = new int[n];
        m_Stamp = new int[n];
        m_Queue = new int[Math.Max(1, n)];
    }

    public int Count => m_Points.Length;

    public CarNavigationPoint Point(int i) => m_Points[i];

    public Vector3 Position(int i) => m_Positions[i];

    /// <summary>
    /// The driving point nearest <paramref name="position"/> (within <paramref name="reach"/> metres and 3 m of height)
    /// whose lane runs within 60 degrees of <paramref name="heading"/>; -1 when there is none.
    /// </summary>
    public int LaneAt(Vector3 position, Vector3 heading, float reach)
    {
        heading.Y = 0f;
        float headingLength = heading.Length();
        if (headingLength < 1e-4f) return -1;
        heading /= headingLength;
        int best = -1;
        float bestSquared = reach * reach;
        for (int i = 0; i < m_Positions.Length; i++)
        {
            int next = m_FirstSuccessor[i];
            if (next < 0) continue;
            Vector3 p = m_Positions[i];
            if (MathF.Abs(p.Y - position.Y) > 3f) continue;
            float squared = (p.X - position.X) * (p.X - position.X) + (p.Z - position.Z) * (p.Z - position.Z);
            if (squared >= bestSquared) continue;
            Vector3 lane = m_Positions[next] - p;
            lane.Y = 0f;
            float laneLength = lane.Length();
            if (laneLength < 1e-4f || Vector3.Dot(lane / laneLength, heading) < 0.5f) continue;
            best = i;
            bestSquared = squared;
        }
        return best;
    }

    /// <summary>
    /// Walks the road back from point <paramref name="start"/> (against the direction of travel, into every road that
    /// leads to it) up to <paramref name="maxDistance"/> metres, and writes the points lying between
    /// <paramref name="minDistance"/> and <paramref name="maxDistance"/> along the road into
    /// <paramref name="found"/>, nearest to <paramref name="preferred"/> first. Returns how many it wrote.
    /// </summary>
    public int Behind(int start, float minDistance, float maxDistance, float preferred, int[] found)
    {
        if ((uint)start >= (uint)m_Positions.Length || found.Length == 0) return 0;
        int walk = ++m_Walk;
        int head = 0, tail = 0, count = 0;
        m_Stamp[start] = walk;
        m_Distance[start] = 0f;
        m_Towards[start] = m_FirstSuccessor[start];
        m_Queue[tail++] = start;
        // Breadth first: each point is reached once, by the fewest links, which along roads is the short way.
        while (head < tail)
        {
            int at = m_Queue[head++];
            float d = m_Distance[at];
            for (int k = m_PredecessorStart[at]; k < m_PredecessorStart[at + 1]; k++)
            {
                int from = m_Predecessors[k];
                if (m_Stamp[from] == walk) continue;
                float along = d + Vector3.Distance(m_Positions[from], m_Positions[at]);
                if (along > maxDistance) continue;
                m_Stamp[from] = walk;
                m_Distance[from] = along;
                m_Towards[from] = at;
                if (tail < m_Queue.Length) m_Queue[tail++] = from;
                if (along >= minDistance && count < found.Length) found[count++] = from;
            }
        }
        // Nearest to the preferred distance first (insertion sort: the list is short).
        for (int i = 1; i < count; i++)
        {
            int item = found[i];
            float key = MathF.Abs(m_Distance[item] - preferred);
            int j = i - 1;
            while (j >= 0 && MathF.Abs(m_Distance[found[j]] - preferred) > key)
            {
                found[j + 1] = found[j];
                j--;
            }
            found[j + 1] = item;
        }
        return count;
    }

    /// <summary>Distance along the road of a point the last walk reached.</summary>
    public float DistanceOf(int i) => m_Distance[i];

    /// <summary>The next point from <paramref name="i"/> towards the last walk's start (the way a car placed there drives).</summary>
    public int TowardsStart(int i) => m_Towards[i];
}
