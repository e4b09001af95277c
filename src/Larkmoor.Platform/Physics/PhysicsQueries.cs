using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Larkmoor.Platform;

/// <summary>
/// Ray, sphere and box queries against the world's colliders. Main thread only, between steps. No allocation: the
/// engine's filter delegates are made once and read the current query's settings from fields; results go into the
/// caller's buffers.
/// </summary>
internal sealed class PhysicsQueries
{
    struct ProxySink : ISink<IDynamicTreeProxy>
    {
        public List<IDynamicTreeProxy> Into;
        public readonly void Add(in IDynamicTreeProxy item) => Into.Add(item);
    }

    readonly PhysicsWorld m_World;
    readonly DynamicTree.RayCastFilterPre m_RayPre;
    readonly DynamicTree.RayCastFilterPost m_RayCollect;
    readonly DynamicTree.SweepCastFilterPre m_SweepPre;
    readonly DynamicTree.SweepCastFilterPost m_SweepNearest;
    readonly List<IDynamicTreeProxy> m_Proxies = new(64);

    // The running query.
    int m_Mask;
    bool m_HitTriggers;
    RaycastHit[] m_Hits = System.Array.Empty<RaycastHit>();
    int m_HitCount;
    Vector3 m_Origin, m_Direction;

    public PhysicsQueries(PhysicsWorld world)
    {
        m_World = world;
        m_RayPre = Accepts;
        m_SweepPre = Accepts;
        // A query that starts inside a collider does not report that collider.
        m_SweepNearest = static r => r.Lambda > 0f;
        m_RayCollect = Collect;
    }

    /// <summary>True while queries are still ahead of the engine world being made (nothing to hit yet).</summary>
    bool Empty => !m_World.HasWorld;

    void Begin(int mask, QueryTriggerInteraction triggers)
    {
        m_World.SyncPoses();
        m_Mask = mask;
        m_HitTriggers = triggers switch
        {
            QueryTriggerInteraction.Ignore => false,
            QueryTriggerInteraction.Collide => true,
            _ => m_World.QueriesHitTriggers,
        };
    }

    bool Accepts(IDynamicTreeProxy proxy)
    {
        var c = ShapeOwner.Of(proxy);
        return c is not null && c.m_InWorld && (m_Mask & (1 << c.m_Layer)) != 0 && (m_HitTriggers || !c.isTrigger);
    }

    static bool Direction(ref Vector3 direction, float maxDistance)
    {
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f)) return false;
        direction /= length;
        return true;
    }

    // Unlimited queries are limited to the largest float (the tree's ray test handles it like any other length).
    static float Limit(float maxDistance) => float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;

    /// <summary>
    /// The nearest hit: the static scenery through its own ray index, the bodies' shapes one by one; each shape is
    /// tested with the engine's own ray test, so the hit is the one the engine's tree query finds. Compiled optimised
    /// from the first call (like the engine's own, precompiled query), so the first rays of a scene are not slow.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggerInteraction triggers)
    {
        hit = default;
        if (Empty || !Direction(ref direction, maxDistance)) return false;
        Begin(mask, triggers);
        var filter = new LayerFilter(m_Mask, m_HitTriggers);
        float best = Limit(maxDistance);
        JVector o = origin, d = direction;
        var ray = new RayVectors(o, d);
        m_World.StaticRays.Cast(o, d, ray, ref filter, ref best, out var shape, out JVector normal);
        CastBodies(o, d, ray, ref filter, ref best, ref shape, ref normal);
        if (shape is null) return false;
        var c = ShapeOwner.Of(shape)!;
        hit = new RaycastHit(c, origin + direction * best, normal, best);
        return true;
    }

    // The shapes of the rigid bodies with their colliders, in one list, made again when shapes join or leave bodies.
    RigidBodyShape[] m_BodyShapes = new RigidBodyShape[64];
    Collider[] m_BodyShapeOwners = new Collider[64];
    int m_BodyShapeCount;
    int m_BodyShapesVersion = -1;

    void RefreshBodyShapes()
    {
        if (m_BodyShapesVersion == m_World.BodyShapesVersion) return;
        m_BodyShapesVersion = m_World.BodyShapesVersion;
        System.Array.Clear(m_BodyShapes, 0, m_BodyShapeCount);
        System.Array.Clear(m_BodyShapeOwners, 0, m_BodyShapeCount);
        int count = 0;
        int layers = 0;
        var bodies = m_World.Bodies;
        for (int b = 0; b < bodies.Count; b++)
        {
            var colliders = bodies[b].m_Colliders;
            for (int i = 0; i < colliders.Count; i++)
            {
                var shapes = colliders[i].m_Shapes;
                for (int s = 0; s < shapes.Count; s++)
                {
                    if (count == m_BodyShapes.Length)
                    {
                        System.Array.Resize(ref m_BodyShapes, count * 2);
                        System.Array.Resize(ref m_BodyShapeOwners, count * 2);
                    }
                    m_BodyShapes[count] = shapes[s];
                    m_BodyShapeOwners[count++] = colliders[i];
                }
                layers |= 1 << colliders[i].m_Layer;
            }
        }
        m_BodyShapeCount = count;
        m_BodyLayers = layers;
    }

    // The layers the bodies' colliders are on: a query for none of them (the cars' rays for the ground) skips the bodies.
    int m_BodyLayers;

    // Body shapes' boxes are widened by this much before the ray test: the engine tests them against its tree's
    // boxes, which hold the shape with room to spare, so a hit on a box's very face must not be lost to rounding.
    const float kBodyBoxMargin = 0.02f;

    /// <summary>
    /// The shapes of rigid bodies (the few that move: cars), one by one against their current boxes, which the
    /// engine keeps up to date as they move.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    void CastBodies(in JVector origin, in JVector direction, in RayVectors ray, ref LayerFilter filter, ref float best, ref RigidBodyShape? hitShape, ref JVector hitNormal)
    {
        RefreshBodyShapes();
        if ((m_BodyLayers & m_Mask) == 0) return;
        var shapes = m_BodyShapes;
        var owners = m_BodyShapeOwners;
        JVector margin = new(kBodyBoxMargin);
        for (int i = 0; i < m_BodyShapeCount; i++)
        {
            if (!filter.Accepts(owners[i])) continue;
            var shape = shapes[i];
            JBoundingBox bounds = shape.WorldBoundingBox;
            if (!ray.Enter(new JBoundingBox(bounds.Min - margin, bounds.Max + margin), best, out _)) continue;
            if (!shape.RayCast(origin, direction, out JVector normal, out float lambda)) continue;
            if (!(lambda > 0f) || !(lambda < best)) continue;
            best = lambda;
            hitShape = shape;
            hitNormal = normal;
        }
    }

    /// <summary>A query's layer mask and trigger setting, as a filter of colliders.</summary>
    readonly struct LayerFilter(int mask, bool hitTriggers) : IColliderFilter
    {
        public bool Accepts(Collider c) => c.m_InWorld && Accepts(c.m_Layer, c.isTrigger);

        public bool Accepts(int layer, bool isTrigger) => (mask & (1 << layer)) != 0 && (hitTriggers || !isTrigger);
    }

    /// <summary>Every collider along the ray, one hit each (its nearest), up to the buffer's length; the nearest are kept when there are more.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance, int mask, QueryTriggerInteraction triggers)
    {
        if (Empty || results.Length == 0 || !Direction(ref direction, maxDistance)) return 0;
        Begin(mask, triggers);
        m_Hits = results;
        m_HitCount = 0;
        m_Origin = origin;
        m_Direction = direction;
        try
        {
            m_World.World.DynamicTree.RayCast(origin, direction, Limit(maxDistance), m_RayPre, m_RayCollect, out _, out _, out _);
            return m_HitCount;
        }
        finally
        {
            m_Hits = System.Array.Empty<RaycastHit>();
        }
    }

    // Takes each hit into the buffer and declines it, so the tree goes on looking.
    bool Collect(DynamicTree.RayCastResult r)
    {
        if (!(r.Lambda > 0f)) return false;
        var c = ShapeOwner.Of(r.Entity!)!;
        var hits = m_Hits;
        int farthest = -1;
        for (int i = 0; i < m_HitCount; i++)
        {
            if (ReferenceEquals(hits[i].collider, c))
            {
                if (r.Lambda < hits[i].distance) hits[i] = MakeHit(c, r.Lambda, r.Normal);
                return false;
            }
            if (farthest < 0 || hits[i].distance > hits[farthest].distance) farthest = i;
        }
        if (m_HitCount < hits.Length) hits[m_HitCount++] = MakeHit(c, r.Lambda, r.Normal);
        else if (r.Lambda < hits[farthest].distance) hits[farthest] = MakeHit(c, r.Lambda, r.Normal);
        return false;
    }

    RaycastHit MakeHit(Collider c, float lambda, Vector3 normal) => new(c, m_Origin + m_Direction * lambda, normal, lambda);

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggerInteraction triggers)
    {
        hit = default;
        if (Empty || !(radius > 0f) || !Direction(ref direction, maxDistance)) return false;
        Begin(mask, triggers);
        JVector start = origin;
        JVector dir = direction;
        if (!m_World.World.DynamicTree.SweepCastSphere(radius, start, dir, Limit(maxDistance), m_SweepPre, m_SweepNearest,
                out var proxy, out _, out JVector pointOnTarget, out JVector normal, out float lambda)) return false;
        var c = ShapeOwner.Of(proxy!)!;
        // The engine's normal points from the sphere to the target; a hit reports the target's surface normal.
        hit = new RaycastHit(c, pointOnTarget, -(Vector3)JVector.Normalize(normal), lambda);
        return true;
    }

    /// <summary>The colliders overlapping an oriented box, each once, up to the buffer's length.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, int mask, QueryTriggerInteraction triggers)
    {
        if (Empty || results.Length == 0) return 0;
        Begin(mask, triggers);
        var box = SupportPrimitives.CreateBox(Vector3.Abs(halfExtents));
        JQuaternion rotation = Quaternion.Normalize(orientation);
        JVector position = center;
        ShapeHelper.CalculateBoundingBox(box, rotation, position, out JBoundingBox bounds);
        var proxies = m_Proxies;
        proxies.Clear();
        var sink = new ProxySink { Into = proxies };
        m_World.World.DynamicTree.Query(ref sink, bounds);
        int count = 0;
        foreach (var proxy in proxies)
        {
            if (!Accepts(proxy) || proxy is not RigidBodyShape shape || shape.RigidBody is not { } body) continue;
            var c = ShapeOwner.Of(proxy)!;
            if (System.Array.IndexOf(results, c, 0, count) >= 0) continue;
            if (!NarrowPhase.Overlap(box, shape, rotation, body.Orientation, position, body.Position)) continue;
            results[count++] = c;
            if (count == results.Length) break;
        }
        proxies.Clear();
        return count;
    }
}
