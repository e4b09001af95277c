using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Content.ToolScenes;

/// <summary>
/// The scene shown until the real ones exist: a lit, fogged ground with a few coloured boxes, one of them
/// turning, and a tall red pillar at +x (so a picture shows at once that left and right are the right way round).
/// The camera stands at the south edge looking north, along +z.
/// </summary>
public static class DemoScene
{
    public const string MarkerName = "Marker +X";

    public static void Build(Scene scene)
    {
        DemoProps.DaylightAndFog(0.016f);
        DemoProps.MainCamera(new Vector3(0f, 4f, -12f), new Vector3(12f, 0f, 0f), 400f);

        DemoProps.Shape("Ground", DemoProps.Ground(400f), new Material("Grass", new Color(0.42f, 0.55f, 0.36f)), Vector3.Zero, Vector3.One);

        var box = MeshBuilder.Box("Box", Color.white);
        var blue = new Material("Blue", new Color(0.25f, 0.45f, 0.85f));
        var orange = new Material("Orange", new Color(0.95f, 0.55f, 0.2f));
        var yellow = new Material("Yellow", new Color(0.95f, 0.85f, 0.25f));
        var stone = new Material("Stone", new Color(0.68f, 0.66f, 0.62f));
        var teal = new Material("Teal", new Color(0.2f, 0.75f, 0.7f)) { emissionColor = new Color(0.02f, 0.06f, 0.06f) };
        var red = new Material("Red", new Color(0.9f, 0.12f, 0.1f));

        DemoProps.Shape("Blue Box", box, blue, new Vector3(-4f, 1f, 2f), new Vector3(2f, 2f, 2f));
        DemoProps.Shape("Orange Box", box, orange, new Vector3(-1.5f, 0.75f, 7f), new Vector3(1.5f, 1.5f, 1.5f));
        DemoProps.Shape("Yellow Crate", box, yellow, new Vector3(2.5f, 0.5f, 3f), Vector3.One);
        DemoProps.Shape("Yellow Crate", box, yellow, new Vector3(3.3f, 0.5f, 4.4f), Vector3.One);
        DemoProps.Shape("Yellow Crate", box, yellow, new Vector3(2.9f, 1.5f, 3.7f), Vector3.One);

        var spinner = DemoProps.Shape("Turning Box", box, teal, new Vector3(0f, 1.6f, 2f), new Vector3(1.4f, 1.4f, 1.4f));
        spinner.transform.rotation = Quaternion.Euler(0f, 20f, 0f);
        spinner.AddComponent<Spinner>().degreesPerSecond = 45f;

        // A row of stone blocks fading into the fog down the left side.
        for (int i = 0; i < 10; i++)
        {
            float height = 2f + (i % 3) * 1.5f;
            DemoProps.Shape("Stone Block", box, stone, new Vector3(-9f, height * 0.5f, 6f + i * 12f), new Vector3(3f, height, 4f));
        }

        DemoProps.Shape(MarkerName, box, red, new Vector3(6f, 3f, 8f), new Vector3(0.8f, 6f, 0.8f));

        // The UI test page: corner buttons, a title, a stretching bar, and a particle fountain by the pillar.
        UiTestPage.Build(null, new Vector3(4.5f, 0f, 6f));
    }
}
