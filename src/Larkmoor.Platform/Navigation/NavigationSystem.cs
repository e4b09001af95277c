using System.Collections.Generic;

namespace Larkmoor.Platform;

/// <summary>Navigation mesh and agents of an engine context.</summary>
internal sealed class NavigationSystem
{
    readonly EngineContext m_Context;
    readonly List<NavMeshAgent> m_Agents = new();
    readonly float[] m_AreaCosts = (float[])NavMeshData.s_UnitCosts.Clone();
    NavMeshData? m_Mesh;

    public NavigationSystem(EngineContext context) => m_Context = context;

    public NavMeshData? ActiveMesh => m_Mesh;

    /// <summary>Cost per metre of each area (1 unless changed), shared by all path queries of this context.</summary>
    public float[] AreaCosts => m_AreaCosts;

    public int AgentCount => m_Agents.Count;

    public void SetActiveMesh(NavMeshData? mesh) => m_Mesh = mesh;

    public void Register(NavMeshAgent agent)
    {
        if (agent.m_SystemSlot >= 0) return;
        agent.m_SystemSlot = m_Agents.Count;
        m_Agents.Add(agent);
    }

    public void Unregister(NavMeshAgent agent)
    {
        int slot = agent.m_SystemSlot;
        if (slot < 0) return;
        int last = m_Agents.Count - 1;
        var moved = m_Agents[last];
        m_Agents[slot] = moved;
        moved.m_SystemSlot = slot;
        m_Agents.RemoveAt(last);
        agent.m_SystemSlot = -1;
    }

    /// <summary>Once per frame, after the coroutines: agents advance along their paths.</summary>
    public void Update(float deltaTime)
    {
        if (deltaTime <= 0f) return;
        // no allocation: agents step in place; none registers or leaves during a step
        for (int i = 0; i < m_Agents.Count; i++) m_Agents[i].Step(deltaTime);
    }

    public void Dispose()
    {
        foreach (var agent in m_Agents) agent.m_SystemSlot = -1;
        m_Agents.Clear();
        m_Mesh = null;
    }

    internal EngineContext Context => m_Context;
}
