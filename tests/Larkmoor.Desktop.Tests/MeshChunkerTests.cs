/*
 * Checks that splitting an indexed mesh into chunks with 16-bit indices keeps its valid triangles
 * in order. Grid builds a mesh of known size and Corners flattens the chunks back into corner
 * positions, so the split test can compare them with the source however the vertices were
 * renumbered or duplicated.
 */
using System.Collections.Generic;
using System.Numerics;
using Larkmoor.Desktop.Rendering;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Desktop.Tests;

public class MeshChunkerTests
{
    /// <summary>A grid of quads sharing their corner vertices: (n+1)² vertices, 2n² triangles.</summary>
    static (Vector3[] pos, int[] tris) Grid(int n)
    {
        var pos = new Vector3[(n + 1) * (n + 1)];
        for (int z = 0; z <= n; z++)
            for (int x = 0; x <= n; x++) pos[z * (n + 1) + x] = new Vector3(x, 0f, z);
        var tris = new List<int>();
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                // b lies one row after a: with n = 10 the first quad has a = 0 and b = 11, giving
                // triangles 0, 11, 12 and 0, 12, 1.
                int a = z * (n + 1) + x, b = a + n + 1;
                tris.AddRange([a, b, b + 1, a, b + 1, a + 1]);
            }
        return (pos, tris.ToArray());
    }

    static List<Vector3> Corners(IEnumerable<MeshChunk> chunks)
    {
        var corners = new List<Vector3>();
        foreach (var c in chunks)
            foreach (ushort i in c.Indices) corners.Add(c.Positions[i]);
        return corners;
    }

    [Theory]
    [InlineData(10, 40)]      // small limit: many chunks
    [InlineData(300, 65535)]  // 90,601 vertices at the real 16-bit limit
    public void A_mesh_over_the_limit_splits_into_chunks_that_keep_every_triangle(int n, int limit)
    {
        var (pos, tris) = Grid(n);
        var chunks = MeshChunker.Split(pos, [], [], tris, limit);
        Assert.True(chunks.Count > 1);
        // At least 3 vertices means that no chunk is empty.
        Assert.All(chunks, c => Assert.InRange(c.Positions.Length, 3, limit));
        Assert.All(chunks, c => Assert.Equal(c.Positions.Length, c.Normals.Length));
        var expected = new List<Vector3>();
        foreach (int i in tris) expected.Add(pos[i]);
        Assert.Equal(expected, Corners(chunks));
    }

    [Fact]
    public void A_small_mesh_is_one_chunk_with_missing_attributes_filled_and_broken_triangles_dropped()
    {
        Vector3[] pos = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.One];
        // Index 9 is outside the four vertices and the final 0, 1 is no full triangle, so two
        // triangles remain, with their indices unchanged.
        int[] tris = [0, 2, 1, 1, 2, 9, 1, 2, 3, 0, 1];
        var chunks = MeshChunker.Split(pos, [Vector3.UnitZ], [], tris);
        var chunk = Assert.Single(chunks);
        Assert.Equal(new ushort[] { 0, 2, 1, 1, 2, 3 }, chunk.Indices);
        // Only vertex 0 was given a normal; the other three get the upward one.
        Assert.Equal([Vector3.UnitZ, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], chunk.Normals);
        Assert.All(chunk.Colors, c => Assert.Equal(new Color32(255, 255, 255, 255), c));
    }
}
