using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor;

public partial class PyxSpawnAroundObject
{
    /// <summary>True as soon as a road-blocking police car of this spawner lies closer to <paramref name="newPos"/> than <paramref name="dist"/>.</summary>
    public bool TooCloseToOtherRoadBlockingPolice(Vector3 newPos, float dist)
    {
        float limit = dist * dist;
        foreach (var car in m_SpawnedPoliceCars)
        {
            if (car == null || car.m_PoliceState != PyxCar.PoliceState.BlockingRoad) continue;
            if (Vector3.DistanceSquared(car.transform.position, newPos) < limit) return true;
        }
        return false;
    }

    /// <summary>
    /// Sets up a road block: the template's two police cars across the road at a point of the car ring ahead of
    /// the player, out of view, on flat and free ground. Any failed test ends the attempt with nothing placed.
    /// The distance argument is not used: the car ring decides how far away the block stands.
    /// </summary>
    public void SpawnBlockingRoadPolice(Transform[] spawnArray, int spawnIndex, Vector2 spawnGap)
    {
        var controller = PyxGameController.singleton;
        if (controller == null) return;
        var player = controller!.playerObject;
        if (player == null) return;
        var template = spawnArray[spawnIndex];
        if (template == null) return;
        var block = template.GetComponent<PoliceRoadBlock>();
        if (block == null) return;

        var point = MoveDummyToClosestRoadPosition();
        if (point == null) return;
        var dummy = Dummy;
        Vector3 at = dummy.position;
        var playerTransform = player!.transform;

        // Only ahead of the player: a block behind it would never be met.
        if (Vector3.Angle(playerTransform.forward, at - playerTransform.position) > 45f) return;
        if (TooCloseToOtherRoadBlockingPolice(at, 100f)) return;
        if (TooCloseToOtherCar(m_SpawnedGenericCars, at, 15f)) return;
        if (VisibleByCamera(at, 0.2f)) return;

        var next = point!.m_OtherNavigationPoints.Length > 0 ? point.m_OtherNavigationPoints[0] : null;
        if (next == null) return; // no road direction to stand across
        dummy.LookAt(next!.transform.position, Vector3.UnitY);
        Vector3 euler = dummy.eulerAngles;
        dummy.eulerAngles = new Vector3(euler.X, euler.Y + 90f, euler.Z);

        var dummy2 = Dummy2;
        if (dummy2.parent != dummy) dummy2.SetParent(dummy, false);

        int groundLayer = controller.groundLayer;
        if (!GroundIsFlatUnderMarkers(block!, dummy2, groundLayer)) return;

        if (Physics.Raycast(dummy.position + Vector3.UnitY * 5f, -Vector3.UnitY, out RaycastHit hit, float.PositiveInfinity, groundLayer))
        {
            dummy.position = hit.point + Vector3.UnitY * 0.03f;
            var box = template!.GetComponent<BoxCollider>();
            if (box != null && Obstructed(dummy, box!, 0.51f, m_SpawnBlockedRoad)) return;
        }

        bool placed = PlaceRoadBlockCar(block.m_Car1, dummy2);
        placed |= PlaceRoadBlockCar(block.m_Car2, dummy2);
        if (placed) GameReport.Current.roadBlocksPlaced++;
    }

    /// <summary>The ground under every marker lies within a metre of it; a marker with no ground below does not count against.</summary>
    static bool GroundIsFlatUnderMarkers(PoliceRoadBlock block, Transform dummy2, int groundLayer)
    {
        var markers = block.RaycastPoints;
        for (int i = 0; i < markers.Length; i++)
        {
            var marker = markers[i];
            if (marker == null) continue;
            dummy2.localPosition = marker.localPosition;
            Vector3 at = dummy2.position;
            if (Physics.Raycast(at + Vector3.UnitY * 1000f, -Vector3.UnitY, out RaycastHit hit, 10000f, groundLayer)
                && Vector3.DistanceSquared(hit.point, at) > 1f)
                return false;
        }
        return true;
    }

    /// <summary>One car of the block at its place in the template, turned by a few degrees so the block does not look stamped.</summary>
    bool PlaceRoadBlockCar(Transform? car, Transform dummy2)
    {
        if (car == null) return false;
        dummy2.localPosition = car!.localPosition;
        Vector3 euler = car.localEulerAngles;
        dummy2.localEulerAngles = new Vector3(euler.X, euler.Y + Random.Range(-5, 5), euler.Z);
        Vector3 position = dummy2.position;
        var copy = Instantiate(car.gameObject, position, dummy2.rotation);
        var police = copy.GetComponent<PyxCar>();
        if (police == null) return true; // created but not tracked
        police!.m_PoliceState = PyxCar.PoliceState.BlockingRoad;
        police.m_CurrentNavigationPoint = null;
        var agent = police.NavAgent;
        if (agent != null) agent!.enabled = false;
        m_SpawnedPoliceCars.Add(police);
        var report = GameReport.Current;
        report.CountPoliceSpawned(car.name);
        if (VisibleByCamera(position, 0f)) report.carsPlacedInView++;
        return true;
    }

    /// <summary>
    /// Whether solid colliders of <paramref name="layers"/> overlap the footprint of <paramref name="box"/> placed at
    /// <paramref name="marker"/> (its centre added unrotated, its size scaled by <paramref name="scale"/> as half extents).
    /// </summary>
    bool Obstructed(Transform marker, BoxCollider box, float scale, int layers)
    {
        // No allocation: the overlap fills the spawner's collider buffer, cleared again so it holds no stale references.
        int found = Physics.OverlapBoxNonAlloc(marker.position + box.center, box.size * scale, m_Colliders, marker.rotation,
            layers, QueryTriggerInteraction.Ignore);
        if (found > 0) System.Array.Clear(m_Colliders, 0, found);
        return found > 0;
    }
}
