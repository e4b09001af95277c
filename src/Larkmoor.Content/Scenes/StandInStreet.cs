using System.Collections.Generic;
using System.Numerics;
using Larkmoor.Content.Demo;
using Larkmoor.Platform;

namespace Larkmoor.Content.Scenes;

/// <summary>
/// A small street scene the game runs on until the generated city takes its place: a crossing of two roads on flat
/// ground, blocks of buildings on the corners (solid obstacles), a row of street lights that can be knocked over,
/// and two starting points for the camera rig on the roads.
/// </summary>
public static class StandInStreet
{
    public const int GroundLayer = 8;
    public const int ObstacleLayer = 11;
    const float kRoadWidth = 14f, kGround = 420f;

    /// <summary>Builds the street; returns the camera rig's starting points.</summary>
    public static List<Transform> Build()
    {
        DemoProps.DaylightAndFog(0.006f);
        var root = new GameObject("Street").transform;

        var ground = DemoProps.Shape("Ground", DemoProps.Ground(kGround), new Material("Verge", Color.FromHex(0x5C7A4A)), Vector3.Zero, Vector3.One, root);
        ground.layer = GroundLayer;
        var groundBox = ground.AddComponent<BoxCollider>();
        groundBox.center = new Vector3(0f, -0.5f, 0f);
        groundBox.size = new Vector3(kGround, 1f, kGround);

        var asphalt = new Material("Asphalt", Color.FromHex(0x3A3D42));
        var paint = new Material("RoadPaint", Color.FromHex(0xE8E4D8)) { unlit = true };
        var box = MeshBuilder.Box("Box", Color.white);
        DemoProps.Shape("RoadNorthSouth", box, asphalt, new Vector3(0f, 0.01f, 0f), new Vector3(kRoadWidth, 0.02f, kGround), root);
        DemoProps.Shape("RoadEastWest", box, asphalt, new Vector3(0f, 0.012f, 0f), new Vector3(kGround, 0.02f, kRoadWidth), root);
        for (float d = -200f; d <= 200f; d += 8f)
        {
            if (System.MathF.Abs(d) < kRoadWidth) continue;
            DemoProps.Shape("Marking", box, paint, new Vector3(0f, 0.025f, d), new Vector3(0.25f, 0.01f, 3.5f), root);
            DemoProps.Shape("Marking", box, paint, new Vector3(d, 0.027f, 0f), new Vector3(3.5f, 0.01f, 0.25f), root);
        }

        Buildings(root, box);
        StreetLights(root, box);

        var points = new GameObject("CameraStartPoints").transform;
        points.SetParent(root, false);
        var list = new List<Transform>
        {
            StartPoint(points, "StartSouth", new Vector3(3.5f, 0.3f, -70f), 0f),
            StartPoint(points, "StartWest", new Vector3(-70f, 0.3f, -3.5f), 90f),
        };
        return list;
    }

    static Transform StartPoint(Transform parent, string name, Vector3 position, float heading)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        t.SetPositionAndRotation(position, Quaternion.Euler(0f, heading, 0f));
        return t;
    }

    // Four blocks of buildings, one on each corner of the crossing, of a few heights and colours.
    static void Buildings(Transform root, Mesh box)
    {
        Material[] walls =
        [
            new Material("BrickRed", Color.FromHex(0x9C5140)),
            new Material("Sandstone", Color.FromHex(0xC9B48A)),
            new Material("Concrete", Color.FromHex(0x8E9296)),
            new Material("SlateBlue", Color.FromHex(0x56657A)),
        ];
        int n = 0;
        for (int qx = -1; qx <= 1; qx += 2)
        for (int qz = -1; qz <= 1; qz += 2)
        for (int i = 0; i < 5; i++)
        {
            float height = 8f + ((i * 7 + qx * 3 + qz * 5 + 20) % 5) * 6f;
            // One row beside each road, starting clear of the crossing.
            Building(root, box, walls[n++ % walls.Length], new Vector3(qx * 22f, height * 0.5f, qz * (20f + i * 26f)), new Vector3(18f, height, 20f));
            float other = height * 0.8f + 4f;
            Building(root, box, walls[n++ % walls.Length], new Vector3(qx * (48f + i * 26f), other * 0.5f, qz * 22f), new Vector3(20f, other, 18f));
        }
    }

    static void Building(Transform root, Mesh box, Material wall, Vector3 position, Vector3 size)
    {
        var go = DemoProps.Shape("Building", box, wall, position, size, root);
        go.layer = ObstacleLayer;
        go.isStatic = true;
        go.AddComponent<BoxCollider>();
        go.AddComponent<PyxObstacle>().removeOnHit = false;
    }

    // Street lights along the road north of the crossing: destructible, standing as triggers at home.
    static void StreetLights(Transform root, Mesh box)
    {
        var metal = new Material("LampPost", Color.FromHex(0x30353B));
        var lamp = new Material("Lamp", Color.FromHex(0xFFE9A8)) { emissionColor = new Color(0.6f, 0.55f, 0.35f) };
        for (int i = 0; i < 6; i++)
        {
            var post = DemoProps.Shape("StreetLight", box, metal, new Vector3(i % 2 == 0 ? 7.6f : -7.6f, 2.5f, 18f + i * 22f), new Vector3(0.25f, 5f, 0.25f), root);
            DemoProps.Shape("Lamp", box, lamp, new Vector3(0f, 0.52f, 0f), new Vector3(3f, 0.08f, 3f), post.transform);
            var trigger = post.AddComponent<BoxCollider>();
            trigger.isTrigger = true;
            var obstacle = post.AddComponent<PyxObstacle>();
            obstacle.removeOnHit = true;
            obstacle.m_Restored = true;
            obstacle.m_Pos = post.transform.position;
            obstacle.m_Rot = post.transform.rotation;
        }
    }
}
