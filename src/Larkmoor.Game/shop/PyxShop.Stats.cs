using System.Globalization;
using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>The browsed car's speed, turning, health and damage as bars and percentages against the catalogue's best.</summary>
public partial class PyxShop
{
    // Offsets that shift each stat before it is compared with the best: a car of speed 7 shows an empty speed bar.
    const float k_SpeedOffset = -7f;
    const float k_RotateSpeedOffset = -1f;
    const float k_HealthOffset = 700f;
    const float k_DamageOffset = 3f;

    static readonly string[] s_StatNames = { "Speed", "RotateSpeed", "Health", "Damage" };

    /// <summary>Each maximum is the largest stat among the entries, starting from 0.</summary>
    void ComputeStatMaxima()
    {
        foreach (var item in items)
        {
            if (item == null || item.itemIcon == null) continue;
            var car = item.itemIcon.GetComponent<PyxCar>();
            if (car == null) continue;
            if (car.m_PlayerMaxForwardSpeed > m_SpeedMax) m_SpeedMax = car.m_PlayerMaxForwardSpeed;
            if (car.m_RotateSpeed > m_RotateSpeedMax) m_RotateSpeedMax = car.m_RotateSpeed;
            if (car.health > m_HealthMax) m_HealthMax = car.health;
            if (car.m_Damage > m_DamageMax) m_DamageMax = car.m_Damage;
        }
    }

    /// <summary>
    /// The fraction of a stat's bar: (v + k) / (M + k), in single precision. A best value equal to the offset's
    /// negation would divide by zero; the car is then shown full when it has the best value, else empty.
    /// </summary>
    public static float StatFraction(float value, float max, float offset)
    {
        float range = max + offset;
        if (range == 0f) return value >= max ? 1f : 0f;
        return (value + offset) / range;
    }

    /// <summary>
    /// The percentage shown for a fraction: rounded to the nearest whole number, halves to the even one (62.5 shows 62).
    /// A stat just below its offset rounds to a negative zero, shown as "0", not "-0".
    /// </summary>
    public static string StatText(float fraction)
    {
        float percent = fraction * 100f;
        double rounded = System.Math.Round((double)percent, System.MidpointRounding.ToEven);
        if (rounded == 0d) rounded = 0d;
        return rounded.ToString("0", CultureInfo.InvariantCulture);
    }

    void ShowStats(PyxCar car)
    {
        float speed = StatFraction(car.m_PlayerMaxForwardSpeed, m_SpeedMax, k_SpeedOffset);
        float turning = StatFraction(car.m_RotateSpeed, m_RotateSpeedMax, k_RotateSpeedOffset);
        float health = StatFraction(car.health, m_HealthMax, k_HealthOffset);
        float damage = StatFraction(car.m_Damage, m_DamageMax, k_DamageOffset);
        // The four bars, then the four texts, each in the order speed, turning, health, damage.
        SetBar(0, speed);
        SetBar(1, turning);
        SetBar(2, health);
        SetBar(3, damage);
        SetStatText(0, speed);
        SetStatText(1, turning);
        SetStatText(2, health);
        SetStatText(3, damage);
    }

    void SetBar(int stat, float fraction)
    {
        var bar = transform.Find("Base/Stats/" + s_StatNames[stat] + "/Full");
        if (bar == null) return;
        var image = bar.GetComponent<Image>();
        if (image != null) image.fillAmount = fraction;
    }

    void SetStatText(int stat, float fraction)
    {
        var label = transform.Find("Base/Stats/" + s_StatNames[stat] + "/Text");
        if (label == null) return;
        var text = label.GetComponent<Text>();
        if (text != null) text.text = StatText(fraction);
    }
}
