using System;
using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>
/// The player's display and comfort settings, remembered in the preferences: the one place the renderer, the
/// window, the camera and the settings page read and change them. Every value is checked when read (see
/// <see cref="StoredSetting"/>), so a bad stored value gives the default, never a crash. The sound volumes keep
/// their own keys, "MusicVolume" and "SoundVolume" (<see cref="PyxAudioControl"/>).
/// </summary>
public static class GameSettings
{
    public const string FullscreenKey = "Fullscreen";
    public const string WindowWidthKey = "WindowWidth";
    public const string WindowHeightKey = "WindowHeight";
    public const string WindowXKey = "WindowX";
    public const string WindowYKey = "WindowY";
    public const string VSyncKey = "VSync";
    public const string FrameCapKey = "FrameCap";
    public const string QualityKey = "Quality";
    public const string CameraShakeKey = "CameraShake";
    public const string ReducedMotionKey = "ReducedMotion";
    public const string ControlsCardSeenKey = "ControlsCardSeen";
    public const string MiniMapTurnsWithCarKey = "MiniMapTurnsWithCar";

    public const int MinWindowSize = 320, MaxWindowSize = 16384, MaxWindowOffset = 32768;

    /// <summary>The frame caps the settings page offers, in its order; 0 draws as fast as the machine can.</summary>
    public static ReadOnlySpan<int> FrameCaps => [30, 60, 90, 120, 144, 240, 0];

    public const int DefaultFrameCap = 60;
    public const QualityPreset DefaultQuality = QualityPreset.High;

    public static bool fullscreen
    {
        get => StoredSetting.Bool(FullscreenKey, false);
        set => PlayerPrefs.SetInt(FullscreenKey, value ? 1 : 0);
    }

    /// <summary>Waits for the display's refresh before showing a frame. On by default.</summary>
    public static bool vsync
    {
        get => StoredSetting.Bool(VSyncKey, true);
        set => PlayerPrefs.SetInt(VSyncKey, value ? 1 : 0);
    }

    /// <summary>Frames per second at most; 0 for no cap.</summary>
    public static int frameCap
    {
        get => StoredSetting.OneOf(FrameCapKey, DefaultFrameCap, FrameCaps);
        set => PlayerPrefs.SetInt(FrameCapKey, FrameCaps.Contains(value) ? value : DefaultFrameCap);
    }

    public static QualityPreset quality
    {
        get => (QualityPreset)StoredSetting.Int(QualityKey, (int)DefaultQuality, (int)QualityPreset.Low, (int)QualityPreset.High);
        set => PlayerPrefs.SetInt(QualityKey, Math.Clamp((int)value, (int)QualityPreset.Low, (int)QualityPreset.High));
    }

    /// <summary>What the renderer draws at the chosen <see cref="quality"/>.</summary>
    public static QualityLevel qualityLevel => QualityLevel.Of(quality);

    public const string TimeOfDayKey = "TimeOfDay";

    /// <summary>The time of day the city is played in: -1 picked by the run's seed (the default), 0 day, 1 dusk, 2 night.</summary>
    public static int timeOfDay
    {
        get => StoredSetting.Int(TimeOfDayKey, -1, -1, 2);
        set => PlayerPrefs.SetInt(TimeOfDayKey, value is >= -1 and <= 2 ? value : -1);
    }

    /// <summary>The player's choice for camera shake (on by default); see <see cref="cameraShake"/>.</summary>
    public static bool cameraShakeOn
    {
        get => StoredSetting.Bool(CameraShakeKey, true);
        set => PlayerPrefs.SetInt(CameraShakeKey, value ? 1 : 0);
    }

    /// <summary>Whether the camera may shake: the player wants it and reduced motion is off.</summary>
    public static bool cameraShake => cameraShakeOn && !reducedMotion;

    /// <summary>Fewer moving pictures: no camera shake, menu elements appear without their intro animation.</summary>
    public static bool reducedMotion
    {
        get => StoredSetting.Bool(ReducedMotionKey, false);
        set => PlayerPrefs.SetInt(ReducedMotionKey, value ? 1 : 0);
    }

    /// <summary>The minimap turns so the car always points up; off (the default), north is up.</summary>
    public static bool miniMapTurnsWithCar
    {
        get => StoredSetting.Bool(MiniMapTurnsWithCarKey, false);
        set => PlayerPrefs.SetInt(MiniMapTurnsWithCarKey, value ? 1 : 0);
    }

    /// <summary>The card with the controls has been seen (it shows at the first start only).</summary>
    public static bool controlsCardSeen
    {
        get => StoredSetting.Bool(ControlsCardSeenKey, false);
        set => PlayerPrefs.SetInt(ControlsCardSeenKey, value ? 1 : 0);
    }

    /// <summary>The window's remembered size, or null when none (or no valid one) is stored.</summary>
    public static (int Width, int Height)? windowSize
    {
        get
        {
            int? w = StoredSetting.OptionalInt(WindowWidthKey, MinWindowSize, MaxWindowSize);
            int? h = StoredSetting.OptionalInt(WindowHeightKey, MinWindowSize, MaxWindowSize);
            return w is int width && h is int height ? (width, height) : null;
        }
    }

    /// <summary>The window's remembered position on the desktop, or null.</summary>
    public static (int X, int Y)? windowPosition
    {
        get
        {
            int? x = StoredSetting.OptionalInt(WindowXKey, -MaxWindowOffset, MaxWindowOffset);
            int? y = StoredSetting.OptionalInt(WindowYKey, -MaxWindowOffset, MaxWindowOffset);
            return x is int px && y is int py ? (px, py) : null;
        }
    }

    /// <summary>Remembers the window's place (size clamped to what a window may be).</summary>
    public static void RememberWindow(int x, int y, int width, int height)
    {
        PlayerPrefs.SetInt(WindowXKey, Math.Clamp(x, -MaxWindowOffset, MaxWindowOffset));
        PlayerPrefs.SetInt(WindowYKey, Math.Clamp(y, -MaxWindowOffset, MaxWindowOffset));
        PlayerPrefs.SetInt(WindowWidthKey, Math.Clamp(width, MinWindowSize, MaxWindowSize));
        PlayerPrefs.SetInt(WindowHeightKey, Math.Clamp(height, MinWindowSize, MaxWindowSize));
    }

    /// <summary>The next frame cap after <paramref name="cap"/> in the page's order (wrapping round).</summary>
    public static int NextFrameCap(int cap, int step = 1)
    {
        var caps = FrameCaps;
        int i = caps.IndexOf(cap);
        if (i < 0) return DefaultFrameCap;
        return caps[((i + step) % caps.Length + caps.Length) % caps.Length];
    }
}
