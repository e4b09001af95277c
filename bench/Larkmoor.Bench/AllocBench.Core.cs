/*
 * Sets up small scenes that load the engine's per-frame machinery: callbacks, coroutines, timers
 * and messages found by method name, preferences, object searches and activation. A scene whose
 * behaviours drive themselves returns null, while the others return a closure that does one
 * frame's work on what was captured at setup. Names, boxed arguments and arrays are made in that
 * setup, so the repeated step can reuse them.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Bench;

// The frame loop itself, coroutines, Invoke timers, messages, preferences, finds and objects switched off and on.
static partial class AllocBench
{
    /// <summary>
    /// With empty bodies, what remains is the cost of dispatching three callbacks for each of the
    /// 500 objects.
    /// </summary>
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

    /// <summary>Two coroutines: one yields null every frame, one waits on the same (cached) pause again and again.</summary>
    sealed class Waiter : Behaviour
    {
        /// <summary>
        /// Static, so the waiters share one instance and no wait object is made per loop. Sharing
        /// relies on the engine keeping a coroutine's elapsed time outside the wait object.
        /// </summary>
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

        /// <summary>
        /// Tick runs first after 0.1 s and then every 0.05 s; the engine finds it by name, so it
        /// needs no other caller.
        /// </summary>
        protected override void Start() => InvokeRepeating(nameof(Tick), 0.1f, 0.05f);

        protected override void Update()
        {
            // The test keeps at most one Once pending; without it a new timer would be queued each
            // frame even while one is waiting.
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

    /// <summary>
    /// SendMessageScene reaches these private methods by the text of their names, so a rename here
    /// must be made in its strings too.
    /// </summary>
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
                // Score takes an int but this box holds a float, so the call exercises an argument
                // that does not match.
                t.SendMessage("Score", strength);
            }
        };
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
            // The name "Child" occurs under all thirty parents, so searching from "Thing 29"
            // settles which one is meant. The ! holds because nothing in this scene removes or
            // disables that object.
            if (GameObject.Find("Thing 29")!.transform.Find("Child") != null) found++;
        };
    }

    /// <summary>Objects carrying renderers, lights, sounds, effects, agents, canvases and behaviours switched off and on in turn.</summary>
    static Action? MixedToggleScene()
    {
        // Set before the agents are added, so they have a mesh to stand on: the street along z = 0
        // runs from x = -4 to 64, and the objects stand at x = 0 to 21.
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
            // Counting starts at 1, so objects 1 to 7 and then 0 go off in the first eight calls
            // and come back on in the next eight.
            var go = objects[frame % objects.Count];
            go.SetActive(!go.activeSelf);
        };
    }
}
