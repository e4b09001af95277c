/*
 * Checks which objects under a root are given a blob shadow, and how that shadow is sized from the
 * mesh. Boxes are built by one helper with switches for static, body and scale, then a pass over
 * the root adds the shadows and returns how many it added.
 */
using System.Numerics;
using Larkmoor.Content.City;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.City;

/// <summary>Soft shadows for the city's large moving things, which the baked shade cannot know about.</summary>
public sealed class MovingShadowsTests
{
    static GameObject Thing(Transform root, Vector3 size, bool isStatic, bool body, bool scaledDown = false)
    {
        var b = new MeshBuilder().SetColor(Color.white);
        b.AddBox(new Vector3(0f, size.Y * 0.5f, 0f), size);
        var go = new GameObject("Thing") { isStatic = isStatic };
        go.transform.SetParent(root, false);
        // At this scale the 1.8 by 4.2 box measures 0.54 by 1.26, so its width falls under a metre
        // while the mesh itself stays unchanged.
        if (scaledDown) go.transform.localScale = new Vector3(0.3f);
        go.AddComponent<MeshFilter>().sharedMesh = b.ToMesh("Thing");
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material("Solid", Color.white);
        if (body) go.AddComponent<Rigidbody>().isKinematic = true;
        return go;
    }

    [Theory]
    [InlineData(false, true, false, true)]  // a sweeper on its rounds
    [InlineData(true, true, false, false)]  // standing still: the bake shades it
    [InlineData(false, false, false, false)] // no body: never moves
    [InlineData(false, true, true, false)]  // scaled down below a metre across
    public void Only_large_moving_bodies_get_a_shadow(bool isStatic, bool body, bool scaledDown, bool shadowed)
    {
        using var engine = new GameTestEngine();
        var root = new GameObject("City").transform;
        var go = Thing(root, new Vector3(1.8f, 2f, 4.2f), isStatic, body, scaledDown);

        MovingShadows.Add(root);

        var shadow = go.GetComponent<BlobShadow>();
        Assert.Equal(shadowed, shadow != null);
        if (shadow == null) return;
        // The shadow's X is the box's width and its Y the box's length along z; each may be
        // slightly smaller than the box, but not larger.
        Assert.InRange(shadow.size.X, 1.6f, 1.8f);
        Assert.InRange(shadow.size.Y, 3.8f, 4.2f);
        Assert.Equal(2f, shadow.casterHeight, 3);
        Assert.InRange(shadow.groundHeight, 0f, 0.1f);
    }

    [Fact]
    public void A_body_under_something_already_shadowed_gets_no_second_shadow_and_a_second_pass_adds_none()
    {
        using var engine = new GameTestEngine();
        var root = new GameObject("City").transform;
        var car = new GameObject("Car");
        car.transform.SetParent(root, false);
        car.AddComponent<BlobShadow>();
        // This box would earn a shadow by its own size and body; only the one on its parent rules
        // it out.
        Thing(car.transform, new Vector3(2f, 1.5f, 4f), isStatic: false, body: true);
        var sweeper = Thing(root, new Vector3(2f, 2f, 4f), isStatic: false, body: true);

        // The count covers the sweeper alone. On the second pass the sweeper has its shadow
        // already, so the count must be zero.
        Assert.Equal(1, MovingShadows.Add(root));
        Assert.Equal(0, MovingShadows.Add(root));
        Assert.Single(sweeper.GetComponents<BlobShadow>());
    }
}
