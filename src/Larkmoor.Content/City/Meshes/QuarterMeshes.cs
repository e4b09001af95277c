using System.Collections.Generic;
using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Content.City;

/// <summary>
/// Merged meshes kept apart per quarter of the city (south-west, south-east, north-west, north-east), so the
/// renderer can leave out the quarters behind the camera.
/// </summary>
internal sealed class QuarterMeshes
{
    static readonly string[] s_Names = ["SW", "SE", "NW", "NE"];
    readonly SplitMeshBuilder[] m_Parts = new SplitMeshBuilder[4];

    public QuarterMeshes(string prefix)
    {
        for (int q = 0; q < 4; q++) m_Parts[q] = new SplitMeshBuilder(prefix + "_" + s_Names[q]);
    }

    /// <summary>The builder for a part that stands at <paramref name="p"/>; call <see cref="SplitMeshBuilder.Checkpoint"/> after adding it.</summary>
    public SplitMeshBuilder At(Vector3 p) => m_Parts[(p.X >= 0f ? 1 : 0) + (p.Z >= 0f ? 2 : 0)];

    /// <summary>Every mesh made, quarter by quarter.</summary>
    public IEnumerable<Mesh> Finish()
    {
        foreach (var part in m_Parts)
            foreach (var mesh in part.Finish())
                yield return mesh;
    }
}
