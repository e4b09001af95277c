using System.Collections;
using Larkmoor.Platform;

namespace Larkmoor;

// Lowers the load step by step on machines that cannot keep 25 frames per second.
public partial class PyxGameController
{
    const float kLowFrameRate = 25f;

    /// <summary>
    /// Sets the render resolution to <paramref name="fraction"/> of a recorded size, turned to the screen's current
    /// orientation; each side is truncated to whole pixels. The size is always the recorded one, so 0.75 then 0.5
    /// give three quarters and then half of it.
    /// </summary>
    public void SetResolutionProper(int width, int height, float fraction)
    {
        int w = width, h = height;
        if (w > h && !(Screen.width > Screen.height)) (w, h) = (h, w);
        else if (w < h && !(Screen.width < Screen.height)) (w, h) = (h, w);
        Screen.SetResolution((int)(w * fraction), (int)(h * fraction), true);
    }

    /// <summary>
    /// Three checks of the measured frame rate, three seconds of game time apart: switch off the scene's animation
    /// controllers, then render at 75 %, then at 50 % of the recorded size. The size is the one recorded the first time
    /// the routine ran in this run of the program: each load of the start scene runs the routine again, and a size
    /// recorded after an earlier lowering would halve the picture again and again. A step never raises the size.
    /// </summary>
    IEnumerator DisplaySettings()
    {
        // Recorded once per run of the program (one engine context); a later scene load reads the same size.
        if (!ReferenceEquals(s_RecordedBy, EngineContext.Current))
        {
            s_RecordedBy = EngineContext.Current;
            s_RecordedSize = (Screen.width, Screen.height);
        }
        var (width, height) = s_RecordedSize;
        yield return new WaitForSeconds(3f);
        if (FPSCounter2.m_Fps < kLowFrameRate)
        {
            foreach (var animator in m_SceneAnimControllers)
                if (animator != null) animator.enabled = false;
        }
        yield return new WaitForSeconds(3f);
        if (FPSCounter2.m_Fps < kLowFrameRate) LowerResolution(width, height, 0.75f);
        yield return new WaitForSeconds(3f);
        if (FPSCounter2.m_Fps < kLowFrameRate) LowerResolution(width, height, 0.5f);
    }

    void LowerResolution(int width, int height, float fraction)
    {
        long target = (long)(int)(width * fraction) * (int)(height * fraction);
        if (target < (long)Screen.width * Screen.height) SetResolutionProper(width, height, fraction);
    }

    /// <summary>The screen size the display-settings routine first recorded, and the run of the program it belongs to.</summary>
    static (int width, int height) s_RecordedSize;
    static EngineContext? s_RecordedBy;
}
