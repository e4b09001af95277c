using System.Collections.Generic;
using System.Numerics;

namespace Larkmoor.Content.City;

/// <summary>
/// Everything the city is made of, as plain data: streets and their surfaces, the road graph, parking
/// spaces, blocks, buildings, props, fences, stairs, traffic lights, roaming routes and start points.
/// Made by <see cref="CityGenerator"/> from a district kind and a seed; the scene, its colliders and its
/// navigation mesh are all built from this one description, so they always agree.
/// </summary>
public sealed class CityLayout
{
    public CityLayout(StreetPlan plan, int seed)
    {
        Plan = plan;
        Seed = seed;
        Nodes = new StreetNode[plan.Columns, plan.Rows];
    }

    public int Seed { get; }

    /// <summary>Where the streets run and how wide they are.</summary>
    public StreetPlan Plan { get; }

    public DistrictKind District => Plan.Profile.Kind;

    public StreetNode[,] Nodes { get; }
    public List<StreetSegment> Segments { get; } = new();

    /// <summary>Every drivable surface: streets, junctions, ramps and the overpass deck.</summary>
    public List<RoadSurface> Surfaces { get; } = new();

    public List<Lane> Lanes { get; } = new();

    /// <summary>Driving points in hierarchy order, so a point's index is its navigation id.</summary>
    public List<DrivingPoint> DrivingPoints { get; } = new();

    /// <summary>Left-turn points of each junction (indices into <see cref="DrivingPoints"/>), in hierarchy order.</summary>
    public List<TurnGroup> TurnGroups { get; } = new();

    public List<ParkingBay> ParkingBays { get; } = new();
    public List<Block> Blocks { get; } = new();
    public List<BuildingSpec> Buildings { get; } = new();
    public List<PropSpec> Props { get; } = new();

    /// <summary>Props that are knocked over as a group of their own (café furniture, scooters).</summary>
    public List<PropSpec> LooseProps { get; } = new();

    public List<FenceRun> ConcreteFences { get; } = new();
    public List<FenceRun> MetalFences { get; } = new();
    public List<StairsSpec> Stairs { get; } = new();
    public List<TrafficLightSpec> TrafficLights { get; } = new();
    public List<RoamRoute> RoamRoutes { get; } = new();
    public List<StartPoint> StartPoints { get; } = new();

    /// <summary>Open water (seen from above), and the quays and bridges along and over it.</summary>
    public List<WaterArea> Water { get; } = new();

    /// <summary>Boats moored in the water.</summary>
    public List<BoatSpec> Boats { get; } = new();

    /// <summary>Cranes standing in the container yards.</summary>
    public List<CraneSpec> Cranes { get; } = new();
    public List<Quay> Quays { get; } = new();

    public int ParkingSpaceCount
    {
        get
        {
            int n = 0;
            foreach (var bay in ParkingBays) n += bay.Spaces.Count;
            return n;
        }
    }

    public StreetNode Node(int i, int j) => Nodes[i, j];

    /// <summary>The block between the streets of columns i and i + 1 and rows j and j + 1, or null (the water's row, beyond the edge).</summary>
    public Block? BlockAt(int i, int j)
    {
        if (m_BlocksAt == null || m_BlocksAt.Count != Blocks.Count)
        {
            m_BlocksAt = new Dictionary<(int, int), Block>();
            foreach (var b in Blocks) m_BlocksAt[(b.I, b.J)] = b;
        }
        return m_BlocksAt.TryGetValue((i, j), out var block) ? block : null;
    }

    Dictionary<(int, int), Block>? m_BlocksAt;

    /// <summary>True when (x, z) of <paramref name="p"/> lies over open water or within <paramref name="margin"/> of it.</summary>
    public bool InWater(Vector3 p, float margin = 0f)
    {
        foreach (var w in Water)
            if (p.X > w.Min.X - margin && p.X < w.Max.X + margin && p.Z > w.Min.Y - margin && p.Z < w.Max.Y + margin) return true;
        return false;
    }

    public bool InGrid(int i, int j) => i >= 0 && j >= 0 && i < Plan.Columns && j < Plan.Rows;
}

public enum NodeKind
{
    /// <summary>Streets meet; cars may go straight, left or right wherever a street leads on.</summary>
    Junction,
    /// <summary>The north-south street passes over the east-west one; both only go straight.</summary>
    Overpass,
}

/// <summary>A grid node where streets meet (or cross on two levels).</summary>
public sealed class StreetNode
{
    public StreetNode(int i, int j, Vector3 center)
    {
        I = i;
        J = j;
        Center = center;
    }

    public int I { get; }
    public int J { get; }
    public Vector3 Center { get; }
    public NodeKind Kind { get; set; }

    /// <summary>Whether a street leaves the node in each heading.</summary>
    public bool[] Exits { get; } = new bool[4];

    public bool HasExit(Heading h) => Exits[(int)h];

    public int ExitCount
    {
        get
        {
            int n = 0;
            foreach (bool e in Exits) if (e) n++;
            return n;
        }
    }

    /// <summary>Road height at the node for traffic heading this way (the overpass carries north-south traffic above).</summary>
    public float HeightFor(Heading h) => Kind == NodeKind.Overpass && !h.AlongX() ? CityDimensions.OverpassHeight : 0f;

    public string Name => $"{I:00}_{J:00}";
}

/// <summary>A street between the edges of two neighbouring nodes; <see cref="From"/> lies west or south of <see cref="To"/>.</summary>
public sealed class StreetSegment
{
    public StreetSegment(int id, StreetNode from, StreetNode to, Heading forward, float halfRoad)
    {
        Id = id;
        From = from;
        To = to;
        Forward = forward;
        HalfRoad = halfRoad;
        Length = Vector3.Distance(from.Center, to.Center) - 2f * halfRoad;
    }

    public int Id { get; }
    public StreetNode From { get; }
    public StreetNode To { get; }

    /// <summary>Heading from <see cref="From"/> to <see cref="To"/> (North or East).</summary>
    public Heading Forward { get; }

    /// <summary>From the centre line to the kerb.</summary>
    public float HalfRoad { get; }

    /// <summary>Distance between the edges of the two junctions, measured along <see cref="Forward"/>.</summary>
    public float Length { get; }

    /// <summary>Centre-line point at the edge of <see cref="From"/>, at ground height.</summary>
    public Vector3 Start => From.Center + Forward.Direction() * HalfRoad;

    /// <summary>
    /// How far the street bows out to the right of <see cref="Forward"/> halfway along (negative: to the left); 0 for
    /// a straight street. The bow leaves and enters both junctions square, so the crossings stay straight.
    /// </summary>
    public float Bow { get; set; }

    public bool IsCurved => Bow != 0f;

    /// <summary>The street crosses water on a bridge.</summary>
    public bool IsBridge { get; set; }

    /// <summary>Rises from the ground at <see cref="From"/> to the overpass at <see cref="To"/>, or falls the other way.</summary>
    public RampKind Ramp { get; set; }

    public bool IsRamp => Ramp != RampKind.None;

    /// <summary>Road height at distance s (0..Length) from <see cref="Start"/>.</summary>
    public float HeightAt(float s)
    {
        float rampLength = Length - CityDimensions.DeckOverhang;
        return Ramp switch
        {
            RampKind.Up => CityDimensions.OverpassHeight * System.Math.Clamp(s / rampLength, 0f, 1f),
            RampKind.Down => CityDimensions.OverpassHeight * System.Math.Clamp((Length - s) / rampLength, 0f, 1f),
            _ => 0f,
        };
    }

    /// <summary>
    /// A point on the road at distance s along the segment (0..Length, measured along <see cref="Forward"/>) and
    /// lateral offset to the right of the street's direction there.
    /// </summary>
    public Vector3 PointAt(float s, float rightOffset)
    {
        Vector3 p;
        if (Bow == 0f) p = Start + Forward.Direction() * s + Forward.Right() * rightOffset;
        else p = Start + Forward.Direction() * s + Forward.Right() * BowOffset(s) + RightAt(s) * rightOffset;
        p.Y = HeightAt(s);
        return p;
    }

    /// <summary>The horizontal direction of the street at s, pointing along <see cref="Forward"/>.</summary>
    public Vector3 TangentAt(float s)
    {
        if (Bow == 0f) return Forward.Direction();
        float slope = Bow * System.MathF.PI / Length * System.MathF.Sin(2f * System.MathF.PI * s / Length);
        return Vector3.Normalize(Forward.Direction() + Forward.Right() * slope);
    }

    /// <summary>The horizontal direction to the right of <see cref="TangentAt"/>.</summary>
    public Vector3 RightAt(float s)
    {
        if (Bow == 0f) return Forward.Right();
        Vector3 t = TangentAt(s);
        return new Vector3(t.Z, 0f, -t.X);
    }

    /// <summary>The centre line's sideways offset at s: a smooth bow, flat at both ends.</summary>
    float BowOffset(float s)
    {
        float w = System.MathF.Sin(System.MathF.PI * s / Length);
        return Bow * w * w;
    }

    public string Name => $"{(Forward.AlongX() ? 'X' : 'Z')}{From.I:00}_{From.J:00}";
}

public enum RampKind
{
    None,
    /// <summary>Climbs towards <see cref="StreetSegment.To"/>.</summary>
    Up,
    /// <summary>Climbs towards <see cref="StreetSegment.From"/>.</summary>
    Down,
}

public enum SurfaceKind
{
    Street,
    Junction,
    Ramp,
    Deck,
}

/// <summary>
/// A flat (possibly sloped) four-cornered drivable surface. Corners run clockwise seen from above:
/// (−x,−z), (−x,+z), (+x,+z), (+x,−z) of the piece's own frame.
/// </summary>
public sealed class RoadSurface
{
    public RoadSurface(SurfaceKind kind, Vector3 c0, Vector3 c1, Vector3 c2, Vector3 c3, int level)
    {
        Kind = kind;
        Corners = [c0, c1, c2, c3];
        Level = level;
    }

    public SurfaceKind Kind { get; }
    public Vector3[] Corners { get; }

    /// <summary>0 on the ground, 1 on the overpass and its ramps.</summary>
    public int Level { get; }

    public Vector3 Center => (Corners[0] + Corners[1] + Corners[2] + Corners[3]) * 0.25f;

    /// <summary>True when (x, z) lies inside the surface seen from above; <paramref name="height"/> is the surface height there.</summary>
    public bool Contains(float x, float z, out float height)
    {
        height = 0f;
        // Split into two triangles and test each; the quads are convex.
        return InTriangle(Corners[0], Corners[1], Corners[2], x, z, ref height)
            || InTriangle(Corners[0], Corners[2], Corners[3], x, z, ref height);
    }

    static bool InTriangle(Vector3 a, Vector3 b, Vector3 c, float x, float z, ref float height)
    {
        float d = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
        if (System.MathF.Abs(d) < 1e-9f) return false;
        float wa = ((b.Z - c.Z) * (x - c.X) + (c.X - b.X) * (z - c.Z)) / d;
        float wb = ((c.Z - a.Z) * (x - c.X) + (a.X - c.X) * (z - c.Z)) / d;
        float wc = 1f - wa - wb;
        const float eps = -1e-4f;
        if (wa < eps || wb < eps || wc < eps) return false;
        height = wa * a.Y + wb * b.Y + wc * c.Y;
        return true;
    }
}

/// <summary>One direction of travel along a street segment, with its driving points.</summary>
public sealed class Lane
{
    public Lane(int id, StreetSegment segment, Heading heading, int index = 0, int count = 1)
    {
        Id = id;
        Segment = segment;
        Heading = heading;
        Index = index;
        Count = count;
    }

    public int Id { get; }
    public StreetSegment Segment { get; }
    public Heading Heading { get; }

    /// <summary>Which of the <see cref="Count"/> lanes of this direction: 0 next to the centre line, the last by the kerb.</summary>
    public int Index { get; }
    public int Count { get; }

    public bool IsInner => Index == 0;
    public bool IsOuter => Index == Count - 1;

    /// <summary>Travel runs along the segment's <see cref="StreetSegment.Forward"/>.</summary>
    public bool IsForward => Heading == Segment.Forward;

    /// <summary>The node the lane leaves and the one it enters.</summary>
    public StreetNode Entry => Heading == Segment.Forward ? Segment.From : Segment.To;
    public StreetNode Exit => Heading == Segment.Forward ? Segment.To : Segment.From;

    /// <summary>Indices into <see cref="CityLayout.DrivingPoints"/>, in driving order.</summary>
    public List<int> Points { get; } = new();

    public string Name => Count == 1 ? $"Lane_{Segment.Name}_{Heading.Letter()}" : $"Lane_{Segment.Name}_{Heading.Letter()}{Index}";
}

/// <summary>A point of the driving graph.</summary>
public sealed class DrivingPoint
{
    public DrivingPoint(int id, string name, Vector3 position, Vector3 forward, int lane)
    {
        Id = id;
        Name = name;
        Position = position;
        Forward = forward;
        Lane = lane;
    }

    public int Id { get; }
    public string Name { get; }
    public Vector3 Position { get; }
    public Vector3 Forward { get; }

    /// <summary>The lane the point belongs to, or −1 for a turn point inside a junction.</summary>
    public int Lane { get; }

    /// <summary>Successors, straight ahead first.</summary>
    public List<int> Next { get; } = new();
}

/// <summary>The turn points inside one junction, kept together under one object.</summary>
public sealed class TurnGroup
{
    public TurnGroup(StreetNode node) => Node = node;

    public StreetNode Node { get; }
    public List<int> Points { get; } = new();

    public string Name => "Junction_" + Node.Name;
}

/// <summary>A row of parking spaces along the kerb of one lane.</summary>
public sealed class ParkingBay
{
    public ParkingBay(Lane lane) => Lane = lane;

    public Lane Lane { get; }
    public List<ParkingSpace> Spaces { get; } = new();

    public string Name => "Bay_" + Lane.Segment.Name + "_" + Lane.Heading.Letter();
}

/// <summary>A parking space on the strip of a lane heading <see cref="Heading"/>; a car stands in it facing <see cref="Forward"/> (along a curve, not quite the heading).</summary>
public readonly record struct ParkingSpace(Vector3 Position, Heading Heading, Vector3 Forward);

public enum BlockKind
{
    Downtown,
    Midtown,
    Residential,
    Park,
    Plaza,
    Construction,
    /// <summary>Warehouses along the streets (the harbour).</summary>
    Warehouse,
    /// <summary>A container yard with its cranes (the harbour).</summary>
    Yard,
    /// <summary>Houses in their gardens (the suburbs).</summary>
    Houses,
}

/// <summary>
/// The land between four streets: a slab (pavement ring and inner ground) raised by the kerb height.
/// <see cref="Min"/> and <see cref="Max"/> are the slab's corners (kerb lines).
/// </summary>
public sealed class Block
{
    public Block(int i, int j, BlockKind kind, Vector2 min, Vector2 max)
    {
        I = i;
        J = j;
        Kind = kind;
        Min = min;
        Max = max;
    }

    public int I { get; }
    public int J { get; }
    public BlockKind Kind { get; }
    public Vector2 Min { get; }
    public Vector2 Max { get; }

    /// <summary>The ground inside the pavement ring.</summary>
    public Vector2 InnerMin => Min + new Vector2(CityDimensions.PavementWidth);
    public Vector2 InnerMax => Max - new Vector2(CityDimensions.PavementWidth);

    public Vector2 Center => (Min + Max) * 0.5f;

    public string Name => $"{I:00}_{J:00}";
}

public enum BuildingKind
{
    Brownstone,
    Apartment,
    Office,
    Skyscraper,
    Construction,
    Warehouse,
    /// <summary>A stack of shipping containers.</summary>
    Containers,
    House,
}

/// <summary>
/// A building standing on its footprint: <see cref="Position"/> is the centre of its base, its front faces
/// local +z (its forward), turned by <see cref="Yaw"/> degrees. Sizes come from small sets so that buildings share meshes.
/// </summary>
public sealed class BuildingSpec
{
    public required string Name { get; init; }
    public required BuildingKind Kind { get; init; }
    public required Vector3 Position { get; init; }
    public required float Yaw { get; init; }
    public required float Width { get; init; }
    public required float Depth { get; init; }
    public required int Floors { get; init; }
    public required float FloorHeight { get; init; }
    public required int Style { get; init; }
    public required int Palette { get; init; }
    public bool WindowLights { get; init; }
    public bool RevolvingDoor { get; init; }

    /// <summary>A billboard on the roof.</summary>
    public bool RoofSign { get; init; }

    public float Height => Floors * FloorHeight;
}

public enum PropKind
{
    Streetlight,
    Tree,
    Conifer,
    Hydrant,
    Bench,
    ParkBench,
    ParkingMeter,
    Streetsign,
    PlantPot,
    MetalFence,
    MetalPole,
    CablePole,
    Billboard,
    Umbrella,
    Scooter,
    TitleSign,
}

/// <summary>A street prop standing at <see cref="Position"/> (on the pavement or ground), turned by <see cref="Yaw"/>.</summary>
public readonly record struct PropSpec(PropKind Kind, Vector3 Position, float Yaw, float Scale = 1f);

/// <summary>A straight fence from A to B, made of equal sections.</summary>
public sealed class FenceRun
{
    public FenceRun(string name, Vector3 a, Vector3 b)
    {
        Name = name;
        A = a;
        B = b;
    }

    public string Name { get; }
    public Vector3 A { get; }
    public Vector3 B { get; }
}

/// <summary>A flight of steps rising along the local +z of its yaw, from <see cref="Position"/> (centre of the bottom step's front edge).</summary>
public readonly record struct StairsSpec(string Name, Vector3 Position, float Yaw, float Width, int Steps, float Rise, float Tread);

/// <summary>A junction with traffic lights: one stop zone per approach, in the order the lights cycle.</summary>
public sealed class TrafficLightSpec
{
    public TrafficLightSpec(StreetNode node) => Node = node;

    public StreetNode Node { get; }
    public List<StopZoneSpec> Zones { get; } = new();

    public string Name => "TrafficLight_" + Node.Name;
}

/// <summary>
/// The box across one approach lane where traffic waits while the light is red, and the signal head
/// (on the far-right corner, facing the approach) that shows it.
/// </summary>
public readonly record struct StopZoneSpec(Heading Approach, Vector3 Center, Vector3 Size, Vector3 SignalPosition, Vector3 PolePosition);

/// <summary>A roaming agent's route: where it starts and the points it wanders between.</summary>
public sealed class RoamRoute
{
    public RoamRoute(string name, Vector3 start) 
    {
        Name = name;
        Start = start;
    }

    public string Name { get; }
    public Vector3 Start { get; }
    public List<Vector3> Targets { get; } = new();
}

/// <summary>A camera-rig starting point on an open road, facing along the lane.</summary>
public readonly record struct StartPoint(string Name, Vector3 Position, float Yaw);

/// <summary>A rectangle of open water, seen from above, from <see cref="Min"/> to <see cref="Max"/> (x, z).</summary>
public readonly record struct WaterArea(Vector2 Min, Vector2 Max);

/// <summary>
/// A stretch of quay: the pavement along the water's edge from <see cref="X0"/> to <see cref="X1"/>, its water
/// edge at <see cref="EdgeZ"/> with the water lying towards <see cref="WaterSide"/> (+1 north, −1 south).
/// </summary>
public readonly record struct Quay(string Name, float X0, float X1, float EdgeZ, float WaterSide);

/// <summary>A tower crane standing at <see cref="Position"/>, its jib turned by <see cref="Yaw"/>.</summary>
public readonly record struct CraneSpec(Vector3 Position, float Yaw, float Height);

/// <summary>A boat of <see cref="Length"/> metres floating at <see cref="Position"/>, its bow turned by <see cref="Yaw"/>; <see cref="Style"/> picks its colours.</summary>
public readonly record struct BoatSpec(Vector3 Position, float Yaw, float Length, int Style);
