/*
 * Builds a flat navigation mesh of crossings joined by streets and keeps agents busy on it. The
 * mesh is made active before the agents are added, since they are placed on its crossings. In
 * AgentScene the Chaser components renew the destinations from the fixed step; in PathScene the
 * returned action plans paths, reads the agents' state, and warps or stops them frame by frame.
 */
using System;
using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Bench;

// Navigation agents on a grid of streets, planned paths and warps.
static partial class AllocBench
{
    /// <summary>
    /// Lays n * n square crossings and the streets between them, n * n + 2n(n - 1) polygons in all:
    /// 21 for n = 3, 176 for n = 8. A street shares a full edge with the crossing at either end.
    /// spacing must be greater than width, or the streets would have no length.
    /// </summary>
    static NavMeshData StreetGrid(int n, float spacing, float width)
    {
        var b = new NavMeshBuilder();
        float h = width * 0.5f;
        // One stack buffer serves for every polygon, so AddPolygon has to be done with the corners
        // before the next Rect overwrites them.
        Span<Vector3> quad = stackalloc Vector3[4];
        void Rect(Span<Vector3> q, float x0, float z0, float x1, float z1)
        {
            // The corners go round in the same direction for each rectangle, so the polygons all
            // face the same way.
            q[0] = new Vector3(x0, 0f, z0);
            q[1] = new Vector3(x0, 0f, z1);
            q[2] = new Vector3(x1, 0f, z1);
            q[3] = new Vector3(x1, 0f, z0);
        }
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                float x = i * spacing, z = j * spacing;
                Rect(quad, x - h, z - h, x + h, z + h);
                b.AddPolygon(quad);
                if (i + 1 < n) { Rect(quad, x + h, z - h, x + spacing - h, z + h); b.AddPolygon(quad); }
                if (j + 1 < n) { Rect(quad, x - h, z + h, x + h, z + spacing - h); b.AddPolygon(quad); }
            }
        return b.Build();
    }

    /// <summary>Sets its agent's destination every step: a point going round the grid, jumping to the far side now and then.</summary>
    sealed class Chaser : Behaviour
    {
        NavMeshAgent m_Agent = null!;
        public float phase;
        public float extent;

        protected override void Start() => m_Agent = GetComponent<NavMeshAgent>()!;

        protected override void FixedUpdate()
        {
            phase += Time.fixedDeltaTime * 0.3f;
            // Along the streets of the grid's edge, so the destination moves on the mesh.
            float t = phase % 4f, e = extent;
            // One side of the square per unit of t. With e = 210, t = 1.25 gives (210, 0, 52.5)
            // and t = 2.5 gives (105, 0, 210). The pieces agree at the corners, so the target
            // moves without a jump, and a lap takes 4 / 0.3, about 13.3 s.
            Vector3 target = t < 1f ? new Vector3(t * e, 0f, 0f)
                : t < 2f ? new Vector3(e, 0f, (t - 1f) * e)
                : t < 3f ? new Vector3((3f - t) * e, 0f, e)
                : new Vector3(0f, 0f, (4f - t) * e);
            m_Agent.SetDestination(target);
            if (!m_Agent.updatePosition) _ = m_Agent.nextPosition;
        }
    }

    static Action? AgentScene(bool updatePosition)
    {
        const int n = 8;
        const float spacing = 30f;
        NavMesh.SetActiveMesh(StreetGrid(n, spacing, 8f));
        for (int i = 0; i < 12; i++)
        {
            var go = new GameObject("Agent");
            go.transform.position = new Vector3((i % n) * spacing, 0f, (i / n) * spacing);
            var agent = go.AddComponent<NavMeshAgent>();
            agent.updatePosition = updatePosition;
            agent.updateRotation = updatePosition;
            agent.speed = 12f;
            agent.acceleration = 30f;
            var chaser = go.AddComponent<Chaser>();
            // Phases from 0 to 3.63 spread the twelve targets round the lap of 4.
            chaser.phase = i * 0.33f;
            chaser.extent = (n - 1) * spacing;
        }
        return null;
    }

    /// <summary>Paths planned into a reused path and read without allocation; agents warped, stopped and read.</summary>
    static Action? PathScene()
    {
        const int n = 8;
        const float spacing = 30f;
        NavMesh.SetActiveMesh(StreetGrid(n, spacing, 8f));
        var agents = new NavMeshAgent[6];
        for (int i = 0; i < agents.Length; i++)
        {
            var go = new GameObject("Agent");
            go.transform.position = new Vector3(i * spacing, 0f, 0f);
            agents[i] = go.AddComponent<NavMeshAgent>();
            agents[i].speed = 10f;
            agents[i].destination = new Vector3((n - 1) * spacing, 0f, (n - 1 - i) * spacing);
        }
        var path = new NavMeshPath();
        var corners = new Vector3[64];
        int frame = 0;
        float total = 0f;
        return () =>
        {
            frame++;
            var from = new Vector3((frame % n) * spacing, 0f, 0f);
            var to = new Vector3((n - 1) * spacing, 0f, ((frame / 3) % n) * spacing);
            if (NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path)) total += path.GetCornersNonAlloc(corners);
            foreach (var agent in agents)
            {
                total += agent.remainingDistance + agent.steeringTarget.X + agent.velocity.X + agent.path.GetCornersNonAlloc(corners);
                // At frame 100 the agents jump to (0, 0, 30), and the next frame sends them to
                // (210, 0, 180), since 101 / 7 % 8 is 6. The new destination thus comes one frame
                // after the warp.
                if (frame % 100 == 0) agent.Warp(new Vector3(0f, 0f, (frame / 100 % n) * spacing));
                if (frame % 100 == 1) agent.destination = new Vector3((n - 1) * spacing, 0f, (frame / 7 % n) * spacing);
                if (frame % 60 == 0) agent.isStopped = !agent.isStopped;
            }
        };
    }
}
