using Larkmoor.Platform;

namespace Larkmoor.Content.City;

/// <summary>The light the city is played in.</summary>
public enum TimeOfDay
{
    Day = 0,
    Dusk = 1,
    Night = 2,
}

/// <summary>
/// The player's choice of time of day, kept in the preferences: a fixed one, or "by the run" (the default), where the
/// run's seed picks it, so seeds 1, 2 and 3 show day, night and dusk and a replayed seed looks the same again.
/// </summary>
public static class TimeOfDaySetting
{
    public const string Key = "TimeOfDay";

    /// <summary>The stored value meaning "picked by the run's seed".</summary>
    public const int ByRun = -1;

    /// <summary>The stored choice: <see cref="ByRun"/> or a <see cref="TimeOfDay"/> (anything else reads as by the run).</summary>
    public static int Choice
    {
        get
        {
            int v = PlayerPrefs.GetInt(Key, ByRun);
            return v >= (int)TimeOfDay.Day && v <= (int)TimeOfDay.Night ? v : ByRun;
        }
        set => PlayerPrefs.SetInt(Key, value >= (int)TimeOfDay.Day && value <= (int)TimeOfDay.Night ? value : ByRun);
    }

    /// <summary>The time of day of this run: the player's choice, or the one the run's seed picks.</summary>
    public static TimeOfDay ForRun() => Choice == ByRun ? ForSeed(Random.seed) : (TimeOfDay)Choice;

    /// <summary>The time of day a seed picks (seed 1, the default run, is day).</summary>
    public static TimeOfDay ForSeed(int seed) => (((seed % 3) + 3) % 3) switch
    {
        1 => TimeOfDay.Day,
        2 => TimeOfDay.Night,
        _ => TimeOfDay.Dusk,
    };
}
