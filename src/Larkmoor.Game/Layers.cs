namespace Larkmoor;

/// <summary>
/// The game's collision layers and the masks built from them, in one place: the scenes, the game's components
/// and the tests all read them from here.
///
/// | layer | number | what is on it |
/// |---|---|---|
/// | Default | 0 | standing destructible props (trigger colliders); the game puts a restored prop back on 0 |
/// | UI | 5 | canvases |
/// | Ground | 8 | the land, roads, ramps, the overpass deck, pavements |
/// | KnockedProp | 9 | props knocked over by a car (solid, light, tumbling); fixed by the game's rules |
/// | Car | 10 | every car: the player's, police, traffic and parked |
/// | Obstacle | 11 | buildings, walls, parapets, pillars, stairs, signal poles, the sweepers |
/// | StopZone | 12 | traffic-light stop zones: solid for rays, touching nothing |
/// | Pickup | 13 | pickups (trigger volumes) |
///
/// Collision matrix (everything else collides): stop zones collide with nothing, so cars drive through
/// them while the traffic's rays still see them; UI collides with nothing; pickups only meet cars;
/// knocked-over props do not set off the triggers of standing props. See <see cref="IgnoredPairs"/>.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int UI = 5;
    public const int Ground = 8;
    public const int KnockedProp = 9;
    public const int Car = 10;
    public const int Obstacle = 11;
    public const int StopZone = 12;
    public const int Pickup = 13;

    /// <summary>Standing destructible props sit on Default, where the game also puts them back.</summary>
    public const int Destructible = Default;

    static int Bit(int layer) => 1 << layer;

    /// <summary>What counts as ground for the cars' height rays, the spawner's placement rays and the roaming agents.</summary>
    public static readonly int GroundMask = Bit(Ground);

    /// <summary>What traffic's obstacle rays hit: other cars, solid obstacles and the stop zones of red lights.</summary>
    public static readonly int TrafficRayMask = Bit(Car) | Bit(Obstacle) | Bit(StopZone);

    /// <summary>What police obstacle rays hit: cars and solid obstacles (a chasing police car ignores red lights).</summary>
    public static readonly int PoliceRayMask = Bit(Car) | Bit(Obstacle);

    /// <summary>What blocks placing a car or a road block: cars, solid obstacles and props lying in the road.</summary>
    public static readonly int SpawnBlockMask = Bit(Car) | Bit(Obstacle) | Bit(KnockedProp);

    /// <summary>
    /// What the camera's occlusion ray tests: what may stand between the camera and the player's car (buildings,
    /// props) and the cars, the player's among them, since the ray must reach the car to tell what is in front of it.
    /// </summary>
    public static readonly int OcclusionMask = Bit(Obstacle) | Bit(Default) | Bit(Car);

    /// <summary>Layer pairs that never collide or trigger each other.</summary>
    public static readonly (int a, int b)[] IgnoredPairs = BuildIgnoredPairs();

    static (int a, int b)[] BuildIgnoredPairs()
    {
        var pairs = new System.Collections.Generic.List<(int, int)>();
        for (int other = 0; other < 32; other++)
        {
            pairs.Add((StopZone, other));
            pairs.Add((UI, other));
            if (other != Car) pairs.Add((Pickup, other));
        }
        pairs.Add((KnockedProp, Default));
        return pairs.ToArray();
    }

    /// <summary>Sets the physics world's collision matrix to the table above (every other pair collides).</summary>
    public static void ApplyCollisionMatrix()
    {
        for (int a = 0; a < 32; a++)
            for (int b = a; b < 32; b++)
                Larkmoor.Platform.Physics.IgnoreLayerCollision(a, b, !Collide(a, b));
    }

    /// <summary>Whether two layers collide under the matrix above.</summary>
    public static bool Collide(int a, int b)
    {
        foreach (var (x, y) in IgnoredPairs)
            if ((x == a && y == b) || (x == b && y == a)) return false;
        return true;
    }
}
