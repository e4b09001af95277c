using System;
using System.Globalization;

namespace Larkmoor.Content.City;

/// <summary>
/// Which city the game builds: a district and the seed of its streets, and for the city of the day the day
/// whose seed it is. The city's seed is its own: the game's random numbers (traffic, police, pickups) come
/// from the run's seed, so one city can be played with any run seed and the same pair gives the same run.
/// </summary>
public readonly record struct CityChoice(DistrictKind District, int Seed, DateOnly? Day = null)
{
    /// <summary>The city the game has always started in: the classic district's fixed seed.</summary>
    public static CityChoice Default { get; } = new(DistrictKind.Classic, CityGenerator.DefaultSeed);

    /// <summary>Seeds drawn or typed in the menus are at most this (six digits, easy to read out and type).</summary>
    public const int MaxSeed = 999_999;

    public bool IsDaily => Day != null;

    /// <summary>The city of the day in <paramref name="district"/>: its seed comes from the date alone, so everyone playing that day drives the same streets.</summary>
    public static CityChoice OfTheDay(DistrictKind district, DateOnly day) => new(district, DailySeed(day), day);

    /// <summary>
    /// The seed of a day's city, 1 to <see cref="MaxSeed"/>: the day's number put through a fixed integer mix (the
    /// same on every machine and every version of the runtime), so neighbouring days give unrelated cities.
    /// </summary>
    public static int DailySeed(DateOnly day)
    {
        uint x = (uint)day.DayNumber * 0x9E3779B9u;
        x ^= x >> 16;
        x *= 0x85EBCA6Bu;
        x ^= x >> 13;
        x *= 0xC2B2AE35u;
        x ^= x >> 16;
        return (int)(x % MaxSeed) + 1;
    }

    /// <summary>The day today is for the city of the day: the date in UTC, the same everywhere at the same moment.</summary>
    public static DateOnly UtcToday() => DateOnly.FromDateTime(DateTime.UtcNow);

    /// <summary>A fresh seed for "new city": drawn apart from the game's own random numbers, which a city must never disturb.</summary>
    public static int FreshSeed() => Random.Shared.Next(1, MaxSeed + 1);

    /// <summary>
    /// The part of the high-score key (and of the leaderboard's name) that tells this city's scores from others':
    /// empty for the classic district, so its stored high score keeps its key; the district's name otherwise; the
    /// city of the day adds the date, so each day has a board of its own.
    /// </summary>
    public string ScoreBoard
    {
        get
        {
            string district = District == DistrictKind.Classic ? "" : Capitalised(District.Name());
            if (Day is not { } day) return district;
            return (District == DistrictKind.Classic ? "Classic" : district) + "Daily" + day.ToString("yyyyMMdd", CultureInfo.InvariantCulture);
        }
    }

    /// <summary>How the menus show the choice: the district, whether it is the city of the day, and the seed.</summary>
    public string Caption => IsDaily
        ? $"{District.Title()}  ·  CITY OF THE DAY  ·  SEED {Seed.ToString(CultureInfo.InvariantCulture)}"
        : $"{District.Title()}  ·  SEED {Seed.ToString(CultureInfo.InvariantCulture)}";

    static string Capitalised(string name) => char.ToUpperInvariant(name[0]) + name[1..];
}
