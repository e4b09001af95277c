using System.Numerics;
using Jitter2.LinearMath;

namespace Larkmoor.Platform;

/// <summary>Small conversions between the game's maths types and the physics engine's.</summary>
internal static class ShapeMath
{
    public static JMatrix RotationMatrix(Quaternion rotation)
        => rotation == Quaternion.Identity ? JMatrix.Identity : JMatrix.CreateFromQuaternion(rotation);

    /// <summary>The turn from <paramref name="from"/> to <paramref name="to"/> as an angular velocity over <paramref name="dt"/> (radians per second).</summary>
    public static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        Quaternion delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0f) delta = -delta;
        Vector3 axis = new(delta.X, delta.Y, delta.Z);
        float sinHalf = axis.Length();
        if (sinHalf < 1e-7f) return axis * (2f / dt);
        float angle = 2f * System.MathF.Atan2(sinHalf, delta.W);
        return axis * (angle / (sinHalf * dt));
    }
}
