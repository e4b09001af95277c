using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Content.Cars;

/// <summary>
/// The road-block template: two patrol cars standing across the road, staggered and slightly angled, so that together
/// they close both lanes without touching each other.
/// <code>
/// Police Road Block     PoliceRoadBlock, BoxCollider (the footprint that must be clear of cars and walls)
///   Police Car 1        a copy of the patrol template, on the kerb side
///   Police Car 2        the same, across the other lane
///   Ground Check 0..6   where the ground must lie within a metre: the footprint's corners, its middle, the cars' ends
/// </code>
/// The spawner places the root on a lane's driving point turned a quarter to the right of the road, so the root's
/// forward axis points to the kerb: +z is the near side (the lane's own half of the road), −z the oncoming lane.
/// </summary>
public static class RoadBlockTemplate
{
    /// <summary>The footprint: along the road (x), height, across the road (z). Centred on the root, since the
    /// spawner adds its centre without turning it.</summary>
    public static readonly Vector3 FootprintSize = new(7.5f, 2f, 9f);

    static readonly (Vector3 position, float yaw)[] s_Cars =
    [
        (new Vector3(1.6f, 0f, 0.4f), 10f),
        (new Vector3(-1.6f, 0f, -3.2f), -10f),
    ];

    public static PoliceRoadBlock Build(Transform parent, PyxCar patrol)
    {
        var root = new GameObject("Police Road Block");
        root.transform.SetParent(parent, false);
        var block = root.AddComponent<PoliceRoadBlock>();
        var footprint = root.AddComponent<BoxCollider>();
        // Only its measures are read; a copy of the whole block must not stand in the road as a solid box.
        footprint.isTrigger = true;
        footprint.size = FootprintSize;
        footprint.center = new Vector3(0f, FootprintSize.Y * 0.5f, 0f);

        var cars = new Transform[s_Cars.Length];
        for (int i = 0; i < s_Cars.Length; i++)
        {
            var car = Object.Instantiate(patrol, root.transform);
            // Named for the block, so the run report tells its cars from the chasing patrol cars.
            car.name = "Road Block Patrol " + (i + 1);
            var t = car.transform;
            // The car's origin hovers over the road as it does when driving.
            t.localPosition = s_Cars[i].position + new Vector3(0f, patrol.m_MoveHeight, 0f);
            t.localEulerAngles = new Vector3(0f, s_Cars[i].yaw, 0f);
            cars[i] = t;
        }
        block.m_Car1 = cars[0];
        block.m_Car2 = cars[1];
        block.m_Car1Pos = cars[0].localPosition;
        block.m_Car2Pos = cars[1].localPosition;
        block.m_Car1EulerAngles = cars[0].localEulerAngles;
        block.m_Car2EulerAngles = cars[1].localEulerAngles;

        float hx = FootprintSize.X * 0.5f - 0.2f, hz = FootprintSize.Z * 0.5f - 0.2f;
        Vector3[] checks =
        [
            new(-hx, 0f, -hz), new(hx, 0f, -hz), new(hx, 0f, hz), new(-hx, 0f, hz), Vector3.Zero,
            new(s_Cars[0].position.X, 0f, s_Cars[0].position.Z + 2.2f), new(s_Cars[1].position.X, 0f, s_Cars[1].position.Z - 2.2f),
        ];
        block.RaycastPoints = new Transform[checks.Length];
        for (int i = 0; i < checks.Length; i++)
        {
            var marker = new GameObject("Ground Check " + i).transform;
            marker.SetParent(root.transform, false);
            marker.localPosition = checks[i];
            block.RaycastPoints[i] = marker;
        }
        return block;
    }
}
