using System;
using System.Numerics;

namespace Larkmoor.Platform;

public enum NavMeshPathStatus
{
    /// <summary>The path reaches the requested end.</summary>
    PathComplete = 0,
    /// <summary>The end could not be reached (off the mesh, or cut off); the path goes to the nearest point that can be.</summary>
    PathPartial = 1,
    /// <summary>There is no path.</summary>
    PathInvalid = 2,
}

/// <summary>
/// A planned path: its corners (the fewest turning points, from the start to the end, on the mesh) and its status.
/// An agent's <see cref="NavMeshAgent.path"/> is a live view of the agent's route, brought up to date when read.
/// </summary>
public sealed class NavMeshPath
{
    internal Vector3[] m_Corners = new Vector3[16];
    internal int m_CornerCount;
    internal NavMeshPathStatus m_Status = NavMeshPathStatus.PathInvalid;
    internal readonly NavMeshAgent? m_Owner;

    public NavMeshPath() { }

    internal NavMeshPath(NavMeshAgent owner) => m_Owner = owner;

    /// <summary>A new array of the corners. Code that runs every step uses <see cref="GetCornersNonAlloc"/>.</summary>
    public Vector3[] corners
    {
        get
        {
            Refresh();
            var copy = new Vector3[m_CornerCount];
            Array.Copy(m_Corners, copy, m_CornerCount);
            return copy;
        }
    }

    /// <summary>Copies as many corners as fit into <paramref name="results"/> and returns how many were copied. Allocates nothing.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        Refresh();
        int n = Math.Min(m_CornerCount, results.Length);
        Array.Copy(m_Corners, results, n);
        return n;
    }

    /// <summary>Number of corners.</summary>
    public int cornerCount
    {
        get { Refresh(); return m_CornerCount; }
    }

    public NavMeshPathStatus status
    {
        get { Refresh(); return m_Status; }
    }

    /// <summary>Empties the path; on an agent's path this drops the agent's route.</summary>
    public void ClearCorners()
    {
        if (m_Owner is not null) m_Owner.ResetPath();
        SetInvalid();
    }

    internal void SetInvalid()
    {
        m_CornerCount = 0;
        m_Status = NavMeshPathStatus.PathInvalid;
    }

    internal void EnsureCapacity(int count)
    {
        if (m_Corners.Length < count) Array.Resize(ref m_Corners, Math.Max(count, m_Corners.Length * 2));
    }

    void Refresh()
    {
        if (m_Owner is not null) m_Owner.RefreshPath();
    }
}
