using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Content.City;

/// <summary>Collider helpers for the city builder: boxes for flat ground (rays never slip between triangles of a box) and the sloped ramps.</summary>
internal static class CityColliders
{
    public static BoxCollider Box(GameObject go, Vector3 center, Vector3 size, bool trigger = false)
    {
        var box = go.AddComponent<BoxCollider>();
        box.center = center;
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }
}
