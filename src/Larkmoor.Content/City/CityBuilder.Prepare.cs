
namespace Larkmoor.Content.City;

public sealed partial class CityBuilder
{
    /// <summary>
    /// The scene-preparation commands, run on the freshly built city before it becomes live: obstacles and
    /// colliders for buildings, props and fences, pavement colliders off, road colliders on, and the road
    /// graph's arrays.
    /// </summary>
    void Prepare()
    {
        var c = m_Checker;
        // Car sorting also fills the navigation array (with every point); the graph's own step runs last so
        // the stored array holds driving points only.
        c.SortCars();
        c.DisableCars();
        c.SortBuildings();
        c.SortPavement(m_Pavements);
        c.SortChildren(m_Props);
        c.UpdateColliderTypes();
        c.SortDestructible(m_Loose);
        c.FixConcreteFence();
        c.FixMetalFence();
        c.UpdateColliderTypes2(m_MetalFences);
        c.SetMetalFenceParent();
        c.FixStairs();
        c.FixRoads();
        c.SetNavigationPoints();
        RecordPropHomes();
        SetObstacleDamage();
    }

    /// <summary>Solid obstacles hurt by the impulse of a crash, street props by a small fixed amount (see <see cref="CityTuning"/>).</summary>
    void SetObstacleDamage()
    {
        foreach (var obstacle in m_Root.GetComponentsInChildren<PyxObstacle>(includeInactive: true))
            obstacle.damage = obstacle.removeOnHit ? CityTuning.PropDamage : CityTuning.BuildingDamage;
    }

    /// <summary>Every destructible prop remembers where it stands, so the game can put it back after a car knocks it over.</summary>
    void RecordPropHomes()
    {
        foreach (var root in new[] { m_Props, m_Loose, m_ConcreteFences, m_MetalFences })
            foreach (var obstacle in root.GetComponentsInChildren<PyxObstacle>(includeInactive: true))
            {
                var t = obstacle.transform;
                obstacle.m_Pos = t.position;
                obstacle.m_Rot = t.rotation;
                obstacle.m_Restored = true;
            }
    }
}
