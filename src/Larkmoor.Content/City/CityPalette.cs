/*
 * Holds the city's colours in two forms: a list of wall colours for each kind of building, reached
 * by kind and index, and single named colours that are read directly. The wall lists are private;
 * WallCount and Wall both go through Walls, which maps a kind to its list, so the count and the
 * colour come from the same array. The lists and colours are created once, when the type is
 * initialised, and the fields are not reassigned afterwards. An index stands for a position in a
 * list, so reordering a list or changing its length changes which colour a given index yields.
 */
using Larkmoor.Platform;

namespace Larkmoor.Content.City;

/// <summary>The city's colours: warm bricks and stone for the old streets, pale concrete and blue glass downtown.</summary>
public static class CityPalette
{
    static readonly Color[] s_Brick =
    [
        Color.FromHex(0x9A4A36), Color.FromHex(0xB5654A), Color.FromHex(0x7E4B3A), Color.FromHex(0xC98A63), Color.FromHex(0x8C5B4C),
    ];

    static readonly Color[] s_Apartment =
    [
        Color.FromHex(0xD8C7A8), Color.FromHex(0xC9B79C), Color.FromHex(0xE3D5BA), Color.FromHex(0xB9A28A), Color.FromHex(0xD6B89A),
    ];

    /// <summary>
    /// Six entries where the brick list has five, so one index can wrap differently by kind: index
    /// 5 is the last colour here but returns to the first brick.
    /// </summary>
    static readonly Color[] s_Office =
    [
        Color.FromHex(0xC9CDD0), Color.FromHex(0xD2BE9C), Color.FromHex(0xB9C4B2), Color.FromHex(0x9FB0C2), Color.FromHex(0xC7A98A),
        Color.FromHex(0xD8D2C6),
    ];

    static readonly Color[] s_Tower =
    [
        Color.FromHex(0x8FA9BF), Color.FromHex(0xA7B7C4), Color.FromHex(0x6F8FA8), Color.FromHex(0xBFC8CF),
    ];

    /// <summary>
    /// Also the fallback of Walls. With a single entry, each index gives this colour.
    /// </summary>
    static readonly Color[] s_Construction = [Color.FromHex(0xB8B2A7)];

    static readonly Color[] s_Warehouse =
    [
        Color.FromHex(0x8C8F93), Color.FromHex(0xA38B6D), Color.FromHex(0x6F8A8F), Color.FromHex(0xB2A48C), Color.FromHex(0x8E5E4A),
    ];

    static readonly Color[] s_House =
    [
        Color.FromHex(0xF2EAD8), Color.FromHex(0xDCE6EC), Color.FromHex(0xE9D7B9), Color.FromHex(0xCFE0CC), Color.FromHex(0xF0D9CF),
        Color.FromHex(0xC9B9A3),
    ];

    static readonly Color[] s_Containers = [Color.FromHex(0x6E7378)];

    /// <summary>
    /// The number of consecutive indices Wall accepts before its colours repeat: 5 for Brownstone,
    /// 1 for Containers.
    /// </summary>
    public static int WallCount(BuildingKind kind) => Walls(kind).Length;

    /// <summary>
    /// Accepts any integer, negative ones included, by wrapping it into the list, so a caller need
    /// not stay below WallCount.
    /// </summary>
    public static Color Wall(BuildingKind kind, int index)
    {
        var list = Walls(kind);
        // The C# remainder keeps the sign of the dividend, hence the added length and second
        // remainder. With five bricks, index -1 gives -1, then 4, the last brick; index 7 gives 2,
        // then 7, then 2 again. Reducing first also keeps the addition from overflowing. An empty
        // list would divide by zero, so each list needs at least one colour.
        return list[((index % list.Length) + list.Length) % list.Length];
    }

    /// <summary>
    /// Returns the shared array itself, not a copy, so callers must only read it. A kind without
    /// its own arm falls to the construction list, so a newly added kind gets that one colour
    /// without an error.
    /// </summary>
    static Color[] Walls(BuildingKind kind) => kind switch
    {
        BuildingKind.Brownstone => s_Brick,
        BuildingKind.Apartment => s_Apartment,
        BuildingKind.Office => s_Office,
        BuildingKind.Skyscraper => s_Tower,
        BuildingKind.Warehouse => s_Warehouse,
        BuildingKind.House => s_House,
        BuildingKind.Containers => s_Containers,
        _ => s_Construction,
    };

    public static readonly Color Asphalt = Color.FromHex(0x4A4E55);
    /// <summary>
    /// Three steps darker than Asphalt in each channel (4A to 47, 4E to 4B, 55 to 52).
    /// </summary>
    public static readonly Color AsphaltJunction = Color.FromHex(0x474B52);
    public static readonly Color ParkingStrip = Color.FromHex(0x53575E);
    public static readonly Color MarkingWhite = Color.FromHex(0xEDEDE6);
    public static readonly Color MarkingYellow = Color.FromHex(0xE8C547);
    public static readonly Color Pavement = Color.FromHex(0xA9A49A);
    public static readonly Color Kerb = Color.FromHex(0x8A867E);
    public static readonly Color Grass = Color.FromHex(0x7FA65A);
    public static readonly Color GrassDark = Color.FromHex(0x6B9150);
    public static readonly Color Courtyard = Color.FromHex(0x9B958A);
    public static readonly Color Plaza = Color.FromHex(0xB9AE9A);
    public static readonly Color Gravel = Color.FromHex(0xA39481);
    public static readonly Color Concrete = Color.FromHex(0xB4B0A8);
    public static readonly Color ConcreteDark = Color.FromHex(0x8E8A83);
    public static readonly Color Water = Color.FromHex(0x5C8FB0);
    public static readonly Color WaterLight = Color.FromHex(0x7AA9C6);
    public static readonly Color Yard = Color.FromHex(0x8F8C86);
    public static readonly Color Glass = Color.FromHex(0x3B5874);
    public static readonly Color GlassLight = Color.FromHex(0x6E90AE);
    public static readonly Color Frame = Color.FromHex(0xEEE9DF);
    public static readonly Color Roof = Color.FromHex(0x6E6B66);
    public static readonly Color RoofLight = Color.FromHex(0x8D8A84);
    public static readonly Color Metal = Color.FromHex(0x5B6168);
    public static readonly Color MetalDark = Color.FromHex(0x363A40);
    public static readonly Color Wood = Color.FromHex(0x7A5A3C);
    public static readonly Color Trunk = Color.FromHex(0x6B4F36);
    public static readonly Color Leaves = Color.FromHex(0x4F8A3E);
    public static readonly Color LeavesLight = Color.FromHex(0x6AA84F);
    public static readonly Color Conifer = Color.FromHex(0x3C6E3A);
    public static readonly Color HydrantRed = Color.FromHex(0xC8372D);
    public static readonly Color SignGreen = Color.FromHex(0x2F7D4F);
    public static readonly Color SignBlue = Color.FromHex(0x2D5DA8);
    public static readonly Color Lamp = Color.FromHex(0xFFF2C4);
    public static readonly Color ShopLight = Color.FromHex(0xFFD98A);
    public static readonly Color SignalRed = Color.FromHex(0xFF3B30);
    public static readonly Color SignalRedOff = Color.FromHex(0x4A1A18);
    public static readonly Color SignalGreen = Color.FromHex(0x3DDC84);
    public static readonly Color SignalHousing = Color.FromHex(0x2A2D31);
    public static readonly Color Sweeper = Color.FromHex(0xE8892B);
    public static readonly Color Terracotta = Color.FromHex(0xB8643E);
    public static readonly Color Canvas = Color.FromHex(0xE05D4B);
    public static readonly Color CanvasAlt = Color.FromHex(0x3E8FC8);
    public static readonly Color Billboard = Color.FromHex(0xF2B134);
    public static readonly Color BillboardAlt = Color.FromHex(0x5BB5A2);
    public static readonly Color Barrier = Color.FromHex(0xD9D4CA);
    public static readonly Color BarrierStripe = Color.FromHex(0xD0492F);
    public static readonly Color Crane = Color.FromHex(0xE7B416);

    public static readonly Color Sky = Color.FromHex(0xB9D4E8);
    /// <summary>
    /// Given as channel fractions instead of a hex value; blue is the strongest, a cool tint
    /// against the warm Sun, whose channels fall from red to blue.
    /// </summary>
    public static readonly Color Ambient = new(0.44f, 0.47f, 0.54f, 1f);
    public static readonly Color Sun = Color.FromHex(0xFFF1DC);
}
