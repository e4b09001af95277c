using System;
using Larkmoor.Platform;

namespace Larkmoor.Content.City;

/// <summary>
/// The city the next load of the game scene builds: the one given on the command line for this run, until the
/// player picks another in the menus; otherwise the one the player last picked (stored with the settings); the
/// classic city when nothing was ever picked. A stored city of the day is the city of today, whichever day that is.
/// </summary>
public sealed class CitySelection
{
    public const string DistrictKey = "CityDistrict";
    public const string SeedKey = "CitySeed";
    public const string DailyKey = "CityDaily";

    readonly Func<DateOnly> m_Today;
    Func<CityChoice?>? m_CommandLine;
    CityChoice? m_Override;

    /// <param name="commandLine">The city asked for on the command line, or null.</param>
    /// <param name="today">The day the city of the day is for (UTC today unless a test says otherwise).</param>
    public CitySelection(CityChoice? commandLine = null, Func<DateOnly>? today = null)
    {
        m_Override = commandLine;
        m_Today = today ?? CityChoice.UtcToday;
    }

    /// <summary>
    /// The same with the command line's city read when the first city is built, not before: a run played back from a
    /// recording learns the city it was recorded in only once the recording is read.
    /// </summary>
    public CitySelection(Func<CityChoice?> commandLine, Func<DateOnly>? today = null)
    {
        m_CommandLine = commandLine;
        m_Today = today ?? CityChoice.UtcToday;
    }

    public DateOnly Today => m_Today();

    /// <summary>The city to build now.</summary>
    public CityChoice Current
    {
        get
        {
            if (m_CommandLine is { } read)
            {
                m_CommandLine = null;
                m_Override = read();
            }
            return m_Override ?? Stored();
        }
    }

    /// <summary>The player's stored choice; a district name the game does not know counts as no choice.</summary>
    public CityChoice Stored()
    {
        if (!PlayerPrefs.HasKey(DistrictKey)) return CityChoice.Default;
        string name = PlayerPrefs.GetString(DistrictKey, "");
        if (!Districts.TryParse(name, out var district))
        {
            Debug.Log($"{DistrictKey} '{name}' is not a district; the classic city is built");
            return CityChoice.Default;
        }
        if (PlayerPrefs.GetInt(DailyKey, 0) > 0) return CityChoice.OfTheDay(district, Today);
        return new CityChoice(district, PlayerPrefs.GetInt(SeedKey, CityGenerator.DefaultSeed));
    }

    /// <summary>The player picks a city: it is stored and built from the next load on, the command line's no longer.</summary>
    public void Choose(CityChoice choice)
    {
        m_CommandLine = null;
        m_Override = null;
        PlayerPrefs.SetString(DistrictKey, choice.District.Name());
        PlayerPrefs.SetInt(SeedKey, choice.Seed);
        PlayerPrefs.SetInt(DailyKey, choice.IsDaily ? 1 : 0);
    }
}
