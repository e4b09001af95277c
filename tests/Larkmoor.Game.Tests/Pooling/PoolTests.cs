/*
 * Drives Pool through InstantiatePool and DestroyPool and then looks at its bookkeeping:
 * m_Poolables, one list of idle objects shared by all ids, and the idle count and maximum kept per
 * id. An object's id comes from its PyxRemoveAfterTime component, which the templates made here
 * carry. Each test starts its own engine before it makes any object. Where an object may have been
 * destroyed, a frame is run before the test looks, because destruction is not finished within the
 * call.
 */
using System.Linq;
using System.Numerics;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Pooling;

/// <summary>The pool of effects and pickups: what it keeps, what it hands out again, and in which order.</summary>
public sealed class PoolTests
{
    /// <summary>
    /// One argument per pool id: the argument's position is the id and its value is how many idle
    /// objects of that id may be kept. The counts need the same length and start at zero.
    /// </summary>
    static Pool MakePool(params int[] maxima)
    {
        var pool = new GameObject("Pool").AddComponent<Pool>();
        pool.m_PoolTypesCount = new int[maxima.Length];
        pool.m_PoolTypesCountMax = maxima;
        return pool;
    }

    /// <summary>An effect template of the given pool id, kept under an inactive parent as the scene keeps its templates.</summary>
    static GameObject Effect(int poolId, string name = "Spark")
    {
        var templates = new GameObject("Templates");
        templates.SetActive(false);
        // Only the parent is inactive; the template itself stays switched on, so a copy made
        // outside that parent is active at once.
        var go = new GameObject(name);
        go.transform.SetParent(templates.transform, false);
        // DestroyPool is given nothing but the object, so the id has to travel on the object;
        // copies take it over from here.
        var remove = go.AddComponent<PyxRemoveAfterTime>();
        remove.m_PoolId = poolId;
        remove.m_Timer = 1f;
        return go;
    }

    /// <summary>
    /// May return an idle object instead of a new copy, so two calls give two different objects
    /// only if the first was not handed back in between.
    /// </summary>
    static GameObject Take(Pool pool, GameObject template) => pool.InstantiatePool(template, Vector3.Zero, Quaternion.Identity, null);

    /// <summary>
    /// Middle row: with a maximum of 2 and three objects handed back, copies 0 and 1 stay idle and
    /// copy 2 is destroyed.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0)]
    [InlineData(2, 3, 2)]
    [InlineData(5, 3, 3)]
    public void Handed_back_objects_stay_idle_up_to_the_ids_maximum_and_the_rest_are_destroyed(int maximum, int handedBack, int idle)
    {
        using var engine = new GameTestEngine();
        var pool = MakePool(maximum);
        var template = Effect(0);
        // ToList takes all copies before the first is handed back. Left lazy, the loop below would
        // take and hand back in turn and get the same object again.
        var copies = Enumerable.Range(0, handedBack).Select(_ => Take(pool, template)).ToList();
        foreach (var copy in copies) pool.DestroyPool(copy);
        engine.Frames(1);

        Assert.Equal(idle, pool.m_Poolables.Count);
        Assert.Equal(idle, pool.m_PoolTypesCount[0]);
        for (int i = 0; i < handedBack; i++)
        {
            // The first ones handed back are kept, inactive; the later ones are gone.
            Assert.Equal(i < idle, copies[i] != null);
            if (i < idle) Assert.False(copies[i].activeSelf);
        }
        // With something idle a request hands out the first one kept; with nothing idle it makes a new copy.
        var next = Take(pool, template);
        if (idle > 0) Assert.Same(copies[0], next);
        else Assert.DoesNotContain(next, copies);
    }

    [Fact]
    public void The_object_handed_back_first_is_reused_first_and_other_ids_are_left_in_their_order()
    {
        using var engine = new GameTestEngine();
        var pool = MakePool(4, 4);
        var spark = Effect(0);
        var smoke = Effect(1, "Smoke");
        var s1 = Take(pool, spark);
        var s2 = Take(pool, spark);
        var k1 = Take(pool, smoke);
        // The shared list becomes s1, k1, s2. With the smoke between the sparks, a removal that
        // moved the last entry into the gap would leave s2, k1 and fail the order check.
        pool.DestroyPool(s1);
        pool.DestroyPool(k1);
        pool.DestroyPool(s2);

        Assert.Same(s1, Take(pool, spark));
        Assert.True(s1.activeSelf);
        Assert.Equal([k1, s2], pool.m_Poolables.Select(p => p.sceneObject).ToArray());
        Assert.Equal([1, 1], pool.m_PoolTypesCount);

    }

    [Fact]
    public void A_request_for_an_id_with_nothing_idle_copies_the_template_and_leaves_the_list_as_it_was()
    {
        using var engine = new GameTestEngine();
        var pool = MakePool(4, 4);
        var spark = Effect(0);
        var s1 = Take(pool, spark);
        var s2 = Take(pool, spark);
        pool.DestroyPool(s1);
        pool.DestroyPool(s2);
        pool.m_PoolTypesCount[0] = 9; // whatever stood there, the request counts again

        // Both idle objects belong to id 0, so neither may answer this request for id 1.
        var fresh = Take(pool, Effect(1, "Smoke"));

        Assert.Equal("Smoke(Clone)", fresh.name);
        Assert.Equal([s1, s2], pool.m_Poolables.Select(p => p.sceneObject).ToArray());
        // Counted afresh from the list: two idle sparks, no idle smoke. The 9 is gone although the
        // request was for the other id.
        Assert.Equal([2, 0], pool.m_PoolTypesCount);
    }

    [Fact]
    public void A_second_pool_removes_itself_and_the_first_stays()
    {
        using var engine = new GameTestEngine();
        var first = MakePool(1);
        var second = MakePool(1);
        engine.Frames(1);
        // The == here is the engine's, which counts a destroyed object as null while the C#
        // reference still exists; Assert.Null would look at the reference only.
        Assert.True(second == null, "the second pool's object is destroyed");
        Assert.Same(first, Pool.singleton);
    }

    [Fact]
    public void An_idle_object_destroyed_elsewhere_is_dropped_at_the_next_request_so_one_more_can_be_kept()
    {
        using var engine = new GameTestEngine();
        // With a maximum of 1 for each id, a single stale count is enough to get the next spark
        // destroyed.
        var pool = MakePool(1, 1);
        var spark = Effect(0);
        var first = Take(pool, spark);
        pool.DestroyPool(first);
        // The pool is not told, so its list and count still include this object after the frame
        // has passed.
        Object.Destroy(first);
        engine.Frames(1);

        // Any pooled request (here of the other id) rebuilds the counts without the lost object.
        Take(pool, Effect(1, "Smoke"));
        Assert.Empty(pool.m_Poolables);
        Assert.Equal(0, pool.m_PoolTypesCount[0]);
        var second = Take(pool, spark);
        pool.DestroyPool(second);
        // Had the pool chosen to destroy it, the object would be gone after this frame, so finding
        // it inactive but alive shows it was kept.
        engine.Frames(1);
        Assert.True(second != null && !second.activeSelf, "kept idle in the freed place");
    }

    [Fact]
    public void A_reused_object_given_no_parent_stands_at_the_scene_root_at_the_requested_pose()
    {
        using var engine = new GameTestEngine();
        var pool = MakePool(2);
        var holder = new GameObject("Holder").transform;
        // Far from the origin, so a parent left in place or a pose taken relative to it would show
        // in the position.
        holder.position = new Vector3(50f, 0f, 0f);
        var spark = Effect(0);
        var copy = pool.InstantiatePool(spark, Vector3.Zero, Quaternion.Identity, holder);
        pool.DestroyPool(copy);

        var at = new Vector3(3f, 1f, -7f);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        var reused = pool.InstantiatePool(spark, at, turn, null);

        Assert.Same(copy, reused);
        Assert.Null(reused.transform.parent);
        Assert.True(Vector3.Distance(at, reused.transform.position) < 1e-4f);
        // A quaternion and its negative are the same turn, hence the absolute value; 0.9999 allows
        // a difference of about 1.6 degrees.
        Assert.True(System.MathF.Abs(Quaternion.Dot(turn, reused.transform.rotation)) > 0.9999f);
    }

    [Fact]
    public void A_reused_effect_goes_back_after_its_lifetime_and_plays_its_sound_again()
    {
        using var engine = new GameTestEngine();
        var pool = MakePool(2);
        var spark = Effect(0);
        var remove = spark.GetComponent<PyxRemoveAfterTime>()!;
        remove.m_Timer = 5f; // a fresh copy lives as long as its template says
        var sound = spark.AddComponent<PyxPlaySound>();
        sound.m_AudioClip = AudioClip.Create("Crack", Enumerable.Repeat(0.25f, 22050).ToArray(), 1, 44100);
        sound.m_ComponentAudioSource = spark.AddComponent<AudioSource>();
        remove.m_PyxPlaySound = sound;

        var copy = Take(pool, spark);
        engine.Run(0.5);
        Assert.True(copy.activeSelf, "a fresh copy keeps its template's 5 s");
        pool.DestroyPool(copy);
        var source = copy.GetComponent<AudioSource>()!;
        // Stopped by hand, so the source can only be playing below because the reuse started it.
        source.Stop();

        Assert.Same(copy, Take(pool, spark));
        Assert.True(source.isPlaying, "the sound plays again on reuse");
        // The reused copy lasts 1 s, not the template's 5: it is still active after 0.95 s and
        // back in the pool after 1.05 s, with no call to DestroyPool from here.
        engine.Run(0.95);
        Assert.True(copy.activeSelf);
        engine.Run(0.1);
        Assert.False(copy.activeSelf);
        Assert.Equal(copy, Assert.Single(pool.m_Poolables).sceneObject);
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(7, true)]
    public void A_negative_id_or_one_past_the_pools_ids_is_copied_and_destroyed_plainly(int poolId, bool saysSo)
    {
        using var engine = new GameTestEngine();
        // One id only, so 0 is the only valid one; −1 and 7 both fall outside the arrays.
        var pool = MakePool(3);
        var odd = Effect(poolId, "Odd");
        var a = Take(pool, odd);
        pool.DestroyPool(a);
        var b = Take(pool, odd);
        pool.DestroyPool(b);
        engine.Frames(1);

        Assert.True(a == null && b == null, "destroyed, not kept");
        Assert.Empty(pool.m_Poolables);
        // Two requests and two hand-backs with id 7 leave a single log line between them; −1
        // leaves none.
        Assert.Equal(saysSo ? 1 : 0, engine.Context.LogLines.Count(l => l.StartsWith("Pool id 7 of Odd", System.StringComparison.Ordinal)));
        Assert.Equal(0, engine.Context.ExceptionCount);
    }
}
