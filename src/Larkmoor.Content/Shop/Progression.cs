using System.Collections.Generic;

namespace Larkmoor.Content.Shop;

/// <summary>
/// What a run earns and what the cars cost, in one table: a run's score becomes money at game over, and money buys the
/// next car in the shop. A steady driver earns about 15 000 a minute (a point every hundredth of a second, and a pickup
/// or so every 20 seconds), a run of the starter about 23 000 and longer runs with better cars up to about 50 000. A new
/// player's 100 000 buys the first step at once; each of the next cars takes three to five runs at first and a few more
/// towards the top, and the best car about an hour and a half of play, bought in order.
/// </summary>
public static class Progression
{
    /// <summary>Score a score pickup gives (the pickup's parameter to "ChangeScore").</summary>
    public const float PickupScore = 2500f;

    /// <summary>Score each second of driving gives.</summary>
    public const int ScorePerSecond = 100;

    /// <summary>Price of each player car in shop order; the starter's is never paid.</summary>
    public static IReadOnlyList<int> Prices { get; } = [0, 90000, 130000, 170000, 220000, 290000, 380000];

    /// <summary>Gives the game controller the earning rate of a second of driving.</summary>
    public static void Apply(PyxGameController controller) => controller.scorePerSecond = ScorePerSecond;
}
