using System.Numerics;
using Larkmoor.Platform;
using PlatformInput = Larkmoor.Platform.Input;

namespace Larkmoor.Desktop.Hosting;

/// <summary>
/// Whether the player did anything in the last frame (a key, the mouse moved or clicked or scrolled, a touch, a pad
/// button or a stick or trigger off its rest), and whether a chase is running: what <see cref="MenuRest"/> needs.
/// </summary>
internal sealed class PlayerActivity
{
    const float kStickRest = 0.2f;
    const float kMouseStill = 0.5f;

    Vector3 m_Mouse;
    bool m_HasMouse;

    public bool InputThisFrame()
    {
        bool any = PlatformInput.anyKeyDown || PlatformInput.mouseScrollDelta != 0f || PlatformInput.touchCount > 0;
        for (int b = 0; b < 3 && !any; b++) any = PlatformInput.GetMouseButton(b);
        Vector3 mouse = PlatformInput.mousePosition;
        if (m_HasMouse && Vector3.DistanceSquared(mouse, m_Mouse) > kMouseStill * kMouseStill) any = true;
        m_Mouse = mouse;
        m_HasMouse = true;
        if (!any && PlatformInput.gamepadConnected)
        {
            for (int b = 0; b < (int)GamepadButton.Count && !any; b++) any = PlatformInput.GetGamepadButton((GamepadButton)b);
            for (int a = 0; a <= (int)GamepadAxis.RightTrigger && !any; a++) any = System.MathF.Abs(PlatformInput.GetGamepadAxis((GamepadAxis)a)) > kStickRest;
        }
        return any;
    }

    /// <summary>A chase that runs and is not paused (its menus and the start screen are not play).</summary>
    public static bool InPlay() =>
        Larkmoor.PyxGameController.singleton is { } game && game.m_IsGameStarted && !game.m_IsGameOver && !game.isPaused;
}
