using System.Collections.Generic;
using System.Numerics;

namespace Larkmoor.Content.City;

/// <summary>
/// Builds the driving graph: points evenly spaced along every lane (right-hand traffic), and at every
/// junction links from each arriving lane straight on, to the right and (through a turn point on the arc)
/// to the left, wherever a street leads on. U-turns are not offered. At the overpass both streets only
/// go straight. With two lanes each way the kerb lane turns right and the inner lane left (a lane with no
/// such turn takes the other's, so no lane ends at a junction), and halfway along each street cars may
/// change lanes.
/// </summary>
internal static class LanePlanner
{
    public static void Plan(CityLayout city)
    {
        int lanes = city.Plan.Lanes;
        // Lanes and their points first: their order is the order of the navigation ids.
        var outgoing = new Dictionary<(int i, int j, Heading h, int k), Lane>();
        var incoming = new Dictionary<(int i, int j, Heading h, int k), Lane>();
        foreach (var seg in city.Segments)
        {
            foreach (var heading in new[] { seg.Forward, seg.Forward.Opposite() })
            {
                for (int k = 0; k < lanes; k++)
                {
                    var lane = new Lane(city.Lanes.Count, seg, heading, k, lanes);
                    city.Lanes.Add(lane);
                    AddLanePoints(city, lane);
                    outgoing[(lane.Entry.I, lane.Entry.J, heading, k)] = lane;
                    incoming[(lane.Exit.I, lane.Exit.J, heading, k)] = lane;
                }
            }
        }
        // Consecutive points of a lane.
        foreach (var lane in city.Lanes)
            for (int k = 0; k + 1 < lane.Points.Count; k++)
                city.DrivingPoints[lane.Points[k]].Next.Add(lane.Points[k + 1]);
        if (lanes > 1) AddLaneChanges(city, lanes);

        // Junction links, with left-turn points grouped per junction.
        foreach (var node in city.Nodes)
        {
            TurnGroup? group = null;
            for (int h = 0; h < 4; h++)
            {
                var heading = (Heading)h;
                int turn = -1;
                for (int k = 0; k < lanes; k++)
                {
                    if (!incoming.TryGetValue((node.I, node.J, heading, k), out var arriving)) continue;
                    var last = city.DrivingPoints[arriving.Points[^1]];
                    if (outgoing.TryGetValue((node.I, node.J, heading, k), out var straight))
                        last.Next.Add(straight.Points[0]);
                    if (node.Kind == NodeKind.Overpass) continue;
                    bool right = outgoing.TryGetValue((node.I, node.J, heading.TurnRight(), lanes - 1), out var rightLane);
                    bool left = outgoing.ContainsKey((node.I, node.J, heading.TurnLeft(), 0));
                    // A lane that can neither go on nor make its own turn makes the other one.
                    bool alone = straight == null && (arriving.IsOuter ? !right : !left);
                    if (right && (arriving.IsOuter || alone))
                        last.Next.Add(rightLane!.Points[0]);
                    if (left && (arriving.IsInner || alone))
                    {
                        if (turn < 0)
                        {
                            group ??= new TurnGroup(node);
                            turn = AddLeftTurnPoint(city, node, heading);
                            group.Points.Add(turn);
                            city.DrivingPoints[turn].Next.Add(outgoing[(node.I, node.J, heading.TurnLeft(), 0)].Points[0]);
                        }
                        last.Next.Add(turn);
                    }
                }
            }
            if (group != null) city.TurnGroups.Add(group);
        }
        if (lanes > 1) FeedUnreachedLanes(city, lanes);
    }

    /// <summary>
    /// A lane that no turn leads into (the inner lane leaving a corner of the ring road, where only a right turn
    /// arrives) is fed by whatever feeds its neighbour, so every lane can be driven from its start.
    /// </summary>
    static void FeedUnreachedLanes(CityLayout city, int lanes)
    {
        var feeders = new List<int>[city.DrivingPoints.Count];
        foreach (var p in city.DrivingPoints)
            foreach (int n in p.Next) (feeders[n] ??= new List<int>()).Add(p.Id);
        for (int first = 0; first < city.Lanes.Count; first += lanes)
            for (int k = 0; k < lanes; k++)
            {
                var lane = city.Lanes[first + k];
                if (feeders[lane.Points[0]] != null) continue;
                for (int o = 0; o < lanes; o++)
                {
                    var sibling = city.Lanes[first + o];
                    if (o == k || feeders[sibling.Points[0]] is not { } from) continue;
                    foreach (int f in from) city.DrivingPoints[f].Next.Add(lane.Points[0]);
                    break;
                }
            }
    }

    /// <summary>Halfway along a street, a link from each lane to the next point of its neighbour, both ways.</summary>
    static void AddLaneChanges(CityLayout city, int lanes)
    {
        for (int first = 0; first < city.Lanes.Count; first += lanes)
            for (int k = 0; k + 1 < lanes; k++)
            {
                var a = city.Lanes[first + k];
                var b = city.Lanes[first + k + 1];
                int mid = a.Points.Count / 2;
                if (mid + 1 >= b.Points.Count) continue;
                city.DrivingPoints[a.Points[mid]].Next.Add(b.Points[mid + 1]);
                city.DrivingPoints[b.Points[mid]].Next.Add(a.Points[mid + 1]);
            }
    }

    static void AddLanePoints(CityLayout city, Lane lane)
    {
        var seg = lane.Segment;
        float length = seg.Length;
        int count = System.Math.Max(2, (int)System.MathF.Round(length / CityDimensions.PointSpacing) + 1);
        bool forward = lane.IsForward;
        // Right of travel: on the forward lane that is the segment's right, on the other its left.
        float laneOffset = city.Plan.LaneOffset(lane.Index);
        float offset = forward ? laneOffset : -laneOffset;
        for (int k = 0; k < count; k++)
        {
            float along = length * k / (count - 1);
            float s = forward ? along : length - along;
            Vector3 p = seg.PointAt(s, offset);
            // Along a ramp the point faces up or down the slope.
            float ds = 0.5f;
            Vector3 ahead = seg.PointAt(forward ? System.Math.Min(length, s + ds) : System.Math.Max(0f, s - ds), offset);
            Vector3 behind = seg.PointAt(forward ? System.Math.Max(0f, s - ds) : System.Math.Min(length, s + ds), offset);
            Vector3 dir = Vector3.Normalize(ahead - behind);
            int id = city.DrivingPoints.Count;
            string name = lane.Count == 1 ? $"Point_{k:00}" : $"Point_{lane.Index}_{k:00}";
            city.DrivingPoints.Add(new DrivingPoint(id, name, p, dir, lane.Id));
            lane.Points.Add(id);
        }
    }

    /// <summary>The midpoint of the quarter circle from the arriving inner lane's end to the leaving inner lane's start, centred on the near-left corner.</summary>
    static int AddLeftTurnPoint(CityLayout city, StreetNode node, Heading arriving)
    {
        float half = city.Plan.HalfRoad;
        float radius = half + city.Plan.LaneOffset(0);
        Vector3 dir = arriving.Direction(), right = arriving.Right();
        Vector3 corner = node.Center - dir * half - right * half;
        Vector3 p = corner + (dir + right) * (radius / System.MathF.Sqrt(2f));
        p.Y = node.Center.Y;
        Vector3 tangent = Vector3.Normalize(dir - right);
        int id = city.DrivingPoints.Count;
        city.DrivingPoints.Add(new DrivingPoint(id, $"Turn_{arriving.Letter()}{arriving.TurnLeft().Letter()}", p, tangent, -1));
        return id;
    }
}
