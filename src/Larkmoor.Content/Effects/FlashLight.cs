using Larkmoor.Platform;

namespace Larkmoor.Content.Effects;

/// <summary>
/// The light of a hit or a blast: flares up at once each time its effect is switched on (a pooled effect is switched
/// on again for every use), then dies away over <see cref="m_Seconds"/> and switches its light off.
/// </summary>
public sealed class FlashLight : Behaviour
{
    public Light? m_Light;
    public float m_Peak = 2f;
    public float m_Seconds = 0.5f;
    float m_Age;

    /// <summary>The brightness <paramref name="age"/> seconds into a flash of <paramref name="seconds"/> peaking at <paramref name="peak"/>.</summary>
    public static float Brightness(float age, float seconds, float peak)
    {
        if (seconds <= 0f || age >= seconds || age < 0f) return 0f;
        float left = 1f - age / seconds;
        return peak * left * left;
    }

    protected override void OnEnable()
    {
        m_Age = 0f;
        if (m_Light != null)
        {
            m_Light.enabled = true;
            m_Light.intensity = m_Peak;
        }
    }

    protected override void Update()
    {
        if (m_Light == null || !m_Light.enabled) return;
        m_Age += Time.deltaTime;
        m_Light.intensity = Brightness(m_Age, m_Seconds, m_Peak);
        if (m_Age >= m_Seconds) m_Light.enabled = false;
    }

    /// <summary>Adds a flashing point light of <paramref name="range"/> metres to <paramref name="go"/>.</summary>
    public static FlashLight AddTo(GameObject go, Color color, float peak, float range, float seconds)
    {
        var light = go.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = color;
        light.range = range;
        light.intensity = peak;
        light.haloSize = range * 0.35f;
        var flash = go.AddComponent<FlashLight>();
        flash.m_Light = light;
        flash.m_Peak = peak;
        flash.m_Seconds = seconds;
        return flash;
    }
}
