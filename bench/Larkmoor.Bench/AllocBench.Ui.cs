/*
 * Keeps the interface, animation and particle systems changing, so that layout, sampling and
 * emission have work to do. Ticker and Shuttle change their targets from Update, while scenes that
 * need input or switching return an action that feeds mouse, keys and touches, changes clips or
 * emits particles. Strings and clips are built during setup and shared between objects. Some event
 * and click handlers are reached by method name, so those names are part of the wiring.
 */
using System;
using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Bench;

// The UI, animation and particle effects.
static partial class AllocBench
{
    /// <summary>Shows a different (pre-made) string every frame and moves its fill bar.</summary>
    sealed class Ticker : Behaviour
    {
        /// <summary>
        /// Must be filled before the first Update, since an empty array makes the remainder there
        /// divide by zero; UiScene does so right after adding the component.
        /// </summary>
        public string[] texts = Array.Empty<string>();
        public Text label = null!;
        public Image bar = null!;
        int m_Frame;

        public CanvasGroup group = null!;

        protected override void Update()
        {
            m_Frame++;
            label.text = texts[m_Frame % texts.Length];
            bar.fillAmount = (m_Frame % 100) / 100f;
            bar.color = new Color(1f, (m_Frame % 50) / 50f, 0f, 1f);
            // The panel breathes and fades, so its texts are laid out again and its shapes rebuilt.
            var rt = (RectTransform)label.transform;
            // Width cycles over 200 to 239 and height over 48 to 54; as 40 and 7 share no factor,
            // a size comes back only after 280 frames.
            rt.sizeDelta = new Vector2(200f + (m_Frame % 40), 48f + (m_Frame % 7));
            // UiScene gives its twelve tickers the same group, and they write the same value
            // because their counters advance together. A full swing between 0 and 1 takes about
            // 126 frames.
            group.alpha = 0.5f + 0.5f * MathF.Sin(m_Frame * 0.05f);
            bar.cornerRadius = m_Frame % 10;
        }
    }

    static Action? UiScene()
    {
        var canvas = GameObject.CreateUI("Canvas").AddComponent<Canvas>();
        canvas.gameObject.AddComponent<CanvasScaler>().uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        var group = canvas.gameObject.AddComponent<CanvasGroup>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var texts = new string[120];
        // i = 20 gives "SCORE 740" over "SPEED 3 MPH". The scores all differ, so a label's text
        // changes at each frame without a new string being made.
        for (int i = 0; i < texts.Length; i++) texts[i] = "SCORE " + (i * 37) + "\nSPEED " + (i % 17) + " MPH";
        for (int i = 0; i < 12; i++)
        {
            var label = GameObject.CreateUI("Label", canvas.transform);
            var rt = (RectTransform)label.transform;
            rt.anchoredPosition = new Vector2(100f, 40f + i * 50f);
            rt.sizeDelta = new Vector2(220f, 48f);
            var text = label.AddComponent<Text>();
            text.fontSize = 18;
            text.alignment = (TextAnchor)(i % 9);
            text.resizeTextForBestFit = i % 2 == 0;
            if (i % 3 == 0) label.AddComponent<Outline>();
            else label.AddComponent<Shadow>();
            var barGo = GameObject.CreateUI("Bar", canvas.transform);
            var brt = (RectTransform)barGo.transform;
            brt.anchoredPosition = new Vector2(400f, 40f + i * 50f);
            brt.sizeDelta = new Vector2(200f, 20f);
            var bar = barGo.AddComponent<Image>();
            bar.type = Image.Type.Filled;
            bar.fillMethod = Image.FillMethod.Horizontal;
            var ticker = label.AddComponent<Ticker>();
            ticker.texts = texts;
            ticker.label = text;
            ticker.bar = bar;
            ticker.group = group;
        }
        return null;
    }

    static Action? AnimationScene()
    {
        var spin = new AnimationClip("Spin") { wrapMode = WrapMode.Loop };
        spin.SetCurve("", typeof(Transform), "localEulerAngles.y", AnimationCurve.Linear(0, 0, 1, 360));
        // An empty path addresses the object itself and "Arm" a child of that name. The Spinner
        // has such a child; the Animated object does not, so this curve has nothing to move there.
        spin.SetCurve("Arm", typeof(Transform), "localPosition.x", AnimationCurve.EaseInOut(0, 0, 1, 2));
        var pulse = new AnimationClip("Pulse") { wrapMode = WrapMode.PingPong };
        pulse.SetCurve("", typeof(Transform), "localScale.y", AnimationCurve.Linear(0, 1, 0.5f, 1.5f));
        for (int i = 0; i < 10; i++)
        {
            var go = new GameObject("Spinner");
            new GameObject("Arm").transform.SetParent(go.transform, false);
            var anim = go.AddComponent<Animation>();
            anim.AddClip(spin, "Spin");
            anim.AddClip(pulse, "Pulse");
            anim.clip = spin;
            anim.Play();
            var animated = new GameObject("Animated");
            var animator = animated.AddComponent<Animator>();
            animator.AddState("Move", spin);
            animator.AddState("Pulse", pulse);
            animator.defaultState = "Move";
        }
        // Searched once, after the loop, so that both arrays hold the new objects and the
        // per-frame action needs no search.
        var animators = Platform.Object.FindObjectsOfType<Animator>();
        var animations = Platform.Object.FindObjectsOfType<Animation>();
        int frame = 0;
        return () =>
        {
            frame++;
            if (frame % 30 != 0) return;
            // Spin and Move come first, so frame 30 (30 / 30 is odd) changes to Pulse and frame 60
            // changes back. The Animator goes by state name and the Animation by clip name, hence
            // "Move" here and "Spin" below.
            foreach (var a in animators) a.Play((frame / 30) % 2 == 0 ? "Move" : "Pulse");
            foreach (var a in animations) a.Play((frame / 30) % 2 == 0 ? "Spin" : "Pulse");
        };
    }

    static Action? ParticleScene()
    {
        for (int i = 0; i < 6; i++)
        {
            var go = new GameObject("Smoke");
            go.transform.position = new Vector3(i * 3f, 0f, 0f);
            var ps = go.AddComponent<ParticleSystem>();
            // 60 a second living 1.5 s settles at about 90 particles per system, not counting
            // bursts.
            ps.rateOverTime = 60f;
            ps.startLifetime = 1.5f;
            ps.startSpeed = new ParticleSystem.MinMax(1f, 3f);
            ps.gravityModifier = -0.1f;
            if (i % 2 == 0) ps.bursts = [new ParticleSystem.Burst(0f, 10, 0, 0.5f)];
            var shuttle = go.AddComponent<Shuttle>();
            shuttle.from = go.transform.position;
            shuttle.to = go.transform.position + new Vector3(0f, 0f, 10f);
        }
        return null;
    }

    sealed class Clicks : Behaviour
    {
        public int count;
        public void Count() => count++;
    }

    /// <summary>Buttons under a moving mouse that clicks now and then, arrow keys and submit moving the selection, a joystick dragged by a touch.</summary>
    static Action? UiInteractionScene()
    {
        var canvas = GameObject.CreateUI("Canvas").AddComponent<Canvas>();
        var events = new GameObject("EventSystem").AddComponent<EventSystem>();
        var counter = new GameObject("Counter").AddComponent<Clicks>();
        Button? first = null;
        for (int i = 0; i < 6; i++)
        {
            var go = GameObject.CreateUI("Button", canvas.transform);
            var rt = (RectTransform)go.transform;
            // With anchors and pivot at zero, positions count from the canvas's zero corner, so
            // button i covers x 100 to 300 and y 60 + 80i to 120 + 80i. The mouse positions below
            // depend on this layout.
            rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
            rt.anchoredPosition = new Vector2(100f, 60f + i * 80f);
            rt.sizeDelta = new Vector2(200f, 60f);
            go.AddComponent<Image>();
            var button = go.AddComponent<Button>();
            button.onClick.AddListener(counter.Count);
            // The same method is registered twice, as a delegate and by name, so one click adds 2
            // to count when both are called.
            button.onClick.AddPersistentListener(counter, nameof(Clicks.Count));
            first ??= button;
        }
        events.firstSelectedGameObject = first!.gameObject;
        var pad = GameObject.CreateUI("Pad", canvas.transform);
        var padRect = (RectTransform)pad.transform;
        padRect.anchorMin = padRect.anchorMax = padRect.pivot = Vector2.Zero;
        // Covers (800, 100) to (1100, 400), with its centre at (950, 250). The touch below swings
        // 80 to either side of that, inside the movementRange of 100.
        padRect.anchoredPosition = new Vector2(800f, 100f);
        padRect.sizeDelta = new Vector2(300f, 300f);
        pad.AddComponent<Image>();
        var knob = GameObject.CreateUI("Knob", pad.transform);
        var stick = pad.AddComponent<VirtualJoystick>();
        stick.knob = (RectTransform)knob.transform;
        stick.movementRange = 100f;
        var input = s_Input;
        var touch = new Vector2[1];
        int frame = 0;
        return () =>
        {
            frame++;
            // y climbs from 90 to 569 in 480 frames, crossing the six buttons and the gaps between
            // them. At frame 60 the click comes at y = 150, on button 1, which covers 140 to 200.
            input.MousePosition = new Vector2(200f, 90f + (frame % 480));
            if (frame % 30 == 0) input.ClickMouse(0);
            if (frame % 20 == 0) input.Tap(frame % 40 == 0 ? KeyCode.UpArrow : KeyCode.DownArrow);
            if (frame % 50 == 0) input.Tap(KeyCode.Return);
            // The finger is down for 90 frames and lifted for 30, so the drag begins and ends
            // again and again.
            if (frame % 120 < 90)
            {
                touch[0] = new Vector2(950f + 80f * MathF.Sin(frame * 0.1f), 250f);
                input.SetTouches(touch);
            }
            else input.SetTouches();
        };
    }

    /// <summary>
    /// The clip's events call these private methods by name, and the parameter type decides what is
    /// passed: a number, a text, the event itself or nothing. One pass of the clip adds 0.5 + 2 + 4
    /// + 0.4 + 1 = 7.9 to total.
    /// </summary>
    sealed class EventReceiver : Behaviour
    {
        public float total;
        void Step(float size) => total += size;
        void Count(int n) => total += n;
        void Say(string word) => total += word.Length;
        void Whole(AnimationEvent e) => total += e.time;
        void Plain() => total++;
    }

    static Action? AnimationEventScene()
    {
        var clip = new AnimationClip("Walk") { wrapMode = WrapMode.Loop };
        // The curve ends at 0.5 s, and the events below lie before that, the latest at 0.45, so a
        // pass through the clip reaches them all.
        clip.SetCurve("", typeof(Transform), "localPosition.y", AnimationCurve.Linear(0, 0, 0.5f, 0.2f));
        clip.AddEvent(new AnimationEvent { time = 0.1f, functionName = "Step", floatParameter = 0.5f });
        clip.AddEvent(new AnimationEvent { time = 0.2f, functionName = "Count", intParameter = 2 });
        clip.AddEvent(new AnimationEvent { time = 0.3f, functionName = "Say", stringParameter = "tick" });
        clip.AddEvent(new AnimationEvent { time = 0.4f, functionName = "Whole" });
        clip.AddEvent(new AnimationEvent { time = 0.45f, functionName = "Plain" });
        for (int i = 0; i < 8; i++)
        {
            var go = new GameObject("Walker");
            go.AddComponent<EventReceiver>();
            var anim = go.AddComponent<Animation>();
            anim.clip = clip;
            anim.Play();
        }
        return null;
    }

    static Action? ParticleExtrasScene()
    {
        var fade = new Gradient();
        fade.SetKeys([new GradientColorKey(Color.white, 0f), new GradientColorKey(Color.red, 1f)], [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)]);
        for (int i = 0; i < 4; i++)
        {
            var go = new GameObject("Sparks");
            var ps = go.AddComponent<ParticleSystem>();
            ps.rateOverTime = 80f;
            // At 80 a second, lives of 0.5 to 1.2 s keep between 40 and 96 particles per system,
            // before the extra ones emitted below.
            ps.startLifetime = new ParticleSystem.MinMax(0.5f, 1.2f);
            ps.shapeType = (ParticleSystem.ShapeType)(i % 3);
            ps.simulationSpace = i % 2 == 0 ? ParticleSystem.SimulationSpace.World : ParticleSystem.SimulationSpace.Local;
            ps.colorOverLifetimeEnabled = true;
            ps.colorOverLifetime = fade;
            ps.sizeOverLifetimeEnabled = true;
            ps.sizeOverLifetime = AnimationCurve.EaseInOut(0f, 1f, 1f, 0f);
            ps.drag = 0.3f;
            var shuttle = go.AddComponent<Shuttle>();
            shuttle.from = new Vector3(i * 2f, 0f, 0f);
            shuttle.to = new Vector3(i * 2f, 3f, 5f);
        }
        int frame = 0;
        return () =>
        {
            // Adds 15 to each active system, 60 for the four here, at frames 45, 90 and so on.
            // Emit runs while activeSystems is being walked, so it must not change that
            // collection.
            if (++frame % 45 == 0) foreach (var ps in ParticleSystem.activeSystems) ps.Emit(15);
        };
    }
}
