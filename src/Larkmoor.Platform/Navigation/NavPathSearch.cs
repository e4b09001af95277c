using System;
using System.Numerics;

namespace Larkmoor.Platform;

/// <summary>
/// A* over the polygons of a navigation mesh. A polygon is entered at the middle of the portal it was reached
/// through; a step costs the distance between entry points times the area cost of the polygon crossed. The
/// estimate of the way left is the better of the straight line and the landmarks' bound. Node state is packed
/// per polygon and the open list is a heap of (estimate, cost, polygon) entries where stale ones are skipped,
/// so a search touches few cache lines per polygon. Scratch space is reused: searches allocate nothing.
/// </summary>
internal sealed class NavPathSearch
{
    /// <summary>
    /// The estimate is weighted a little above the bound: a street grid has many routes of nearly equal length,
    /// and an unweighted search would visit them all. Routes stay within this factor of the cheapest (on a street
    /// grid they come out as short as the cheapest on average, and at worst a tenth longer).
    /// </summary>
    const float kHeuristicWeight = 1.2f;

    const byte kOpen = 1, kClosed = 2;

    struct Node
    {
        public Vector3 pos;
        public float g;
        public int parent;
        public int stamp;
        public byte state;
    }

    struct Entry
    {
        public float f, g;
        public int poly;
    }

    readonly NavMeshData m_Data;
    readonly Node[] m_Nodes;
    readonly int[] m_Touched;
    Entry[] m_Heap;
    int m_HeapCount, m_TouchedCount, m_SearchId;
    int[] m_Path = new int[64];

    readonly float[] m_GoalLow = new float[NavLandmarks.kMaxLandmarks], m_GoalHigh = new float[NavLandmarks.kMaxLandmarks];
    readonly int[] m_Usable = new int[NavLandmarks.kMaxLandmarks];
    int m_UsableCount;
    float m_GoalTail;

    public NavPathSearch(NavMeshData data)
    {
        m_Data = data;
        m_Nodes = new Node[data.m_PolyCount];
        m_Touched = new int[data.m_PolyCount];
        m_Heap = new Entry[Math.Max(16, data.m_PolyCount)];
    }

    public ReadOnlySpan<int> Path(int count) => new(m_Path, 0, count);

    /// <summary>Polygons the last search looked at (for the benchmark's figures).</summary>
    internal int touchedCount => m_TouchedCount;

    /// <summary>
    /// Finds a chain of polygons from the start to the goal polygon (read it with <see cref="Path"/>). When the goal
    /// cannot be reached the chain ends in the reachable polygon nearest to <paramref name="wanted"/>, at its point
    /// nearest to it (<paramref name="end"/>).
    /// </summary>
    public int Find(int startPoly, Vector3 start, int goalPoly, Vector3 goal, Vector3 wanted, int areaMask, float[] areaCosts,
        out bool reached, out Vector3 end)
    {
        var d = m_Data;
        var links = d.m_SearchLinks;
        var linkStart = d.m_LinkStart;
        var area = d.m_Area;
        var nodes = m_Nodes;
        if (m_SearchId == int.MaxValue)
        {
            Array.Clear(nodes);
            m_SearchId = 0;
        }
        int id = ++m_SearchId;
        m_HeapCount = 0;
        m_TouchedCount = 0;
        PrepareLandmarks(goalPoly, goal);
        var landmarks = d.m_Landmarks.distance;
        int k = d.m_Landmarks.count;
        const float weight = kHeuristicWeight;

        Touch(startPoly, id);
        ref Node first = ref nodes[startPoly];
        first.g = 0f;
        first.pos = start;
        first.parent = -1;
        first.state = kOpen;
        Push(Vector3.Distance(start, goal) * weight, 0f, startPoly);

        reached = false;
        while (m_HeapCount > 0)
        {
            Entry top = Pop();
            int cur = top.poly;
            ref Node node = ref nodes[cur];
            if (node.state == kClosed || top.g != node.g) continue; // stale entry
            node.state = kClosed;
            if (cur == goalPoly) { reached = true; break; }
            float cost = areaCosts[area[cur]];
            Vector3 pos = node.pos;
            float g0 = node.g;
            int parent = node.parent;
            for (int l = linkStart[cur], le = linkStart[cur + 1]; l < le; l++)
            {
                ref readonly NavSearchLink link = ref links[l];
                int nb = link.to;
                if (nb == parent || (areaMask & link.toAreaBit) == 0) continue;
                float g = g0 + Vector3.Distance(pos, link.mid) * cost;
                ref Node next = ref nodes[nb];
                bool known = next.stamp == id;
                float h;
                if (nb == goalPoly)
                {
                    g += Vector3.Distance(link.mid, goal) * areaCosts[area[nb]];
                    if (known && g >= next.g) continue;
                    h = 0f;
                }
                else
                {
                    if (known && g >= next.g) continue;
                    // The landmarks' lower bound on the way from this portal to the goal polygon's portals; a portal that
                    // a landmark reaches while the goal is out of its reach (or the other way) bounds at infinity: it is cut off.
                    int row = link.portal * k;
                    float gap = 0f;
                    for (int u = 0; u < m_UsableCount; u++)
                    {
                        int j = m_Usable[u];
                        float v = landmarks[row + j];
                        gap = MathF.Max(gap, MathF.Max(m_GoalLow[j] - v, v - m_GoalHigh[j]));
                    }
                    h = gap + m_GoalTail;
                    float straight = Vector3.DistanceSquared(link.mid, goal);
                    if (h * h < straight) h = MathF.Sqrt(straight);
                }
                if (!known) Touch(nb, id);
                next.g = g;
                next.pos = link.mid;
                next.parent = cur;
                next.state = kOpen;
                Push(g + h * weight, g, nb);
            }
        }

        int last = goalPoly;
        end = goal;
        if (!reached)
        {
            // The goal is cut off: end at the reachable point nearest to what was asked for.
            float best = float.PositiveInfinity;
            for (int i = 0; i < m_TouchedCount; i++)
            {
                int p = m_Touched[i];
                Vector3 q = d.ClosestPoint(p, wanted);
                float dist = Vector3.DistanceSquared(q, wanted);
                if (dist < best) { best = dist; last = p; end = q; }
            }
        }
        int count = 0;
        for (int p = last; p >= 0; p = nodes[p].parent) count++;
        if (m_Path.Length < count) m_Path = new int[Math.Max(count, m_Path.Length * 2)];
        int slot = count;
        for (int p = last; p >= 0; p = nodes[p].parent) m_Path[--slot] = p;
        return count;
    }

    /// <summary>
    /// For each landmark that reaches the goal polygon, the range of its distances to that polygon's portals; and
    /// the shortest way from those portals to the goal point (0 when the polygon has no portals).
    /// </summary>
    void PrepareLandmarks(int goalPoly, Vector3 goal)
    {
        var d = m_Data;
        int k = d.m_Landmarks.count;
        var dist = d.m_Landmarks.distance;
        m_UsableCount = 0;
        m_GoalTail = float.PositiveInfinity;
        for (int j = 0; j < k; j++)
        {
            m_GoalLow[j] = float.PositiveInfinity;
            m_GoalHigh[j] = float.NegativeInfinity;
        }
        for (int l = d.m_LinkStart[goalPoly], le = d.m_LinkStart[goalPoly + 1]; l < le; l++)
        {
            ref readonly NavSearchLink link = ref d.m_SearchLinks[l];
            m_GoalTail = MathF.Min(m_GoalTail, Vector3.Distance(link.mid, goal));
            int row = link.portal * k;
            for (int j = 0; j < k; j++)
            {
                float v = dist[row + j];
                if (!float.IsFinite(v)) continue;
                m_GoalLow[j] = MathF.Min(m_GoalLow[j], v);
                m_GoalHigh[j] = MathF.Max(m_GoalHigh[j], v);
            }
        }
        if (!float.IsFinite(m_GoalTail)) m_GoalTail = 0f;
        for (int j = 0; j < k; j++)
            if (m_GoalLow[j] <= m_GoalHigh[j]) m_Usable[m_UsableCount++] = j;
    }

    void Touch(int poly, int id)
    {
        ref Node n = ref m_Nodes[poly];
        n.stamp = id;
        n.state = 0;
        n.g = float.PositiveInfinity;
        m_Touched[m_TouchedCount++] = poly;
    }

    void Push(float f, float g, int poly)
    {
        if (m_HeapCount == m_Heap.Length) Array.Resize(ref m_Heap, m_Heap.Length * 2); // grows once to its working size
        var heap = m_Heap;
        int i = m_HeapCount++;
        while (i > 0)
        {
            int up = (i - 1) >> 1;
            if (heap[up].f <= f) break;
            heap[i] = heap[up];
            i = up;
        }
        heap[i] = new Entry { f = f, g = g, poly = poly };
    }

    Entry Pop()
    {
        var heap = m_Heap;
        Entry top = heap[0];
        Entry last = heap[--m_HeapCount];
        int n = m_HeapCount;
        int i = 0;
        while (true)
        {
            int child = i * 2 + 1;
            if (child >= n) break;
            if (child + 1 < n && heap[child + 1].f < heap[child].f) child++;
            if (heap[child].f >= last.f) break;
            heap[i] = heap[child];
            i = child;
        }
        if (n > 0) heap[i] = last;
        return top;
    }
}

/// <summary>What a path search reads of a link, packed together.</summary>
internal struct NavSearchLink
{
    public Vector3 mid;
    public int to;
    public int portal;
    public int toAreaBit;
}
