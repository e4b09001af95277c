namespace Larkmoor.Content.City;

/// <summary>How much the city's obstacles hurt the cars.</summary>
public static class CityTuning
{
    /// <summary>
    /// Damage of a building (and other solid obstacles): a car loses 3 × impulse × this. A full-speed crash of the
    /// starter car (1 kg at 32 m/s; the first step of the contact takes about half its momentum) costs about a
    /// quarter of its 100 health.
    /// </summary>
    public const float BuildingDamage = 0.4f;

    /// <summary>Damage of a destructible street prop: what a car loses driving through it.</summary>
    public const float PropDamage = 0.25f;
}
