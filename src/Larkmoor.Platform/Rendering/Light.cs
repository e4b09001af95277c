namespace Larkmoor.Platform;

public enum LightType
{
    Directional = 0,
}

/// <summary>A light; the scene's first live directional light is the sun (direction = its forward axis).</summary>
public sealed class Light : Behaviour
{
    public LightType type = LightType.Directional;
    public Color color = Color.white;
    public float intensity = 1f;

    internal override void EngineEnable()
    {
        base.EngineEnable();
        EngineContext.RequireCurrent().Rendering.Lights.Add(this);
    }

    internal override void EngineDisable()
    {
        EngineContext.RequireCurrent().Rendering.Lights.Remove(this);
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
}
