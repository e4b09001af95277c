using System.Collections.Generic;
using Larkmoor.Platform;

namespace Larkmoor.Content.City;

/// <summary>
/// What the city builder made: the layout it followed, the scene objects the game looks for, and figures
/// for the load report. The game itself finds the city through <see cref="RoadChecker.singleton"/> and the
/// named roots under the "City" object; this handle is for the scene that hosts the city.
/// </summary>
public sealed class BuiltCity
{
    internal BuiltCity() { }

    /// <summary>
    /// The layout the city was built from: its streets (<see cref="CityLayout.Segments"/>, the drivable
    /// <see cref="CityLayout.Surfaces"/>), lanes, blocks, buildings, water and bridges, for whatever is made from the
    /// city after it is built (a map of its roads, shading baked along its streets).
    /// </summary>
    public CityLayout Layout { get; internal set; } = null!;

    public DistrictKind District => Layout.District;
    public int Seed => Layout.Seed;
    public CityAssets Assets { get; internal set; } = null!;

    /// <summary>The "City" object at the top of the hierarchy.</summary>
    public Transform Root { get; internal set; } = null!;

    public RoadChecker RoadChecker { get; internal set; } = null!;

    /// <summary>The navigation mesh over the drivable surfaces; made the active mesh when the city is built.</summary>
    public NavMeshData NavMesh { get; internal set; } = null!;

    /// <summary>Camera-rig starting points on open roads (children of "City/CameraStartPoints").</summary>
    public List<Transform> StartPoints { get; } = new();

    public List<TrafficLight> TrafficLights { get; } = new();

    /// <summary>Milliseconds spent generating the layout, building the objects and preparing them.</summary>
    public double GenerateMilliseconds { get; internal set; }
    public double BuildMilliseconds { get; internal set; }
    public double PrepareMilliseconds { get; internal set; }

    public int PropCount { get; internal set; }
    public int BuildingCount { get; internal set; }
    public int ObjectCount { get; internal set; }
}
