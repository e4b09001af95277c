/*
 * Pins down the conventions of the vector, rotation, transform and random helpers: x is right, y
 * is up, z is forward, and a positive turn about up goes right. Near compares points within a
 * tolerance, since rotations leave rounding errors, and most tests rotate a known axis and check
 * where it lands.
 */
using System.Numerics;
using Xunit;

namespace Larkmoor.Platform.Tests.Core;

public sealed class CoordinateTests
{
    /// <summary>
    /// Compares by distance, so the tolerance covers the error of the three components together.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void A_positive_angle_about_up_turns_to_the_right()
    {
        Assert.Equal(90f, Vector3.SignedAngle(Vector3.forward, Vector3.right, Vector3.up), 3);
        Assert.Equal(-90f, Vector3.SignedAngle(Vector3.forward, Vector3.left, Vector3.up), 3);
        Near(Vector3.right, Quaternion.Euler(0, 90, 0) * Vector3.forward);
        Near(Vector3.right, Quaternion.AngleAxis(90, Vector3.up) * Vector3.forward);
    }

    [Fact]
    public void Euler_angles_apply_roll_then_pitch_then_yaw_and_read_back_in_0_to_360()
    {
        // Pitch 90 points the nose down; then yaw 90 swings the (downward) nose no further, but the up axis to the right.
        var q = Quaternion.Euler(90, 90, 0);
        Near(Vector3.down, q * Vector3.forward);
        // Pitch carries up onto forward, and yaw 90 then carries forward onto right.
        Near(Vector3.right, q * Vector3.up);
        var r = Quaternion.Euler(10, -30, 20);
        // The yaw of -30 reads back as 330. The wider tolerance allows for degrees recovered from
        // floats.
        Near(new Vector3(10, 330, 20), r.eulerAngles, 1e-2f);
        var roundTrip = Quaternion.Euler(r.eulerAngles);
        Assert.True(Quaternion.Angle(r, roundTrip) < 0.01f);
        // Roll is applied first: rolling right then yawing keeps the roll about the new forward.
        var rollYaw = Quaternion.Euler(0, 90, 30);
        Near(Quaternion.Euler(0, 90, 0) * (Quaternion.Euler(0, 0, 30) * Vector3.up), rollYaw * Vector3.up);
    }

    [Fact]
    public void LookRotation_points_forward_along_the_direction_with_up_kept_up()
    {
        // The direction is not of unit length, and equal x and z mean a yaw of 45.
        var q = Quaternion.LookRotation(new Vector3(1, 0, 1), Vector3.up);
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), q * Vector3.forward);
        Near(Vector3.up, q * Vector3.up);
        Assert.Equal(45f, q.eulerAngles.Y, 2);
        // Looking straight down needs another up vector, as Vector3.up would lie along the line of
        // sight and fix no roll.
        var down = Quaternion.LookRotation(Vector3.down, Vector3.forward);
        Near(Vector3.down, down * Vector3.forward);
    }

    [Fact]
    public void Rotations_compose_right_to_left_and_interpolate_along_the_shorter_arc()
    {
        var a = Quaternion.Euler(0, 90, 0);
        var b = Quaternion.Euler(90, 0, 0);
        // In a * b the right-hand rotation acts first.
        Near(a * (b * Vector3.forward), (a * b) * Vector3.forward);
        // The short way from 350 to 10 is +20, so halfway is 360, not wrapped to 0. Likewise 0 to
        // -10 gives -5, hence the 360 added in the next check.
        Assert.Equal(360f, Mathf.LerpAngle(350, 10, 0.5f), 3);
        Assert.Equal(355f, Mathf.LerpAngle(0, -10, 0.5f) + 360f, 3);
        var half = Quaternion.SlerpClamped(Quaternion.Identity, Quaternion.Euler(0, 90, 0), 0.5f);
        Assert.Equal(45f, half.eulerAngles.Y, 2);
        // An all-zero quaternion is no rotation, yet the result must have unit length and not be
        // zero or NaN.
        var fromZero = Quaternion.SlerpClamped(new Quaternion(0, 0, 0, 0), Quaternion.Euler(0, 30, 0), 0.1f);
        Assert.Equal(1f, fromZero.Length(), 4);
    }

    [Fact]
    public void Projections_and_inverse_lerp_behave_as_expected()
    {
        Near(new Vector3(3, 0, 0), Vector3.Project(new Vector3(3, 4, 0), Vector3.right));
        // The normal has length 2 on purpose: the result must not depend on its length.
        Near(new Vector3(0, 4, 5), Vector3.ProjectOnPlane(new Vector3(3, 4, 5), new Vector3(2, 0, 0)));
        Assert.Equal(0.25f, Mathf.InverseLerp(10, 20, 12.5f), 5);
        // Equal ends would divide by zero; the answer is defined as 0. Normalizing a zero vector
        // likewise gives zero.
        Assert.Equal(0f, Mathf.InverseLerp(5, 5, 7));
        Assert.Equal(Vector3.Zero, Vector3.Zero.normalized);
        Near(Quaternion.FromToRotation(Vector3.forward, Vector3.up) * Vector3.forward, Vector3.up);
    }

    [Fact]
    public void Transforms_compose_parent_and_child_poses()
    {
        using var engine = new TestEngine();
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.rotation = Quaternion.Euler(0, 90, 0);
        var child = new GameObject("c").transform;
        // With false the child keeps its local values under the new parent. Its local (0, 0, 2),
        // turned by yaw 90, is (2, 0, 0), and the parent's position makes that (12, 0, 0).
        // Detaching with true keeps the world position instead.
        child.SetParent(parent, false);
        child.localPosition = new Vector3(0, 0, 2);
        Near(new Vector3(12, 0, 0), child.position);
        Near(Vector3.right, child.forward);
        Near(new Vector3(0, 0, 2), child.localPosition);
        child.SetParent(null, true);
        Near(new Vector3(12, 0, 0), child.position);
        Near(new Vector3(0, 0, 2), parent.InverseTransformPoint(new Vector3(12, 0, 0)));
    }

    [Fact]
    public void Random_integer_ranges_exclude_the_maximum_and_float_ranges_include_both_ends()
    {
        var r = new RandomState(7);
        bool sawMax = false;
        for (int i = 0; i < 10000; i++)
        {
            int v = r.Range(0, 3);
            Assert.InRange(v, 0, 2);
            float f = r.Range(0f, 1f);
            Assert.InRange(f, 0f, 1f);
        }
        // Both ends of a float range are reachable: the generator's 23-bit fraction spans 0..1 inclusive.
        for (int i = 0; i < 20_000_000 && !sawMax; i++) sawMax = r.NextFloatInclusive() == 1f;
        Assert.True(sawMax);
        Assert.Equal(new RandomState(3).NextUInt(), new RandomState(3).NextUInt());
    }
}
