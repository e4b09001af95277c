using System.Numerics;

namespace Larkmoor.Content.City;

/// <summary>The four directions of travel along the street grid; each step clockwise (seen from above) is a right turn.</summary>
public enum Heading
{
    North = 0,
    East = 1,
    South = 2,
    West = 3,
}

public static class HeadingExtensions
{
    public static Vector3 Direction(this Heading h) => h switch
    {
        Heading.North => new Vector3(0f, 0f, 1f),
        Heading.East => new Vector3(1f, 0f, 0f),
        Heading.South => new Vector3(0f, 0f, -1f),
        _ => new Vector3(-1f, 0f, 0f),
    };

    /// <summary>The horizontal direction to the right of a driver heading this way (the kerb side in right-hand traffic).</summary>
    public static Vector3 Right(this Heading h) => h.TurnRight().Direction();

    public static Heading TurnRight(this Heading h) => (Heading)(((int)h + 1) & 3);
    public static Heading TurnLeft(this Heading h) => (Heading)(((int)h + 3) & 3);
    public static Heading Opposite(this Heading h) => (Heading)(((int)h + 2) & 3);

    /// <summary>Yaw in degrees (positive turns right): North 0, East 90, South 180, West 270.</summary>
    public static float Yaw(this Heading h) => (int)h * 90f;

    public static bool AlongX(this Heading h) => h is Heading.East or Heading.West;

    /// <summary>Grid step (di, dj) to the neighbouring street node in this direction.</summary>
    public static (int di, int dj) Step(this Heading h) => h switch
    {
        Heading.North => (0, 1),
        Heading.East => (1, 0),
        Heading.South => (0, -1),
        _ => (-1, 0),
    };

    public static char Letter(this Heading h) => h switch
    {
        Heading.North => 'N',
        Heading.East => 'E',
        Heading.South => 'S',
        _ => 'W',
    };
}
