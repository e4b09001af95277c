namespace Larkmoor.Platform;

public enum LightType
{
    /// <summary>Light from far away along the object's forward axis (the sun, the moon).</summary>
    Directional = 0,
    /// <summary>Light from a point, fading out to nothing at <see cref="Light.range"/>.</summary>
    Point = 1,
    /// <summary>A point light that shines only within <see cref="Light.spotAngle"/> of the object's forward axis.</summary>
    Spot = 2,
}

/// <summary>
/// A light. The scene's first live directional light is the sun (direction = its forward axis). Point and spot
/// lights are local: the renderer lights the ground and the nearest objects with them, so they suit a few moving
/// lights (a police car's light bar, headlights, a fire); switched off or at intensity 0 they cost nothing.
/// </summary>
public sealed class Light : Behaviour
{
    public LightType type = LightType.Directional;
    public Color color = Color.white;
    public float intensity = 1f;
    /// <summary>Metres from a point or spot light where its light has faded out.</summary>
    public float range = 10f;
    /// <summary>Full angle of a spot light's cone, degrees.</summary>
    public float spotAngle = 60f;
    /// <summary>Size in metres of the glow drawn around a point or spot light, seen from any distance (0: none).</summary>
    public float haloSize;

    LightType m_RegisteredAs;

    internal override void EngineEnable()
    {
        base.EngineEnable();
        m_RegisteredAs = type;
        var rendering = EngineContext.RequireCurrent().Rendering;
        (type == LightType.Directional ? rendering.Lights : rendering.LocalLights).Add(this);
    }

    internal override void EngineDisable()
    {
        var rendering = EngineContext.RequireCurrent().Rendering;
        (m_RegisteredAs == LightType.Directional ? rendering.Lights : rendering.LocalLights).Remove(this);
        base.EngineDisable();
    }
}

/// <summary>Scene-wide look: ambient light, distance fog and the sky colour behind everything.</summary>
public static class RenderSettings
{
    static RenderRegistry R => EngineContext.RequireCurrent().Rendering;

    public static Color ambientLight { get => R.Ambient; set => R.Ambient = value; }
    public static bool fog { get => R.Fog; set => R.Fog = value; }
    public static Color fogColor { get => R.FogColor; set => R.FogColor = value; }
    /// <summary>Density of the exponential-squared fog, per metre.</summary>
    public static float fogDensity { get => R.FogDensity; set => R.FogDensity = value; }
    /// <summary>The colour of the sky overhead; towards the horizon it turns to <see cref="fogColor"/>.</summary>
    public static Color skyColor { get => R.SkyColor; set => R.SkyColor = value; }
    /// <summary>How strongly lamps, lit windows and headlights shine, from 0 (day) to 1 (night).</summary>
    public static float nightLights { get => R.NightLights; set => R.NightLights = Mathf.Clamp01(value); }
    /// <summary>The vertex colour of window panes that light up after dark, building by building (alpha 0: no windows light).</summary>
    public static Color windowColor { get => R.WindowColor; set => R.WindowColor = value; }
    /// <summary>The shade and lamp light baked over the ground of the scene (null: none).</summary>
    public static GroundLighting? groundLighting { get => R.GroundLight; set => R.GroundLight = value; }
}
