using System.Collections.Generic;

namespace Larkmoor.Content.Shop;

/// <summary>
/// What a run earns and what the cars cost, in one table: a run's score becomes money at game over, and money buys the
/// next car in the shop.
/// </summary>
public static class Progression
{
    /// <summary>Score a score pickup gives (the pickup's parameter to "ChangeScore").</summary>
    public const float PickupScore = 100f;

    /// <summary>Score each second of driving gives.</summary>
    public const int ScorePerSecond = 1;

    /// <summary>Price of each player car in shop order; the starter's is never paid.</summary>
    public static IReadOnlyList<int> Prices { get; } = [0, 500, 1500, 3000, 5000, 8000, 12000];

    /// <summary>Gives the game controller the earning rate of a second of driving.</summary>
    public static void Apply(PyxGameController controller) => controller.scorePerSecond = ScorePerSecond;
}
