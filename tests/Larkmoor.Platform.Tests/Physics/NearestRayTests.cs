using System;
using System.Collections.Generic;
using System.Numerics;
using Xunit;

namespace Larkmoor.Platform.Tests.Physics;

/// <summary>
/// The nearest-hit ray against a scenery that changes under it: whatever is switched off, destroyed, moved or added
/// (more than a few at a time, so the scenery is regrouped), the ray finds the same hit as the query that lists
/// every collider on the line.
/// </summary>
public sealed class NearestRayTests
{
    static readonly RaycastHit[] s_All = new RaycastHit[64];

    static void AssertNearestAgrees(System.Random random, int rays, string stage)
    {
        for (int i = 0; i < rays; i++)
        {
            var origin = new Vector3(Next(random, -60f, 60f), Next(random, 0.5f, 12f), Next(random, -60f, 60f));
            var direction = Vector3.Normalize(new Vector3(Next(random, -1f, 1f), Next(random, -0.6f, 0.3f), Next(random, -1f, 1f)));
            float length = Next(random, 5f, 150f);
            int n = Platform.Physics.RaycastNonAlloc(origin, direction, s_All, length);
            Assert.True(n < s_All.Length, "the list is not cut short");
            RaycastHit? nearest = null;
            for (int k = 0; k < n; k++)
                if (nearest is null || s_All[k].distance < nearest.Value.distance) nearest = s_All[k];

            bool hit = Platform.Physics.Raycast(origin, direction, out var found, length);
            Assert.True(hit == nearest.HasValue, $"{stage}, ray {i}: hit {hit}, the full list has {n}");
            if (!hit) continue;
            Assert.Equal(nearest!.Value.distance, found.distance, 4);
            // Two boxes met at the very same distance may be reported either way; elsewhere the collider agrees.
            if (MathF.Abs(SecondNearest(n, nearest.Value) - found.distance) > 1e-4f)
                Assert.Same(nearest.Value.collider, found.collider);
        }
    }

    static float SecondNearest(int n, RaycastHit nearest)
    {
        float second = float.PositiveInfinity;
        for (int k = 0; k < n; k++)
            if (!ReferenceEquals(s_All[k].collider, nearest.collider)) second = MathF.Min(second, s_All[k].distance);
        return second;
    }

    static float Next(System.Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);

    static BoxCollider Box(System.Random random, int i) => PhysicsScene.StaticBox("Box" + i,
        new Vector3(Next(random, -50f, 50f), Next(random, 0f, 8f), Next(random, -50f, 50f)),
        new Vector3(Next(random, 0.3f, 6f), Next(random, 0.3f, 6f), Next(random, 0.3f, 6f)));

    [Fact]
    public void The_nearest_hit_agrees_with_the_full_list_while_the_scenery_is_switched_off_destroyed_moved_and_added_to()
    {
        using var engine = new TestEngine();
        var random = new System.Random(7);
        PhysicsScene.Ground();
        var boxes = new List<BoxCollider>();
        for (int i = 0; i < 400; i++) boxes.Add(Box(random, i));
        PhysicsScene.MeshOfBoxes("Terraces", (new Vector3(20f, 1f, -20f), new Vector3(10f, 2f, 10f)), (new Vector3(-25f, 3f, 30f), new Vector3(6f, 6f, 12f)));
        engine.Steps(1);
        AssertNearestAgrees(random, 600, "built");

        // A quarter switched off (half by their object, half by the collider), a tenth destroyed.
        for (int i = 0; i < 100; i++)
        {
            if (i % 2 == 0) boxes[i].gameObject.SetActive(false);
            else boxes[i].enabled = false;
        }
        for (int i = 100; i < 140; i++) Object.Destroy(boxes[i].gameObject);
        engine.Steps(1);
        AssertNearestAgrees(random, 600, "switched off and destroyed");

        // Back on, some moved, and more new ones than wait unsorted.
        for (int i = 0; i < 100; i++)
        {
            if (i % 2 == 0) boxes[i].gameObject.SetActive(true);
            else boxes[i].enabled = true;
        }
        for (int i = 140; i < 200; i++) boxes[i].transform.position += new Vector3(Next(random, -10f, 10f), 0f, Next(random, -10f, 10f));
        for (int i = 400; i < 480; i++) boxes.Add(Box(random, i));
        AssertNearestAgrees(random, 600, "back, moved and added");
        engine.Steps(1);
        AssertNearestAgrees(random, 600, "after a step");
    }
}
