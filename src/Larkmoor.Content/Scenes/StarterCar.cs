using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Content.Scenes;

/// <summary>
/// The car a game starts with until the shop offers its catalogue: a low-poly hatchback template ("Base/Chasis" the
/// body, a cabin, four wheels) with a rigid body and a box collider, standing on its wheels where it is placed.
/// </summary>
public static class StarterCar
{
    const int CarLayer = Layers.Car;

    static readonly Vector3 kBody = new(1.9f, 1.4f, 4.2f);

    /// <summary>Builds the template under <paramref name="parent"/> (a switched-off holder, so the template itself never drives).</summary>
    public static PyxCar BuildTemplate(Transform parent)
    {
        var root = new GameObject("StarterCar") { layer = CarLayer };
        root.transform.SetParent(parent, false);

        var paint = new Material("StarterCarPaint", Color.FromHex(0xD8452B));
        var glass = new Material("StarterCarGlass", Color.FromHex(0x2B3A4A)) { emissionColor = new Color(0.02f, 0.03f, 0.05f) };
        var rubber = new Material("StarterCarTyre", Color.FromHex(0x1C1C1C));

        var basePart = new GameObject("Base") { layer = CarLayer };
        basePart.transform.SetParent(root.transform, false);
        Part("Chasis", basePart.transform, BodyMesh(), paint);
        Part("Cabin", basePart.transform, CabinMesh(), glass);

        var wheelMesh = WheelMesh();
        var wheels = new Transform[4];
        // Front wheels first: the car turns the first frontWheels of its wheels.
        Vector3[] spots = [new(-0.86f, 0.36f, 1.35f), new(0.86f, 0.36f, 1.35f), new(-0.86f, 0.36f, -1.3f), new(0.86f, 0.36f, -1.3f)];
        string[] names = ["WheelFrontLeft", "WheelFrontRight", "WheelRearLeft", "WheelRearRight"];
        for (int i = 0; i < 4; i++)
        {
            var wheel = Part(names[i], root.transform, wheelMesh, rubber);
            wheel.transform.localPosition = spots[i];
            wheels[i] = wheel.transform;
        }

        var body = root.AddComponent<Rigidbody>();
        body.mass = 1200f;
        var box = root.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, kBody.Y * 0.5f, 0f);
        box.size = kBody;

        var car = root.AddComponent<PyxCar>();
        car.m_Rb = body;
        car.m_BoxCollider = box;
        car.wheels = wheels;
        car.frontWheels = 2;
        car.health = 10f;
        car.healthMax = 10f;
        car.m_CarType = "StarterCar";
        return car;
    }

    static GameObject Part(string name, Transform parent, Mesh mesh, Material material)
    {
        var go = new GameObject(name) { layer = CarLayer };
        go.transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    static Mesh BodyMesh()
    {
        var b = new MeshBuilder().SetColor(Color.white);
        b.AddBox(new Vector3(0f, 0.62f, 0f), new Vector3(1.86f, 0.56f, 4.1f));
        // Bumpers and a bonnet step keep it from reading as a plain brick.
        b.AddBox(new Vector3(0f, 0.45f, 2.08f), new Vector3(1.8f, 0.3f, 0.1f));
        b.AddBox(new Vector3(0f, 0.45f, -2.08f), new Vector3(1.8f, 0.3f, 0.1f));
        return b.ToMesh("StarterCarBody");
    }

    static Mesh CabinMesh()
    {
        var b = new MeshBuilder().SetColor(Color.white);
        b.AddTaperedBox(new Vector3(0f, 1.12f, -0.25f), new Vector3(1.7f, 0.46f, 2.3f), 0.16f, 0.45f, 0.25f);
        return b.ToMesh("StarterCarCabin");
    }

    static Mesh WheelMesh()
    {
        var b = new MeshBuilder().SetColor(Color.white);
        b.Push(Vector3.Zero, Quaternion.Euler(0f, 0f, 90f), Vector3.One);
        b.AddCylinder(Vector3.Zero, 0.36f, 0.28f, 12);
        b.Pop();
        return b.ToMesh("StarterCarWheel");
    }
}
