namespace Larkmoor.Platform;

/// <summary>How a 3D source fades with distance to the listener.</summary>
public enum AudioRolloffMode
{
    /// <summary>Like a real sound: halves at twice the minimum distance, and stops fading beyond the maximum.</summary>
    Logarithmic = 0,
    /// <summary>Full at the minimum distance, falling in a straight line to silence at the maximum.</summary>
    Linear = 1,
}
