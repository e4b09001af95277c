namespace Larkmoor.Content.City;

/// <summary>
/// How busy a district's streets are, laid over the spawner's configuration once it is set up: the police wanted
/// around the player, the spacing the traffic keeps (closer downtown, wider in the suburbs) and how many parking
/// spaces have a car in them. The classic district's values are the spawner's own, so it changes nothing there.
/// </summary>
public static class DistrictPopulation
{
    public static void Apply(PyxSpawnAroundObject spawner, DistrictProfile profile)
    {
        spawner.m_TargetPoliceCarCount = profile.PoliceWanted;
        var spacing = spawner.m_MinimalDist;
        for (int i = 0; i < spacing.Length; i++) spacing[i] *= profile.TrafficSpacing;
        spawner.m_ParkedCarDensity = profile.ParkedCarDensity;
    }
}
