using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Content.City;

/// <summary>
/// The navigation mesh over every drivable surface of the layout: one polygon per street, junction, ramp
/// and deck piece. Neighbouring pieces share their edges exactly, so they join up; the overpass deck lies
/// 7.5 m above the street it crosses, so the two levels stay apart. The mesh floats a few centimetres above
/// the road, so an agent's object stands just above the ground colliders and a ray down from it finds them.
/// </summary>
public static class CityNavMesh
{
    public const float Lift = 0.05f;

    public static NavMeshData Build(CityLayout city)
    {
        var builder = new NavMeshBuilder();
        System.Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var surface in city.Surfaces)
        {
            for (int i = 0; i < 4; i++) corners[i] = surface.Corners[i] + new Vector3(0f, Lift, 0f);
            builder.AddPolygon(corners);
        }
        return builder.Build();
    }
}
