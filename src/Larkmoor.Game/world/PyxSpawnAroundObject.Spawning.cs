using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor;

// What a group's template asks for, and placing police and traffic cars on the car ring out of the camera's view.
public partial class PyxSpawnAroundObject
{
    /// <summary>What an attempt with a group's template comes to.</summary>
    public enum SpawnChoice
    {
        Nothing,
        Pickup,
        PoliceCar,
        RoadBlock,
    }

    /// <summary>One attempt of a spawn group with its template at <paramref name="spawnIndex"/>.</summary>
    public void Spawn(Transform[] spawnArray, int spawnIndex, Vector2 spawnGap)
    {
        if ((uint)spawnIndex >= (uint)spawnArray.Length) return;
        switch (ChooseSpawn(spawnArray[spawnIndex]))
        {
            case SpawnChoice.Pickup:
                SpawnItem(spawnArray, spawnIndex, spawnGap);
                break;
            case SpawnChoice.PoliceCar:
                SpawnCar(spawnArray, spawnIndex, spawnGap);
                break;
            case SpawnChoice.RoadBlock:
                SpawnBlockingRoadPolice(spawnArray, spawnIndex, spawnGap);
                break;
        }
    }

    /// <summary>
    /// Decides by the component the template carries (a pickup, then a police car, then a road block) and by the police
    /// about: a police car only below the wanted count and never a second one of the same non-zero type; a road block
    /// (two more cars) while fewer than the wanted count plus two are about.
    /// </summary>
    public SpawnChoice ChooseSpawn(Transform? template)
    {
        if (template == null) return SpawnChoice.Nothing;
        if (template!.GetComponent<PyxItem>() != null) return SpawnChoice.Pickup;
        var car = template.GetComponent<PyxCar>();
        if (car != null)
        {
            if (m_SpawnedPoliceCars.Count >= m_TargetPoliceCarCount) return SpawnChoice.Nothing;
            if (car!.m_Type != 0 && HasPoliceOfType(car.m_Type)) return SpawnChoice.Nothing;
            return SpawnChoice.PoliceCar;
        }
        if (template.GetComponent<PoliceRoadBlock>() != null)
            return m_SpawnedPoliceCars.Count < m_TargetPoliceCarCount + 2 ? SpawnChoice.RoadBlock : SpawnChoice.Nothing;
        return SpawnChoice.Nothing;
    }

    bool HasPoliceOfType(int type)
    {
        foreach (var police in m_SpawnedPoliceCars)
            if (police != null && police.m_Type == type) return true;
        return false;
    }

    /// <summary>One traffic car of a template drawn by the cumulative thresholds.</summary>
    public void SpawnRandomGenericCar()
    {
        int index = PickGenericCar(m_ResultChanceValue, Random.value);
        if (index >= m_GenericCars.Length) return;
        SpawnCar(m_GenericCars, index, Vector2.Zero);
    }

    /// <summary>The first template whose threshold lies above <paramref name="v"/>; template 0 when none does.</summary>
    public static int PickGenericCar(float[] thresholds, float v)
    {
        for (int i = 0; i < thresholds.Length; i++)
            if (v < thresholds[i]) return i;
        return 0;
    }

    /// <summary>
    /// Places a police or traffic car of <paramref name="spawnArray"/>[<paramref name="spawnIndex"/>] at a random point of
    /// the car ring, facing the point's first successor. The checks run from the cheapest to the costliest; any that
    /// fails ends the attempt with nothing placed.
    /// </summary>
    public void SpawnCar(Transform[] spawnArray, int spawnIndex, Vector2 spawnGap)
    {
        var game = PyxGameController.singleton;
        if (game == null || game.playerObject == null) return;
        if ((uint)spawnIndex >= (uint)spawnArray.Length) return;
        var template = spawnArray[spawnIndex];
        if (template == null) return;
        var playerTransform = game.playerObject!.transform;
        Vector3 playerPosition = playerTransform.position;

        var point = MoveDummyToClosestRoadPosition();
        if (point == null) return;
        var dummy = Dummy;

        // Points at the player's own level are used in 7 attempts of 10, points on other levels in all.
        if (Random.value < 0.3f && Mathf.Abs(dummy.position.Y - playerPosition.Y) < 5f) return;

        var templateCar = template!.GetComponent<PyxCar>();
        bool police = templateCar != null && templateCar!.m_IsPolice;
        if (!police && TooCloseToOtherCar(m_SpawnedGenericCars, dummy.position, MinimalDistance(spawnIndex))) return;
        if (VisibleByCamera(dummy.position, 0.1f)) return;

        var successors = point!.m_OtherNavigationPoints;
        if (successors.Length > 0 && successors[0] != null) dummy.LookAt(successors[0].transform.position, Vector3.UnitY);

        if (Physics.Raycast(dummy.position + Vector3.UnitY * 5f, -Vector3.UnitY, out var hit, float.PositiveInfinity, game.groundLayer))
        {
            dummy.position = hit.point + Vector3.UnitY * 0.03f;
            var box = template.GetComponent<BoxCollider>();
            if (box != null && Physics.OverlapBoxNonAlloc(dummy.position + box!.center, box.size * 0.55f, m_Colliders, dummy.rotation,
                    m_SpawnLayers, QueryTriggerInteraction.Ignore) > 0) return;
        }

        var copy = Instantiate(template.gameObject, dummy.position, dummy.rotation);
        var car = copy.GetComponent<PyxCar>();
        if (car == null) return;   // not a car after all: the copy stays, untracked
        car!.enabled = true;
        car.m_PoliceState = PyxCar.PoliceState.FollowPlayer;
        car.m_TrafficState = PyxCar.TrafficState.FollowRoute;
        car.m_CurrentNavigationPoint = point;
        car.m_Parked = false;

        var report = GameReport.Current;
        if (VisibleByCamera(car.transform.position, 0f)) report.carsPlacedInView++;
        if (!car.m_IsPolice)
        {
            m_SpawnedGenericCars.Add(car);
            report.trafficSpawned++;
            return;
        }

        m_SpawnedPoliceCars.Add(car);
        report.CountPoliceSpawned(template.name);
        var agent = car.NavAgent;
        if (agent != null)
        {
            agent!.enabled = false;
            agent.enabled = true;
        }
        // A car ahead of the player that faces the player's way joins the traffic until the player comes by.
        Vector3 playerForward = playerTransform.forward;
        float ahead = Vector3.Angle(dummy.position - playerPosition, playerForward);
        float facing = Vector3.Angle(dummy.forward, playerForward);
        if (ahead < 45f && facing < 45f)
        {
            car.m_PoliceState = PyxCar.PoliceState.FollowTraffic;
            if (agent != null) agent!.enabled = false;
        }
    }

    // A template index the scene left without a spacing entry is not spaced (rather than ending the step in an error).
    float MinimalDistance(int index) => (uint)index < (uint)m_MinimalDist.Length ? m_MinimalDist[index] : 0f;
}
