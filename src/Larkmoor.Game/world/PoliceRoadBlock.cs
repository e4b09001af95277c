using System;
using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>
/// A road-block template: two police cars standing across the road. The cars are direct children of the
/// template's root; their local poses give their places in the block and each car object is itself the
/// template copied. The markers in <see cref="RaycastPoints"/> are where the ground must lie within a metre.
/// </summary>
public class PoliceRoadBlock : Behaviour
{
    // Kept with the template's data; the placement reads the cars' own local poses.
    public Vector3 m_Car1Pos;
    public Vector3 m_Car2Pos;
    public Vector3 m_Car1EulerAngles;
    public Vector3 m_Car2EulerAngles;
    public Transform? m_Car1;
    public Transform? m_Car2;
    public Transform[] RaycastPoints = Array.Empty<Transform>();
}
