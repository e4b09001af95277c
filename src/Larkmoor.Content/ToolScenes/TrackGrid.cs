/*
 * Builds a complete small town under a given root: flat ground, streets, a linked graph of lane
 * points for cars, buildings, street props, parked cars and two traffic lights. Build runs the
 * steps in order on one instance, and every later step measures from the same street centres given
 * by Street. Lanes records the first and last point of each lane in two tables indexed by junction
 * and arm; Junctions then reads both tables to join lanes, and TrafficLights reads the arrivals to
 * see where a stop zone belongs, so Lanes must run before either. The lists of points, obstacles,
 * lights and cars fill up as objects are made and are what callers take from the finished grid.
 */
using System.Collections.Generic;
using System.Numerics;
using Larkmoor.Content.Cars;
using Larkmoor.Content.Effects;
using Larkmoor.Platform;

namespace Larkmoor.Content.ToolScenes;

/// <summary>
/// The test track's town: a square grid of two-lane streets (driving on the right) on a flat ground, with lane
/// points every 10 metres joined across the junctions, blocks of plain buildings, street props on the pavements,
/// a few parked cars and traffic lights at two junctions. Small enough to build in a few milliseconds; built the
/// way the city is (same layers, same components), so cars behave on it as they do in the city.
/// </summary>
internal sealed class TrackGrid
{
    public const int StreetCount = 4;
    /// <summary>
    /// Distance between the centre lines of neighbouring streets. It must stay above twice
    /// JunctionReach, or the lanes between two junctions would have no length left: now 64 - 16 =
    /// 48 metres.
    /// </summary>
    public const float Pitch = 64f;
    /// <summary>
    /// Measured from the street's centre line to the middle of a lane, towards the right of travel.
    /// </summary>
    public const float LaneOffset = 1.75f;
    /// <summary>
    /// Between the lane and the kerb: parked cars stand 4.75 metres out, while the lane's middle is
    /// at 1.75 and the road ends at 6.
    /// </summary>
    public const float ParkingOffset = 4.75f;
    public const float HalfRoad = 6f;
    public const float PavementWidth = 3f;
    /// <summary>Lanes start and end this far from a junction's centre.</summary>
    public const float JunctionReach = 8f;
    /// <summary>
    /// A wish, not an exact step: Lane rounds to whole segments and spreads the points evenly over
    /// its length.
    /// </summary>
    public const float PointSpacing = 10f;

    /// <summary>Health a car loses per newton-second of impulse against a building is 3 × this (as in the city).</summary>
    public const float BuildingDamage = City.CityTuning.BuildingDamage;
    /// <summary>Health a car loses driving through a street prop (as in the city).</summary>
    public const float PropDamage = City.CityTuning.PropDamage;

    // Arms of a junction: north (+z), east (+x), south, west.
    static readonly Vector3[] s_Arms = [Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitZ, -Vector3.UnitX];

    readonly Transform m_Root;
    readonly Transform m_Navigation;
    /// <summary>
    /// First point of the lane leaving junction [i, j] along an arm. Entries stay null at the rim
    /// of the grid, where no street goes on in that direction.
    /// </summary>
    readonly CarNavigationPoint?[,,] m_Outgoing = new CarNavigationPoint?[StreetCount, StreetCount, 4];
    /// <summary>
    /// Last point of the lane reaching junction [i, j] from an arm. The arm is the side the lane
    /// comes from, not the direction of travel: an eastbound lane arrives on the west arm, 3.
    /// </summary>
    readonly CarNavigationPoint?[,,] m_Incoming = new CarNavigationPoint?[StreetCount, StreetCount, 4];
    readonly Mesh m_Cube = MeshBuilder.Box("Track Cube", Color.white);
    readonly Dictionary<uint, Material> m_Materials = new();

    /// <summary>
    /// Lane points and turn points alike, in the order Point makes them; the lanes come first.
    /// </summary>
    public List<CarNavigationPoint> DrivingPoints { get; } = new();
    public List<PyxObstacle> Props { get; } = new();
    public List<PyxObstacle> Buildings { get; } = new();
    public List<TrafficLight> Lights { get; } = new();
    public List<PyxCar> ParkedCars { get; } = new();

    /// <summary>The first point of the eastbound lane along the southern inner street: a long straight ahead.</summary>
    public CarNavigationPoint StartPoint { get; private set; } = null!;

    TrackGrid(Transform root)
    {
        // Set before the call to Group, which falls back on m_Root when it gets no parent.
        m_Root = root;
        m_Navigation = Group("Navigation");
    }

    /// <summary>
    /// Centre line of street i, the same for both axes, with the grid centred on zero: streets 0 to
    /// 3 lie at -96, -32, 32 and 96.
    /// </summary>
    public static float Street(int i) => (i - (StreetCount - 1) * 0.5f) * Pitch;

    public static TrackGrid Build(Transform root, CarTemplates templates)
    {
        var grid = new TrackGrid(root);
        grid.Ground();
        grid.Lanes();
        grid.Junctions();
        grid.Blocks();
        grid.StreetProps(templates.Effects);
        grid.Parking(templates);
        // Both lit junctions are inner ones, so all four arms have an arriving lane. The start
        // lane runs into junction (1, 1).
        grid.TrafficLights(1, 1);
        grid.TrafficLights(2, 2);
        return grid;
    }

    // ---- ground and roads --------------------------------------------------------------------

    void Ground()
    {
        // 256 + 80 = 336 metres, well past the 204 metre streets. The slab is 1 metre thick and
        // centred at -0.5, which puts its top, the surface cars drive on, at height 0.
        float size = Pitch * StreetCount + 80f;
        var ground = Solid("Ground", m_Root, new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size), 0x5E7A4E, Layers.Ground);
        ground.isStatic = true;
        var roads = Group("Roads");
        float length = Pitch * (StreetCount - 1) + 2f * HalfRoad;
        for (int i = 0; i < StreetCount; i++)
        {
            float s = Street(i);
            // The flat pieces overlap at crossings, so each kind has its own height to keep the
            // surfaces from flickering. Tops are at 0.007 and 0.008 for pavements, 0.010 and 0.011
            // for the two street directions and 0.0145 for dashes, so roads cover pavements and
            // dashes cover roads. None of them has a collider.
            Visual("Street EW", roads, new Vector3(0f, 0.005f, s), new Vector3(length, 0.01f, 2f * HalfRoad), 0x3A3C40);
            Visual("Street NS", roads, new Vector3(s, 0.006f, 0f), new Vector3(2f * HalfRoad, 0.01f, length), 0x3A3C40);
            float walk = length + 2f * PavementWidth;
            foreach (float side in new[] { -1f, 1f })
            {
                float off = side * (HalfRoad + PavementWidth * 0.5f);
                Visual("Pavement", roads, new Vector3(0f, 0.004f, s + off), new Vector3(walk, 0.008f, PavementWidth), 0x9A978F);
                Visual("Pavement", roads, new Vector3(s + off, 0.003f, 0f), new Vector3(PavementWidth, 0.008f, walk), 0x9A978F);
            }
            // Dashed centre lines between the junctions.
            for (int k = 0; k < StreetCount - 1; k++)
            {
                float a = Street(k) + JunctionReach, b = Street(k + 1) - JunctionReach;
                // Dashes 3 metres long with 3 metre gaps; the 1.5 is half a dash, so the first
                // begins exactly at a. With 48 metres between a and b this gives 8 dashes. One x
                // serves both directions because the grid is square.
                for (float x = a + 1.5f; x < b - 1.5f; x += 6f)
                {
                    Visual("Dash", roads, new Vector3(x, 0.012f, s), new Vector3(3f, 0.005f, 0.15f), 0xE8E4D8);
                    Visual("Dash", roads, new Vector3(s, 0.012f, x), new Vector3(0.15f, 0.005f, 3f), 0xE8E4D8);
                }
            }
        }
    }

    // Two lanes per street segment, one each way, driving on the right.
    void Lanes()
    {
        for (int i = 0; i < StreetCount; i++)
            for (int j = 0; j < StreetCount; j++)
            {
                // Each segment is visited once, from its lower-numbered junction, and gets both
                // directions there. The last argument is the arm by which the lane leaves its
                // first junction: 1 east, 3 west, 0 north, 2 south.
                if (i + 1 < StreetCount)
                {
                    Lane(i, j, i + 1, j, 1);
                    Lane(i + 1, j, i, j, 3);
                }
                if (j + 1 < StreetCount)
                {
                    Lane(i, j, i, j + 1, 0);
                    Lane(i, j + 1, i, j, 2);
                }
            }
    }

    // A lane from junction (ai, aj) to junction (bi, bj), leaving along arm `arm` of the first.
    void Lane(int ai, int aj, int bi, int bj, int arm)
    {
        Vector3 from = new(Street(ai), 0f, Street(aj)), to = new(Street(bi), 0f, Street(bj));
        Vector3 d = s_Arms[arm];
        // Up cross forward gives the right-hand side: for a lane heading north (+z) it is +x, for
        // one heading east it is -z.
        Vector3 right = Vector3.Cross(Vector3.UnitY, d);
        float length = Vector3.Distance(from, to) - 2f * JunctionReach;
        // 48 metres at a spacing of 10 rounds to 5 segments, so a lane has 6 points 9.6 metres
        // apart. At least one segment is kept, so the first and last point always differ.
        int segments = System.Math.Max(1, (int)System.MathF.Round(length / PointSpacing));
        var group = Group($"Lane {ai}{aj}-{bi}{bj}", m_Navigation);
        CarNavigationPoint? previous = null, first = null;
        for (int k = 0; k <= segments; k++)
        {
            Vector3 p = from + d * (JunctionReach + length * k / segments) + right * LaneOffset;
            var point = Point($"Point {k:00}", group, p, d);
            // Each point leads only to the next one. The lane's last point gets no successor here;
            // Junctions sets it.
            if (previous != null) previous.m_OtherNavigationPoints = [point];
            first ??= point;
            previous = point;
        }
        m_Outgoing[ai, aj, arm] = first;
        // The lane leaves along `arm` and so arrives from the opposite side of the next junction,
        // two arms further round.
        m_Incoming[bi, bj, (arm + 2) % 4] = previous;
        // The lane from junction (0, 1) east to (1, 1), whose first point is at (-88, 0, -33.75).
        if (ai == 0 && aj == 1 && arm == 1) StartPoint = first!;
    }

    // Every lane arriving at a junction leads on to every lane leaving it, except straight back; turns run along
    // a curve of turn points (a quadratic arc through the corner where the two lanes' lines meet).
    void Junctions()
    {
        var turns = Group("Turns", m_Navigation);
        for (int i = 0; i < StreetCount; i++)
            for (int j = 0; j < StreetCount; j++)
                for (int inArm = 0; inArm < 4; inArm++)
                {
                    var last = m_Incoming[i, j, inArm];
                    if (last == null) continue;
                    var next = new List<CarNavigationPoint>(3);
                    for (int outArm = 0; outArm < 4; outArm++)
                    {
                        // Skips the U-turn and arms without a street. A corner junction still
                        // leaves one way out, an edge junction two and an inner one three, so no
                        // lane is a dead end.
                        if (outArm == inArm || m_Outgoing[i, j, outArm] is not { } first) continue;
                        // Straight on links directly to the far lane's first point, 16 metres
                        // across the junction. A turn links to the head of its own chain of
                        // points. The incoming direction of travel is opposite to the arm the lane
                        // arrives from.
                        next.Add(outArm == (inArm + 2) % 4 ? first : Turn(turns, last, first, s_Arms[(inArm + 2) % 4], s_Arms[outArm]));
                    }
                    last.m_OtherNavigationPoints = next.ToArray();
                }
    }

    /// <summary>
    /// Returns the first of three new points that lead from one lane's end to another's start. The
    /// caller links `from` to it; the link from the last one to `to` is made here.
    /// </summary>
    CarNavigationPoint Turn(Transform turns, CarNavigationPoint from, CarNavigationPoint to, Vector3 inDirection, Vector3 outDirection)
    {
        Vector3 a = from.transform.position, b = to.transform.position;
        // The corner: along the incoming lane's line until level with the outgoing lane's line.
        Vector3 corner = a + inDirection * Vector3.Dot(b - a, inDirection);
        var group = Group("Turn", turns);
        CarNavigationPoint? head = null, previous = null;
        const int steps = 3;
        for (int k = 1; k <= steps; k++)
        {
            // The parameter takes 0.25, 0.5 and 0.75, leaving out both ends because the lanes' own
            // points already stand there.
            float t = k / (float)(steps + 1);
            // For a right turn from south to east, relative to the junction's centre in x and z: a
            // is (1.75, -8), b is (8, -1.75) and the corner (1.75, -1.75), so the middle point
            // falls at (3.31, -3.31).
            Vector3 p = (1 - t) * (1 - t) * a + 2f * (1 - t) * t * corner + t * t * b;
            // Derivative of the curve, so each point faces along the turn at its place.
            Vector3 tangent = 2f * (1 - t) * (corner - a) + 2f * t * (b - corner);
            var point = Point($"Point {k}", group, p, tangent.normalized);
            if (previous != null) previous.m_OtherNavigationPoints = [point];
            head ??= point;
            previous = point;
        }
        previous!.m_OtherNavigationPoints = [to];
        return head!;
    }

    CarNavigationPoint Point(string name, Transform group, Vector3 position, Vector3 forward)
    {
        var go = new GameObject(name);
        go.transform.SetParent(group, false);
        // World position, set after parenting, so the point lands on the street grid wherever the
        // group stands. Point's m_Position must hold the same place.
        go.transform.SetPositionAndRotation(position, Quaternion.LookRotation(forward));
        var point = go.AddComponent<CarNavigationPoint>();
        point.m_Position = position;
        DrivingPoints.Add(point);
        return point;
    }

    // ---- buildings ---------------------------------------------------------------------------

    static readonly uint[] s_Facades = [0xB8A48C, 0x8C9AA6, 0xA86B58, 0xC9C2B0, 0x6F7F73, 0x9B8FA8];

    void Blocks()
    {
        var buildings = Group("Buildings");
        float edge = HalfRoad + PavementWidth;
        for (int i = 0; i + 1 < StreetCount; i++)
            for (int j = 0; j + 1 < StreetCount; j++)
            {
                // A block runs from pavement edge to pavement edge: 64 - 18 = 46 metres, cut into
                // four quarters of 23 by 23 with one building each.
                float x0 = Street(i) + edge, x1 = Street(i + 1) - edge;
                float z0 = Street(j) + edge, z1 = Street(j + 1) - edge;
                float w = (x1 - x0) * 0.5f, dz = (z1 - z0) * 0.5f;
                for (int q = 0; q < 4; q++)
                {
                    // q counts the quarters: q % 2 picks the column along x and q / 2, a
                    // whole-number division, the row along z.
                    float cx = x0 + w * (q % 2 + 0.5f), cz = z0 + dz * (q / 2 + 0.5f);
                    float height = Random.Range(8f, 32f);
                    // The building is 2 to 5 metres narrower than its quarter and centred in it,
                    // which leaves 1 to 2.5 metres free on each side.
                    float sx = w - Random.Range(2f, 5f), sz = dz - Random.Range(2f, 5f);
                    uint facade = s_Facades[Random.Range(0, s_Facades.Length)];
                    var go = Solid("Building", buildings, new Vector3(cx, height * 0.5f, cz), new Vector3(sx, height, sz), facade, Layers.Obstacle);
                    go.isStatic = true;
                    // Placed in the building's own scaled space, where 0.5 is the top of the cube.
                    // The roof overhangs by 1 percent on each side and its thickness grows with
                    // the building's height.
                    Visual("Roof", go.transform, new Vector3(0f, 0.5f, 0f), new Vector3(1.02f, 0.02f, 1.02f), 0x4A4A4E, local: true);
                    var obstacle = go.AddComponent<PyxObstacle>();
                    obstacle.damage = BuildingDamage;
                    obstacle.removeOnHit = false;
                    Buildings.Add(obstacle);
                }
            }
    }

    // ---- props, parking and lights -----------------------------------------------------------

    void StreetProps(EffectTemplates effects)
    {
        var props = Group("Props");
        float off = HalfRoad + 0.7f;
        for (int i = 0; i < StreetCount; i++)
            for (int k = 0; k + 1 < StreetCount; k++)
            {
                float a = Street(k) + JunctionReach + 4f, b = Street(k + 1) - JunctionReach - 4f;
                int n = 0;
                // From 12 metres past one street centre to 12 before the next, every 12 metres:
                // four props per segment. Hydrants are n = 0 and 3, bollards the others, and n
                // also alternates the side of the street.
                for (float t = a; t <= b; t += 12f, n++)
                {
                    bool hydrant = n % 3 == 0;
                    float side = n % 2 == 0 ? 1f : -1f;
                    Prop(props, new Vector3(t, 0f, Street(i) + side * off), hydrant, effects);
                    Prop(props, new Vector3(Street(i) - side * off, 0f, t), hydrant, effects);
                }
            }
    }

    void Prop(Transform parent, Vector3 at, bool hydrant, EffectTemplates effects)
    {
        var go = new GameObject(hydrant ? "Hydrant" : "Bollard") { layer = Layers.Destructible };
        go.transform.SetParent(parent, false);
        go.transform.position = at;
        float height = hydrant ? 0.8f : 1.0f;
        var box = go.AddComponent<BoxCollider>();
        // A trigger reports the touch without blocking the car, so a prop is driven through rather
        // than crashed into.
        box.isTrigger = true;
        box.size = new Vector3(0.45f, height, 0.45f);
        box.center = new Vector3(0f, height * 0.5f, 0f);
        var look = new GameObject("Look") { layer = Layers.Destructible };
        look.transform.SetParent(go.transform, false);
        var b = new MeshBuilder().SetColor(hydrant ? new Color(0.8f, 0.12f, 0.1f) : new Color(0.25f, 0.27f, 0.3f));
        b.AddCylinder(new Vector3(0f, height * 0.5f, 0f), hydrant ? 0.18f : 0.12f, height, 8);
        b.SetColor(hydrant ? new Color(0.9f, 0.85f, 0.3f) : new Color(0.95f, 0.75f, 0.1f));
        b.AddCylinder(new Vector3(0f, height - 0.06f, 0f), hydrant ? 0.2f : 0.13f, 0.1f, 8);
        look.AddComponent<MeshFilter>().sharedMesh = b.ToMesh(go.name);
        // White, because the colours are in the mesh itself; all props share this one material.
        look.AddComponent<MeshRenderer>().sharedMaterial = Paint(0xFFFFFF);
        var obstacle = go.AddComponent<PyxObstacle>();
        obstacle.removeOnHit = true;
        obstacle.damage = PropDamage;
        obstacle.hitEffect = effects.PropHit;
        // The obstacle keeps its standing place and is marked as restored, matching how it has
        // just been set up. Move a prop and these must move with it.
        obstacle.m_Pos = at;
        obstacle.m_Rot = Quaternion.Identity;
        obstacle.m_Restored = true;
        Props.Add(obstacle);
    }

    // A few parked cars in the parking strips of the outer streets.
    void Parking(CarTemplates templates)
    {
        var parked = Group("Parked Cars");
        int n = 0;
        for (int k = 0; k + 1 < StreetCount; k++)
        {
            float a = Street(k) + JunctionReach + 6f;
            foreach (int street in new[] { 0, StreetCount - 1 })
            {
                // Takes the templates in turn across both streets; the list must not be empty, as
                // the remainder by zero would throw. n has already gone up when the position is
                // worked out, so the offsets run 8, 16, 0, 8, 16, 0.
                var template = templates.ParkedCars[n++ % templates.ParkedCars.Count];
                // Northern side of an east-west street, facing west (the westbound lane's kerb).
                var at = new Vector3(a + 8f * (n % 3), template.m_MoveHeight, Street(street) + ParkingOffset);
                var car = Object.Instantiate(template, at, Quaternion.LookRotation(-Vector3.UnitX), parked);
                car.m_Parked = true;
                ParkedCars.Add(car);
            }
        }
    }

    // Stop zones across every lane arriving at junction (i, j); the light opens one approach at a time.
    void TrafficLights(int i, int j)
    {
        Vector3 centre = new(Street(i), 0f, Street(j));
        var junction = new GameObject($"Traffic Light {i}{j}");
        junction.transform.SetParent(m_Root, false);
        junction.transform.position = centre;
        var zones = new List<GameObject>(4);
        for (int arm = 0; arm < 4; arm++)
        {
            // No lane arrives from this arm, so there is nothing to stop.
            if (m_Incoming[i, j, arm] == null) continue;
            Vector3 a = s_Arms[arm];
            Vector3 travel = -a;
            Vector3 right = Vector3.Cross(Vector3.UnitY, travel);
            var zone = new GameObject("Stop Zone") { layer = Layers.StopZone };
            zone.transform.SetParent(junction.transform, false);
            // Across the arriving lane only, 7.5 metres from the centre and so half a metre beyond
            // the lane's last point. The box is 2.4 metres high with its middle at 1.2, so it
            // reaches from the ground up.
            zone.transform.SetPositionAndRotation(centre + a * (JunctionReach - 0.5f) + right * LaneOffset + Vector3.UnitY * 1.2f, Quaternion.LookRotation(travel));
            var box = zone.AddComponent<BoxCollider>();
            box.size = new Vector3(3.3f, 2.4f, 0.6f);
            zone.AddComponent<TrafficLightObstacle>();
            zone.AddComponent<PyxObstacle>().removeOnHit = false;
            // The red lamp hangs over the lane while the zone stands; a line marks where traffic stops.
            var lamp = Visual("Red Lamp", zone.transform, new Vector3(0f, 3.3f, 0f), new Vector3(0.5f, 0.5f, 0.3f), 0xFF2A1A, local: true, unlit: true);
            lamp.layer = Layers.StopZone;
            // 1.19 below the zone's middle is 0.01 above the ground, which brings the line's top
            // just over the road surface.
            var line = Visual("Stop Line", zone.transform, new Vector3(0f, -1.19f, 0f), new Vector3(3.3f, 0.01f, 0.35f), 0xF0EEE8, local: true);
            line.layer = Layers.StopZone;
            zones.Add(zone);

            // A child of the junction, not of the zone, so it does not depend on the zone being
            // active. It stands on the pavement to the right of the arriving traffic.
            var pole = Solid("Signal Pole", junction.transform, centre + a * (JunctionReach + 1f) + right * (HalfRoad + 0.6f) + Vector3.UnitY * 2.5f,
                new Vector3(0.25f, 5f, 0.25f), 0x2B2D30, Layers.Obstacle);
            pole.AddComponent<PyxObstacle>().damage = BuildingDamage;
        }
        var light = junction.AddComponent<TrafficLight>();
        light.m_Triggers = zones.ToArray();
        Lights.Add(light);
    }

    // ---- object helpers ----------------------------------------------------------------------

    Transform Group(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent ?? m_Root, false);
        return go.transform;
    }

    Material Paint(uint rgb, bool unlit = false)
    {
        // Bit 24 lies above the 24 bits of colour and keeps lit and unlit materials of the same
        // colour apart. Callers must pass plain RGB, without alpha, or the two could be mixed up.
        uint key = rgb | (unlit ? 0x1000000u : 0u);
        if (!m_Materials.TryGetValue(key, out var m))
        {
            m = new Material($"Track {rgb:X6}", Color.FromHex(rgb)) { unlit = unlit };
            m_Materials[key] = m;
        }
        return m;
    }

    /// <summary>
    /// A cube that is only seen, with no collider. With `local` the position is in the parent's
    /// space, otherwise in the world's; the size is always a local scale, so a scaled parent
    /// multiplies it.
    /// </summary>
    GameObject Visual(string name, Transform parent, Vector3 position, Vector3 size, uint rgb, bool local = false, bool unlit = false)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        if (local) go.transform.localPosition = position;
        else go.transform.position = position;
        go.transform.localScale = size;
        go.AddComponent<MeshFilter>().sharedMesh = m_Cube;
        go.AddComponent<MeshRenderer>().sharedMaterial = Paint(rgb, unlit);
        return go;
    }

    /// <summary>
    /// Like Visual at a world position, with a box collider and a collision layer added.
    /// </summary>
    GameObject Solid(string name, Transform parent, Vector3 position, Vector3 size, uint rgb, int layer)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.SetParent(parent, false);
        go.transform.position = position;
        go.transform.localScale = size;
        go.AddComponent<MeshFilter>().sharedMesh = m_Cube;
        go.AddComponent<MeshRenderer>().sharedMaterial = Paint(rgb);
        go.AddComponent<BoxCollider>();
        return go;
    }
}
