using System;
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Larkmoor.Content.City;
using Larkmoor.Platform;

namespace Larkmoor.Bench;

/// <summary>
/// Bytes the engine allocates per frame in steady state, feature by feature: each scene is built in a fresh context,
/// run until warm, then measured over many frames with the current thread's allocation counter (headless, the mixer
/// runs on this thread too). Game-side allocations (strings, yield objects) are made before the measurement.
/// </summary>
public static class AllocBench
{
    const double Frame = 1.0 / 60.0;

    /// <summary>One scene: builds its objects in the current context; the returned action (if any) runs before each frame.</summary>
    sealed record Scene(string Name, Func<Action?> Build, bool DrawFrames = false);

    [BenchCommand("alloc", "bytes allocated per frame in steady state: per engine feature, the city, the game")]
    public static int Run(BenchArgs args)
    {
        int warm = (int)args.Number("warm", 600);
        int frames = (int)args.Number("frames", 1200);
        bool skipCity = args.Flag("no-city");
        bool cityOnly = args.Flag("city-only");
        // With --types, a sample of what was allocated (one in about every 100 KB) is listed by type after each figure.
        using var types = args.Flag("types") ? new AllocationTypes() : null;
        string? only = TextOption("only");
        var scenes = new List<Scene>
        {
            new("idle", IdleScene),
            new("bodies-forces-rays", ForcesScene),
            new("kinematic-by-transform", KinematicScene),
            new("dynamic-teleported", TeleportScene),
            new("triggers-enter-leave", TriggerScene),
            new("collision-enters", CollisionScene),
            new("queries", QueryScene),
            new("toggled-static-colliders", () => ToggleScene(body: false)),
            new("toggled-bodies", () => ToggleScene(body: true)),
            new("agents-moving", () => AgentScene(updatePosition: true)),
            new("agents-simulated", () => AgentScene(updatePosition: false)),
            new("audio", AudioScene),
            new("ui-text-changing", UiScene, DrawFrames: true),
            new("animation-animator", AnimationScene),
            new("particles", ParticleScene, DrawFrames: true),
            new("coroutines", CoroutineScene),
            new("invoke", InvokeScene),
            new("send-message", SendMessageScene),
            new("ui-pointer-keys-touch", UiInteractionScene, DrawFrames: true),
            new("mixer-pulled-by-device", DeviceAudioScene),
            new("prefs-read-and-rewritten", PrefsScene),
            new("body-moves-and-pushes", BodyExtrasScene),
            new("paths-and-warps", PathScene),
            new("animation-events", AnimationEventScene),
            new("particles-over-lifetime", ParticleExtrasScene, DrawFrames: true),
            new("finds-by-name-tag-type", FindScene),
            new("toggled-mixed-objects", MixedToggleScene, DrawFrames: true),
        };
        if (!cityOnly)
            foreach (var scene in scenes)
            {
                if (only is not null && !scene.Name.Contains(only, StringComparison.Ordinal)) continue;
                Report.Line("alloc-" + scene.Name, Measure(scene, warm, frames, types, args.Flag("phases")));
            }
        if (!skipCity)
        {
            City(warm, (int)args.Number("city-frames", 600), types, args.Flag("trace"));
            Game(warm, (int)args.Number("city-frames", 600), types, args.Flag("trace"));
        }
        return 0;
    }

    /// <summary>The value after <c>--name</c> on the command line (the shared options read numbers only).</summary>
    static string? TextOption(string name)
    {
        var all = Environment.GetCommandLineArgs();
        for (int i = 0; i < all.Length - 1; i++)
            if (all[i] == "--" + name) return all[i + 1];
        return null;
    }

    /// <summary>The input of the scene being measured (its scenes press keys, move the mouse and touch).</summary>
    static ScriptedInput s_Input = new();

    static EngineContext NewContext()
    {
        var prefs = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "larkmoor-bench-" + Guid.NewGuid().ToString("N"));
        s_Input = new ScriptedInput();
        return EngineContext.Create(new EngineOptions { PrefsDirectory = prefs, LogToStdout = false, Input = s_Input });
    }

    /// <summary>Bytes per frame over <paramref name="frames"/> frames after <paramref name="warm"/> frames.</summary>
    static double Measure(Scene scene, int warm, int frames, AllocationTypes? types, bool phases)
    {
        using var ctx = NewContext();
        var beforeFrame = scene.Build();
        var loop = ctx.Loop;
        if (scene.DrawFrames) loop.Renderer = new DrawingStandIn();
        for (int i = 0; i < warm; i++)
        {
            beforeFrame?.Invoke();
            loop.Frame(Frame);
        }
        types?.Start();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            beforeFrame?.Invoke();
            loop.Frame(Frame);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        types?.Print();
        if (ctx.ExceptionCount > 0) Console.Error.WriteLine($"{scene.Name}: {ctx.ExceptionCount} exceptions");
        if (allocated > 0 && phases)
        {
            var phased = new PhasedFrame(ctx);
            for (int i = 0; i < frames; i++)
            {
                beforeFrame?.Invoke();
                phased.Run(Frame);
            }
            phased.Print("  " + scene.Name, frames);
        }
        return (double)allocated / frames;
    }

    /// <summary>Reads what the desktop renderer reads each frame: the canvases' draw lists, texts' layouts, meshes, particles.</summary>
    sealed class DrawingStandIn : IFrameRenderer
    {
        ParticleSystem.RenderData[] m_Particles = new ParticleSystem.RenderData[1024];
        public float Checksum;

        public void Render()
        {
            var canvases = UiSystem.Current.PrepareCanvases();
            for (int c = 0; c < canvases.Count; c++)
            {
                foreach (var g in canvases[c].drawOrder)
                {
                    Checksum += g.drawColor.a;
                    if (g is Text text)
                    {
                        var layout = text.layout;
                        foreach (var line in layout.lines) Checksum += line.x;
                    }
                    else Checksum += g.mesh.vertices.Length;
                }
            }
            foreach (var system in ParticleSystem.activeSystems)
            {
                if (system == null) continue;
                if (m_Particles.Length < system.particleCount) m_Particles = new ParticleSystem.RenderData[system.particleCount * 2];
                Checksum += system.GetRenderData(m_Particles);
            }
        }
    }

    // ---- scenes ---------------------------------------------------------------------------------

    sealed class Idle : Behaviour
    {
        protected override void Update() { }
        protected override void FixedUpdate() { }
        protected override void LateUpdate() { }
    }

    static Action? IdleScene()
    {
        for (int i = 0; i < 500; i++) new GameObject("Idle").AddComponent<Idle>();
        return null;
    }

    static GameObject Ground()
    {
        var go = new GameObject("Ground");
        go.transform.position = new Vector3(0f, -0.5f, 0f);
        go.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 400f);
        return go;
    }

    static Rigidbody Box(string name, Vector3 at, float mass = 1f)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = Vector3.One;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    /// <summary>Pushes its body round in circles and looks down under it every step.</summary>
    sealed class Pusher : Behaviour
    {
        Rigidbody m_Body = null!;
        float m_Phase;

        protected override void Start() => m_Body = GetComponent<Rigidbody>()!;

        protected override void FixedUpdate()
        {
            m_Phase += Time.fixedDeltaTime;
            m_Body.AddForce(new Vector3(MathF.Cos(m_Phase), 0f, MathF.Sin(m_Phase)) * 5f);
            m_Body.AddTorque(new Vector3(0f, 0.5f, 0f));
            Physics.Raycast(transform.position, -Vector3.UnitY, out _, 5f);
        }
    }

    static Action? ForcesScene()
    {
        Ground();
        for (int i = 0; i < 20; i++) Box("Pushed", new Vector3((i % 5) * 6f, 0.5f, (i / 5) * 6f)).gameObject.AddComponent<Pusher>();
        return null;
    }

    /// <summary>Moves its object by its transform every frame, back and forth.</summary>
    sealed class Shuttle : Behaviour
    {
        public Vector3 from, to;
        public float period = 4f;

        protected override void Update()
        {
            float t = 0.5f - 0.5f * MathF.Cos(Time.time * MathF.Tau / period);
            transform.SetPositionAndRotation(Vector3.Lerp(from, to, t), Quaternion.CreateFromAxisAngle(Vector3.UnitY, t * 3f));
        }
    }

    static Action? KinematicScene()
    {
        Ground();
        for (int i = 0; i < 10; i++)
        {
            var rb = Box("Sweeper", new Vector3(i * 4f, 0.5f, 0f));
            rb.isKinematic = true;
            var s = rb.gameObject.AddComponent<Shuttle>();
            s.from = new Vector3(i * 4f, 0.6f, 0f);
            s.to = new Vector3(i * 4f, 0.6f, 30f);
        }
        return null;
    }

    /// <summary>Teleports its dynamic body a little every step, by its rigid body and by its transform in turn.</summary>
    sealed class Teleporter : Behaviour
    {
        Rigidbody m_Body = null!;
        int m_Step;

        protected override void Start() => m_Body = GetComponent<Rigidbody>()!;

        protected override void FixedUpdate()
        {
            m_Step++;
            var p = new Vector3(MathF.Sin(m_Step * 0.05f) * 3f, 0.5f, 0f);
            if (m_Step % 2 == 0) m_Body.position = p;
            else transform.position = p + new Vector3(0f, 0f, 10f);
        }
    }

    static Action? TeleportScene()
    {
        Ground();
        for (int i = 0; i < 10; i++) Box("Jumper", new Vector3(i * 4f, 0.5f, 0f)).gameObject.AddComponent<Teleporter>();
        return null;
    }

    sealed class EnterCounter : Behaviour
    {
        public int triggers, collisions;
        protected override void OnTriggerEnter(Collider other) => triggers++;
        protected override void OnCollisionEnter(Collision collision) => collisions++;
    }

    static Action? TriggerScene()
    {
        Ground();
        for (int i = 0; i < 5; i++)
        {
            var gate = new GameObject("Gate");
            gate.transform.position = new Vector3(i * 6f, 1f, 15f);
            var box = gate.AddComponent<BoxCollider>();
            box.size = new Vector3(3f, 2f, 2f);
            box.isTrigger = true;
            gate.AddComponent<EnterCounter>();
        }
        // Kinematic shuttles through the gates (tested by the engine's own pass) and dynamic boxes teleported through them.
        for (int i = 0; i < 5; i++)
        {
            var rb = Box("Shuttle", new Vector3(i * 6f, 1f, 0f));
            rb.isKinematic = true;
            rb.gameObject.AddComponent<EnterCounter>();
            var s = rb.gameObject.AddComponent<Shuttle>();
            s.from = new Vector3(i * 6f, 1f, 5f);
            s.to = new Vector3(i * 6f, 1f, 25f);
            s.period = 1.5f;
        }
        for (int i = 0; i < 5; i++)
        {
            var rb = Box("Faller", new Vector3(i * 6f + 0.5f, 1f, 15f));
            rb.useGravity = false;
            var s = rb.gameObject.AddComponent<Shuttle>();
            s.from = new Vector3(i * 6f + 0.5f, 1f, 10f);
            s.to = new Vector3(i * 6f + 0.5f, 1f, 20f);
            s.period = 1f;
        }
        return null;
    }

    /// <summary>Drops its body from a height every half second, so it lands (a collision enter) again and again.</summary>
    sealed class Dropper : Behaviour
    {
        Rigidbody m_Body = null!;
        public int offset;
        int m_Step;

        protected override void Start() => m_Body = GetComponent<Rigidbody>()!;

        protected override void FixedUpdate()
        {
            if ((++m_Step + offset) % 25 != 0) return;
            m_Body.position = new Vector3(m_Body.position.X, 1.2f, m_Body.position.Z);
            m_Body.velocity = Vector3.Zero;
        }
    }

    static Action? CollisionScene()
    {
        Ground();
        for (int i = 0; i < 25; i++)
        {
            var rb = Box("Dropper", new Vector3((i % 5) * 3f, 1.2f, (i / 5) * 3f));
            rb.gameObject.AddComponent<EnterCounter>();
            rb.gameObject.AddComponent<Dropper>().offset = i;
        }
        return null;
    }

    /// <summary>Objects switched off and on again, as traffic lights do with their stop zones and pools with their cars.</summary>
    static Action? ToggleScene(bool body)
    {
        Ground();
        var objects = new List<GameObject>();
        for (int i = 0; i < 10; i++)
        {
            if (body) objects.Add(Box("Pooled", new Vector3(i * 3f, 0.5f, 0f)).gameObject);
            else
            {
                var zone = new GameObject("Zone");
                zone.transform.position = new Vector3(i * 3f, 1f, 0f);
                var box = zone.AddComponent<BoxCollider>();
                box.isTrigger = i % 2 == 0;
                objects.Add(zone);
            }
        }
        int frame = 0;
        return () =>
        {
            frame++;
            var go = objects[frame % objects.Count];
            go.SetActive(!go.activeSelf);
        };
    }

    /// <summary>Runs every kind of query each frame into buffers made once.</summary>
    sealed class Prober : Behaviour
    {
        readonly RaycastHit[] m_Hits = new RaycastHit[16];
        readonly Collider[] m_Overlaps = new Collider[16];
        public int found;

        protected override void Update()
        {
            Vector3 p = transform.position;
            for (int i = 0; i < 4; i++)
            {
                if (Physics.Raycast(p, Vector3.UnitZ, out var hit, 100f)) found += hit.collider != null ? 1 : 0;
                found += Physics.RaycastNonAlloc(p, -Vector3.UnitY, m_Hits, 10f);
                found += Physics.OverlapBoxNonAlloc(p + new Vector3(0f, 0f, 10f), new Vector3(3f, 3f, 3f), m_Overlaps, Quaternion.Identity);
                if (Physics.SphereCast(p, 0.5f, Vector3.UnitZ, out var sphereHit, 50f)) found += sphereHit.collider != null ? 1 : 0;
                if (Physics.CheckBox(p + new Vector3(0f, 0f, 10f), Vector3.One, Quaternion.Identity)) found++;
            }
        }
    }

    static Action? QueryScene()
    {
        Ground();
        for (int i = 0; i < 20; i++)
        {
            var wall = new GameObject("Wall");
            wall.transform.position = new Vector3(i * 2f - 20f, 1f, 10f + (i % 3));
            wall.AddComponent<BoxCollider>().size = new Vector3(1.5f, 2f, 1f);
        }
        for (int i = 0; i < 5; i++) Box("Crate", new Vector3(i * 3f - 6f, 0.5f, 12f));
        for (int i = 0; i < 10; i++)
        {
            var go = new GameObject("Prober");
            go.transform.position = new Vector3(i * 2f - 10f, 1f, 0f);
            go.AddComponent<Prober>();
        }
        return null;
    }

    static NavMeshData StreetGrid(int n, float spacing, float width)
    {
        var b = new NavMeshBuilder();
        float h = width * 0.5f;
        Span<Vector3> quad = stackalloc Vector3[4];
        void Rect(Span<Vector3> q, float x0, float z0, float x1, float z1)
        {
            q[0] = new Vector3(x0, 0f, z0);
            q[1] = new Vector3(x0, 0f, z1);
            q[2] = new Vector3(x1, 0f, z1);
            q[3] = new Vector3(x1, 0f, z0);
        }
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                float x = i * spacing, z = j * spacing;
                Rect(quad, x - h, z - h, x + h, z + h);
                b.AddPolygon(quad);
                if (i + 1 < n) { Rect(quad, x + h, z - h, x + spacing - h, z + h); b.AddPolygon(quad); }
                if (j + 1 < n) { Rect(quad, x - h, z + h, x + h, z + spacing - h); b.AddPolygon(quad); }
            }
        return b.Build();
    }

    /// <summary>Sets its agent's destination every step: a point going round the grid, jumping to the far side now and then.</summary>
    sealed class Chaser : Behaviour
    {
        NavMeshAgent m_Agent = null!;
        public float phase;
        public float extent;

        protected override void Start() => m_Agent = GetComponent<NavMeshAgent>()!;

        protected override void FixedUpdate()
        {
            phase += Time.fixedDeltaTime * 0.3f;
            // Along the streets of the grid's edge, so the destination moves on the mesh.
            float t = phase % 4f, e = extent;
            Vector3 target = t < 1f ? new Vector3(t * e, 0f, 0f)
                : t < 2f ? new Vector3(e, 0f, (t - 1f) * e)
                : t < 3f ? new Vector3((3f - t) * e, 0f, e)
                : new Vector3(0f, 0f, (4f - t) * e);
            m_Agent.SetDestination(target);
            if (!m_Agent.updatePosition) _ = m_Agent.nextPosition;
        }
    }

    static Action? AgentScene(bool updatePosition)
    {
        const int n = 8;
        const float spacing = 30f;
        NavMesh.SetActiveMesh(StreetGrid(n, spacing, 8f));
        for (int i = 0; i < 12; i++)
        {
            var go = new GameObject("Agent");
            go.transform.position = new Vector3((i % n) * spacing, 0f, (i / n) * spacing);
            var agent = go.AddComponent<NavMeshAgent>();
            agent.updatePosition = updatePosition;
            agent.updateRotation = updatePosition;
            agent.speed = 12f;
            agent.acceleration = 30f;
            var chaser = go.AddComponent<Chaser>();
            chaser.phase = i * 0.33f;
            chaser.extent = (n - 1) * spacing;
        }
        return null;
    }

    /// <summary>Plays a one-shot of its clip every so often.</summary>
    sealed class Horn : Behaviour
    {
        public AudioClip clip = null!;
        AudioSource m_Source = null!;
        int m_Frame;

        protected override void Start() => m_Source = GetComponent<AudioSource>()!;

        protected override void Update()
        {
            if (++m_Frame % 20 == 0) m_Source.PlayOneShot(clip, 0.5f);
            if (m_Frame % 90 == 0) m_Source.Play();
            m_Source.pitch = 0.8f + 0.4f * (m_Frame % 60) / 60f;
        }
    }

    static AudioClip Tone(string name, float hz, float seconds)
    {
        var data = new float[(int)(seconds * AudioMixer.SampleRate)];
        for (int i = 0; i < data.Length; i++) data[i] = 0.3f * MathF.Sin(MathF.Tau * hz * i / AudioMixer.SampleRate);
        return AudioClip.Create(name, data, 1, AudioMixer.SampleRate);
    }

    static Action? AudioScene()
    {
        var listener = new GameObject("Listener");
        listener.AddComponent<AudioListener>();
        var engine = Tone("engine", 110f, 1f);
        var beep = Tone("beep", 880f, 0.3f);
        for (int i = 0; i < 12; i++)
        {
            var go = new GameObject("Source");
            go.transform.position = new Vector3(i * 3f, 0f, 5f);
            var s = go.AddComponent<AudioSource>();
            s.clip = i % 3 == 0 ? beep : engine;
            s.loop = i % 3 != 0;
            s.spatialBlend = i % 2;
            s.Play();
            go.AddComponent<Horn>().clip = beep;
            var shuttle = go.AddComponent<Shuttle>();
            shuttle.from = go.transform.position;
            shuttle.to = go.transform.position + new Vector3(0f, 0f, 20f);
        }
        return null;
    }

    /// <summary>Shows a different (pre-made) string every frame and moves its fill bar.</summary>
    sealed class Ticker : Behaviour
    {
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
            rt.sizeDelta = new Vector2(200f + (m_Frame % 40), 48f + (m_Frame % 7));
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
        var animators = Platform.Object.FindObjectsOfType<Animator>();
        var animations = Platform.Object.FindObjectsOfType<Animation>();
        int frame = 0;
        return () =>
        {
            frame++;
            if (frame % 30 != 0) return;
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

    /// <summary>Two coroutines: one yields null every frame, one waits on the same (cached) pause again and again.</summary>
    sealed class Waiter : Behaviour
    {
        static readonly WaitForSeconds s_Pause = new(0.1f);
        static readonly WaitForFixedUpdate s_Fixed = new();
        public int ticks;

        protected override void Start()
        {
            StartCoroutine(EveryFrame());
            StartCoroutine(EveryPause());
        }

        IEnumerator EveryFrame()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        IEnumerator EveryPause()
        {
            while (true)
            {
                ticks++;
                yield return s_Pause;
                yield return s_Fixed;
            }
        }
    }

    static Action? CoroutineScene()
    {
        for (int i = 0; i < 20; i++) new GameObject("Waiter").AddComponent<Waiter>();
        return null;
    }

    sealed class Invoker : Behaviour
    {
        public int calls;

        protected override void Start() => InvokeRepeating(nameof(Tick), 0.1f, 0.05f);

        protected override void Update()
        {
            if (!IsInvoking(nameof(Once))) Invoke(nameof(Once), 0.02f);
        }

        void Tick() => calls++;

        void Once() => calls++;
    }

    static Action? InvokeScene()
    {
        for (int i = 0; i < 20; i++) new GameObject("Invoker").AddComponent<Invoker>();
        return null;
    }

    sealed class Receiver : Behaviour
    {
        public float total;
        public int count;

        void Hit(float strength) => total += strength;

        void Bump() => count++;

        void Score(int points) => count += points;
    }

    static Action? SendMessageScene()
    {
        var targets = new GameObject[10];
        for (int i = 0; i < targets.Length; i++)
        {
            targets[i] = new GameObject("Receiver");
            targets[i].AddComponent<Receiver>();
        }
        // Boxed once here: the argument's box is the caller's, not the engine's.
        object strength = 2.5f;
        object points = 3;
        return () =>
        {
            foreach (var t in targets)
            {
                t.SendMessage("Bump");
                t.SendMessage("Hit", strength);
                t.SendMessage("Score", points);
                t.SendMessage("Score", strength);
            }
        };
    }

    // ---- more of the engine ------------------------------------------------------------------------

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
            rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
            rt.anchoredPosition = new Vector2(100f, 60f + i * 80f);
            rt.sizeDelta = new Vector2(200f, 60f);
            go.AddComponent<Image>();
            var button = go.AddComponent<Button>();
            button.onClick.AddListener(counter.Count);
            button.onClick.AddPersistentListener(counter, nameof(Clicks.Count));
            first ??= button;
        }
        events.firstSelectedGameObject = first!.gameObject;
        var pad = GameObject.CreateUI("Pad", canvas.transform);
        var padRect = (RectTransform)pad.transform;
        padRect.anchorMin = padRect.anchorMax = padRect.pivot = Vector2.Zero;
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
            input.MousePosition = new Vector2(200f, 90f + (frame % 480));
            if (frame % 30 == 0) input.ClickMouse(0);
            if (frame % 20 == 0) input.Tap(frame % 40 == 0 ? KeyCode.UpArrow : KeyCode.DownArrow);
            if (frame % 50 == 0) input.Tap(KeyCode.Return);
            if (frame % 120 < 90)
            {
                touch[0] = new Vector2(950f + 80f * MathF.Sin(frame * 0.1f), 250f);
                input.SetTouches(touch);
            }
            else input.SetTouches();
        };
    }

    /// <summary>The audio scene with a device attached that pulls the mix; pulled here after each frame, as the device thread would.</summary>
    static Action? DeviceAudioScene()
    {
        AudioScene();
        AudioSettings.AttachOutput(new PullingDevice());
        var buffer = new float[AudioMixer.SampleRate / 60 * 2];
        return () => AudioSettings.mixer.Read(buffer);
    }

    sealed class PullingDevice : IAudioOutput
    {
        public bool IsPulling => true;
        public void Dispose() { }
    }

    /// <summary>Reads settings every frame and writes back the values they already have.</summary>
    static Action? PrefsScene()
    {
        PlayerPrefs.SetInt("Best", 1200);
        PlayerPrefs.SetFloat("Volume", 0.8f);
        PlayerPrefs.SetString("Name", "ACE");
        int total = 0;
        return () =>
        {
            total += PlayerPrefs.GetInt("Best") + PlayerPrefs.GetString("Name").Length + (PlayerPrefs.HasKey("Missing") ? 1 : 0);
            PlayerPrefs.SetFloat("Volume", PlayerPrefs.GetFloat("Volume", 1f));
            PlayerPrefs.SetInt("Best", 1200);
        };
    }

    /// <summary>Kinematic bodies moved to targets, dynamic ones pushed at points and by explosions, read back in many ways.</summary>
    sealed class Mover : Behaviour
    {
        Rigidbody m_Body = null!;
        int m_Step;
        public Vector3 sum;

        protected override void Start() => m_Body = GetComponent<Rigidbody>()!;

        protected override void FixedUpdate()
        {
            m_Step++;
            if (m_Body.isKinematic)
            {
                m_Body.MovePosition(new Vector3(MathF.Sin(m_Step * 0.02f) * 4f, 0.5f, 0f));
                m_Body.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, m_Step * 0.01f));
                return;
            }
            m_Body.AddForceAtPosition(new Vector3(0f, 0f, 3f), m_Body.worldCenterOfMass + new Vector3(0.3f, 0f, 0f));
            m_Body.AddRelativeForce(new Vector3(0f, 0f, 1f), ForceMode.Acceleration);
            if (m_Step % 10 == 0) m_Body.AddExplosionForce(50f, transform.position + new Vector3(0f, -1f, 1f), 5f, 0.5f);
            sum += m_Body.GetPointVelocity(transform.position) + m_Body.position + m_Body.rotation.eulerAngles;
            sum += GetComponent<Collider>()!.ClosestPoint(Vector3.Zero) + GetComponent<Collider>()!.bounds.center;
            if (m_Step % 50 == 0) m_Body.interpolation = m_Body.interpolation == RigidbodyInterpolation.None ? RigidbodyInterpolation.Interpolate : RigidbodyInterpolation.None;
        }
    }

    static Action? BodyExtrasScene()
    {
        Ground();
        for (int i = 0; i < 6; i++)
        {
            var rb = Box("Mover", new Vector3(i * 3f - 6f, 0.5f, i % 2 * 2f), mass: 2f);
            rb.isKinematic = i % 3 == 0;
            rb.collisionDetectionMode = i % 2 == 0 ? CollisionDetectionMode.Continuous : CollisionDetectionMode.Discrete;
            rb.drag = 0.5f;
            rb.angularDrag = 0.5f;
            rb.gameObject.AddComponent<Mover>();
        }
        return null;
    }

    /// <summary>Paths planned into a reused path and read without allocation; agents warped, stopped and read.</summary>
    static Action? PathScene()
    {
        const int n = 8;
        const float spacing = 30f;
        NavMesh.SetActiveMesh(StreetGrid(n, spacing, 8f));
        var agents = new NavMeshAgent[6];
        for (int i = 0; i < agents.Length; i++)
        {
            var go = new GameObject("Agent");
            go.transform.position = new Vector3(i * spacing, 0f, 0f);
            agents[i] = go.AddComponent<NavMeshAgent>();
            agents[i].speed = 10f;
            agents[i].destination = new Vector3((n - 1) * spacing, 0f, (n - 1 - i) * spacing);
        }
        var path = new NavMeshPath();
        var corners = new Vector3[64];
        int frame = 0;
        float total = 0f;
        return () =>
        {
            frame++;
            var from = new Vector3((frame % n) * spacing, 0f, 0f);
            var to = new Vector3((n - 1) * spacing, 0f, ((frame / 3) % n) * spacing);
            if (NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path)) total += path.GetCornersNonAlloc(corners);
            foreach (var agent in agents)
            {
                total += agent.remainingDistance + agent.steeringTarget.X + agent.velocity.X + agent.path.GetCornersNonAlloc(corners);
                if (frame % 100 == 0) agent.Warp(new Vector3(0f, 0f, (frame / 100 % n) * spacing));
                if (frame % 100 == 1) agent.destination = new Vector3((n - 1) * spacing, 0f, (frame / 7 % n) * spacing);
                if (frame % 60 == 0) agent.isStopped = !agent.isStopped;
            }
        };
    }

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
            if (++frame % 45 == 0) foreach (var ps in ParticleSystem.activeSystems) ps.Emit(15);
        };
    }

    /// <summary>Looks objects up by name, tag and type every frame (a habit of game code).</summary>
    static Action? FindScene()
    {
        for (int i = 0; i < 30; i++)
        {
            var go = new GameObject("Thing " + i);
            if (i == 20) go.tag = "Player";
            if (i == 25) go.AddComponent<Receiver>();
            new GameObject("Child").transform.SetParent(go.transform, false);
        }
        int found = 0;
        return () =>
        {
            if (GameObject.Find("Thing 29") != null) found++;
            if (GameObject.FindWithTag("Player") != null) found++;
            if (Platform.Object.FindObjectOfType<Receiver>() != null) found++;
            if (GameObject.Find("Thing 29")!.transform.Find("Child") != null) found++;
        };
    }

    /// <summary>Objects carrying renderers, lights, sounds, effects, agents, canvases and behaviours switched off and on in turn.</summary>
    static Action? MixedToggleScene()
    {
        NavMesh.SetActiveMesh(StreetGrid(3, 30f, 8f));
        var builder = new MeshBuilder();
        builder.AddBox(Vector3.Zero, Vector3.One);
        var mesh = builder.ToMesh("Box");
        var material = new Material("Paint", Color.red);
        var beep = Tone("beep", 440f, 0.5f);
        var objects = new List<GameObject>();
        for (int i = 0; i < 8; i++)
        {
            var go = new GameObject("Mixed");
            go.transform.position = new Vector3(i * 3f, 0f, 0f);
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            go.AddComponent<MeshRenderer>().sharedMaterial = material;
            go.AddComponent<Light>();
            var source = go.AddComponent<AudioSource>();
            source.clip = beep;
            source.loop = true;
            source.playOnAwake = true;
            go.AddComponent<ParticleSystem>().rateOverTime = 20f;
            go.AddComponent<NavMeshAgent>();
            go.AddComponent<Idle>();
            go.AddComponent<Waiter>();
            var ui = GameObject.CreateUI("Hud");
            ui.transform.SetParent(go.transform, false);
            ui.AddComponent<Canvas>();
            GameObject.CreateUI("Label", ui.transform).AddComponent<Text>().text = "HUD";
            objects.Add(go);
        }
        int frame = 0;
        return () =>
        {
            frame++;
            var go = objects[frame % objects.Count];
            go.SetActive(!go.activeSelf);
        };
    }

    // ---- the whole city ---------------------------------------------------------------------------

    /// <summary>Frames measured one by one (listed with --trace), then again phase by phase.</summary>
    static void MeasureFrames(EngineContext ctx, string name, int frames, AllocationTypes? types, bool trace, Action<int>? beforeFrame = null)
    {
        var loop = ctx.Loop;
        types?.Start();
        // Added up frame by frame, so that the trace's own lines are not counted.
        long allocated = 0;
        for (int i = 0; i < frames; i++)
        {
            long frameStart = GC.GetAllocatedBytesForCurrentThread();
            beforeFrame?.Invoke(i);
            loop.Frame(Frame);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - frameStart;
            allocated += bytes;
            if (trace && bytes != 0) Console.WriteLine($"    {name} frame {i}: {bytes} B");
        }
        types?.Print();
        Report.Line("alloc-" + name, (double)allocated / frames);
        var phased = new PhasedFrame(ctx);
        for (int i = 0; i < frames; i++)
        {
            beforeFrame?.Invoke(frames + i);
            phased.Run(Frame);
        }
        phased.Print("alloc-" + name, frames);
        if (ctx.ExceptionCount > 0) Console.Error.WriteLine($"{name}: {ctx.ExceptionCount} exceptions");
    }

    /// <summary>The game itself: booted to the menu, a game started, and its frames while the player drives flat out, weaving.</summary>
    static void Game(int warm, int frames, AllocationTypes? types, bool trace)
    {
        var input = new ScriptedInput();
        var prefs = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "larkmoor-bench-" + Guid.NewGuid().ToString("N"));
        using var ctx = EngineContext.Create(new EngineOptions { PrefsDirectory = prefs, LogToStdout = false, Input = input });
        void Drive(int frame)
        {
            // Accelerating all the way, turning left for two seconds and right for two.
            if (frame % 120 != 0) return;
            input.Hold(KeyCode.UpArrow);
            bool left = frame / 120 % 2 == 0;
            input.Release(left ? KeyCode.RightArrow : KeyCode.LeftArrow);
            input.Hold(left ? KeyCode.LeftArrow : KeyCode.RightArrow);
        }
        var loop = ctx.Loop;
        SceneManager.SetBuildList(Larkmoor.Content.GameScenes.BuildList());
        SceneManager.LoadScene(Larkmoor.Content.GameScenes.StartMenu);
        for (int i = 0; i < 2000 && Larkmoor.PyxGameController.singleton == null; i++) loop.Frame(Frame);
        loop.Frame(Frame);
        var controller = Larkmoor.PyxGameController.singleton;
        if (controller == null)
        {
            Console.Error.WriteLine("game: the game controller never came up");
            return;
        }
        controller.StartGame();
        for (int i = 0; i < warm; i++)
        {
            Drive(i);
            loop.Frame(Frame);
        }
        var start = controller.playerObject != null ? controller.playerObject.transform.position : Vector3.Zero;
        MeasureFrames(ctx, "game", frames, types, trace, i => Drive(warm + i));
        if (controller.playerObject != null) Report.Line("alloc-game-metres-driven", Vector3.Distance(start, controller.playerObject.transform.position));
        Report.Line("alloc-game-score", controller.m_Score);
        Report.Line("alloc-game-still-playing", controller.m_IsGameStarted ? 1 : 0);
    }

    /// <summary>Rays, sphere casts and box overlaps from street level in random directions across the built city.</summary>
    static void CityQueries(EngineContext ctx)
    {
        var random = new System.Random(5);
        var hits = new RaycastHit[32];
        var overlaps = new Collider[32];
        long total = 0, first = 0;
        int found = 0;
        const int kQueries = 3000;
        for (int pass = 0; pass < 2; pass++)
        {
            // The first pass warms the queries up (the engine's search stacks grow to the deepest tree walk).
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < kQueries; i++)
            {
                var origin = new Vector3((float)(random.NextDouble() * 800 - 400), 1f + (float)random.NextDouble() * 3f, (float)(random.NextDouble() * 800 - 400));
                float angle = (float)(random.NextDouble() * Math.PI * 2);
                var direction = new Vector3(MathF.Cos(angle), -0.2f, MathF.Sin(angle));
                var triggers = (QueryTriggerInteraction)(i % 3);
                if (Physics.Raycast(origin, direction, out var hit, 100f, Physics.AllLayers, triggers)) found += hit.collider != null ? 1 : 0;
                found += Physics.RaycastNonAlloc(origin, direction, hits, 60f, Physics.DefaultRaycastLayers, triggers);
                if (Physics.SphereCast(origin, 0.4f, direction, out var sphereHit, 40f, Physics.AllLayers, triggers)) found += sphereHit.collider != null ? 1 : 0;
                found += Physics.OverlapBoxNonAlloc(origin, new Vector3(2f, 1f, 3f), overlaps, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle));
                if (NavMesh.SamplePosition(origin, out var navHit, 5f)) found += navHit.hit ? 1 : 0;
            }
            total = GC.GetAllocatedBytesForCurrentThread() - before;
            if (pass == 0) first = total;
        }
        Report.Line("alloc-city-query-bytes-per-round-cold", (double)first / kQueries);
        Report.Line("alloc-city-query-bytes-per-round", (double)total / kQueries);
        Report.Line("alloc-city-query-hits", found);
    }

    static void City(int warm, int frames, AllocationTypes? types, bool trace)
    {
        using var ctx = NewContext();
        SceneManager.SetBuildList([CityScene.Definition(CityGenerator.DefaultSeed, _ => Array.Empty<float>())]);
        SceneManager.LoadScene(0);
        var loop = ctx.Loop;
        loop.Frame(Frame);
        for (int i = 0; i < warm; i++) loop.Frame(Frame);
        MeasureFrames(ctx, "city", frames, types, trace);
        CityQueries(ctx);
        Report.Line("alloc-city-traffic-lights", Platform.Object.FindObjectsOfType<TrafficLight>().Length);
        Report.Line("alloc-city-bodies", ctx.Physics.Bodies.Count);
        Report.Line("alloc-city-agents", Platform.Object.FindObjectsOfType<NavMeshAgent>().Length);
        if (ctx.ExceptionCount > 0) Console.Error.WriteLine($"city: {ctx.ExceptionCount} exceptions");
    }
}

/// <summary>The runtime's allocation samples (about one per 100 KB allocated), counted by type name.</summary>
sealed class AllocationTypes : System.Diagnostics.Tracing.EventListener
{
    readonly Dictionary<string, int> m_Counts = new();
    volatile bool m_Recording;

    protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
    {
        // The GC keyword at verbose level carries the allocation ticks.
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1);
    }

    protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
    {
        if (!m_Recording || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null) return;
        int at = e.PayloadNames.IndexOf("TypeName");
        string type = at >= 0 ? e.Payload![at]?.ToString() ?? "?" : "?";
        lock (m_Counts) m_Counts[type] = m_Counts.GetValueOrDefault(type) + 1;
    }

    public void Start()
    {
        lock (m_Counts) m_Counts.Clear();
        m_Recording = true;
    }

    public void Print()
    {
        // Events arrive on the listener's own thread a little later.
        System.Threading.Thread.Sleep(1500);
        m_Recording = false;
        lock (m_Counts)
            foreach (var (type, count) in System.Linq.Enumerable.OrderByDescending(m_Counts, kv => kv.Value))
                Console.WriteLine($"    {count,5} x {type}");
    }
}

/// <summary>
/// One frame run phase by phase in the player loop's order, with the bytes each phase allocated added up; the engine's
/// own simulation step is told apart from the physics layer around it by the world's step events. Kept in step with
/// <see cref="PlayerLoop.Frame"/> by hand: a breakdown for finding allocations, not the loop the game runs.
/// </summary>
sealed class PhasedFrame
{
    public static readonly string[] Names =
    [
        "input", "fixed-update", "fixed-coroutines", "physics-layer", "physics-engine-step", "physics-callbacks",
        "physics-poses", "start-update", "coroutines", "services", "navigation", "late-update", "render", "audio", "end-of-frame",
    ];

    public readonly long[] Bytes = new long[Names.Length];
    readonly EngineContext m_Context;
    long m_StepStart, m_StepBytes;

    public PhasedFrame(EngineContext context)
    {
        m_Context = context;
        // Without an engine world yet (a scene without physics) there are no steps to tell apart.
        if (!context.Physics.HasWorld) return;
        var world = context.Physics.World;
        world.PreStep += _ => m_StepStart = GC.GetAllocatedBytesForCurrentThread();
        world.PostStep += _ => m_StepBytes += GC.GetAllocatedBytesForCurrentThread() - m_StepStart;
    }

    long m_Mark;

    void Phase(int index)
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        Bytes[index] += now - m_Mark;
        m_Mark = now;
    }

    public void Run(double realDeltaSeconds)
    {
        var ctx = m_Context;
        var time = ctx.Time;
        var life = ctx.Lifecycle;
        m_Mark = GC.GetAllocatedBytesForCurrentThread();
        ctx.Screen.Latch();
        ctx.Input.Latch(ctx.Screen, (float)Math.Min(realDeltaSeconds, time.MaximumDeltaTime));
        time.FrameCount++;
        time.Realtime += realDeltaSeconds;
        float unscaled = (float)Math.Min(realDeltaSeconds, time.MaximumDeltaTime);
        time.UnscaledDeltaTime = unscaled;
        time.UnscaledTime += unscaled;
        time.DeltaTime = unscaled * time.TimeScale;
        time.Time += time.DeltaTime;
        Phase(0);
        int steps = 0;
        if (time.TimeScale > 0f)
        {
            time.Accumulator += time.DeltaTime;
            int maxSteps = Math.Max(1, (int)Math.Floor(time.MaximumDeltaTime / time.FixedDeltaTime + 1e-6));
            double fixedDt = time.FixedDeltaTime;
            if (time.Accumulator >= fixedDt - 1e-7) ctx.Physics.BeginFixedSteps();
            Phase(6);
            while (time.Accumulator >= fixedDt - 1e-7 && steps < maxSteps)
            {
                time.Accumulator -= fixedDt;
                steps++;
                time.InFixedStep = true;
                time.FixedTime += time.FixedDeltaTime;
                life.RunPendingStarts();
                life.RunFixedUpdate();
                Phase(1);
                ctx.Coroutines.RunFixed();
                Phase(2);
                m_StepBytes = 0;
                ctx.Physics.Step(time.FixedDeltaTime);
                Phase(3);
                Bytes[3] -= m_StepBytes;
                Bytes[4] += m_StepBytes;
                ctx.Physics.DispatchCallbacks();
                time.InFixedStep = false;
                Phase(5);
            }
            if (steps == maxSteps) time.Accumulator = 0;
        }
        ctx.Physics.EndFixedSteps(time.Accumulator / time.FixedDeltaTime);
        Phase(6);
        life.RunPendingStarts();
        life.RunUpdate();
        Phase(7);
        ctx.Coroutines.RunFrame();
        Phase(8);
        OnlineServices.DeliverCompletions(ctx);
        Phase(9);
        ctx.Navigation.Update(time.DeltaTime);
        Phase(10);
        life.RunLateUpdate();
        Phase(11);
        ctx.Loop.Renderer?.Render();
        Phase(12);
        ctx.Audio.Update(unscaled);
        Phase(13);
        life.ProcessDestroyQueue();
        ctx.Scenes.ProcessLoads();
        life.ProcessDestroyQueue();
        ctx.Prefs.EndOfFrame();
        Phase(14);
    }

    public void Print(string prefix, int frames)
    {
        for (int i = 0; i < Names.Length; i++)
            if (Bytes[i] != 0) Report.Line(prefix + "-" + Names[i], (double)Bytes[i] / frames);
    }
}
