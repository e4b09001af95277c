/*
 * Assembles the whole page in one pass and leaves it running on its own. Build makes a root
 * object, hangs a canvas and its panel below it, and places the interface pieces relative to that
 * panel, so they follow its size. The corner buttons share one counter through a callback that
 * Build passes to the helper making them. Motion comes from animation clips attached to the canvas
 * and the bar's fill, while the joystick readout polls the input axes each frame. The fountain
 * hangs from the root instead of the canvas, which keeps it in the world and out of the canvas
 * fade.
 */
using System.Globalization;
using System.Numerics;
using Larkmoor.Content.UI;
using Larkmoor.Platform;

namespace Larkmoor.Content.ToolScenes;

/// <summary>
/// A page that shows every UI piece at once, to check layouts in portrait and landscape: a full-screen panel that
/// fades in, a centred title, buttons anchored in the four corners, a score and a money readout, a bar stretched
/// across the bottom whose fill sweeps back and forth, a row of all the built-in icons, the on-screen joystick with
/// its axes, a click counter, and a particle fountain in the world.
/// </summary>
public static class UiTestPage
{
    /// <summary>
    /// Builds the page under <paramref name="parent"/> (the scene root when null) with the fountain at
    /// <paramref name="fountainPosition"/> relative to it. Makes an event system when the scene has none. Returns the
    /// page's root object.
    /// </summary>
    public static GameObject Build(Transform? parent = null, Vector3 fountainPosition = default)
    {
        var root = new GameObject("UiTestPage");
        if (parent is not null) root.transform.SetParent(parent, false);
        UiFactory.EnsureEventSystem(root.transform);

        var canvas = UiFactory.CreateCanvas("UiTestCanvas", 10, root.transform);
        // The fade clip drives this group's alpha, so the canvas needs the component for the fade
        // to have anything to act on.
        canvas.gameObject.AddComponent<CanvasGroup>();
        AddFadeIn(canvas.gameObject);

        var panel = UiFactory.CreatePanel("Panel", canvas.transform, UiPalette.Panel.WithAlpha(0.45f), 24f, UIShape.RoundedRectangle, 28f);
        // The panel covers the screen but is only a backdrop, so it is kept from catching pointer
        // hits.
        panel.raycastTarget = false;
        var area = panel.transform;

        var title = UiFactory.CreateText("Title", area, "LARKMOOR", 96, UiPalette.Accent);
        UiFactory.Place(title.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 90f), new Vector2(900f, 120f));
        title.resizeTextForBestFit = true;
        title.resizeTextMinSize = 24;
        title.resizeTextMaxSize = 96;
        title.verticalOverflow = VerticalWrapMode.Truncate;
        var subtitle = UiFactory.CreateText("Subtitle", area, "UI TEST PAGE", 36, UiPalette.Text);
        UiFactory.Place(subtitle.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(600f, 50f));

        var score = UiFactory.CreateText("TextScore", area, "SCORE 120", 40, UiPalette.Text, TextAnchor.UpperCenter);
        // The offset counts inward from the top edge: the score spans 24 to 80 units down, which
        // leaves 4 units before the money line at 84.
        UiFactory.PlaceAt(score.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, 24f), new Vector2(420f, 56f));
        var money = UiFactory.CreateText("TextMoney", area, "$ 100 000", 34, UiPalette.Money, TextAnchor.UpperCenter);
        UiFactory.PlaceAt(money.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, 84f), new Vector2(420f, 48f));

        var clicks = UiFactory.CreateText("Clicks", area, "CLICKS 0", 28, UiPalette.Text);
        UiFactory.Place(clicks.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(500f, 40f));
        // Captured by the local function below, so all four buttons raise the same number, and
        // each call of Build starts a fresh one.
        int count = 0;
        void Count(string what)
        {
            count++;
            clicks.text = "CLICKS " + count + "  (" + what + ")";
        }

        var buttonSize = new Vector2(200f, 72f);
        Corner(area, "Pause", null, UIIcon.Pause, new Vector2(0f, 1f), new Vector2(80f, 72f), UiPalette.PanelLight, Count);
        Corner(area, "Settings", null, UIIcon.Gear, new Vector2(1f, 1f), new Vector2(80f, 72f), UiPalette.PanelLight, Count);
        Corner(area, "Shop", "SHOP", UIIcon.Cart, new Vector2(0f, 0f), buttonSize, UiPalette.Police, Count);
        var play = Corner(area, "Play", "PLAY", UIIcon.Play, new Vector2(1f, 0f), buttonSize, UiPalette.Accent, Count);
        // These lookups depend on the child names "Text" and "Icon" that the button factory gives.
        // Renaming them there would make Find return null and break the build of the page here.
        var playText = play.transform.Find("Text")!.gameObject.GetComponent<Text>()!;
        playText.color = Color.FromHex(0x1A1A1A);
        var playIcon = play.transform.Find("Icon")!.gameObject.GetComponent<Image>()!;
        playIcon.color = Color.FromHex(0x1A1A1A);

        // A bar across the bottom, between the corner buttons, its fill sweeping back and forth.
        var barHolder = UiFactory.CreateRect("Bar", area);
        // Anchoring to both bottom corners makes the width follow the panel: its width less 260 on
        // each side. The offsets also set the height, 76 - 40 = 36. Corner buttons end at 20 + 200
        // = 220, so 40 units stay free beside each.
        barHolder.anchorMin = new Vector2(0f, 0f);
        barHolder.anchorMax = new Vector2(1f, 0f);
        barHolder.pivot = new Vector2(0.5f, 0f);
        barHolder.offsetMin = new Vector2(260f, 40f);
        barHolder.offsetMax = new Vector2(-260f, 76f);
        var fill = UiFactory.CreateBar("Health", barHolder, UiPalette.PanelLight, UiPalette.Danger, 0.65f);
        AddSweep(fill.gameObject);

        IconRow(area);

        var stick = UiFactory.CreateJoystick("Joystick", area, 170f);
        // Stacked above the Shop button, which ends at 20 + 72 = 92. The stick spans 140 to 310
        // and its readout starts at 320.
        UiFactory.PlaceAt((RectTransform)stick.transform, Vector2.Zero, new Vector2(40f, 140f), new Vector2(170f, 170f));
        var axes = UiFactory.CreateText("Axes", area, "H 0.00  V 0.00", 22, UiPalette.Text, TextAnchor.MiddleLeft);
        UiFactory.PlaceAt(axes.rectTransform, Vector2.Zero, new Vector2(40f, 320f), new Vector2(260f, 30f));
        axes.gameObject.AddComponent<AxisReadout>().target = axes;

        Fountain(root.transform, fountainPosition);
        return root;
    }

    /// <summary>
    /// The object name doubles as the word reported to the click callback. The same positive inset
    /// of 20 serves all four corners, because placement counts inward from whichever corner is
    /// given.
    /// </summary>
    static Button Corner(Transform area, string name, string? label, UIIcon icon, Vector2 corner, Vector2 size, Color color, System.Action<string> onClick)
    {
        var b = UiFactory.CreateButton(name, area, label, icon, size, color);
        UiFactory.PlaceAt((RectTransform)b.transform, corner, new Vector2(20f, 20f), size);
        b.onClick.AddListener(() => onClick(name));
        return b;
    }

    static void IconRow(Transform area)
    {
        var row = UiFactory.CreateRect("Icons", area);
        UiFactory.Place(row, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -130f), new Vector2(660f, 120f));
        var icons = System.Enum.GetValues<UIIcon>();
        const int perRow = 11;
        const float step = 60f;
        int shown = 0;
        foreach (var icon in icons)
        {
            // Skipped before the counter moves, so the missing icon leaves no gap in the grid.
            if (icon == UIIcon.None) continue;
            int column = shown % perRow, line = shown / perRow;
            var image = UiFactory.CreateIcon(icon.ToString(), row, icon, line == 0 ? UiPalette.Text : UiPalette.Accent, 46f);
            UiFactory.Place(image.rectTransform, new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), new Vector2(step * 0.5f + column * step, -30f - line * step), new Vector2(46f, 46f));
            shown++;
        }
    }

    // The page fades in over half a second, as the game's screens do.
    static void AddFadeIn(GameObject canvas)
    {
        var clip = new AnimationClip("TransitionIn");
        clip.SetCurve("", typeof(CanvasGroup), "alpha", AnimationCurve.EaseInOut(0f, 0f, 0.5f, 1f));
        var anim = canvas.AddComponent<Animation>();
        anim.clip = clip;
    }

    static void AddSweep(GameObject fill)
    {
        // Ping-pong plays the three-second curve forward, then backward, for a six-second cycle
        // without a jump. At 4.5 seconds the fill is back at the curve's middle, 0.525.
        var clip = new AnimationClip("Sweep") { wrapMode = WrapMode.PingPong };
        clip.SetCurve("", typeof(Image), "fillAmount", AnimationCurve.EaseInOut(0f, 0.05f, 3f, 1f));
        fill.AddComponent<Animation>().clip = clip;
    }

    static void Fountain(Transform parent, Vector3 position)
    {
        var go = new GameObject("Fountain");
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        // Tips the cone's forward axis upward, so the particles spray up before gravity pulls them
        // down.
        go.transform.localRotation = Quaternion.Euler(-90f, 0f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.rateOverTime = 80f;
        ps.startLifetime = new ParticleSystem.MinMax(1.6f, 2.2f);
        ps.startSpeed = new ParticleSystem.MinMax(6f, 8f);
        ps.startSize = new ParticleSystem.MinMax(0.12f, 0.25f);
        ps.startColor = Color.FromHex(0xFFD24A);
        ps.startColorMax = Color.FromHex(0xFF7A1A);
        ps.shapeType = ParticleSystem.ShapeType.Cone;
        ps.shapeAngle = 12f;
        ps.shapeRadius = 0.2f;
        ps.gravityModifier = 1f;
        ps.simulationSpace = ParticleSystem.SimulationSpace.World;
        // At 80 particles a second living at most 2.2 seconds, about 176 are alive together, well
        // under this cap. Raising the rate or lifetime past it would thin the spray.
        ps.maxParticles = 400;
        ps.colorOverLifetimeEnabled = true;
        // White keys leave the start colour as it is. Alpha holds until 70% of a particle's life
        // and then falls to zero, so one living 2 seconds begins to fade at 1.4.
        ps.colorOverLifetime.SetKeys([new(Color.white, 0f), new(Color.white, 1f)], [new(1f, 0f), new(1f, 0.7f), new(0f, 1f)]);
        ps.sizeOverLifetimeEnabled = true;
        ps.sizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0.3f);
    }

    /// <summary>Shows the joystick's axes (rewritten only when they change).</summary>
    sealed class AxisReadout : Behaviour
    {
        public Text? target;
        /// <summary>
        /// NaN equals nothing, itself included, so the first update with a target always writes the
        /// text, even with the stick at rest.
        /// </summary>
        float m_H = float.NaN, m_V = float.NaN;

        protected override void Update()
        {
            if (target == null) return;
            float h = Input.GetAxis(InputNames.Horizontal), v = Input.GetAxis(InputNames.Vertical);
            if (h == m_H && v == m_V) return;
            m_H = h;
            m_V = v;
            // The invariant culture keeps a point as the decimal separator on every system,
            // matching the placeholder text.
            target!.text = string.Create(CultureInfo.InvariantCulture, $"H {h:0.00}  V {v:0.00}");
        }
    }
}
