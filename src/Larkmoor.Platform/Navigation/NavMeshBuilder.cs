using System;
using System.Collections.Generic;
using System.Numerics;

namespace Larkmoor.Platform;

/// <summary>
/// Builds a <see cref="NavMeshData"/> from walkable convex polygons with heights (road pieces, junctions,
/// ramps, bridge decks). Polygons whose edges run along each other, wholly or in part (a long road edge
/// against several junction edges), are connected automatically when they meet within the weld tolerance;
/// polygons on different levels (a bridge over a road) stay apart because their edges do not meet in height.
/// <see cref="Link"/> connects two polygons whose edges are further apart than that.
/// </summary>
public sealed class NavMeshBuilder
{
    struct RawLink
    {
        public int to, edge, pair;
        public float t0, t1;
        public Vector3 left, right;
        public byte wallEnds;
    }

    readonly float m_Weld;
    readonly List<Vector3> m_Verts = new();
    readonly List<int> m_Start = new() { 0 };
    readonly List<int> m_Areas = new();
    readonly List<(int a, int b, float gap)> m_Explicit = new();

    /// <param name="weldTolerance">How far apart (in metres, in any direction) two edges may be and still count as shared.</param>
    public NavMeshBuilder(float weldTolerance = 0.05f)
    {
        if (!(weldTolerance > 0f) || !float.IsFinite(weldTolerance))
            throw new ArgumentOutOfRangeException(nameof(weldTolerance), weldTolerance, "The weld tolerance must be a positive distance.");
        m_Weld = weldTolerance;
    }

    public float weldTolerance => m_Weld;

    public int polygonCount => m_Areas.Count;

    /// <summary>
    /// Adds a walkable convex polygon given by its corners in order (clockwise or anticlockwise seen from above)
    /// and returns its index. <paramref name="area"/> (0..31) lets path queries include or leave out kinds of ground.
    /// </summary>
    public int AddPolygon(ReadOnlySpan<Vector3> loop, int area = 0)
    {
        int index = m_Areas.Count;
        if ((uint)area > 31u) throw new ArgumentOutOfRangeException(nameof(area), area, "Area indices run from 0 to 31.");
        var pts = new List<Vector3>(loop.Length);
        foreach (var v in loop)
        {
            if (!NavMeshData.IsFinite(v)) throw new ArgumentException($"Polygon {index} has a corner that is not a finite point.", nameof(loop));
            if (pts.Count == 0 || Vector3.DistanceSquared(pts[^1], v) > m_Weld * m_Weld) pts.Add(v);
        }
        while (pts.Count > 1 && Vector3.DistanceSquared(pts[0], pts[^1]) <= m_Weld * m_Weld) pts.RemoveAt(pts.Count - 1);
        if (pts.Count < 3) throw new ArgumentException($"Polygon {index} needs at least three distinct corners.", nameof(loop));

        float twiceArea = 0f;
        for (int i = 1; i < pts.Count - 1; i++) twiceArea += NavGeometry.Cross2(pts[0], pts[i], pts[i + 1]);
        if (MathF.Abs(twiceArea) < m_Weld * m_Weld)
            throw new ArgumentException($"Polygon {index} has no area seen from above; walkable polygons cannot be vertical.", nameof(loop));
        if (twiceArea < 0f) pts.Reverse(); // stored clockwise seen from above, as the engine's faces wind

        int n = pts.Count;
        for (int i = 0; i < n; i++)
        {
            Vector3 a = pts[(i + n - 1) % n], b = pts[i], c = pts[(i + 1) % n];
            float turn = NavGeometry.Cross2(a, b, c);
            if (turn < -1e-3f * NavGeometry.Dist2(a, b) * NavGeometry.Dist2(b, c))
                throw new ArgumentException($"Polygon {index} is not convex at its corner ({b.X}, {b.Y}, {b.Z}).", nameof(loop));
        }
        m_Verts.AddRange(pts);
        m_Start.Add(m_Verts.Count);
        m_Areas.Add(area);
        return index;
    }

    /// <summary>
    /// Connects polygons <paramref name="a"/> and <paramref name="b"/> through the stretch where an edge of each runs
    /// along the other within <paramref name="maxGap"/> metres (for pieces that do not meet exactly).
    /// </summary>
    public void Link(int a, int b, float maxGap = 0.5f)
    {
        if ((uint)a >= (uint)m_Areas.Count) throw new ArgumentOutOfRangeException(nameof(a), a, "No polygon has this index.");
        if ((uint)b >= (uint)m_Areas.Count) throw new ArgumentOutOfRangeException(nameof(b), b, "No polygon has this index.");
        if (a == b) throw new ArgumentException("A polygon cannot be linked to itself.", nameof(b));
        if (!(maxGap > 0f) || !float.IsFinite(maxGap)) throw new ArgumentOutOfRangeException(nameof(maxGap), maxGap, "The gap must be a positive distance.");
        if (!TryBestTouch(a, b, MathF.Max(maxGap, m_Weld), out _, out _, out _, out _, out _, out _))
            throw new ArgumentException($"Polygons {a} and {b} have no edges that run along each other within {maxGap} m.");
        m_Explicit.Add((a, b, MathF.Max(maxGap, m_Weld)));
    }

    /// <summary>Makes the mesh. The builder can be used again afterwards (adding more polygons makes a new, larger mesh).</summary>
    public NavMeshData Build()
    {
        int count = m_Areas.Count;
        var start = m_Start.ToArray();
        var verts = m_Verts.ToArray();
        var links = new List<RawLink>[count];
        for (int p = 0; p < count; p++) links[p] = new List<RawLink>();
        int pairs = 0;

        // Candidate neighbours come from a grid of the polygons' boxes.
        var min = new Vector3[count];
        var max = new Vector3[count];
        for (int p = 0; p < count; p++)
        {
            min[p] = max[p] = verts[start[p]];
            for (int i = start[p]; i < start[p + 1]; i++)
            {
                min[p] = Vector3.Min(min[p], verts[i]);
                max[p] = Vector3.Max(max[p], verts[i]);
            }
        }
        var grid = new NavPolyGrid(min, max, count);
        var seen = new int[count];
        Array.Fill(seen, -1);
        var pad = new Vector3(m_Weld);
        for (int p = 0; p < count; p++)
        {
            grid.CellRange(min[p] - pad, max[p] + pad, out int x0, out int z0, out int x1, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                    foreach (int q in grid.Cell(x, z))
                    {
                        if (q <= p || seen[q] == p) continue;
                        seen[q] = p;
                        if (!BoxesTouch(min[p] - pad, max[p] + pad, min[q], max[q])) continue;
                        AddTouches(p, q, m_Weld, links, ref pairs);
                    }
        }
        foreach (var (a, b, gap) in m_Explicit)
        {
            bool already = false;
            foreach (var l in links[a]) already |= l.to == b;
            if (already) continue;
            if (TryBestTouch(a, b, gap, out int ea, out int eb, out float t0, out float t1, out float s0, out float s1))
                AddLinkPair(a, ea, t0, t1, b, eb, s0, s1, links, ref pairs);
        }

        for (int p = 0; p < count; p++) links[p].Sort(static (x, y) => x.edge != y.edge ? x.edge.CompareTo(y.edge) : x.t0.CompareTo(y.t0));
        MarkWallEnds(start, verts, links, pairs);
        MergeSplitPortals(start, verts, links);

        int total = 0;
        foreach (var list in links) total += list.Count;
        var linkStart = new int[count + 1];
        var to = new int[total];
        var edge = new int[total];
        var lt0 = new float[total];
        var lt1 = new float[total];
        var left = new Vector3[total];
        var right = new Vector3[total];
        var wall = new byte[total];
        int k = 0;
        for (int p = 0; p < count; p++)
        {
            linkStart[p] = k;
            foreach (var l in links[p])
            {
                to[k] = l.to; edge[k] = l.edge; lt0[k] = l.t0; lt1[k] = l.t1;
                left[k] = l.left; right[k] = l.right; wall[k] = l.wallEnds;
                k++;
            }
        }
        linkStart[count] = k;
        return new NavMeshData(start, verts, m_Areas.ToArray(), linkStart, to, edge, lt0, lt1, left, right, wall);
    }

    static bool BoxesTouch(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax)
        => aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;

    Vector3 Vert(int poly, int corner)
    {
        int s = m_Start[poly], n = m_Start[poly + 1] - s;
        return m_Verts[s + (corner % n)];
    }

    int CornerCount(int poly) => m_Start[poly + 1] - m_Start[poly];

    void AddTouches(int p, int q, float tol, List<RawLink>[] links, ref int pairs)
    {
        for (int i = 0; i < CornerCount(p); i++)
            for (int j = 0; j < CornerCount(q); j++)
                if (EdgesTouch(Vert(p, i), Vert(p, i + 1), Vert(q, j), Vert(q, j + 1), tol, out float t0, out float t1, out float s0, out float s1))
                    AddLinkPair(p, i, t0, t1, q, j, s0, s1, links, ref pairs);
    }

    bool TryBestTouch(int p, int q, float tol, out int edgeP, out int edgeQ, out float t0, out float t1, out float s0, out float s1)
    {
        edgeP = edgeQ = -1;
        t0 = t1 = s0 = s1 = 0f;
        float best = 0f;
        for (int i = 0; i < CornerCount(p); i++)
            for (int j = 0; j < CornerCount(q); j++)
            {
                Vector3 a = Vert(p, i), b = Vert(p, i + 1);
                if (!EdgesTouch(a, b, Vert(q, j), Vert(q, j + 1), tol, out float u0, out float u1, out float v0, out float v1)) continue;
                float length = (u1 - u0) * Vector3.Distance(a, b);
                if (length <= best) continue;
                best = length;
                edgeP = i; edgeQ = j; t0 = u0; t1 = u1; s0 = v0; s1 = v1;
            }
        return edgeP >= 0;
    }

    /// <summary>
    /// Whether edge c→d of one polygon runs back along edge a→b of another within <paramref name="tol"/>; the shared
    /// stretch is [t0, t1] along a→b and [s0, s1] along c→d (s0 matches t1: the two edges run opposite ways).
    /// </summary>
    bool EdgesTouch(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float tol, out float t0, out float t1, out float s0, out float s1)
    {
        t0 = t1 = s0 = s1 = 0f;
        Vector3 ab = b - a, cd = d - c;
        float len2 = ab.LengthSquared();
        if (len2 < tol * tol || Vector3.Dot(ab, cd) >= 0f) return false;
        float tc = Vector3.Dot(c - a, ab) / len2, td = Vector3.Dot(d - a, ab) / len2; // td < tc
        float lo = MathF.Max(0f, td), hi = MathF.Min(1f, tc);
        if ((hi - lo) * MathF.Sqrt(len2) < 2f * m_Weld) return false;
        float sLo = (lo - tc) / (td - tc), sHi = (hi - tc) / (td - tc);
        if (Vector3.DistanceSquared(c + cd * sLo, a + ab * lo) > tol * tol) return false;
        if (Vector3.DistanceSquared(c + cd * sHi, a + ab * hi) > tol * tol) return false;
        t0 = lo; t1 = hi;
        s0 = Math.Clamp(sHi, 0f, 1f); s1 = Math.Clamp(sLo, 0f, 1f);
        return true;
    }

    void AddLinkPair(int p, int edgeP, float t0, float t1, int q, int edgeQ, float s0, float s1, List<RawLink>[] links, ref int pairs)
    {
        // Leaving a clockwise polygon through an edge, the edge's start is on the left.
        Vector3 a = Vert(p, edgeP), b = Vert(p, edgeP + 1);
        Vector3 lo = a + (b - a) * t0, hi = a + (b - a) * t1;
        int pair = pairs++;
        links[p].Add(new RawLink { to = q, edge = edgeP, pair = pair, t0 = t0, t1 = t1, left = lo, right = hi });
        links[q].Add(new RawLink { to = p, edge = edgeQ, pair = pair, t0 = s0, t1 = s1, left = hi, right = lo });
    }

    /// <summary>
    /// Marks link ends that touch the mesh's border (a stretch of edge with no neighbour, on either polygon),
    /// which agents keep their radius away from. Ends inside the mesh (where lanes or pieces meet) stay unmarked.
    /// </summary>
    void MarkWallEnds(int[] start, Vector3[] verts, List<RawLink>[] links, int pairs)
    {
        var where = new (int poly, int index)[pairs * 2];
        var filled = new int[pairs];
        for (int p = 0; p < links.Length; p++)
            for (int i = 0; i < links[p].Count; i++)
            {
                int pr = links[p][i].pair;
                where[pr * 2 + filled[pr]++] = (p, i);
            }
        var flags = new byte[links.Length][];
        for (int p = 0; p < links.Length; p++)
        {
            flags[p] = new byte[links[p].Count];
            for (int i = 0; i < links[p].Count; i++)
            {
                var l = links[p][i];
                if (!Covered(p, l.edge, l.t0, before: true, start, verts, links)) flags[p][i] |= 1;
                if (!Covered(p, l.edge, l.t1, before: false, start, verts, links)) flags[p][i] |= 2;
            }
        }
        for (int pr = 0; pr < pairs; pr++)
        {
            var (p, i) = where[pr * 2];
            var (q, j) = where[pr * 2 + 1];
            byte fp = flags[p][i], fq = flags[q][j];
            // p's left end is q's right end and the other way round.
            byte wp = (byte)(fp | ((fq & 2) >> 1) | ((fq & 1) << 1));
            byte wq = (byte)(fq | ((fp & 2) >> 1) | ((fp & 1) << 1));
            var lp = links[p][i]; lp.wallEnds = wp; links[p][i] = lp;
            var lq = links[q][j]; lq.wallEnds = wq; links[q][j] = lq;
        }
    }

    /// <summary>Whether polygon p's border just before (or after) parameter t of its edge has a neighbour.</summary>
    bool Covered(int p, int edge, float t, bool before, int[] start, Vector3[] verts, List<RawLink>[] links)
    {
        int n = start[p + 1] - start[p];
        float len = Vector3.Distance(verts[start[p] + edge], verts[start[p] + (edge + 1) % n]);
        float eps = MathF.Min(0.25f, 2f * m_Weld / MathF.Max(len, 1e-6f));
        if (before && t <= eps) { edge = (edge + n - 1) % n; t = 1f; }
        else if (!before && t >= 1f - eps) { edge = (edge + 1) % n; t = 0f; }
        len = Vector3.Distance(verts[start[p] + edge], verts[start[p] + (edge + 1) % n]);
        eps = MathF.Min(0.25f, 2f * m_Weld / MathF.Max(len, 1e-6f));
        foreach (var l in links[p])
        {
            if (l.edge != edge) continue;
            if (before ? l.t0 <= t - eps + 1e-6f && l.t1 >= t - 1e-6f - eps * 0.5f : l.t0 <= t + eps * 0.5f + 1e-6f && l.t1 >= t + eps - 1e-6f)
                return true;
        }
        return false;
    }

    /// <summary>
    /// A neighbour touched along two edges of one polygon (a corner that lies on a straight side, as where a
    /// junction's side is split for a T) gets one portal spanning both stretches.
    /// </summary>
    static void MergeSplitPortals(int[] start, Vector3[] verts, List<RawLink>[] links)
    {
        for (int p = 0; p < links.Length; p++)
        {
            var list = links[p];
            for (int i = 0; i < list.Count; i++)
            {
                int q = list[i].to;
                int others = 0;
                for (int j = 0; j < list.Count; j++) if (j != i && list[j].to == q) others++;
                if (others == 0) continue;
                Vector3 bestA = list[i].left, bestB = list[i].right;
                bool wallA = (list[i].wallEnds & 1) != 0, wallB = (list[i].wallEnds & 2) != 0;
                float bestDist = NavGeometry.DistSqr2(bestA, bestB);
                for (int j = 0; j < list.Count; j++)
                {
                    if (list[j].to != q) continue;
                    for (int k = 0; k < list.Count; k++)
                    {
                        if (list[k].to != q) continue;
                        for (int e1 = 0; e1 < 2; e1++)
                            for (int e2 = 0; e2 < 2; e2++)
                            {
                                Vector3 a = e1 == 0 ? list[j].left : list[j].right, b = e2 == 0 ? list[k].left : list[k].right;
                                float d = NavGeometry.DistSqr2(a, b);
                                if (d <= bestDist) continue;
                                bestDist = d;
                                bestA = a; bestB = b;
                                wallA = (list[j].wallEnds & (e1 == 0 ? 1 : 2)) != 0;
                                wallB = (list[k].wallEnds & (e2 == 0 ? 1 : 2)) != 0;
                            }
                    }
                }
                Vector3 centre = Vector3.Zero;
                for (int v = start[p]; v < start[p + 1]; v++) centre += verts[v];
                centre /= start[p + 1] - start[p];
                // The polygon lies to the right of left→right seen from above.
                if (NavGeometry.Cross2(bestA, bestB, centre) < 0f)
                {
                    (bestA, bestB) = (bestB, bestA);
                    (wallA, wallB) = (wallB, wallA);
                }
                var merged = list[i];
                merged.left = bestA;
                merged.right = bestB;
                merged.wallEnds = (byte)((wallA ? 1 : 0) | (wallB ? 2 : 0));
                list[i] = merged;
            }
        }
    }
}
