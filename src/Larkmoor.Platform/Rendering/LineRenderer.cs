using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Larkmoor.Platform;

/// <summary>
/// A polyline drawn in the 3D view: its points in world space, or in the object's own space when
/// <see cref="useWorldSpace"/> is off, as a flat band of <see cref="width"/> world units turned towards the camera,
/// in one <see cref="color"/>. Cameras whose culling mask leaves out the object's layer do not draw it.
/// </summary>
public sealed class LineRenderer : Behaviour
{
    [SerializeField] Vector3[] m_Positions = Array.Empty<Vector3>();
    /// <summary>Points are in world space; off, they are in this object's space and move with it.</summary>
    public bool useWorldSpace = true;
    /// <summary>Width of the band in world units.</summary>
    public float width = 0.1f;
    public Color color = Color.white;

    /// <summary>Every live line of the running game, for the renderer (no allocation).</summary>
    public static ReadOnlySpan<LineRenderer> activeLines => CollectionsMarshal.AsSpan(ContextLocal<LineRegistry>.Current.Lines);

    /// <summary>Number of points; growing keeps the existing points and adds points at the origin.</summary>
    public int positionCount
    {
        get => m_Positions.Length;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "a line cannot have fewer than 0 points");
            if (value != m_Positions.Length) Array.Resize(ref m_Positions, value);
        }
    }

    public Vector3 GetPosition(int index) => m_Positions[index];

    public void SetPosition(int index, Vector3 position) => m_Positions[index] = position;

    /// <summary>Copies the first <see cref="positionCount"/> points (or as many as given); returns how many were set.</summary>
    public int SetPositions(ReadOnlySpan<Vector3> positions)
    {
        int n = Math.Min(positions.Length, m_Positions.Length);
        positions[..n].CopyTo(m_Positions);
        return n;
    }

    /// <summary>The points as stored (in the space <see cref="useWorldSpace"/> says).</summary>
    public ReadOnlySpan<Vector3> positions => m_Positions;

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 GetWorldPosition(int index) => useWorldSpace ? m_Positions[index] : transform.TransformPoint(m_Positions[index]);

    protected override void OnEnable() => ContextLocal<LineRegistry>.Current.Lines.Add(this);

    protected override void OnDisable() => ContextLocal<LineRegistry>.Current.Lines.Remove(this);
}

internal sealed class LineRegistry
{
    public readonly List<LineRenderer> Lines = new(8);
}
