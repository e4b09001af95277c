/*
 * Holds one preference as a tagged value: each Of overload fixes the kind by its argument's type
 * and leaves the unused fields at zero or null, so equality can compare them all.
 */
using System;

namespace Larkmoor.Platform;

/// <summary>
/// Int is zero, so default(PrefValue) is the integer 0.
/// </summary>
internal enum PrefKind { Int, Float, String }

/// <summary>One stored preference: an integer, a float or a string.</summary>
internal readonly struct PrefValue : IEquatable<PrefValue>
{
    public readonly PrefKind Kind;
    public readonly int Int;
    public readonly float Float;
    public readonly string? String;

    PrefValue(PrefKind kind, int i, float f, string? s)
    {
        Kind = kind; Int = i; Float = f; String = s;
    }

    public static PrefValue Of(int v) => new(PrefKind.Int, v, 0f, null);
    public static PrefValue Of(float v) => new(PrefKind.Float, 0, v, null);
    public static PrefValue Of(string v) => new(PrefKind.String, 0, 0f, v);

    /// <summary>
    /// Float.Equals takes NaN as equal to NaN, which == would not, so a value equals itself.
    /// </summary>
    public bool Equals(PrefValue o) => Kind == o.Kind && Int == o.Int && Float.Equals(o.Float) && String == o.String;
    public override bool Equals(object? obj) => obj is PrefValue p && Equals(p);
    public override int GetHashCode() => HashCode.Combine(Kind, Int, Float, String);
}
