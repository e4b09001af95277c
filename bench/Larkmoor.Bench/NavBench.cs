/*
 * Builds a street-grid mesh and measures two loads on it: single path and position queries, then a
 * group of agents chasing a moving target. The first part calls the mesh directly; the second
 * makes it the active mesh of a headless engine and steps the navigation by hand. In each step the
 * target moves first, the pursuers then aim ahead of it, and the navigation update runs last, all
 * inside one timing. Both loops warm up on negative indices before they record anything.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Numerics;
using Larkmoor.Platform;
using Larkmoor.Testing;

namespace Larkmoor.Bench;

/// <summary>
/// Navigation on a city-sized street grid: path queries between random street points, and pursuers
/// driven as the police drive them (destination set every fixed step, agent kept on a short leash ahead of the car).
/// </summary>
public static class NavBench
{
    /// <summary>
    /// The car's position is kept here, apart from the agent's: the agent plans and runs ahead as a
    /// guide, and DrivePursuer moves the car after it.
    /// </summary>
    sealed class Pursuer
    {
        public NavMeshAgent agent = null!;
        public Vector3 car;
        public float carSpeed;
    }

    [BenchCommand("nav", "street-grid navigation mesh: path query cost; 20 pursuing agents per fixed step, allocation")]
    public static int Run(BenchArgs args)
    {
        int junctions = (int)args.Number("junctions", 20);
        float spacing = (float)args.Number("spacing", 50);
        int queries = (int)args.Number("queries", 1000);
        int agentCount = (int)args.Number("agents", 20);
        int steps = (int)args.Number("steps", 1000);
        var random = new RandomState(7);

        long t0 = Stopwatch.GetTimestamp();
        var mesh = BuildCity(junctions, spacing, 10f, out var streetPolys);
        double buildMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        Report.Line("nav-polygons", mesh.polygonCount);
        Report.Line("nav-build-ms", buildMs);

        // Path queries between random street points.
        var path = new NavMeshPath();
        var pathUs = new List<double>(queries);
        var sampleUs = new List<double>(queries);
        int partial = 0, corners = 0, searched = 0;
        // Warm up for half a second first, so the figures are of optimised code rather than of the JIT's first tier.
        var warm = Stopwatch.StartNew();
        // Negative indices are warm-up. Once half a second has passed the index jumps to 0, before
        // that pass does its work, so exactly the passes from 0 on are recorded.
        for (int i = int.MinValue; i < queries; i++)
        {
            if (i < 0 && warm.ElapsedMilliseconds >= 500) i = 0;
            Vector3 a = RandomStreetPoint(mesh, streetPolys, random), b = RandomStreetPoint(mesh, streetPolys, random);
            long s = Stopwatch.GetTimestamp();
            mesh.CalculatePath(a, b, NavMesh.AllAreas, path);
            double us = Stopwatch.GetElapsedTime(s).TotalMicroseconds;
            s = Stopwatch.GetTimestamp();
            // Asks from a point a metre above the street and half a metre off to each side, so the
            // query has to search for the mesh rather than start on it.
            mesh.SamplePosition(b + new Vector3(0.5f, 1f, 0.5f), out _, 5f);
            double sample = Stopwatch.GetElapsedTime(s).TotalMicroseconds;
            if (i < 0) continue;
            pathUs.Add(us);
            sampleUs.Add(sample);
            if (path.status != NavMeshPathStatus.PathComplete) partial++;
            corners += path.cornerCount;
            searched += mesh.Query.Search.touchedCount;
        }
        Report.Line("nav-path-us-median", Report.Median(pathUs));
        Report.Line("nav-path-us-p99", Report.Percentile(pathUs, 0.99));
        Report.Line("nav-path-corners-mean", (double)corners / queries);
        Report.Line("nav-path-polygons-searched-mean", (double)searched / queries);
        Report.Line("nav-path-not-complete", partial);
        Report.Line("nav-sample-us-median", Report.Median(sampleUs));

        // Pursuers.
        using var engine = new HeadlessEngine();
        var ctx = engine.Context;
        // Agents are given no mesh of their own, so the active one is set before any is created.
        NavMesh.SetActiveMesh(mesh);
        var target = new Target(mesh, streetPolys, random);
        var pursuers = new Pursuer[agentCount];
        for (int i = 0; i < agentCount; i++)
        {
            var go = new GameObject("Pursuer " + i);
            Vector3 at = RandomStreetPoint(mesh, streetPolys, random);
            go.transform.position = at;
            var agent = go.AddComponent<NavMeshAgent>();
            // With these off the agent leaves the object's transform alone; only its nextPosition
            // is used, as the point to steer at.
            agent.updatePosition = false;
            agent.updateRotation = false;
            agent.updateUpAxis = false;
            agent.acceleration = 200f;
            agent.radius = 1f;
            // Speeds run from 25 to 29 m/s by index, so pursuer 7 gets 27; all are slower than the
            // target's 30.
            pursuers[i] = new Pursuer { agent = agent, car = at, carSpeed = 25f + i % 5 };
        }
        const float dt = 0.02f;
        var stepMs = new List<double>(steps);
        long allocated = 0;
        int plansBefore = 0;
        warm.Restart();
        for (int step = int.MinValue; step < steps; step++)
        {
            if (step < 0 && warm.ElapsedMilliseconds >= 500) step = 0;
            // Baselines are taken on the first recorded step, which keeps warm-up plans and
            // allocations out of the totals.
            if (step == 0)
            {
                foreach (var p in pursuers) plansBefore += p.agent.m_PlanCount;
                allocated = GC.GetAllocatedBytesForCurrentThread();
            }
            long s = Stopwatch.GetTimestamp();
            target.Advance(dt);
            // Aims where the target will be in half a second: at 30 m/s in a straight line, 15 m
            // ahead of it.
            Vector3 lead = target.position + target.velocity * 0.5f;
            foreach (var p in pursuers) DrivePursuer(p, lead, dt);
            ctx.Navigation.Update(dt);
            double ms = Stopwatch.GetElapsedTime(s).TotalMilliseconds;
            if (step >= 0) stepMs.Add(ms);
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        // Starts from minus the earlier count, so adding the final counts leaves only the plans
        // made in recorded steps.
        int plans = -plansBefore;
        foreach (var p in pursuers) plans += p.agent.m_PlanCount;
        Report.Line("nav-agents", agentCount);
        Report.Line("nav-agents-step-ms-median", Report.Median(stepMs));
        Report.Line("nav-agents-step-ms-p99", Report.Percentile(stepMs, 0.99));
        Report.Line("nav-agent-plans-per-step", (double)plans / steps);
        Report.Line("nav-alloc-bytes-per-step", (double)allocated / steps);
        return 0;
    }

    /// <summary>The police's route guidance: aim at the lead point, keep the agent within 2 m ahead (warp it back beyond 5 m), steer the car at it.</summary>
    static void DrivePursuer(Pursuer p, Vector3 lead, float dt)
    {
        var agent = p.agent;
        agent.destination = lead;
        // Gives the agent at least 60 m/s so that it can stay ahead of its car; the car's own
        // speed only matters here above 50.
        agent.speed = MathF.Max(p.carSpeed + 10f, 60f);
        Vector3 d = agent.nextPosition - p.car;
        if (d.Length() > 2f)
        {
            if (d.Length() > 5f) agent.Warp(p.car);
            // At 3 m the agent is just drawn in to 2 m; at 7 m it is first warped to the car.
            // Either way it ends 2 m out in its old direction, because d was taken before the
            // warp.
            agent.nextPosition = p.car + Vector3.Normalize(d) * 2f;
        }
        Vector3 toTarget = agent.nextPosition - p.car;
        float dist = toTarget.Length();
        // The check avoids dividing by zero when the car is on the point, and Min stops it
        // overshooting. At 25 m/s a step of 0.02 s moves it at most 0.5 m.
        if (dist > 1e-4f) p.car += toTarget / dist * MathF.Min(dist, p.carSpeed * dt);
    }

    /// <summary>The chased car: drives along planned routes between random street points.</summary>
    sealed class Target
    {
        readonly NavMeshData m_Mesh;
        readonly List<int> m_Streets;
        readonly RandomState m_Random;
        readonly NavMeshPath m_Path = new();
        readonly Vector3[] m_Corners = new Vector3[256];
        /// <summary>
        /// The number of corners in the current route, and the index of the one being driven to.
        /// </summary>
        int m_Count, m_Next;
        public Vector3 position, velocity;
        const float kSpeed = 30f;

        public Target(NavMeshData mesh, List<int> streets, RandomState random)
        {
            m_Mesh = mesh;
            m_Streets = streets;
            m_Random = random;
            position = RandomStreetPoint(mesh, streets, random);
            NewRoute();
        }

        /// <summary>
        /// Plans from the current position to a random street point. Corner 0 is the starting
        /// position, so driving begins at corner 1.
        /// </summary>
        void NewRoute()
        {
            m_Mesh.CalculatePath(position, RandomStreetPoint(m_Mesh, m_Streets, m_Random), NavMesh.AllAreas, m_Path);
            m_Count = m_Path.GetCornersNonAlloc(m_Corners);
            m_Next = 1;
        }

        /// <summary>
        /// Spends a distance of 0.6 m per 0.02 s step along the route, across corners if need be: a
        /// corner 0.2 m away leaves 0.4 m for the next leg. A route that runs out is replaced at
        /// once; if the new one has no second corner, the step ends early.
        /// </summary>
        public void Advance(float dt)
        {
            float budget = kSpeed * dt;
            Vector3 start = position;
            while (budget > 0f)
            {
                if (m_Next >= m_Count) { NewRoute(); if (m_Count < 2) break; }
                Vector3 to = m_Corners[m_Next] - position;
                float len = to.Length();
                if (len <= budget) { position = m_Corners[m_Next++]; budget -= len; }
                else { position += to / len * budget; budget = 0f; }
            }
            // Taken from the distance really covered, so it falls below 30 m/s in a step that
            // turns a corner.
            velocity = (position - start) / dt;
        }
    }

    static Vector3 RandomStreetPoint(NavMeshData mesh, List<int> streets, RandomState random)
    {
        int poly = streets[random.Range(0, streets.Count)];
        var v = mesh.GetPolygonVertices(poly);
        // A random blend of the corners of a convex polygon lies inside it.
        Vector3 sum = Vector3.Zero;
        float total = 0f;
        for (int i = 0; i < v.Length; i++)
        {
            // The added 0.05 keeps every weight above zero, so the total can be divided by and the
            // point stays off the polygon's edges.
            float w = random.NextFloatInclusive() + 0.05f;
            sum += v[i] * w;
            total += w;
        }
        return sum / total;
    }

    /// <summary>
    /// A street grid about a kilometre across: junction squares, and between neighbouring junctions a street of two
    /// lanes, each its own polygon, so every junction side touches two lane ends in part.
    /// </summary>
    static NavMeshData BuildCity(int n, float spacing, float width, out List<int> streetPolys)
    {
        // For 20 by 20 junctions this adds 400 squares and 1,520 lanes. Only lanes go into
        // streetPolys, so random points never start from a junction square. The bounds checks
        // leave out streets that would lead off the grid's far edges.
        var b = new NavMeshBuilder();
        streetPolys = new List<int>();
        float h = width * 0.5f;
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                float x = i * spacing, z = j * spacing;
                b.AddPolygon(Quad(x - h, z - h, x + h, z + h));
                if (i + 1 < n)
                {
                    streetPolys.Add(b.AddPolygon(Quad(x + h, z - h, x + spacing - h, z)));
                    streetPolys.Add(b.AddPolygon(Quad(x + h, z, x + spacing - h, z + h)));
                }
                if (j + 1 < n)
                {
                    streetPolys.Add(b.AddPolygon(Quad(x - h, z + h, x, z + spacing - h)));
                    streetPolys.Add(b.AddPolygon(Quad(x, z + h, x + h, z + spacing - h)));
                }
            }
        return b.Build();
    }

    /// <summary>
    /// Corners go round the rectangle in one direction, along z first, at height 0. Passing x0
    /// below x1 and z0 below z1 gives every polygon the same winding.
    /// </summary>
    static Vector3[] Quad(float x0, float z0, float x1, float z1)
        => new[] { new Vector3(x0, 0, z0), new Vector3(x0, 0, z1), new Vector3(x1, 0, z1), new Vector3(x1, 0, z0) };
}
