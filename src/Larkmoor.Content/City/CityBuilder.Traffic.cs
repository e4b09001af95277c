using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Content.City;

public sealed partial class CityBuilder
{
    CarNavigationPoint[] m_PointsById = [];

    /// <summary>
    /// The road graph under "Navigation": lanes (in id order), then the turn points of each junction, then
    /// the parking bays, so the driving points' hierarchy order is their navigation id.
    /// </summary>
    void NavigationPoints()
    {
        var points = new CarNavigationPoint[m_City.DrivingPoints.Count];
        var lanes = Group("Lanes", m_Navigation);
        foreach (var lane in m_City.Lanes)
        {
            var group = Group(lane.Name, lanes);
            foreach (int id in lane.Points) points[id] = Point(m_City.DrivingPoints[id], group);
        }
        var turns = Group("Turns", m_Navigation);
        foreach (var tg in m_City.TurnGroups)
        {
            var group = Group(tg.Name, turns);
            foreach (int id in tg.Points) points[id] = Point(m_City.DrivingPoints[id], group);
        }
        foreach (var p in m_City.DrivingPoints)
        {
            var next = new CarNavigationPoint[p.Next.Count];
            for (int k = 0; k < next.Length; k++) next[k] = points[p.Next[k]];
            points[p.Id].m_OtherNavigationPoints = next;
        }
        var parking = Group("Parking", m_Navigation);
        foreach (var bay in m_City.ParkingBays)
        {
            var group = Group(bay.Name, parking);
            for (int k = 0; k < bay.Spaces.Count; k++)
            {
                var space = bay.Spaces[k];
                var go = Create($"Space_{k:00}", group, space.Position, Quaternion.LookRotation(space.Heading.Direction()));
                var q = go.AddComponent<CarNavigationPoint>();
                q.m_IsParking = true;
                q.m_SpawnParkedCar = true;
                q.m_Position = space.Position;
            }
        }
        m_PointsById = points;
    }

    CarNavigationPoint Point(DrivingPoint p, Transform group)
    {
        var go = Create(p.Name, group, p.Position, Quaternion.LookRotation(p.Forward));
        var point = go.AddComponent<CarNavigationPoint>();
        point.m_Position = p.Position;
        return point;
    }

    /// <summary>
    /// Signal poles on the corners and a stop zone across every approach. A zone is a solid box on the
    /// stop-zone layer (which touches nothing, so cars pass through it, but traffic rays hit it), with the
    /// marker and an obstacle that is not removed on hit; it carries the red lamp, so its signal shows red
    /// exactly while it stands.
    /// </summary>
    void TrafficLights()
    {
        var pole = m_Assets.Get("SignalPole", TrafficMeshes.Pole);
        var head = m_Assets.Get("SignalHead", TrafficMeshes.Head);
        var green = m_Assets.Get("SignalGreen", TrafficMeshes.GreenLamp);
        var red = m_Assets.Get("SignalRed", TrafficMeshes.RedLamp);
        var cover = m_Assets.Get("SignalCover", TrafficMeshes.GreenCover);
        foreach (var spec in m_City.TrafficLights)
        {
            var junction = Create(spec.Name, m_Traffic, spec.Node.Center, Quaternion.Identity);
            var light = junction.AddComponent<TrafficLight>();
            var zones = new GameObject[spec.Zones.Count];
            for (int k = 0; k < spec.Zones.Count; k++)
            {
                var z = spec.Zones[k];
                char letter = z.Approach.Letter();
                var headRotation = Yaw(z.Approach.Opposite().Yaw());
                var poleGo = Visual("SignalPole_" + letter, junction.transform, pole, m_Assets.Lit, z.PolePosition - spec.Node.Center, Quaternion.Identity, Layers.Obstacle);
                CityColliders.Box(poleGo, new Vector3(0f, 2.3f, 0f), new Vector3(0.3f, 4.6f, 0.3f));
                var headGo = Visual("SignalHead", poleGo.transform, head, m_Assets.Lit, z.SignalPosition - z.PolePosition, headRotation, Layers.Obstacle);
                Visual("SignalGreen", headGo.transform, green, m_Assets.SignalGreen, Vector3.Zero, Quaternion.Identity, Layers.Obstacle);

                var zone = Create("StopZone_" + letter, junction.transform, z.Center - spec.Node.Center, Yaw(z.Approach.Yaw()), Layers.StopZone);
                zone.isStatic = false;
                // Solid (rays ignore triggers), but on a layer that collides with nothing.
                CityColliders.Box(zone, Vector3.Zero, z.Size);
                zone.AddComponent<TrafficLightObstacle>();
                zone.AddComponent<PyxObstacle>().removeOnHit = false;
                var lamp = Visual("SignalRed", zone.transform, red, m_Assets.SignalRed, Vector3.Zero, Quaternion.Identity, Layers.StopZone);
                lamp.transform.SetPositionAndRotation(z.SignalPosition, headRotation);
                var shade = Visual("SignalCover", zone.transform, cover, m_Assets.Lit, Vector3.Zero, Quaternion.Identity, Layers.StopZone);
                shade.transform.SetPositionAndRotation(z.SignalPosition, headRotation);
                zones[k] = zone;
            }
            light.m_Triggers = zones;
            m_Result.TrafficLights.Add(light);
        }
    }

    /// <summary>
    /// Street sweepers on their rounds: a navigation agent that roams between its targets, a kinematic body
    /// with a box collider (cars crash into a sweeper, they do not push it) and a solid obstacle.
    /// </summary>
    void Roamers()
    {
        var mesh = m_Assets.Get("StreetSweeper", TrafficMeshes.Sweeper);
        var targets = Group("RoamTargets", m_Roamers);
        foreach (var route in m_City.RoamRoutes)
        {
            var go = Visual(route.Name, m_Roamers, mesh, m_Assets.Lit, route.Start, Quaternion.Identity, Layers.Obstacle);
            go.isStatic = false;
            var body = go.AddComponent<Rigidbody>();
            body.isKinematic = true;
            body.useGravity = false;
            CityColliders.Box(go, new Vector3(0f, 1.05f, 0.2f), new Vector3(1.8f, 1.5f, 4.2f));
            go.AddComponent<PyxObstacle>().removeOnHit = false;
            var agent = go.AddComponent<NavMeshAgent>();
            agent.speed = 5f;
            agent.acceleration = 3f;
            agent.angularSpeed = 90f;
            agent.radius = 1.2f;
            var roam = go.AddComponent<RoamBetweenPoints>();
            roam.groundLayer = Layers.GroundMask;
            var group = Group(route.Name, targets);
            var list = new Transform[route.Targets.Count];
            for (int k = 0; k < list.Length; k++) list[k] = Create($"Target_{k}", group, route.Targets[k], Quaternion.Identity).transform;
            roam.targets = list;
        }
    }

    void StartPoints()
    {
        foreach (var s in m_City.StartPoints)
            m_Result.StartPoints.Add(Create(s.Name, m_StartPoints, s.Position, Yaw(s.Yaw)).transform);
    }
}
