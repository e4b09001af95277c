using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>
/// Where the minimap's panel sits on the screen, in canvas units scaled by the HUD canvas's scale: in landscape a
/// square in the top-right corner under the health; in portrait a strip across the screen under the top row, the
/// heat and the score's multiplier, so neither covers the car or the controls at the bottom.
/// </summary>
public static class MiniMapLayout
{
    public const float Inset = 20f;
    /// <summary>Side of the landscape panel, and its distance from the top edge (below the health bar).</summary>
    public const float CornerSide = 230f, CornerTop = 96f;
    /// <summary>Height of the portrait strip, and its distance from the top edge (below the heat).</summary>
    public const float StripHeight = 150f, StripTop = 200f;

    /// <summary>The panel in screen pixels (origin bottom-left, y up) for a screen of the given size and canvas scale.</summary>
    public static Rect Panel(float screenWidth, float screenHeight, float scale, bool portrait)
    {
        if (scale <= 0f) scale = 1f;
        if (portrait)
        {
            float height = StripHeight * scale;
            return new Rect(Inset * scale, screenHeight - StripTop * scale - height, screenWidth - 2f * Inset * scale, height);
        }
        float side = CornerSide * scale;
        return new Rect(screenWidth - Inset * scale - side, screenHeight - CornerTop * scale - side, side, side);
    }
}
