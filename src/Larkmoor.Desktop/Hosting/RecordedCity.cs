using System;
using System.Globalization;
using Larkmoor.Content.City;
using Larkmoor.Platform;

namespace Larkmoor.Desktop.Hosting;

/// <summary>
/// The city a recorded run was driven in. The stored choice travels with the recorded progress; what the recording
/// adds is the city given on the command line and the day the run started on, which a stored city of the day is
/// built for (a recorded run keeps that day to its end, so the replay builds the same streets on any later date).
/// </summary>
internal static class RecordedCity
{
    const string kDistrict = "district", kCitySeed = "city-seed", kCityDay = "city-day", kDayFormat = "yyyy-MM-dd";

    /// <summary>Notes the run's city in a recording being started, and fixes the run's day to today if none is set.</summary>
    public static void Write(InputRecording recording, DesktopOptions options)
    {
        var day = options.CityDay ??= CityChoice.UtcToday();
        recording.Settings[kCityDay] = day.ToString(kDayFormat, CultureInfo.InvariantCulture);
        if (options.District is { } district) recording.Settings[kDistrict] = district.Name();
        if (options.CitySeed is { } seed) recording.Settings[kCitySeed] = seed.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Puts a recording's city into the options of the run that replays it. False, with the reason, when the recording
    /// names a district this game does not have or a seed or day it cannot read. A recording that names none of them
    /// leaves the options as they are (the city comes from its recorded progress alone).
    /// </summary>
    public static bool TryRead(InputRecording replay, DesktopOptions options, string path, out string? error)
    {
        error = null;
        var settings = replay.Settings;
        if (settings.TryGetValue(kDistrict, out string? name))
        {
            if (!Districts.TryParse(name, out var district))
            {
                error = $"the recording {path} was made in the district '{name}', which this game does not have (it has {Districts.NameList})";
                return false;
            }
            options.District = district;
        }
        if (settings.TryGetValue(kCitySeed, out string? seedText))
        {
            if (!int.TryParse(seedText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
            {
                error = $"the recording {path} has a city seed that is no whole number ('{seedText}')";
                return false;
            }
            options.CitySeed = seed;
        }
        if (settings.TryGetValue(kCityDay, out string? dayText))
        {
            if (!DateOnly.TryParseExact(dayText, kDayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
            {
                error = $"the recording {path} has a day that is no date ('{dayText}')";
                return false;
            }
            options.CityDay = day;
        }
        return true;
    }
}
