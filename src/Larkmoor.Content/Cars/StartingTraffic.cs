using System.Collections.Generic;
using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Content.Cars;

/// <summary>
/// Puts traffic on the roads before the first frame, so the city is busy from the start: copies of the traffic
/// templates (drawn by their weights) on driving points spread over the network, each facing its point's first
/// successor, heading along the road from that point and marked with a <see cref="DefaultNavigationPoint"/>, each named
/// after its template with " Car" added.
/// </summary>
public static class StartingTraffic
{
    /// <summary>
    /// Places up to <paramref name="count"/> cars on points of <paramref name="drivingPoints"/> that lead somewhere, no
    /// two closer than <paramref name="spacing"/> metres. Points are tried in a shuffled order drawn from the game's
    /// random numbers. The cars hang under <paramref name="parent"/> when it is given. With <paramref name="around"/>,
    /// only points between <paramref name="clear"/> and <paramref name="reach"/> metres of one of those places are used:
    /// the player's car starts at one of them, and computer cars far from it are soon taken away.
    /// </summary>
    public static List<PyxCar> Place(IReadOnlyList<CarNavigationPoint> drivingPoints, CarTemplates templates, int count,
        Transform? parent = null, float spacing = 20f, IReadOnlyList<Vector3>? around = null, float clear = 25f, float reach = 110f)
    {
        var placed = new List<PyxCar>(count);
        if (count <= 0 || drivingPoints.Count == 0 || templates.TrafficCars.Count == 0) return placed;

        var order = new int[drivingPoints.Count];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        for (int i = order.Length - 1; i > 0; i--)
        {
            int j = Random.Range(0, i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }

        var taken = new List<Vector3>(count);
        float minSquared = spacing * spacing;
        foreach (int index in order)
        {
            if (placed.Count >= count) break;
            var point = drivingPoints[index];
            if (point == null || point.m_OtherNavigationPoints.Length == 0 || point.m_OtherNavigationPoints[0] == null) continue;
            Vector3 at = point.transform.position;
            if (around is not null && !Near(around, at, clear, reach)) continue;
            bool crowded = false;
            foreach (var other in taken)
                if (Vector3.DistanceSquared(other, at) < minSquared) { crowded = true; break; }
            if (crowded) continue;

            var template = templates.PickTraffic(Random.value * 0.99999f);
            Vector3 ahead = point.m_OtherNavigationPoints[0].transform.position - at;
            ahead.Y = 0f;
            var rotation = ahead.LengthSquared() > 1e-6f ? Quaternion.LookRotation(ahead) : point.transform.rotation;
            var car = Object.Instantiate(template, at + Vector3.UnitY * template.m_MoveHeight, rotation, parent);
            // Named as the city names the cars that stand in it, so the city's car listing finds them.
            car.name = template.name + " Car";
            car.m_CurrentNavigationPoint = point;
            car.m_TrafficState = PyxCar.TrafficState.FollowRoute;
            car.m_Parked = false;
            car.gameObject.AddComponent<DefaultNavigationPoint>().m_NavigationPoint = point;
            placed.Add(car);
            taken.Add(at);
        }
        return placed;
    }

    // Within reach of some place and clear of all of them.
    static bool Near(IReadOnlyList<Vector3> places, Vector3 at, float clear, float reach)
    {
        bool inReach = false;
        foreach (var place in places)
        {
            float d = Vector3.Distance(place, at);
            if (d < clear) return false;
            if (d <= reach) inReach = true;
        }
        return inReach;
    }
}
