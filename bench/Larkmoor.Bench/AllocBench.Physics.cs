/*
 * Fills scenes with boxes on a flat ground and disturbs them with forces, written positions,
 * trigger and contact events, queries and switching off and on. Scene methods build on Ground and
 * Box and attach small behaviours; those that drive a body fetch it in Start, so it must be on the
 * same object by then. ToggleScene alone returns a per-frame action, and the others return null
 * because their behaviours do the work. Shuttle also moves the sources of the audio and particle
 * scenes.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Bench;

// Bodies, forces, teleports, triggers, collisions, queries and colliders switched off and on.
static partial class AllocBench
{
    static GameObject Ground()
    {
        var go = new GameObject("Ground");
        // Half the height of 1 below zero, so the top face is at y = 0 and a unit box centred at
        // 0.5 rests on it.
        go.transform.position = new Vector3(0f, -0.5f, 0f);
        go.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 400f);
        return go;
    }

    /// <summary>
    /// Makes a unit cube whose body the caller may then turn kinematic. The position is set before
    /// the collider and the body are added, so they start where the cube stands.
    /// </summary>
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
            // The phase is in radians and grows by 1 a second, so the force of 5 turns full circle
            // in about 6.28 s.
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
            // Runs from 0 to 1 and back in one period, slowing at both ends: with a period of 4, t
            // is 0 at 0 s, 0.5 at 1 s and 1 at 2 s. It comes from the shared clock, so shuttles
            // with equal periods move in step. period must not be zero.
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
            // An absolute position: the x the body started with is lost, and x swings between -3
            // and 3. Even steps put it at z = 0 through the body, odd ones at z = 10 through the
            // transform, so it crosses ten units at each step.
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
            // Spans z = 14 to 16, so a unit cube travelling along z overlaps it while its centre
            // is between 13.5 and 16.5. Both kinds of shuttle below turn round outside that range,
            // so each pass can be a new enter.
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
            // The transform is written each frame, so gravity would just add speed between the
            // writes.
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
            // Offsets 0 to 24 spread the drops so that one of the 25 bodies is due at each step;
            // offset 3 is due at steps 22, 47 and so on. Half a second holds for a fixed step of
            // 0.02 s.
            if ((++m_Step + offset) % 25 != 0) return;
            // Keeps x and z and lifts the cube until its underside is 0.7 above the ground. With
            // gravity of about 9.81 the fall takes some 0.38 s, so it can land before it is lifted
            // again.
            m_Body.position = new Vector3(m_Body.position.X, 1.2f, m_Body.position.Z);
            // Without this the body would carry its old speed into the next fall.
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
            // Frame 1 flips object 1, and each object flips once in ten frames: ten off, then ten
            // on.
            var go = objects[frame % objects.Count];
            go.SetActive(!go.activeSelf);
        };
    }

    /// <summary>Runs every kind of query each frame into buffers made once.</summary>
    sealed class Prober : Behaviour
    {
        /// <summary>
        /// Both buffers hold at most 16 results and are overwritten by the next query, so the code
        /// uses just the returned counts.
        /// </summary>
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
            // x runs from -20 to 18 and z steps through 10, 11 and 12, so i = 4 stands at (-12, 1,
            // 11). The probers look along +z from z = 0 towards this row.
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
            // A kinematic body is driven by targets, and the early return keeps it from the forces
            // below, which are meant for dynamic bodies.
            if (m_Body.isKinematic)
            {
                m_Body.MovePosition(new Vector3(MathF.Sin(m_Step * 0.02f) * 4f, 0.5f, 0f));
                m_Body.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, m_Step * 0.01f));
                return;
            }
            // Pushing with 3 along z at 0.3 to the side of the centre of mass also gives a turning
            // moment of 0.9 about the vertical.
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
            // Bodies 0 and 3 are kinematic, and the mode below goes by even and odd, so the six
            // cover all four pairings: 0 is kinematic and continuous, 3 kinematic and discrete.
            rb.isKinematic = i % 3 == 0;
            rb.collisionDetectionMode = i % 2 == 0 ? CollisionDetectionMode.Continuous : CollisionDetectionMode.Discrete;
            rb.drag = 0.5f;
            rb.angularDrag = 0.5f;
            rb.gameObject.AddComponent<Mover>();
        }
        return null;
    }
}
