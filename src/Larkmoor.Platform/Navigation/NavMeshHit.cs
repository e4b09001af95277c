using System.Numerics;

namespace Larkmoor.Platform;

/// <summary>What a navigation-mesh query found: the point on the mesh, its surface normal, how far it lies from the query point and the area bit of its polygon.</summary>
public struct NavMeshHit
{
    public Vector3 position { get; set; }
    public Vector3 normal { get; set; }
    public float distance { get; set; }
    /// <summary>The area of the polygon found, as a mask bit (1 &lt;&lt; area).</summary>
    public int mask { get; set; }
    public bool hit { get; set; }
}
