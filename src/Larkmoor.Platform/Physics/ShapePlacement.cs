using System.Numerics;

namespace Larkmoor.Platform;

/// <summary>
/// Where a collider's shapes sit in the frame of the body that carries them, and the world scale baked into them.
/// A static collider is its own body, so its placement is the identity with its scale.
/// </summary>
internal readonly struct ShapePlacement
{
    // Placements computed from world poses pick up rounding as bodies move; below this nothing is rebuilt.
    const float kTolerance = 1e-5f;

    public readonly Vector3 Position;
    public readonly Quaternion Rotation;
    public readonly Vector3 Scale;
    public readonly bool Static;

    public ShapePlacement(Vector3 position, Quaternion rotation, Vector3 scale, bool isStatic)
    {
        Position = position;
        Rotation = rotation;
        Scale = scale;
        Static = isStatic;
    }

    public static ShapePlacement ForStatic(Transform collider) => new(Vector3.Zero, Quaternion.Identity, collider.lossyScale, true);

    /// <summary>The collider's pose relative to its body's transform (the body's pivot).</summary>
    public static ShapePlacement ForBody(Transform collider, Transform body)
    {
        if (ReferenceEquals(collider, body)) return new(Vector3.Zero, Quaternion.Identity, collider.lossyScale, false);
        Quaternion inverse = Quaternion.Inverse(body.rotation);
        Vector3 position = Vector3.Transform(collider.position - body.position, inverse);
        Quaternion rotation = Quaternion.Normalize(inverse * collider.rotation);
        return new(position, rotation, collider.lossyScale, false);
    }

    public bool SameAs(in ShapePlacement other)
        => Static == other.Static
        && Near(Position, other.Position)
        && Near(Scale, other.Scale)
        && SameTurn(Rotation, other.Rotation);

    /// <summary>
    /// Rotations compared component by component (q and -q are the same turn). A dot product near 1 cannot tell: in
    /// single precision 1 - 1e-10 is 1, so equal rotations would count as different and be rebuilt on every move.
    /// </summary>
    static bool SameTurn(Quaternion a, Quaternion b)
    {
        Vector4 x = new(a.X, a.Y, a.Z, a.W), y = new(b.X, b.Y, b.Z, b.W);
        return Within(Vector4.Abs(x - y)) || Within(Vector4.Abs(x + y));
    }

    static bool Within(Vector4 d) => d.X <= kTolerance && d.Y <= kTolerance && d.Z <= kTolerance && d.W <= kTolerance;

    static bool Near(Vector3 a, Vector3 b)
    {
        Vector3 d = Vector3.Abs(a - b);
        float scale = System.MathF.Max(1f, System.MathF.Max(a.Length(), b.Length()));
        return d.X <= kTolerance * scale && d.Y <= kTolerance * scale && d.Z <= kTolerance * scale;
    }
}
