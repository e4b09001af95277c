using Larkmoor.Platform;

namespace Larkmoor;

// Temporary stand-in until the spawner's worker exchange lands on main; dropped then.
public partial class PyxSpawnAroundObject
{
    public CarNavigationPoint? MoveDummyToClosestRoadPosition()
    {
        int count = m_SubsetNavigationPoints.Count;
        if (count == 0) return null;
        int n = Random.Range(0, count);
        foreach (var point in m_SubsetNavigationPoints)
        {
            if (n-- > 0) continue;
            if (point == null) return null;
            Dummy.position = point.transform.position;
            return point;
        }
        return null;
    }
}
