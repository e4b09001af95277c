using System.Numerics;

namespace Larkmoor.Platform.Tests.UI;

/// <summary>A test engine with a screen of a given size, one canvas at scale 1 and an event system.</summary>
internal sealed class UiFixture : System.IDisposable
{
    public TestEngine Engine { get; }
    public Canvas Canvas { get; }
    public RectTransform Root => (RectTransform)Canvas.transform;
    public EventSystem Events { get; }

    public UiFixture(int width = 1280, int height = 720)
    {
        Engine = new TestEngine();
        Engine.Screen.WindowWidth = width;
        Engine.Screen.WindowHeight = height;
        Engine.Frames(1);
        Canvas = GameObject.CreateUI("Canvas").AddComponent<Canvas>();
        Events = new GameObject("EventSystem").AddComponent<EventSystem>();
    }

    /// <summary>A UI element with the given anchors, pivot, anchored position and size delta.</summary>
    public RectTransform Element(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchored, Vector2 sizeDelta, Transform? parent = null)
    {
        var rt = (RectTransform)GameObject.CreateUI(name, parent ?? Root).transform;
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.anchoredPosition = anchored;
        rt.sizeDelta = sizeDelta;
        return rt;
    }

    /// <summary>An image of a plain rectangle from (x, y) to (x + w, y + h) in screen pixels (anchored at the bottom-left).</summary>
    public Image Box(string name, float x, float y, float w, float h, Transform? parent = null)
    {
        var rt = Element(name, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h), parent);
        return rt.gameObject.AddComponent<Image>();
    }

    public Button Button(string name, float x, float y, float w, float h, Transform? parent = null)
    {
        var image = Box(name, x, y, w, h, parent);
        return image.gameObject.AddComponent<Button>();
    }

    /// <summary>A mouse click at a screen position: down in one frame, up in the next.</summary>
    public void Click(float x, float y)
    {
        Engine.Input.MousePosition = new Vector2(x, y);
        Engine.Input.ClickMouse(0);
        Engine.Frames(2);
    }

    public static (Vector2 min, Vector2 max) WorldBox(RectTransform rt)
    {
        var c = new Vector3[4];
        rt.GetWorldCorners(c);
        return (new Vector2(c[0].X, c[0].Y), new Vector2(c[2].X, c[2].Y));
    }

    public void Dispose() => Engine.Dispose();
}
