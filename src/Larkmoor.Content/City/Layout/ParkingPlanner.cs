/*
 * Gives kerb lanes their rows of parking by visiting the city's lanes in order and drawing whether
 * a lane gets a row, how many spaces it has and how far it slides along the kerb. Positions and
 * facings are read from the segments, so the lanes and the streets' curves must be final before
 * Plan runs.
 */
using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Content.City;

/// <summary>Marks rows of parking spaces on the parking strips along the kerbs, away from junctions and never on the ramps or bridges.</summary>
internal static class ParkingPlanner
{
    const float JunctionClearance = 12f;

    public static void Plan(CityLayout city, RandomState random)
    {
        float chance = city.Plan.Profile.ParkingChance;
        foreach (var lane in city.Lanes)
        {
            var seg = lane.Segment;
            // One row per kerb: the kerb lane's.
            if (seg.IsRamp || seg.IsBridge || !lane.IsOuter) continue;
            if (random.NextFloatInclusive() > chance) continue;
            float usable = seg.Length - 2f * JunctionClearance;
            int maxSpaces = (int)(usable / CityDimensions.ParkingSpaceLength);
            int spaces = random.Range(5, maxSpaces + 1);
            float slack = usable - spaces * CityDimensions.ParkingSpaceLength;
            float start = JunctionClearance + random.Range(0f, slack);
            bool forward = lane.IsForward;
            float offset = forward ? city.Plan.ParkingOffset : -city.Plan.ParkingOffset;
            var bay = new ParkingBay(lane);
            for (int k = 0; k < spaces; k++)
            {
                float along = start + (k + 0.5f) * CityDimensions.ParkingSpaceLength;
                // PointAt measures from the segment's start, so a lane running the other way
                // counts back from the far end: with length 100 and along 20, s is 80.
                float s = forward ? along : seg.Length - along;
                Vector3 facing = !seg.IsCurved ? lane.Heading.Direction() : forward ? seg.TangentAt(s) : -seg.TangentAt(s);
                bay.Spaces.Add(new ParkingSpace(seg.PointAt(s, offset), lane.Heading, facing));
            }
            city.ParkingBays.Add(bay);
        }
    }
}
