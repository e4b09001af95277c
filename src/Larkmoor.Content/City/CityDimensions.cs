namespace Larkmoor.Content.City;

/// <summary>The measures every district shares (metres); how far apart its streets are and how many lanes they have is its <see cref="StreetPlan"/>.</summary>
public static class CityDimensions
{
    public const float LaneWidth = 3.5f;
    public const float ParkingWidth = 2.5f;

    public const float PavementWidth = 3f;
    public const float KerbHeight = 0.15f;

    /// <summary>Wanted spacing of driving points along a lane (the real spacing divides the lane evenly).</summary>
    public const float PointSpacing = 10f;

    public const float ParkingSpaceLength = 6f;

    /// <summary>Road height on the overpass.</summary>
    public const float OverpassHeight = 7.5f;
    public const float DeckThickness = 0.9f;

    /// <summary>The flat part of the overpass beyond the crossed street's kerb on each side (it spans the pavement below).</summary>
    public const float DeckOverhang = PavementWidth;

    /// <summary>Height of the water below the quays.</summary>
    public const float WaterLevel = -1.6f;
}
