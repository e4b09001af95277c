using Larkmoor.Platform;

namespace Larkmoor.Content.City;

/// <summary>
/// The navigation mesh over every drivable surface of the layout: one polygon per street, junction, ramp
/// and deck piece. Neighbouring pieces share their edges exactly, so they join up; the overpass deck lies
/// 7.5 m above the street it crosses, so the two levels stay apart.
/// </summary>
public static class CityNavMesh
{
    public static NavMeshData Build(CityLayout city)
    {
        var builder = new NavMeshBuilder();
        foreach (var surface in city.Surfaces) builder.AddPolygon(surface.Corners);
        return builder.Build();
    }
}
