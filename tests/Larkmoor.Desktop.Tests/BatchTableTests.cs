/*
 * Checks how BatchTable hands out, retires and recycles batches, working on the table alone. Get
 * looks a batch up by mesh and material, and Sweep retires those whose LastUsedFrame lies too far
 * behind the frame it is given.
 */
using Larkmoor.Desktop.Rendering;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Desktop.Tests;

public class BatchTableTests
{
    [Fact]
    public void Renderers_share_a_batch_only_for_the_same_mesh_and_material_objects()
    {
        var table = new BatchTable();
        var mesh = new Mesh("m");
        var red = new Material("red", Color.red);
        var alsoRed = new Material("red", Color.red);
        Assert.Same(table.Get(mesh, red), table.Get(mesh, red));
        // Both materials have the same name and colour, so only object identity can tell them
        // apart.
        Assert.NotSame(table.Get(mesh, red), table.Get(mesh, alsoRed));
        Assert.NotSame(table.Get(mesh, red), table.Get(new Mesh("m"), red));
    }

    [Fact]
    public void Batches_left_unused_are_retired_so_their_assets_can_go()
    {
        var table = new BatchTable();
        var used = table.Get(new Mesh("a"), new Material("a", Color.white));
        var idle = table.Get(new Mesh("b"), new Material("b", Color.white));
        // Only this batch is stamped with the swept frame; the idle one keeps the LastUsedFrame
        // that Get left it with.
        used.LastUsedFrame = 1000;
        table.Sweep(1000);
        Assert.True(idle.Retired);
        Assert.False(used.Retired);
        Assert.Equal(1, table.Count);
    }

    [Fact]
    public void A_new_batch_takes_the_buffer_of_a_retired_one_instead_of_growing_its_own()
    {
        var table = new BatchTable();
        var old = table.Get(new Mesh("a"), new Material("a", Color.white));
        for (int i = 0; i < 20; i++) old.Add(System.Numerics.Matrix4x4.Identity);
        // Read after the adds, so this is the buffer as they left it.
        var grown = old.Models;
        table.Sweep(1000);
        Assert.True(old.Retired);
        var fresh = table.Get(new Mesh("b"), new Material("b", Color.white));
        Assert.Same(grown, fresh.Models);
        Assert.Equal(0, fresh.Count);
        Assert.True(fresh.Add(System.Numerics.Matrix4x4.Identity));
    }
}
