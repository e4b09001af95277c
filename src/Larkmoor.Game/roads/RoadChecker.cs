using System.Collections.Generic;
using Larkmoor.Platform;

/// <summary>
/// The scene's holder of the road graph: the driving points (whose array index is their navigation id)
/// and the parking points, plus the commands that prepare a city scene for play (in the other parts of
/// this class). The first live road checker of a scene is <see cref="singleton"/>; a later one removes
/// its own scene object.
/// </summary>
public partial class RoadChecker : Behaviour
{
    /// <summary>The scene's road checker; a destroyed one counts as absent.</summary>
    public static RoadChecker? singleton;

    /// <summary>Car templates searched by <see cref="VerySlowFunction"/>.</summary>
    public GameObject?[] m_CarPrefabs = [];

    /// <summary>Object under which the metal fence parts are gathered.</summary>
    public Transform? m_MetalFenceParent;

    /// <summary>Root of the street props.</summary>
    public Transform? m_Props;

    public Transform? m_ConcreteFenceRoot;
    public Transform? m_MetalFenceRoot;
    public Transform? m_StairsRoot;

    /// <summary>Root of the cars placed in the city.</summary>
    public Transform? m_SortRoot;

    public Transform? m_BuildingRoot;
    public Transform? m_RoadRoot;

    /// <summary>Filled by car sorting: the cars placed in the city.</summary>
    public Transform[] m_ExistingCars = [];

    /// <summary>Parallel to <see cref="m_ExistingCars"/>: each car's starting point, or none.</summary>
    public CarNavigationPoint?[] m_ExistingNavigationPoints = [];

    /// <summary>Filled by building sorting: the buildings in name order.</summary>
    public Transform[] m_Buildings = [];

    /// <summary>The object under which all navigation points of the city hang.</summary>
    public Transform? m_NavigationParent;

    /// <summary>The driving points; a point's index here is its navigation id.</summary>
    public CarNavigationPoint[] m_CarNavigationPoints = [];

    /// <summary>The parking points.</summary>
    public CarNavigationPoint[] m_CarNavigationPointsParking = [];

    protected override void Awake()
    {
        if (singleton != null && singleton != this)
        {
            Destroy(gameObject);
            return;
        }
        singleton = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(singleton, this)) singleton = null;
    }

    /// <summary>
    /// Fills the driving and parking arrays from the active points at or below <see cref="m_NavigationParent"/>,
    /// in hierarchy order, so navigation ids follow the hierarchy. Points on inactive objects are left out.
    /// </summary>
    public void SetNavigationPoints()
    {
        if (m_NavigationParent == null) return;
        var nodes = new List<Transform>(4096);
        SceneHierarchy.ActiveSubtree(m_NavigationParent, nodes);
        var driving = new List<CarNavigationPoint>(nodes.Count);
        var parking = new List<CarNavigationPoint>();
        var found = new List<CarNavigationPoint>(2);
        foreach (var node in nodes)
        {
            node.gameObject.GetComponents(found);
            foreach (var point in found) (point.m_IsParking ? parking : driving).Add(point);
        }
        m_CarNavigationPoints = driving.ToArray();
        m_CarNavigationPointsParking = parking.ToArray();
    }
}
