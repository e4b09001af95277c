using System.Collections.Generic;
using System.Diagnostics;
using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Content.City;

/// <summary>
/// Turns a <see cref="CityLayout"/> into scene objects, then runs the scene-preparation commands of the
/// road checker on them, all while the scene is still being built (so before anything in it starts).
/// The build is a sequence of steps that yield their progress, so a loading screen can follow it.
/// </summary>
public sealed partial class CityBuilder
{
    readonly CityLayout m_City;
    readonly CityAssets m_Assets = new();
    readonly BuiltCity m_Result;
    int m_Objects;

    Transform m_Root = null!;
    Transform m_Roads = null!, m_Pavements = null!, m_Buildings = null!, m_Props = null!, m_Loose = null!;
    Transform m_ConcreteFences = null!, m_MetalFences = null!, m_Railings = null!, m_Stairs = null!, m_Cars = null!;
    Transform m_Traffic = null!, m_Navigation = null!, m_Roamers = null!, m_StartPoints = null!, m_Environment = null!;
    RoadChecker m_Checker = null!;

    CityBuilder(CityLayout city, BuiltCity result)
    {
        m_City = city;
        m_Result = result;
        result.Layout = city;
        result.Assets = m_Assets;
    }

    /// <summary>
    /// Builds the classic city of <paramref name="seed"/> into the scene being built, yielding progress from 0 to 1.
    /// <paramref name="result"/> is filled in as the steps run and is complete after the last.
    /// </summary>
    public static IEnumerable<float> Build(int seed, BuiltCity result) => Build(DistrictKind.Classic, seed, result);

    /// <summary>Builds the city of <paramref name="district"/> and <paramref name="seed"/>, as <see cref="Build(int, BuiltCity)"/> does.</summary>
    public static IEnumerable<float> Build(DistrictKind district, int seed, BuiltCity result)
    {
        var clock = Stopwatch.StartNew();
        var city = CityGenerator.Generate(district, seed);
        result.GenerateMilliseconds = clock.Elapsed.TotalMilliseconds;
        yield return 0.05f;
        var builder = new CityBuilder(city, result);
        clock.Restart();
        foreach (float p in builder.Steps()) yield return 0.05f + 0.8f * p;
        result.BuildMilliseconds = clock.Elapsed.TotalMilliseconds;
        clock.Restart();
        builder.Prepare();
        result.PrepareMilliseconds = clock.Elapsed.TotalMilliseconds;
        result.ObjectCount = builder.m_Objects;
        yield return 1f;
    }

    IEnumerable<float> Steps()
    {
        Hierarchy();
        Environment();
        yield return 0.05f;
        Roads();
        if (m_City.Plan.Overpass != null) Overpass();
        Bridges();
        var navMesh = CityNavMesh.Build(m_City);
        NavMesh.SetActiveMesh(navMesh);
        m_Result.NavMesh = navMesh;
        yield return 0.15f;
        Pavements();
        yield return 0.25f;
        Buildings();
        Cranes();
        yield return 0.5f;
        Props();
        Fences();
        Stairs();
        yield return 0.75f;
        NavigationPoints();
        yield return 0.85f;
        TrafficLights();
        Roamers();
        StartPoints();
        GroundLightBake.Bake(m_Root);
        yield return 1f;
    }

    void Hierarchy()
    {
        Layers.ApplyCollisionMatrix();
        var root = new GameObject("City");
        m_Objects++;
        m_Root = root.transform;
        m_Checker = root.AddComponent<RoadChecker>();
        m_Result.Root = m_Root;
        m_Result.RoadChecker = m_Checker;
        m_Environment = Group("Environment");
        m_Roads = Group("Roads");
        m_Pavements = Group("Pavements");
        // Not "Buildings": building sorting takes any object whose name holds "Building", the root included.
        m_Buildings = Group("Architecture");
        m_Props = Group("Props");
        m_Loose = Group("Destructibles");
        m_ConcreteFences = Group("ConcreteFences");
        m_MetalFences = Group("MetalFences");
        m_Railings = Group("Railings");
        m_Stairs = Group("Stairs");
        m_Cars = Group("Cars");
        m_Traffic = Group("TrafficLights");
        m_Navigation = Group("Navigation");
        m_Roamers = Group("Roamers");
        m_StartPoints = Group("CameraStartPoints");

        m_Checker.m_Props = m_Props;
        m_Checker.m_BuildingRoot = m_Buildings;
        m_Checker.m_RoadRoot = m_Roads;
        m_Checker.m_ConcreteFenceRoot = m_ConcreteFences;
        m_Checker.m_MetalFenceRoot = m_MetalFences;
        m_Checker.m_MetalFenceParent = m_Railings;
        m_Checker.m_StairsRoot = m_Stairs;
        m_Checker.m_SortRoot = m_Cars;
        m_Checker.m_NavigationParent = m_Navigation;
    }

    // ---- object helpers ----------------------------------------------------------------------

    Transform Group(string name, Transform? parent = null) => Create(name, parent ?? m_Root, Vector3.Zero, Quaternion.Identity).transform;

    GameObject Create(string name, Transform parent, Vector3 position, Quaternion rotation, int layer = Layers.Default)
    {
        var go = new GameObject(name);
        m_Objects++;
        var t = go.transform;
        t.SetParent(parent, false);
        t.SetLocalPositionAndRotation(position, rotation);
        if (layer != 0) go.layer = layer;
        go.isStatic = true;
        return go;
    }

    /// <summary>A scene object that draws <paramref name="mesh"/> with <paramref name="material"/>.</summary>
    GameObject Visual(string name, Transform parent, Mesh mesh, Material material, Vector3 position, Quaternion rotation, int layer = Layers.Default)
    {
        var go = Create(name, parent, position, rotation, layer);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    static Quaternion Yaw(float degrees) => Quaternion.Euler(0f, degrees, 0f);
}
