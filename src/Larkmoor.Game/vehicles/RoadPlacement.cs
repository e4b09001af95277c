using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>
/// Finds where to put a car back on the road: the nearest driving point (not a parking space) on about the car's
/// level whose spot is free of cars and obstacles, facing along its lane, the car's origin at its ride height above the
/// road surface there.
/// </summary>
public static class RoadPlacement
{
    const int kCandidates = 12;
    const float kLevelPenalty = 4f;
    const float kRayLift = 4f;

    // No allocation: the nearest points and the overlap's findings go into these buffers.
    static readonly CarNavigationPoint?[] s_Nearest = new CarNavigationPoint?[kCandidates];
    static readonly float[] s_Scores = new float[kCandidates];
    static readonly Collider[] s_Found = new Collider[16];

    /// <summary>
    /// The pose for <paramref name="car"/> near <paramref name="near"/>, or false when no driving point within
    /// <paramref name="radius"/> metres is free (<paramref name="clearance"/> metres around the car's box).
    /// </summary>
    public static bool Find(PyxCar car, Vector3 near, float radius, float clearance, out Vector3 position, out Quaternion rotation)
    {
        position = default;
        rotation = Quaternion.Identity;
        int count = Nearest(Points(), near, radius);
        var box = car.m_BoxCollider;
        Vector3 half = box != null ? box.size * 0.5f + new Vector3(clearance, 0f, clearance) : new Vector3(2f + clearance, 1f, 3f + clearance);
        Vector3 centre = box != null ? box.center : new Vector3(0f, 1f, 0f);
        int ground = GroundLayers();
        for (int i = 0; i < count; i++)
        {
            var point = s_Nearest[i]!;
            Vector3 at = point.transform.position;
            Vector3 ahead = point.m_OtherNavigationPoints[0].transform.position - at;
            ahead.Y = 0f;
            if (ahead.LengthSquared() < 1e-4f) continue;
            Quaternion facing = Quaternion.LookRotation(Vector3.Normalize(ahead), Vector3.UnitY);
            if (Physics.Raycast(at + Vector3.UnitY * kRayLift, -Vector3.UnitY, out var hit, kRayLift * 2f, ground)) at = hit.point;
            Vector3 pose = at + Vector3.UnitY * car.m_MoveHeight;
            if (Blocked(car, pose + Vector3.Transform(centre, facing), half, facing)) continue;
            position = pose;
            rotation = facing;
            System.Array.Clear(s_Nearest);
            return true;
        }
        System.Array.Clear(s_Nearest);
        return false;
    }

    // The nearest usable points, best first: horizontal distance, with a change of level counting extra.
    static int Nearest(CarNavigationPoint[] points, Vector3 near, float radius)
    {
        int count = 0;
        for (int i = 0; i < points.Length; i++)
        {
            var p = points[i];
            if (p == null || p.m_IsParking || p.m_OtherNavigationPoints.Length == 0 || p.m_OtherNavigationPoints[0] == null) continue;
            Vector3 d = p.transform.position - near;
            float flat = Mathf.Sqrt(d.X * d.X + d.Z * d.Z);
            if (flat > radius) continue;
            float score = flat + Mathf.Abs(d.Y) * kLevelPenalty;
            if (count == kCandidates && score >= s_Scores[count - 1]) continue;
            int at = count < kCandidates ? count++ : count - 1;
            while (at > 0 && s_Scores[at - 1] > score)
            {
                s_Scores[at] = s_Scores[at - 1];
                s_Nearest[at] = s_Nearest[at - 1];
                at--;
            }
            s_Scores[at] = score;
            s_Nearest[at] = p;
        }
        return count;
    }

    static bool Blocked(PyxCar car, Vector3 centre, Vector3 half, Quaternion facing)
    {
        int found = Physics.OverlapBoxNonAlloc(centre, half, s_Found, facing, Layers.SpawnBlockMask, QueryTriggerInteraction.Ignore);
        bool blocked = false;
        for (int i = 0; i < found; i++)
        {
            // The car's own box does not block its new place.
            if (s_Found[i].gameObject != car.gameObject) blocked = true;
            s_Found[i] = null!;
        }
        return blocked;
    }

    static CarNavigationPoint[] Points()
    {
        var checker = RoadChecker.singleton;
        if (checker != null) return checker.m_CarNavigationPoints;
        // A scene without a road checker (the test track): its points, looked up (a reset is rare).
        return Object.FindObjectsOfType<CarNavigationPoint>();
    }

    static int GroundLayers()
    {
        var controller = PyxGameController.singleton;
        return controller != null ? controller.groundLayer.value : 0;
    }
}
