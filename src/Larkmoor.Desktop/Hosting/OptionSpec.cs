using System;
using System.Globalization;

namespace Larkmoor.Desktop.Hosting;

/// <summary>
/// Applies one option's value to the options being built. Returns null when it was accepted, otherwise the
/// problem in a few words ("must be more than 0 (got -1)"); the parser puts the option's name in front.
/// </summary>
internal delegate string? OptionApply(DesktopOptions options, string? value);

/// <summary>One command-line option: its name, the name of its value (null for a switch), its help line and what it sets.</summary>
internal sealed record OptionSpec(string Name, string? ValueName, string Help, OptionApply Apply)
{
    public bool TakesValue => ValueName is not null;

    /// <summary>A switch without a value.</summary>
    public static OptionApply Flag(Action<DesktopOptions> set) => (o, _) =>
    {
        set(o);
        return null;
    };

    /// <summary>A whole number in [min, max].</summary>
    public static OptionApply Integer(long min, long max, Action<DesktopOptions, int> set) => (o, text) =>
    {
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long v))
            return $"needs a whole number (got '{text}')";
        if (v < min || v > max) return $"must be between {min} and {max} (got {text})";
        set(o, (int)v);
        return null;
    };

    /// <summary>A finite number; above <paramref name="min"/> (or at least it when <paramref name="minInclusive"/>) and at most <paramref name="max"/>.</summary>
    public static OptionApply Number(double min, bool minInclusive, double max, Action<DesktopOptions, double> set)
        => Number(min, minInclusive, max, (o, v) =>
        {
            set(o, v);
            return null;
        });

    /// <summary>As the other overload, with a setter that may still refuse the value (returning the problem).</summary>
    public static OptionApply Number(double min, bool minInclusive, double max, Func<DesktopOptions, double, string?> set) => (o, text) =>
    {
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v))
            return $"needs a number (got '{text}')";
        if (minInclusive ? v < min : v <= min)
            return minInclusive ? $"must be at least {Format(min)} (got {text})" : $"must be more than {Format(min)} (got {text})";
        if (v > max) return $"must be at most {Format(max)} (got {text})";
        return set(o, v);
    };

    /// <summary>Any non-empty text (a path, a name); <paramref name="set"/> may still refuse it.</summary>
    public static OptionApply Text(Func<DesktopOptions, string, string?> set) => (o, text) =>
        string.IsNullOrWhiteSpace(text) ? "needs a non-empty value" : set(o, text);

    static string Format(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
