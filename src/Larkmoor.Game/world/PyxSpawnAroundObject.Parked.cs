using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor;

public partial class PyxSpawnAroundObject
{
    /// <summary>Parking spaces get their draw within 80 metres and lose their car beyond 100.</summary>
    public void SpawnRandomParkedCar() => SpawnParkedCar(m_ParkedCars, new Vector2(80f, 100f));

    /// <summary>
    /// Range bookkeeping of the parking spaces around the player: a space coming within the enter distance
    /// (<paramref name="spawnGap"/> x) draws once whether it gets a car; one beyond the leave distance (y) loses it.
    /// In between nothing changes, so driving to and fro at the edge neither adds nor removes cars. The array
    /// argument is not used: the templates are the spawner's parked cars.
    /// </summary>
    public void SpawnParkedCar(Transform[] spawnArray, Vector2 spawnGap)
    {
        var checker = RoadChecker.singleton;
        var controller = PyxGameController.singleton;
        if (checker == null || controller == null) return;
        var player = controller!.playerObject;
        if (player == null) return;

        Vector3 p = player!.transform.position;
        float enter = spawnGap.X * spawnGap.X;
        float leave = spawnGap.Y * spawnGap.Y;
        var spaces = checker!.m_CarNavigationPointsParking;
        var watch = m_ParkingWatch;
        watch.Begin(spaces, spaces.Length, spawnGap, p);
        for (int i = 0; i < spaces.Length; i++)
        {
            if (!watch.Due(i)) continue;
            var space = spaces[i];
            if (space == null) continue;
            float d2 = Vector3.DistanceSquared(space.m_Position, p);
            if (space.m_EnteredCamera)
            {
                if (d2 > leave)
                {
                    space.m_EnteredCamera = false;
                    if (space.m_Car != null) Destroy(space.m_Car!);
                    space.m_Car = null;
                }
            }
            else if (d2 < enter)
            {
                space.m_EnteredCamera = true;
                float v = Random.value;
                if (v < m_ParkedCarDensity && space.m_Car == null && m_ParkedCars.Length > 0)
                    SpawnParkedCar(m_ParkedCars, Random.Range(0, m_ParkedCars.Length), space);
            }
            watch.Looked(i, System.MathF.Sqrt(d2), space.m_EnteredCamera);
        }
    }

    // Passes over the spaces the player cannot have brought to either distance since they were last looked at.
    readonly ParkingWatch m_ParkingWatch = new();

    /// <summary>
    /// One parked car of <paramref name="spawnArray"/>[<paramref name="spawnIndex"/>] on the parking space, facing
    /// either way along it, on the ground. An obstructed space stays empty.
    /// </summary>
    public void SpawnParkedCar(Transform[] spawnArray, int spawnIndex, CarNavigationPoint carNavigationPoint)
    {
        var template = spawnArray[spawnIndex];
        var controller = PyxGameController.singleton;
        if (template == null || controller == null) return;

        var dummy = Dummy;
        var spaceTransform = carNavigationPoint.transform;
        dummy.SetPositionAndRotation(spaceTransform.position, spaceTransform.rotation);
        if (Random.value > 0.5f)
        {
            Vector3 euler = spaceTransform.eulerAngles;
            dummy.rotation = Quaternion.Euler(euler.X, euler.Y + 180f, euler.Z);
        }

        if (Physics.Raycast(dummy.position + Vector3.UnitY * 5f, -Vector3.UnitY, out RaycastHit hit, float.PositiveInfinity, controller!.groundLayer))
        {
            dummy.position = hit.point + Vector3.UnitY * 0.03f;
            var box = template!.GetComponent<BoxCollider>();
            if (box != null && Obstructed(dummy, box!, 0.55f, m_SpawnLayers)) return;
        }

        var copy = Instantiate(template!.gameObject, dummy.position, dummy.rotation);
        var car = copy.GetComponent<PyxCar>();
        if (car == null) return;
        car!.m_CurrentNavigationPoint = carNavigationPoint;
        if (car.m_IsPolice) return;

        car.m_Parked = true;
        if (car.m_Rb != null) car.m_Rb!.velocity = Vector3.Zero;
        car.m_TrafficState = PyxCar.TrafficState.FollowRoute;
        carNavigationPoint.m_Car = copy;
        m_SpawnedParkedCars.Add(copy);
        GameReport.Current.parkedSpawned++;
    }
}
