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
    /// controllers, then render at 75 %, then at 50 % of the size recorded at the start.
    /// </summary>
    IEnumerator DisplaySettings()
    {
        int width = Screen.width, height = Screen.height;
        yield return new WaitForSeconds(3f);
        if (FPSCounter2.m_Fps < kLowFrameRate)
        {
            foreach (var animator in m_SceneAnimControllers)
                if (animator != null) animator.enabled = false;
        }
        yield return new WaitForSeconds(3f);
        if (FPSCounter2.m_Fps < kLowFrameRate) SetResolutionProper(width, height, 0.75f);
        yield return new WaitForSeconds(3f);
        if (FPSCounter2.m_Fps < kLowFrameRate) SetResolutionProper(width, height, 0.5f);
    }
}
