/*
 * Runs three small scenes for 200 warm-up frames, then requires the next 200 to allocate no
 * managed bytes on the test's thread. The nested behaviours keep the engine busy through transform
 * writes, trigger contacts, activation changes, messages and timers. Each scene builder returns a
 * delegate that reads a progress number, and the theory compares two readings of it to prove that
 * the scene was still at work while it was measured.
 */
using System;
using System.Numerics;
using Larkmoor.Platform.Tests.Physics;
using Xunit;

namespace Larkmoor.Platform.Tests.Core;

/// <summary>Scenes that once allocated every frame inside the engine: once warm, their frames allocate nothing.</summary>
public sealed class SteadyStateAllocationTests
{
    /// <summary>Moves its object back and forth by its transform every frame.</summary>
    sealed class Shuttle : Behaviour
    {
        public Vector3 from, to;
        public float period = 1f;

        protected override void Update()
        {
            // The weight is 0 at time 0, 1 after half a period and 0 again after a whole one: with
            // period 2 the object reaches "to" after one second.
            float t = 0.5f - 0.5f * MathF.Cos(Time.time * MathF.Tau / period);
            transform.SetPositionAndRotation(Vector3.Lerp(from, to, t), Quaternion.CreateFromAxisAngle(Vector3.UnitY, t));
        }
    }

    /// <summary>Switches an object off and on in turn, calls a method by name and keeps a timer going.</summary>
    sealed class Busy : Behaviour
    {
        public GameObject toggled = null!;
        /// <summary>
        /// Boxed once here, so that sending it every frame does not box it anew. It holds a float
        /// although AddScore takes an int.
        /// </summary>
        readonly object m_Points = 2.5f;
        int m_Frame;
        public int score;

        protected override void Update()
        {
            // Switches on every fifth frame, so one off-and-on cycle takes ten.
            if (++m_Frame % 5 == 0) toggled.SetActive(!toggled.activeSelf);
            gameObject.SendMessage(nameof(AddScore), m_Points);
            // Starts a timer only when none is pending, so calls do not pile up.
            if (!IsInvoking(nameof(Tick))) Invoke(nameof(Tick), 0.03f);
        }

        void AddScore(int points) => score += points;

        void Tick() => score++;
    }

    sealed class EnterCount : Behaviour
    {
        public int count;
        protected override void OnTriggerEnter(Collider other) => count++;
    }

    static Shuttle Shuttling(GameObject go, Vector3 from, Vector3 to, float period)
    {
        var s = go.AddComponent<Shuttle>();
        s.from = from;
        s.to = to;
        s.period = period;
        return s;
    }

    // Each scene returns a measure of what it has done, so a quiet scene cannot pass for a thrifty one.

    static Func<float> SweeperPushingABox()
    {
        PhysicsScene.Ground();
        var sweeper = PhysicsScene.Body("Sweeper", new Vector3(0f, 0.5f, 0f), Vector3.One);
        sweeper.isKinematic = true;
        Shuttling(sweeper.gameObject, new Vector3(0f, 0.5f, 0f), new Vector3(0f, 0.5f, 6f), 2f);
        var box = PhysicsScene.Body("Box", new Vector3(0f, 0.5f, 3f), Vector3.One);
        return () => box.position.Z;
    }

    static Func<float> BoxesThroughTriggers()
    {
        var gates = new EnterCount[3];
        for (int i = 0; i < gates.Length; i++)
        {
            // Gates are 2 m wide and 3 m apart, so a 1 m runner meets only its own.
            gates[i] = PhysicsScene.StaticBox("Gate", new Vector3(i * 3f, 0f, 0f), new Vector3(2f, 2f, 1f), trigger: true).gameObject.AddComponent<EnterCount>();
            var box = PhysicsScene.Body("Runner", new Vector3(i * 3f, 0f, -3f), Vector3.One, gravity: false);
            box.isKinematic = true;
            Shuttling(box.gameObject, new Vector3(i * 3f, 0f, -3f), new Vector3(i * 3f, 0f, 3f), 0.5f);
        }
        return () => gates[0].count + gates[1].count + gates[2].count;
    }

    static Func<float> TogglingAndMessaging()
    {
        PhysicsScene.Ground();
        var pooled = PhysicsScene.Body("Pooled", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var zone = PhysicsScene.StaticBox("Zone", new Vector3(3f, 0.5f, 0f), Vector3.One);
        var a = new GameObject("Director").AddComponent<Busy>();
        a.toggled = pooled.gameObject;
        var b = new GameObject("Light").AddComponent<Busy>();
        b.toggled = zone.gameObject;
        return () => a.score + b.score;
    }

    [Theory]
    [InlineData(nameof(SweeperPushingABox))]
    [InlineData(nameof(BoxesThroughTriggers))]
    [InlineData(nameof(TogglingAndMessaging))]
    public void A_warm_scene_allocates_nothing_per_frame(string scene)
    {
        using var engine = new TestEngine();
        Func<Func<float>> build = scene switch
        {
            nameof(SweeperPushingABox) => SweeperPushingABox,
            nameof(BoxesThroughTriggers) => BoxesThroughTriggers,
            _ => TogglingAndMessaging,
        };
        var progress = build();
        // First-use costs such as compiled methods and growing buffers fall in this stretch,
        // outside the measurement.
        engine.Frames(200);
        float done = progress();
        // This counter covers the current thread only. Progress is read before it, and the asserts
        // wait until the difference is taken, so neither is counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        engine.Frames(200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0L, allocated);
        Assert.NotEqual(done, progress());
        Assert.Equal(0, engine.Context.ExceptionCount);
    }
}
