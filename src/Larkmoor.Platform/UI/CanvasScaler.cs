namespace Larkmoor.Platform;

/// <summary>
/// Decides the scale of the canvas on the same object: a constant factor, or a factor that makes a reference
/// resolution fill the screen, matching the screen's width (0), its height (1) or a blend in between.
/// Canvas units times the scale factor are screen pixels.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    public enum ScaleMode
    {
        ConstantPixelSize = 0,
        ScaleWithScreenSize = 1,
    }

    public ScaleMode uiScaleMode = ScaleMode.ConstantPixelSize;

    /// <summary>The scale with <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor = 1f;

    /// <summary>The resolution the layout is designed for, with <see cref="ScaleMode.ScaleWithScreenSize"/>.</summary>
    public System.Numerics.Vector2 referenceResolution = new(800f, 600f);

    /// <summary>0 scales with the screen's width, 1 with its height; values between blend the two (logarithmically).</summary>
    public float matchWidthOrHeight;

    /// <summary>The canvas scale for a screen of the given size in pixels.</summary>
    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize) return scaleFactor > 0f ? scaleFactor : 1f;
        float refW = referenceResolution.X > 0f ? referenceResolution.X : 1f;
        float refH = referenceResolution.Y > 0f ? referenceResolution.Y : 1f;
        // Blending in log space makes a screen twice as wide and half as high come out at scale 1 with a match of 0.5.
        float logW = System.MathF.Log2(System.Math.Max(1, screenWidth) / refW);
        float logH = System.MathF.Log2(System.Math.Max(1, screenHeight) / refH);
        float log = logW + (logH - logW) * Mathf.Clamp01(matchWidthOrHeight);
        return System.MathF.Pow(2f, log);
    }
}
