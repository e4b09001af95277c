using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>
/// What a replay shows over the game: a band along the bottom saying it is a replay, its speed and the keys that steer
/// it, and, while it catches up with the start of the chase, how far it has got; the menu's demo shows the same band
/// saying that a key starts the game. It takes no clicks or touches: the game under it is being played by the
/// recording (or the demo's driver), and nothing of the watcher's may reach it.
/// </summary>
public sealed class ReplayOverlay
{
    readonly GameObject m_Root;
    readonly Text m_Title;
    readonly Text m_Hint;

    public ReplayOverlay(Transform parent)
    {
        m_Root = GameObject.CreateUI("Replay overlay", parent);
        var scaler = m_Root.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1280f, 720f);
        scaler.matchWidthOrHeight = 0.5f;
        m_Root.AddComponent<Canvas>().sortingOrder = 90;

        var band = GameObject.CreateUI("Band", m_Root.transform).AddComponent<Image>();
        band.color = new Color(0.08f, 0.1f, 0.14f, 0.78f);
        band.raycastTarget = false;
        var rt = band.rectTransform;
        // Along the bottom, between the game's corner buttons, clear of the score and the menus' titles.
        rt.anchorMin = new Vector2(0.22f, 0f);
        rt.anchorMax = new Vector2(0.78f, 0f);
        rt.pivot = new Vector2(0.5f, 0f);
        rt.sizeDelta = new Vector2(0f, 78f);
        rt.anchoredPosition = new Vector2(0f, 14f);

        m_Title = MakeText("Title", band.transform, 28, new Color(1f, 0.71f, 0f, 1f), 0.5f, 1f);
        m_Hint = MakeText("Keys", band.transform, 15, Color.white, 0f, 0.5f);
        m_Root.SetActive(false);
    }

    static Text MakeText(string name, Transform parent, int size, Color color, float bottom, float top)
    {
        var text = GameObject.CreateUI(name, parent).AddComponent<Text>();
        text.fontSize = size;
        text.color = color;
        text.alignment = TextAnchor.MiddleCenter;
        text.raycastTarget = false;
        var rt = text.rectTransform;
        rt.anchorMin = new Vector2(0f, bottom);
        rt.anchorMax = new Vector2(1f, top);
        rt.offsetMin = Vector2.Zero;
        rt.offsetMax = Vector2.Zero;
        return text;
    }

    public bool Shown
    {
        get => m_Root.activeSelf;
        set => m_Root.SetActive(value);
    }

    public enum Stage { CatchingUp, Playing, GoingBack, Demo }

    // What the texts say now; they are made again only when this changes (a whole percent, the speed, the stage).
    (Stage stage, int percent, bool fast) m_Showing = (Stage.CatchingUp, -1, false);

    /// <summary>Shows the stage of the replay, how far it has got (0 to 1) and its speed.</summary>
    public void Show(Stage stage, float done, double rate)
    {
        (Stage stage, int percent, bool fast) showing = (stage, System.Math.Clamp((int)(done * 100f), 0, 100), rate >= 2);
        if (showing == m_Showing) return;
        m_Showing = showing;
        string percent = showing.percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        switch (stage)
        {
            case Stage.CatchingUp:
                m_Title.text = "REPLAY";
                m_Hint.text = "Catching up with the start of the last chase ... " + percent + "   ESC: back";
                break;
            case Stage.Playing:
                m_Title.text = showing.fast ? "REPLAY  2x" : "REPLAY  1x";
                m_Hint.text = percent + "   1 / 2: speed   drag or arrows: look around   C: chase view   ESC: back";
                break;
            case Stage.Demo:
                m_Title.text = "DEMO";
                m_Hint.text = "Press any key to play";
                break;
            default:
                m_Hint.text = "Back to the result ... " + percent;
                break;
        }
    }
}
