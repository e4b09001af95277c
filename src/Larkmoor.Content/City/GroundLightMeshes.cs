using System;
using System.Collections.Generic;
using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Content.City;

/// <summary>
/// Lays the baked ground light over the streets as thin see-through sheets a few centimetres above the ground: a
/// darkening sheet wherever buildings shade the street or walls hide the sky, and after dark a glowing sheet under
/// the lamps. Each sheet is a grid of small squares whose corners carry the light, so the shade fades smoothly at
/// its edges; only squares with something to show are made, in tiles the renderer can leave out of view. They cost a
/// software rasterizer one blend over the shaded ground and keep the streets on the cheapest shader.
/// </summary>
public static class GroundLightMeshes
{
    /// <summary>Side of a square of the sheets, in cells of the bake.</summary>
    public const int Step = 2;

    /// <summary>Side of a tile, in squares.</summary>
    public const int TileSquares = 24;

    /// <summary>Metres the sheets float above the ground they cover (above the road paint).</summary>
    public const float Lift = 0.035f;

    /// <summary>Squares fainter than this at every corner are left out.</summary>
    public const float Faintest = 0.03f;

    /// <summary>
    /// The same for the lamps' sheet: its faint rim adds next to nothing to the street's colour, yet the sheet is blended
    /// over every pixel it covers, so it ends where the lamp light drops below this share of its brightest.
    /// </summary>
    public const float FaintestLamp = 0.08f;

    /// <summary>The warm colour of lamp light on the ground at night, at its brightest right under a lamp (it is added to the street's own colour).</summary>
    public static readonly Color LampLight = new(0.42f, 0.33f, 0.2f);

    /// <summary>
    /// Builds the sheets of <paramref name="map"/> under a "Ground Light" object of <paramref name="root"/>, with the
    /// ground's heights in <paramref name="floor"/> (millimetres per cell), lit by <paramref name="sun"/> and the scene's
    /// ambient light. The lamps' sheet is made only when the scene's lamps shine.
    /// </summary>
    public static Transform Build(Transform root, GroundLighting map, int[] floor, Light? sun)
    {
        var holder = new GameObject("Ground Light") { isStatic = true };
        holder.transform.SetParent(root, false);
        var shadeMaterial = new Material("Street Shade", Color.white) { unlit = true, transparent = true };
        var lampMaterial = new Material("Lamp Light", Color.white) { unlit = true, transparent = true, additive = true };
        var darkness = Darkness(map, sun);
        float night = RenderSettings.nightLights;
        var lamp = new float[map.Lamp.Length];
        if (night > 0f)
            for (int i = 0; i < lamp.Length; i++) lamp[i] = map.Lamp[i] / 255f * night;
        int squares = (map.Cells - 1) / Step;
        var builder = new SheetBuilder(map, floor);
        for (int ty = 0; ty * TileSquares < squares; ty++)
            for (int tx = 0; tx * TileSquares < squares; tx++)
            {
                var shade = builder.Tile(tx, ty, squares, darkness, black: true, Faintest);
                if (shade != null) Sheet(holder.transform, shade, shadeMaterial);
                if (night <= 0f) continue;
                var glow = builder.Tile(tx, ty, squares, lamp, black: false, FaintestLamp);
                if (glow != null) Sheet(holder.transform, glow, lampMaterial);
            }
        return holder.transform;
    }

    /// <summary>
    /// How much darker each cell is than the open street: the light it gets (the sky's share of the ambient light and
    /// the sun's share of the sunlight on flat ground) against what open ground gets, as 0 (open) to 1 (black).
    /// </summary>
    public static float[] Darkness(GroundLighting map, Light? sun)
    {
        var a = RenderSettings.ambientLight;
        float ambient = Luminance(a);
        float direct = 0f;
        if (sun != null)
        {
            float onFlat = MathF.Max(0f, -Vector3.Normalize(sun.transform.forward).Y);
            direct = Luminance(sun.color) * MathF.Max(0f, sun.intensity) * onFlat;
        }
        float open = ambient + direct;
        var darkness = new float[map.Sun.Length];
        if (open <= 1e-4f) return darkness;
        for (int i = 0; i < darkness.Length; i++)
        {
            float got = ambient * (map.Sky[i] / 255f) + direct * (map.Sun[i] / 255f);
            darkness[i] = Math.Clamp(1f - got / open, 0f, 1f);
        }
        return darkness;
    }

    static float Luminance(Color c) => 0.3f * c.r + 0.59f * c.g + 0.11f * c.b;

    static void Sheet(Transform parent, Mesh mesh, Material material)
    {
        var go = new GameObject(mesh.name) { isStatic = true };
        go.transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
    }

    /// <summary>Makes one tile's sheet: squares whose corners have something to show and ground under them.</summary>
    sealed class SheetBuilder
    {
        readonly GroundLighting m_Map;
        readonly int[] m_Floor;
        readonly List<Vector3> m_Vertices = new();
        readonly List<Color32> m_Colors = new();
        readonly List<int> m_Triangles = new();
        readonly Dictionary<int, int> m_Corner = new();

        public SheetBuilder(GroundLighting map, int[] floor)
        {
            m_Map = map;
            m_Floor = floor;
        }

        public Mesh? Tile(int tx, int ty, int squares, float[] values, bool black, float faintest)
        {
            m_Vertices.Clear();
            m_Colors.Clear();
            m_Triangles.Clear();
            m_Corner.Clear();
            int n = m_Map.Cells;
            for (int sy = ty * TileSquares; sy < Math.Min(squares, (ty + 1) * TileSquares); sy++)
                for (int sx = tx * TileSquares; sx < Math.Min(squares, (tx + 1) * TileSquares); sx++)
                {
                    int c0 = sx * Step, r0 = sy * Step, c1 = c0 + Step, r1 = r0 + Step;
                    int i00 = r0 * n + c0, i10 = r0 * n + c1, i11 = r1 * n + c1, i01 = r1 * n + c0;
                    if (Math.Max(Math.Max(values[i00], values[i10]), Math.Max(values[i11], values[i01])) < faintest) continue;
                    if (m_Floor[i00] == GroundLightBake.NoGround || m_Floor[i10] == GroundLightBake.NoGround
                        || m_Floor[i11] == GroundLightBake.NoGround || m_Floor[i01] == GroundLightBake.NoGround) continue;
                    int a = Corner(c0, r0, values, black), b = Corner(c1, r0, values, black);
                    int c = Corner(c1, r1, values, black), d = Corner(c0, r1, values, black);
                    // Split along the diagonal whose ends are most alike, so a shadow's edge running across the squares
                    // stays a line instead of a staircase; clockwise seen from above, as the game's faces wind.
                    if (MathF.Abs(values[i00] - values[i11]) <= MathF.Abs(values[i10] - values[i01]))
                    {
                        m_Triangles.Add(a); m_Triangles.Add(d); m_Triangles.Add(c);
                        m_Triangles.Add(a); m_Triangles.Add(c); m_Triangles.Add(b);
                    }
                    else
                    {
                        m_Triangles.Add(a); m_Triangles.Add(d); m_Triangles.Add(b);
                        m_Triangles.Add(b); m_Triangles.Add(d); m_Triangles.Add(c);
                    }
                }
            if (m_Triangles.Count == 0) return null;
            var mesh = new Mesh((black ? "Street Shade " : "Lamp Light ") + tx + "_" + ty)
            {
                vertices = m_Vertices.ToArray(),
                colors32 = m_Colors.ToArray(),
                triangles = m_Triangles.ToArray(),
            };
            var up = new Vector3[m_Vertices.Count];
            Array.Fill(up, Vector3.UnitY);
            mesh.normals = up;
            mesh.RecalculateBounds();
            return mesh;
        }

        int Corner(int column, int row, float[] values, bool black)
        {
            int cell = row * m_Map.Cells + column;
            if (m_Corner.TryGetValue(cell, out int index)) return index;
            index = m_Vertices.Count;
            m_Corner[cell] = index;
            float x = m_Map.Origin.X + (column + 0.5f) * m_Map.CellSize, z = m_Map.Origin.Y + (row + 0.5f) * m_Map.CellSize;
            m_Vertices.Add(new Vector3(x, m_Floor[cell] / 1000f + Lift, z));
            float v = Math.Clamp(values[cell], 0f, 1f);
            m_Colors.Add(black ? new Color(0f, 0f, 0f, v).ToColor32() : new Color(LampLight.r * v, LampLight.g * v, LampLight.b * v, 1f).ToColor32());
            return index;
        }
    }
}
