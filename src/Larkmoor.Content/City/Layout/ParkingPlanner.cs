using Larkmoor.Platform;

namespace Larkmoor.Content.City;

/// <summary>Marks rows of parking spaces on the parking strips along the kerbs, away from junctions and never on the ramps.</summary>
internal static class ParkingPlanner
{
    const float JunctionClearance = 12f;

    public static void Plan(CityLayout city, RandomState random)
    {
        foreach (var lane in city.Lanes)
        {
            var seg = lane.Segment;
            if (seg.IsRamp) continue;
            if (random.NextFloatInclusive() > 0.32f) continue;
            float usable = seg.Length - 2f * JunctionClearance;
            int maxSpaces = (int)(usable / CityDimensions.ParkingSpaceLength);
            int spaces = random.Range(5, maxSpaces + 1);
            float slack = usable - spaces * CityDimensions.ParkingSpaceLength;
            float start = JunctionClearance + random.Range(0f, slack);
            bool forward = lane.Heading == seg.Forward;
            float offset = forward ? CityDimensions.ParkingOffset : -CityDimensions.ParkingOffset;
            var bay = new ParkingBay(lane);
            for (int k = 0; k < spaces; k++)
            {
                float along = start + (k + 0.5f) * CityDimensions.ParkingSpaceLength;
                float s = forward ? along : seg.Length - along;
                bay.Spaces.Add(new ParkingSpace(seg.PointAt(s, offset), lane.Heading));
            }
            city.ParkingBays.Add(bay);
        }
    }
}
