using System.Collections.Generic;
using Larkmoor.Platform;

namespace Larkmoor.Content.City;

/// <summary>
/// Collects decorative geometry into as few meshes as possible, starting a new mesh whenever the current
/// one would pass what a 16-bit index buffer can address.
/// </summary>
internal sealed class SplitMeshBuilder
{
    const int VertexLimit = 60000;

    readonly string m_Name;
    readonly List<Mesh> m_Done = new();

    public SplitMeshBuilder(string name) => m_Name = name;

    /// <summary>The builder to add the next part to; parts are small, so the limit is checked between them.</summary>
    public MeshBuilder Current { get; private set; } = new();

    /// <summary>Call after each part: moves to a fresh mesh once the current one is nearly full.</summary>
    public void Checkpoint()
    {
        if (Current.VertexCount < VertexLimit) return;
        m_Done.Add(Current.ToMesh($"{m_Name}_{m_Done.Count}"));
        Current = new MeshBuilder();
    }

    public List<Mesh> Finish()
    {
        if (Current.VertexCount > 0) m_Done.Add(Current.ToMesh($"{m_Name}_{m_Done.Count}"));
        Current = new MeshBuilder();
        return m_Done;
    }
}
