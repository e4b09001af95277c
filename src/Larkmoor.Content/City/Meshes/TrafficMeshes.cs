using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Content.City;

/// <summary>Signal poles and heads, the lamps the stop zones carry, and the street sweeper.</summary>
internal static class TrafficMeshes
{
    public static Mesh Pole()
    {
        var b = new MeshBuilder();
        b.SetColor(CityPalette.MetalDark);
        MeshKit.Block(b, Vector3.Zero, new Vector3(0.35f, 0.4f, 0.35f));
        b.AddCylinder(new Vector3(0f, 2.3f, 0f), 0.1f, 4.6f, 6, caps: true);
        return b.ToMesh("SignalPole");
    }

    /// <summary>A signal head facing +z: a dark housing with an unlit red lamp above a lit green one (the stop zone covers the green and lights the red).</summary>
    public static Mesh Head()
    {
        var b = new MeshBuilder();
        b.SetColor(CityPalette.SignalHousing);
        b.AddBox(new Vector3(0f, 0f, 0f), new Vector3(0.42f, 1.05f, 0.3f));
        b.AddBox(new Vector3(0f, 0.3f, 0.2f), new Vector3(0.36f, 0.05f, 0.16f), bottom: false);
        b.AddBox(new Vector3(0f, -0.05f, 0.2f), new Vector3(0.36f, 0.05f, 0.16f), bottom: false);
        b.SetColor(CityPalette.SignalRedOff);
        MeshKit.Panel(b, new Vector3(0.13f, 0.1f, 0.151f), Vector3.UnitZ, 0.26f, 0.26f);
        return b.ToMesh("SignalHead");
    }

    /// <summary>The green lamp (white: its glowing material colours it), showing whenever the stop zone's cover is gone.</summary>
    public static Mesh GreenLamp()
    {
        var b = new MeshBuilder().SetColor(Color.white);
        MeshKit.Panel(b, new Vector3(0.13f, -0.4f, 0.152f), Vector3.UnitZ, 0.26f, 0.26f);
        return b.ToMesh("SignalGreen");
    }

    /// <summary>The red lamp a stop zone carries (so it shows exactly while the zone stands).</summary>
    public static Mesh RedLamp()
    {
        var b = new MeshBuilder().SetColor(Color.white);
        MeshKit.Panel(b, new Vector3(0.13f, 0.1f, 0.156f), Vector3.UnitZ, 0.26f, 0.26f);
        return b.ToMesh("SignalRed");
    }

    /// <summary>The dark cover a stop zone puts over the green lamp.</summary>
    public static Mesh GreenCover()
    {
        var b = new MeshBuilder().SetColor(CityPalette.SignalHousing);
        MeshKit.Panel(b, new Vector3(0.14f, -0.41f, 0.158f), Vector3.UnitZ, 0.28f, 0.28f);
        return b.ToMesh("SignalCover");
    }

    /// <summary>A small orange street sweeper, front along +z.</summary>
    public static Mesh Sweeper()
    {
        var b = new MeshBuilder();
        b.SetColor(CityPalette.Sweeper);
        MeshKit.Block(b, new Vector3(0f, 0.35f, -0.4f), new Vector3(1.7f, 1.3f, 2.6f));
        MeshKit.Block(b, new Vector3(0f, 0.35f, 1.3f), new Vector3(1.6f, 1.5f, 1.2f));
        b.SetColor(CityPalette.GlassLight);
        MeshKit.Panel(b, new Vector3(0.7f, 1f, 1.91f), Vector3.UnitZ, 1.4f, 0.7f);
        b.SetColor(CityPalette.Frame);
        MeshKit.Block(b, new Vector3(0f, 1.85f, 1.3f), new Vector3(0.5f, 0.15f, 0.3f));
        b.SetColor(CityPalette.MetalDark);
        foreach (float x in (float[])[-0.75f, 0.75f])
            foreach (float z in (float[])[-1.2f, 1.2f])
            {
                b.Push(new Vector3(x, 0.35f, z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Mathf.PI * 0.5f), Vector3.One);
                b.AddCylinder(Vector3.Zero, 0.35f, 0.25f, 8);
                b.Pop();
            }
        b.SetColor(CityPalette.MarkingYellow);
        foreach (float x in (float[])[-0.7f, 0.7f])
            b.AddCylinder(new Vector3(x, 0.12f, 2.05f), 0.35f, 0.24f, 8);
        return b.ToMesh("StreetSweeper");
    }
}
