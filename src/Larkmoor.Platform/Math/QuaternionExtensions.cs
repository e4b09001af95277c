using System.Numerics;

namespace Larkmoor.Platform;

/// <summary>
/// Rotation helpers in the game's conventions: Euler angles in degrees, applied z, then x, then y
/// (roll, pitch, yaw), read back in [0, 360); <c>q * v</c> rotates v; <c>a * b</c> applies b, then a.
/// </summary>
public static class QuaternionExtensions
{
    extension(Quaternion)
    {
        public static Quaternion identity => Quaternion.Identity;

        /// <summary>Rotation by z degrees about z, then x about x, then y about y.</summary>
        public static Quaternion Euler(float x, float y, float z)
            => Quaternion.CreateFromYawPitchRoll(y * Mathf.Deg2Rad, x * Mathf.Deg2Rad, z * Mathf.Deg2Rad);

        public static Quaternion Euler(Vector3 euler) => Quaternion.Euler(euler.X, euler.Y, euler.Z);

        /// <summary>Rotation of <paramref name="angle"/> degrees about <paramref name="axis"/>; positive is clockwise looking along the axis.</summary>
        public static Quaternion AngleAxis(float angle, Vector3 axis)
        {
            float len = axis.Length();
            if (len < 1e-6f) return Quaternion.Identity;
            return Quaternion.CreateFromAxisAngle(axis / len, angle * Mathf.Deg2Rad);
        }

        /// <summary>The rotation whose forward (+z) is <paramref name="forward"/> and whose up is as close to <paramref name="upwards"/> as possible.</summary>
        public static Quaternion LookRotation(Vector3 forward, Vector3 upwards)
        {
            float fLen = forward.Length();
            if (fLen < 1e-6f) return Quaternion.Identity;
            Vector3 f = forward / fLen;
            Vector3 r = Vector3.Cross(upwards, f);
            float rLen = r.Length();
            if (rLen < 1e-6f)
            {
                // Forward is parallel to up: any right vector perpendicular to forward will do.
                r = Vector3.Cross(System.MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, f);
                rLen = r.Length();
            }
            r /= rLen;
            Vector3 u = Vector3.Cross(f, r);
            var m = new Matrix4x4(
                r.X, r.Y, r.Z, 0f,
                u.X, u.Y, u.Z, 0f,
                f.X, f.Y, f.Z, 0f,
                0f, 0f, 0f, 1f);
            return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
        }

        public static Quaternion LookRotation(Vector3 forward) => Quaternion.LookRotation(forward, Vector3.UnitY);

        /// <summary>Angle in degrees between two rotations.</summary>
        public static float Angle(Quaternion a, Quaternion b)
        {
            float dot = System.MathF.Min(System.MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
            return dot > 1f - 1e-6f ? 0f : System.MathF.Acos(dot) * 2f * Mathf.Rad2Deg;
        }

        /// <summary>The rotation that turns direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
        public static Quaternion FromToRotation(Vector3 from, Vector3 to)
        {
            Vector3 a = from.normalized, b = to.normalized;
            if (a == Vector3.Zero || b == Vector3.Zero) return Quaternion.Identity;
            float dot = Vector3.Dot(a, b);
            if (dot > 1f - 1e-6f) return Quaternion.Identity;
            if (dot < -1f + 1e-6f)
            {
                Vector3 axis = Vector3.Cross(Vector3.UnitX, a);
                if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, a);
                return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), Mathf.PI);
            }
            Vector3 c = Vector3.Cross(a, b);
            return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + dot));
        }

        /// <summary>Spherical interpolation with t clamped to 0..1; the result is normalised, so even an all-zero start gives a unit rotation.</summary>
        public static Quaternion SlerpClamped(Quaternion a, Quaternion b, float t)
        {
            var q = Quaternion.Slerp(a, b, Mathf.Clamp01(t));
            float len = q.Length();
            return len > 1e-8f ? q * (1f / len) : Quaternion.Identity;
        }

        public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
        {
            float angle = Quaternion.Angle(from, to);
            if (angle == 0f) return to;
            return Quaternion.SlerpClamped(from, to, System.MathF.Min(1f, maxDegreesDelta / angle));
        }

        /// <summary>Rotates a vector: <c>q * v</c>.</summary>
        public static Vector3 operator *(Quaternion rotation, Vector3 point) => Vector3.Transform(point, rotation);
    }

    extension(Quaternion q)
    {
        /// <summary>Euler angles in degrees, each in [0, 360), such that <c>Quaternion.Euler(q.eulerAngles)</c> gives q back.</summary>
        public Vector3 eulerAngles
        {
            get
            {
                Quaternion n = Quaternion.Normalize(q);
                Vector3 f = Vector3.Transform(Vector3.UnitZ, n);
                Vector3 u = Vector3.Transform(Vector3.UnitY, n);
                Vector3 r = Vector3.Transform(Vector3.UnitX, n);
                float sinX = Mathf.Clamp(-f.Y, -1f, 1f);
                float x = System.MathF.Asin(sinX);
                float y, z;
                if (System.MathF.Abs(sinX) < 0.9999f)
                {
                    y = System.MathF.Atan2(f.X, f.Z);
                    z = System.MathF.Atan2(r.Y, u.Y);
                }
                else
                {
                    // Looking straight up or down: roll and yaw are the same turn; put it all in yaw.
                    z = 0f;
                    y = sinX > 0f ? System.MathF.Atan2(u.X, u.Z) : System.MathF.Atan2(-u.X, -u.Z);
                }
                return new Vector3(Wrap360(x * Mathf.Rad2Deg), Wrap360(y * Mathf.Rad2Deg), Wrap360(z * Mathf.Rad2Deg));
            }
        }

        public Quaternion normalized => Quaternion.Normalize(q);
    }

    static float Wrap360(float degrees)
    {
        float d = degrees % 360f;
        if (d < 0f) d += 360f;
        if (d >= 360f - 1e-4f) d = 0f;
        return d;
    }
}
