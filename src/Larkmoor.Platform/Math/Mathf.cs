/*
 * Stateless scalar maths, also used by the colour, vector and rotation code. The trigonometric
 * functions work in radians, while DeltaAngle and LerpAngle take degrees; Deg2Rad and Rad2Deg
 * convert between them. Many functions forward to the platform's, and others build on one another,
 * as the angle functions do on Repeat. SmoothDamp alone needs something carried between calls, and
 * the caller holds it.
 */
namespace Larkmoor.Platform;

/// <summary>Single-precision helpers with the conventions game code expects (degrees, clamped lerps).</summary>
public static class Mathf
{
    public const float PI = 3.14159265358979f;
    public const float Deg2Rad = PI / 180f;
    public const float Rad2Deg = 180f / PI;
    /// <summary>
    /// The smallest positive float, not a rounding tolerance: added to 1 it changes nothing.
    /// Compare with Approximately instead.
    /// </summary>
    public const float Epsilon = 1.401298E-45f;
    public const float Infinity = float.PositiveInfinity;
    public const float NegativeInfinity = float.NegativeInfinity;

    public static float Abs(float v) => System.MathF.Abs(v);
    /// <summary>
    /// Throws OverflowException for int.MinValue, which has no positive counterpart.
    /// </summary>
    public static int Abs(int v) => System.Math.Abs(v);
    public static float Sqrt(float v) => System.MathF.Sqrt(v);
    public static float Sin(float radians) => System.MathF.Sin(radians);
    public static float Cos(float radians) => System.MathF.Cos(radians);
    public static float Tan(float radians) => System.MathF.Tan(radians);
    public static float Asin(float v) => System.MathF.Asin(v);
    public static float Acos(float v) => System.MathF.Acos(v);
    public static float Atan2(float y, float x) => System.MathF.Atan2(y, x);
    public static float Pow(float v, float p) => System.MathF.Pow(v, p);
    public static float Exp(float v) => System.MathF.Exp(v);
    public static float Floor(float v) => System.MathF.Floor(v);
    public static float Ceil(float v) => System.MathF.Ceiling(v);
    /// <summary>
    /// Rounds down, where a plain cast goes towards zero: -0.5 gives -1, not 0.
    /// </summary>
    public static int FloorToInt(float v) => (int)System.MathF.Floor(v);
    public static int CeilToInt(float v) => (int)System.MathF.Ceiling(v);
    /// <summary>Nearest integer; halves go to the even neighbour, as the platform's float rounding does.</summary>
    public static int RoundToInt(float v) => (int)System.MathF.Round(v);
    public static float Round(float v) => System.MathF.Round(v);
    public static float Min(float a, float b) => a < b ? a : b;
    public static float Max(float a, float b) => a > b ? a : b;
    public static int Min(int a, int b) => a < b ? a : b;
    public static int Max(int a, int b) => a > b ? a : b;

    /// <summary>-1 for negative values, 1 for positive, 0 for zero (and NaN).</summary>
    public static float Sign(float v) => v > 0f ? 1f : v < 0f ? -1f : 0f;

    /// <summary>
    /// NaN fails both comparisons and is returned unchanged.
    /// </summary>
    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;
    public static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;
    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Where <paramref name="value"/> lies between a and b, clamped to 0..1; 0 when a equals b.</summary>
    public static float InverseLerp(float a, float b, float value) => a != b ? Clamp01((value - a) / (b - a)) : 0f;

    /// <summary>
    /// Returns the target itself once it is within maxDelta, so repeated calls settle there instead
    /// of swinging around it: from 9 towards 10 by 3 gives 10. A negative maxDelta moves away from
    /// the target.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta)
        => Abs(target - current) <= maxDelta ? target : current + Sign(target - current) * maxDelta;

    /// <summary>Wraps t into [0, length).</summary>
    public static float Repeat(float t, float length) => Clamp(t - Floor(t / length) * length, 0f, length);

    /// <summary>Shortest signed difference from current to target, in degrees, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        // From 10 to 350 the wrapped difference is 340, more than half a turn, so it becomes -20.
        float delta = Repeat(target - current, 360f);
        if (delta > 180f) delta -= 360f;
        return delta;
    }

    /// <summary>Interpolates angles in degrees along the shorter arc; t is clamped to 0..1.</summary>
    public static float LerpAngle(float a, float b, float t)
    {
        float delta = Repeat(b - a, 360f);
        if (delta > 180f) delta -= 360f;
        // The result is not wrapped: from 350 to 10 the delta is 20, so t = 1 gives 370.
        return a + delta * Clamp01(t);
    }

    /// <summary>
    /// The tolerance is a millionth of the larger magnitude, so 1000 and 1000.0005 match but 0 and
    /// 1E-10 do not. The tiny floor lets 0 equal 0 under the strict comparison.
    /// </summary>
    public static bool Approximately(float a, float b)
        => Abs(b - a) < Max(1E-06f * Max(Abs(a), Abs(b)), Epsilon * 8f);

    /// <summary>
    /// Eases current towards target like a damped spring. Keep one velocity variable per smoothed
    /// value and pass it back on each call, as it carries the motion from step to step.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        // Keeps the division below away from zero.
        smoothTime = Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // True when the step went past the target from the side it started on; the output is then
        // held at the target so that it cannot overshoot.
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = (output - target) / deltaTime;
        }
        return output;
    }
}
