/*
 * Turns the buildings, props, fences and stairs of the layout in m_City into scene objects under
 * their group transforms, which have to be set before these methods run. The shapes come from
 * m_Assets by string key, and a key's factory runs only the first time, so a key must name
 * whatever may change the shape. Parts hung under an object take positions in its local space, so
 * a building or flight is placed and turned once and its parts follow. The methods don't call one
 * another, but they meet in the mesh cache: Billboard and MetalFence are asked for in two places
 * under one key, and the first to ask makes the mesh.
 */
using System.Collections.Generic;
using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Content.City;

public sealed partial class CityBuilder
{
    void Buildings()
    {
        var door = m_Assets.Get("RevolvingDoor", BuildingMeshes.RevolvingDoor);
        var sign = m_Assets.Get(nameof(PropKind.Billboard), () => PropMeshes.Build(PropKind.Billboard));
        foreach (var s in m_City.Buildings)
        {
            float w = s.Width, h = s.Height, d = s.Depth;
            // The three measures are the whole key, so equal-sized buildings share one body
            // whatever their kind or palette; those differ by the wall material.
            var body = m_Assets.Get($"Body_{w}x{h}x{d}", () => BuildingMeshes.Body(w, h, d));
            var root = Visual(s.Name, m_Buildings, body, m_Assets.Wall(s.Kind, s.Palette), s.Position, Yaw(s.Yaw), Layers.Obstacle);
            var t = root.transform;
            // The lambda reads this building only if its key is new. Otherwise the facade made for
            // an earlier building with the same key is used, so FacadeKey has to tell apart all
            // that Facade draws differently.
            var facade = m_Assets.Get(BuildingMeshes.FacadeKey(s), () => BuildingMeshes.Facade(s));
            Visual("Facade", t, facade, m_Assets.Lit, Vector3.Zero, Quaternion.Identity, Layers.Obstacle);
            if (s.WindowLights)
            {
                // Height and palette are not in the key: two buildings that differ only in those
                // share the lights made for the first.
                var lights = m_Assets.Get($"WindowLights_{s.Kind}_{w}x{d}_{s.RevolvingDoor}", () => BuildingMeshes.WindowLights(s));
                Visual(s.Name + "_Window_Lights", t, lights, m_Assets.Glow, Vector3.Zero, Quaternion.Identity, Layers.Obstacle);
            }
            // The door sits on the building's local +z face, half the depth from the centre.
            if (s.RevolvingDoor)
                Visual(s.Name + "_Revolving_Door", t, door, m_Assets.Lit, new Vector3(0f, 0f, d * 0.5f), Quaternion.Identity, Layers.Obstacle);
            // The sign is raised 0.6 above the roof and set back from the middle by a fifth of the
            // depth: at d = 20 it stands at z = -4.
            if (s.RoofSign)
                Visual("Billboard_Roof", t, sign, m_Assets.Lit, new Vector3(0f, h + 0.6f, -d * 0.2f), Quaternion.Identity, Layers.Obstacle);
            if (s.Kind == BuildingKind.Construction)
            {
                // The site's crane stands beside the rising frame, its jib over the building.
                var crane = m_Assets.Get("Crane", () => BuildingMeshes.Crane(44f));
                // The crane hangs under m_Buildings, not under the building, so its offset does
                // not turn with the building's yaw. It is 5 m beyond half the width and half the
                // depth: for a 20 by 30 site, 15 m to -x and 20 m to -z.
                Visual("Crane_Tower", m_Buildings, crane, m_Assets.Lit, s.Position + new Vector3(-w * 0.5f - 5f, 0f, -d * 0.5f - 5f), Yaw(35f), Layers.Obstacle);
            }
        }
        m_Result.BuildingCount = m_Buildings.childCount;
    }

    /// <summary>
    /// Place looks names up by index, so a kind without an entry here throws as soon as the layout
    /// holds such a prop.
    /// </summary>
    static readonly Dictionary<PropKind, string> s_PropNames = new()
    {
        [PropKind.Streetlight] = "Streetlight",
        [PropKind.Tree] = "Tree_Oak",
        [PropKind.Conifer] = "Tree_Pine",
        [PropKind.Hydrant] = "Hydrant",
        [PropKind.Bench] = "Bench",
        [PropKind.ParkBench] = "Bench_Park",
        [PropKind.ParkingMeter] = "Parking_Meter",
        [PropKind.Streetsign] = "Streetsign",
        [PropKind.PlantPot] = "Plant_Pot_Round",
        [PropKind.MetalFence] = "Metal_Fence",
        [PropKind.MetalPole] = "Metal_Pole",
        [PropKind.CablePole] = "Cable_Pole_Wood",
        [PropKind.Billboard] = "Billboard_Street",
        [PropKind.Umbrella] = "Umbrella_Cafe",
        [PropKind.Scooter] = "Scooter_Parked",
        [PropKind.TitleSign] = "Title_Sign",
    };

    void Props()
    {
        // One tally per kind serves both lists, so numbers run on: after twelve benches in Props,
        // the first loose bench is Bench_0012.
        var counts = new Dictionary<PropKind, int>();
        void Place(PropSpec p, Transform parent)
        {
            // A kind not met before leaves k at 0, which is the first number wanted.
            counts.TryGetValue(p.Kind, out int k);
            counts[p.Kind] = k + 1;
            var mesh = m_Assets.Get(p.Kind.ToString(), () => PropMeshes.Build(p.Kind));
            var go = Visual($"{s_PropNames[p.Kind]}_{k:0000}", parent, mesh, m_Assets.Lit, p.Position, Yaw(p.Yaw), Layers.Destructible);
            // Size is set on the transform, not in the mesh, so props of all scales share one
            // mesh, and the collider on the same object scales with it.
            if (p.Scale != 1f) go.transform.localScale = new Vector3(p.Scale);
            // Each prop comes with its collision mesh; preparation makes it convex and a trigger.
            go.AddComponent<MeshCollider>().sharedMesh = m_Assets.Get(p.Kind + "_Collision", () => PropMeshes.CollisionProxy(p.Kind));
        }
        foreach (var p in m_City.Props) Place(p, m_Props);
        foreach (var p in m_City.LooseProps) Place(p, m_Loose);
        m_Result.PropCount = m_City.Props.Count + m_City.LooseProps.Count;
    }

    void Fences()
    {
        var barrier = m_Assets.Get("ConcreteBarrier", PropMeshes.ConcreteBarrier);
        var metal = m_Assets.Get(nameof(PropKind.MetalFence), PropMeshes.MetalFence);
        var fenceProxy = m_Assets.Get(PropKind.MetalFence + "_Collision", () => PropMeshes.CollisionProxy(PropKind.MetalFence));
        // Counted across all runs, not per run, so section names stay distinct between the groups.
        int n = 0;
        foreach (var run in m_City.ConcreteFences)
        {
            var group = Group(run.Name, m_ConcreteFences);
            foreach (var (pos, yaw) in Sections(run, 2f))
            {
                // Modelled solid; preparing the fences makes them breakable triggers.
                var go = Visual($"Concrete_Fence_Barrier_{n++:0000}", group, barrier, m_Assets.Lit, pos, Yaw(yaw), Layers.Destructible);
                // Centred at half its height, the box stands on the section's base. It is 2 cm
                // shorter than the nominal 2 m section.
                CityColliders.Box(go, new Vector3(0f, 0.4f, 0f), new Vector3(1.98f, 0.8f, 0.6f));
            }
        }
        n = 0;
        foreach (var run in m_City.MetalFences)
        {
            var group = Group(run.Name, m_MetalFences);
            foreach (var (pos, yaw) in Sections(run, 2.5f))
            {
                var go = Visual($"Metal_Fence_Section_{n++:0000}", group, metal, m_Assets.Lit, pos, Yaw(yaw), Layers.Destructible);
                var c = go.AddComponent<MeshCollider>();
                c.sharedMesh = fenceProxy;
                // Metal sections are triggers from the start, while the concrete ones above are
                // left solid here.
                c.isTrigger = true;
            }
        }
    }

    /// <summary>Sections of about <paramref name="length"/> metres filling a fence run, each turned so its local x runs along the fence.</summary>
    static IEnumerable<(Vector3 pos, float yaw)> Sections(FenceRun run, float length)
    {
        // The run's ends must differ, since the direction is divided by the distance between them.
        Vector3 d = run.B - run.A;
        float total = d.Length();
        // Rounding keeps the spacing near the wanted length and the minimum of one gives a short
        // run a single section at its middle. A 7 m run at 2.5 m gives 2.8, so 3 sections 2.33 m
        // apart, centred 1.17, 3.5 and 5.83 m from A.
        int count = System.Math.Max(1, (int)System.MathF.Round(total / length));
        Vector3 dir = d / total;
        // Yaw turns local +x onto (cos, 0, −sin) of the angle.
        float yaw = System.MathF.Atan2(-dir.Z, dir.X) * Mathf.Rad2Deg;
        for (int i = 0; i < count; i++)
            yield return (run.A + d * ((i + 0.5f) / count), yaw);
    }

    void Stairs()
    {
        foreach (var s in m_City.Stairs)
        {
            var group = Create(s.Name, m_Stairs, s.Position, Yaw(s.Yaw));
            var mesh = m_Assets.Get($"Stairs_{s.Width}_{s.Steps}_{s.Rise}_{s.Tread}", () => PropMeshes.Stairs(s.Width, s.Steps, s.Rise, s.Tread));
            var flight = Visual("Stairs_Flight", group.transform, mesh, m_Assets.Lit, Vector3.Zero, Quaternion.Identity, Layers.Obstacle);
            // The collider is one solid block, not a slope: it has the full height over the whole
            // run, beginning at the group's origin and reaching towards local +z. Ten steps of
            // 0.15 by 0.3 make a box 1.5 high and 3 deep, centred at y 0.75 and z 1.5.
            float rise = s.Steps * s.Rise, run = s.Steps * s.Tread;
            CityColliders.Box(flight, new Vector3(0f, rise * 0.5f, run * 0.5f), new Vector3(s.Width, rise, run));
        }
        // The raised plaza and the park stages stand with the steps that lead up to them.
        foreach (var block in m_City.Blocks)
        {
            if (block.Kind == BlockKind.Plaza)
            {
                var (min, max) = PropPlanner.PlazaRect(block);
                // The rectangle lies in the ground plane, so the Y of these vectors is the world's
                // z.
                Vector2 size = max - min, c = (min + max) * 0.5f;
                float height = 1.2f;
                // The key holds no size, so plazas are taken to be alike: the first one's mesh
                // serves them all, while the box below is sized per block.
                var mesh = m_Assets.Get("PlazaPlatform", () => GroundMeshes.PlazaPlatform(size.X, size.Y, height));
                var platform = Visual("Plaza_Platform", m_Stairs, mesh, m_Assets.Lit, new Vector3(c.X, CityDimensions.KerbHeight, c.Y), Quaternion.Identity, Layers.Obstacle);
                CityColliders.Box(platform, new Vector3(0f, height * 0.5f, 0f), new Vector3(size.X, height, size.Y));
            }
            else if (block.Kind == BlockKind.Park)
            {
                var c = block.Center;
                var stage = Visual("Park_Stage_" + block.Name, m_Stairs, m_Assets.Get("Stage", GroundMeshes.Stage), m_Assets.Lit,
                    new Vector3(c.X + 22f, CityDimensions.KerbHeight, c.Y + 22f), Quaternion.Identity, Layers.Obstacle);
                CityColliders.Box(stage, new Vector3(0f, 0.4f, 0f), new Vector3(10f, 0.8f, 10.8f));
            }
        }
    }
}
