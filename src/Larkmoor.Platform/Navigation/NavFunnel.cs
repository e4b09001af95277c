using System.Numerics;

namespace Larkmoor.Platform;

/// <summary>
/// String pulling through a chain of portals: the shortest line from the start through every portal to the
/// end, seen from above, keeping only the points where it turns. Portal 0 is the start and the last portal
/// the end (both degenerate); left and right are as seen walking from the start towards the end.
/// </summary>
internal static class NavFunnel
{
    /// <summary>
    /// Writes at most <paramref name="maxCorners"/> corners (the start first) and, for each, the portal it lies on.
    /// Returns the number written. The end is the last corner when the whole path fits.
    /// </summary>
    public static int StringPull(Vector3[] left, Vector3[] right, int portalCount, Vector3[] corners, int[] cornerPortal, int maxCorners)
    {
        Vector3 apex = left[0], funnelLeft = left[0], funnelRight = right[0];
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        int count = 0;
        corners[count] = apex;
        cornerPortal[count++] = 0;
        if (count >= maxCorners) return count;

        // Each restart moves the apex forward; the cap only guards against numbers that are not finite.
        int guard = portalCount * 4 + 16;
        for (int i = 1; i < portalCount && guard-- > 0; i++)
        {
            Vector3 l = left[i], r = right[i];

            // Narrow the right side.
            if (NavGeometry.Cross2(apex, funnelRight, r) <= 0f)
            {
                if (NavGeometry.Same2(apex, funnelRight) || NavGeometry.Cross2(apex, funnelLeft, r) > 0f)
                {
                    funnelRight = r;
                    rightIndex = i;
                }
                else
                {
                    // The right side crossed the left one: the path turns round the left point.
                    apex = funnelLeft;
                    apexIndex = leftIndex;
                    if (!NavGeometry.Same2(corners[count - 1], apex))
                    {
                        corners[count] = apex;
                        cornerPortal[count++] = apexIndex;
                        if (count >= maxCorners) return count;
                    }
                    funnelLeft = funnelRight = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }

            // Narrow the left side.
            if (NavGeometry.Cross2(apex, funnelLeft, l) >= 0f)
            {
                if (NavGeometry.Same2(apex, funnelLeft) || NavGeometry.Cross2(apex, funnelRight, l) < 0f)
                {
                    funnelLeft = l;
                    leftIndex = i;
                }
                else
                {
                    apex = funnelRight;
                    apexIndex = rightIndex;
                    if (!NavGeometry.Same2(corners[count - 1], apex))
                    {
                        corners[count] = apex;
                        cornerPortal[count++] = apexIndex;
                        if (count >= maxCorners) return count;
                    }
                    funnelLeft = funnelRight = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }

        Vector3 end = left[portalCount - 1];
        if (count > 1 && NavGeometry.Same2(corners[count - 1], end))
        {
            corners[count - 1] = end;
            cornerPortal[count - 1] = portalCount - 1;
        }
        else if (count < maxCorners)
        {
            corners[count] = end;
            cornerPortal[count++] = portalCount - 1;
        }
        return count;
    }

    /// <summary>
    /// Adds corners where a straight stretch would leave the surface in height (the foot and top of a ramp):
    /// a stretch whose height strays from the portals it crosses by more than <paramref name="tolerance"/> is
    /// split at the worst crossing, until none does. Returns the new number of corners.
    /// </summary>
    public static int AddGradeBreaks(Vector3[] left, Vector3[] right, int portalCount, Vector3[] corners, int[] cornerPortal, int count, int capacity, float tolerance)
    {
        // On level ground (all portals within the tolerance in height) no stretch can stray.
        float low = float.PositiveInfinity, high = float.NegativeInfinity;
        for (int j = 0; j < portalCount; j++)
        {
            low = System.MathF.Min(low, System.MathF.Min(left[j].Y, right[j].Y));
            high = System.MathF.Max(high, System.MathF.Max(left[j].Y, right[j].Y));
        }
        if (high - low <= tolerance) return count;

        int i = 0;
        while (i < count - 1 && count < capacity)
        {
            Vector3 a = corners[i], b = corners[i + 1];
            int worst = -1;
            float worstDev = tolerance;
            Vector3 worstPoint = default;
            for (int j = cornerPortal[i] + 1; j < cornerPortal[i + 1]; j++)
            {
                Vector3 p = NavGeometry.CrossingOnPortal(a, b, left[j], right[j]);
                float t = NavGeometry.ClosestParam2(p, a, b);
                float dev = System.MathF.Abs(p.Y - (a.Y + (b.Y - a.Y) * t));
                if (dev > worstDev)
                {
                    worstDev = dev;
                    worst = j;
                    worstPoint = p;
                }
            }
            if (worst < 0) { i++; continue; }
            for (int k = count; k > i + 1; k--)
            {
                corners[k] = corners[k - 1];
                cornerPortal[k] = cornerPortal[k - 1];
            }
            corners[i + 1] = worstPoint;
            cornerPortal[i + 1] = worst;
            count++;
        }
        return count;
    }
}
