using System.Numerics;
using Larkmoor.Content.UI;
using Larkmoor.Platform;

namespace Larkmoor.Content.City;

/// <summary>
/// The loading screen shown while the city is built: the game's name, what is being built and a bar that
/// fills as the build goes on. It lives outside the scene being built (which is not live until it is
/// complete), follows the build's progress every frame, and removes itself when the build is done.
/// </summary>
public sealed class CitySplash : Behaviour
{
    public Image? m_Bar;
    public Text? m_Label;

    /// <summary>Progress of the build, 0 to 1, written by the builder between its steps.</summary>
    public float m_Progress;

    string m_Shown = "";

    /// <summary>Puts up the loading screen in front of everything; it survives until <see cref="Finish"/>.</summary>
    public static CitySplash Show()
    {
        var canvas = UiFactory.CreateCanvas("CitySplash", sortingOrder: 1000);
        Object.DontDestroyOnLoad(canvas.gameObject);
        var root = canvas.transform;
        UiFactory.CreatePanel("Backdrop", root, CityPalette.Sky * 0.35f + new Color(0.08f, 0.1f, 0.14f, 0.65f));
        var title = UiFactory.CreateText("Title", root, "LARKMOOR", 84, UiPalette.Text);
        UiFactory.Place(title.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 90f), new Vector2(900f, 110f));
        var label = UiFactory.CreateText("Label", root, "Building the city", 30, UiPalette.Text);
        UiFactory.Place(label.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), new Vector2(900f, 40f));
        var frame = UiFactory.CreateRect("Progress", root);
        UiFactory.Place(frame, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -70f), new Vector2(560f, 28f));
        var bar = UiFactory.CreateBar("Bar", frame, UiPalette.PanelLight, UiPalette.Accent, 0f);
        var splash = canvas.gameObject.AddComponent<CitySplash>();
        splash.m_Bar = bar;
        splash.m_Label = label;
        return splash;
    }

    public void SetProgress(float progress)
    {
        m_Progress = Mathf.Clamp01(progress);
        Refresh();
    }

    /// <summary>The city is built: the loading screen goes at the end of this frame.</summary>
    public void Finish()
    {
        SetProgress(1f);
        Destroy(gameObject);
    }

    protected override void Update() => Refresh();

    void Refresh()
    {
        if (m_Bar != null) m_Bar.fillAmount = m_Progress;
        if (m_Label == null) return;
        // Rewritten only when the percentage changes: no new string every frame.
        int percent = (int)(m_Progress * 100f);
        string text = percent < 100 ? $"Building the city  {percent}%" : "Building the city  100%";
        if (text == m_Shown) return;
        m_Shown = text;
        m_Label.text = text;
    }
}
