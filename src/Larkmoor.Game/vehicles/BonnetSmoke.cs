using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>
/// Smoke from the bonnet of a damaged car: none above <see cref="m_From"/> of full health, then thicker and darker
/// as health falls, to <see cref="m_MostPerSecond"/> puffs a second of black smoke near the end.
/// </summary>
public sealed class BonnetSmoke : Behaviour
{
    public PyxCar? m_Car;
    public ParticleSystem? m_Smoke;
    /// <summary>Share of full health below which the bonnet smokes.</summary>
    public float m_From = 0.6f;
    public float m_LeastPerSecond = 3f;
    public float m_MostPerSecond = 30f;
    public Color m_Light = new(0.8f, 0.8f, 0.78f, 0.35f);
    public Color m_Dark = new(0.08f, 0.08f, 0.08f, 0.85f);

    /// <summary>How damaged the car looks: 0 no smoke, 1 the thickest.</summary>
    public float Damage { get; private set; }

    protected override void Update()
    {
        var car = m_Car;
        var smoke = m_Smoke;
        if (car == null || smoke == null) return;
        float share = car.healthMax > 0f ? car.health / car.healthMax : 1f;
        Damage = m_From > 0f ? Mathf.Clamp01((m_From - share) / m_From) : 0f;
        smoke.rateOverTime = Damage > 0f ? Mathf.Lerp(m_LeastPerSecond, m_MostPerSecond, Damage) : 0f;
        var colour = Color.Lerp(m_Light, m_Dark, Damage);
        smoke.startColor = colour;
        smoke.startColorMax = colour * 1.15f;
    }
}
