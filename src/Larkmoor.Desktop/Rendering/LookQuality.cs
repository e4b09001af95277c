namespace Larkmoor.Desktop.Rendering;

/// <summary>
/// Which of the look's costlier parts a quality preset keeps: the soft shadows under cars, the light pools and glows,
/// and the local lights on cars. The cheapest preset drops all three for weak machines; the middle one drops the local
/// lights, the costliest per vertex. Soft particles, the sky, the haze, the streets' baked shade and lit windows cost
/// next to nothing and stay at every preset.
/// </summary>
internal readonly record struct LookQuality(bool Shadows, bool LightPools, bool LocalLights)
{
    public static LookQuality Of(QualityPreset preset) => preset switch
    {
        QualityPreset.Low => new(false, false, false),
        QualityPreset.Medium => new(true, true, false),
        _ => new(true, true, true),
    };

    /// <summary>The player's preset from the settings: the one place the renderer reads it for the look.</summary>
    public static LookQuality Current => Of(GameSettings.quality);
}
