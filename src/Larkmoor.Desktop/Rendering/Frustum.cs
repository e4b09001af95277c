using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Desktop.Rendering;

/// <summary>The six planes of a camera's view volume, taken from its world-to-clip matrix; boxes outside are not drawn.</summary>
internal sealed class Frustum
{
    // (a, b, c, d): a point p is inside when a·x + b·y + c·z + d ≥ 0 for all six.
    readonly Vector4[] m_Planes = new Vector4[6];

    /// <summary>Takes the planes from a row-vector world-to-clip matrix (clip = [p, 1]·M, inside when −w ≤ x, y, z ≤ w).</summary>
    public void Set(in Matrix4x4 worldToClip)
    {
        var m = worldToClip;
        var cx = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var cy = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var cz = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var cw = new Vector4(m.M14, m.M24, m.M34, m.M44);
        m_Planes[0] = cw + cx;
        m_Planes[1] = cw - cx;
        m_Planes[2] = cw + cy;
        m_Planes[3] = cw - cy;
        m_Planes[4] = cw + cz;
        m_Planes[5] = cw - cz;
    }

    /// <summary>Copies another view volume's planes.</summary>
    public void CopyFrom(Frustum other) => other.m_Planes.CopyTo(m_Planes, 0);

    /// <summary>False only when the box lies wholly outside one plane (boxes near a corner may pass: they are drawn, which is safe).</summary>
    public bool Intersects(in Bounds box) => Intersects(box, 0f);

    /// <summary>As <see cref="Intersects(in Bounds)"/> for the box grown by <paramref name="margin"/> on every side.</summary>
    public bool Intersects(in Bounds box, float margin)
    {
        Vector3 c = box.center, e = box.extents;
        var planes = m_Planes;
        for (int i = 0; i < planes.Length; i++)
        {
            Vector4 p = planes[i];
            float distance = p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;
            float radius = System.MathF.Abs(p.X) * (e.X + margin) + System.MathF.Abs(p.Y) * (e.Y + margin) + System.MathF.Abs(p.Z) * (e.Z + margin);
            if (distance + radius < 0f) return false;
        }
        return true;
    }
}
