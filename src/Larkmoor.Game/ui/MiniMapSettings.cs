using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>The player's choice for the minimap, remembered in the preferences: north up, or turning with the car.</summary>
public static class MiniMapSettings
{
    public const string TurnsWithCarKey = "MiniMapTurnsWithCar";

    /// <summary>The map turns so the car always points up; off (the default), north is up.</summary>
    public static bool turnsWithCar
    {
        get => PlayerPrefs.GetInt(TurnsWithCarKey, 0) > 0;
        set => PlayerPrefs.SetInt(TurnsWithCarKey, value ? 1 : 0);
    }
}
