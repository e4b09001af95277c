using System.Numerics;

namespace Larkmoor.Platform;

/// <summary>
/// Game-programmer helpers on System.Numerics vectors. The world is left-handed: x right, y up,
/// z forward; a positive angle about y turns to the right (clockwise seen from above).
/// </summary>
public static class VectorExtensions
{
    const float kEpsilon = 1e-5f;
    const float kEpsilonNormalSqrt = 1e-15f;

    extension(Vector3)
    {
        public static Vector3 up => new(0f, 1f, 0f);
        public static Vector3 down => new(0f, -1f, 0f);
        public static Vector3 forward => new(0f, 0f, 1f);
        public static Vector3 back => new(0f, 0f, -1f);
        public static Vector3 right => new(1f, 0f, 0f);
        public static Vector3 left => new(-1f, 0f, 0f);
        public static Vector3 zero => Vector3.Zero;
        public static Vector3 one => Vector3.One;

        /// <summary>Unsigned angle in degrees between two directions; 0 when either is (almost) zero.</summary>
        public static float Angle(Vector3 from, Vector3 to)
        {
            float denominator = System.MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
            if (denominator < kEpsilonNormalSqrt) return 0f;
            float dot = Mathf.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
            return System.MathF.Acos(dot) * Mathf.Rad2Deg;
        }

        /// <summary>Angle in degrees from <paramref name="from"/> to <paramref name="to"/>, positive when the turn is clockwise about <paramref name="axis"/> (to the right about up).</summary>
        public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
        {
            float unsigned = Vector3.Angle(from, to);
            float sign = Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -1f : 1f;
            return unsigned * sign;
        }

        public static Vector3 Project(Vector3 vector, Vector3 onNormal)
        {
            float sqrMag = Vector3.Dot(onNormal, onNormal);
            if (sqrMag < kEpsilonNormalSqrt) return Vector3.Zero;
            return onNormal * (Vector3.Dot(vector, onNormal) / sqrMag);
        }

        public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal)
        {
            float sqrMag = Vector3.Dot(planeNormal, planeNormal);
            if (sqrMag < kEpsilonNormalSqrt) return vector;
            return vector - planeNormal * (Vector3.Dot(vector, planeNormal) / sqrMag);
        }

        public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
        {
            Vector3 delta = target - current;
            float sqDist = delta.LengthSquared();
            if (sqDist == 0f || (maxDistanceDelta >= 0f && sqDist <= maxDistanceDelta * maxDistanceDelta)) return target;
            return current + delta / System.MathF.Sqrt(sqDist) * maxDistanceDelta;
        }

        /// <summary>Linear interpolation with t clamped to 0..1.</summary>
        public static Vector3 LerpClamped(Vector3 a, Vector3 b, float t) => a + (b - a) * Mathf.Clamp01(t);

        public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;
    }

    extension(Vector3 v)
    {
        public float magnitude => v.Length();
        public float sqrMagnitude => v.LengthSquared();

        /// <summary>Unit vector in the same direction, or zero for a (nearly) zero vector.</summary>
        public Vector3 normalized
        {
            get
            {
                float mag = v.Length();
                return mag > kEpsilon ? v / mag : Vector3.Zero;
            }
        }
    }

    /// <summary>Drops z.</summary>
    public static Vector2 XY(this Vector3 v) => new(v.X, v.Y);

    /// <summary>Adds z = 0.</summary>
    public static Vector3 ToVector3(this Vector2 v) => new(v.X, v.Y, 0f);
}

/// <summary>Game-programmer helpers on 2D vectors (UI positions, touch points).</summary>
public static class Vector2Extensions
{
    const float kEpsilon = 1e-5f;

    extension(Vector2)
    {
        public static Vector2 up => new(0f, 1f);
        public static Vector2 right => new(1f, 0f);
        public static Vector2 zero => Vector2.Zero;
        public static Vector2 one => Vector2.One;
    }

    extension(Vector2 v)
    {
        public float magnitude => v.Length();
        public float sqrMagnitude => v.LengthSquared();

        public Vector2 normalized
        {
            get
            {
                float mag = v.Length();
                return mag > kEpsilon ? v / mag : Vector2.Zero;
            }
        }
    }
}
