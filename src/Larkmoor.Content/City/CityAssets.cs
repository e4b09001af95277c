using System.Collections.Generic;
using Larkmoor.Platform;

namespace Larkmoor.Content.City;

/// <summary>
/// The materials and shared meshes of one built city. Meshes are made once per shape and reused by every
/// object of that shape, which is what lets the renderer batch the city into few draws.
/// </summary>
public sealed class CityAssets
{
    readonly Dictionary<string, Mesh> m_Meshes = new(System.StringComparer.Ordinal);
    readonly Dictionary<(BuildingKind, int), Material> m_Walls = new();

    public CityAssets()
    {
        Lit = new Material("City", Color.white);
        Glow = new Material("CityGlow", CityPalette.ShopLight * 0.45f) { emissionColor = CityPalette.ShopLight * 0.6f };
        SignalRed = new Material("SignalRed", CityPalette.SignalRed * 0.4f) { emissionColor = CityPalette.SignalRed * 0.75f };
        SignalGreen = new Material("SignalGreen", CityPalette.SignalGreen * 0.4f) { emissionColor = CityPalette.SignalGreen * 0.7f };
        Sweeper = new Material("Sweeper", Color.white);
    }

    /// <summary>Lit, white: the colours come from the meshes' vertex colours.</summary>
    public Material Lit { get; }

    /// <summary>Lit shop windows: a warm light of their own (and still fogged with distance, like everything else).</summary>
    public Material Glow { get; }

    /// <summary>The signals' lamps, glowing red and green.</summary>
    public Material SignalRed { get; }
    public Material SignalGreen { get; }

    public Material Sweeper { get; }

    public int MeshCount => m_Meshes.Count;

    public IEnumerable<Mesh> Meshes => m_Meshes.Values;

    public Material Wall(BuildingKind kind, int palette)
    {
        if (!m_Walls.TryGetValue((kind, palette), out var m))
        {
            m = new Material($"Wall_{kind}_{palette}", CityPalette.Wall(kind, palette));
            m_Walls[(kind, palette)] = m;
        }
        return m;
    }

    /// <summary>The mesh stored under <paramref name="key"/>, made by <paramref name="make"/> the first time.</summary>
    public Mesh Get(string key, System.Func<Mesh> make)
    {
        if (!m_Meshes.TryGetValue(key, out var mesh))
        {
            mesh = make();
            m_Meshes[key] = mesh;
        }
        return mesh;
    }

    /// <summary>A mesh made for one object only (merged roads, the overpass); kept here so the count of distinct meshes is known.</summary>
    public Mesh Unique(Mesh mesh)
    {
        m_Meshes["unique:" + m_Meshes.Count + ":" + mesh.name] = mesh;
        return mesh;
    }
}
