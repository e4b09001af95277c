using System.Numerics;
using Larkmoor.Content.UI;
using Larkmoor.Platform;

namespace Larkmoor.Content.Screens;

/// <summary>What every screen of the game is built from, on top of <see cref="UiFactory"/>.</summary>
public static class ScreenKit
{
    /// <summary>The reference size of the game's canvases: 1280 x 720 in landscape; in portrait the same scale gives 720 x 1280.</summary>
    public static readonly Vector2 Reference = new(1280f, 720f);

    /// <summary>The click the buttons make (set by the scene before it builds its screens; none when null).</summary>
    public static AudioClip? clickSound;

    /// <summary>A canvas of the game's screens at <paramref name="sortingOrder"/>.</summary>
    public static Canvas Canvas(string name, int sortingOrder, Transform? parent = null)
        => UiFactory.CreateCanvas(name, sortingOrder, parent, Reference);

    /// <summary>
    /// A button that calls <paramref name="method"/> on <paramref name="target"/> when clicked or submitted (a call by
    /// name, as a scene binds its buttons), with the click sound.
    /// </summary>
    public static Button Button(string name, Transform parent, string? label, UIIcon icon, Vector2 size, Color background,
        Object? target = null, string? method = null, Color? foreground = null)
    {
        var button = UiFactory.CreateButton(name, parent, label, icon, size, background, foreground);
        if (target is not null && method is not null) button.onClick.AddPersistentListener(target, method);
        AddClick(button.gameObject);
        return button;
    }

    /// <summary>The click sound on a button's object.</summary>
    public static void AddClick(GameObject button) => UiFactory.AddClick(button, clickSound);

    /// <summary>A dark full-screen veil that catches touches, so nothing under a menu reacts.</summary>
    public static Image Veil(Transform parent, float alpha)
    {
        var veil = UiFactory.CreatePanel("Veil", parent, new Color(0.03f, 0.04f, 0.07f, alpha));
        return veil;
    }

    /// <summary>An empty element placed by anchor, pivot and size.</summary>
    public static RectTransform Group(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
        => UiFactory.Place(UiFactory.CreateRect(name, parent), anchor, pivot, position, size);

    /// <summary>Places an element by anchor, pivot and size.</summary>
    public static T At<T>(T component, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) where T : Component
    {
        UiFactory.Place((RectTransform)component.transform, anchor, pivot, position, size);
        return component;
    }

    /// <summary>The text component of a button's label child.</summary>
    public static Text Label(Button button) => button.transform.Find("Text")!.gameObject.GetComponent<Text>()!;
}
