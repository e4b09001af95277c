using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Content.Cars;

/// <summary>
/// Puts a light bar on a police car's roof: a dark housing across the roof with a red lens on the left and a blue
/// one on the right, a light that shines in the lit lens's colour, and the <see cref="PoliceLightBar"/> that flashes
/// them. It hangs under the car's painted body,
/// so it leans with the body in a skid.
/// </summary>
public static class LightBar
{
    /// <summary>The lens materials, lit (drawn unlit and glowing) and dark; one set serves every police car.</summary>
    public sealed record Materials(Material RedOn, Material RedOff, Material BlueOn, Material BlueOff, Material Housing)
    {
        public static Materials Create() => new(
            new Material("Light Bar Red", new Color(1f, 0.12f, 0.1f)) { unlit = true, emissionColor = new Color(1f, 0.1f, 0.08f) },
            new Material("Light Bar Red Off", new Color(0.34f, 0.05f, 0.05f)) { unlit = true },
            new Material("Light Bar Blue", new Color(0.15f, 0.35f, 1f)) { unlit = true, emissionColor = new Color(0.1f, 0.3f, 1f) },
            new Material("Light Bar Blue Off", new Color(0.05f, 0.08f, 0.3f)) { unlit = true },
            new Material("Light Bar Housing", Color.white));
    }

    /// <summary>Adds the bar to <paramref name="car"/>, a template built from <paramref name="shape"/>.</summary>
    public static PoliceLightBar AddTo(PyxCar car, CarShape shape, Materials materials)
    {
        var chasis = car.transform.Find("Base/Chasis")!;
        var (roof, roofWidth, roofLength) = CarModel.Roof(shape);
        float width = System.MathF.Min(roofWidth * 0.92f, 1.3f);
        float depth = System.MathF.Min(0.28f, roofLength * 0.4f);
        // A little forward of the roof's middle, where a real bar is bolted on.
        var middle = roof + new Vector3(0f, 0f, roofLength * 0.12f);

        var bar = new GameObject("Light Bar") { layer = car.gameObject.layer };
        bar.transform.SetParent(chasis, false);

        var housing = new MeshBuilder();
        housing.SetColor(new Color(0.12f, 0.12f, 0.13f));
        housing.AddBox(middle + new Vector3(0f, 0.04f, 0f), new Vector3(width, 0.08f, depth));
        housing.AddBox(middle + new Vector3(0f, 0.13f, 0f), new Vector3(0.12f, 0.1f, depth * 0.9f));
        Draw(bar, housing.ToMesh(car.name + " Light Bar"), materials.Housing);

        float lens = (width - 0.12f) * 0.5f;
        var red = Lens("Red", bar.transform, middle + new Vector3(-(0.06f + lens * 0.5f), 0.135f, 0f), new Vector3(lens, 0.11f, depth * 0.85f), car.name, materials.RedOff);
        var blue = Lens("Blue", bar.transform, middle + new Vector3(0.06f + lens * 0.5f, 0.135f, 0f), new Vector3(lens, 0.11f, depth * 0.85f), car.name, materials.BlueOff);

        // The light the lit lens throws on the road and the cars around, with a glow seen from down the street.
        var glow = new GameObject("Light") { layer = bar.layer };
        glow.transform.SetParent(bar.transform, false);
        glow.transform.localPosition = middle + new Vector3(0f, 0.25f, 0f);
        var light = glow.AddComponent<Light>();
        light.type = LightType.Point;
        light.range = 11f;
        light.intensity = 0f;
        light.haloSize = 1.6f;

        var flasher = bar.AddComponent<PoliceLightBar>();
        flasher.m_Light = light;
        flasher.m_Red = red;
        flasher.m_Blue = blue;
        flasher.m_RedOn = materials.RedOn;
        flasher.m_RedOff = materials.RedOff;
        flasher.m_BlueOn = materials.BlueOn;
        flasher.m_BlueOff = materials.BlueOff;
        return flasher;
    }

    static MeshRenderer Lens(string name, Transform bar, Vector3 center, Vector3 size, string carName, Material off)
    {
        var go = new GameObject(name) { layer = bar.gameObject.layer };
        go.transform.SetParent(bar, false);
        var mesh = new MeshBuilder();
        mesh.SetColor(Color.white);
        mesh.AddTaperedBox(center, size, 0.02f, 0.03f, 0.03f);
        return Draw(go, mesh.ToMesh(carName + " Light Bar " + name), off);
    }

    static MeshRenderer Draw(GameObject go, Mesh mesh, Material material)
    {
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = material;
        return renderer;
    }
}
