using System;
using System.Runtime.Intrinsics;
using Jitter2.LinearMath;

namespace Larkmoor.Platform;

/// <summary>
/// A ray prepared for testing boxes quickly: its origin and inverse direction per axis, spread over vector lanes,
/// so that the two child boxes of a tree node are tested at once with multiplications only. The results agree with
/// an exact test up to a few units in the last place; callers test boxes widened by a margin, so nothing the exact
/// test would let through is dropped.
/// </summary>
internal readonly struct RayVectors
{
    readonly Vector128<float> m_OriginX, m_OriginY, m_OriginZ;
    readonly Vector128<float> m_InverseX, m_InverseY, m_InverseZ;

    public RayVectors(in JVector origin, in JVector direction)
    {
        m_OriginX = Vector128.Create(origin.X);
        m_OriginY = Vector128.Create(origin.Y);
        m_OriginZ = Vector128.Create(origin.Z);
        m_InverseX = Vector128.Create(Inverse(direction.X));
        m_InverseY = Vector128.Create(Inverse(direction.Y));
        m_InverseZ = Vector128.Create(Inverse(direction.Z));
    }

    // A direction component of (almost) zero gets a huge but finite inverse of its sign: an infinite one would make
    // NaN of an origin lying exactly in a face's plane. The products stay finite for any box within 10^8 m.
    static float Inverse(float d) => MathF.Abs(d) < 1e-30f ? MathF.CopySign(1e30f, d) : 1f / d;

    /// <summary>
    /// Where the ray enters each of two boxes given per axis as (min 0, min 1, max 0, max 1): lanes 0 and 1 of the
    /// result (0 when the ray starts inside); <paramref name="hits"/> has bit 0 set when box 0 is met before
    /// <paramref name="reach"/>, bit 1 for box 1.
    /// </summary>
    public Vector128<float> Enter(Vector128<float> x, Vector128<float> y, Vector128<float> z, float reach, out int hits)
    {
        var tx = (x - m_OriginX) * m_InverseX;
        var ty = (y - m_OriginY) * m_InverseY;
        var tz = (z - m_OriginZ) * m_InverseZ;
        // Lanes 2 and 3 swapped with 0 and 1: the slab's entry and exit are the smaller and larger of each pair.
        var sx = Vector128.Shuffle(tx, Vector128.Create(2, 3, 0, 1));
        var sy = Vector128.Shuffle(ty, Vector128.Create(2, 3, 0, 1));
        var sz = Vector128.Shuffle(tz, Vector128.Create(2, 3, 0, 1));
        var near = Vector128.MaxNative(Vector128.MaxNative(Vector128.MinNative(tx, sx), Vector128.MinNative(ty, sy)),
            Vector128.MaxNative(Vector128.MinNative(tz, sz), Vector128<float>.Zero));
        var far = Vector128.MinNative(Vector128.MinNative(Vector128.MaxNative(tx, sx), Vector128.MaxNative(ty, sy)),
            Vector128.MinNative(Vector128.MaxNative(tz, sz), Vector128.Create(reach)));
        hits = (int)(Vector128.LessThanOrEqual(near, far).ExtractMostSignificantBits() & 3u);
        return near;
    }

    /// <summary>Whether the ray meets one box before <paramref name="reach"/>, and where it enters it.</summary>
    public bool Enter(in JBoundingBox box, float reach, out float enter)
    {
        var near = Enter(Vector128.Create(box.Min.X, box.Min.X, box.Max.X, box.Max.X),
            Vector128.Create(box.Min.Y, box.Min.Y, box.Max.Y, box.Max.Y),
            Vector128.Create(box.Min.Z, box.Min.Z, box.Max.Z, box.Max.Z), reach, out int hits);
        enter = near.GetElement(0);
        return hits != 0;
    }
}
