/*
 * Small value types for spatial tests: a 3D box, a 2D rectangle, a ray and a set of layers packed
 * into an int. Bounds keeps centre and half size and works out its corners on each read, so the
 * methods that grow it go through SetMinMax to turn corners back into that form. Edges count
 * differently: a point on a box's maximum face is inside, one on a rectangle's maximum edge is
 * not. Box and rectangle sizes are stored unchecked, so callers must keep them non-negative.
 */
using System;
using System.Numerics;

namespace Larkmoor.Platform;

/// <summary>An axis-aligned box given by its centre and half size.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 center;
    /// <summary>
    /// Half the size. A negative component puts min above max, and Contains then rejects every
    /// point.
    /// </summary>
    public Vector3 extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    /// <summary>
    /// Setting the size keeps the centre, so the box grows or shrinks on both sides.
    /// </summary>
    public Vector3 size
    {
        readonly get => extents * 2f;
        set => extents = value * 0.5f;
    }

    public readonly Vector3 min => center - extents;
    public readonly Vector3 max => center + extents;

    /// <summary>
    /// The extents come first because the centre is derived from them: corners (0,0,0) and (4,2,2)
    /// give extents (2,1,1) and centre (2,1,1). The corners are not sorted, so min must not exceed
    /// max.
    /// </summary>
    public void SetMinMax(Vector3 min, Vector3 max)
    {
        extents = (max - min) * 0.5f;
        center = min + extents;
    }

    /// <summary>
    /// Both new corners are computed from the old fields before SetMinMax overwrites them. A
    /// default box is a point at the origin, not an empty set, so start from a box at the first
    /// point or the origin will be included.
    /// </summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(min, point), Vector3.Max(max, point));

    /// <summary>
    /// Adding two opposite corners is enough, since both boxes are aligned to the same axes.
    /// </summary>
    public void Encapsulate(Bounds other)
    {
        Encapsulate(other.min);
        Encapsulate(other.max);
    }

    public readonly bool Contains(Vector3 p)
        => p.X >= center.X - extents.X && p.X <= center.X + extents.X
        && p.Y >= center.Y - extents.Y && p.Y <= center.Y + extents.Y
        && p.Z >= center.Z - extents.Z && p.Z <= center.Z + extents.Z;

    /// <summary>
    /// The boxes must overlap on all three axes; touching faces count as overlap.
    /// </summary>
    public readonly bool Intersects(Bounds b)
        => min.X <= b.max.X && max.X >= b.min.X && min.Y <= b.max.Y && max.Y >= b.min.Y && min.Z <= b.max.Z && max.Z >= b.min.Z;

    /// <summary>The world-space box around this local box after transforming it by <paramref name="m"/>.</summary>
    public readonly Bounds Transformed(in Matrix4x4 m)
    {
        Vector3 c = Vector3.Transform(center, m);
        // Each world axis sums the reach of the three local half axes, with absolute values so
        // that opposite signs cannot cancel. A 45 degree turn about y takes extents (1,1,1) to
        // about (1.41,1,1.41). The result encloses the turned box, so transforming step by step
        // can give a looser box than one combined matrix.
        Vector3 e = new(
            MathF.Abs(m.M11) * extents.X + MathF.Abs(m.M21) * extents.Y + MathF.Abs(m.M31) * extents.Z,
            MathF.Abs(m.M12) * extents.X + MathF.Abs(m.M22) * extents.Y + MathF.Abs(m.M32) * extents.Z,
            MathF.Abs(m.M13) * extents.X + MathF.Abs(m.M23) * extents.Y + MathF.Abs(m.M33) * extents.Z);
        // Fields are set directly because the constructor expects a full size and would halve the
        // extents again.
        return new Bounds { center = c, extents = e };
    }

    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);
    public readonly bool Equals(Bounds other) => center == other.center && extents == other.extents;
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(center, extents);
}

/// <summary>A 2D rectangle: position of the minimum corner, width and height.</summary>
public struct Rect : IEquatable<Rect>
{
    public float x, y, width, height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x; this.y = y; this.width = width; this.height = height;
    }

    public readonly float xMin => x;
    public readonly float yMin => y;
    public readonly float xMax => x + width;
    public readonly float yMax => y + height;
    public readonly Vector2 min => new(x, y);
    public readonly Vector2 max => new(x + width, y + height);
    public readonly Vector2 center => new(x + width * 0.5f, y + height * 0.5f);
    public readonly Vector2 size => new(width, height);

    /// <summary>Minimum edges inside, maximum edges outside.</summary>
    public readonly bool Contains(Vector2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;

    /// <summary>
    /// The edges are not sorted: an xmax below xmin gives a negative width, and Contains is then
    /// false everywhere.
    /// </summary>
    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
    public readonly bool Equals(Rect o) => x == o.x && y == o.y && width == o.width && height == o.height;
    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);
    public override readonly string ToString() => $"(x:{x}, y:{y}, width:{width}, height:{height})";
}

/// <summary>A half line from an origin along a unit direction.</summary>
public readonly struct Ray
{
    public Vector3 origin { get; }
    public Vector3 direction { get; }

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        // A nearly zero direction becomes the zero vector, and GetPoint then returns the origin
        // for any finite distance.
        this.direction = direction.normalized;
    }

    public Vector3 GetPoint(float distance) => origin + direction * distance;
}

/// <summary>A set of the 32 collision layers, as a bit mask.</summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask m) => m.value;
    /// <summary>
    /// The int is taken as bits, not as a layer number: 3 means layers 0 and 1. Use Of to build a
    /// mask from layer numbers.
    /// </summary>
    public static implicit operator LayerMask(int v) => new(v);

    /// <summary>The mask holding exactly the given layers.</summary>
    public static LayerMask Of(params ReadOnlySpan<int> layers)
    {
        int v = 0;
        // Layers 0 and 3 give 1 | 8 = 9. Numbers must be 0..31, since the shift uses only the low
        // five bits of its count.
        foreach (int l in layers) v |= 1 << l;
        return new LayerMask(v);
    }

    /// <summary>
    /// Tested with != 0 rather than &gt; 0 because layer 31 is the sign bit, which makes the result
    /// negative.
    /// </summary>
    public readonly bool Contains(int layer) => (value & (1 << layer)) != 0;

    public static bool operator ==(LayerMask a, LayerMask b) => a.value == b.value;
    public static bool operator !=(LayerMask a, LayerMask b) => a.value != b.value;
    public readonly bool Equals(LayerMask other) => value == other.value;
    public override readonly bool Equals(object? obj) => obj is LayerMask m && Equals(m);
    public override readonly int GetHashCode() => value;
}
