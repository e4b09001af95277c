/*
 * Writes results to the console, with numbers rounded to at most four decimals in the invariant
 * culture, and computes percentiles from unsorted samples.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;

namespace Larkmoor.Bench;

/// <summary>Prints figures as "name: value" lines and summarises samples.</summary>
public static class Report
{
    public static void Line(string name, double value) => Console.WriteLine($"{name}: {value.ToString("0.####", CultureInfo.InvariantCulture)}");

    public static void Line(string name, string value) => Console.WriteLine($"{name}: {value}");

    public static double Median(IReadOnlyList<double> samples) => Percentile(samples, 0.5);

    public static double Percentile(IReadOnlyList<double> samples, double p)
    {
        if (samples.Count == 0) return double.NaN;
        var sorted = samples.OrderBy(x => x).ToArray();
        // Interpolates between neighbours: for 10, 20, 30, 40 and p 0.5, rank is 1.5, giving 20 +
        // 10 * 0.5 = 25. p must stay within 0 to 1.
        double rank = p * (sorted.Length - 1);
        int lo = (int)Math.Floor(rank), hi = (int)Math.Ceiling(rank);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (rank - lo);
    }
}
