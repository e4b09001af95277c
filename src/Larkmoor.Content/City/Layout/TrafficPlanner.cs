using System.Collections.Generic;
using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Content.City;

/// <summary>
/// Chooses the junctions with traffic lights (four-way crossings, none next to another) and places one
/// stop zone across each approach lane, just inside the junction where only that approach's own cars
/// pass; picks the roaming routes and the camera-rig starting points.
/// </summary>
internal static class TrafficPlanner
{
    /// <summary>Stop zones sit across the approach lanes in the junction's parking band, from 0.6 to 1.6 m inside its edge, 0.6 m short of either lane edge.</summary>
    const float ZoneDepth = 1f, ZoneInside = 0.6f, ZoneMargin = 0.6f, ZoneHeight = 2f;

    public static void PlanLights(CityLayout city, RandomState random)
    {
        var plan = city.Plan;
        int lightCount = plan.Profile.TrafficLights;
        float zoneWidth = plan.DrivingHalf - 2f * ZoneMargin;
        var candidates = new List<StreetNode>();
        foreach (var node in city.Nodes)
            if (node.Kind == NodeKind.Junction && node.ExitCount == 4) candidates.Add(node);
        var chosen = new List<StreetNode>();
        for (int tries = 0; tries < 2000 && chosen.Count < lightCount; tries++)
        {
            var n = candidates[random.Range(0, candidates.Count)];
            bool clear = true;
            foreach (var c in chosen)
                if (System.Math.Abs(c.I - n.I) <= 1 && System.Math.Abs(c.J - n.J) <= 1) { clear = false; break; }
            if (clear) chosen.Add(n);
        }
        chosen.Sort((a, b) => a.I != b.I ? a.I.CompareTo(b.I) : a.J.CompareTo(b.J));
        foreach (var node in chosen)
        {
            var spec = new TrafficLightSpec(node);
            // Cycle order: the approaches heading north, east, south and west in turn.
            for (int h = 0; h < 4; h++)
            {
                var heading = (Heading)h;
                Vector3 dir = heading.Direction(), right = heading.Right();
                Vector3 edge = node.Center - dir * plan.HalfRoad;
                Vector3 center = edge + dir * (ZoneInside + ZoneDepth * 0.5f) + right * (plan.DrivingHalf * 0.5f);
                center.Y = 0.2f + ZoneHeight * 0.5f;
                // The signal for this approach hangs on the far-right corner, facing the waiting cars.
                Vector3 pole = node.Center + (dir + right) * (plan.HalfRoad + 0.9f);
                pole.Y = CityDimensions.KerbHeight;
                Vector3 signal = pole - dir * 0.35f + new Vector3(0f, 3.4f, 0f);
                spec.Zones.Add(new StopZoneSpec(heading, center, new Vector3(zoneWidth, ZoneHeight, ZoneDepth), signal, pole));
            }
            city.TrafficLights.Add(spec);
        }
    }

    /// <summary>Three street sweepers, each roaming one part of town (south-west, south-east, north-east) between six points of its lanes.</summary>
    public static void PlanRoamers(CityLayout city, RandomState random)
    {
        int ci = city.Plan.Columns - 1, cj = city.Plan.Rows - 1;
        // Inside the ring road, short of the middle: in the classic 11 × 11 grid nodes 1 to 4 and 6 to 9 each way.
        (int i0, int i1, int j0, int j1)[] areas =
        [
            (1, ci / 2 - 1, 1, cj / 2 - 1),
            (ci / 2 + 1, ci - 1, 1, cj / 2 - 1),
            (ci / 2 + 1, ci - 1, cj / 2 + 1, cj - 1),
        ];
        int k = 0;
        foreach (var (i0, i1, j0, j1) in areas)
        {
            var lanes = new List<Lane>();
            foreach (var lane in city.Lanes)
            {
                var a = lane.Entry;
                var b = lane.Exit;
                if (lane.Segment.IsRamp) continue;
                if (a.I >= i0 && a.I <= i1 && a.J >= j0 && a.J <= j1 && b.I >= i0 && b.I <= i1 && b.J >= j0 && b.J <= j1) lanes.Add(lane);
            }
            if (lanes.Count == 0)
                foreach (var lane in city.Lanes)
                    if (!lane.Segment.IsRamp) lanes.Add(lane);
            var start = city.DrivingPoints[lanes[random.Range(0, lanes.Count)].Points[4]].Position;
            var route = new RoamRoute($"StreetSweeper_{k++}", start);
            for (int t = 0; t < 6; t++)
                route.Targets.Add(city.DrivingPoints[lanes[random.Range(0, lanes.Count)].Points[5]].Position);
            city.RoamRoutes.Add(route);
        }
    }

    /// <summary>
    /// Camera-rig starting points in the middle of ground lanes spread over the city; in the classic city one faces up
    /// the overpass ramp and one drives along the street it crosses.
    /// </summary>
    public static void PlanStartPoints(CityLayout city)
    {
        int ci = city.Plan.Columns - 1, cj = city.Plan.Rows - 1;
        (int i, int j, Heading h)[] picks = city.Plan.Overpass is { } o
            ?
            [
                (o.I, o.J - 2, Heading.North),
                (o.I - 1, o.J, Heading.East),
                (5, 2, Heading.East),
                (7, 6, Heading.North),
                (2, 9, Heading.East),
                (8, 3, Heading.West),
            ]
            :
            [
                (ci / 2, cj / 2, Heading.East),
                (ci / 2, 1, Heading.North),
                (1, cj - 2, Heading.East),
                (ci - 1, cj / 2 + 1, Heading.South),
                (ci - 1, 2, Heading.West),
                (2, cj / 2, Heading.North),
            ];
        if (city.Plan.HasWater)
        {
            // In the harbour two of them look over the water: on the middle bridge and along the north quay.
            int water = city.Plan.WaterRow;
            picks = [(city.Plan.Bridges[1], water, Heading.North), (1, water + 1, Heading.East), .. picks];
        }
        int k = 0;
        foreach (var (i, j, h) in picks)
        {
            foreach (var lane in city.Lanes)
            {
                if (lane.Heading != h || lane.Entry.I != i || lane.Entry.J != j || lane.Segment.IsRamp) continue;
                var p = city.DrivingPoints[lane.Points[lane.Points.Count / 2]];
                city.StartPoints.Add(new StartPoint($"CameraStart_{k++}", p.Position, h.Yaw()));
                break;
            }
        }
    }
}
