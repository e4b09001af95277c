using System;
using System.Collections.Generic;
using System.Globalization;
using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>
/// Reads one stored setting and checks it: a value of the wrong type or out of its range gives the default and
/// one log line per game (the stored value is left as it is until the player changes the setting). Settings are
/// read where they are used, some every frame, so reading allocates nothing unless it has something to report.
/// </summary>
public static class StoredSetting
{
    static EngineContext? s_Context;
    static readonly HashSet<string> s_Reported = new();

    /// <summary>True the first time a key is reported in this engine context.</summary>
    static bool FirstReport(string key)
    {
        var context = EngineContext.Current;
        if (!ReferenceEquals(context, s_Context))
        {
            s_Context = context;
            s_Reported.Clear();
        }
        return s_Reported.Add(key);
    }

    /// <summary>The stored whole number when there is one of that type; a value of another type is reported.</summary>
    static bool TryInt(string key, int defaultValue, out int value)
    {
        value = defaultValue;
        if (!PlayerPrefs.HasKey(key)) return false;
        // A key of another type reads as the default, whichever default is asked for.
        int low = PlayerPrefs.GetInt(key, int.MinValue), high = PlayerPrefs.GetInt(key, int.MaxValue);
        if (low == high)
        {
            value = low;
            return true;
        }
        if (FirstReport(key)) Debug.Log($"{key} is not stored as a whole number; using the default {defaultValue.ToString(CultureInfo.InvariantCulture)}");
        return false;
    }

    static int OutOfRange(string key, int stored, int defaultValue)
    {
        if (FirstReport(key))
            Debug.Log($"{key} = {stored.ToString(CultureInfo.InvariantCulture)} is out of range; using the default {defaultValue.ToString(CultureInfo.InvariantCulture)}");
        return defaultValue;
    }

    public static int Int(string key, int defaultValue, int min, int max)
    {
        if (!TryInt(key, defaultValue, out int v)) return defaultValue;
        return v >= min && v <= max ? v : OutOfRange(key, v, defaultValue);
    }

    /// <summary>A whole number that must be one of <paramref name="allowed"/>.</summary>
    public static int OneOf(string key, int defaultValue, ReadOnlySpan<int> allowed)
    {
        if (!TryInt(key, defaultValue, out int v)) return defaultValue;
        return allowed.Contains(v) ? v : OutOfRange(key, v, defaultValue);
    }

    /// <summary>An on/off setting, stored as 1 or 0.</summary>
    public static bool Bool(string key, bool defaultValue) => Int(key, defaultValue ? 1 : 0, 0, 1) == 1;

    /// <summary>An optional whole number: null when none is stored or the stored one is not valid (reported).</summary>
    public static int? OptionalInt(string key, int min, int max)
    {
        if (!TryInt(key, 0, out int v)) return null;
        if (v >= min && v <= max) return v;
        if (FirstReport(key)) Debug.Log($"{key} = {v.ToString(CultureInfo.InvariantCulture)} is out of range; left unset");
        return null;
    }

    /// <summary>The stored number in min..max, or null when there is none or it is not valid (reported).</summary>
    public static float? Float(string key, float min, float max, float defaultValue)
    {
        if (!PlayerPrefs.HasKey(key)) return null;
        float low = PlayerPrefs.GetFloat(key, float.NegativeInfinity), high = PlayerPrefs.GetFloat(key, float.PositiveInfinity);
        if (!low.Equals(high))
        {
            if (FirstReport(key)) Debug.Log($"{key} is not stored as a number; using the default {defaultValue.ToString(CultureInfo.InvariantCulture)}");
            return null;
        }
        if (float.IsNaN(low) || low < min || low > max)
        {
            if (FirstReport(key)) Debug.Log($"{key} = {low.ToString(CultureInfo.InvariantCulture)} is out of range; using the default {defaultValue.ToString(CultureInfo.InvariantCulture)}");
            return null;
        }
        return low;
    }
}
