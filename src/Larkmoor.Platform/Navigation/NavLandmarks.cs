using System;
using System.Collections.Generic;
using System.Numerics;

namespace Larkmoor.Platform;

/// <summary>
/// Distances over the mesh from a few far-apart landmarks, for a path search's estimate of the way still to go.
/// The graph's nodes are the portals (one per pair of touching polygons); two portals of one polygon are joined by
/// the straight distance between their middles, which is what the search pays at least (area costs are 1 or more).
/// By the triangle inequality |d(L, goal) - d(L, n)| never exceeds the way from n to the goal, so the estimate stays
/// a lower bound, and on a street grid, where the way round the blocks is far longer than the straight line, it
/// keeps the search close to the route.
/// </summary>
internal sealed class NavLandmarks
{
    public const int kMaxLandmarks = 8;

    /// <summary>Number of landmarks (0 for a mesh without portals).</summary>
    public readonly int count;

    /// <summary>Distance from landmark k to portal p at [p * count + k]; +infinity where the portal cannot be reached from it.</summary>
    public readonly float[] distance;

    public NavLandmarks(NavMeshData mesh)
    {
        int portals = mesh.m_PortalCount;
        if (portals == 0)
        {
            distance = Array.Empty<float>();
            return;
        }
        int wanted = Math.Min(kMaxLandmarks, portals);
        var rows = new List<float[]>(wanted);
        var nearest = new float[portals];
        Array.Fill(nearest, float.PositiveInfinity);

        // Start next to the middle of the mesh (most likely on its main network), then keep taking the portal
        // furthest from every landmark so far: landmarks spread to the edges, where they bound best.
        Vector3 centre = mesh.bounds.center;
        int seed = 0;
        for (int p = 1; p < portals; p++)
            if (NavGeometry.DistSqr2(mesh.m_PortalMid[p], centre) < NavGeometry.DistSqr2(mesh.m_PortalMid[seed], centre)) seed = p;
        var scratch = Dijkstra(mesh, seed);
        int next = Furthest(scratch);
        while (rows.Count < wanted && next >= 0)
        {
            var row = Dijkstra(mesh, next);
            rows.Add(row);
            for (int p = 0; p < portals; p++) nearest[p] = MathF.Min(nearest[p], row[p]);
            next = Furthest(nearest);
            if (next >= 0 && nearest[next] <= 0f) break;
        }
        count = rows.Count;
        distance = new float[portals * count];
        for (int k = 0; k < count; k++)
            for (int p = 0; p < portals; p++) distance[p * count + k] = rows[k][p];
    }

    static int Furthest(float[] d)
    {
        int best = -1;
        for (int p = 0; p < d.Length; p++)
            if (float.IsFinite(d[p]) && (best < 0 || d[p] > d[best])) best = p;
        return best;
    }

    static float[] Dijkstra(NavMeshData mesh, int source)
    {
        var dist = new float[mesh.m_PortalCount];
        Array.Fill(dist, float.PositiveInfinity);
        var open = new PriorityQueue<int, float>();
        dist[source] = 0f;
        open.Enqueue(source, 0f);
        while (open.TryDequeue(out int a, out float da))
        {
            if (da > dist[a]) continue;
            Vector3 mid = mesh.m_PortalMid[a];
            for (int side = 0; side < 2; side++)
            {
                int poly = side == 0 ? mesh.m_PortalPolyA[a] : mesh.m_PortalPolyB[a];
                for (int l = mesh.m_LinkStart[poly], le = mesh.m_LinkStart[poly + 1]; l < le; l++)
                {
                    int b = mesh.m_LinkPortal[l];
                    if (b == a) continue;
                    float db = da + Vector3.Distance(mid, mesh.m_PortalMid[b]);
                    if (db >= dist[b]) continue;
                    dist[b] = db;
                    open.Enqueue(b, db);
                }
            }
        }
        return dist;
    }
}
