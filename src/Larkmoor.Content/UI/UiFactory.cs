using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Content.UI;

/// <summary>The game's UI colours.</summary>
public static class UiPalette
{
    public static Color Accent => Color.FromHex(0xFFB400);
    public static Color Panel => Color.FromHex(0x141A24, 0.82f);
    public static Color PanelLight => Color.FromHex(0x2A3342, 0.9f);
    public static Color Text => Color.white;
    public static Color Police => Color.FromHex(0x2D6CDF);
    public static Color Danger => Color.FromHex(0xE0453A);
    public static Color Money => Color.FromHex(0x3CC46A);
    public static Color Shadow => new(0f, 0f, 0f, 0.6f);
}

/// <summary>
/// Builds the pieces every screen of the game is made of: canvases, panels, texts with an outline, buttons with an
/// icon and a label, bars with a fill, the on-screen joystick; and places elements by anchor, pivot and size.
/// </summary>
public static class UiFactory
{
    /// <summary>
    /// A screen-space canvas that scales with the screen against <paramref name="referenceResolution"/> (1280 x 720
    /// by default), matching width and height half and half, so a layout reads the same in portrait and landscape.
    /// </summary>
    public static Canvas CreateCanvas(string name, int sortingOrder = 0, Transform? parent = null, Vector2? referenceResolution = null, float matchWidthOrHeight = 0.5f)
    {
        var go = GameObject.CreateUI(name, parent);
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = referenceResolution ?? new Vector2(1280f, 720f);
        scaler.matchWidthOrHeight = matchWidthOrHeight;
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>The scene's event system, made when there is none yet, with the watch on the input the player uses.</summary>
    public static EventSystem EnsureEventSystem(Transform? parent = null)
    {
        var existing = Object.FindObjectOfType<EventSystem>(includeInactive: true);
        if (existing != null) return existing!;
        var go = new GameObject("EventSystem");
        if (parent is not null) go.transform.SetParent(parent, false);
        go.AddComponent<InputDeviceWatch>();
        return go.AddComponent<EventSystem>();
    }

    /// <summary>An empty UI element.</summary>
    public static RectTransform CreateRect(string name, Transform parent) => (RectTransform)GameObject.CreateUI(name, parent).transform;

    /// <summary>Anchors the element at one point of its parent (0..1 each way), with its pivot there, offset by <paramref name="position"/>.</summary>
    public static RectTransform Place(RectTransform rt, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = pivot;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>
    /// Anchors the element at a corner or side of its parent with its pivot on the same point; the inset moves it
    /// inwards from the edges it touches (along an axis where it is centred, the inset is a plain offset).
    /// </summary>
    public static RectTransform PlaceAt(RectTransform rt, Vector2 corner, Vector2 inset, Vector2 size)
    {
        Vector2 sign = new(corner.X > 0.5f ? -1f : 1f, corner.Y > 0.5f ? -1f : 1f);
        return Place(rt, corner, corner, inset * sign, size);
    }

    /// <summary>Stretches the element over its parent with the given insets from each edge.</summary>
    public static RectTransform Stretch(RectTransform rt, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.offsetMin = new Vector2(left, bottom);
        rt.offsetMax = new Vector2(-right, -top);
        return rt;
    }

    /// <summary>A filled shape (a plain or rounded rectangle, a circle or a ring).</summary>
    public static Image CreateImage(string name, Transform parent, Color color, UIShape shape = UIShape.Rectangle, float cornerRadius = 12f)
    {
        var image = GameObject.CreateUI(name, parent).AddComponent<Image>();
        image.color = color;
        image.shape = shape;
        image.cornerRadius = cornerRadius;
        return image;
    }

    /// <summary>A panel stretched over its parent.</summary>
    public static Image CreatePanel(string name, Transform parent, Color color, float inset = 0f, UIShape shape = UIShape.Rectangle, float cornerRadius = 16f)
    {
        var image = CreateImage(name, parent, color, shape, cornerRadius);
        Stretch(image.rectTransform, inset, inset, inset, inset);
        return image;
    }

    /// <summary>A built-in icon in a square of <paramref name="size"/>, centred in its parent; it lets touches through to what is below.</summary>
    public static Image CreateIcon(string name, Transform parent, UIIcon icon, Color color, float size, bool shadow = true)
    {
        var image = CreateImage(name, parent, color);
        image.icon = icon;
        image.raycastTarget = false;
        Place(image.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        if (shadow) AddShadow(image.gameObject, 2f);
        return image;
    }

    /// <summary>
    /// A text stretched over its parent, aligned as asked, drawn with an outline so it reads over the city. It lets
    /// touches through. Lines wrap; lines below its rectangle still show.
    /// </summary>
    public static Text CreateText(string name, Transform parent, string text, int fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool outline = true)
    {
        var t = GameObject.CreateUI(name, parent).AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = alignment;
        t.verticalOverflow = VerticalWrapMode.Overflow;
        t.raycastTarget = false;
        Stretch(t.rectTransform);
        if (outline)
        {
            var o = t.gameObject.AddComponent<Outline>();
            o.effectColor = UiPalette.Shadow;
            float d = System.MathF.Max(1f, fontSize / 24f);
            o.effectDistance = new Vector2(d, -d);
        }
        return t;
    }

    /// <summary>A drop shadow behind a graphic, <paramref name="distance"/> canvas units down and to the right.</summary>
    public static Shadow AddShadow(GameObject go, float distance)
    {
        var s = go.AddComponent<Shadow>();
        s.effectColor = UiPalette.Shadow;
        s.effectDistance = new Vector2(distance, -distance);
        return s;
    }

    /// <summary>
    /// A rounded button of <paramref name="size"/> (centred in its parent until placed) with an icon on the left and a
    /// label, or either alone centred. The icon is a child "Icon", the label a child "Text". Selected by the keyboard or a
    /// gamepad it shows a bright outline and grows a little (<see cref="FocusLook"/>), never a faint tint.
    /// </summary>
    public static Button CreateButton(string name, Transform parent, string? label, UIIcon icon, Vector2 size, Color background, Color? foreground = null, int fontSize = 0)
    {
        Color fg = foreground ?? UiPalette.Text;
        var image = CreateImage(name, parent, background, UIShape.RoundedRectangle, System.MathF.Min(size.X, size.Y) * 0.25f);
        Place(image.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        AddShadow(image.gameObject, 3f);
        var button = image.gameObject.AddComponent<Button>();
        var colors = ColorBlock.defaultColorBlock;
        colors.selectedColor = Color.white;
        button.colors = colors;
        FocusLook.On(button);

        bool hasLabel = !string.IsNullOrEmpty(label);
        float iconSize = size.Y * 0.6f;
        if (icon != UIIcon.None)
        {
            var ic = CreateIcon("Icon", image.transform, icon, fg, iconSize);
            if (hasLabel) Place(ic.rectTransform, new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(size.Y * 0.5f, 0f), new Vector2(iconSize, iconSize));
        }
        if (hasLabel)
        {
            var text = CreateText("Text", image.transform, label!, fontSize > 0 ? fontSize : (int)(size.Y * 0.42f), fg);
            text.horizontalOverflow = HorizontalWrapMode.Overflow;
            if (icon != UIIcon.None) Stretch(text.rectTransform, size.Y * 0.9f, 0f, size.Y * 0.2f, 0f);
        }
        return button;
    }

    /// <summary>The click sound on a button's object (none when <paramref name="click"/> is null).</summary>
    public static void AddClick(GameObject button, AudioClip? click)
    {
        if (click is null) return;
        var sound = button.AddComponent<PyxPlaySound>();
        sound.m_AudioClip = click;
        sound.playOnStart = false;
        sound.playOnClick = true;
    }

    /// <summary>A button the keyboard and gamepad never select: the mouse and touches press it, keys have their own way there.</summary>
    public static T Unfocusable<T>(T selectable) where T : Selectable
    {
        selectable.navigation = new Navigation { mode = Navigation.Mode.None };
        return selectable;
    }

    /// <summary>
    /// A bar: a rounded background stretched over its parent and a child "Full" whose fill amount is the value
    /// (filled from the left). Returns the fill image.
    /// </summary>
    public static Image CreateBar(string name, Transform parent, Color background, Color fill, float value, float inset = 4f)
    {
        var back = CreateImage(name, parent, background, UIShape.RoundedRectangle, 8f);
        Stretch(back.rectTransform);
        var full = CreateImage("Full", back.transform, fill, UIShape.RoundedRectangle, 6f);
        Stretch(full.rectTransform, inset, inset, inset, inset);
        full.type = Image.Type.Filled;
        full.fillMethod = Image.FillMethod.Horizontal;
        full.fillAmount = value;
        full.raycastTarget = false;
        return full;
    }

    /// <summary>
    /// The on-screen joystick: a translucent ring of <paramref name="size"/> with a knob; dragging it publishes
    /// "Horizontal" and "Vertical".
    /// </summary>
    public static VirtualJoystick CreateJoystick(string name, Transform parent, float size)
    {
        var area = CreateImage(name, parent, new Color(1f, 1f, 1f, 0.18f), UIShape.Circle);
        Place(area.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        var ring = CreateImage("Ring", area.transform, new Color(1f, 1f, 1f, 0.55f), UIShape.Ring);
        ring.ringThickness = size * 0.04f;
        ring.raycastTarget = false;
        Stretch(ring.rectTransform);
        var knob = CreateImage("Knob", area.transform, new Color(1f, 1f, 1f, 0.85f), UIShape.Circle);
        knob.raycastTarget = false;
        Place(knob.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.42f, size * 0.42f));
        AddShadow(knob.gameObject, 3f);
        var stick = area.gameObject.AddComponent<VirtualJoystick>();
        stick.knob = knob.rectTransform;
        stick.movementRange = size * 0.36f;
        return stick;
    }
}
