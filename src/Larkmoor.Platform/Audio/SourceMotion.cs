using System.Numerics;

namespace Larkmoor.Platform;

/// <summary>A sound's velocity, estimated from its position frame to frame (for the doppler shift).</summary>
internal struct SourceMotion
{
    public Vector3 Position;
    public Vector3 Velocity;
    public bool HasPosition;

    /// <summary>Takes this frame's position. A jump faster than sound is a teleport, not a motion, and counts as standing still.</summary>
    public void Track(Vector3 position, float deltaTime)
    {
        if (HasPosition && deltaTime > 0f)
        {
            Vector3 v = (position - Position) / deltaTime;
            Velocity = v.LengthSquared() > SpatialMath.SpeedOfSound * SpatialMath.SpeedOfSound ? Vector3.Zero : v;
        }
        else if (!HasPosition) Velocity = Vector3.Zero;
        Position = position;
        HasPosition = true;
    }
}
