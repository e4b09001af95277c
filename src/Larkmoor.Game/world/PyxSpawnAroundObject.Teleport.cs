using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor;

public partial class PyxSpawnAroundObject
{
    /// <summary>
    /// Every chasing police car the camera does not see is brought forward along its own route to just short of
    /// the view, so the police never fall far behind however fast the player drives. Road blocks and cars that
    /// drive with the traffic stay where they are.
    /// </summary>
    public void PoliceTeleportation()
    {
        foreach (var car in m_SpawnedPoliceCars)
        {
            if (car == null) continue;
            if (car.m_PoliceState != PyxCar.PoliceState.FollowPlayer && car.m_PoliceState != PyxCar.PoliceState.MoveBack) continue;
            if (VisibleByCamera(car.transform.position, 0.2f)) continue;
            TeleportToPlayer(car);
        }
    }

    /// <summary>
    /// Moves <paramref name="car"/> to a segment of its route just short of the first corner the camera sees, in one
    /// of three lanes, and gives it a speed that suits the player's. Any failed test leaves the car where it was.
    /// The route is read as it stands; no path is planned here.
    /// </summary>
    public void TeleportToPlayer(PyxCar car)
    {
        var controller = PyxGameController.singleton;
        if (controller == null) return;
        var player = controller!.playerObject;
        if (player == null) return;
        var agent = car.NavAgent;
        if (agent == null || !agent!.isActiveAndEnabled) return;

        // No allocation: the route's corners go into the spawner's buffer.
        var corners = m_PathCorners;
        int n = agent.path.GetCornersNonAlloc(corners);
        int k = -1;
        for (int i = 1; i < n; i++)
        {
            if (VisibleByCamera(corners[i], 0.1f)) { k = i; break; }
        }
        if (k < 2) return;

        // A segment just short of the view: b from 3 to k, or 2 when the third corner is already seen.
        int b = k == 2 ? 2 : k - Random.Range(0, k - 2);
        Vector3 from = corners[b - 1];
        Vector3 to = corners[b];
        Vector3 s = (from + to) * 0.5f;

        var box = car.m_BoxCollider;
        float width = box != null ? box!.size.X : 0f;
        Vector3 side = Vector3.Cross(Vector3.UnitY, to - from);
        float sideLength = side.Length();
        side = sideLength > 1e-5f ? side / sideLength : Vector3.Zero;
        float v = Random.value;
        if (v > 0.666f) s += side * width;
        else if (v > 0.333f) s -= side * width;

        if (VisibleByCamera(s, 0.1f)) return;
        if (TooCloseToOtherCar(m_SpawnedGenericCars, s, 20f)) return;
        // The car itself is in this set at its old place: a hop of less than 20 metres is not worth making.
        if (TooCloseToOtherCar(m_SpawnedPoliceCars, s, 20f)) return;

        var dummy = Dummy;
        if (Physics.Raycast(s + Vector3.UnitY * 7f, -Vector3.UnitY, out RaycastHit hit, float.PositiveInfinity, controller.groundLayer))
            dummy.position = hit.point + Vector3.UnitY * 0.2f;
        else
            dummy.position = s + Vector3.UnitY * 0.3f;
        dummy.LookAt(to, Vector3.UnitY);

        if (box != null && Obstructed(dummy, box!, 0.58f, car.m_RaycastLayers)) return;

        var t = car.transform;
        t.SetPositionAndRotation(dummy.position, dummy.rotation);
        agent.Warp(dummy.position);
        agent.nextPosition = dummy.position;

        Vector3 forward = t.forward;
        // A player in reverse would ask for a negative speed; the car is placed facing along its route, so it starts at most from standstill.
        float speed = System.MathF.Max(0f, System.MathF.Min(car.m_AIForwardSpeed, 1.5f * player!.m_Speed + 15f));
        float angle = Vector3.Angle(forward, player.transform.forward);
        // Facing against the player's heading: a car that would meet the player head on starts slower, or stands.
        if (angle > 110f) speed = 0f;
        else if (angle > 90f) speed /= 4f;
        else if (angle > 60f) speed /= 2f;
        if (car.m_Rb != null) car.m_Rb!.velocity = forward * speed;

        var report = GameReport.Current;
        report.teleports++;
        if (VisibleByCamera(t.position, 0f)) report.carsPlacedInView++;
    }
}
