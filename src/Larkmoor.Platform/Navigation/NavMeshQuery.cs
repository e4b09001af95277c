using System;
using System.Numerics;

namespace Larkmoor.Platform;

/// <summary>
/// The searches over one navigation mesh: nearest point, path search (done by <see cref="NavPathSearch"/>),
/// constrained moves along the surface, and portal chains for string pulling. All scratch space is allocated once
/// with the mesh (or grown when a longer route than any before needs it), so queries in steady state allocate
/// nothing. Main thread only.
/// </summary>
internal sealed class NavMeshQuery
{
    const int kMaxMoveNodes = 128;

    readonly NavMeshData m_Data;
    readonly NavPathSearch m_Search;

    // Nearest-point and surface-move searches have their own stamps.
    readonly int[] m_SampleStamp;
    int m_SampleId;
    readonly int[] m_MoveStamp, m_MoveParent, m_MoveQueue = new int[kMaxMoveNodes];
    int m_MoveId;

    // Outputs, reused.
    readonly int[] m_Visited = new int[kMaxMoveNodes];
    Vector3[] m_PortalLeft = new Vector3[64], m_PortalRight = new Vector3[64];
    int[] m_CornerPortal = new int[64];
    Vector3[] m_CornerScratch = new Vector3[64];

    public NavMeshQuery(NavMeshData data)
    {
        m_Data = data;
        int n = data.m_PolyCount;
        m_Search = new NavPathSearch(data);
        m_SampleStamp = new int[n];
        m_MoveStamp = new int[n];
        m_MoveParent = new int[n];
    }

    public ReadOnlySpan<int> PathPolys(int count) => m_Search.Path(count);

    /// <summary>A* from the start polygon to the goal polygon; see <see cref="NavPathSearch.Find"/>.</summary>
    public int FindPath(int startPoly, Vector3 start, int goalPoly, Vector3 goal, Vector3 wanted, int areaMask, float[] areaCosts,
        out bool reached, out Vector3 end)
        => m_Search.Find(startPoly, start, goalPoly, goal, wanted, areaMask, areaCosts, out reached, out end);

    internal NavPathSearch Search => m_Search;

    public ReadOnlySpan<int> Visited(int count) => new(m_Visited, 0, count);

    // ---- nearest point ------------------------------------------------------------------------

    /// <summary>
    /// The polygon and point of the mesh nearest to <paramref name="p"/> (in space) among polygons of the masked
    /// areas, no further than <paramref name="maxDistance"/>. Looks at grid cells in rings outwards from p and stops
    /// once no unseen cell can hold anything nearer.
    /// </summary>
    public bool FindNearest(Vector3 p, float maxDistance, int areaMask, out int poly, out Vector3 point)
    {
        poly = -1;
        point = p;
        var d = m_Data;
        if (d.m_PolyCount == 0) return false;
        var grid = d.m_Grid;
        float best = maxDistance >= float.MaxValue ? float.PositiveInfinity : maxDistance * maxDistance;
        int id = NextStamp(ref m_SampleId, m_SampleStamp);
        int cx = grid.CellX(p.X), cz = grid.CellZ(p.Z);
        int lastRing = Math.Max(Math.Max(cx, grid.sizeX - 1 - cx), Math.Max(cz, grid.sizeZ - 1 - cz));
        for (int r = 0; r <= lastRing; r++)
        {
            if (r == 0) VisitCell(cx, cz, p, areaMask, id, ref best, ref poly, ref point);
            else
            {
                int x0 = cx - r, x1 = cx + r, z0 = cz - r, z1 = cz + r;
                for (int x = Math.Max(x0, 0); x <= Math.Min(x1, grid.sizeX - 1); x++)
                {
                    if (z0 >= 0) VisitCell(x, z0, p, areaMask, id, ref best, ref poly, ref point);
                    if (z1 < grid.sizeZ) VisitCell(x, z1, p, areaMask, id, ref best, ref poly, ref point);
                }
                for (int z = Math.Max(z0 + 1, 0); z <= Math.Min(z1 - 1, grid.sizeZ - 1); z++)
                {
                    if (x0 >= 0) VisitCell(x0, z, p, areaMask, id, ref best, ref poly, ref point);
                    if (x1 < grid.sizeX) VisitCell(x1, z, p, areaMask, id, ref best, ref poly, ref point);
                }
            }
            // Every polygon not seen yet lies at least r cells away.
            float reach = r * grid.cellSize;
            if (reach * reach >= best) break;
        }
        return poly >= 0;
    }

    void VisitCell(int x, int z, Vector3 p, int areaMask, int id, ref float best, ref int poly, ref Vector3 point)
    {
        var d = m_Data;
        foreach (int i in d.m_Grid.Cell(x, z))
        {
            if (m_SampleStamp[i] == id) continue;
            m_SampleStamp[i] = id;
            if ((areaMask & (1 << d.m_Area[i])) == 0) continue;
            if (NavGeometry.DistSqrToBox(p, d.m_Min[i], d.m_Max[i]) > best) continue;
            Vector3 q = d.ClosestPoint(i, p);
            float dist = Vector3.DistanceSquared(p, q);
            if (dist < best || (poly < 0 && dist <= best))
            {
                best = dist;
                poly = i;
                point = q;
            }
        }
    }

    static int NextStamp(ref int id, int[] stamps)
    {
        if (id == int.MaxValue)
        {
            Array.Clear(stamps);
            id = 0;
        }
        return ++id;
    }

    // ---- constrained moves --------------------------------------------------------------------

    /// <summary>
    /// Moves from <paramref name="start"/> in polygon <paramref name="startPoly"/> towards <paramref name="target"/>
    /// over the surface, as a walker would: through shared edges, stopping at (and sliding along) the mesh's border.
    /// Returns the number of polygons in the chain from the start polygon to the one reached (read it with
    /// <see cref="Visited"/>); <paramref name="result"/> is on the surface of the last one.
    /// </summary>
    public int MoveAlongSurface(int startPoly, Vector3 start, Vector3 target, int areaMask, out Vector3 result)
    {
        var d = m_Data;
        int id = NextStamp(ref m_MoveId, m_MoveStamp);
        Vector3 centre = (start + target) * 0.5f;
        float radius = NavGeometry.Dist2(start, target) * 0.5f + 0.001f;
        float radiusSqr = radius * radius;

        Vector3 bestPos = start;
        float bestDist = float.PositiveInfinity;
        int bestPoly = startPoly;
        int head = 0, tail = 0;
        m_MoveQueue[tail++] = startPoly;
        m_MoveStamp[startPoly] = id;
        m_MoveParent[startPoly] = -1;

        while (head < tail)
        {
            int cur = m_MoveQueue[head++];
            if (d.ContainsXZ(cur, target))
            {
                bestPoly = cur;
                bestPos = target;
                break;
            }
            int vs = d.m_VertStart[cur], n = d.m_VertStart[cur + 1] - vs;
            int l = d.m_LinkStart[cur], le = d.m_LinkStart[cur + 1];
            for (int e = 0; e < n; e++)
            {
                Vector3 a = d.m_Verts[vs + e], b = d.m_Verts[vs + (e + 1) % n];
                float covered = 0f;
                for (; l < le && d.m_LinkEdge[l] == e; l++)
                {
                    if (d.m_LinkT0[l] > covered + 1e-4f) Wall(a, b, covered, d.m_LinkT0[l], target, cur, ref bestDist, ref bestPos, ref bestPoly);
                    covered = MathF.Max(covered, d.m_LinkT1[l]);
                    int nb = d.m_LinkTo[l];
                    if (m_MoveStamp[nb] == id || (areaMask & (1 << d.m_Area[nb])) == 0) continue;
                    if (NavGeometry.DistSqrToSegment2(centre, d.m_LinkLeft[l], d.m_LinkRight[l]) > radiusSqr) continue;
                    if (tail >= kMaxMoveNodes) continue;
                    m_MoveStamp[nb] = id;
                    m_MoveParent[nb] = cur;
                    m_MoveQueue[tail++] = nb;
                }
                if (covered < 1f - 1e-4f) Wall(a, b, covered, 1f, target, cur, ref bestDist, ref bestPos, ref bestPoly);
            }
        }

        result = new Vector3(bestPos.X, d.HeightAt(bestPoly, bestPos.X, bestPos.Z), bestPos.Z);
        int count = 0;
        for (int p = bestPoly; p >= 0; p = m_MoveParent[p]) count++;
        int k = count;
        for (int p = bestPoly; p >= 0; p = m_MoveParent[p]) m_Visited[--k] = p;
        return count;
    }

    static void Wall(Vector3 a, Vector3 b, float t0, float t1, Vector3 target, int poly, ref float bestDist, ref Vector3 bestPos, ref int bestPoly)
    {
        Vector3 p0 = a + (b - a) * t0, p1 = a + (b - a) * t1;
        float t = NavGeometry.ClosestParam2(target, p0, p1);
        Vector3 q = p0 + (p1 - p0) * t;
        float dist = NavGeometry.DistSqr2(q, target);
        if (dist < bestDist)
        {
            bestDist = dist;
            bestPos = q;
            bestPoly = poly;
        }
    }

    // ---- portals and corners ------------------------------------------------------------------

    /// <summary>
    /// Fills the portal chain for string pulling along <paramref name="corridor"/> from <paramref name="start"/> to
    /// <paramref name="end"/>; ends that touch the mesh's border are pulled in by <paramref name="radius"/>.
    /// Returns the number of portals (start and end included), or -1 when two polygons of the chain do not touch.
    /// </summary>
    public int BuildPortals(ReadOnlySpan<int> corridor, Vector3 start, Vector3 end, float radius)
    {
        int n = corridor.Length;
        EnsurePortalCapacity(n + 1);
        var d = m_Data;
        m_PortalLeft[0] = m_PortalRight[0] = start;
        for (int i = 0; i < n - 1; i++)
        {
            int from = corridor[i], to = corridor[i + 1];
            int link = -1;
            for (int l = d.m_LinkStart[from], le = d.m_LinkStart[from + 1]; l < le; l++)
                if (d.m_LinkTo[l] == to) { link = l; break; }
            if (link < 0) return -1;
            Vector3 left = d.m_LinkLeft[link], right = d.m_LinkRight[link];
            if (radius > 0f) Shrink(ref left, ref right, d.m_LinkWallEnds[link], radius);
            m_PortalLeft[i + 1] = left;
            m_PortalRight[i + 1] = right;
        }
        m_PortalLeft[n] = m_PortalRight[n] = end;
        return n + 1;
    }

    static void Shrink(ref Vector3 left, ref Vector3 right, byte wallEnds, float radius)
    {
        if (wallEnds == 0) return;
        bool wallLeft = (wallEnds & 1) != 0, wallRight = (wallEnds & 2) != 0;
        float length = NavGeometry.Dist2(left, right);
        float needed = (wallLeft ? radius : 0f) + (wallRight ? radius : 0f);
        Vector3 l = left, r = right;
        if (length <= needed)
        {
            // Too narrow for the agent: it goes through the middle of what there is.
            Vector3 through = wallLeft && wallRight ? (l + r) * 0.5f : wallLeft ? r : l;
            left = right = through;
            return;
        }
        if (wallLeft) left = l + (r - l) * (radius / length);
        if (wallRight) right = r + (l - r) * (radius / length);
    }

    /// <summary>The first corner after <paramref name="start"/> along the corridor (the end when the way is straight).</summary>
    public bool SteeringCorner(ReadOnlySpan<int> corridor, Vector3 start, Vector3 end, float radius, out Vector3 corner, out bool isEnd)
    {
        int portals = BuildPortals(corridor, start, end, radius);
        if (portals < 0) { corner = end; isEnd = true; return false; }
        int count = NavFunnel.StringPull(m_PortalLeft, m_PortalRight, portals, m_CornerScratch, m_CornerPortal, 2);
        if (count < 2) { corner = end; isEnd = true; return true; }
        corner = m_CornerScratch[1];
        isEnd = m_CornerPortal[1] == portals - 1;
        return true;
    }

    /// <summary>Writes the corners of the route along <paramref name="corridor"/> into <paramref name="path"/> (status untouched).</summary>
    public bool BuildCorners(ReadOnlySpan<int> corridor, Vector3 start, Vector3 end, float radius, NavMeshPath path)
    {
        int portals = BuildPortals(corridor, start, end, radius);
        if (portals < 0)
        {
            path.m_CornerCount = 0;
            return false;
        }
        path.EnsureCapacity(portals + 1);
        int count = NavFunnel.StringPull(m_PortalLeft, m_PortalRight, portals, path.m_Corners, m_CornerPortal, portals + 1);
        path.m_CornerCount = NavFunnel.AddGradeBreaks(m_PortalLeft, m_PortalRight, portals, path.m_Corners, m_CornerPortal, count, portals + 1, NavMeshData.kGradeTolerance);
        return true;
    }

    void EnsurePortalCapacity(int count)
    {
        if (m_PortalLeft.Length >= count) return;
        int size = Math.Max(count, m_PortalLeft.Length * 2);
        m_PortalLeft = new Vector3[size];
        m_PortalRight = new Vector3[size];
        m_CornerPortal = new int[size + 1];
        m_CornerScratch = new Vector3[size + 1];
    }
}
