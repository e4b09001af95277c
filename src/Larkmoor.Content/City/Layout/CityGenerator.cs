using Larkmoor.Platform;

namespace Larkmoor.Content.City;

/// <summary>
/// Makes the city's layout from a seed. It draws from its own random stream, never the game's, so the
/// same seed always gives the same city whatever else the game has drawn.
/// </summary>
public static class CityGenerator
{
    public const int DefaultSeed = 7;

    public static CityLayout Generate(int seed)
    {
        var random = new RandomState(seed);
        var city = new CityLayout(seed);
        StreetGridPlanner.Plan(city);
        LanePlanner.Plan(city);
        ParkingPlanner.Plan(city, random);
        BlockPlanner.Plan(city, random);
        BuildingPlanner.Plan(city, random);
        PropPlanner.Plan(city, random);
        TrafficPlanner.PlanLights(city, random);
        TrafficPlanner.PlanRoamers(city, random);
        TrafficPlanner.PlanStartPoints(city);
        return city;
    }
}
