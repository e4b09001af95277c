namespace Larkmoor.Content.City;

/// <summary>The measures the whole city is laid out with (metres).</summary>
public static class CityDimensions
{
    /// <summary>Streets per direction; the blocks between them number one fewer.</summary>
    public const int StreetCount = 11;
    public const int BlockCount = StreetCount - 1;

    /// <summary>Distance between the centre lines of two neighbouring streets.</summary>
    public const float Pitch = 104f;

    public const float LaneWidth = 3.5f;
    public const float ParkingWidth = 2.5f;

    /// <summary>Half the carriageway: one lane and one parking strip each side of the centre line.</summary>
    public const float HalfRoad = LaneWidth + ParkingWidth;

    /// <summary>Lateral offset of a lane's centre line to the right of the street's centre line.</summary>
    public const float LaneOffset = LaneWidth * 0.5f;

    /// <summary>Lateral offset of the parking strip's centre line.</summary>
    public const float ParkingOffset = LaneWidth + ParkingWidth * 0.5f;

    public const float PavementWidth = 3f;
    public const float KerbHeight = 0.15f;

    /// <summary>Length of a street between the edges of two junctions.</summary>
    public const float SegmentLength = Pitch - 2f * HalfRoad;

    /// <summary>Wanted spacing of driving points along a lane (the real spacing divides the lane evenly).</summary>
    public const float PointSpacing = 10f;

    public const float ParkingSpaceLength = 6f;

    /// <summary>Road height on the overpass.</summary>
    public const float OverpassHeight = 7.5f;
    public const float DeckThickness = 0.9f;

    /// <summary>The flat part of the overpass beyond the crossed street's kerb on each side (it spans the pavement below).</summary>
    public const float DeckOverhang = PavementWidth;

    /// <summary>Where the overpass is: the north-south street of this column passes over the east-west street of this row.</summary>
    public const int OverpassColumn = 3;
    public const int OverpassRow = 6;

    /// <summary>World x (or z) of street i's centre line; the city is centred on the origin.</summary>
    public static float StreetCoordinate(int i) => (i - (StreetCount - 1) * 0.5f) * Pitch;

    /// <summary>Half the city's extent from the centre to the outer streets' centre lines.</summary>
    public static float HalfExtent => (StreetCount - 1) * 0.5f * Pitch;
}
