using System.Collections.Generic;
using System.Numerics;

namespace Larkmoor.Platform.Tests.Physics;

/// <summary>Small scenes for the physics tests: ground, boxes, bodies, and frames of exactly one fixed step.</summary>
internal static class PhysicsScene
{
    public const float Step = 0.02f;

    /// <summary>Runs <paramref name="steps"/> frames of one fixed step each.</summary>
    public static void Steps(this TestEngine engine, int steps) => engine.Frames(steps, Step);

    /// <summary>A wide static box whose top face is at height <paramref name="top"/>.</summary>
    public static GameObject Ground(float top = 0f, int layer = 0)
    {
        var go = new GameObject("Ground") { layer = layer };
        go.transform.position = new Vector3(0f, top - 0.5f, 0f);
        go.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 200f);
        return go;
    }

    public static BoxCollider StaticBox(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    public static Rigidbody Body(string name, Vector3 position, Vector3 size, float mass = 1f, bool gravity = true, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = size;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.useGravity = gravity;
        return rb;
    }

    /// <summary>Static mesh collider from solid boxes joined into one (not convex) mesh.</summary>
    public static MeshCollider MeshOfBoxes(string name, params (Vector3 center, Vector3 size)[] boxes)
    {
        var builder = new MeshBuilder();
        foreach (var (center, size) in boxes) builder.AddBox(center, size);
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().sharedMesh = builder.ToMesh(name);
        return go.AddComponent<MeshCollider>();
    }
}

/// <summary>Counts the physics calls its object receives.</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<Collider> Triggers = new();
    public readonly List<(Collider other, Vector3 impulse)> Collisions = new();

    protected override void OnTriggerEnter(Collider other) => Triggers.Add(other);

    protected override void OnCollisionEnter(Collision collision) => Collisions.Add((collision.collider, collision.impulse));
}
