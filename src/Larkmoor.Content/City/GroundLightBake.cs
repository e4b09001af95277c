using System;
using System.Collections.Generic;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Larkmoor.Platform;

namespace Larkmoor.Content.City;

/// <summary>
/// Bakes the light on the streets of a built city, once, from its finished meshes (so it fits any city the generator
/// makes): every static triangle standing clear of the ground is cast along the sunlight onto the ground, which
/// gives the shade of buildings, trees, signs and the overpass; the streets close to walls get less of the sky; and
/// under every lamp (a face painted in the lamp colour) a pool of light is laid for the night. The result is soft
/// (blurred over a couple of metres) and is handed to the renderer through <see cref="RenderSettings.groundLighting"/>.
/// </summary>
public static class GroundLightBake
{
    /// <summary>Triangles entirely below this height are the ground itself (roads, kerbs, paint) and cast nothing.</summary>
    public const float CasterLowest = 0.35f;

    /// <summary>Upward faces at least this high are the roofs that make a wall's footprint.</summary>
    public const float RoofLowest = 2f;

    /// <summary>Metres a lamp's pool of light reaches across the ground.</summary>
    public const float LampReach = 9f;

    /// <summary>The share of sunlight left in a shadow: the sky's blue light and what the walls throw back keep it from black.</summary>
    public const float ShadeLeft = 0.3f;

    /// <summary>How much sky light the street right beside a wall loses.</summary>
    public const float WallDarkening = 0.4f;

    const int kMostCells = 2048;
    const float kLowestSun = 0.08f; // a sun this close to the horizon casts shadows to the edge of the map and beyond

    /// <summary>
    /// Bakes the city under <paramref name="root"/> lit by its first directional light, lays the result over its
    /// streets (<see cref="GroundLightMeshes"/>) and hands it to the renderer. The large things that move, which the
    /// bake cannot shade for, get a soft shadow of their own (<see cref="MovingShadows"/>).
    /// </summary>
    public static GroundLighting Bake(Transform root, float cellSize = 0.8f)
    {
        var sun = Sunlight(root);
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(true, renderers);
        var map = Bake(renderers, sun != null ? sun.transform.forward : -Vector3.UnitY, cellSize, out var floor);
        GroundLightMeshes.Build(root, map, floor, sun);
        MovingShadows.Add(root);
        RenderSettings.groundLighting = map;
        return map;
    }

    /// <summary>Bakes the light from <paramref name="renderers"/> (the static, solid ones) for sunlight travelling along <paramref name="sunDirection"/>.</summary>
    public static GroundLighting Bake(IReadOnlyList<MeshRenderer> renderers, Vector3 sunDirection, float cellSize = 0.8f)
        => Bake(renderers, sunDirection, cellSize, out _);

    /// <summary>The bake, with the height of the ground in each cell (millimetres; <see cref="NoGround"/> where none was found).</summary>
    public static GroundLighting Bake(IReadOnlyList<MeshRenderer> renderers, Vector3 sunDirection, float cellSize, out int[] floor)
    {
        var casters = new List<MeshRenderer>(renderers.Count);
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var r in renderers)
        {
            var filter = r.GetComponent<MeshFilter>();
            var mesh = filter != null ? filter.sharedMesh : null;
            if (mesh == null || !r.enabled || !r.gameObject.activeSelf || !r.gameObject.isStatic || r.sharedMaterial == null || r.sharedMaterial.transparent) continue;
            casters.Add(r);
            var b = r.bounds;
            min = Vector2.Min(min, new Vector2(b.min.X, b.min.Z));
            max = Vector2.Max(max, new Vector2(b.max.X, b.max.Z));
        }
        if (casters.Count == 0)
        {
            floor = [NoGround];
            return new GroundLighting(Vector2.Zero, cellSize, 1) { SunDirection = sunDirection };
        }

        float extent = MathF.Max(max.X - min.X, max.Y - min.Y) + 2f * cellSize;
        int cells = (int)MathF.Ceiling(extent / cellSize);
        if (cells > kMostCells)
        {
            cells = kMostCells;
            cellSize = extent / cells;
        }
        var map = new GroundLighting(min - new Vector2(cellSize), cellSize, cells) { SunDirection = sunDirection };
        var grid = new Grid(map);
        Vector3 sun = SafeSun(sunDirection);
        // Objects are cast side by side: a cell is only ever marked, never cleared, so the order does not matter.
        var lampsOf = new List<Vector3>[casters.Count];
        var work = new CastWork(casters, grid, sun, lampsOf);
        Parallel.For(0, casters.Count, () => new List<Vector3>(), work.Run, _ => { });
        var lampSpots = new List<Vector3>();
        foreach (var list in lampsOf)
            if (list is not null) lampSpots.AddRange(list);
        // Sunlight: full where nothing stands in the way, softened at the shadows' edges.
        var sunShare = map.Sun;
        byte shade = (byte)MathF.Round(255f * ShadeLeft);
        for (int i = 0; i < sunShare.Length; i++) sunShare[i] = grid.Shade[i] != 0 ? shade : (byte)255;
        Blur(sunShare, cells, 1, 2);

        // Sky: the footprints spread out a few metres and darken the street beside the walls.
        var near = new byte[cells * cells];
        for (int i = 0; i < near.Length; i++) near[i] = grid.Footprint[i] != 0 ? (byte)255 : (byte)0;
        Blur(near, cells, Math.Max(1, (int)MathF.Round(1.6f / cellSize)), 2);
        var sky = map.Sky;
        for (int i = 0; i < sky.Length; i++) sky[i] = (byte)(255 - MathF.Round(near[i] * WallDarkening));
        foreach (var spot in lampSpots)
        {
            map.Lamps.Add(spot);
            Pool(map, spot);
        }
        KeepFirstCellOpen(map);
        floor = grid.Floor;
        for (int i = 0; i < floor.Length; i++)
            if (grid.Footprint[i] != 0) floor[i] = NoGround;
        return map;
    }

    /// <summary>A cell's floor height when no ground lies there (or a building stands on it).</summary>
    public const int NoGround = int.MinValue;

    /// <summary>Casts one object's triangles onto the grid: its shade, its roofs' footprint and its lamps.</summary>
    sealed class CastWork
    {
        readonly List<MeshRenderer> m_Casters;
        readonly Grid m_Grid;
        readonly Vector3 m_Sun;
        readonly List<Vector3>[] m_Lamps;
        readonly Color32 m_LampColour = CityPalette.Lamp.ToColor32();

        public CastWork(List<MeshRenderer> casters, Grid grid, Vector3 sun, List<Vector3>[] lamps)
        {
            m_Casters = casters;
            m_Grid = grid;
            m_Sun = sun;
            m_Lamps = lamps;
        }

        public List<Vector3> Run(int index, ParallelLoopState _, List<Vector3> world)
        {
            var r = m_Casters[index];
            var mesh = r.GetComponent<MeshFilter>()!.sharedMesh!;
            var m = r.transform.localToWorldMatrix;
            world.Clear();
            foreach (var v in mesh.vertices) world.Add(Vector3.Transform(v, m));
            var tris = mesh.triangles;
            var colours = mesh.colors32;
            bool coloured = colours.Length == mesh.vertexCount;
            List<Vector3>? lamps = null;
            List<(Vector3 sum, int count)>? sums = null;
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int ia = tris[i], ib = tris[i + 1], ic = tris[i + 2];
                if (ia >= world.Count || ib >= world.Count || ic >= world.Count) continue;
                Vector3 a = world[ia], b = world[ib], c = world[ic];
                if (coloured && colours[ia].Equals(m_LampColour) && colours[ib].Equals(m_LampColour) && colours[ic].Equals(m_LampColour))
                    AddLampFace(lamps ??= new List<Vector3>(), sums ??= new List<(Vector3, int)>(), (a + b + c) / 3f);
                Vector3 n = Vector3.Cross(b - a, c - a);
                float length = n.Length();
                if (length < 1e-6f) continue;
                float top = MathF.Max(a.Y, MathF.Max(b.Y, c.Y));
                if (top < CasterLowest)
                {
                    // The ground itself: where its top is, for what is laid over it.
                    if (n.Y > 0.7f * length) m_Grid.Raise(Flat(a), Flat(b), Flat(c), (int)MathF.Round(top * 1000f));
                    continue;
                }
                if (n.Y > 0.5f * length && MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) >= RoofLowest)
                    m_Grid.Fill(m_Grid.Footprint, Flat(a), Flat(b), Flat(c));
                // A closed shape's shadow is the shadow of its faces turned to the sun.
                if (Vector3.Dot(n, m_Sun) >= 0f) continue;
                m_Grid.Fill(m_Grid.Shade, Cast(a, m_Sun), Cast(b, m_Sun), Cast(c, m_Sun));
            }
            m_Lamps[index] = lamps!;
            return world;
        }
    }

    /// <summary>
    /// The first cell (the corner at the grid's origin) is fully lit, shaded by nothing and without lamp light: the
    /// renderer points faces that take no ground light there, which spares it a choice per pixel.
    /// </summary>
    static void KeepFirstCellOpen(GroundLighting map)
    {
        map.Sun[0] = 255;
        map.Sky[0] = 255;
        map.Lamp[0] = 0;
    }

    static Light? Sunlight(Transform root)
    {
        foreach (var light in root.GetComponentsInChildren<Light>(true))
            if (light.type == LightType.Directional) return light;
        return null;
    }

    static Vector3 SafeSun(Vector3 d)
    {
        if (d.LengthSquared() < 1e-8f) return -Vector3.UnitY;
        d = Vector3.Normalize(d);
        if (d.Y > -kLowestSun)
        {
            // Keep the heading, raise it to the lowest sun that still casts shadows onto the map.
            var flat = new Vector2(d.X, d.Z);
            flat = flat.LengthSquared() > 1e-8f ? Vector2.Normalize(flat) : Vector2.UnitX;
            float across = MathF.Sqrt(1f - kLowestSun * kLowestSun);
            d = new Vector3(flat.X * across, -kLowestSun, flat.Y * across);
        }
        return d;
    }

    // Where the sunlight through p reaches the ground (y = 0), seen from above.
    static Vector2 Cast(Vector3 p, Vector3 sun)
    {
        float t = p.Y / -sun.Y;
        return new Vector2(p.X + sun.X * t, p.Z + sun.Z * t);
    }

    static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    // Lamp faces of one object that lie together are one lamp (a lamp is a few triangles): it shines from their middle.
    static void AddLampFace(List<Vector3> spots, List<(Vector3 sum, int count)> sums, Vector3 at)
    {
        for (int i = 0; i < sums.Count; i++)
        {
            if (Vector3.DistanceSquared(spots[i], at) >= 1.5f * 1.5f) continue;
            var (sum, count) = sums[i];
            sums[i] = (sum + at, count + 1);
            spots[i] = (sum + at) / (count + 1);
            return;
        }
        sums.Add((at, 1));
        spots.Add(at);
    }

    static void Pool(GroundLighting map, Vector3 lamp)
    {
        float reach = LampReach;
        int c0 = (int)MathF.Floor((lamp.X - reach - map.Origin.X) / map.CellSize), c1 = (int)MathF.Ceiling((lamp.X + reach - map.Origin.X) / map.CellSize);
        int r0 = (int)MathF.Floor((lamp.Z - reach - map.Origin.Y) / map.CellSize), r1 = (int)MathF.Ceiling((lamp.Z + reach - map.Origin.Y) / map.CellSize);
        c0 = Math.Max(0, c0); r0 = Math.Max(0, r0); c1 = Math.Min(map.Cells - 1, c1); r1 = Math.Min(map.Cells - 1, r1);
        for (int r = r0; r <= r1; r++)
            for (int c = c0; c <= c1; c++)
            {
                float x = map.Origin.X + (c + 0.5f) * map.CellSize, z = map.Origin.Y + (r + 0.5f) * map.CellSize;
                float d = MathF.Sqrt((x - lamp.X) * (x - lamp.X) + (z - lamp.Z) * (z - lamp.Z)) / reach;
                if (d >= 1f) continue;
                float k = (1f - d * d) * (1f - d * d);
                int i = r * map.Cells + c;
                map.Lamp[i] = (byte)Math.Min(255, map.Lamp[i] + (int)MathF.Round(255f * k));
            }
    }

    /// <summary>Box blur of <paramref name="radius"/> cells along rows then columns, <paramref name="passes"/> times (three passes look like a soft bell).</summary>
    static void Blur(byte[] values, int cells, int radius, int passes)
    {
        var sums = new int[cells];
        var copy = new byte[values.Length];
        for (int p = 0; p < passes; p++)
        {
            var line = new int[cells];
            for (int r = 0; r < cells; r++) BlurRow(values, r * cells, cells, radius, line);
            Buffer.BlockCopy(values, 0, copy, 0, values.Length);
            int chunks = (cells + kColumnChunk - 1) / kColumnChunk;
            for (int k = 0; k < chunks; k++) BlurColumns(values, copy, cells, radius, k * kColumnChunk, Math.Min(cells, (k + 1) * kColumnChunk), sums);
        }
    }

    // A running sum over the window; cells beyond the edges count as the edge cell.
    static void BlurRow(byte[] values, int start, int count, int radius, int[] line)
    {
        for (int i = 0; i < count; i++) line[i] = values[start + i];
        int width = 2 * radius + 1;
        int sum = 0;
        for (int k = -radius; k <= radius; k++) sum += line[Math.Clamp(k, 0, count - 1)];
        for (int i = 0; i < count; i++)
        {
            values[start + i] = (byte)((sum + width / 2) / width);
            sum += line[Math.Min(count - 1, i + radius + 1)] - line[Math.Max(0, i - radius)];
        }
    }

    const int kColumnChunk = 64;

    // The same down columns first to last (exclusive) at once, a row at a time, so memory is read in order; each
    // column keeps its running sum in its own slot of sums.
    static void BlurColumns(byte[] values, byte[] copy, int cells, int radius, int first, int last, int[] sums)
    {
        int width = 2 * radius + 1;
        for (int c = first; c < last; c++) sums[c] = 0;
        for (int k = -radius; k <= radius; k++)
        {
            int row = Math.Clamp(k, 0, cells - 1) * cells;
            for (int c = first; c < last; c++) sums[c] += copy[row + c];
        }
        for (int r = 0; r < cells; r++)
        {
            int at = r * cells;
            int enter = Math.Min(cells - 1, r + radius + 1) * cells, leave = Math.Max(0, r - radius) * cells;
            for (int c = first; c < last; c++)
            {
                values[at + c] = (byte)((sums[c] + width / 2) / width);
                sums[c] += copy[enter + c] - copy[leave + c];
            }
        }
    }

    /// <summary>Cell masks filled by triangles seen from above (a cell is in when its middle is).</summary>
    sealed class Grid
    {
        readonly GroundLighting m_Map;
        public readonly byte[] Shade, Footprint;
        public readonly int[] Floor;

        public Grid(GroundLighting map)
        {
            m_Map = map;
            Shade = new byte[map.Cells * map.Cells];
            Footprint = new byte[map.Cells * map.Cells];
            Floor = new int[map.Cells * map.Cells];
            Array.Fill(Floor, NoGround);
        }

        public void Fill(byte[] mask, Vector2 a, Vector2 b, Vector2 c) => Cover(a, b, c, mask, 0);

        /// <summary>Raises the floor under the triangle to <paramref name="millimetres"/>.</summary>
        public void Raise(Vector2 a, Vector2 b, Vector2 c, int millimetres) => Cover(a, b, c, null, millimetres);

        // The highest ground wins, whichever object raised it first (so the result is the same however the work was shared).
        void RaiseSpan(int start, int count, int millimetres)
        {
            for (int i = start; i < start + count; i++)
            {
                int seen = Volatile.Read(ref Floor[i]);
                while (millimetres > seen)
                {
                    int was = Interlocked.CompareExchange(ref Floor[i], millimetres, seen);
                    if (was == seen) break;
                    seen = was;
                }
            }
        }

        void Cover(Vector2 a, Vector2 b, Vector2 c, byte[]? mask, int millimetres)
        {
            float size = m_Map.CellSize;
            Vector2 o = m_Map.Origin;
            // Into cell units, with cell middles at whole numbers.
            a = (a - o) / size - new Vector2(0.5f);
            b = (b - o) / size - new Vector2(0.5f);
            c = (c - o) / size - new Vector2(0.5f);
            if (MathF.Abs(Edge(a, b, c)) < 1e-6f) return;
            int n = m_Map.Cells;
            int y0 = Math.Max(0, (int)MathF.Ceiling(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
            int y1 = Math.Min(n - 1, (int)MathF.Floor(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
            for (int y = y0; y <= y1; y++)
            {
                // The row's span inside the triangle: where the row crosses its three edges.
                float lo = float.MaxValue, hi = float.MinValue;
                Cross(a, b, y, ref lo, ref hi);
                Cross(b, c, y, ref lo, ref hi);
                Cross(c, a, y, ref lo, ref hi);
                int x0 = Math.Max(0, (int)MathF.Ceiling(lo)), x1 = Math.Min(n - 1, (int)MathF.Floor(hi));
                if (x0 > x1) continue;
                if (mask is not null) Array.Fill(mask, (byte)1, y * n + x0, x1 - x0 + 1);
                else RaiseSpan(y * n + x0, x1 - x0 + 1, millimetres);
            }
        }

        static void Cross(Vector2 p, Vector2 q, float y, ref float lo, ref float hi)
        {
            if ((y < p.Y && y < q.Y) || (y > p.Y && y > q.Y)) return;
            if (p.Y == q.Y)
            {
                lo = MathF.Min(lo, MathF.Min(p.X, q.X));
                hi = MathF.Max(hi, MathF.Max(p.X, q.X));
                return;
            }
            float x = p.X + (q.X - p.X) * (y - p.Y) / (q.Y - p.Y);
            lo = MathF.Min(lo, x);
            hi = MathF.Max(hi, x);
        }

        static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
    }
}
