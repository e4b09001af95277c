using System.Collections.Generic;
using System.Numerics;
using Larkmoor.Content.City;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.City;

/// <summary>Checks every city must pass, whatever its district: the road graph and the traffic lights' stop zones.</summary>
internal static class RoadChecks
{
    /// <summary>Every driving point leads somewhere, reaches every other and is reached from every other.</summary>
    public static void StronglyConnected(IReadOnlyList<DrivingPoint> points)
    {
        var reverse = new List<int>[points.Count];
        for (int i = 0; i < points.Count; i++) reverse[i] = new List<int>();
        foreach (var p in points)
        {
            Assert.True(p.Next.Count > 0, $"{p.Name} at {p.Position} leads nowhere");
            foreach (int n in p.Next) reverse[n].Add(p.Id);
        }
        Assert.Equal(points.Count, Reach(0, i => points[i].Next));
        Assert.Equal(points.Count, Reach(0, i => reverse[i]));
    }

    static int Reach(int start, System.Func<int, IReadOnlyList<int>> next)
    {
        var seen = new HashSet<int> { start };
        var stack = new Stack<int>();
        stack.Push(start);
        while (stack.Count > 0)
            foreach (int n in next(stack.Pop()))
                if (seen.Add(n)) stack.Push(n);
        return seen.Count;
    }

    /// <summary>
    /// With every zone standing, a car's obstacle ray in each lane of each approach (1.2 m up, 1 m to either side of the
    /// lane, 15 m long, ignoring triggers) meets that approach's own zone, a marked obstacle that is never knocked over,
    /// and straight across the junction it meets no other approach's zone.
    /// </summary>
    public static void StopZonesSeenOnTheirOwnApproach(BuiltCity city)
    {
        var plan = city.Layout.Plan;
        foreach (var light in city.TrafficLights)
        {
            // Every zone stands for these rays; the light's cycle takes one away at a time.
            foreach (var zone in light.m_Triggers) zone!.SetActive(true);
            var node = light.transform.position;
            foreach (var heading in new[] { Heading.North, Heading.East, Heading.South, Heading.West })
            {
                Vector3 dir = heading.Direction(), right = heading.Right();
                for (int lane = 0; lane < plan.Lanes; lane++)
                    foreach (float side in new[] { -1f, 1f })
                    {
                        Vector3 from = node - dir * (plan.HalfRoad + 8f) + right * (plan.LaneOffset(lane) + side) + new Vector3(0f, 1.2f, 0f);
                        Assert.True(Physics.Raycast(from, dir, out var hit, 15f, Layers.TrafficRayMask, QueryTriggerInteraction.Ignore), $"{light.name} {heading} lane {lane}");
                        var zone = hit.collider.gameObject;
                        Assert.Equal("StopZone_" + heading.Letter(), zone.name);
                        Assert.NotNull(zone.GetComponent<TrafficLightObstacle>());
                        Assert.False(zone.GetComponent<Larkmoor.PyxObstacle>()!.removeOnHit);
                        if (Physics.Raycast(hit.point + dir * 1.5f, dir, out var next, 20f, Layers.TrafficRayMask, QueryTriggerInteraction.Ignore))
                            Assert.NotEqual(Layers.StopZone, next.collider.gameObject.layer);
                    }
            }
        }
    }
}
