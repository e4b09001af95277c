using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Content.City;

/// <summary>
/// The mood of one time of day as data: where the sun (or moon) stands and its colour, the ambient light, the haze
/// and the sky, and how strongly the lamps and headlights shine. A warm day, an orange dusk under long shadows, and a
/// blue night lit by street lamps and cars.
/// </summary>
public sealed record DaylightLook(
    Vector3 SunAngles, Color SunColor, float SunIntensity, Color Ambient, Color Horizon, Color Sky, float HazeDensity, float NightLights)
{
    public static DaylightLook For(TimeOfDay time) => time switch
    {
        TimeOfDay.Dusk => new(new Vector3(17f, -64f, 0f), new Color(1f, 0.66f, 0.42f), 0.95f,
            new Color(0.40f, 0.36f, 0.44f), new Color(0.93f, 0.66f, 0.50f), new Color(0.33f, 0.35f, 0.60f), 0.0036f, 0.55f),
        TimeOfDay.Night => new(new Vector3(58f, 28f, 0f), new Color(0.58f, 0.66f, 0.92f), 0.28f,
            new Color(0.17f, 0.19f, 0.30f), new Color(0.09f, 0.11f, 0.19f), new Color(0.02f, 0.03f, 0.09f), 0.0042f, 1f),
        _ => new(new Vector3(52f, -38f, 0f), new Color(1f, 0.93f, 0.82f), 0.92f,
            new Color(0.46f, 0.47f, 0.52f), new Color(0.76f, 0.84f, 0.91f), new Color(0.36f, 0.56f, 0.85f), 0.0032f, 0f),
    };

    public Quaternion SunRotation => Quaternion.Euler(SunAngles);

    /// <summary>The way the sunlight travels (the sun object's forward axis).</summary>
    public Vector3 SunDirection => Vector3.Transform(Vector3.UnitZ, SunRotation);

    /// <summary>Lights the scene being built: the sun light given, the ambient light, the haze and the sky.</summary>
    public void Apply(Light sun)
    {
        sun.type = LightType.Directional;
        sun.color = SunColor;
        sun.intensity = SunIntensity;
        sun.transform.rotation = SunRotation;
        RenderSettings.ambientLight = Ambient;
        RenderSettings.fog = true;
        RenderSettings.fogColor = Horizon;
        RenderSettings.fogDensity = HazeDensity;
        RenderSettings.skyColor = Sky;
        RenderSettings.nightLights = NightLights;
        RenderSettings.windowColor = CityPalette.Glass;
    }
}
