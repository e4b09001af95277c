using System;
using System.Collections.Generic;
using System.Numerics;

namespace Larkmoor.Platform;

/// <summary>
/// A built navigation mesh: walkable convex polygons with heights, the links between polygons that
/// touch along an edge, and a grid for finding polygons near a point. Made by <see cref="NavMeshBuilder"/>;
/// never changes afterwards. Hand it to the engine with <see cref="NavMesh.SetActiveMesh"/>.
/// Queries use scratch buffers owned by the mesh: call them from the main thread only.
/// </summary>
public sealed class NavMeshData
{
    /// <summary>A point counts as on the mesh when it lies within this distance of it seen from above...</summary>
    internal const float kOnMeshHorizontal = 0.1f;
    /// <summary>...and within this height of its surface (a car's or a walker's origin stands a little above the road).</summary>
    internal const float kOnMeshVertical = 2.5f;
    /// <summary>How far from the mesh the start of a path query may lie.</summary>
    internal const float kStartSearchDistance = 10f;
    /// <summary>Height changes of a path smaller than this along a straight stretch are not turning points.</summary>
    internal const float kGradeTolerance = 0.2f;
    const float kInsideTolerance = 1e-4f;

    internal static readonly float[] s_UnitCosts = UnitCosts();

    // Polygons: vertices of polygon p are m_Verts[m_VertStart[p] .. m_VertStart[p + 1]), clockwise seen from above.
    internal readonly int m_PolyCount;
    internal readonly int[] m_VertStart;
    internal readonly Vector3[] m_Verts;
    internal readonly float[] m_EdgeLength;
    internal readonly int[] m_Area;
    internal readonly Vector3[] m_Normal;
    internal readonly Vector3[] m_Min, m_Max;

    // Links: those of polygon p are [m_LinkStart[p], m_LinkStart[p + 1]), sorted by edge and position along it.
    // Left and right are the ends of the shared stretch as seen by someone leaving p through it.
    internal readonly int[] m_LinkStart;
    internal readonly int[] m_LinkTo;
    internal readonly int[] m_LinkEdge;
    internal readonly float[] m_LinkT0, m_LinkT1;
    internal readonly Vector3[] m_LinkLeft, m_LinkRight, m_LinkMid;
    /// <summary>Bit 1: the left end touches the mesh's border; bit 2: the right end does (agents keep their radius from those).</summary>
    internal readonly byte[] m_LinkWallEnds;

    // Portals: one per pair of touching polygons, shared by the links between them.
    internal readonly int[] m_LinkPortal;
    internal readonly int m_PortalCount;
    internal readonly Vector3[] m_PortalMid;
    internal readonly int[] m_PortalPolyA, m_PortalPolyB;
    internal readonly NavLandmarks m_Landmarks;
    internal readonly NavSearchLink[] m_SearchLinks;

    internal readonly NavPolyGrid m_Grid;
    readonly Bounds m_Bounds;
    NavMeshQuery? m_Query;

    internal NavMeshData(int[] vertStart, Vector3[] verts, int[] area, int[] linkStart, int[] linkTo, int[] linkEdge,
        float[] linkT0, float[] linkT1, Vector3[] linkLeft, Vector3[] linkRight, byte[] linkWallEnds)
    {
        m_PolyCount = area.Length;
        m_VertStart = vertStart;
        m_Verts = verts;
        m_Area = area;
        m_LinkStart = linkStart;
        m_LinkTo = linkTo;
        m_LinkEdge = linkEdge;
        m_LinkT0 = linkT0;
        m_LinkT1 = linkT1;
        m_LinkLeft = linkLeft;
        m_LinkRight = linkRight;
        m_LinkWallEnds = linkWallEnds;
        m_LinkMid = new Vector3[linkTo.Length];
        for (int l = 0; l < linkTo.Length; l++) m_LinkMid[l] = (linkLeft[l] + linkRight[l]) * 0.5f;

        m_EdgeLength = new float[verts.Length];
        m_Normal = new Vector3[m_PolyCount];
        m_Min = new Vector3[m_PolyCount];
        m_Max = new Vector3[m_PolyCount];
        var bounds = new Bounds();
        for (int p = 0; p < m_PolyCount; p++)
        {
            int s = vertStart[p], n = vertStart[p + 1] - s;
            Vector3 min = verts[s], max = verts[s], normal = Vector3.Zero;
            for (int i = 0; i < n; i++)
            {
                Vector3 a = verts[s + i], b = verts[s + (i + 1) % n];
                min = Vector3.Min(min, a);
                max = Vector3.Max(max, a);
                m_EdgeLength[s + i] = NavGeometry.Dist2(a, b);
                // Newell's normal of the loop: (v1-v0)x(v2-v0) summed, so clockwise seen from above points it up.
                normal += new Vector3((a.Y - b.Y) * (a.Z + b.Z), (a.Z - b.Z) * (a.X + b.X), (a.X - b.X) * (a.Y + b.Y));
            }
            m_Normal[p] = normal.LengthSquared() > 1e-20f && normal.Y > 0f ? Vector3.Normalize(normal) : Vector3.UnitY;
            m_Min[p] = min;
            m_Max[p] = max;
            if (p == 0) bounds.SetMinMax(min, max);
            else bounds.SetMinMax(Vector3.Min(bounds.min, min), Vector3.Max(bounds.max, max));
        }
        m_Bounds = bounds;
        m_Grid = new NavPolyGrid(m_Min, m_Max, m_PolyCount);

        m_LinkPortal = new int[linkTo.Length];
        var portalOf = new Dictionary<long, int>();
        var mids = new List<Vector3>();
        var polyA = new List<int>();
        var polyB = new List<int>();
        for (int p = 0; p < m_PolyCount; p++)
            for (int l = linkStart[p]; l < linkStart[p + 1]; l++)
            {
                int q = linkTo[l];
                long key = (long)Math.Min(p, q) << 32 | (uint)Math.Max(p, q);
                if (!portalOf.TryGetValue(key, out int id))
                {
                    id = mids.Count;
                    portalOf.Add(key, id);
                    mids.Add(m_LinkMid[l]);
                    polyA.Add(p);
                    polyB.Add(q);
                }
                m_LinkPortal[l] = id;
            }
        m_PortalCount = mids.Count;
        m_PortalMid = mids.ToArray();
        m_PortalPolyA = polyA.ToArray();
        m_PortalPolyB = polyB.ToArray();
        m_SearchLinks = new NavSearchLink[linkTo.Length];
        for (int l = 0; l < linkTo.Length; l++)
            m_SearchLinks[l] = new NavSearchLink { mid = m_LinkMid[l], to = linkTo[l], portal = m_LinkPortal[l], toAreaBit = 1 << area[linkTo[l]] };
        m_Landmarks = new NavLandmarks(this);
    }

    /// <summary>Number of polygons.</summary>
    public int polygonCount => m_PolyCount;

    /// <summary>Number of one-way links between polygons (each connection counts twice).</summary>
    public int linkCount => m_LinkTo.Length;

    /// <summary>The box around all polygons.</summary>
    public Bounds bounds => m_Bounds;

    /// <summary>The corners of polygon <paramref name="index"/>, clockwise seen from above.</summary>
    public ReadOnlySpan<Vector3> GetPolygonVertices(int index)
    {
        if ((uint)index >= (uint)m_PolyCount) throw new ArgumentOutOfRangeException(nameof(index));
        return new ReadOnlySpan<Vector3>(m_Verts, m_VertStart[index], m_VertStart[index + 1] - m_VertStart[index]);
    }

    /// <summary>The area index (0..31) given to polygon <paramref name="index"/> when it was added.</summary>
    public int GetArea(int index)
    {
        if ((uint)index >= (uint)m_PolyCount) throw new ArgumentOutOfRangeException(nameof(index));
        return m_Area[index];
    }

    /// <summary>The nearest point on the mesh within <paramref name="maxDistance"/> of <paramref name="sourcePosition"/>.</summary>
    public bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask = NavMesh.AllAreas)
    {
        hit = default;
        if (!IsFinite(sourcePosition) || float.IsNaN(maxDistance) || maxDistance < 0f) return false;
        if (!Query.FindNearest(sourcePosition, maxDistance, areaMask, out int poly, out Vector3 point)) return false;
        hit = new NavMeshHit
        {
            position = point,
            normal = m_Normal[poly],
            distance = Vector3.Distance(point, sourcePosition),
            mask = 1 << m_Area[poly],
            hit = true,
        };
        return true;
    }

    /// <summary>
    /// Plans a path from <paramref name="sourcePosition"/> to <paramref name="targetPosition"/> over polygons of the
    /// areas in <paramref name="areaMask"/>, with every area costing 1 per metre. See <see cref="NavMesh.CalculatePath(Vector3, Vector3, int, NavMeshPath)"/>.
    /// </summary>
    public bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
        => CalculatePath(sourcePosition, targetPosition, areaMask, s_UnitCosts, 0f, path);

    internal bool CalculatePath(Vector3 source, Vector3 target, int areaMask, float[] areaCosts, float radius, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.m_Owner is not null) throw new InvalidOperationException("This path belongs to a navigation agent; plan into a new NavMeshPath.");
        path.SetInvalid();
        if (!IsFinite(source) || !IsFinite(target)) return false;
        var q = Query;
        if (!q.FindNearest(source, kStartSearchDistance, areaMask, out int startPoly, out Vector3 start)) return false;
        if (!q.FindNearest(target, float.PositiveInfinity, areaMask, out int goalPoly, out Vector3 goal)) return false;
        int count = q.FindPath(startPoly, start, goalPoly, goal, target, areaMask, areaCosts, out bool reached, out Vector3 end);
        var status = reached && IsOnMeshAt(goal, target) ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
        q.BuildCorners(q.PathPolys(count), start, end, radius, path);
        path.m_Status = status;
        return true;
    }

    internal NavMeshQuery Query => m_Query ??= new NavMeshQuery(this);

    // ---- polygon geometry ---------------------------------------------------------------------

    /// <summary>Whether <paramref name="p"/> lies inside polygon <paramref name="poly"/> seen from above (edges included).</summary>
    internal bool ContainsXZ(int poly, Vector3 p)
    {
        int s = m_VertStart[poly], e = m_VertStart[poly + 1];
        for (int i = s; i < e; i++)
        {
            Vector3 a = m_Verts[i], b = m_Verts[i + 1 < e ? i + 1 : s];
            if (NavGeometry.Cross2(a, b, p) < -kInsideTolerance * m_EdgeLength[i]) return false;
        }
        return true;
    }

    /// <summary>The surface height of polygon <paramref name="poly"/> above (x, z), from the triangle fan of its corners.</summary>
    internal float HeightAt(int poly, float x, float z)
    {
        int s = m_VertStart[poly], n = m_VertStart[poly + 1] - s;
        Vector3 p = new(x, 0f, z), a = m_Verts[s];
        float bestWeight = float.NegativeInfinity, bestY = a.Y;
        for (int i = 1; i < n - 1; i++)
        {
            Vector3 b = m_Verts[s + i], c = m_Verts[s + i + 1];
            float area = NavGeometry.Cross2(a, b, c);
            if (area < 1e-12f) continue;
            float wa = NavGeometry.Cross2(b, c, p) / area;
            float wb = NavGeometry.Cross2(c, a, p) / area;
            float wc = 1f - wa - wb;
            float least = MathF.Min(wa, MathF.Min(wb, wc));
            if (least > bestWeight)
            {
                bestWeight = least;
                bestY = wa * a.Y + wb * b.Y + wc * c.Y;
                if (least >= 0f) break;
            }
        }
        return bestY;
    }

    /// <summary>The point of polygon <paramref name="poly"/> nearest to <paramref name="p"/>: straight below or above it when it lies over the polygon, else on the polygon's rim.</summary>
    internal Vector3 ClosestPoint(int poly, Vector3 p)
    {
        if (ContainsXZ(poly, p)) return new Vector3(p.X, HeightAt(poly, p.X, p.Z), p.Z);
        int s = m_VertStart[poly], e = m_VertStart[poly + 1];
        Vector3 best = m_Verts[s];
        float bestDist = float.PositiveInfinity;
        for (int i = s; i < e; i++)
        {
            Vector3 q = NavGeometry.ClosestOnSegment(p, m_Verts[i], m_Verts[i + 1 < e ? i + 1 : s]);
            float d = Vector3.DistanceSquared(p, q);
            if (d < bestDist) { bestDist = d; best = q; }
        }
        return best;
    }

    /// <summary>Whether a point found on the mesh stands for <paramref name="wanted"/> itself (it was on the mesh, not beside it).</summary>
    internal static bool IsOnMeshAt(Vector3 found, Vector3 wanted)
        => NavGeometry.DistSqr2(found, wanted) <= kOnMeshHorizontal * kOnMeshHorizontal
        && MathF.Abs(found.Y - wanted.Y) <= kOnMeshVertical;

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    static float[] UnitCosts()
    {
        var costs = new float[32];
        Array.Fill(costs, 1f);
        return costs;
    }
}
