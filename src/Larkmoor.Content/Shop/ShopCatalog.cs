using System;
using System.Collections.Generic;
using Larkmoor.Types;

namespace Larkmoor.Content.Shop;

/// <summary>
/// The shop's catalogue: the player's cars in shop order, from cheap to dear, the first (the starter) owned from the
/// start, at the prices of <see cref="Progression"/>.
/// </summary>
public static class ShopCatalog
{
    /// <summary>Price of each player car in shop order; the starter's is never paid.</summary>
    public static IReadOnlyList<int> Prices => Progression.Prices;

    /// <summary>One entry per player car template; the prices must rise along the catalogue.</summary>
    public static ShopItem[] Items(IReadOnlyList<PyxCar> playerCars)
    {
        ArgumentNullException.ThrowIfNull(playerCars);
        if (playerCars.Count == 0) throw new ArgumentException("The shop needs at least the starter car", nameof(playerCars));
        if (playerCars.Count > Prices.Count)
            throw new ArgumentException($"The shop has prices for {Prices.Count} cars, not {playerCars.Count}", nameof(playerCars));
        var items = new ShopItem[playerCars.Count];
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < items.Length; i++)
        {
            var car = playerCars[i];
            // The lock state is stored under the display copy's name, which comes from the template's name.
            if (!names.Add(car.name)) throw new ArgumentException($"Shop car '{car.name}': two cars of the shop have this name", nameof(playerCars));
            if (i > 1 && Prices[i] <= Prices[i - 1]) throw new InvalidOperationException($"Shop car '{car.name}': price {Prices[i]} is not above the one before");
            items[i] = new ShopItem { itemIcon = car.transform, lockState = i == 0 ? 1 : 0, price = Prices[i] };
        }
        return items;
    }
}
