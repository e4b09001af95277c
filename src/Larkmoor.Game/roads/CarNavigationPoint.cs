using System.Numerics;
using Larkmoor.Platform;

/// <summary>
/// A point of the road graph: a place on a lane or a parking space. The object's transform gives the
/// point's pose; <see cref="m_OtherNavigationPoints"/> lists where a car may drive next. The graph is
/// authored with the city and never changes during play; only <see cref="m_EnteredCamera"/> and
/// <see cref="m_Car"/> of parking spaces change, and they belong to the parked-car logic.
/// </summary>
public class CarNavigationPoint : Behaviour
{
    /// <summary>Successors, taken as authored (no check for cycles, dead ends or parking links); may be empty.</summary>
    public CarNavigationPoint[] m_OtherNavigationPoints = [];

    /// <summary>A parking space rather than a driving point.</summary>
    public bool m_IsParking;

    /// <summary>Stored with the point; play does not consult it.</summary>
    public bool m_SpawnParkedCar;

    /// <summary>Play-time: the player came within the parked-car range of this space and has not left the wider one.</summary>
    public bool m_EnteredCamera;

    /// <summary>Play-time: the parked car standing on this space, or none.</summary>
    public GameObject? m_Car;

    /// <summary>The point's world position as stored with the scene (read for parking spaces instead of the transform).</summary>
    public Vector3 m_Position;
}
