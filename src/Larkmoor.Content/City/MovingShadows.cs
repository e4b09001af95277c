using System;
using System.Collections.Generic;
using Larkmoor.Platform;

namespace Larkmoor.Content.City;

/// <summary>
/// Soft shadows for the large things of a built city that move (street sweepers on their rounds): the baked shade
/// only knows what stands still, so each of these gets a <see cref="BlobShadow"/> the size of its footprint. Cars
/// bring their own shadow; small things (a loose bin) are not worth one.
/// </summary>
public static class MovingShadows
{
    /// <summary>A moving thing narrower than this (metres, its shorter side) casts no shadow of its own.</summary>
    public const float SmallestSide = 1f;

    /// <summary>Gives every large moving body under <paramref name="root"/> that has none a soft shadow; returns how many were added.</summary>
    public static int Add(Transform root)
    {
        var bodies = new List<Rigidbody>();
        root.GetComponentsInChildren(true, bodies);
        int added = 0;
        foreach (var body in bodies)
        {
            var go = body.gameObject;
            if (go.isStatic || go.GetComponentInParent<BlobShadow>() != null) continue;
            var mesh = go.GetComponent<MeshFilter>()?.sharedMesh;
            if (mesh == null) continue;
            var b = mesh.bounds;
            var scale = go.transform.localScale;
            float width = b.size.X * MathF.Abs(scale.X), length = b.size.Z * MathF.Abs(scale.Z);
            if (MathF.Min(width, length) < SmallestSide) continue;
            var shadow = go.AddComponent<BlobShadow>();
            shadow.size = new System.Numerics.Vector2(b.size.X * 0.95f, b.size.Z * 0.95f);
            shadow.groundHeight = b.min.Y + 0.03f;
            shadow.casterHeight = b.size.Y * MathF.Abs(scale.Y);
            shadow.opacity = 0.55f;
            shadow.softness = 0.6f;
            added++;
        }
        return added;
    }
}
