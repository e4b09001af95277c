using System;
using System.Collections.Generic;

namespace Larkmoor.Content.City;

/// <summary>The kinds of city the generator builds; each has its own streets, buildings and traffic.</summary>
public enum DistrictKind
{
    /// <summary>The city the game first shipped with: towers in the middle, brownstones at the edge, an overpass.</summary>
    Classic,
    /// <summary>Tall blocks, two lanes each way, busier traffic and more police.</summary>
    Downtown,
    /// <summary>A channel of water crossed by bridges, warehouses and container yards, long straight streets.</summary>
    Harbour,
    /// <summary>Low houses in gardens, gently curving streets, cars parked along the kerbs.</summary>
    Suburbs,
}

/// <summary>District names as the player and the command line see them.</summary>
public static class Districts
{
    public static IReadOnlyList<DistrictKind> All { get; } = [DistrictKind.Classic, DistrictKind.Downtown, DistrictKind.Harbour, DistrictKind.Suburbs];

    /// <summary>The lower-case name used on the command line and in stored settings.</summary>
    public static string Name(this DistrictKind kind) => kind switch
    {
        DistrictKind.Downtown => "downtown",
        DistrictKind.Harbour => "harbour",
        DistrictKind.Suburbs => "suburbs",
        _ => "classic",
    };

    /// <summary>The name shown in the menus.</summary>
    public static string Title(this DistrictKind kind) => kind switch
    {
        DistrictKind.Downtown => "DOWNTOWN",
        DistrictKind.Harbour => "HARBOUR",
        DistrictKind.Suburbs => "SUBURBS",
        _ => "CLASSIC",
    };

    /// <summary>A line on what the district is like, for the chooser.</summary>
    public static string Summary(this DistrictKind kind) => kind switch
    {
        DistrictKind.Downtown => "Towers, two lanes each way, heavy traffic, more police",
        DistrictKind.Harbour => "Water and bridges, warehouses, long straights",
        DistrictKind.Suburbs => "Low houses, curving streets, parked cars",
        _ => "The old town: towers, brownstones, parks and the overpass",
    };

    /// <summary>The names of every district, comma-separated, for messages.</summary>
    public static string NameList => string.Join(", ", NameArray());

    static string[] NameArray()
    {
        var names = new string[All.Count];
        for (int i = 0; i < names.Length; i++) names[i] = All[i].Name();
        return names;
    }

    /// <summary>Reads a district name (any case, surrounding spaces ignored); false for a name that is not one.</summary>
    public static bool TryParse(string? text, out DistrictKind kind)
    {
        kind = DistrictKind.Classic;
        if (text is null) return false;
        string t = text.Trim();
        foreach (var k in All)
            if (string.Equals(k.Name(), t, StringComparison.OrdinalIgnoreCase))
            {
                kind = k;
                return true;
            }
        return false;
    }
}
