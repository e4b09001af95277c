using System.Collections.Generic;
using System.Numerics;

namespace Larkmoor.Content.City;

/// <summary>
/// Builds the driving graph: points evenly spaced along every lane (right-hand traffic), and at every
/// junction links from each arriving lane straight on, to the right and (through a turn point on the arc)
/// to the left, wherever a street leads on. U-turns are not offered. At the overpass both streets only
/// go straight.
/// </summary>
internal static class LanePlanner
{
    public static void Plan(CityLayout city)
    {
        // Lanes and their points first: their order is the order of the navigation ids.
        var outgoing = new Dictionary<(int i, int j, Heading h), Lane>();
        var incoming = new Dictionary<(int i, int j, Heading h), Lane>();
        foreach (var seg in city.Segments)
        {
            foreach (var heading in new[] { seg.Forward, seg.Forward.Opposite() })
            {
                var lane = new Lane(city.Lanes.Count, seg, heading);
                city.Lanes.Add(lane);
                AddLanePoints(city, lane);
                outgoing[(lane.Entry.I, lane.Entry.J, heading)] = lane;
                incoming[(lane.Exit.I, lane.Exit.J, heading)] = lane;
            }
        }
        // Consecutive points of a lane.
        foreach (var lane in city.Lanes)
            for (int k = 0; k + 1 < lane.Points.Count; k++)
                city.DrivingPoints[lane.Points[k]].Next.Add(lane.Points[k + 1]);

        // Junction links, with left-turn points grouped per junction.
        foreach (var node in city.Nodes)
        {
            TurnGroup? group = null;
            for (int h = 0; h < 4; h++)
            {
                var heading = (Heading)h;
                if (!incoming.TryGetValue((node.I, node.J, heading), out var arriving)) continue;
                var last = city.DrivingPoints[arriving.Points[^1]];
                if (outgoing.TryGetValue((node.I, node.J, heading), out var straight))
                    last.Next.Add(straight.Points[0]);
                if (node.Kind == NodeKind.Overpass) continue;
                if (outgoing.TryGetValue((node.I, node.J, heading.TurnRight()), out var right))
                    last.Next.Add(right.Points[0]);
                if (outgoing.TryGetValue((node.I, node.J, heading.TurnLeft()), out var left))
                {
                    group ??= new TurnGroup(node);
                    int turn = AddLeftTurnPoint(city, node, heading);
                    group.Points.Add(turn);
                    last.Next.Add(turn);
                    city.DrivingPoints[turn].Next.Add(left.Points[0]);
                }
            }
            if (group != null) city.TurnGroups.Add(group);
        }
    }

    static void AddLanePoints(CityLayout city, Lane lane)
    {
        var seg = lane.Segment;
        float length = seg.Length;
        int count = System.Math.Max(2, (int)System.MathF.Round(length / CityDimensions.PointSpacing) + 1);
        bool forward = lane.Heading == seg.Forward;
        // Right of travel: on the forward lane that is the segment's right, on the other its left.
        float offset = forward ? CityDimensions.LaneOffset : -CityDimensions.LaneOffset;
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
            city.DrivingPoints.Add(new DrivingPoint(id, $"Point_{k:00}", p, dir, lane.Id));
            lane.Points.Add(id);
        }
    }

    /// <summary>The midpoint of the quarter circle from the arriving lane's end to the leaving lane's start, centred on the near-left corner.</summary>
    static int AddLeftTurnPoint(CityLayout city, StreetNode node, Heading arriving)
    {
        const float half = CityDimensions.HalfRoad;
        const float radius = CityDimensions.HalfRoad + CityDimensions.LaneOffset;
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
