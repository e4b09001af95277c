using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Larkmoor.Platform;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using Rigidbody = Larkmoor.Platform.Rigidbody;
using Larkmoor.Testing;

namespace Larkmoor.Bench;

/// <summary>
/// The physics layer's own cost: a box city of 3,000 static buildings on a ground plane with 40 cars (20 driven by a
/// speed servo, some drifting into walls, some meeting head on; 20 parked), stepped through the engine's physics world
/// and, side by side in the same process, through a raw Jitter2 world set up the same way.
/// </summary>
public static class PhysicsBench
{
    const float Dt = 0.02f;
    const float CarMass = 1200f;
    static readonly Vector3 s_CarSize = new(2f, 1.5f, 4.5f);

    /// <summary>Buildings and cars of the city, shared by both worlds.</summary>
    sealed class City
    {
        public readonly List<(Vector3 center, Vector3 size)> Buildings = new();
        public readonly List<(Vector3 position, Vector3 heading, bool driven)> Cars = new();

        public City(int buildings, int driven, int parked, int seed)
        {
            var random = new System.Random(seed);
            int side = (int)Math.Ceiling(Math.Sqrt(buildings));
            float half = side * 10f;
            for (int i = 0; i < buildings; i++)
            {
                float height = 6f + (float)random.NextDouble() * 30f;
                Vector3 center = new((i % side) * 20f - half, height * 0.5f, (i / side) * 20f - half);
                Buildings.Add((center, new Vector3(12f, height, 12f)));
            }
            // Streets run along z at x = 10 + 20k. Driven cars go both ways, so some meet head on; a few are turned a
            // little and drift into the buildings.
            for (int i = 0; i < driven; i++)
            {
                float x = ((i / 2) % 5) * 20f + 10f;
                bool north = i % 2 == 0;
                float drift = i % 4 == 1 ? 0.06f : 0f;
                float z = north ? -120f + (i / 10) * 12f : 120f - (i / 10) * 12f;
                Vector3 heading = Vector3.Normalize(new Vector3(drift, 0f, north ? 1f : -1f));
                Cars.Add((new Vector3(x + (north ? -1.5f : 1.5f), 0.75f, z), heading, true));
            }
            for (int i = 0; i < parked; i++)
                Cars.Add((new Vector3(((i % 5) * 20f) + 13f, 0.75f, -60f + (i / 5) * 8f), Vector3.UnitZ, false));
        }
    }

    /// <summary>Steps between turns of the driven cars: they go back and forth over the same stretch of city.</summary>
    const int LegSteps = 200;

    /// <summary>
    /// The force that pulls a car's horizontal velocity toward 20 m/s along its heading, or back along it on every
    /// other leg (keeping its sideways drift, so drifting cars scrape the same walls both ways).
    /// </summary>
    static Vector3 Servo(Vector3 velocity, Vector3 heading, int step)
    {
        if ((step / LegSteps) % 2 == 1) heading = new Vector3(heading.X, 0f, -heading.Z);
        Vector3 wanted = heading * 20f;
        Vector3 error = wanted - new Vector3(velocity.X, 0f, velocity.Z);
        Vector3 force = error * (CarMass * 2f);
        float max = CarMass * 8f;
        float length = force.Length();
        return length > max ? force * (max / length) : force;
    }

    sealed class EngineScene
    {
        public readonly HeadlessEngine Headless = new();
        public EngineContext Context => Headless.Context;
        readonly List<(Rigidbody body, Vector3 heading)> m_Driven = new();
        public List<(Rigidbody body, Vector3 heading)> Driven => m_Driven;

        public EngineScene(City city, bool continuous)
        {
            var ground = new GameObject("Ground");
            ground.transform.position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().size = new Vector3(2000f, 1f, 2000f);
            foreach (var (center, size) in city.Buildings)
            {
                var go = new GameObject("Building");
                go.transform.position = center;
                go.AddComponent<BoxCollider>().size = size;
            }
            foreach (var (position, heading, driven) in city.Cars)
            {
                var go = new GameObject("Car");
                go.transform.SetPositionAndRotation(position, Quaternion.LookRotation(heading));
                go.AddComponent<BoxCollider>().size = s_CarSize;
                var rb = go.AddComponent<Rigidbody>();
                rb.mass = CarMass;
                rb.collisionDetectionMode = continuous ? CollisionDetectionMode.Continuous : CollisionDetectionMode.Discrete;
                if (driven) m_Driven.Add((rb, heading));
            }
        }

        public void Drive(int step)
        {
            foreach (var (body, heading) in m_Driven) body.AddForce(Servo(body.velocity, heading, step));
        }

        /// <summary>What the loop runs for a frame of one fixed step.</summary>
        public void Step()
        {
            var physics = Context.Physics;
            physics.BeginFixedSteps();
            physics.Step(Dt);
            physics.DispatchCallbacks();
            physics.EndFixedSteps(0.0);
        }
    }

    sealed class RawScene : IDisposable
    {
        public readonly World World;
        readonly List<(JRigidBody body, Vector3 heading, Vector3 force)> m_Driven = new();
        public List<(JRigidBody body, Vector3 heading, Vector3 force)> Driven => m_Driven;

        public RawScene(City city, bool continuous)
        {
            World = new World { SubstepCount = 2, SolverIterations = (4, 2), CcdVelocityThreshold = 2f, SolveMode = SolveMode.Deterministic };
            World.DynamicTree.Filter = static (a, b) => World.DefaultDynamicTreeFilter(a, b)
                && !(a is RigidBodyShape x && b is RigidBodyShape y && x.RigidBody.MotionType == MotionType.Static && y.RigidBody.MotionType == MotionType.Static);
            AddStatic(new Vector3(0f, -0.5f, 0f), new Vector3(2000f, 1f, 2000f));
            foreach (var (center, size) in city.Buildings) AddStatic(center, size);
            foreach (var (position, heading, driven) in city.Cars)
            {
                var body = World.CreateRigidBody();
                body.Damping = (0f, 0f);
                body.DeactivationTime = TimeSpan.FromDays(365);
                body.Friction = 0.6f;
                body.EnableCcd = continuous;
                var shape = Box(s_CarSize);
                body.AddShape(shape, MassInertiaUpdateMode.Preserve);
                // Inertia worked out in the layer's order of operations (per kilogram, then times the mass).
                shape.CalculateMassInertia(out JSymmetricMatrix inertia, out _, out float volume);
                body.SetMassInertia(JSymmetricMatrix.Multiply(JSymmetricMatrix.Multiply(inertia, 1f / volume), CarMass), CarMass);
                body.Orientation = Quaternion.LookRotation(heading);
                body.Position = position;
                if (driven) m_Driven.Add((body, heading, Vector3.Zero));
            }
        }

        void AddStatic(Vector3 center, Vector3 size)
        {
            var body = World.CreateRigidBody();
            body.Position = center;
            body.MotionType = MotionType.Static;
            body.Friction = 0.6f;
            body.AddShape(Box(size), MassInertiaUpdateMode.Preserve);
        }

        // The layer places every box in its body's frame through a transformed shape; the same here, so that both
        // worlds simulate the same thing.
        static RigidBodyShape Box(Vector3 size) => new TransformedShape(new BoxShape(size), Vector3.Zero, JMatrix.Identity);

        public void Drive(int step)
        {
            for (int i = 0; i < m_Driven.Count; i++)
            {
                var (body, heading, _) = m_Driven[i];
                m_Driven[i] = (body, heading, Servo(body.Velocity, heading, step));
            }
        }

        /// <summary>The forces applied as the layer does it (Jitter's own forces act a step late), then the step.</summary>
        public void Step()
        {
            foreach (var (body, _, force) in m_Driven) body.Velocity += force * (1f / CarMass) * Dt;
            World.Step(Dt, false);
        }

        public void Dispose() => World.Dispose();
    }

    [BenchCommand("physics", "3,000 static boxes and 40 cars: step cost against raw Jitter2, allocation, rays")]
    public static int Run(BenchArgs args)
    {
        int steps = (int)args.Number("steps", 1000);
        int rayCount = (int)args.Number("rays", 1000);
        bool trace = args.Flag("trace");
        // Warm-up: one leg there and back, so the measured steps revisit contacts the engine has met before.
        int warmup = (int)args.Number("warmup", 2 * LegSteps);
        var city = new City(3000, 20, 20, seed: 7);

        var setup = Stopwatch.StartNew();
        // --discrete: cars without swept collision detection (to see what it costs).
        bool continuous = !args.Flag("discrete");
        var engine = new EngineScene(city, continuous);
        double engineSetupMs = setup.Elapsed.TotalMilliseconds;
        using var headless = engine.Headless;
        using var raw = new RawScene(city, continuous);

        for (int i = 0; i < warmup; i++)
        {
            engine.Drive(i);
            engine.Step();
            raw.Drive(i);
            raw.Step();
        }

        var engineMs = new List<double>(steps);
        var rawMs = new List<double>(steps);
        long allocated = 0, rawAllocated = 0;
        var sw = new Stopwatch();
        for (int i = 0; i < steps; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            engine.Drive(warmup + i);
            sw.Restart();
            engine.Step();
            sw.Stop();
            long engineBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            allocated += engineBytes;
            engineMs.Add(sw.Elapsed.TotalMilliseconds);

            before = GC.GetAllocatedBytesForCurrentThread();
            raw.Drive(warmup + i);
            sw.Restart();
            raw.Step();
            sw.Stop();
            long rawBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            rawAllocated += rawBytes;
            // --trace lists the steps that allocated, to tell the engine's own growth from the layer's.
            if (trace && (engineBytes | rawBytes) != 0) Console.WriteLine($"step {i}: layer {engineBytes} B, raw {rawBytes} B");
            rawMs.Add(sw.Elapsed.TotalMilliseconds);
        }

        // Both worlds get the same forces in the same order of operations, so they should end bit for bit alike.
        bool same = true;
        for (int i = 0; i < engine.Driven.Count; i++)
            same &= engine.Driven[i].body.worldCenterOfMass == (Vector3)raw.Driven[i].body.Position;
        // Rays of 100 m from street level in random directions across the city (the first few warm the query up).
        var random = new System.Random(11);
        for (int i = 0; i < 100; i++) Larkmoor.Platform.Physics.Raycast(new Vector3(i, 1f, 0f), Vector3.UnitZ, out _, 100f);
        var rayUs = new List<double>(rayCount);
        int hits = 0;
        long rayAllocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < rayCount; i++)
        {
            Vector3 origin = new((float)(random.NextDouble() * 600 - 300), 1f, (float)(random.NextDouble() * 600 - 300));
            float angle = (float)(random.NextDouble() * Math.PI * 2);
            Vector3 direction = new(MathF.Cos(angle), -0.01f, MathF.Sin(angle));
            sw.Restart();
            bool hit = Larkmoor.Platform.Physics.Raycast(origin, direction, out _, 100f);
            sw.Stop();
            if (hit) hits++;
            rayUs.Add(sw.Elapsed.TotalMilliseconds * 1000.0);
        }
        rayAllocated = GC.GetAllocatedBytesForCurrentThread() - rayAllocated;

        double engineMedian = Report.Median(engineMs);
        double rawMedian = Report.Median(rawMs);
        Report.Line("physics-static-boxes", city.Buildings.Count);
        Report.Line("physics-cars", city.Cars.Count);
        Report.Line("physics-steps", steps);
        Report.Line("physics-continuous-collision", continuous ? "on" : "off");
        Report.Line("physics-setup-ms", engineSetupMs);
        Report.Line("physics-step-ms-median", engineMedian);
        Report.Line("physics-step-ms-p95", Report.Percentile(engineMs, 0.95));
        Report.Line("physics-raw-step-ms-median", rawMedian);
        Report.Line("physics-raw-step-ms-p95", Report.Percentile(rawMs, 0.95));
        Report.Line("physics-overhead-ratio", engineMedian / rawMedian);
        Report.Line("physics-same-result-as-raw", same ? "yes" : "no");
        Report.Line("physics-alloc-bytes-per-step", (double)allocated / steps);
        Report.Line("physics-raw-alloc-bytes-per-step", (double)rawAllocated / steps);
        Report.Line("raycast-us-median", Report.Median(rayUs));
        Report.Line("raycast-hits", hits);
        Report.Line("raycast-alloc-bytes-per-ray", (double)rayAllocated / rayCount);
        return 0;
    }
}
