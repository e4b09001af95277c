namespace Larkmoor.Content.City;

/// <summary>
/// The fixed character of a district kind: how its streets are spaced and how wide they are, how much they
/// curve, how many signals and parking bays it has, and how busy the game makes it. What varies with the seed
/// (where the water runs, which streets bridge it) is drawn by <see cref="StreetPlan"/>.
/// </summary>
public sealed record DistrictProfile
{
    public required DistrictKind Kind { get; init; }

    /// <summary>Streets running north-south (columns) and east-west (rows), and the distances between their centre lines.</summary>
    public required int Columns { get; init; }
    public required int Rows { get; init; }
    public required float ColumnPitch { get; init; }
    public required float RowPitch { get; init; }

    /// <summary>Driving lanes in each direction.</summary>
    public int Lanes { get; init; } = 1;

    /// <summary>Largest sideways bow of an inner street between two junctions (0 keeps every street straight).</summary>
    public float Bow { get; init; }

    /// <summary>Chance that the kerb of a lane has a row of parking spaces.</summary>
    public float ParkingChance { get; init; } = 0.32f;

    /// <summary>How many junctions get traffic lights (as many as fit, none next to another).</summary>
    public int TrafficLights { get; init; } = 12;

    /// <summary>Police cars wanted around the player (a road block may add two).</summary>
    public int PoliceWanted { get; init; } = 4;

    /// <summary>Spacing between traffic cars, as a share of each car's usual spacing: below 1 is busier.</summary>
    public float TrafficSpacing { get; init; } = 1f;

    /// <summary>Chance that a parking space near the player has a car parked in it.</summary>
    public float ParkedCarDensity { get; init; } = 0.26f;

    /// <summary>Traffic standing on the roads around the starting points before the first game.</summary>
    public int StartingTraffic { get; init; } = 60;

    /// <summary>The present city: an 11 × 11 grid at 104 m, one lane each way.</summary>
    public static DistrictProfile Classic { get; } = new()
    {
        Kind = DistrictKind.Classic, Columns = 11, Rows = 11, ColumnPitch = 104f, RowPitch = 104f,
    };

    public static DistrictProfile Downtown { get; } = new()
    {
        Kind = DistrictKind.Downtown, Columns = 11, Rows = 11, ColumnPitch = 110f, RowPitch = 110f,
        Lanes = 2, ParkingChance = 0.18f, TrafficLights = 22, PoliceWanted = 6, TrafficSpacing = 0.6f, StartingTraffic = 90,
    };

    /// <summary>Long blocks: the east-west streets run 200 m between crossings.</summary>
    public static DistrictProfile Harbour { get; } = new()
    {
        Kind = DistrictKind.Harbour, Columns = 6, Rows = 11, ColumnPitch = 208f, RowPitch = 104f,
        ParkingChance = 0.25f, TrafficLights = 8, TrafficSpacing = 1.15f, StartingTraffic = 50,
    };

    public static DistrictProfile Suburbs { get; } = new()
    {
        Kind = DistrictKind.Suburbs, Columns = 11, Rows = 11, ColumnPitch = 100f, RowPitch = 100f,
        Bow = 9f, ParkingChance = 0.72f, TrafficLights = 6, TrafficSpacing = 1.3f, ParkedCarDensity = 0.5f, StartingTraffic = 45,
    };

    public static DistrictProfile Of(DistrictKind kind) => kind switch
    {
        DistrictKind.Downtown => Downtown,
        DistrictKind.Harbour => Harbour,
        DistrictKind.Suburbs => Suburbs,
        _ => Classic,
    };
}
