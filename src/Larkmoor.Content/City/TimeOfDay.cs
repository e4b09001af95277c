using System;

namespace Larkmoor.Content.City;

/// <summary>The light the city is played in.</summary>
public enum TimeOfDay
{
    Day = 0,
    Dusk = 1,
    Night = 2,
}

/// <summary>
/// The player's choice of time of day, one of the game's settings (<see cref="GameSettings.timeOfDay"/>): a fixed one,
/// or "by the run" (the default), where the run's seed picks it, so seeds 1, 2 and 3 show day, night and dusk and a
/// replayed seed looks the same again. The city takes it when it is built.
/// </summary>
public static class TimeOfDaySetting
{
    public const string Key = GameSettings.TimeOfDayKey;

    /// <summary>The stored value meaning "picked by the run's seed".</summary>
    public const int ByRun = -1;

    /// <summary>The stored choice: <see cref="ByRun"/> or a <see cref="TimeOfDay"/> (anything else reads as by the run).</summary>
    public static int Choice
    {
        get => GameSettings.timeOfDay;
        set => GameSettings.timeOfDay = value;
    }

    /// <summary>The time of day of this run: the player's choice, or the one the run's seed picks.</summary>
    public static TimeOfDay ForRun() => Choice == ByRun ? ForSeed(Larkmoor.Platform.Random.seed) : (TimeOfDay)Choice;

    /// <summary>The time of day a seed picks (seed 1, the default run, is day).</summary>
    public static TimeOfDay ForSeed(int seed) => (((seed % 3) + 3) % 3) switch
    {
        1 => TimeOfDay.Day,
        2 => TimeOfDay.Night,
        _ => TimeOfDay.Dusk,
    };

    /// <summary>What the settings page shows for a choice.</summary>
    public static string Label(int choice) => choice switch
    {
        0 => "DAY",
        1 => "DUSK",
        2 => "NIGHT",
        _ => "BY RUN",
    };

    /// <summary>The next choice (or the one before): by the run, day, dusk, night, and round again.</summary>
    public static int Next(int choice, int direction)
    {
        int at = Math.Clamp(choice, ByRun, (int)TimeOfDay.Night) + 1;
        return ((at + Math.Sign(direction)) % 4 + 4) % 4 - 1;
    }
}
