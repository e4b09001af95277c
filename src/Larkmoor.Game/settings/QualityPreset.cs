namespace Larkmoor;

/// <summary>How much the renderer draws: the settings page offers these three.</summary>
public enum QualityPreset
{
    Low = 0,
    Medium = 1,
    High = 2,
}

/// <summary>
/// What a quality preset means to the renderer: the 3D picture's resolution against the window's, how far the
/// cameras draw (metres; the camera's own distance when shorter) and the share of particles drawn.
/// </summary>
public readonly record struct QualityLevel(float RenderScale, float DrawDistance, float ParticleShare)
{
    public static QualityLevel Of(QualityPreset preset) => preset switch
    {
        QualityPreset.Low => new(0.6f, 160f, 0.35f),
        QualityPreset.Medium => new(0.8f, 230f, 0.7f),
        _ => new(1f, float.PositiveInfinity, 1f),
    };
}
