using Larkmoor.Platform;

namespace Larkmoor.Content.City;

/// <summary>
/// Makes a city's layout from a district kind and a seed. It draws from its own random stream, never the
/// game's, so the same district and seed always give the same city whatever else the game has drawn.
/// </summary>
public static class CityGenerator
{
    /// <summary>The seed of the city every district starts with until the player picks another.</summary>
    public const int DefaultSeed = 7;

    /// <summary>The classic city of <paramref name="seed"/>.</summary>
    public static CityLayout Generate(int seed) => Generate(DistrictKind.Classic, seed);

    public static CityLayout Generate(DistrictKind district, int seed)
    {
        var random = new RandomState(seed);
        var plan = StreetPlan.For(DistrictProfile.Of(district), random);
        var city = new CityLayout(plan, seed);
        StreetGridPlanner.Plan(city);
        if (district == DistrictKind.Suburbs)
        {
            // The parks are chosen first: their streets stay straight, so their fences keep clear of the road.
            BlockPlanner.Plan(city, random);
            StreetGridPlanner.Bend(city, random, seg => SuburbPlanner.BordersPark(city, seg));
            StreetGridPlanner.AddSurfaces(city);
            LanePlanner.Plan(city);
            ParkingPlanner.Plan(city, random);
            SuburbPlanner.PlanHouses(city, random);
        }
        else
        {
            StreetGridPlanner.AddSurfaces(city);
            WaterPlanner.Plan(city);
            LanePlanner.Plan(city);
            ParkingPlanner.Plan(city, random);
            BlockPlanner.Plan(city, random);
        }
        BuildingPlanner.Plan(city, random);
        PropPlanner.Plan(city, random);
        TrafficPlanner.PlanLights(city, random);
        TrafficPlanner.PlanRoamers(city, random);
        TrafficPlanner.PlanStartPoints(city);
        return city;
    }
}
