using System.Collections.Generic;
using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Content.City;

/// <summary>
/// Puts buildings on the blocks: rows along the streets with their fronts to the pavement, towers on the
/// downtown lots (taller in the downtown district), warehouses and stacks of containers in the harbour.
/// Widths, depths and floor counts come from short lists, so many buildings share a shape (and so their meshes).
/// The suburbs' houses follow their curving streets instead (<see cref="SuburbPlanner"/>).
/// </summary>
internal sealed class BuildingPlanner
{
    readonly CityLayout m_City;
    readonly RandomState m_Random;
    readonly Dictionary<BuildingKind, int> m_Counts = new();

    // Fronts face the street: the building's local +z points out of the block.
    static readonly Heading[] s_Sides = [Heading.South, Heading.North, Heading.West, Heading.East];

    internal BuildingPlanner(CityLayout city, RandomState random)
    {
        m_City = city;
        m_Random = random;
    }

    public static void Plan(CityLayout city, RandomState random)
    {
        var planner = new BuildingPlanner(city, random);
        foreach (var block in city.Blocks) planner.PlanBlock(block);
    }

    void PlanBlock(Block block)
    {
        switch (block.Kind)
        {
            case BlockKind.Downtown:
                for (int q = 0; q < 4; q++) Tower(block, q);
                break;
            case BlockKind.Plaza:
                Tower(block, 2);
                Tower(block, 3);
                break;
            case BlockKind.Midtown:
                Perimeter(block, rowDepth: Pick(20f, 24f), BuildingKind.Office, BuildingKind.Apartment);
                break;
            case BlockKind.Residential:
                Perimeter(block, rowDepth: 14f, BuildingKind.Brownstone, BuildingKind.Apartment);
                break;
            case BlockKind.Construction:
                var c = block.Center;
                Add(BuildingKind.Construction, new Vector3(c.X, CityDimensions.KerbHeight, c.Y), 0f, 28f, 28f, floors: 6, floorHeight: 3.6f, style: 0);
                break;
            case BlockKind.Warehouse:
                Perimeter(block, rowDepth: Pick(24f, 30f), BuildingKind.Warehouse, BuildingKind.Warehouse);
                break;
            case BlockKind.Yard:
                ContainerYard(block);
                break;
        }
    }

    /// <summary>
    /// Stacks of containers in rows with lanes between them for the straddle carriers, one to four high; a crane
    /// or two stand on lots of their own.
    /// </summary>
    void ContainerYard(Block block)
    {
        const float length = 12.2f, box = 2.45f, aisle = 6f, margin = 5f;
        Vector2 lo = block.InnerMin + new Vector2(margin), hi = block.InnerMax - new Vector2(margin);
        int craneLots = m_Random.Range(1, 3);
        int lot = 0;
        for (float z = lo.Y; ; )
        {
            int across = m_Random.Range(3, 6);
            float depth = across * box;
            if (z + depth > hi.Y) break;
            for (float x = lo.X; x + length <= hi.X; x += length + aisle * 0.6f)
            {
                lot++;
                if (craneLots > 0 && m_Random.NextFloatInclusive() < 0.06f)
                {
                    craneLots--;
                    m_City.Cranes.Add(new CraneSpec(new Vector3(x + length * 0.5f, CityDimensions.KerbHeight, z + depth * 0.5f), m_Random.Range(0f, 360f), 36f));
                    continue;
                }
                if (m_Random.NextFloatInclusive() < 0.2f) continue;
                var pos = new Vector3(x + length * 0.5f, CityDimensions.KerbHeight, z + depth * 0.5f);
                Add(BuildingKind.Containers, pos, 0f, length, depth, m_Random.Range(1, 5), 2.6f, m_Random.Range(0, 4));
            }
            z += depth + aisle;
        }
    }

    /// <summary>
    /// A tower on one quarter of a downtown block (0 south-west, 1 south-east, 2 north-west, 3 north-east), its front
    /// to the north or south street. The downtown district's towers are more often skyscrapers, and taller.
    /// </summary>
    void Tower(Block block, int quarter)
    {
        Vector2 lo = block.InnerMin, hi = block.InnerMax;
        bool east = (quarter & 1) != 0, north = quarter >= 2;
        bool tall = m_City.District == DistrictKind.Downtown;
        bool sky = m_Random.NextFloatInclusive() < (tall ? 0.75f : 0.6f);
        float size = sky ? Pick(24f, 28f, 32f) : Pick(28f, 32f, 36f);
        float depth = sky ? size : Pick(24f, 28f);
        int floors = tall
            ? sky ? 18 + 4 * m_Random.Range(0, 7) : 9 + 2 * m_Random.Range(0, 4)
            : sky ? 14 + 4 * m_Random.Range(0, 5) : 7 + 2 * m_Random.Range(0, 3);
        // Stand near the lot's street corner, leaving a forecourt on the inner side.
        float x = east ? hi.X - 2f - size * 0.5f : lo.X + 2f + size * 0.5f;
        float z = north ? hi.Y - 2f - depth * 0.5f : lo.Y + 2f + depth * 0.5f;
        float yaw = north ? 0f : 180f;
        Add(sky ? BuildingKind.Skyscraper : BuildingKind.Office, new Vector3(x, CityDimensions.KerbHeight, z), yaw, size, depth, floors,
            sky ? 4f : 3.6f, m_Random.Range(0, 3), windowLights: true, revolvingDoor: true);
    }

    /// <summary>Rows of buildings along all four sides; the north and south rows take the corners.</summary>
    void Perimeter(Block block, float rowDepth, BuildingKind front, BuildingKind sides)
    {
        Vector2 lo = block.InnerMin, hi = block.InnerMax;
        float width = hi.X - lo.X, length = hi.Y - lo.Y;
        foreach (var side in s_Sides)
        {
            bool northSouth = side is Heading.North or Heading.South;
            var kind = northSouth ? front : sides;
            float depth = kind == BuildingKind.Brownstone ? 14f : northSouth ? rowDepth : Pick(16f, 20f);
            float rowStart = northSouth ? 0f : rowDepth + 1f;
            float rowLength = northSouth ? width : length - 2f * (rowDepth + 1f);
            Row(block, side, kind, rowStart, rowLength, depth);
        }
    }

    void Row(Block block, Heading side, BuildingKind kind, float rowStart, float rowLength, float depth)
    {
        // Choose widths until the row is full, then share the rest out as alleys between buildings.
        var widths = new List<float>();
        float used = 0f;
        while (true)
        {
            float w = kind switch
            {
                BuildingKind.Brownstone => Pick(8f, 8f, 10f),
                BuildingKind.Apartment => Pick(16f, 20f, 24f),
                BuildingKind.Warehouse => Pick(30f, 40f, 50f),
                _ => Pick(16f, 20f, 24f),
            };
            if (used + w > rowLength) break;
            widths.Add(w);
            used += w;
        }
        if (widths.Count == 0) return;
        float gap = (rowLength - used) / widths.Count;
        // North and south rows run along +x, east and west rows along +z.
        Vector2 lo = block.InnerMin, hi = block.InnerMax;
        bool alongX = side is Heading.North or Heading.South;
        float cursor = rowStart + gap * 0.5f;
        // Brownstones in a row share their floor count in runs, like terraces built together.
        int runFloors = 0, runLeft = 0;
        foreach (float w in widths)
        {
            float mid = cursor + w * 0.5f;
            cursor += w + gap;
            float x, z;
            if (alongX)
            {
                x = lo.X + mid;
                z = side == Heading.North ? hi.Y - depth * 0.5f : lo.Y + depth * 0.5f;
            }
            else
            {
                z = lo.Y + mid;
                x = side == Heading.East ? hi.X - depth * 0.5f : lo.X + depth * 0.5f;
            }
            var pos = new Vector3(x, CityDimensions.KerbHeight, z);
            float yaw = side.Yaw();
            switch (kind)
            {
                case BuildingKind.Brownstone:
                    if (runLeft-- <= 0)
                    {
                        runFloors = m_Random.Range(3, 6);
                        runLeft = m_Random.Range(1, 4);
                    }
                    Add(kind, pos, yaw, w, depth, runFloors, 3.3f, m_Random.Range(0, 2));
                    break;
                case BuildingKind.Warehouse:
                    Add(kind, pos, yaw, w, depth, m_Random.Range(2, 4), 4.5f, m_Random.Range(0, 2), roofSign: m_Random.NextFloatInclusive() < 0.12f);
                    break;
                case BuildingKind.Apartment:
                    Add(kind, pos, yaw, w, depth, m_Random.Range(4, 8), 3.2f, m_Random.Range(0, 2),
                        windowLights: m_Random.NextFloatInclusive() < 0.5f, roofSign: m_Random.NextFloatInclusive() < 0.08f);
                    break;
                default:
                    Add(kind, pos, yaw, w, depth, m_Random.Range(5, 11), 3.6f, m_Random.Range(0, 3),
                        windowLights: m_Random.NextFloatInclusive() < 0.55f, revolvingDoor: m_Random.NextFloatInclusive() < 0.5f,
                        roofSign: m_Random.NextFloatInclusive() < 0.1f);
                    break;
            }
        }
    }

    internal void Add(BuildingKind kind, Vector3 position, float yaw, float width, float depth, int floors, float floorHeight, int style,
        bool windowLights = false, bool revolvingDoor = false, bool roofSign = false)
    {
        m_Counts.TryGetValue(kind, out int k);
        m_Counts[kind] = k + 1;
        string name = kind switch
        {
            BuildingKind.Brownstone => $"Brownstone_{(style == 0 ? "Bay" : "Flat")}_{k:0000}",
            BuildingKind.Apartment => $"Building_Apartment_{k:0000}",
            BuildingKind.Office => $"Building_Office_{k:0000}",
            BuildingKind.Skyscraper => $"Skyscraper_Tower_{k:0000}",
            BuildingKind.Warehouse => $"Building_Warehouse_{k:0000}",
            BuildingKind.Containers => $"Building_Containers_{k:0000}",
            BuildingKind.House => $"Building_House_{k:0000}",
            _ => $"Building_Construction_{k:0000}",
        };
        m_City.Buildings.Add(new BuildingSpec
        {
            Name = name,
            Kind = kind,
            Position = position,
            Yaw = yaw,
            Width = width,
            Depth = depth,
            Floors = floors,
            FloorHeight = floorHeight,
            Style = style,
            Palette = m_Random.Range(0, CityPalette.WallCount(kind)),
            WindowLights = windowLights,
            RevolvingDoor = revolvingDoor,
            RoofSign = roofSign,
        });
    }

    float Pick(params float[] values) => values[m_Random.Range(0, values.Length)];
}
