using System.Collections.Generic;
using System.Numerics;
using Larkmoor.Content.UI;
using Larkmoor.Platform;

namespace Larkmoor.Content.Screens;

/// <summary>
/// The portrait and landscape layouts of the game's screens. The screens are built for landscape (1280 x 720 canvas
/// units); in portrait the canvas is 720 x 1280, where most elements fit as they are and the ones listed here move.
/// Every element of a screen gets its layouts, so a turn of the screen re-lays all of them.
/// </summary>
public static class ScreenLayouts
{
    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>Main menu, portrait: the title lower and larger gaps, the start button clear of the corner buttons.</summary>
    static readonly Dictionary<string, Placement> s_MenuPortrait = new()
    {
        ["Start/Title"] = Placement.At(V(0.5f, 1f), V(0.5f, 1f), V(0f, -170f), V(660f, 130f)),
        ["Start/Subtitle"] = Placement.At(V(0.5f, 1f), V(0.5f, 1f), V(0f, -300f), V(660f, 48f)),
        ["Start/StartButton"] = Placement.At(V(0.5f, 0f), V(0.5f, 0f), V(0f, 250f), V(360f, 100f)),
        ["Start/Hint"] = Placement.At(V(0.5f, 0f), V(0.5f, 0f), V(0f, 206f), V(600f, 32f)),
        ["Shop/Title"] = Placement.At(V(0.5f, 1f), V(0.5f, 1f), V(0f, -104f), V(600f, 80f)),
    };

    static readonly Dictionary<string, Placement> s_None = new();

    /// <summary>Registers every element of the main menu's canvas.</summary>
    public static void MainMenu(OrientationLayouts layouts, Transform canvas) => Register(layouts, canvas, s_MenuPortrait);

    /// <summary>Registers every element of the game canvas except the joystick, which <see cref="ScreenOrientationDetector"/> places.</summary>
    public static void Game(OrientationLayouts layouts, Transform canvas, Transform joystick)
    {
        Register(layouts, canvas, s_None, joystick);
        var placer = canvas.gameObject.AddComponent<ScreenOrientationDetector>();
        placer.m_Joystick = (RectTransform)joystick;
        // Portrait: low in the middle, in easy reach of either thumb; landscape: the bottom-left corner.
        placer.m_JoystickVerticalAnchorsMin = placer.m_JoystickVerticalAnchorsMax = V(0.5f, 0f);
        placer.m_JoystickVerticalPivot = V(0.5f, 0f);
        placer.m_JoystickVerticalPos = new Vector3(0f, 90f, 0f);
        placer.m_JoystickHorizontalAnchorsMin = placer.m_JoystickHorizontalAnchorsMax = Vector2.Zero;
        placer.m_JoystickHorizontalPivot = Vector2.Zero;
        placer.m_JoystickHorizontalPos = new Vector3(40f, 40f, 0f);
    }

    /// <summary>
    /// Registers every element of a canvas that reads the same in both orientations (pause, game over, transition);
    /// elements that already have their layouts (the shop's) keep them.
    /// </summary>
    public static void Same(OrientationLayouts layouts, Transform canvas) => Register(layouts, canvas, s_None);

    static void Register(OrientationLayouts layouts, Transform canvas, IReadOnlyDictionary<string, Placement> portrait, Transform? skip = null)
    {
        for (int i = 0; i < canvas.childCount; i++) Walk(layouts, canvas.GetChild(i), "", portrait, skip);
    }

    static void Walk(OrientationLayouts layouts, Transform t, string parentPath, IReadOnlyDictionary<string, Placement> portrait, Transform? skip)
    {
        if (skip != null && t == skip) return;
        string path = parentPath.Length == 0 ? t.name : parentPath + "/" + t.name;
        if (t is RectTransform rt && rt.gameObject.GetComponent<OrientationUpdater>() == null)
        {
            var landscape = Placement.Of(rt);
            layouts.Add(rt, landscape, portrait.TryGetValue(path, out var tall) ? tall : null);
        }
        for (int i = 0; i < t.childCount; i++) Walk(layouts, t.GetChild(i), path, portrait, skip);
    }
}
