using System.Collections.Generic;
using Larkmoor.Platform;

namespace Larkmoor.Content.City;

/// <summary>
/// The measures one city is laid out with: where its streets run, how wide they are, and where the overpass,
/// the water and its bridges are. Columns are the north-south streets (at <see cref="X"/>), rows the east-west
/// ones (at <see cref="Z"/>); the city is centred on the origin and as wide as it is deep.
/// </summary>
public sealed class StreetPlan
{
    StreetPlan(DistrictProfile profile, float[] x, float[] z)
    {
        Profile = profile;
        X = x;
        Z = z;
    }

    public DistrictProfile Profile { get; }

    /// <summary>Centre lines of the north-south streets, west to east, and of the east-west streets, south to north.</summary>
    public float[] X { get; }
    public float[] Z { get; }

    public int Columns => X.Length;
    public int Rows => Z.Length;

    public int Lanes => Profile.Lanes;

    /// <summary>From the centre line to the kerb: the lanes of one direction and the parking strip beside them.</summary>
    public float HalfRoad => Lanes * CityDimensions.LaneWidth + CityDimensions.ParkingWidth;

    /// <summary>From the centre line to the edge of the driving lanes (where the parking strip begins).</summary>
    public float DrivingHalf => Lanes * CityDimensions.LaneWidth;

    /// <summary>Lateral offset of lane <paramref name="k"/> (0 next to the centre line) to the right of the centre line.</summary>
    public float LaneOffset(int k) => CityDimensions.LaneWidth * (k + 0.5f);

    /// <summary>Lateral offset of the parking strip's centre line.</summary>
    public float ParkingOffset => Lanes * CityDimensions.LaneWidth + CityDimensions.ParkingWidth * 0.5f;

    /// <summary>From the centre to the outer streets' centre lines.</summary>
    public float HalfExtent => X[^1];

    /// <summary>Margin of open land between the outer streets' kerbs and the boundary wall.</summary>
    public const float LandMargin = 60f;

    /// <summary>From the centre to the outer kerb of the ring road.</summary>
    public float EdgeKerb => HalfExtent + HalfRoad;

    /// <summary>From the centre to the boundary wall.</summary>
    public float WallLine => EdgeKerb + LandMargin;

    /// <summary>The kerbs along both shores of the water: the south shore's street's north kerb and the north shore's south kerb.</summary>
    public (float South, float North) Shores => (Z[WaterRow] + HalfRoad, Z[WaterRow + 1] - HalfRoad);

    /// <summary>Where the north-south street of this column passes over the east-west street of this row, if anywhere.</summary>
    public (int I, int J)? Overpass { get; private set; }

    /// <summary>The row of blocks that is water (between the streets of rows <c>WaterRow</c> and <c>WaterRow + 1</c>), or −1.</summary>
    public int WaterRow { get; private set; } = -1;

    /// <summary>The columns whose streets cross the water on bridges, west to east.</summary>
    public IReadOnlyList<int> Bridges { get; private set; } = [];

    public bool HasWater => WaterRow >= 0;

    public bool IsBridgeColumn(int i)
    {
        foreach (int b in Bridges) if (b == i) return true;
        return false;
    }

    /// <summary>The streets of a district; the harbour draws its water and bridges from <paramref name="random"/>, the others draw nothing.</summary>
    public static StreetPlan For(DistrictProfile profile, RandomState random)
    {
        var plan = new StreetPlan(profile, Lines(profile.Columns, profile.ColumnPitch), Lines(profile.Rows, profile.RowPitch));
        switch (profile.Kind)
        {
            case DistrictKind.Classic:
                plan.Overpass = (3, 6);
                break;
            case DistrictKind.Harbour:
                plan.WaterRow = random.Range(2, profile.Rows - 4);
                plan.Bridges = DrawBridges(profile.Columns, random);
                break;
        }
        return plan;
    }

    static float[] Lines(int count, float pitch)
    {
        var lines = new float[count];
        for (int i = 0; i < count; i++) lines[i] = (i - (count - 1) * 0.5f) * pitch;
        return lines;
    }

    /// <summary>Three bridges, never on two neighbouring streets (so the middle one is never on the edge).</summary>
    static int[] DrawBridges(int columns, RandomState random)
    {
        var choices = new List<int[]>();
        for (int a = 0; a < columns; a++)
            for (int b = a + 2; b < columns; b++)
                for (int c = b + 2; c < columns; c++)
                    choices.Add([a, b, c]);
        return choices[random.Range(0, choices.Count)];
    }
}
